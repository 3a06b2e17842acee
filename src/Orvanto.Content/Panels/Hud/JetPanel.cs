using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.UI;
using Orvanto.Game.Player.Input;

namespace Orvanto.Content.Panels.Hud;

/// <summary>
/// The jetpack's and the sea's controls in the bottom right. Walking, a player who has the jetpack sees its switch
/// (J); in jetpack mode the walking buttons give way to the jet panel: the fly button (Space, held), the hold button
/// that is dragged onto its target or pressed with H to hover hands-free, the switch back to walking (J), and over
/// them the fuel bar with the time left. Swimming, rise (Shift) and dive (Ctrl) take the jump's place.
/// </summary>
internal sealed class JetPanel : IHudContent
{
    private const float Edge = 24f; // canvas units from the screen's edges
    private const float FuelWidth = 300f;

    public int Order => -5;

    public void Build(HudBuild hud)
    {
        var gui = hud.Hud;
        var main = gui.gui_setup.main_panel ?? throw new InvalidOperationException("The HUD has no walking panel.");

        var toJet = hud.Button(main.Transform, "JetpackButton", "Hud_jetpack", "Jetpack", Icons.Up, "J", Key.J);
        toJet.Clicked += gui.SwitchPanel;
        toJet.SceneObject.SetActive(false);
        gui.Button_Switch_InMain = toJet.SceneObject;

        var swim = PanelKit.Row(main.Transform, "SwimButtons", Alignment.MiddleRight, Theme.Unit);
        swim.ExpandWidth = false;
        swim.Sized(height: Theme.ControlHeight);
        Held(
            hud,
            swim.Transform,
            "RiseButton",
            "Hud_rise",
            "Rise",
            Icons.Up,
            "Shift",
            VirtualInputNames.OceanUp,
            Key.LeftShift
        );
        Held(
            hud,
            swim.Transform,
            "DiveButton",
            "Hud_dive",
            "Dive",
            Icons.Down,
            "Ctrl",
            VirtualInputNames.OceanDown,
            Key.LeftCtrl
        );
        swim.SceneObject.SetActive(false);
        gui.move_ocean = swim.SceneObject;

        var jet = PanelKit.Column(hud.Canvas, "JetPanel", Theme.Unit);
        jet.ChildAlignment = Alignment.LowerRight;
        jet.ExpandWidth = false;
        jet.Rect()
            .Place(
                new Vector2(1f, 0f),
                new Vector2(-Edge, Edge + Theme.ControlHeight + Theme.Gap),
                new Vector2(FuelWidth + Theme.Gap * 2f, 300f)
            );
        Fuel(hud, jet.Transform);
        var holdRow = PanelKit.Row(jet.Transform, "HoldRow", Alignment.MiddleRight, Theme.Unit);
        holdRow.ExpandWidth = false;
        holdRow.Sized(height: Theme.ControlHeight);
        var target = PanelKit.Card(holdRow.Transform, "HoldTarget");
        target.Color = Theme.Accent.WithAlpha(0.35f);
        target.RaycastTarget = false;
        target.Sized(Theme.ControlHeight * 2.4f, Theme.ControlHeight);
        hud.Word(PanelKit.Label(target.Transform, "Hud_holding", "Holding", Alignment.MiddleCenter)).Rect().Stretch();
        var hold = hud.Button(holdRow.Transform, "HoldButton", "Hud_hold", "Hold", Icons.Lock, "H");
        var fly = Held(
            hud,
            jet.Transform,
            "FlyButton",
            "Hud_fly",
            "Fly",
            Icons.Up,
            "Space",
            VirtualInputNames.Fly,
            Key.Space
        );
        var handle = hold.AddComponent<HoldButtonHandle>();
        handle.hold_button = target.Transform;
        handle.button_fly = fly;
        handle.keys = [Key.H];
        var toWalk = hud.Button(jet.Transform, "WalkButton", "Hud_walk", "Walk", Icons.Person, "J", Key.J);
        toWalk.Clicked += gui.SwitchPanel;
        jet.SceneObject.SetActive(false);

        gui.Safe_Area_Jet = jet.SceneObject;
        gui.Button_Switch_InJet = toWalk.SceneObject;
        gui.HoldButtonHandle = handle;
    }

    // A card with the fuel bar and the time of flight left.
    private static void Fuel(HudBuild hud, Transform parent)
    {
        var card = PanelKit.Card(parent, "Fuel");
        card.RaycastTarget = false;
        card.Sized(FuelWidth, Theme.ControlHeight);
        var row = card.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(Theme.Gap, Theme.Gap, 0f, 0f);
        row.Spacing = Theme.Unit * 1.5f;
        row.ChildAlignment = Alignment.MiddleLeft;
        row.ControlChildWidth = true;
        row.ExpandWidth = false;
        row.ControlChildHeight = true;
        row.ExpandHeight = false; // the bar keeps its own slim height
        PanelKit.Icon(card.Transform, "FuelIcon", Icons.Clock, 26f, Theme.Accent);
        var bar = PanelKit.ProgressBar(card.Transform, "FuelBar", Theme.Accent);
        bar.Transform.Parent!.SceneObject.GetComponent<Panel>()!.Sized(width: FuelWidth - 150f, height: 16f);
        bar.FillAmount = 0.81f;
        var time = PanelKit.Label(card.Transform, "FuelTime", "00:45", Alignment.MiddleRight).Sized(70f);
        time.Style = FontStyle.Bold;
        hud.Hud.fill_fuel = bar;
        hud.Hud.time_fill_cd = time;
    }

    // A button that holds its virtual button down while pressed or while its key is held.
    private static SceneObject Held(
        HudBuild hud,
        Transform parent,
        string name,
        string word,
        string english,
        Sprite icon,
        string keyCap,
        string button,
        Key key
    )
    {
        var held = hud.Button(parent, name, word, english, icon, keyCap);
        var virtualButton = held.AddComponent<HeldVirtualButton>();
        virtualButton.button = button;
        virtualButton.keys = [key];
        return held.SceneObject;
    }
}
