/*
 * Composes the friends page as a template and registers it together with its row and message
 * templates. Compose builds the window from top to bottom, with helpers for the id card, the
 * lists, the selected entry and the conversation, and finally hands the widgets to the
 * FriendsPanel component that runs the page. One list of texts, words, is passed through nearly
 * all helpers: a text that can be translated has its object named after its word and is added
 * there, and LocalizablePanel receives the list at the end. Install has to run before the
 * templates can be loaded by name from the UI folder.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Social.Friends.Messages;
using Orvanto.Game.Social.Friends.Panel;
using Orvanto.Protocol.Backend;

namespace Orvanto.Content.Panels.Friends;

/// <summary>
/// The main menu's friends page: one large window over the live scene. On the left the player's own id with Copy,
/// the friends and requests tabs over their lists, and the field to add a friend by id; on the right the selected
/// entry with Remove, and the conversation with the selected friend. The labels come from the word table; the
/// page's own status texts are fixed English.
/// </summary>
public static partial class FriendsPage
{
    public const string Folder = "UI/";
    public const string Name = "FriendsPanel";

    private const float WindowWidth = 1640f;
    private const float WindowHeight = 880f;
    private const float WindowBottom = 40f;
    private const float Inset = 32f;
    /// <summary>
    /// The window's inner width is 1640 - 64 = 1576, so 816 is left for the chat column and the gap
    /// between the two.
    /// </summary>
    private const float ListColumnWidth = 760f;
    private const float HeadingIconSize = 36f;

    /// <summary>The middle of the pop-up canvas, a little above the window's middle.</summary>
    private static readonly Vector2 CopiedNoteAt = new(960f, 640f);

    /// <summary>
    /// Holds the method and not a finished page, so each build composes a new object tree with its
    /// own list of words.
    /// </summary>
    public static readonly Template Template = new(Name, Compose);

    /// <summary>
    /// Registers all four under the one folder. Compose also hands the entry and message templates
    /// straight to the views, so the page itself does not look them up by path.
    /// </summary>
    public static void Install()
    {
        Resources.AddTemplate(Folder, Template);
        Resources.AddTemplate(Folder, FriendEntry);
        Resources.AddTemplate(Folder, RequestEntry);
        Resources.AddTemplate(Folder, MessageCell);
    }

    private static SceneObject Compose()
    {
        // Collects the texts to translate while the page is built. It is copied into
        // LocalizablePanel near the end of this method, so a text added after that point would
        // keep its English wording.
        var words = new List<Text>();
        var root = UIFactory.Create(Name);
        root.Rect().Stretch();
        var window = PanelKit.Panel(root.Transform, "Window");
        window
            .Rect()
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, WindowBottom), new Vector2(WindowWidth, WindowHeight));
        var column = PanelKit.Column(window.Transform, "Content");
        var area = column.Rect().Stretch();
        // Positive at the lower left and negative at the upper right: both corners move inwards,
        // leaving a margin of 32 on each side.
        area.OffsetMin = new Vector2(Inset, Inset);
        area.OffsetMax = new Vector2(-Inset, -Inset);

        var header = PanelKit.Row(column.Transform, "Header", Alignment.MiddleLeft);
        // Without this the header could take part of the height meant for the body below it.
        Fixed(header, Theme.ControlHeight);
        var exit = Labelled(
                header.Transform,
                "ExitButton",
                "Back",
                "Back",
                ButtonRole.Secondary,
                Icons.Back,
                "Esc",
                words
            )
            .Keyed(Key.Escape);
        PanelKit.Icon(header.Transform, "HeaderIcon", Icons.Heart, HeadingIconSize, Theme.Accent);
        // The title's object is created under its word's name, so it can go straight into the
        // list. Buttons and tabs have a label inside them instead, and go through Translate or
        // Labelled.
        words.Add(PanelKit.Title(header.Transform, "Friends_title", "Friends").Sized(fillWidth: true));
        // Kept in a variable because it is used twice: as a text to translate, and as the object
        // that the panel gets as offlineText.
        var offline = PanelKit.Label(
            header.Transform,
            "Friends_offline",
            "Friends are offline: no link to the chat server"
        );
        offline.Color = Theme.Warning;
        words.Add(offline);
        var refresh = Labelled(
                header.Transform,
                "RefreshButton",
                "Friends_refresh",
                "Refresh",
                ButtonRole.Secondary,
                Icons.Refresh,
                "R",
                words
            )
            .Keyed(Key.R);

        var body = PanelKit.Row(column.Transform, "Body", Alignment.UpperLeft);
        body.ControlChildHeight = true;
        body.ExpandHeight = true;
        // The header above is fixed, so the body gets all the height that is left in the window.
        body.SceneObject.AddComponent<LayoutElement>().FlexibleHeight = 1f;

        var left = PanelKit.Column(body.Transform, "ListColumn");
        // The list keeps its width whatever either column holds, so the page does not shift as a friend is picked.
        left.Sized(width: ListColumnWidth).SceneObject.GetComponent<LayoutElement>()!.FlexibleWidth = 0f;
        // Takes the width that the fixed list column leaves. The existing LayoutElement is reused
        // if the column already has one, so two do not compete.
        var right = PanelKit.Column(body.Transform, "ChatColumn");
        (
            right.SceneObject.GetComponent<LayoutElement>() ?? right.SceneObject.AddComponent<LayoutElement>()
        ).FlexibleWidth = 1f;

        // Added before most of its widgets exist. Its fields are filled in one block near the end
        // of this method, so nothing in between may count on them.
        var panel = root.AddComponent<FriendsPanel>();
        var (accountId, copy) = OwnId(left.Transform, words);
        var tabs = PanelKit.TabRow(left.Transform, "Tabs");
        var friendsTab = PanelKit
            .Tab(tabs, "FriendsTab", "Friends", Icons.Heart, isOn: true, key: "1")
            .Keyed(Key.Digit1);
        Translate(friendsTab, "Friends_tab_friends", words);
        var requestsTab = PanelKit.Tab(tabs, "RequestsTab", "Requests", Icons.Players, key: "2").Keyed(Key.Digit2);
        Translate(requestsTab, "Friends_tab_requests", words);

        // A plain holder without a layout group: both lists stretch over the same area, and one of
        // them is active at a time.
        var lists = UIFactory.Create("Lists", left.Transform);
        lists.AddComponent<LayoutElement>().FlexibleHeight = 1f;
        var friendsList = EntryList(
            lists.Transform,
            "FriendsList",
            "Friends_empty",
            "No friends yet: add one by id below.",
            words
        );
        var requestList = EntryList(lists.Transform, "RequestsList", "Requests_empty", "No requests.", words);
        // Matches the tabs, where Friends starts on. Only the friends toggle is handed to the
        // panel, since its state is enough to tell which list to show.
        requestList.SceneObject.SetActive(false);
        var friendsView = friendsList.AddComponent<FriendsScrollView>();
        friendsView.scrollViewItemTemplate = FriendEntry;
        // The same view class serves both lists, and the relations decide which entries belong in
        // each. This one takes confirmed friends; the other takes both kinds of pending request,
        // so it has to deal with those sent as well as those received.
        friendsView.relations = [FriendRelationStatus.FRIEND];
        friendsView.contentHolder = friendsList.Content!;
        // Each list has a toggle group of its own, so a selection in one does not clear the
        // other's. The group sits on the content object, the parent of the entries.
        friendsView.itemsToggleGroup = friendsList.Content!.SceneObject.AddComponent<ToggleGroup>();
        // Lets the group have nothing selected, which is how the page starts and what happens when
        // a picked entry is clicked again.
        friendsView.itemsToggleGroup.AllowSwitchOff = true;
        var requestsView = requestList.AddComponent<FriendsScrollView>();
        requestsView.scrollViewItemTemplate = RequestEntry;
        requestsView.relations = [FriendRelationStatus.REQUESTED, FriendRelationStatus.WAIT_FOR_ACCEPT];
        requestsView.contentHolder = requestList.Content!;
        requestsView.itemsToggleGroup = requestList.Content!.SceneObject.AddComponent<ToggleGroup>();
        requestsView.itemsToggleGroup.AllowSwitchOff = true;

        var addRow = PanelKit.Row(left.Transform, "AddRow", Alignment.MiddleLeft);
        Fixed(addRow, Theme.ControlHeight);
        var field = PanelKit.Field(addRow.Transform, "FriendIdField", "Friend's id");
        field.Sized(fillWidth: true);
        // Limits what can be typed or pasted to 32 characters; whether such an id exists is not
        // checked here.
        field.CharacterLimit = 32;
        Placeholder(field, "Friends_id_hint", words);
        var add = Labelled(
            addRow.Transform,
            "AddFriendButton",
            "Friends_add",
            "Add",
            ButtonRole.Primary,
            Icons.Plus,
            null,
            words
        );

        // Built before the conversation because the right column stacks its children in the order
        // they are created: the selected entry above, the chat below.
        var (selectedId, statusHeader, statusText, remove) = SelectedArea(right.Transform, words);
        var chat = Conversation(right.Transform, words);

        panel.refreshButton = refresh;
        panel.exitButton = exit;
        panel.offlineText = offline.SceneObject;
        panel.friendsTabToggle = friendsTab;
        panel.addFriendButton = add;
        panel.removeFriendButton = remove;
        panel.friendIdInputField = field;
        panel.accountIdText = accountId;
        panel.copyToClipboardButton = copy;
        panel.selectedFriendIDText = selectedId;
        // The header goes over as an object, to be shown or hidden as a whole, while the status
        // beside it goes over as a text to be written.
        panel.selectedFriendStatusHeader = statusHeader.SceneObject;
        panel.selectedFriendStatusText = statusText;
        panel.friendsScrollView = friendsView;
        panel.requestScrollView = requestsView;
        panel.chatUI = chat;
        panel.copiedNoteAt = CopiedNoteAt;
        // Copies the list as it stands now, so this has to come after every helper that adds to
        // it.
        root.AddComponent<LocalizablePanel>().localizableTextes = [.. words];
        return root;
    }

    /// <summary>The player's own id, to give to friends, with Copy.</summary>
    private static (Text Id, Button Copy) OwnId(Transform parent, List<Text> words)
    {
        // One control plus two units high, which the unit of padding above and below brings back
        // to exactly one control for the Copy button.
        var card = Fixed(PanelKit.Card(parent, "OwnIdCard"), Theme.ControlHeight + Theme.Unit * 2);
        var row = card.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(Theme.Padding, Theme.Unit, Theme.Unit, Theme.Unit);
        row.Spacing = Theme.Gap;
        row.ChildAlignment = Alignment.MiddleLeft;
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ExpandWidth = false;
        words.Add(PanelKit.Caption(card.Transform, "Friends_your_id", "Your id"));
        // Shows a dash until an id is written to it. It is not added to words, because an id must
        // not be translated; the same goes for the selected entry's id and status.
        var id = PanelKit.Label(card.Transform, "AccountIdText", "—").Sized(fillWidth: true);
        id.Style = FontStyle.Bold;
        var copy = Labelled(
                card.Transform,
                "CopyButton",
                "Friends_copy",
                "Copy",
                ButtonRole.Secondary,
                Icons.Clone,
                "C",
                words
            )
            .Keyed(Key.C);
        return (id, copy);
    }

    private static ScrollView EntryList(Transform parent, string name, string word, string empty, List<Text> words)
    {
        var list = PanelKit.List(parent, name, empty);
        list.Rect().Stretch();
        // The note is the child that PanelKit.List makes under the name "Empty". It is looked up
        // before the renaming, and a later search for "Empty" in this list finds nothing. If the
        // kit stopped making that child, building the page would fail here.
        var note = list.Transform.Find("Empty")!.SceneObject;
        note.Name = word;
        words.Add(note.GetComponent<Text>()!);
        return list;
    }

    /// <summary>The selected entry's id, its status and Remove.</summary>
    private static (Text Id, Text StatusHeader, Text Status, Button Remove) SelectedArea(
        Transform parent,
        List<Text> words
    )
    {
        var card = Fixed(PanelKit.Card(parent, "SelectedCard"), Theme.ControlHeight + Theme.Unit * 2);
        var row = card.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(Theme.Padding, Theme.Unit, Theme.Unit, Theme.Unit);
        row.Spacing = Theme.Gap;
        row.ChildAlignment = Alignment.MiddleLeft;
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ExpandWidth = false;
        // Starts empty, meaning that nothing is selected. It still takes the spare width, so the
        // status and Remove stay at the right.
        var id = PanelKit.Label(card.Transform, "SelectedFriendId", "").Sized(fillWidth: true);
        id.Style = FontStyle.Bold;
        var header = PanelKit.Caption(card.Transform, "Friends_status", "Status");
        words.Add(header);
        var status = PanelKit.Label(card.Transform, "SelectedFriendStatus", "");
        var remove = Labelled(
            card.Transform,
            "RemoveFriendButton",
            "Friends_remove",
            "Remove",
            ButtonRole.Danger,
            Icons.Trash,
            null,
            words
        );
        var hint = PanelKit.Caption(card.Transform, "Friends_pick", "Pick a friend to talk to", Alignment.MiddleLeft);
        words.Add(hint);
        // Connects the hint to the id: the component watches the id's text and has the hint as the
        // object to show. The panel therefore has just the id to write or clear, and needs no
        // reference to the hint.
        var watch = card.AddComponent<ShowWhileEmpty>();
        watch.Watched = id;
        watch.Shown = hint.SceneObject;
        return (id, header, status, remove);
    }

    /// <summary>The conversation: the friend's name, the recycling list of messages, the input and Send.</summary>
    private static MiChatUI Conversation(Transform parent, List<Text> words)
    {
        var box = PanelKit.Card(parent, "Conversation");
        // The card above is fixed, so the conversation gets the remaining height of the column.
        // Inside it the message list is the flexible part, between a fixed heading and a fixed
        // input row.
        box.SceneObject.AddComponent<LayoutElement>().FlexibleHeight = 1f;
        var column = box.AddComponent<VerticalLayoutGroup>();
        column.Padding = Padding.All(Theme.Padding);
        column.Spacing = Theme.Gap;
        column.ControlChildWidth = column.ControlChildHeight = true;
        column.ExpandWidth = true;
        column.ExpandHeight = false;
        // Sits on the same object as the MiChatUI added below; no reference between the two is set
        // here.
        box.AddComponent<FriendSystemChat>();
        // The heading has no text until a friend is picked. The fixed height keeps its line free,
        // so the messages do not jump when the name appears.
        var header = Fixed(PanelKit.Heading(box.Transform, "ChatHeader", ""), Theme.HeadingSize * 1.4f);

        var scroll = MessageList(box.Transform);
        // Made a child of the viewport and not of the content, so it neither scrolls with the
        // messages nor takes a place in their layout.
        var loading = Loading(scroll.Viewport!, words);

        var row = PanelKit.Row(box.Transform, "InputRow", Alignment.MiddleLeft);
        Fixed(row, Theme.ControlHeight);
        var input = PanelKit.Field(row.Transform, "MessageField", "Write a message");
        input.Sized(fillWidth: true);
        // Longer messages are cut off at the input, before they reach the send button's handler.
        input.CharacterLimit = 255;
        Placeholder(input, "Friends_message_hint", words);
        var send = Labelled(
            row.Transform,
            "SendButton",
            "Friends_send",
            "Send",
            ButtonRole.Primary,
            Icons.Next,
            "Enter",
            words
        );

        var view = box.AddComponent<MiChatUI>();
        view.messageUITemplate = MessageCell;
        view.header = header;
        view.input = input;
        view.sendButton = send;
        view.LoadingPanel = loading;
        view.beginFromStart = false;
        return view;
    }

    /// <summary>
    /// Three levels: a coloured background, a viewport that clips, and a content object that holds
    /// the cells. The scroll component sits on the outermost one and needs both of the others, so
    /// it is added last.
    /// </summary>
    private static MiScrollRect MessageList(Transform parent)
    {
        var root = UIFactory.Panel(parent, "Messages", Theme.Field, Theme.SmallCornerRadius);
        root.SceneObject.AddComponent<LayoutElement>().FlexibleHeight = 1f;
        var viewport = UIFactory.Create("Viewport", root.Transform).Rect().Stretch();
        viewport.SceneObject.AddComponent<RectClip>();
        viewport.SceneObject.AddComponent<Panel>().Color = Color.Clear;
        var content = UIFactory.Create("Content", viewport).Rect();
        // Anchored across the viewport's top edge with its pivot there too, so the content is as
        // wide as the viewport and grows downwards as cells are added.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var cells = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        cells.Spacing = Theme.Unit;
        cells.Padding = Padding.All(Theme.Unit * 1.5f);
        cells.ControlChildWidth = cells.ControlChildHeight = true;
        cells.ExpandWidth = true;
        cells.ExpandHeight = false;
        // Sets the content's height from its cells, which is what gives the list something to
        // scroll. Three cells of the template's 80 make 240, plus two gaps of one unit and 1.5
        // units of padding at the top and bottom: 240 plus five units.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = root.AddComponent<MiScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    /// <summary>The loading indicator: a small card that slides down from the list's top edge while history loads.</summary>
    private static RectTransform Loading(RectTransform viewport, List<Text> words)
    {
        var card = PanelKit.Card(viewport, "LoadingPanel");
        var rect = card.Rect();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(460f, Theme.ControlHeight);
        // One card height above the viewport's top edge. The pivot is the card's top, so its
        // bottom edge just touches the viewport and the clip hides it completely; moving it to 0
        // brings it fully into view. Card height and offset must stay equal for this.
        rect.AnchoredPosition = new Vector2(0f, Theme.ControlHeight);
        var row = card.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(Theme.Padding, Theme.Padding, Theme.Unit, Theme.Unit);
        row.Spacing = Theme.Gap;
        row.ChildAlignment = Alignment.MiddleCenter;
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ExpandWidth = false;
        PanelKit.Spinner(card.Transform, "Spinner", Theme.ControlHeight * 0.6f);
        words.Add(PanelKit.Label(card.Transform, "Friends_loading", "Loading older messages"));
        // Starts inactive as well as out of sight. The rectangle is returned because the chat view
        // has to move the card as well as show it.
        card.SceneObject.SetActive(false);
        return rect;
    }

    /// <summary>A widget that keeps its height in a column that hands out spare height.</summary>
    private static T Fixed<T>(T widget, float height)
        where T : Component
    {
        // Sized comes first, because the lookup after it relies on a LayoutElement being there.
        // Height and flexible height are both needed: one sets the size, the other refuses a share
        // of the spare height. The widget is returned so the call can wrap its creation.
        widget.Sized(height: height).SceneObject.GetComponent<LayoutElement>()!.FlexibleHeight = 0f;
        return widget;
    }

    /// <summary>
    /// Works on widgets that have a child called "Label", and renames that child to the word. It
    /// can therefore run just once for each widget: a second call would no longer find "Label" and
    /// would fail on the null.
    /// </summary>
    private static T Translate<T>(T widget, string word, List<Text> words)
        where T : Component
    {
        var label = widget.Transform.Find("Label")!.SceneObject;
        label.Name = word;
        words.Add(label.GetComponent<Text>()!);
        return widget;
    }

    /// <summary>
    /// Creates the button with its English text, which stays visible until a translation replaces
    /// it. The name identifies the button and the word identifies its label, so two buttons can
    /// share a word. The button comes back, so a key can be chained on.
    /// </summary>
    private static Button Labelled(
        Transform row,
        string name,
        string word,
        string english,
        ButtonRole role,
        Sprite? icon,
        string? cap,
        List<Text> words
    ) => Translate(PanelKit.Button(row, name, english, role, icon, cap), word, words);

    private static void Placeholder(TextField field, string word, List<Text> words)
    {
        // The cast demands that the field's placeholder is a Text; another kind of graphic fails
        // here, and a missing one fails on the next line. The word goes on the placeholder's
        // object, so the field keeps its own name.
        var hint = (Text)field.Placeholder!;
        hint.SceneObject.Name = word;
        words.Add(hint);
    }
}
