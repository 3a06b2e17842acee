using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.ToolMenu;

namespace Orvanto.Game.Npc;

/// <summary>
/// A character's name over its head, as the spawn menu calls it, and under it, once it is hurt, its health, shaded
/// from the healthy colour to the hurt one as it falls; both go when the character dies. The health's text is made
/// only when the whole points change.
/// </summary>
public sealed class NPCNameplate : Component
{
    public required WorldText name_label;
    public required WorldText health_label;
    public Color healthy = Color.White;
    public Color hurt = Color.White;

    private NPCController? npc;
    private int shownPoints = -1;

    protected override void OnCreate() => npc = GetComponent<NPCController>();

    protected override void OnLateFrame()
    {
        if (npc is null)
            return;
        bool alive = !npc.IsDead && npc.Data is not null;
        // A sliver of health still shows as a point while the character lives.
        int points = (int)MathF.Ceiling(npc.HP);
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
        health_label.Color = Color.Lerp(hurt, healthy, Math.Clamp(npc.PercentHP, 0f, 1f));
    }

    private static void Show(WorldText label, bool shown)
    {
        if (label.SceneObject.ActiveSelf != shown)
            label.SceneObject.SetActive(shown);
    }
}
