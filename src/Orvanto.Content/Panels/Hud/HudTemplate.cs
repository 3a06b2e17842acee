using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.UI;
using Orvanto.Game.Player.Input;

namespace Orvanto.Content.Panels.Hud;

/// <summary>
/// The in-room HUD: the crosshair with the name of what it points at, the health bar, the room buttons (a picture
/// when the settings show it, players, chat, pause) in the top right, the play buttons in the bottom right, the chat
/// in the bottom left, and the panels that open over play: the spawn menu, the player list, the pause window and the
/// notice of a kick. Every button names its key, and the key presses it while it shows. The room hub builds it from
/// <see cref="Template"/>. The panels of features (the pause window, say) come from their own folders: every
/// <see cref="IHudContent"/> of the content is built into each copy, over the HUD's own parts and under the notice
/// of a kick.
/// </summary>
public static partial class HudTemplate
{
    public const string Name = "player_gui";
    public const int CanvasSortOrder = 20; // over the world, under settings and pop-up windows

    /// <summary>The look's feel on the desktop: look-axis units per pixel of captured mouse movement.</summary>
    public const float MouseLookScale = 0.15f;

    private const float Edge = 24f; // canvas units from the screen's edges
    private const float ArmLength = 20f; // canvas units
    private const float ArmWidth = 5f; // canvas units
    private const float Gap = 9f; // canvas units from the centre to each arm
    private const float Dot = 6f; // canvas units across the centre's dot
    private const float Shadow = 2.5f; // canvas units of dark edge round each bar
    private const float HealthWidth = 380f;
    private const float HpCountWidth = 80f; // room for a health with two decimals, such as 36.27
    private const float ChatWidth = 760f;
    private const float RayInfoWidth = 480f;
    private const float RayInfoDrop = 56f; // canvas units from the crosshair down to the name's middle
    private const float NoticeWidth = 600f;
    private static readonly Color ShadowColor = Color.Hex("#10131C99");

    public static readonly Template Template = new(Name, Build);

    /// <summary>The features' panels, found once in the content, by order and then by name.</summary>
    public static IReadOnlyList<IHudContent> Contents { get; } = FindContents();

