using System.Numerics;
using Module.Management.Item;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Weapons;

namespace Orvanto.Content.Panels.Hud;

/// <summary>
/// The weapon card on the right of the screen: the held weapon's icon with its magazine and reload (a click, or
/// the wheel, takes the next slot; 1 to 6 pick one), the fire button (left mouse button) and, for a sniper rifle,
/// the zoom (right mouse button) with its scope over the view.
/// </summary>
internal sealed class WeaponPanel : IHudContent
{
    private const float Edge = 24f; // canvas units from the screen's right
    private const float Lift = 60f; // canvas units above the middle
    private const float IconSize = 72f;
    private const float ScopeSize = 760f; // canvas units across the scope's glass
    private static readonly Color ScopeDark = Color.Hex("#07090D");

    public int Order => -10; // under every window

    public void Build(HudBuild hud)
    {
        var gui = hud.Hud;
        gui.sniper_zoom = Scope(hud.Canvas);

        // On the right, between the room's buttons at the top and the play buttons at the bottom.
        var row = PanelKit.Column(hud.Canvas, "WeaponsPanel", Theme.Unit);
        row.ChildAlignment = Alignment.MiddleRight;
        row.ExpandWidth = false;
        var rect = row.Rect();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(340f, 340f);
        rect.AnchoredPosition = new Vector2(-Edge, Lift);

        var strip = Slots(row.Transform, gui);

        var card = hud.Button(row.Transform, "WeaponButton", "Hud_weapon", "Weapon", Icons.Next, "Wheel");
        card.Clicked += () => gui.weapon_manager?.NextWeapon();
        var picture = UIFactory.Image(card.Transform, "WeaponIcon", Color.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.Sized(IconSize, IconSize);
        picture.Transform.SetSiblingIndex(0);
        var ammo = PanelKit.Label(card.Transform, "Ammo", "", Alignment.MiddleCenter).Sized(96f);
        ammo.Style = FontStyle.Bold;
        var reload = PanelKit.ProgressBar(card.Transform, "Reload", Theme.Accent);
        var track = reload.Transform.Parent!.SceneObject.GetComponent<Panel>()!;
        track.Sized(width: 64f, height: 8f);
        track.SceneObject.SetActive(false);
        card.Sized(height: IconSize + Theme.Gap);

        var fire = hud.Button(
            row.Transform,
            "FireButton",
            "Hud_fire",
            "Fire",
            Icons.Ring,
            "LMB",
            role: ButtonRole.Primary
        );
        fire.AddComponent<FireButton>();
        var zoom = hud.Button(row.Transform, "ZoomButton", "Hud_zoom", "Zoom", Icons.Search, "RMB");
        zoom.Clicked += () => gui.weapon_manager?.SniperZoom();
        zoom.SceneObject.SetActive(false);

        var weapons = row.AddComponent<WeaponHud>();
        weapons.hud = gui;
        weapons.ammo = ammo;
        weapons.reload_bar = reload;
        weapons.slots = strip;
        var panel = row.AddComponent<HudPanel>();
        panel.States = [GUIManager.GuiState.Main];
        panel.WalkingControls = true;

        gui.weapon_select.weapon_main_image = picture;
        gui.button_next_weapon_main = card.SceneObject;
        gui.NextWeaponBtn = card;
        gui.button_fire_main = fire.SceneObject;
        gui.gui_setup.sniper_button = zoom.SceneObject;
        gui.gui_setup.weapons_panel = row.SceneObject;
        gui.controlElements = [.. gui.controlElements, row.SceneObject]; // put away with the others, as at a fall
    }

    // The strip of the six slots that 1 to 6 pick, each a small card with its weapon's icon and its key; the held
    // one is outlined. A click picks the slot, as its key does.
    private static WeaponInventoryUI Slots(Transform parent, GUIManager gui)
    {
        var strip = PanelKit.Row(parent, "WeaponSlots", Alignment.MiddleRight, SlotGap);
        var images = new Image[WeaponHud.SlotKeys];
        var frames = new Panel[WeaponHud.SlotKeys];
        var buttons = new Button[WeaponHud.SlotKeys];
        for (int i = 0; i < WeaponHud.SlotKeys; i++)
        {
            int slot = i;
            var frame = UIFactory.Panel(strip.Transform, "WeaponSlot" + (i + 1), Theme.Panel, Theme.SmallCornerRadius);
            frame.Sized(SlotSize, SlotSize);
            var button = frame.AddComponent<Button>();
            button.TargetGraphic = frame;
            button.Clicked += () => gui.weapon_manager?.SetWeapon(slot);
            var look = frame.AddComponent<WidgetLook>();
            look.BodyColors = new StateColors(Theme.Panel, Theme.CardHover, Theme.ButtonPressed, Theme.Disabled);
            look.LabelColors = new StateColors(Color.White, Color.White, Color.White, Theme.TextDisabled);
            var icon = UIFactory.Image(frame.Transform, "Icon", Color.White);
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            icon.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(3f, 3f), new Vector2(SlotSize - 10f));
            var cap = UIFactory.Panel(frame.Transform, "Key", KeyCapColor, 6f);
            cap.RaycastTarget = false;
            cap.Rect()
                .Place(new Vector2(0f, 0f), new Vector2(KeyCapSize * 0.5f, KeyCapSize * 0.5f), new Vector2(KeyCapSize));
            var number = PanelKit.Caption(cap.Transform, "KeyText", (i + 1).ToString(), Alignment.MiddleCenter);
            number.Style = FontStyle.Bold;
            number.Color = Theme.Text;
            number.FontSize = Theme.SmallSize;
            number.Rect().Stretch();
            look.Label = [icon];
            images[i] = icon;
            frames[i] = frame;
            buttons[i] = button;
        }
        var slots = strip.AddComponent<WeaponInventoryUI>();
        slots.WeaponSlotImages = images;
        slots.SlotFrames = frames;
        slots.SlotButtons = buttons;
        slots.HeldOutline = Theme.Accent;
        gui.weapon_select.weapon_images = images;
        return slots;
    }

