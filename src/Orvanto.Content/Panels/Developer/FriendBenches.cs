/*
 * Fills the developer scene's three pages with test panels for the friend systems. Each public
 * method lays out one page from the small layout helpers at the end of the class, then adds a test
 * component and connects it to the widgets. The friend-system and token pages first build their
 * own service object from a template that the NetworkFriendManagerProxy asset supplies, and put
 * the test components on that object. The presence page builds no service: its check sits on the
 * page, and its two change buttons look up the registered INetworkFriendAPI when they are clicked.
 */
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Online;
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Social.Friends;
using Orvanto.Game.Social.Friends.Developer;
using Orvanto.Game.Social.Friends.Network;

namespace Orvanto.Content.Panels.Developer;

/// <summary>
/// The three pages of the developer scene. The friend-system bench stands beside a fresh copy of the friend
/// service that the profile's setting picks, the token bench beside one of the token friend service: each is the
/// real system, talking to the server, apart from the one the game itself uses. The presence page checks the
/// registered presence prototype.
/// </summary>
internal static class FriendBenches
{
    private const float ActionWidth = 220f;
    private const float FieldLabelWidth = 120f;
    private const float FriendListHeight = 240f;
    private const float RowButtonWidth = 150f;

    /// <summary>A bench's copy of a friend service, built into the scene beside its panel.</summary>
    private static SceneObject Service(Template template, string name)
    {
        // Build gives the bench an instance of its own, and the name set afterwards tells it apart
        // from other objects made from the same template. The caller adds its test components to
        // the returned object, so they live beside the service they drive.
        var bench = template.Build();
        bench.Name = name;
        return bench;
    }

    /// <summary>
    /// Loaded through Resources on every read, under the managers folder plus the type's own name,
    /// so renaming the type also changes the path that is looked up. A missing asset stops the page
    /// with an exception here instead of a null reference further on.
    /// </summary>
    private static NetworkFriendManagerProxy Proxy =>
        Resources.Load<NetworkFriendManagerProxy>(StartupResourceFolders.Managers + nameof(NetworkFriendManagerProxy))
        ?? throw new InvalidOperationException("The friend service assets are not installed.");

    /// <summary>Connect, disconnect, list and room for the friend service of the setting.</summary>
    public static void FriendSystem(Transform page)
    {
        var column = Column(page);
        // Read once while the page is built, for the caption alone. An empty setting is shown as
        // "live", so the caption then reads "the live service, chosen by the FriendSystem
        // setting"; any other value is shown as it stands. The service itself comes from
        // Proxy.Chosen() below.
        var setting = SettingsStore.GetString(NetworkFriendManagerProxy.SettingKey);
        Header(
            column.Transform,
            "FriendSystemHeading",
            "Friend system",
            "the " + (setting.Length > 0 ? setting : "live") + " service, chosen by the FriendSystem setting"
        );
        var fields = Row(column.Transform, "Fields");
        var userId = Field(fields.Transform, "input_userId", "Account", "Account id");
        var roomId = Field(fields.Transform, "input_roomId", "Room", "Room name");
        var actions = Row(column.Transform, "Actions");
        var connect = Action(actions.Transform, "button_connect", "Connect", Icons.Play, ButtonRole.Primary);
        var disconnect = Action(actions.Transform, "button_disconnect", "Disconnect", Icons.Leave);
        var request = Action(actions.Transform, "button_requestFriendlist", "Request list", Icons.Refresh);
        var room = Action(actions.Transform, "button_updateRoomId", "Update room", Icons.Map);

        PanelKit.Caption(column.Transform, "ListCaption", "Friends, as the last list or status update told them");
        // The one flexible part of this column, so the friend list takes the height that the rows
        // and captions leave over.
        var listCard = Card(column.Transform, "FriendListCard", flexible: true);
        var list = PanelKit.Body(listCard.Transform, "text_friendList", "No list yet: connect, then request one.");
        var said = PanelKit.Label(column.Transform, "BenchSaid", "—");
        said.Color = Theme.TextMuted;

        // The widgets are made first because the test UI takes references to them. Service and
        // both test components share one object: TestFriendSystem does the work, and
        // TestFriendSystemUI gets it together with the buttons and fields.
        var bench = Service(Proxy.Chosen(), "FriendSystemBench");
        var test = bench.AddComponent<TestFriendSystem>();
        // Each report replaces the one before, so the label holds just the latest line, unlike the
        // presence page, which keeps a short history.
        test.Reported += line => said.Value = line;
        var ui = bench.AddComponent<TestFriendSystemUI>();
        ui.testFriend = test;
        ui.button_connect = connect;
        ui.button_disconnect = disconnect;
        ui.button_requestFriendlist = request;
        ui.button_updateRoomId = room;
        ui.text_friendList = list;
        ui.input_userId = userId;
        ui.input_roomId = roomId;
    }

