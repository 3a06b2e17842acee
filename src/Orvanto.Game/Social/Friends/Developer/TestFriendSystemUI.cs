using System.Text;
using Orvanto.Engine;

namespace Orvanto.Game.Social.Friends.Developer;

/// <summary>
/// The screen of a <see cref="TestFriendSystem"/>: connect, disconnect, ask for a list and report a room, the
/// account and the room typed in, and the entries written out as the friend system tells of them. Connect is
/// and the account are usable only while the system is down, everything else only while it is up.
/// </summary>
public sealed class TestFriendSystemUI : Component
{
    public const string UpdatingText = "Updating...";
    public const float ShowDelay = 1f; // seconds between "Updating..." and the list

    public required TestFriendSystem testFriend;
    public required Button button_connect;
    public required Button button_disconnect;
    public required Button button_requestFriendlist;
    public required Button button_updateRoomId;
    public required Text text_friendList;
    public required TextField input_userId;
    public required TextField input_roomId;

    private IFriendSystem? friendSystem;
    private readonly List<IFriendInfo> statusList = [];
    private readonly StringBuilder built = new();
    private int shown; // the latest list to show; an older one's delayed show is dropped

    protected override void OnCreate()
    {
        friendSystem = testFriend.SceneObject.GetComponent<IFriendSystem>();
        button_connect.Clicked += testFriend.Login;
        button_disconnect.Clicked += testFriend.Disconnect;
        button_requestFriendlist.Clicked += testFriend.RequestNewFriendList;
        button_updateRoomId.Clicked += testFriend.UpdateRoomId;
        if (friendSystem is not null)
        {
            friendSystem.OnFriendListUpdate += OnFriendListUpdate;
            friendSystem.OnFriendStatusUpdate += OnFriendStatusUpdate;
        }
        input_userId.SetTextWithoutNotify(testFriend.userId);
        input_userId.ValueChanged += text => testFriend.userId = text;
        input_roomId.ValueChanged += text => testFriend.roomId = text;
    }

    protected override void OnDestroy()
    {
        if (friendSystem is null)
            return;
        friendSystem.OnFriendListUpdate -= OnFriendListUpdate;
        friendSystem.OnFriendStatusUpdate -= OnFriendStatusUpdate;
    }

    protected override void OnFrame()
    {
        var connected = friendSystem?.IsConnected ?? false;
        button_connect.Interactable = !connected;
        button_disconnect.Interactable = connected;
        button_requestFriendlist.Interactable = connected;
        button_updateRoomId.Interactable = connected;
        // The account is chosen before connecting; it means nothing once connected.
        input_userId.Interactable = !connected;
        input_roomId.Interactable = connected;
    }

    private void OnFriendListUpdate(IReadOnlyList<IFriendInfo> list) => Show(list);

    private void OnFriendStatusUpdate(FriendStatusUpdate update)
    {
        if (friendSystem is null)
            return;
        friendSystem.GetFriendList(statusList);
        Show(statusList);
    }

    private void Show(IReadOnlyList<IFriendInfo> list)
    {
        var text = Describe(list, built);
        text_friendList.Value = UpdatingText;
        var mine = ++shown;
        Invoke(
            () =>
            {
                if (mine == shown)
                    text_friendList.Value = text;
            },
            ShowDelay
        );
    }

    /// <summary>Each entry as "[name] (Online)", with " InRoom:" and the room when in one, or "[name] (OFFLINE)".</summary>
    public static string Describe(IReadOnlyList<IFriendInfo> list, StringBuilder into)
    {
        into.Clear();
        foreach (var friend in list)
        {
            into.Append('[').Append(friend.Name).Append(']');
            if (!friend.IsOnline)
                into.Append(" (OFFLINE)");
            else
            {
                into.Append(" (Online)");
                if (friend.IsInAnyRoom)
                    into.Append(" InRoom:").Append(friend.RoomId);
            }
            into.Append('\n');
        }
        return into.ToString();
    }
}
