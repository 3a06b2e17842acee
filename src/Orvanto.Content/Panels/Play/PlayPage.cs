using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Rooms.Play;

namespace Orvanto.Content.Panels.Play;

/// <summary>
/// The main menu's play page: one large window over the live scene with the online header (back, the room list,
/// room creation and find by name), the pages themselves, and the offline creation page with a header of its own.
/// Every fixed word comes from the word table; each text object is named after its word.
/// </summary>
public static partial class PlayPage
{
    public const string Folder = "UI/";
    public const string Name = "MainMenuPlayPanel";

    public const float WindowWidth = 1640f;
    public const float WindowHeight = 880f;
    private const float WindowBottom = 40f; // above the bottom of the screen
    private const float NoticeTop = 40f; // notices go in the band above the window, covering none of its rows
    private const float Inset = 32f;
    private const float FieldLabelWidth = 250f;
    private const float FindCardWidth = 980f;
    private const float FindIconSize = 40f;

    public static readonly Template Template = new(Name, Compose);

    public static void Install()
    {
        Resources.AddTemplate(Folder, Template);
        Resources.AddTemplate(Folder, ServerButtonTemplate);
        Resources.AddTemplate(Folder, MapButtonTemplate);
    }

    private static SceneObject Compose()
    {
        var words = new List<Text>();
        var root = UIFactory.Create(Name);
        root.Rect().Stretch();
        var window = PanelKit.Panel(root.Transform, "Window");
        window
            .Rect()
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, WindowBottom), new Vector2(WindowWidth, WindowHeight));
        root.AddComponent<NoticeSpot>().Top = NoticeTop;
        var column = PanelKit.Column(window.Transform, "Content");
        var area = column.Rect().Stretch();
        area.OffsetMin = new Vector2(Inset, Inset);
        area.OffsetMax = new Vector2(-Inset, -Inset);

        var panel = root.AddComponent<PlayPanel>();
        var header = PanelKit.Row(column.Transform, "LobbyHeader", Alignment.MiddleLeft);
        header.Sized(height: Theme.ControlHeight);
        panel.backButton = Labelled(
                header.Transform,
                "BackButton",
                "Back",
                "Back",
                ButtonRole.Secondary,
                Icons.Back,
                "Esc",
                words
            )
            .Keyed(Key.Escape);
        words.Add(PanelKit.Title(header.Transform, "Play_online_title", "Online rooms").Sized(fillWidth: true));
        panel.roomsListButton = PageButton(
            header.Transform,
            "RoomsListButton",
            "Play_rooms",
            "Room list",
            Icons.Search,
            Key.L,
            "L",
            words
        );
        panel.roomCreateButton = PageButton(
            header.Transform,
            "RoomCreateButton",
            "Play_create",
            "Create room",
            Icons.Plus,
            Key.C,
            "C",
            words
        );
        panel.findRoomButton = PageButton(
            header.Transform,
            "FindRoomButton",
            "Play_find",
            "Find by name",
            Icons.Edit,
            Key.F,
            "F",
            words
        );
        panel.lobbyHeader = header.SceneObject;

        var pages = UIFactory.Create("Pages", column.Transform);
        pages.AddComponent<LayoutElement>().FlexibleHeight = 1f;

        panel.lobbyMainPanel = LobbyMain(pages.Transform, words);
        panel.roomsListPanel = RoomList(pages.Transform, words).SceneObject;
        panel.roomCreatePanel = CreatePage(pages.Transform, "RoomCreatePanel", offline: false, words);
        panel.singleRoomCreatePanel = CreatePage(pages.Transform, "SingleRoomCreatePanel", offline: true, words);
        panel.roomFindPanel = FindPage(pages.Transform, words);
        // The header's page buttons say which page is open.
        panel.roomsListButton.Opens(panel.roomsListPanel);
        panel.roomCreateButton.Opens(panel.roomCreatePanel.SceneObject);
        panel.findRoomButton.Opens(panel.roomFindPanel);

        // The offline page's own back button goes to the menu without touching the connection.
        var offlineBack = panel.singleRoomCreatePanel.Transform.Find("Column/OfflineHeader/OfflineBackButton");
        if (offlineBack?.SceneObject.GetComponent<Button>() is { } back)
            back.Clicked += panel.OnBackButtonOfflineClick;

        root.AddComponent<LocalizablePanel>().localizableTextes = [.. words];
        return root;
    }

    /// <summary>A page that fills the page area; its content goes in the returned column.</summary>
    private static VerticalLayoutGroup Page(Transform pages, string name)
    {
        var page = UIFactory.Create(name, pages);
        page.Rect().Stretch();
        var column = PanelKit.Column(page.Transform, "Column");
        column.Rect().Stretch();
        return column;
    }

    private static SceneObject LobbyMain(Transform pages, List<Text> words)
    {
        var column = Page(pages, "LobbyMainPanel");
        words.Add(
            PanelKit.Body(
                column.Transform,
                "Play_lobby_hint",
                "Create a room, pick one from the list or find one by its name.",
                Alignment.MiddleCenter
            )
        );
        return column.Transform.Parent!.SceneObject;
    }

    /// <summary>A card in the middle of the page area: what it asks fits on a few lines, so the page is no wider.</summary>
    private static SceneObject FindPage(Transform pages, List<Text> words)
    {
        var page = UIFactory.Create("RoomFindPanel", pages);
        page.Rect().Stretch();
        var card = PanelKit.Card(page.Transform, "FindCard");
        card.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(FindCardWidth, 0f));
        var column = card.AddComponent<VerticalLayoutGroup>();
        column.Padding = Padding.All(Theme.Padding * 1.5f);
        column.Spacing = Theme.Gap;
        column.ControlChildWidth = column.ControlChildHeight = true;
        column.ExpandWidth = true;
        column.ExpandHeight = false;
        card.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var header = PanelKit.Row(card.Transform, "FindHeader", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "FindIcon", Icons.Search, FindIconSize, Theme.Accent);
        words.Add(PanelKit.Heading(header.Transform, "Find_title", "Find a room by its name").Sized(fillWidth: true));
        words.Add(PanelKit.Body(card.Transform, "Find_note", "Type the room's name as the room list shows it."));
        var row = PanelKit.Row(card.Transform, "FindRow", Alignment.MiddleLeft);
        row.Sized(height: Theme.ControlHeight);
        var field = PanelKit.Field(row.Transform, "FindField", "Room name");
        words.Add(Placeholder(field, "Find_hint"));
        var join = Labelled(
                row.Transform,
                "FindButton",
                "Find_button",
                "Join",
                ButtonRole.Primary,
                Icons.Play,
                "Enter",
                words
            )
            .Keyed(Key.Enter);
        var empty = PanelKit.Caption(card.Transform, "Find_empty", "Type the name of a room first.");
        empty.Color = Theme.Warning;
        words.Add(empty);
        var find = page.AddComponent<ServerList>();
        find.find_server_input_field = field;
        find.SearchRoom = join;
        find.emptyNote = empty.SceneObject;
        return page;
    }

    /// <summary>A button of the header that opens a page.</summary>
    private static Button PageButton(
        Transform row,
        string name,
        string word,
        string english,
        Sprite icon,
        Key key,
        string cap,
        List<Text> words
    )
    {
        return Labelled(row, name, word, english, ButtonRole.Secondary, icon, cap, words).Keyed(key);
    }

    /// <summary>A kit button whose label is a word of the word table.</summary>
    private static Button Labelled(
        Transform row,
        string name,
        string word,
        string english,
        ButtonRole role,
        Sprite? icon,
        string? cap,
        List<Text> words
    )
    {
        var button = PanelKit.Button(row, name, english, role, icon, cap);
        var label = button.Transform.Find("Label")!.SceneObject;
        label.Name = word;
        words.Add(label.GetComponent<Text>()!);
        return button;
    }

    /// <summary>Names a field's placeholder after its word, so that it is translated with the rest.</summary>
    private static Text Placeholder(TextField field, string word)
    {
        var hint = (Text)field.Placeholder!;
        hint.SceneObject.Name = word;
        return hint;
    }

    /// <summary>A one-line label of a form row, named after its word.</summary>
    private static Text FieldLabel(Transform row, string word, string english, List<Text> words)
    {
        var label = PanelKit.Label(row, word, english).Sized(FieldLabelWidth);
        words.Add(label);
        return label;
    }
}
