using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.ToolMenu;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Npc;

/// <summary>
/// A character's name over its head, as the spawn menu calls it, and under it, once it is hurt, its health, shaded
/// from the healthy colour to the hurt one as it falls; both go when the character dies. Only the owner deals the
/// character damage, so he streams its whole points of health for the others' plates: a short, boxed anew only when
/// it changes. The health's text is made only when the points change.
/// </summary>
public sealed class NPCNameplate : Component, IRelayObserved
{
    public required WorldText name_label;
    public required WorldText health_label;
    public Color healthy = Color.White;
    public Color hurt = Color.White;

    private NPCController? npc;
    private int shownPoints = -1;
    private short streamedPoints = -1;
    private object? sentPoints;

    protected override void OnCreate() => npc = GetComponent<NPCController>();

    protected override void OnLateFrame()
    {
        if (npc is null)
            return;
        bool alive = !npc.IsDead && npc.Data is not null;
        int points = Points();
        int most = (int)MathF.Ceiling(npc.MaxHP);
        Show(name_label, alive);
        Show(health_label, alive && points < most);
        if (!alive)
            return;
        if (name_label.Text.Length == 0)
            name_label.Text = ToolMenuUI.ItemTitle(npc.Data!.ID);
        if (points == shownPoints)
            return;
        shownPoints = points;
        health_label.Text = string.Create(CultureInfo.InvariantCulture, $"{points} / {most}");
        health_label.Color = Color.Lerp(hurt, healthy, most > 0 ? Math.Clamp((float)points / most, 0f, 1f) : 0f);
    }

    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
        {
            short points = (short)Math.Clamp(OwnPoints(), 0, short.MaxValue);
            if (sentPoints is not short sent || sent != points)
                sentPoints = points;
            stream.SendNext(sentPoints);
        }
        else if (stream.ReceiveNext() is short points)
            streamedPoints = points;
    }

    // The owner's own count; the others', the owner's last word until it comes.
    private int Points() => npc!.IsMine || streamedPoints < 0 ? OwnPoints() : streamedPoints;

    // A sliver of health still shows as a point while the character lives.
    private int OwnPoints() => npc is null ? 0 : (int)MathF.Ceiling(npc.HP);

    private static void Show(WorldText label, bool shown)
    {
        if (label.SceneObject.ActiveSelf != shown)
            label.SceneObject.SetActive(shown);
    }
}
