using System.Text;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Social.Friends.Developer;

/// <summary>
/// A developer's bench for the token friend system on its own object: log in, add by id, answer and remove
/// requests and friends from their rows, send a direct message and ask for a fresh list, with every event of the
/// system written to a log on the panel. A row is made from <see cref="rowTemplate"/>: its child 1 is the text,
/// children 2 to 5 the accept, deny, select and remove buttons.
/// </summary>
public sealed class TestNewFriendSystem : Component
{
    public const string RequestPrefix = "[REQUEST] ";
    public const string WaitPrefix = "[WAIT FOR ACCEPT] ";
    public const string OfflinePrefix = "[OFF] ";
    public const string OnlinePrefix = "[ONL] ";

    public required TextField ip_loginId;
    public required Button btn_Login;
    public required Text txt_Status;
    public required Transform rootFriend;
    public required Template rowTemplate;
    public required TextField ip_targetId;
    public required TextField ip_chat;
    public required Button btn_add;
    public required Button btn_sendChat;
    public required Button btn_manualRefresh;
    public required Text txt_statusLog;

    /// <summary>How many lines the log keeps; older ones scroll away.</summary>
    public int logLines = 12;

    private IFriendSystem? friendSystem;
    private readonly List<SceneObject> rows = [];
    private readonly List<IFriendInfo> cached = [];
    private readonly Queue<string> lines = new();
    private readonly StringBuilder logText = new();
    private bool logChanged;

    protected override void OnCreate()
    {
        friendSystem = SceneObject.GetComponent<IFriendSystem>();
        if (friendSystem is { } system)
        {
            system.OnConnected += OnConnected;
            system.OnDisconnected += OnDisconnected;
            system.OnFriendStatusUpdate += OnFriendStatusUpdate;
            system.OnFriendSendMessage += OnFriendSendMessage;
            system.OnFriendRelationshipAction += OnFriendRelationshipAction;
            system.OnFriendListUpdate += OnFriendListUpdate;
        }
        if (ip_loginId.Text.Length == 0)
            ip_loginId.SetTextWithoutNotify(AccountLogin.AccountId);
        btn_Login.Clicked += Login;
        btn_add.Clicked += Add;
        btn_sendChat.Clicked += Send;
        btn_manualRefresh.Clicked += () => friendSystem?.ManualRequestFriendList();
    }

    protected override void OnDestroy()
    {
        if (friendSystem is not { } system)
            return;
        system.OnConnected -= OnConnected;
        system.OnDisconnected -= OnDisconnected;
        system.OnFriendStatusUpdate -= OnFriendStatusUpdate;
        system.OnFriendSendMessage -= OnFriendSendMessage;
        system.OnFriendRelationshipAction -= OnFriendRelationshipAction;
        system.OnFriendListUpdate -= OnFriendListUpdate;
    }

    /// <summary>The log shows once a frame, after everything of the frame that added a line.</summary>
    protected override void OnLateFrame()
    {
        if (!logChanged)
            return;
        logChanged = false;
        logText.Clear();
        foreach (var line in lines)
            logText.Append(line).Append('\n');
        txt_statusLog.Value = logText.ToString();
    }

    private void Login() => friendSystem?.Login(ip_loginId.Text.Trim(), (_, _) => { });

    private void Add() => friendSystem?.AddFriend(ip_targetId.Text.Trim(), (ok, _) => Say("Add friend: " + ok));

    private void Send()
    {
        if (friendSystem is null || !friendSystem.FindFriend(ip_targetId.Text.Trim(), out var friend) || friend is null)
            return;
        friendSystem.SendMessageTo(friend.Id, ip_chat.Text, null);
        ip_chat.Text = "";
    }

    private void OnConnected()
    {
        Say("Connected!");
        txt_Status.Value = "Connected";
    }

    private void OnDisconnected()
    {
        Say("Disconnected!");
        txt_Status.Value = "Disconnected";
    }

    // A presence or relationship push changes the cached entries without a list update: the rows are drawn again
    // from the cache, so they never show a stale state.
    private void OnFriendStatusUpdate(FriendStatusUpdate update)
    {
        Say("Friend status update! " + update.statusUpdate + " " + update.friend.IsOnline);
        Redraw();
    }

    private void OnFriendSendMessage(FriendSendMessage message) => Say("Friend Send Message: " + message.message);

    private void OnFriendRelationshipAction(FriendRelationshipAction action)
    {
        Say("Friend Relationship action!");
        Redraw();
    }

    private void OnFriendListUpdate(IReadOnlyList<IFriendInfo> list)
    {
        Say("Friendlist update!");
        ShowRows(list);
    }

    private void Redraw()
    {
        if (friendSystem is null)
            return;
        friendSystem.GetFriendList(cached);
        ShowRows(cached);
    }

    private void ShowRows(IReadOnlyList<IFriendInfo> list)
    {
        foreach (var row in rows)
            SceneObject.Destroy(row);
        rows.Clear();
        foreach (var entry in list)
            if (entry is SocketFriendSystem.Friend friend)
                rows.Add(Row(friend));
    }

    private SceneObject Row(SocketFriendSystem.Friend friend)
    {
        var row = rowTemplate.Instantiate(rootFriend);
        var received = friend.RelationshipStatus == FriendRelationStatus.REQUESTED;
        row.Transform.GetChild(1).SceneObject.GetComponent<Text>()!.Value = RowText(friend);
        var accept = Child(row, 2);
        var deny = Child(row, 3);
        var select = Child(row, 4);
        var remove = Child(row, 5);
        var id = friend.Id;
        accept.Clicked += () => friendSystem?.AcceptFriend(id, (_, _) => { });
        deny.Clicked += () => friendSystem?.DenyFriend(id, (_, _) => { });
        select.Clicked += () => ip_targetId.Text = id;
        remove.Clicked += () => friendSystem?.RemoveFriend(id, (_, _) => { });
        accept.SceneObject.SetActive(received);
        deny.SceneObject.SetActive(received);
        return row;
    }

    private static Button Child(SceneObject row, int index) =>
        row.Transform.GetChild(index).SceneObject.GetComponent<Button>()
        ?? throw new InvalidOperationException($"Child {index} of the friend row '{row.Name}' is no button.");

    /// <summary>A row's text: a received or sent request, or a friend offline, online, or online in a room.</summary>
    public static string RowText(IFriendInfo friend) =>
        friend.RelationshipStatus switch
        {
            FriendRelationStatus.REQUESTED => RequestPrefix + friend.Name,
            FriendRelationStatus.WAIT_FOR_ACCEPT => WaitPrefix + friend.Name,
            _ when !friend.IsOnline => OfflinePrefix + friend.Name,
            _ when friend.IsInAnyRoom => OnlinePrefix + friend.Name + " [ In " + friend.RoomId + "]",
            _ => OnlinePrefix + friend.Name,
        };

    private void Say(string line)
    {
        Log.Info(line);
        lines.Enqueue(line);
        while (lines.Count > Math.Max(1, logLines))
            lines.Dequeue();
        logChanged = true;
    }
}
