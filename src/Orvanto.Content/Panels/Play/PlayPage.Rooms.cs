/*
 * Builds the room list page of the play panel and the template for one room row. Compose calls
 * RoomList, which stacks a toolbar, the scrolling list and a footer in a page column, and stores
 * the controls in a RoomsListPanel on the page's root. Translatable texts of the page go into the
 * shared words list, which Compose copies into its LocalizablePanel at the end, so they must be
 * added before then. Rows are composed apart from the page by ComposeServerButton and carry their
 * own LocalizablePanel. The static RoomMark values tie the two together: rows and legend draw from
 * the same sprites and colours.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.UI;
using Orvanto.Game.Rooms.Play;

namespace Orvanto.Content.Panels.Play;

public static partial class PlayPage
{
    /// <summary>
    /// Sets the height of both the room rows and the waiting row, and MapTileSize is derived from
    /// it, so a change here resizes the map picture too.
    /// </summary>
    public const float RoomRowHeight = 88f;
    private const float SearchWidth = 380f;
    private const float MarkSize = 30f;
    private const float MapTileSize = RoomRowHeight - 2f * Theme.Unit; // the map's picture, as tall as the row allows
    private const float PlayersWidth = 130f;
    private const float LegendMarkSize = 22f;

    /// <summary>One room of the room list.</summary>
    public static readonly Template ServerButtonTemplate = new("ServerButton", ComposeServerButton);

    /// <summary>A mark of a room row, drawn alike in the row and in the legend that explains it.</summary>
    private sealed record RoomMark(string Name, Sprite Icon, Color Color, string Word, string English);

    /// <summary>
    /// Name becomes the icon's object name in a row, while Word names the legend caption and
    /// English is its starting text. The other marks follow the same pattern.
    /// </summary>
    private static readonly RoomMark FreeModeMark = new(
        "FreeModeIcon",
        Icons.Edit,
        Theme.TextMuted,
        "Create_free_mode",
        "Free mode"
    );
    private static readonly RoomMark GameModeMark = new(
        "GameModeIcon",
        Icons.Play,
        Theme.TextMuted,
        "Create_game_mode",
        "Game mode"
    );
    private static readonly RoomMark PasswordMark = new(
        "PasswordIcon",
        Icons.Lock,
        Theme.Warning,
        "Create_password",
        "Password"
    );
    private static readonly RoomMark NoWeaponsMark = new(
        "NoWeaponsIcon",
        Icons.Shield,
        Theme.Positive,
        "Rooms_no_weapons",
        "No weapons"
    );
    private static readonly RoomMark FriendsOnlyMark = new(
        "OnlyFriendIcon",
        Icons.Heart,
        Theme.Negative,
        "Create_only_friends",
        "Friends only"
    );

    /// <summary>
    /// Children are laid out in the order they are created, so moving a block here moves it on
    /// screen. Texts filled with counts or page numbers stay out of words, because they are not
    /// fixed words.
    /// </summary>
    private static RoomsListPanel RoomList(Transform pages, List<Text> words)
    {
        var column = Page(pages, "RoomsListPanel");
        // Page returns the inner column, so its parent is the page root. The panel goes there
        // because Compose shows and hides the page through this component's SceneObject.
        var list = column.Transform.Parent!.SceneObject.AddComponent<RoomsListPanel>();

        var toolbar = PanelKit.Row(column.Transform, "Toolbar", Alignment.MiddleLeft);
        // The spacer's spare height must not make the bar tall: only the list takes the page's spare height.
        toolbar.Sized(height: Theme.ControlHeight).SceneObject.GetComponent<LayoutElement>()!.FlexibleHeight = 0f;
        PanelKit.Icon(toolbar.Transform, "PlayersIcon", Icons.Person, MarkSize, Theme.TextMuted);
        list.player_count_text = PanelKit.Label(toolbar.Transform, "PlayersCount", "");
        PanelKit.Icon(toolbar.Transform, "RoomsIcon", Icons.Map, MarkSize, Theme.TextMuted);
        list.servers_count_text = PanelKit.Label(toolbar.Transform, "RoomsCount", "");
        PanelKit.Spacer(toolbar.Transform);
        // S gives the field the keys; Enter searches, from the field or, when it has not the keys, by the button.
        PanelKit.KeyCap(toolbar.Transform, "S");
        var search = PanelKit
            .Field<SearchInputField>(toolbar.Transform, "SearchField", "Search by name")
            .Sized(SearchWidth)
            .Keyed(Key.S);
        // With no flexible width the field keeps its 380 units, and the spacer before it takes the
        // bar's spare width.
        search.Sized(SearchWidth).SceneObject.GetComponent<LayoutElement>()!.FlexibleWidth = 0f;
        // Placeholder renames the hint's object to the word and returns its text, so it can be
        // registered here.
        words.Add(Placeholder(search, "Rooms_search"));
        search.searchButton = PanelKit
            .IconButton(toolbar.Transform, "SearchButton", Icons.Search, ButtonRole.Secondary)
            .Keyed(Key.Enter);
        PanelKit.KeyCap(toolbar.Transform, "Enter");
        list.searchInputField = search;
        var friends = PanelKit.Row(toolbar.Transform, "FriendsFilter", Alignment.MiddleLeft, Theme.Unit);
        words.Add(PanelKit.Label(friends.Transform, "Rooms_friends", "Friends' rooms"));
        PanelKit.KeyCap(friends.Transform, "O");
        list.roomWithFriendsToggle = PanelKit.Switch(friends.Transform, "FriendsSwitch").Keyed(Key.O);
        list.refreshButton = Labelled(
                toolbar.Transform,
                "RefreshButton",
                "Rooms_refresh",
                "Refresh",
                ButtonRole.Secondary,
                Icons.Refresh,
                "R",
                words
            )
            .Keyed(Key.R);

        // The sentence passed here is the note for an empty list; it is picked up again below
        // through the child named "Empty".
        var rooms = PanelKit.List(column.Transform, "RoomList", "No rooms in this region yet. Create the first one!");
        rooms.AddComponent<LayoutElement>().FlexibleHeight = 1f;
        // The lookup must come before the rename on the next line, as afterwards no child is
        // called "Empty" and the forced dereference would fail.
        var note = rooms.Transform.Find("Empty")!.SceneObject.GetComponent<Text>()!;
        note.SceneObject.Name = "Rooms_none";
        list.emptyText = note;
        list.scroll_rect = rooms;
        list.button_parent = rooms.Content;
        rooms.Content!.SceneObject.AddComponent<NumberKeys>();
        // The waiting row is a child of the same content as the room rows, so code that clears or
        // counts that content's children has to allow for it.
        list.loading = Waiting(rooms.Content!, "Rooms_loading", "Looking for rooms…", words);
        list.server_button = ServerButtonTemplate;

        // The legend of the rows' marks on the left, the pager on the right.
        var footer = PanelKit.Row(column.Transform, "Pager", Alignment.MiddleLeft);
        footer.Sized(height: Theme.ControlHeight).SceneObject.GetComponent<LayoutElement>()!.FlexibleHeight = 0f;
        // Legend is called before the spacer is made, which puts it at the left end and pushes the
        // pager to the right. The list must already have an EmptyListNote, since the result is not
        // checked.
        rooms.GetComponent<EmptyListNote>()!.WithRows = Legend(footer.Transform, words);
        PanelKit.Spacer(footer.Transform);
        list.PreviousButton = Labelled(
                footer.Transform,
                "PreviousButton",
                "Rooms_previous",
                "Previous",
                ButtonRole.Secondary,
                Icons.Back,
                "PgUp",
                words
            )
            .Keyed(Key.PageUp);
        // The fixed width keeps the buttons on both sides in place when the text grows, say from
        // "1/1" to "10/12".
        list.NavigationText = PanelKit.Label(footer.Transform, "PageNumber", "1/1", Alignment.MiddleCenter).Sized(120f);
        list.NextButton = Labelled(
                footer.Transform,
                "NextButton",
                "Rooms_next",
                "Next",
                ButtonRole.Secondary,
                Icons.Next,
                "PgDn",
                words
            )
            .Keyed(Key.PageDown);
        return list;
    }

    /// <summary>What the marks of a room row mean, at the left of the pager while there are rooms.</summary>
    private static SceneObject Legend(Transform footer, List<Text> words)
    {
        var legend = PanelKit.Row(footer, "Legend", Alignment.MiddleLeft, Theme.Gap);
        // The array order is the order on screen and matches the order of the Mark calls in
        // ComposeServerButton. A new mark has to be added in both places to be explained as well
        // as shown.
        foreach (var mark in new[] { FreeModeMark, GameModeMark, PasswordMark, NoWeaponsMark, FriendsOnlyMark })
        {
            // The suffix keeps the item's name apart from the caption's, which alone bears the
            // plain word.
            var item = PanelKit.Row(legend.Transform, mark.Word + "_legend", Alignment.MiddleLeft, Theme.Unit * 0.5f);
            PanelKit.Icon(item.Transform, "Mark", mark.Icon, LegendMarkSize, mark.Color);
            var caption = PanelKit.Caption(item.Transform, mark.Word, mark.English);
            caption.AddComponent<WholeWords>();
            words.Add(caption);
        }
        return legend.SceneObject;
    }

    /// <summary>A row of a list that shows a turning ring and what is being waited for.</summary>
    private static SceneObject Waiting(Transform list, string word, string english, List<Text> words)
    {
        // As tall as a room row, so it takes up one row's place in the list. The ring is 30 × 1.3
        // = 39 units across.
        var row = PanelKit.Row(list, "Waiting", Alignment.MiddleCenter);
        row.Sized(height: RoomRowHeight);
        var ring = PanelKit.Spinner(row.Transform, "Spinner", MarkSize * 1.3f);
        ring.AddComponent<RotateIcon>();
        words.Add(PanelKit.Label(row.Transform, word, english));
        return row.SceneObject;
    }

    /// <summary>
    /// Takes no parent and no words list, because the template calls it on its own. The references
    /// it stores in ServerButton are how a row is later filled in.
    /// </summary>
    private static SceneObject ComposeServerButton()
    {
        var button = PanelKit.ListButton(null, "ServerButton", RoomRowHeight).Keyed(Key.None);
        var row = button.Transform;
        var entry = button.AddComponent<ServerButton>();
        entry.mapIcon = PanelKit.Picture(row, "MapTile", Icons.Map, MapTileSize * 0.6f, MapTileSize, MapTileSize);

        var texts = PanelKit.Column(row, "Texts", 2f);
        // The text column takes the row's spare width, which pushes the marks, tag and player
        // count to the right edge.
        texts.Sized(fillWidth: true);
        texts.ChildAlignment = Alignment.MiddleLeft;
        var name = PanelKit.Label(texts.Transform, "RoomName", "");
        name.Style = FontStyle.Bold;
        // Room names are typed by players, so markup is turned off and a name like "<b>x</b>"
        // appears exactly as written.
        name.RichText = false;
        entry.roomNameText = name;
        var details = PanelKit.Row(texts.Transform, "Details", Alignment.MiddleLeft, Theme.Unit);
        entry.mapText = PanelKit.Caption(details.Transform, "MapName", "");
        PanelKit.Caption(details.Transform, "Dot", "·");
        entry.modeText = PanelKit.Caption(details.Transform, "Mode", "");

        // Every row gets all the marks, whatever its room's settings; the objects are kept in the
        // entry so each can be switched separately.
        entry.freeModeIcon = Mark(row, FreeModeMark);
        entry.gameModeIcon = Mark(row, GameModeMark);
        entry.passwordIcon = Mark(row, PasswordMark);
        entry.noWeaponsIcon = Mark(row, NoWeaponsMark);
        entry.onlyFriendIcon = Mark(row, FriendsOnlyMark);
        // Uses the same heart as FriendsOnlyMark, so only the accent colour tells them apart. It
        // is not a RoomMark and has no legend entry.
        entry.friendInRoomIcon = PanelKit
            .Icon(row, "FriendInRoomIcon", Icons.Heart, MarkSize, Theme.Accent)
            .SceneObject;

        var full = Tag(row, "Rooms_full", "FULL", Theme.Negative);
        entry.fullMark = full;
        // The tag holds the row's only translatable word. It needs a LocalizablePanel here because
        // the page's list does not include texts of rows made from the template.
        button.AddComponent<LocalizablePanel>().localizableTextes = [full.GetComponent<Text>()!];

        // A fixed width makes the player counts line up from row to row, however many digits they
        // have.
        var players = PanelKit.Row(row, "Players", Alignment.MiddleRight, Theme.Unit).Sized(PlayersWidth);
        PanelKit.Icon(players.Transform, "PlayersIcon", Icons.Person, MarkSize, Theme.TextMuted);
        entry.playersCountText = PanelKit.Label(players.Transform, "PlayersCount", "", Alignment.MiddleRight);
        PanelKit.RowKey(row);
        return button.SceneObject;
    }

    /// <summary>
    /// Returns the scene object rather than the icon, as the entry's fields hold whole objects. Row
    /// marks are 30 units, against 22 in the legend.
    /// </summary>
    private static SceneObject Mark(Transform row, RoomMark mark) =>
        PanelKit.Icon(row, mark.Name, mark.Icon, MarkSize, mark.Color).SceneObject;
}
