using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Player.Dance;
using Orvanto.Game.Player.Input;

namespace Orvanto.Content.Panels.Hud;

/// <summary>
/// The dance button at the bottom of the screen (G): it starts the dance, with the whole screen a pad that turns
/// the orbiting camera (the mouse turns it too), and stops it again.
/// </summary>
internal sealed class DancePanel : IHudContent
{
    private const float Edge = 24f; // canvas units from the screen's bottom

    public int Order => -6;

    public void Build(HudBuild hud)
    {
        var pad = UIFactory.Image(hud.Canvas, "DanceLookPad", Color.White.WithAlpha(0f));
        pad.Rect().Stretch();
        pad.Transform.SetSiblingIndex(0); // under every button
        var look = pad.AddComponent<TouchPad>();
        look.horizontalAxisName = VirtualInputNames.DanceLookX;
        look.verticalAxisName = VirtualInputNames.DanceLookY;
        look.mouse_scale = HudTemplate.MouseLookScale;
        pad.SceneObject.SetActive(false);

        var row = PanelKit.Row(hud.Canvas, "DancePanel", Alignment.MiddleCenter, Theme.Unit);
        var rect = row.Rect();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(260f, Theme.ControlHeight);
        rect.AnchoredPosition = new Vector2(0f, Edge);
        var dance = hud.Button(row.Transform, "DanceButton", "Hud_dance", "Dance", Icons.Play, "G", Key.G);
        var feature = row.AddComponent<CharacterAnimFeatureUI>();
        feature.DanceButton = dance;
        feature.TouchPad = pad.SceneObject;
        hud.Hud.gui_setup.dance_panel = row.SceneObject;
    }
}
