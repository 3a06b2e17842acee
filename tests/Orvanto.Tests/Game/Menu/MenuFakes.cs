/*
 * Provides hand-driven doubles for the services the menu tests need: the relay connection,
 * adverts, the backend and the friend system. Callbacks and events run inside the call that causes
 * them, so a test can assert on the next line without waiting for a frame. What the menu asked for
 * is kept in lists and counters. Members that throw NotSupportedException mark calls these tests
 * do not expect, so that such a call fails instead of passing unnoticed.
 */
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Shops.Ads;
using Orvanto.Game.Shops.Services;
using Orvanto.Game.Social.Friends;
using Orvanto.Protocol.Backend;

namespace Orvanto.Tests.Game.Menu;

/// <summary>A relay connection whose mode the test sets and whose disconnect the test raises.</summary>
internal sealed class ScriptedConnection : IConnection
{
    public event Action? Connection_OnConnected;
    public event Action<string>? Connection_OnConnectFailed;
    public event Action? Connection_OnDisconnected;
    public event Action? Connection_OnJoinedToLobby;
    public event Action<NetworkManagement.GameMode>? Connection_OnGameModeChanged;

    /// <summary>
    /// The modes asked for, in order and with repeats. An empty list shows that no change of mode
    /// was requested.
    /// </summary>
    public List<NetworkManagement.GameMode> Modes { get; } = [];
    /// <summary>
    /// Setting this raises no event. It decides whether Disconnect does anything.
    /// </summary>
    public bool IsConnected { get; set; }
    public bool IsOnlineMode { get; set; }
    public bool IsInsideLobby { get; set; }
    public IPlayerInfo PlayerInfo => throw new NotSupportedException();

    /// <summary>
    /// Only raises the event; IsConnected stays as the test left it.
    /// </summary>
    public void Connect() => Connection_OnConnected?.Invoke();

    public void Disconnect()
    {
        // Without a connection there is nothing to lose, so a second call in a row raises no
        // second event.
        if (!IsConnected)
            return;
        // Cleared before the event, so a handler that reads the flags already finds the connection
        // gone. IsInsideLobby is left as it was.
        IsConnected = IsOnlineMode = false;
        Connection_OnDisconnected?.Invoke();
    }

    /// <summary>
    /// Records and announces the mode without touching IsOnlineMode, which the test sets itself.
    /// </summary>
    public void SetGameMode(NetworkManagement.GameMode mode)
    {
        Modes.Add(mode);
        Connection_OnGameModeChanged?.Invoke(mode);
    }

    /// <summary>
    /// The cause is handed on as given, either the name of a RelayDisconnectCause or free text such
    /// as "Timeout".
    /// </summary>
    public void Fail(string cause) => Connection_OnConnectFailed?.Invoke(cause);

    public void JoinLobby()
    {
        // Set before the event, so that a handler asking about the lobby gets the new answer.
        IsInsideLobby = true;
        Connection_OnJoinedToLobby?.Invoke();
    }
}

/// <summary>An interstitial that closes as soon as it is shown, counting its showings.</summary>
internal sealed class CountingInterstitial : IInterstitialAd
{
    public int Shown { get; private set; }

    public void Show(Action onClosed)
    {
        // Counted before the callback, and the callback runs before Show returns, so the action
        // that waited for the advert is done by then.
        Shown++;
        onClosed();
    }
}

/// <summary>A rewarded advert the test makes ready.</summary>
internal sealed class ScriptedRewards : IRewardAdCoolDownManager
{
    public bool IsReady { get; set; }
    public int Shown { get; private set; }

    public event Action? OnReadyToShow;

    /// <summary>
    /// Uses up the advert without looking at IsReady and without raising an event; the test decides
    /// when it is ready again.
    /// </summary>
    public void ShowAd()
    {
        Shown++;
        IsReady = false;
    }

    public void CoolDownOver()
    {
        // Set first, so that a listener which reads IsReady inside the event sees the advert as
        // ready.
        IsReady = true;
        OnReadyToShow?.Invoke();
    }
}