    private static IHudContent[] FindContents() =>
        [
            .. typeof(HudTemplate)
                .Assembly.GetTypes()
                .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IHudContent).IsAssignableFrom(t))
                .Select(t => (IHudContent)Activator.CreateInstance(t, nonPublic: true)!)
                .OrderBy(c => c.Order)
                .ThenBy(c => c.GetType().FullName, StringComparer.Ordinal),
        ];

    private static SceneObject Build()
    {
        var canvas = UIFactory.Canvas("HUD", CanvasSortOrder);
        canvas.SceneObject.GetComponent<CanvasScaler>()!.MinScale = Theme.HudMinScale;
        var hud = canvas.SceneObject.AddComponent<GUIManager>();
        var words = new List<Text>();
        LookPads(canvas.Transform, hud);
        hud.main_aim = Crosshair(canvas.Transform);
        hud.ray_info_text = RayInfo(canvas.Transform);
        Health(canvas.Transform, hud);
        RoomButtons(canvas.Transform, hud, words);
        PlayButtons(canvas.Transform, hud, words);
        Chat(canvas.Transform, hud, words);
        hud.gui_setup.tool_menu = ToolMenu(canvas.Transform, hud, words);
        PlayerListPanel(canvas.Transform, hud, words);
        var features = new HudBuild(canvas.Transform, hud, words);
        foreach (var content in Contents)
            content.Build(features);
        hud.kick_text_panel = KickNotice(canvas.Transform, words);
        // A window over play hides what its surface could show through or its edge fall on (the aim, the play
        // controls and the chat), on a small screen above all; the HUD itself puts away the buttons it replaces.
        SceneObject[] underWindows =
        [
            hud.main_aim,
            hud.ray_info_text.Transform.Parent!.SceneObject,
            hud.gui_setup.main_panel!,
            hud.chat.SceneObject,
            .. hud.gui_setup.weapons_panel is { } weapons ? [weapons] : Array.Empty<SceneObject>(),
        ];
        SceneObject[] windows =
        [
            hud.gui_setup.tool_menu!,
            hud.players_list_setup.player_list_panel!.SceneObject,
            .. features.Windows,
            hud.kick_text_panel,
        ];
        foreach (var window in windows)
            window.AddComponent<Conceal>().Covered = underWindows;
        canvas.AddComponent<LocalizablePanel>().localizableTextes = [.. words];
        return canvas.SceneObject;
    }

    // Under everything, the screen is the look area: four pads on the look axes, one live at a time (walking, the
    // fire button held, the jetpack, the balloon's pilot), picked by the HUD's helper; the captured mouse moves the
    // live one.
    private static void LookPads(Transform canvas, GUIManager hud)
    {
        var area = UIFactory.Create("LookPads", canvas);
        area.Rect().Stretch();
        TouchPad Pad(string name)
        {
            var image = UIFactory.Image(area.Transform, name, Color.White.WithAlpha(0f));
            image.Rect().Stretch();
            var pad = image.AddComponent<TouchPad>();
            pad.horizontalAxisName = VirtualInputNames.LookX;
            pad.verticalAxisName = VirtualInputNames.LookY;
            pad.mouse_scale = MouseLookScale;
            return pad;
        }
        var helper = hud.AddComponent<TouchpadFireHelper>();
        helper.main_touchpad = Pad("WalkLookPad");
        helper.fire_touchpad = Pad("FireLookPad");
        helper.jet_touchpad = Pad("JetLookPad");
        helper.ballon_main_touchpad = Pad("BalloonLookPad");
        // Walking looks until the avatar's jetpack or a seat picks: the others wait switched off.
        helper.fire_touchpad.Enabled = helper.jet_touchpad.Enabled = helper.ballon_main_touchpad.Enabled = false;
        hud.TouchpadFireHelper = helper;
        hud.look_pads = area;
        area.SetActive(false); // the first state that looks brings it
    }

    private static SceneObject Crosshair(Transform canvas)
    {
        var crosshair = new SceneObject("Crosshair", ui: true);
        crosshair.Transform.SetParent(canvas, keepWorldPose: false);
        crosshair.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        Bar(crosshair.Transform, new Vector2(0f, 0f), new Vector2(Dot, Dot));
        Bar(crosshair.Transform, new Vector2(0f, Gap + ArmLength * 0.5f), new Vector2(ArmWidth, ArmLength));
        Bar(crosshair.Transform, new Vector2(0f, -Gap - ArmLength * 0.5f), new Vector2(ArmWidth, ArmLength));
        Bar(crosshair.Transform, new Vector2(Gap + ArmLength * 0.5f, 0f), new Vector2(ArmLength, ArmWidth));
        Bar(crosshair.Transform, new Vector2(-Gap - ArmLength * 0.5f, 0f), new Vector2(ArmLength, ArmWidth));
        return crosshair;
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

    // Under the crosshair, on a box of its own: the name of what the look ray points at.
    private static Text RayInfo(Transform canvas)
    {
        var box = PanelKit.Bubble(canvas, "RayInfo", RayInfoWidth);
        box.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -RayInfoDrop), Vector2.Zero);
        var name = UIFactory.Text(box.Transform, "RayInfoText", "", Theme.BodySize, Alignment.MiddleCenter);
        name.Color = Theme.Text;
        name.Style = FontStyle.Bold;
        name.Wrap = false;
        name.Overflow = TextOverflow.Ellipsis;
        return name;
    }

    // A card in the top left: a heart, the bar and the number.
    private static void Health(Transform canvas, GUIManager hud)
    {
        var card = PanelKit.Card(canvas, "Health");
        card.Color = Theme.Panel;
        card.RaycastTarget = false;
        Corner(card, new Vector2(0f, 1f), new Vector2(HealthWidth, Theme.ControlHeight));
        var row = card.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(Theme.Gap, Theme.Gap, 0f, 0f);
        row.Spacing = Theme.Unit * 1.5f;
        row.ChildAlignment = Alignment.MiddleLeft;
        row.ControlChildWidth = true;
        row.ExpandWidth = false;
        row.ControlChildHeight = true;
        PanelKit.Icon(card.Transform, "Heart", Icons.Heart, 28f, Theme.Negative);
        var slider = PanelKit.Slider(card.Transform, "HpSlider", 0f, 100f, 100f);
        slider.Interactable = false;
        slider.Sized(width: HealthWidth - 114f - HpCountWidth, height: 20f);
        if (slider.HandleRect is { } handle)
            handle.SceneObject.SetActive(false);
        hud.hp_slider = slider;
        var count = PanelKit.Label(card.Transform, "HpCount", "100", Alignment.MiddleRight).Sized(HpCountWidth);
        count.Style = FontStyle.Bold;
        hud.hp_count_text = count;
        hud.safeAreaFitter = card.SceneObject;
    }

    // Top right: who is here, the chat and the pause. Hidden while a panel that has its own keys is open.
    private static void RoomButtons(Transform canvas, GUIManager hud, List<Text> words)
    {
        var row = PanelKit.Row(canvas, "GeneralPanel", Alignment.MiddleRight, Theme.Unit);
        Corner(row, new Vector2(1f, 1f), new Vector2(900f, Theme.ControlHeight));
        row.ExpandHeight = true;
        var players = HudButton(
            row.Transform,
            "PlayersButton",
            "Hud_players",
            "Players",
            Icons.Players,
            "Tab",
            words,
            Key.Tab
        );
        players.Clicked += hud.ActivePlayerListPanel;
        // A 1920 × 1080 picture of the room; F12 still saves the window's frame wherever the player is.
        var shot = HudButton(
            row.Transform,
            "ScreenshotButton",
            "Hud_screenshot",
            "Picture",
            Icons.Camera,
            "P",
            words,
            Key.P
        );
        shot.Clicked += hud.TakeScreenShot;
        shot.Transform.SetSiblingIndex(0);
        hud.screen_shot_button = shot.SceneObject;
        var chat = HudButton(row.Transform, "ChatButton", "Hud_chat", "Chat", Icons.Chat, "Enter", words, Key.Enter);
        chat.Clicked += hud.OpenChat;
        var pause = HudButton(
            row.Transform,
            "PauseButton",
            "Hud_pause",
            "Pause",
            Icons.Pause,
            "Esc",
            words,
            Key.Escape
        );
        pause.Clicked += () => hud.Pause(true);
        hud.gui_setup.general_panel = row.SceneObject;
        hud.player_list_button = players.SceneObject;
        hud.chat_button = chat.SceneObject;
    }

    // Bottom right: the spawn menu and removal (closed with the menu), above them what play itself needs.
    private static void PlayButtons(Transform canvas, GUIManager hud, List<Text> words)
    {
        var tools = PanelKit.Row(canvas, "MainPanelButtons", Alignment.MiddleRight, Theme.Unit);
        Corner(tools, new Vector2(1f, 0f), new Vector2(700f, Theme.ControlHeight));
        var remove = HudButton(tools.Transform, "DeleteButton", "Hud_delete", "Delete", Icons.Trash, "X", words, Key.X);
        remove.Clicked += hud.DeleteObject;
        var spawn = HudButton(
            tools.Transform,
            "SpawnMenuButton",
            "Hud_spawn",
            "Spawn",
            Icons.Cube,
            "Q",
            words,
            Key.Q,
            ButtonRole.Primary
        );
        spawn.Clicked += hud.ActiveToolMenu;
        hud.gui_setup.main_panel_buttons = tools.SceneObject;

        var main = PanelKit.Column(canvas, "MainPanel", Theme.Unit);
        main.ChildAlignment = Alignment.LowerRight;
        main.ExpandWidth = false; // each button as wide as its icon, label and key cap
        // Its lower right corner just above the spawn buttons, so that its buttons stack up from them, right-aligned.
        main.Rect()
            .Place(
                new Vector2(1f, 0f),
                new Vector2(-Edge, Edge + Theme.ControlHeight + Theme.Gap),
                new Vector2(300f, 300f)
            );
        var sit = HudButton(main.Transform, "SitDownButton", "Hud_sit", "Sit down", Icons.Seat, "E", words, Key.E);
        sit.Clicked += hud.SitDown;
        sit.SceneObject.SetActive(false);
        var action = HudButton(main.Transform, "ActionButton", "Hud_action", "Use", Icons.Action, "F", words, Key.F);
        action.Clicked += hud.DoAction;
        action.SceneObject.SetActive(false);
        // Space already jumps through the walking controls; the button is the same jump for the pointer.
        var jump = HudButton(main.Transform, "JumpButton", "Hud_jump", "Jump", Icons.Up, "Space", words);
        jump.Clicked += () =>
        {
            if (VirtualInput.ButtonExists(VirtualInputNames.Jump))
                VirtualInput.SetButtonDown(VirtualInputNames.Jump);
        };
        var walking = main.AddComponent<WalkingPanel>();
        walking.States = [GUIManager.GuiState.Main];
        walking.WalkingControls = true;
        hud.gui_setup.main_panel = main.SceneObject;
        hud.Safe_Area_Main = main.SceneObject;
        hud.sit_down_button = sit.SceneObject;
        hud.action_button = action.SceneObject;
        hud.button_jump = jump.SceneObject;
        hud.controlElements = [main.SceneObject, tools.SceneObject];
    }

    // Bottom left: the lines, newest at the bottom, on a box that hugs them, and the field that Enter opens.
    private static void Chat(Transform canvas, GUIManager hud, List<Text> words)
    {
        var lines = PanelKit.Bubble(canvas, "Chat", ChatWidth);
        var rect = lines.Rect();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(Edge, Edge + Theme.ControlHeight + Theme.Gap);
        hud.chat = lines.Transform;

        var field = PanelKit.Field(canvas, "ChatField", "Say something; Enter sends, Esc closes");
        Corner(field, new Vector2(0f, 0f), new Vector2(ChatWidth, Theme.ControlHeight));
        field.CharacterLimit = Game.Social.Chat.ChatManager.MaxMessageLength;
        if (field.Placeholder is Text hint)
        {
            hint.SceneObject.Name = "Hud_chat_hint";
            words.Add(hint);
        }
        field.SceneObject.SetActive(false);
        hud.chat_field = field;
    }

    /// <summary>One chat line: bold rich text, on the chat's dark box so that it reads over any ground.</summary>
    public static readonly Template ChatLine = new(
        "ChatLine",
        () =>
        {
            var text = UIFactory.Text(null, "ChatLine", "", Theme.BodySize, Alignment.MiddleLeft);
            text.RichText = true;
            text.Wrap = true;
            text.Style = FontStyle.Bold;
            text.Color = Theme.Text;
            text.RaycastTarget = false;
            return text.SceneObject; // the chat's box sets its width and height
        }
    );

    private static SceneObject KickNotice(Transform canvas, List<Text> words)
    {
        var root = UIFactory.Create("KickNotice", canvas);
        root.Rect().Stretch();
        PanelKit.Backdrop(root.Transform);
        var window = PanelKit.Window(root.Transform, "Window", NoticeWidth);
        var header = PanelKit.Row(window.Transform, "Header", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "HeaderIcon", Icons.Leave, 36f, Theme.Negative);
        words.Add(
            PanelKit.Heading(header.Transform, "Hud_kicked", "You were removed from the room").Sized(fillWidth: true)
        );
        root.SetActive(false);
        return root;
    }

    /// <summary>A HUD button with its key on a cap; the key presses it while it shows.</summary>
    internal static Button HudButton(
        Transform parent,
        string name,
        string word,
        string english,
        Sprite icon,
        string keyCap,
        List<Text> words,
        Key? key = null,
        ButtonRole role = ButtonRole.Secondary
    )
    {
        var button = PanelKit.Button(parent, name, english, role, icon, keyCap);
        var label = button.Transform.Find("Label")!.SceneObject;
        label.Name = word;
        words.Add(label.GetComponent<Text>()!);
        if (key is { } k)
            button.AddComponent<KeyButton>().keys = [k];
        return button;
    }

    // Places a widget in a corner of the screen, the theme's edge away from both sides.
    private static void Corner(Component widget, Vector2 corner, Vector2 size)
    {
        var rect = widget.Rect();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(corner.X < 0.5f ? Edge : -Edge, corner.Y < 0.5f ? Edge : -Edge);
    }
}
