using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;

namespace Orvanto.Game.Social.Friends.Developer;

/// <summary>
/// A developer's bench for the friend system on its own object: log in as an account, report a room, list the
/// cached entries, ask for a fresh list and disconnect, each outcome a line in the log and told to
/// <see cref="Reported"/>.
/// </summary>
public sealed class TestFriendSystem : Component
{
    /// <summary>The account to log in as (the signed-in one unless set), and the room to report; set at design time
    /// or through the panel.</summary>
    public string userId = "";
    public string roomId = "";

    private IFriendSystem? friendSystem;
    private List<IFriendInfo> friends = [];

    /// <summary>The friend system beside the bench; null when its object carries none.</summary>
    public IFriendSystem? FriendSystem => friendSystem;

    /// <summary>The entries the last <see cref="GetFriendList"/> found.</summary>
    public IReadOnlyList<IFriendInfo> Friends => friends;

    /// <summary>Each line the bench logged.</summary>
    public event Action<string>? Reported;

    protected override void OnCreate()
    {
        friendSystem = SceneObject.GetComponent<IFriendSystem>();
        friends = [];
        if (userId.Length == 0)
            userId = AccountLogin.AccountId;
        if (friendSystem is not null)
            friendSystem.OnFriendListUpdate += OnFriendListUpdate;
    }

    protected override void OnStart() => Application.TargetFrameRate = 60;

    protected override void OnDestroy()
    {
        if (friendSystem is not null)
            friendSystem.OnFriendListUpdate -= OnFriendListUpdate;
    }

    public void Login() =>
        friendSystem?.Login(userId, (ok, error) => Say(ok ? "Login success!" : "Login failed: " + error));

    public void UpdateRoomId() =>
        friendSystem?.UpdateRoom(roomId, (ok, _) => Say(ok ? "Update room success" : "Update room failed"));

    public void GetFriendList()
    {
        if (friendSystem is null)
            return;
        var count = friendSystem.GetFriendList(friends);
        Say(string.Format(CultureInfo.InvariantCulture, "found {0} friend(s)", count));
    }

    public void RequestNewFriendList() => friendSystem?.ManualRequestFriendList();

    public void Disconnect() =>
        friendSystem?.Disconnect(
            (ok, _) =>
            {
                if (ok)
                    Say("Disconnected success!");
            }
        );

    /// <summary>The bench takes its lists on demand.</summary>
    private static void OnFriendListUpdate(IReadOnlyList<IFriendInfo> list) { }

    private void Say(string line)
    {
        Log.Info(line);
        Reported?.Invoke(line);
    }
}
