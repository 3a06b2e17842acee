using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Social.Friends.Network;

/// <summary>
/// A developer's check of the registered presence interface: <see cref="Run"/> listens to its changes, logs in
/// and lists the friends, each step a line in the log and told to <see cref="Reported"/>. With no presence
/// interface registered it does nothing.
/// </summary>
public sealed class TestNetworkFriendDummy : Component
{
    /// <summary>What the check logs in with; the dummy does not look at it.</summary>
    public const string PlaceholderToken = "developer-token";

    private INetworkFriendAPI? listened;

    /// <summary>Each line the check logged.</summary>
    public event Action<string>? Reported;

    public void Run()
    {
        if (!Managers.Find<INetworkFriendAPI>(out var api))
            return;
        if (listened is null)
        {
            listened = api;
            api.OnFriendDataChanged += OnChanged;
        }
        Say("Login!");
        api.LoginNetwork(PlaceholderToken, () => Say("Login success!"), error => Say("Error : " + error));
        var friends = new List<INetworkFriendData>();
        if (api.GetFriendDatas(friends) > 0)
            foreach (var friend in friends)
                Say(Format("Friend : {0} | Online={1}", friend.DisplayName, friend.IsOnline));
    }

    protected override void OnDestroy()
    {
        if (listened is not null)
            listened.OnFriendDataChanged -= OnChanged;
        listened = null;
    }

    private void OnChanged(INetworkFriendDataChange change) =>
        Say(Format("Change : status={0} | gameroom={1} ", change.IsStatusChanged, change.IsGameRoomChanged));

    private void Say(string line)
    {
        Log.Info(line);
        Reported?.Invoke(line);
    }

    private static string Format(string format, object first, object second) =>
        string.Format(CultureInfo.InvariantCulture, format, first, second);
}
