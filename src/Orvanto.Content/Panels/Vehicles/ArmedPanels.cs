using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Panels.Hud;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Vehicles.Cannon;
using Orvanto.Game.Vehicles.Controls;
using Orvanto.Game.Vehicles.Weapons;
using static Orvanto.Content.Panels.Vehicles.VehiclePanelKit;

namespace Orvanto.Content.Panels.Vehicles;

/// <summary>What the gunner, turret and cannon panels share: the aim stick, the fire button and the countdown ring.</summary>
internal static class ArmedPanelKit
{
    public const float MouseAimScale = 0.15f; // degrees of aim per pixel of mouse movement
    private const float StickSize = 200f; // canvas units
    private const float RingSize = 72f;

    /// <summary>An on-screen stick bottom left that W, A, S and D push too; its axes are its own, the pads read its knob.</summary>
    public static Joystick AimStick(Transform root)
    {
        var stick = UIFactory.Create("AimStick", root);
        var rect = stick.Rect();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0f);
        rect.SizeDelta = new Vector2(StickSize, StickSize);
        rect.AnchoredPosition = new Vector2(Edge, Edge + Theme.ControlHeight + Theme.Gap);
        var face = UIFactory.Image(stick.Transform, "Base", Theme.Panel, Icons.Ring);
        face.Rect().Stretch();
        var knob = UIFactory.Image(stick.Transform, "Knob", Theme.Accent, Icons.Ring);
        knob.RaycastTarget = false;
        var knobRect = knob.Rect();
        knobRect.AnchorMin = knobRect.AnchorMax = knobRect.Pivot = new Vector2(0.5f, 0.5f);
        knobRect.SizeDelta = new Vector2(StickSize * 0.4f, StickSize * 0.4f);
        var joystick = stick.AddComponent<Joystick>();
        joystick.radius = StickSize * 0.5f;
        joystick.joy_model = knob.SceneObject;
        joystick.horizontalAxisName = VirtualInputNames.AimStickHorizontal;
        joystick.verticalAxisName = VirtualInputNames.AimStickVertical;
        stick.AddComponent<JoystickKeys>().joystick = joystick;
        return joystick;
    }

    /// <summary>The fire button: a press, or the left mouse button while the pointer is captured, holds <paramref name="button"/>.</summary>
    public static void Fire(HudBuild hud, Transform row, string button)
    {
        var fire = hud.Button(row, "FireButton", "Hud_fire", "Fire", Icons.Ring, "LMB", role: ButtonRole.Primary);
        var hold = fire.AddComponent<HeldVirtualButton>();
        hold.button = button;
        hold.mouse = true;
        hold.register = true;
    }

    /// <summary>A held button that holds a virtual button, with its keys.</summary>
    public static void Held(
        HudBuild hud,
        Transform row,
        string name,
        string word,
        string english,
        Sprite icon,
        string cap,
        string button,
        Key key
    )
    {
        var widget = hud.Button(row, name, word, english, icon, cap);
        var hold = widget.AddComponent<HeldVirtualButton>();
        hold.button = button;
        hold.keys = [key];
        hold.register = true;
    }

    /// <summary>A ring that empties over a reload, with the fraction left beside it; hidden while nothing reloads.</summary>
    public static (SceneObject Root, Image Ring, Text Text) Countdown(Transform root, string name)
    {
        var row = Row(root, name, new Vector2(1f, 0f), 220f, up: 2);
        var ring = UIFactory.Image(row, "CountdownRing", Theme.Accent, Icons.Ring);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial;
        ring.RaycastTarget = false;
        ring.Sized(RingSize, RingSize);
        var text = PanelKit.Label(row, "CountdownText", "", Alignment.MiddleLeft).Sized(120f);
        text.Style = FontStyle.Bold;
        return (row.SceneObject, ring, text);
    }

    /// <summary>What the aim keys do, over the stick.</summary>
    public static void AimHint(HudBuild hud, Transform root, string word, string english)
    {
        var row = Row(root, "AimHint", new Vector2(0f, 0f), 420f);
        hud.Word(PanelKit.Body(row, word, english));
    }
}

