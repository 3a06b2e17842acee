using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Game.Rooms.Hub;

namespace Orvanto.Content.Panels.Hud;

/// <summary>
/// The in-room HUD in its first form: a crosshair in the middle of the screen with the name of the player under it.
/// The room hub builds it from <see cref="Template"/>.
/// </summary>
public static class HudTemplate
{
    public const string Name = "player_gui";

    private const float ArmLength = 16f; // canvas units
    private const float ArmWidth = 4f; // canvas units
    private const float Gap = 6f; // canvas units from the centre to each arm
    private const float Shadow = 2f; // canvas units of dark edge round each bar
    private static readonly Color ShadowColor = Color.Hex("#10131CCC");

    public static readonly Template Template = new(Name, Build);

    private static SceneObject Build()
    {
        var canvas = UIFactory.Canvas("HUD");
        var hud = canvas.SceneObject.AddComponent<GUIManager>();
        var crosshair = new SceneObject("Crosshair", ui: true);
        crosshair.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        crosshair.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        Bar(crosshair.Transform, new Vector2(0f, 0f), new Vector2(ArmWidth, ArmWidth));
        Bar(crosshair.Transform, new Vector2(0f, Gap + ArmLength * 0.5f), new Vector2(ArmWidth, ArmLength));
        Bar(crosshair.Transform, new Vector2(0f, -Gap - ArmLength * 0.5f), new Vector2(ArmWidth, ArmLength));
        Bar(crosshair.Transform, new Vector2(Gap + ArmLength * 0.5f, 0f), new Vector2(ArmLength, ArmWidth));
        Bar(crosshair.Transform, new Vector2(-Gap - ArmLength * 0.5f, 0f), new Vector2(ArmLength, ArmWidth));
        var name = UIFactory.Text(canvas.Transform, "RayInfo", "", Theme.BodySize, Alignment.MiddleCenter);
        name.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -56f), new Vector2(480f, 36f));
        name.Color = Theme.Text;
        name.RaycastTarget = false;
        hud.ray_info_text = name;
        return canvas.SceneObject;
    }

    private static void Bar(Transform parent, Vector2 at, Vector2 size)
    {
        var edge = UIFactory.Image(parent, "Edge", ShadowColor);
        edge.RaycastTarget = false;
        edge.Rect().Place(new Vector2(0.5f, 0.5f), at, size + new Vector2(Shadow * 2f, Shadow * 2f));
        var bar = UIFactory.Image(parent, "Bar", Theme.Text);
        bar.RaycastTarget = false;
        bar.Rect().Place(new Vector2(0.5f, 0.5f), at, size);
    }
}
