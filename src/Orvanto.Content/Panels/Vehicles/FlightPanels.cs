using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Panels.Hud;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Vehicles.Flight;
using static Orvanto.Content.Panels.Vehicles.VehiclePanelKit;

namespace Orvanto.Content.Panels.Vehicles;

/// <summary>The helicopter pilot's panel: W A S D tilt and turn, Shift and Ctrl raise and lower the throttle, E gets out.</summary>
internal sealed class HelicopterPanel : IHudContent
{
    public int Order => 10;

    public void Build(HudBuild hud)
    {
        var root = Root(hud, "HelicopterPanel", GUIManager.GuiState.Helicopter);
        root.AddComponent<KeyStick>();
        var throttle = root.AddComponent<HelicopterControl>();
        var row = Row(root.Transform, "Throttle", new Vector2(1f, 0f), 480f);
        var down = Hold(hud, row, "DescendButton", "Hud_descend", "Descend", Icons.Down, "Ctrl", Key.LeftCtrl);
        down.Pressed += throttle.DownPressed;
        down.Released += throttle.DownNoPressed;
        var up = Hold(hud, row, "ClimbButton", "Hud_climb", "Climb", Icons.Up, "Shift", Key.LeftShift);
        up.Pressed += throttle.UpPressed;
        up.Released += throttle.UpNoPressed;
        Hint(hud, root.Transform);
        GetOut(hud, Row(root.Transform, "Exit", new Vector2(1f, 0f), 300f, up: 1));
        hud.Hud.gui_setup.helicopter_panel = root;
        root.SetActive(false);
    }

    /// <summary>What the stick keys do, bottom left.</summary>
    public static void Hint(HudBuild hud, Transform root)
    {
        var row = Row(root, "StickHint", new Vector2(0f, 0f), 420f);
        hud.Word(PanelKit.Body(row, "Hud_stick_hint", "WASD: tilt and turn"));
    }
}

/// <summary>The aeroplane pilot's panel: the throttle handle (Shift and Ctrl move it; all the way down brakes), W A S D fly.</summary>
internal sealed class AeroplanePanel : IHudContent
{
    public int Order => 10;

    public void Build(HudBuild hud)
    {
        var root = Root(hud, "AeroplanePanel", GUIManager.GuiState.Aeroplane);
        root.AddComponent<KeyStick>();
        var row = Row(root.Transform, "Throttle", new Vector2(1f, 0f), 520f, pad: true);
        // The keys by the word, before the handle: at full throttle the knob stands at the handle's far end.
        hud.Word(PanelKit.Body(row, "Hud_throttle", "Throttle"));
        PanelKit.KeyCap(row, "Shift/Ctrl");
        var slider = PanelKit.Slider(row, "ThrottleHandle", -1f, 1f);
        slider.Sized(width: 260f);
        slider.SceneObject.AddComponent<AeroplaneHandle>().throttle_slider = slider;
        HelicopterPanel.Hint(hud, root.Transform);
        GetOut(hud, Row(root.Transform, "Exit", new Vector2(1f, 0f), 300f, up: 1));
        hud.Hud.gui_setup.aeroplane_panel = root;
        root.SetActive(false);
    }
}

/// <summary>The space ship's panel: Shift and Ctrl change speed, Z and C roll, W A S D steer the nose, E gets out.</summary>
internal sealed class SpaceShipPanel : IHudContent
{
    public int Order => 10;

    public void Build(HudBuild hud)
    {
        var root = Root(hud, "SpaceShipPanel", GUIManager.GuiState.SpaceShip);
        root.AddComponent<KeyStick>();
        // Over the way out on the right: the left corner above the stick hint is the chat's.
        var roll = Row(root.Transform, "Roll", new Vector2(1f, 0f), 480f, up: 2);
        Button(
            Hold(hud, roll, "RollLeftButton", "Hud_roll_left", "Roll left", Icons.Back, "Z", Key.Z),
            VirtualInputNames.SpaceLeft
        );
        Button(
            Hold(hud, roll, "RollRightButton", "Hud_roll_right", "Roll right", Icons.Next, "C", Key.C),
            VirtualInputNames.SpaceRight
        );
        var speed = Row(root.Transform, "Speed", new Vector2(1f, 0f), 480f);
        Button(
            Hold(hud, speed, "SlowerButton", "Hud_slower", "Slower", Icons.Down, "Ctrl", Key.LeftCtrl),
            VirtualInputNames.SpaceDown
        );
        Button(
            Hold(hud, speed, "FasterButton", "Hud_faster", "Faster", Icons.Up, "Shift", Key.LeftShift),
            VirtualInputNames.SpaceUp
        );
        HelicopterPanel.Hint(hud, root.Transform);
        GetOut(hud, Row(root.Transform, "Exit", new Vector2(1f, 0f), 300f, up: 1));
        hud.Hud.gui_setup.space_ship_panel = root;
        root.SetActive(false);
    }

    // A held button is the ship's virtual button of that name, held while it is.
    private static void Button(Game.Core.UI.HoldButton hold, string name)
    {
        hold.Pressed += () => VirtualInput.SetButtonDown(name);
        hold.Released += () => VirtualInput.SetButtonUp(name);
    }
}

/// <summary>
/// The balloon's panel: the pilot (seat 0) has the burner (Shift steps up through its presets, Ctrl down) and the
/// W A S D push; every other seat only the way out. Every rider looks round with the mouse.
/// </summary>
internal sealed class BalloonPanel : IHudContent
{
    public int Order => 10;

    public void Build(HudBuild hud)
    {
        var root = Root<BallonPanel>(hud, "BalloonPanel", GUIManager.GuiState.Ballon);
        var pilot = UIFactory.Create("Pilot", root.Transform);
        pilot.Rect().Stretch();
        var stick = pilot.AddComponent<KeyStick>();
        stick.horizontalAxisName = VirtualInputNames.BalloonHorizontal;
        stick.verticalAxisName = VirtualInputNames.BalloonVertical;
        var burner = pilot.AddComponent<BallonUIControl>();
        burner.throttleAxisName = VirtualInputNames.BalloonThrottle;
        var row = Row(pilot.Transform, "Burner", new Vector2(1f, 0f), 480f);
        hud.Button(row, "LowerButton", "Hud_descend", "Descend", Icons.Down, "Ctrl", Key.LeftCtrl).Clicked +=
            burner.LowerStep;
        hud.Button(row, "BurnerButton", "Hud_burner", "Burner", Icons.Up, "Shift", Key.LeftShift).Clicked +=
            burner.RaiseStep;
        GetOut(hud, Row(root.Transform, "Exit", new Vector2(1f, 0f), 300f, up: 1));
        var panel = root.GetComponent<BallonPanel>()!;
        panel.pilot = pilot;
        panel.LookControls = true; // every rider looks round the basket
        hud.Hud.gui_setup.ballon_panel = root;
        hud.Hud.Safe_Area_Ballon = pilot;
        root.SetActive(false);
    }
}