    private const float SlotSize = 52f; // canvas units of each slot's card
    private const float SlotGap = 5f;
    private const float KeyCapSize = 22f;
    private static readonly Color KeyCapColor = Color.Hex("#0B1020B3");

    // The scope: a round glass in a dark body with its rim, a fine cross with heavy posts towards the rim, range
    // marks along the cross and a red dot at its centre; beyond the glass's square the view is dark as well.
    private static SceneObject Scope(Transform canvas)
    {
        var root = UIFactory.Create("SniperScope", canvas);
        root.Rect().Stretch();
        // The dark around the glass reaches a little under its picture, so no seam of the view shows between them.
        float half = ScopeSize * 0.5f - SeamOverlap;
        Dark(root.Transform, new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(-half, 0f));
        Dark(root.Transform, new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(half, 0f), Vector2.Zero);
        // Above and below across the whole width, overlapping the sides, so that they meet without a seam either.
        Dark(root.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0f, half), Vector2.Zero);
        Dark(root.Transform, new Vector2(0f, 0f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, -half));
        var glass = UIFactory.Image(root.Transform, "Glass", Color.White, ScopeGlass.Sprite);
        glass.RaycastTarget = false;
        glass.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ScopeSize));

        float reach = ScopeSize * 0.5f * ScopeGlass.Glass; // the cross ends at the rim
        float post = reach * PostStart;
        Mark(root.Transform, Vector2.Zero, new Vector2(2f * post, HairWidth), Reticle);
        Mark(root.Transform, Vector2.Zero, new Vector2(HairWidth, 2f * post), Reticle);
        foreach (var side in new[] { -1f, 1f })
        {
            float middle = side * (post + reach) * 0.5f;
            Mark(root.Transform, new Vector2(middle, 0f), new Vector2(reach - post, PostWidth), Reticle);
            Mark(root.Transform, new Vector2(0f, middle), new Vector2(PostWidth, reach - post), Reticle);
            for (int step = 1; step * MarkSpacing < post; step++)
            {
                float at = side * step * MarkSpacing;
                float length = step % 2 == 0 ? 18f : 10f; // every second mark longer
                Mark(root.Transform, new Vector2(at, 0f), new Vector2(HairWidth, length), Reticle);
                Mark(root.Transform, new Vector2(0f, at), new Vector2(length, HairWidth), Reticle);
            }
        }
        var dot = UIFactory.Image(root.Transform, "Dot", Theme.Negative, Icons.Ring);
        dot.RaycastTarget = false;
        dot.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f));
        Mark(root.Transform, Vector2.Zero, new Vector2(4f), Theme.Negative);
        root.SetActive(false);
        return root;
    }

    private const float SeamOverlap = 4f; // canvas units
    private const float HairWidth = 2f; // canvas units
    private const float PostWidth = 9f; // canvas units
    private const float PostStart = 0.55f; // of the cross's reach, where the posts begin
    private const float MarkSpacing = 34f; // canvas units between range marks
    private static readonly Color Reticle = Color.Hex("#05070A");

    private static void Mark(Transform parent, Vector2 at, Vector2 size, Color colour)
    {
        var mark = UIFactory.Image(parent, "Reticle", colour);
        mark.RaycastTarget = false;
        mark.Rect().Place(new Vector2(0.5f, 0.5f), at, size);
    }

    private static void Dark(Transform parent, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax)
    {
        var dark = UIFactory.Image(parent, "Dark", ScopeDark);
        dark.RaycastTarget = false;
        var rect = dark.Rect();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }
}