/// <summary>The gunner's panel: the stick, W A S D or the mouse aim the gun; the left button fires; E gets out.</summary>
internal sealed class GunnerPanel : IHudContent
{
    public int Order => 10;

    public void Build(HudBuild hud)
    {
        var root = Root(hud, "GunnerPanel", GUIManager.GuiState.CarWeapon);
        var pad = root.AddComponent<CarWeaponController>();
        pad.joystick = ArmedPanelKit.AimStick(root.Transform);
        pad.mouse_scale = ArmedPanelKit.MouseAimScale;
        ArmedPanelKit.AimHint(hud, root.Transform, "Hud_aim_hint", "Mouse or WASD: aim");
        var row = Row(root.Transform, "Gun", new Vector2(1f, 0f), 300f);
        ArmedPanelKit.Fire(hud, row, VirtualInputNames.FirePlayerSecond);
        GetOut(hud, Row(root.Transform, "Exit", new Vector2(1f, 0f), 300f, up: 1));
        hud.Hud.gui_setup.car_weapon_panel = root;
        root.SetActive(false);
    }
}

/// <summary>The turret operator's panel: aim as the gunner does, fire, the rocket countdown, E gets out.</summary>
internal sealed class TurretPanel : IHudContent
{
    public int Order => 10;

    public void Build(HudBuild hud)
    {
        var root = Root(hud, "TurretPanel", GUIManager.GuiState.Turret);
        var pad = root.AddComponent<TurretController>();
        pad.joystick = ArmedPanelKit.AimStick(root.Transform);
        pad.mouse_scale = ArmedPanelKit.MouseAimScale;
        ArmedPanelKit.AimHint(hud, root.Transform, "Hud_aim_hint", "Mouse or WASD: aim");
        var row = Row(root.Transform, "Gun", new Vector2(1f, 0f), 300f);
        ArmedPanelKit.Fire(hud, row, VirtualInputNames.FireWeapon);
        var (ring, fill, text) = ArmedPanelKit.Countdown(root.Transform, "RocketCountdown");
        var countdown = root.AddComponent<WeaponReloadControl>();
        countdown.coundown_turret = ring;
        countdown.coundown_turret_image = fill;
        countdown.coundown_turret_text = text;
        GetOut(hud, Row(root.Transform, "Exit", new Vector2(1f, 0f), 300f, up: 1));
        hud.Hud.gui_setup.turret_panel = root;
        root.SetActive(false);
    }
}

/// <summary>The cannon's panel: the mouse looks round, Shift raises the barrel, Ctrl lowers it, the left button fires, E gets out.</summary>
internal sealed class CanonPanel : IHudContent
{
    public int Order => 10;

    public void Build(HudBuild hud)
    {
        var root = Root(hud, "CanonPanel", GUIManager.GuiState.Canon);
        // The mouse turns the orbit round the cannon; the barrel keeps to Shift and Ctrl.
        root.GetComponent<Game.Vehicles.Seats.VehiclePanel>()!.LookControls = true;
        var aim = Row(root.Transform, "Barrel", new Vector2(0f, 0f), 480f);
        ArmedPanelKit.Held(
            hud,
            aim,
            "RaiseButton",
            "Hud_raise",
            "Raise",
            Icons.Up,
            "Shift",
            VirtualInputNames.UpCanon,
            Key.LeftShift
        );
        ArmedPanelKit.Held(
            hud,
            aim,
            "LowerButton",
            "Hud_lower",
            "Lower",
            Icons.Down,
            "Ctrl",
            VirtualInputNames.DownCanon,
            Key.LeftCtrl
        );
        var row = Row(root.Transform, "Gun", new Vector2(1f, 0f), 300f);
        ArmedPanelKit.Fire(hud, row, VirtualInputNames.FireWeapon);
        var (ring, fill, text) = ArmedPanelKit.Countdown(root.Transform, "ReloadCountdown");
        var countdown = root.AddComponent<ReloadController>();
        countdown.coundown_turret = ring;
        countdown.coundown_turret_image = fill;
        countdown.coundown_turret_text = text;
        GetOut(hud, Row(root.Transform, "Exit", new Vector2(1f, 0f), 300f, up: 1));
        hud.Hud.gui_setup.canon_panel = root;
        root.SetActive(false);
    }
}