    /// <summary>Log in, add, answer, message and refresh on the token friend service, with its event log.</summary>
    public static void TokenFriends(Transform page)
    {
        var column = Column(page);
        // The header row is kept because the connection status goes into it too. Its caption fills
        // the spare width, which pushes the status label to the right end.
        var header = Header(
            column.Transform,
            "TokenFriendsHeading",
            "Token friend system",
            "requests, presence, rooms and messages over the token service"
        );
        var status = PanelKit.Label(header.Transform, "txt_Status", "Disconnected", Alignment.MiddleRight);
        status.Style = FontStyle.Bold;

        var login = Row(column.Transform, "LoginRow");
        var loginId = Field(login.Transform, "ip_loginId", "Account", "Account id");
        // With fill off the button stays at its fixed width, and the account field before it gets
        // the row's spare width. The add, send and refresh buttons below do the same.
        var loginButton = Action(login.Transform, "btn_Login", "Log in", Icons.Play, ButtonRole.Primary, fill: false);

        var list = PanelKit.List(column.Transform, "FriendRows", "No entries yet: log in, then add a friend by id.");
        // A fixed height for the entries leaves the rest of the column to the flexible log card at
        // the bottom.
        list.Sized(height: FriendListHeight);
        var target = Row(column.Transform, "TargetRow");
        var targetId = Field(target.Transform, "ip_targetId", "Friend", "Friend's id");
        var add = Action(target.Transform, "btn_add", "Add", Icons.Plus, fill: false);
        var chat = Row(column.Transform, "ChatRow");
        var text = Field(chat.Transform, "ip_chat", "Message", "A direct message");
        var send = Action(chat.Transform, "btn_sendChat", "Send", Icons.Chat, fill: false);
        var refresh = Action(chat.Transform, "btn_manualRefresh", "Refresh", Icons.Refresh, fill: false);

        var logCard = Card(column.Transform, "LogCard", flexible: true);
        var log = PanelKit.Caption(logCard.Transform, "txt_statusLog", "Events of the friend system show here.");
        log.Alignment = Alignment.UpperLeft;

        // Asks for the token variant by name, so this bench does not depend on the FriendSystem
        // setting that the first page follows.
        var bench = Service(Proxy.Variant(OnlineServices.TokenFriends), "TokenFriendBench");
        var test = bench.AddComponent<TestNewFriendSystem>();
        test.ip_loginId = loginId;
        test.btn_Login = loginButton;
        test.txt_Status = status;
        // Entries have to be parented to the list's content object, not to the list itself, to be
        // laid out and scrolled with it.
        test.rootFriend = list.Content!;
        // The test component gets the template and not a finished row, so it can build one row for
        // each entry.
        test.rowTemplate = FriendRow;
        test.ip_targetId = targetId;
        test.ip_chat = text;
        test.btn_add = add;
        test.btn_sendChat = send;
        test.btn_manualRefresh = refresh;
        test.txt_statusLog = log;
        test.logLines = 8; // as many as the card shows
    }

    /// <summary>Run the presence check, and raise the prototype's two changes.</summary>
    public static void Presence(Transform page)
    {
        var column = Column(page);
        Header(
            column.Transform,
            "PresenceHeading",
            "Presence prototype",
            "the design-time friends of the presence dummy, without a service"
        );
        var actions = Row(column.Transform, "Actions");
        var run = Action(actions.Transform, "RunPresenceCheck", "Run check", Icons.Play, ButtonRole.Primary);
        var status = Action(actions.Transform, "TestChangeStatus", "Change status", Icons.Person);
        var room = Action(actions.Transform, "TestChangeGameRoom", "Change room", Icons.Map);
        var logCard = Card(column.Transform, "PresenceLogCard", flexible: true);
        var log = PanelKit.Body(logCard.Transform, "PresenceLog", "Run the check to log in and list the friends.");

        // Placed on the page's own object, because this bench has no service object to carry it.
        var check = page.SceneObject.AddComponent<TestNetworkFriendDummy>();
        var lines = new Queue<string>();
        check.Reported += line =>
        {
            lines.Enqueue(line);
            while (lines.Count > 14)
                lines.Dequeue();
            log.Value = string.Join('\n', lines);
        };
        run.Clicked += check.Run;
        // The dummy is looked up at each click, so a service registered after the page was built
        // is still found. With no dummy registered the click does nothing.
        status.Clicked += () => Dummy()?.TestChangeStatus();
        room.Clicked += () => Dummy()?.TestChangeGameRoom();
    }

    /// <summary>
    /// Gives null in two cases: no friend service is registered, or the registered one is not a
    /// NetworkFriendDummy. Callers have to allow for both.
    /// </summary>
    private static NetworkFriendDummy? Dummy() =>
        Managers.Find<INetworkFriendAPI>(out var api) ? api as NetworkFriendDummy : null;

