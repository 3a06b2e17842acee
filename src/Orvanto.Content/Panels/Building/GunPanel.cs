using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Panels.Hud;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Sandbox.Building;

namespace Orvanto.Content.Panels.Building;

/// <summary>
/// The building gun's controls on the HUD. While the gun holds something: freeze, rotate, nearer and farther on the
/// left (the wheel is nearer and farther too), and its three modes in the bottom middle over the dance button, those
/// the held object lacks greyed out. Undo stands over the modes from the first take on.
/// </summary>
internal sealed class GunPanel : IHudContent
{
    private const float Edge = 24f; // canvas units from the screen's edges
    private const float ColumnDrop = 40f; // canvas units below the middle of the right edge

    // Canvas units above the bottom edge: clear of the dance button, which stays in the bottom middle meanwhile.
    private const float ModesLift = 24f + Theme.ControlHeight + Theme.Unit;
    private const float ModesWidth = 600f; // canvas units: room for the longer words of Russian

    public int Order => 0;

    public void Build(HudBuild hud)
    {
        var column = PanelKit.Column(hud.Canvas, "GunButtons", Theme.Unit);
        column.ChildAlignment = Alignment.MiddleLeft;
        column.ExpandWidth = false;
        // On the left, clear of the weapon buttons on the right and of the chat below.
        column.Rect().Place(new Vector2(0f, 0.5f), new Vector2(Edge + 150f, -ColumnDrop), new Vector2(300f, 320f));
        var freeze = hud.Button(column.Transform, "FreezeButton", "Hud_gun_freeze", "Freeze", Icons.Freeze, "V", Key.V);
        freeze.Clicked += hud.Hud.FreezeGunObject;
        var rotate = hud.Button(column.Transform, "RotateButton", "Hud_gun_rotate", "Rotate", Icons.Rotate, "R", Key.R);
        rotate.Clicked += hud.Hud.RotateGunObject;
        Held(
            hud.Button(column.Transform, "FartherButton", "Hud_gun_farther", "Farther", Icons.Farther, "="),
            GraviGun.PlusButton,
            Key.Equals
        );
        Held(
            hud.Button(column.Transform, "NearerButton", "Hud_gun_nearer", "Nearer", Icons.Nearer, "-"),
            GraviGun.MinusButton,
            Key.Minus
        );
        column.SceneObject.SetActive(false);

        var bottom = PanelKit.Column(hud.Canvas, "GunModes", Theme.Unit);
        bottom.ChildAlignment = Alignment.LowerCenter;
        bottom.ExpandWidth = false;
        bottom.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, ModesLift + 70f), new Vector2(ModesWidth, 140f));
        var undo = hud.Button(bottom.Transform, "UndoButton", "Hud_gun_undo", "Undo", Icons.Undo, "Z", Key.Z);
        undo.Clicked += hud.Hud.UndoGunObject;
        undo.SceneObject.SetActive(false);
        var modes = Modes(bottom.Transform, hud);
        modes.SceneObject.SetActive(false);

        hud.Hud.gui_setup.physic_gun_buttons = [column.SceneObject, modes.SceneObject];
        hud.Hud.undo_button = undo.SceneObject;
    }

    // One tab a mode, each with its icon and key; the panel keeps them in step with the gun.
    private static ZelkorGunPanel Modes(Transform parent, HudBuild hud)
    {
        var card = PanelKit.Card(parent, "GunModePanel");
        card.Color = Theme.Panel;
        card.Sized(width: ModesWidth, height: Theme.ControlHeight * 2f + Theme.Gap);
        var layout = card.AddComponent<VerticalLayoutGroup>();
        layout.Padding = Padding.All(Theme.Unit);
        layout.Spacing = Theme.Unit * 0.5f;
        layout.ControlChildWidth = true;
        layout.ExpandWidth = true;
        layout.ControlChildHeight = true;
        var title = hud.Word(PanelKit.Caption(card.Transform, "Hud_gun_name", "Building gun", Alignment.MiddleCenter));
        title.Style = FontStyle.Bold;
        var row = PanelKit.TabRow(card.Transform, "Modes");
        var panel = card.AddComponent<ZelkorGunPanel>();
        panel.guiManager = hud.Hud;
        Mode(row, panel, hud, ZelkorGunMode.Move, "Hud_gun_move", "Move", Icons.Move, "7", Key.Digit7);
        Mode(row, panel, hud, ZelkorGunMode.Clone, "Hud_gun_clone", "Clone", Icons.Clone, "8", Key.Digit8);
        Mode(row, panel, hud, ZelkorGunMode.Snap, "Hud_gun_snap", "Snap", Icons.Snap, "9", Key.Digit9);
        hud.Hud.panel = panel;
        return panel;
    }

    private static void Mode(
        ToggleGroup row,
        ZelkorGunPanel panel,
        HudBuild hud,
        ZelkorGunMode mode,
        string word,
        string english,
        Sprite icon,
        string keyCap,
        Key key
    )
    {
        var tab = PanelKit
            .Tab(row, "Mode" + english, english, icon, isOn: mode == ZelkorGunMode.Move, key: keyCap)
            .Keyed(key);
        // Three tabs side by side: a narrow margin leaves their words whole.
        tab.GetComponent<HorizontalLayoutGroup>()!.Padding = new Padding(Theme.Unit, Theme.Unit, 0f, 0f);
        hud.Word(tab.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!).SceneObject.Name = word;
        var image = tab.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        // The switch greys its own icon out; the tab's look colours only the label and the key.
        var look = tab.GetComponent<ToggleLook>()!;
        look.Label = [.. look.Label.Where(g => g != image)];
        var outline = UIFactory.Image(tab.Transform, "Outline", Theme.Accent);
        outline.RaycastTarget = false;
        outline.AddComponent<LayoutElement>().IgnoreLayout = true;
        outline.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(90f, 4f));
        var modeSwitch = tab.AddComponent<ZelkorGunModeSwitch>();
        modeSwitch.mode = mode;
        modeSwitch.icon = image;
        modeSwitch.outline = outline.SceneObject;
        modeSwitch.panel = panel;
        modeSwitch.toggle = tab;
    }

    private static void Held(Button button, string virtualButton, Key key)
    {
        var hold = button.AddComponent<HeldVirtualButton>();
        hold.button = virtualButton;
        hold.keys = [key];
    }
}
