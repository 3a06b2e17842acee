/*
 * Composes the room creation page, online or offline, and the map rows its list is filled from.
 * CreatePage lays out the map chooser and two option tabs, and the smaller builders return their
 * controls so that they can be stored in the page's RoomCreatePanel. The save list and the map
 * board hang from the page's root and start hidden, as does the game mode tab. Texts to translate
 * are gathered in the caller's words list, with the word as the object's name; the map rows carry
 * their own.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Panels.Saves;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Rooms.Play;
using Orvanto.Game.Sandbox.Saves;
using Orvanto.Protocol;

namespace Orvanto.Content.Panels.Play;

public static partial class PlayPage
{
    public const float MapsWidth = 680f;
    public const float MapRowHeight = 84f;
    private const float ValueWidth = 90f;
    private const float DescriptionHeight = 96f;
    private const float BoardPictureWidth = 1040f;
    /// <summary>
    /// 1040 * 9 / 16 gives 585 canvas units.
    /// </summary>
    private const float BoardPictureHeight = BoardPictureWidth * 9f / 16f; // the whole picture, uncut
    private const float ThumbnailHeight = MapRowHeight - 20f;
    /// <summary>
    /// The row height of 84 leaves 64 for the picture, and 64 * 16 / 9 makes it about 114 wide.
    /// </summary>
    private const float ThumbnailWidth = ThumbnailHeight * 16f / 9f; // the map pictures' proportions

    /// <summary>One map of a creation page's map chooser.</summary>
    public static readonly Template MapButtonTemplate = new("MapButton", ComposeMapButton);

    // Players are chosen in pairs, props in steps of 200 and vehicles in steps of 25 (the page multiplies).
    private const int MaxPlayerSteps = 6;
    private const int MaxPropSteps = 4;
    private const int MaxVehicleSteps = 4;
    /// <summary>
    /// Counted in slider steps, not in props: the slider starts at 2 of its 4 steps.
    /// </summary>
    private const int PlayPropsDefault = 2;
    private const int MaxPasswordLength = 64;

    /// <summary>
    /// A room creation page: the mode tabs and the map chooser on the left, the room's options on the right. The
    /// offline page has a header of its own and leaves out what only matters with other players.
    /// </summary>
    private static RoomCreatePanel CreatePage(Transform pages, string name, bool offline, List<Text> words)
    {
        var column = Page(pages, name);
        // The component goes on the column's parent, so the save list and the map board, built
        // under that same object, can lie over the page instead of becoming items of its column.
        var pageRoot = column.Transform.Parent!;
        var page = pageRoot.SceneObject.AddComponent<RoomCreatePanel>();
        page.selectedColor = Theme.Selected;
        page.unselectedColor = Color.Clear;
        if (offline)
        {
            var header = PanelKit.Row(column.Transform, "OfflineHeader", Alignment.MiddleLeft);
            // InfoBoard leaves this same height plus a gap free at its top when offline; change
            // the two together.
            header.Sized(height: Theme.ControlHeight);
            Labelled(
                    header.Transform,
                    "OfflineBackButton",
                    "Back",
                    "Back",
                    ButtonRole.Secondary,
                    Icons.Back,
                    "Esc",
                    words
                )
                .Keyed(Key.Escape);
            words.Add(PanelKit.Title(header.Transform, "Play_offline_title", "Play offline").Sized(fillWidth: true));
        }
        var body = PanelKit.Row(column.Transform, "Body", Alignment.UpperLeft, Theme.Padding * 1.5f);
        body.ExpandHeight = true;
        body.AddComponent<LayoutElement>().FlexibleHeight = 1f;

        var maps = PanelKit.Column(body.Transform, "Maps");
        // No flexible width here and a flexible width of 1 on the options: the maps keep their 680
        // and the options take whatever is left. The element is read straight after Sized, which
        // is relied on to have put it there.
        maps.Sized(MapsWidth).SceneObject.GetComponent<LayoutElement>()!.FlexibleWidth = 0f;
        var tabs = PanelKit.TabRow(maps.Transform, "ModeTabs");
        // Free mode starts switched on, which must agree with GameModeOptions leaving its own tab
        // hidden.
        page.FreeModeBtn = ModeTab(tabs, "FreeModeBtn", "Create_free_mode", "Free mode", "Z", Key.Z, isOn: true, words);
        page.GameModeBtn = ModeTab(
            tabs,
            "GameModeBtn",
            "Create_game_mode",
            "Game mode",
            "X",
            Key.X,
            isOn: false,
            words
        );
        var list = PanelKit.List(maps.Transform, "MapList", "No maps for this mode yet");
        list.AddComponent<LayoutElement>().FlexibleHeight = 1f;
        // The note for an empty list takes its word as its name, so the lookup below has to use
        // the new name; "Empty" finds nothing from here on.
        list.Transform.Find("Empty")!.SceneObject.Name = "Maps_none";
        words.Add(list.Transform.Find("Maps_none")!.SceneObject.GetComponent<Text>()!);
        // The number keys belong on the object that holds the rows, the same one the map group
        // gets as its anchor below.
        list.Content!.SceneObject.AddComponent<NumberKeys>();
        var description = PanelKit.Body(maps.Transform, "MapDescription", "").Sized(height: DescriptionHeight);
        var group = list.AddComponent<MapGroup>();
        group.isOfflineMode = offline;
        group.roomCreatePanel = page;
        group.buttonsAnchor = list.Content;
        group.mapButtonTemplate = MapButtonTemplate;
        group.roomInfo = description;
        group.InfoBoard = InfoBoard(pageRoot, offline, words);
        // The page and the map group hold each other, so both references have to be set.
        page.mapGroup = group;

        var options = UIFactory.Create("Options", body.Transform);
        options.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        page.FreeModeInfoTab = FreeModeOptions(options.Transform, page, offline, words);
        page.GameModeInfoTab = GameModeOptions(options.Transform, page, offline, words);
        return page;
    }

    /// <summary>
    /// Builds the tab with its English text, then renames the label's object to the word and adds
    /// it to the list. The label can be found as "Label" only before the renaming.
    /// </summary>
    private static Toggle ModeTab(
        ToggleGroup tabs,
        string name,
        string word,
        string english,
        string cap,
        Key key,
        bool isOn,
        List<Text> words
    )
    {
        var tab = PanelKit.Tab(tabs, name, english, isOn: isOn, key: cap).Keyed(key);
        var label = tab.Transform.Find("Label")!.SceneObject;
        label.Name = word;
        words.Add(label.GetComponent<Text>()!);
        return tab;
    }

    /// <summary>
    /// Fills the page's free mode fields while adding the rows. Offline, the name, password,
    /// player, fighting, friends and ownership controls are not built and their fields are not
    /// assigned here, so code that reads them must allow for that.
    /// </summary>
    private static SceneObject FreeModeOptions(Transform options, RoomCreatePanel page, bool offline, List<Text> words)
    {
        var tab = OptionsColumn(options, "FreeModeInfoTab");
        if (!offline)
            (page.roomNameInputField, page.passwordInputField, page.maxPlayerSlider) = Invitation(tab, "", words);
        // The slider runs from 0, so a room without props can be chosen. The step size is taken
        // from RoomCreatePanel, which keeps the number shown in line with the page's own
        // multiplication.
        page.maxPropsSlider = SliderRow(
            tab,
            "Create_props",
            "Props",
            0,
            MaxPropSteps,
            PlayPropsDefault,
            RoomCreatePanel.PropsPerStep,
            words
        );
        page.maxVehiclesSlider = SliderRow(
            tab,
            "Create_vehicles",
            "Vehicles",
            0,
            MaxVehicleSteps,
            2,
            RoomCreatePanel.VehiclesPerStep,
            words
        );
        if (!offline)
        {
            page.newPVPToggle = SwitchRow(tab, "Create_pvp", "Players can fight", Key.P, "P", isOn: true, words);
            page.newOnlyFriendToggle = FriendsOnly(tab, words);
            page.privateObjectToggle = SwitchRow(
                tab,
                "Create_private",
                "Each player owns his objects",
                Key.B,
                "B",
                isOn: false,
                words
            );
        }
        page.loadSaveButton = SaveRow(tab, page, words);
        PanelKit.Spacer(tab);
        page.createRoomButton = CreateButton(tab, "CreateRoomButton", offline, words);
        return tab.SceneObject;
    }

    private static SceneObject GameModeOptions(Transform options, RoomCreatePanel page, bool offline, List<Text> words)
    {
        var tab = OptionsColumn(options, "GameModeInfoTab");
        // The "GameMode" prefix keeps the field names apart from the free mode ones:
        // "GameModeRoomNameField" beside "RoomNameField".
        if (!offline)
        {
            (page.roomNameGameModeInputField, page.passwordGameModeInputField, page.gameModePlayerSlider) = Invitation(
                tab,
                "GameMode",
                words
            );
            // One switch is stored under two fields, so reading or changing either acts on the
            // same control.
            page.gameModeOnlyFriendToggle = page.onlyFriendGameModeToggle = FriendsOnly(tab, words);
        }
        PanelKit.Spacer(tab);
        page.gameModeCreateRoomBtn = CreateButton(tab, "GameModeCreateButton", offline, words);
        // Both tabs fill the same area and give Enter to a create button of their own, so only one
        // may show at a time.
        tab.SceneObject.SetActive(false);
        return tab.SceneObject;
    }

    /// <summary>Who may come: the room's name, its password and how many players (an online page's first rows).</summary>
    private static (TextField Name, TextField Password, Slider Players) Invitation(
        Transform tab,
        string prefix,
        List<Text> words
    ) =>
        (
            NameField(tab, prefix + "RoomNameField", words),
            PasswordField(tab, prefix + "PasswordField", words),
            SliderRow(tab, "Create_players", "Players", 1, MaxPlayerSteps, 2, 2, words)
        );

    /// <summary>
    /// Each call builds a new switch with the same names and the same key; the two modes do not
    /// share one.
    /// </summary>
    private static Toggle FriendsOnly(Transform tab, List<Text> words) =>
        SwitchRow(tab, "Create_only_friends", "Friends only", Key.O, "O", isOn: false, words);

    /// <summary>
    /// Stretches the column over the whole options area, so the two tabs lie on top of each other
    /// and are swapped by activating one.
    /// </summary>
    private static Transform OptionsColumn(Transform options, string name)
    {
        var tab = PanelKit.Column(options, name);
        tab.Rect().Stretch();
        return tab.Transform;
    }

    /// <summary>
    /// Adds two texts to the words, the label and the placeholder, since both are read by the
    /// player. What is typed into the field is not among them.
    /// </summary>
    private static TextField NameField(Transform tab, string name, List<Text> words)
    {
        var row = FormRow(tab, name + "Row");
        FieldLabel(row, "Create_name", "Room name", words);
        var field = PanelKit.Field(row, name, "Others will see this name");
        // The limit comes from PlayerText instead of a number of this page, so the field follows
        // that constant when it changes.
        field.CharacterLimit = PlayerText.MaxRoomNameLength;
        words.Add(Placeholder(field, "Create_name_hint"));
        return field;
    }

    /// <summary>
    /// Works like NameField, but hides what is typed and adds a lock. The field may stay empty,
    /// which the hint explains as a room open to everyone.
    /// </summary>
    private static TextField PasswordField(Transform tab, string name, List<Text> words)
    {
        var row = FormRow(tab, name + "Row");
        FieldLabel(row, "Create_password", "Password", words);
        var field = PanelKit.Field(row, name, "Empty: open to everyone");
        field.ContentType = ContentType.Password;
        field.CharacterLimit = MaxPasswordLength;
        words.Add(Placeholder(field, "Create_password_hint"));
        PanelKit.Icon(row, "LockIcon", Icons.Lock, 28f, Theme.TextMuted);
        return field;
    }

    /// <summary>
    /// The range and the start value are in steps, and the slider itself keeps holding steps; the
    /// multiplier goes only to the readout. For players, steps 1 to 6 with a start of 2 and a
    /// multiplier of 2 stand for 2 to 12 players, starting at 4. Code that reads the returned
    /// slider has to multiply for itself.
    /// </summary>
    private static Slider SliderRow(
        Transform tab,
        string word,
        string english,
        int min,
        int steps,
        int value,
        int multiplier,
        List<Text> words
    )
    {
        var row = FormRow(tab, word + "_row");
        FieldLabel(row, word, english, words);
        var slider = PanelKit.Slider(row, word + "_slider", min, steps, value);
        // The fixed width keeps the slider beside it from changing size as the number gains or
        // loses digits.
        var readout = PanelKit.Label(row, word + "_value", "", Alignment.MiddleRight).Sized(ValueWidth);
        readout.Style = FontStyle.Bold;
        var show = slider.AddComponent<SliderReadout>();
        show.text = readout;
        show.multiplier = multiplier;
        return slider;
    }

    private static Toggle SwitchRow(
        Transform tab,
        string word,
        string english,
        Key key,
        string cap,
        bool isOn,
        List<Text> words
    )
    {
        var row = FormRow(tab, word + "_row");
        // The label is created under its word, so it needs no renaming, and it fills the free
        // width, which moves the key cap and the switch to the right.
        var label = PanelKit.Label(row, word, english).Sized(fillWidth: true);
        words.Add(label);
        PanelKit.KeyCap(row, cap);
        return PanelKit.Switch(row, word + "_switch", isOn).Keyed(key);
    }

    /// <summary>
    /// Starting from a saved map: the button opens the list of saves over the page, and names the one chosen.
    /// </summary>
    private static Button SaveRow(Transform tab, RoomCreatePanel page, List<Text> words)
    {
        var row = FormRow(tab, "FromSaveRow");
        var button = Labelled(
                row,
                "LoadSaveButton",
                "Create_from_save",
                "From a saved map",
                ButtonRole.Secondary,
                Icons.Folder,
                "L",
                words
            )
            .Keyed(Key.L);
        // The list goes under the page, not under the tab, because it has to cover the page
        // instead of taking a row among the options.
        var list = SaveList.Build(
            page.Transform,
            "LoadSaveList",
            ("Saves_load_title", "Start from a saved map"),
            ("Saves_choose", "Choose", Icons.Check, "Enter", Key.Enter),
            words
        );
        list.Close.Clicked += () => list.Widget.SetActive(false);
        list.Widget.SceneObject.SetActive(false);
        // The chooser sits on the page, so it does not go inactive together with the list it is
        // given.
        var chooser = page.AddComponent<SaveChooser>();
        chooser.list = list.Widget;
        chooser.createPanel = page;
        chooser.openButton = button;
        // The label is looked up by the word passed to Labelled above; the two strings must change
        // together, or the lookup finds nothing and fails.
        chooser.chosenLabel = button.Transform.Find("Create_from_save")!.SceneObject.GetComponent<Text>()!;
        return button;
    }

    /// <summary>
    /// The offline flag picks the word and its English text, which must stay a matching pair.
    /// Either way the button is primary and answers Enter.
    /// </summary>
    private static Button CreateButton(Transform tab, string name, bool offline, List<Text> words)
    {
        var row = PanelKit.Row(tab, name + "Row", Alignment.MiddleRight);
        row.Sized(height: Theme.ControlHeight);
        return Labelled(
                row.Transform,
                name,
                offline ? "Create_offline_button" : "Create_button",
                offline ? "Play" : "Create and play",
                ButtonRole.Primary,
                Icons.Play,
                "Enter",
                words
            )
            .Keyed(Key.Enter);
    }

    /// <summary>
    /// Gives every option row the same height and returns its transform, under which the callers
    /// place the label first and then the control.
    /// </summary>
    private static Transform FormRow(Transform tab, string name)
    {
        var row = PanelKit.Row(tab, name, Alignment.MiddleLeft);
        row.Sized(height: Theme.ControlHeight);
        return row.Transform;
    }

    /// <summary>
    /// The board with one map's large picture and its description, over the whole creation page until it is closed.
    /// </summary>
    private static MapInfoBoard InfoBoard(Transform pageRoot, bool offline, List<Text> words)
    {
        var board = PanelKit.Card(pageRoot, "MapInfoBoard");
        board.Color = Theme.Card with { A = 1f }; // what it covers must not show through its words
        var rect = board.Rect().Stretch();
        // Offline, the top edge comes down by the header's height and a gap, so the header with
        // its back button stays uncovered. Online there is no such header and the board reaches
        // the top.
        rect.OffsetMax = new Vector2(0f, offline ? -(Theme.ControlHeight + Theme.Gap) : 0f);
        var column = PanelKit.Column(board.Transform, "Column");
        var inner = column.Rect().Stretch();
        // The lower corner moves in by a positive offset and the upper one by a negative, which
        // leaves the same padding on all four sides.
        inner.OffsetMin = new Vector2(Theme.Padding, Theme.Padding);
        inner.OffsetMax = new Vector2(-Theme.Padding, -Theme.Padding);
        var header = PanelKit.Row(column.Transform, "Header", Alignment.MiddleLeft);
        header.Sized(height: Theme.ControlHeight);
        words.Add(PanelKit.Heading(header.Transform, "Map_about", "About this map").Sized(fillWidth: true));
        PanelKit.KeyCap(header.Transform, "Esc");
        var close = PanelKit.IconButton(header.Transform, "CloseBoard", Icons.Close).Keyed(Key.Escape);
        var body = PanelKit.Row(column.Transform, "Body", Alignment.UpperLeft, Theme.Padding);
        var image = PanelKit.Picture(body.Transform, "Picture", Icons.Map, 120f, BoardPictureWidth, BoardPictureHeight);
        // A narrower page narrows the frame; the picture keeps its proportions inside it.
        image.PreserveAspect = true;
        // The layout element is on the frame around the picture, hence the step to the parent. The
        // frame may shrink to half its width, 520, but no further.
        image.Transform.Parent!.SceneObject.GetComponent<LayoutElement>()!.MinWidth = BoardPictureWidth * 0.5f;
        // The words ask for no width of their own: they take what the picture leaves and wrap.
        var info = PanelKit.Body(body.Transform, "MapInfo", "").Sized(width: 1f, fillWidth: true);
        var component = board.AddComponent<MapInfoBoard>();
        component.closeBtn = close;
        component.mapImage = image;
        component.mapInfo = info;
        // Hidden only once everything is connected. The returned component is the map group's way
        // to reach the board while it is inactive.
        board.SceneObject.SetActive(false);
        return component;
    }

    private static SceneObject ComposeMapButton()
    {
        // The row has no parent, since a template composes it on its own, and no key yet: the list
        // it goes into carries the NumberKeys.
        var button = PanelKit.ListButton(null, "MapButton", MapRowHeight).Keyed(Key.None);
        var row = button.Transform;
        var mapButton = button.AddComponent<MapButton>();
        mapButton.MapImg = PanelKit.Picture(row, "Thumbnail", Icons.Map, 40f, ThumbnailWidth, ThumbnailHeight);
        var name = PanelKit.Label(row, "MapName", "").Sized(fillWidth: true);
        name.Style = FontStyle.Bold;
        mapButton.MapTxt = name;
        mapButton.newTag = Tag(row, "Map_new", "NEW", Theme.Accent);
        mapButton.previewTag = Tag(row, "Map_preview", "PREVIEW", Theme.Selected);
        // Rows are composed apart from the page's words list, so each one brings its own panel for
        // its two tags. The tags' object names are their words.
        button.AddComponent<LocalizablePanel>().localizableTextes =
        [
            mapButton.newTag.GetComponent<Text>()!,
            mapButton.previewTag.GetComponent<Text>()!,
        ];
        var info = PanelKit.IconButton(row, "InfoButton", Icons.Info);
        mapButton.infoBtn = info;
        // I asks about the chosen map: only its row answers the key and shows the cap.
        info.Keyed(Key.I);
        // Read after Keyed, so that the shortcut is already there. The row's component gets both
        // the shortcut and the cap and can switch them together.
        mapButton.infoKey = info.GetComponent<KeyShortcut>();
        // KeyCap returns an inner part of the cap; its parent is the whole cap, which is what has
        // to be shown or hidden.
        var infoCap = PanelKit.KeyCap(row, "I").Transform.Parent!.SceneObject;
        infoCap.Name = "InfoKey"; // not "Key": that one is the row's number
        mapButton.infoKeyCap = infoCap;
        var selected = PanelKit.Icon(row, "Selected", Icons.Check, 30f, Theme.Positive);
        mapButton.selected = selected.SceneObject;
        selected.SceneObject.SetActive(false);
        PanelKit.RowKey(row);
        return button.SceneObject;
    }

    /// <summary>
    /// The name doubles as the word to translate. A tag starts hidden and is returned as an object,
    /// so the map row can switch it on for the maps it applies to.
    /// </summary>
    private static SceneObject Tag(Transform row, string name, string label, Color color)
    {
        var tag = PanelKit.Caption(row, name, label, Alignment.MiddleCenter);
        tag.Color = color;
        tag.Style = FontStyle.Bold;
        tag.SceneObject.SetActive(false);
        return tag.SceneObject;
    }
}