/// <summary>A game backend that answers the device login with a fixed result code, and nothing else.</summary>
internal sealed class AnsweringBackend(int resultCode) : IBackend
{
    public Orvanto.Online.Http.BackendRuntimeSettings Settings { get; } = new();

    public void Authenticate(LoginRequest request, Action<BackendResponse<LoginResponse>> callback) =>
        throw new NotSupportedException();

    /// <summary>
    /// The data object is filled in for failure codes too, so only resultCode tells the outcomes
    /// apart.
    /// </summary>
    public void AuthenticateAndroid(LoginAndroidRequest request, Action<BackendResponse<LoginResponse>> callback) =>
        callback(new BackendResponse<LoginResponse> { resultCode = resultCode, data = new LoginResponse() });

    public void RequestMultiplayerSettings(Action<BackendResponse<MultiplayerSettingsResponse>> callback) =>
        throw new NotSupportedException();

    public void MoveToCurrentServer() => throw new NotSupportedException();

    public Orvanto.Online.Http.BackendClient Client => throw new NotSupportedException();
}

/// <summary>A friend system that says yes or no to every login and does nothing else.</summary>
internal sealed class AnsweringFriends(bool success) : IFriendSystem
{
    /// <summary>
    /// Account ids in the order of the logins, refused ones included. An empty list shows that the
    /// sign-in chain stopped before the friends.
    /// </summary>
    public List<string> LoggedIn { get; } = [];

    /// <summary>
    /// False until the first login even when this fake says yes, and false after it when it says
    /// no.
    /// </summary>
    public bool IsConnected => LoggedIn.Count > 0 && success;

    /// <summary>
    /// This event and the ones below accept subscribers and drop them, so no handler added here is
    /// ever called.
    /// </summary>
    public event Action? OnConnected
    {
        add { }
        remove { }
    }
    public event Action? OnDisconnected
    {
        add { }
        remove { }
    }
    public event Action<FriendStatusUpdate>? OnFriendStatusUpdate
    {
        add { }
        remove { }
    }
    public event Action<IReadOnlyList<IFriendInfo>>? OnFriendListUpdate
    {
        add { }
        remove { }
    }
    public event Action<FriendSendMessage>? OnFriendSendMessage
    {
        add { }
        remove { }
    }
    public event Action<FriendRelationshipAction>? OnFriendRelationshipAction
    {
        add { }
        remove { }
    }

    public void Login(string accountId, DelFriendSystemCallback callback)
    {
        // Recorded before the callback, so the id is in the list even when the login is refused.
        LoggedIn.Add(accountId);
        callback(success, success ? "" : "refused");
    }

    public int GetFriendList(List<IFriendInfo> into)
    {
        // Empties the caller's list, so that it agrees with the returned count of 0.
        into.Clear();
        return 0;
    }

    public bool FindFriend(string accountId, out IFriendInfo? entry)
    {
        entry = null;
        return false;
    }

    public void Disconnect(DelFriendSystemCallback onCallback) => throw new NotSupportedException();

    public void ManualRequestFriendList() => throw new NotSupportedException();

    public void RequestFriendListWithCallback(Action<IReadOnlyList<IFriendInfo>> onSuccess, Action onError) =>
        throw new NotSupportedException();

    public void AddFriend(string accountId, DelFriendSystemCallback callback) => throw new NotSupportedException();

    public void RemoveFriend(string accountId, DelFriendSystemCallback callback) => throw new NotSupportedException();

    public void AcceptFriend(string accountId, DelFriendSystemCallback callback) => throw new NotSupportedException();

    public void DenyFriend(string accountId, DelFriendSystemCallback callback) => throw new NotSupportedException();

    public void UpdateRoom(string roomId, DelFriendSystemCallback? callback) => throw new NotSupportedException();

    public void SendMessageTo(string accountId, string content, DelFriendSystemCallback? onCallback) =>
        throw new NotSupportedException();
}