    /// <summary>
    /// A row of the token bench: a person icon, the entry's text, then Accept, Deny, Select and Remove, in the
    /// order the bench reads them.
    /// </summary>
    private static readonly Template FriendRow = new(
        "TokenFriendRow",
        () =>
        {
            // Created without a parent, since whoever builds the template decides where the row
            // goes. The height is one control plus two units, and the padding below takes one unit
            // at the top and one at the bottom, so a control of full height just fits.
            var row = PanelKit.Card(null, "TokenFriendRow").Sized(height: Theme.ControlHeight + Theme.Unit * 2);
            var line = row.AddComponent<HorizontalLayoutGroup>();
            line.Padding = new Padding(Theme.Padding, Theme.Unit, Theme.Unit, Theme.Unit);
            line.Spacing = Theme.Unit;
            line.ChildAlignment = Alignment.MiddleLeft;
            line.ControlChildWidth = line.ControlChildHeight = true;
            line.ExpandWidth = line.ExpandHeight = false;
            PanelKit.Icon(row.Transform, "Icon", Icons.Person, 32f, Theme.TextMuted);
            // The text takes the spare width, which keeps the four buttons in line at the right
            // edge from row to row.
            PanelKit.Label(row.Transform, "Text", "").Sized(fillWidth: true);
            // These four are created in the order in which the bench reads them, so moving or
            // inserting a button would connect an action to the wrong one.
            RowButton(row.Transform, "AcceptButton", "Accept", Icons.Check, ButtonRole.Primary);
            RowButton(row.Transform, "DenyButton", "Deny", Icons.Close, ButtonRole.Danger);
            RowButton(row.Transform, "SelectButton", "Select", Icons.Edit, ButtonRole.Secondary);
            RowButton(row.Transform, "RemoveButton", "Remove", Icons.Trash, ButtonRole.Danger);
            return row.SceneObject;
        }
    );

    private static void RowButton(Transform row, string name, string label, Sprite icon, ButtonRole role) =>
        PanelKit.Button(row, name, label, role, icon).Sized(width: RowButtonWidth);

    /// <summary>
    /// The common base of the three pages: a column stretched over its page with a gap above the
    /// first row. Children get the full width but only their own height, so spare height goes to
    /// those marked flexible, such as the cards.
    /// </summary>
    private static VerticalLayoutGroup Column(Transform page)
    {
        var column = PanelKit.Column(page, "Bench", Theme.Gap);
        column.Rect().Stretch();
        column.Padding = new Padding(0f, 0f, Theme.Gap, 0f);
        column.ControlChildWidth = column.ControlChildHeight = true;
        column.ExpandWidth = true;
        column.ExpandHeight = false;
        return column;
    }

    /// <summary>
    /// Derives the two object names from the one given: "PresenceHeading" gives
    /// "PresenceHeadingTitle" and "PresenceHeadingCaption". The caption fills the width, so
    /// anything a caller adds to the returned row lands at its right end.
    /// </summary>
    private static HorizontalLayoutGroup Header(Transform column, string name, string heading, string caption)
    {
        var row = Row(column, name);
        PanelKit.Heading(row.Transform, name + "Title", heading);
        PanelKit.Caption(row.Transform, name + "Caption", caption).Sized(fillWidth: true);
        return row;
    }

    private static HorizontalLayoutGroup Row(Transform parent, string name)
    {
        // Only what fills takes the spare width: labels and buttons keep theirs.
        return PanelKit.Row(parent, name, Alignment.MiddleLeft, Theme.Unit * 1.5f);
    }

    /// <summary>A field that takes the row's spare width, after its short label.</summary>
    private static TextField Field(Transform row, string name, string label, string placeholder)
    {
        // One fixed label width for all fields makes the inputs that open a row start at the same
        // place.
        PanelKit.Caption(row, name + "Label", label).Sized(width: FieldLabelWidth);
        return PanelKit.Field(row, name, placeholder).Sized(fillWidth: true);
    }

    /// <summary>
    /// By default the buttons of a row share its spare width, starting from 220 each. Pass fill as
    /// false where a field stands in the row, or the button would compete with it for that width.
    /// </summary>
    private static Button Action(
        Transform row,
        string name,
        string label,
        Sprite icon,
        ButtonRole role = ButtonRole.Secondary,
        bool fill = true
    ) => PanelKit.Button(row, name, label, role, icon).Sized(width: ActionWidth, fillWidth: fill);

    /// <summary>A card for text, padded; <paramref name="flexible"/> takes the column's spare height.</summary>
    private static Panel Card(Transform column, string name, bool flexible)
    {
        var card = PanelKit.Card(column, name);
        var inside = card.AddComponent<VerticalLayoutGroup>();
        inside.Padding = Padding.All(Theme.Gap);
        inside.ControlChildWidth = inside.ControlChildHeight = true;
        inside.ExpandWidth = true;
        inside.ExpandHeight = false;
        // Reuses the card's LayoutElement if it has one, so the card does not end up with two that
        // disagree about its size.
        if (flexible)
            (card.SceneObject.GetComponent<LayoutElement>() ?? card.AddComponent<LayoutElement>()).FlexibleHeight = 1f;
        return card;
    }
}
