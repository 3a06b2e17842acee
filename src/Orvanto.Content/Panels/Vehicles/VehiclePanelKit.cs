using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Panels.Hud;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.UI;
using Orvanto.Game.Vehicles.Seats;

namespace Orvanto.Content.Panels.Vehicles;

/// <summary>What every vehicle panel is made of: a root for its states, rows in the corners, held buttons, the way out.</summary>
internal static class VehiclePanelKit
{
    public const float Edge = 24f; // canvas units from the screen's edges
    private const float RowHeight = Theme.ControlHeight;

    /// <summary>A full-screen root that shows for <paramref name="states"/>; it is hidden until then.</summary>
    public static SceneObject Root(HudBuild hud, string name, params GUIManager.GuiState[] states) =>
        Root<VehiclePanel>(hud, name, states);

    /// <summary>As <see cref="Root(HudBuild, string, GUIManager.GuiState[])"/>, with a panel that does more on show.</summary>
    public static SceneObject Root<T>(HudBuild hud, string name, params GUIManager.GuiState[] states)
        where T : VehiclePanel
    {
        var root = UIFactory.Create(name, hud.Canvas);
        root.Rect().Stretch();
        var panel = root.AddComponent<T>();
        panel.States = states;
        return root;
    }

    /// <summary>
    /// A row of buttons in a corner of the screen, <paramref name="up"/> rows above the bottom. With
    /// <paramref name="pad"/> its widgets stand on a dark box that hugs them, for what is no button of its own
    /// (a word, a key cap, a handle) and would be lost against the ground.
    /// </summary>
    public static Transform Row(Transform root, string name, Vector2 corner, float width, int up = 0, bool pad = false)
    {
        var row = PanelKit.Row(root, name, corner.X < 0.5f ? Alignment.MiddleLeft : Alignment.MiddleRight, Theme.Unit);
        var rect = row.Rect();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.SizeDelta = new Vector2(width, RowHeight);
        float y = Edge + up * (RowHeight + Theme.Gap);
        rect.AnchoredPosition = new Vector2(corner.X < 0.5f ? Edge : -Edge, corner.Y < 0.5f ? y : -y);
        if (pad)
        {
            var box = row.AddComponent<Panel>();
            box.Color = Theme.Bubble;
            box.Radius = Theme.SmallCornerRadius;
            box.RaycastTarget = false;
            row.Padding = new Padding(Theme.Unit * 2f, Theme.Unit * 2f, 0f, 0f);
            row.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        }
        return row.Transform;
    }

    /// <summary>A button held rather than clicked; its key is the vehicle's own, so it only names it.</summary>
    public static HoldButton Hold(
        HudBuild hud,
        Transform row,
        string name,
        string word,
        string english,
        Sprite icon,
        string keyCap
    )
    {
        var button = hud.Button(row, name, word, english, icon, keyCap);
        return button.AddComponent<HoldButton>();
    }

    /// <summary>A held button that its keys hold too, while it shows.</summary>
    public static HoldButton Hold(
        HudBuild hud,
        Transform row,
        string name,
        string word,
        string english,
        Sprite icon,
        string keyCap,
        params Key[] keys
    )
    {
        var hold = Hold(hud, row, name, word, english, icon, keyCap);
        hold.keys = keys;
        return hold;
    }

    /// <summary>The way out of the vehicle, on E.</summary>
    public static Button GetOut(HudBuild hud, Transform row)
    {
        var button = hud.Button(
            row,
            "GetOutButton",
            "Hud_get_out",
            "Get out",
            Icons.Leave,
            "E",
            Key.E,
            ButtonRole.Primary
        );
        button.Clicked += hud.Hud.QuitVehicle;
        return button;
    }
}
