/*
 * Keeps a SignalR connection to the friend service and the session opened over it, behind an
 * interface the friend system can drive. Start builds and opens a connection, Connect then logs an
 * account in and stores the token that the later calls send as their first argument. The
 * connection and the session have separate lives: Stop drops the first and keeps the second, which
 * is what lets Reconnect run Start and Connect again by itself. Event handlers compare their own
 * hub with the current one, so a replaced connection cannot report into the new one. Refusals come
 * back as false or null, while a call made without a connection throws when awaited.
 */
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Orvanto.Engine;
using Orvanto.Protocol.HubFriend;
using static Orvanto.Protocol.HubFriend.FriendHubProtocol;

namespace Orvanto.Online.HubFriend;

/// <summary>The hub friend connection as the friend system drives it; every operation completes on any thread.</summary>
public interface IFriendHub
{
    bool IsHubStarted { get; }
    bool IsHubConnected { get; }
    bool HasLoggedIn { get; }
    event Action? OnHubStarted;
    event Action? OnHubConnected;
    event Action? OnHubStopped;
    Task<bool> Start();
    Task Stop();
    /// <summary>
    /// Needs a successful Start first, since the login is itself a call over the open connection.
    /// </summary>
    Task<bool> Connect(string accountId);
    Task<bool> Reconnect();
    Task<bool> PushHeartbeat();
    Task<bool> ChangeRoom(string roomId);
    Task<bool> AddFriend(string friendId);
    Task<bool> RemoveFriend(string friendId);

    /// <summary>The whole list, or null when the server refused it.</summary>
    Task<List<FriendInfo>?> GetFriendList();
    event Action<FriendStatus>? OnFriendUpdateStatus;
}

/// <summary>
/// One hub connection to the friend service, JSON keyed by the records' own names, with the backend's bearer token
/// as its access token, a keep-alive ping every 5 s and a 25 s time-out. A new start closes the connection before it.
/// </summary>
public sealed class FriendHub(string url, Func<string> bearer) : IFriendHub
{
    /// <summary>
    /// The current connection, or null after Stop. A start that failed leaves its hub here, and the
    /// next Stop or Start disposes it.
    /// </summary>
    private HubConnection? connection;
    /// <summary>
    /// The hub's own session token from the last successful Connect, not the backend's bearer
    /// token. Nothing clears it, so HasLoggedIn stays true through a Stop or a lost connection.
    /// </summary>
    private string? token;
    private string? accountId;

    public event Action? OnHubStarted;
    public event Action? OnHubConnected;
    public event Action? OnHubStopped;
    public event Action<FriendStatus>? OnFriendUpdateStatus;

    public bool IsHubStarted => connection?.State == HubConnectionState.Connected;
    public bool IsHubConnected => IsHubStarted && token is not null;
    public bool HasLoggedIn => token is not null;

    public async Task<bool> Start()
    {
        // Clears the current connection before a new hub is built, so its Closed handler sees that
        // it is no longer current.
        await Stop();
        var hub = new HubConnectionBuilder()
            .WithUrl(
                url,
                HttpTransportType.WebSockets,
                options =>
                {
                    // Read when the connection asks for a token, not when the hub is built, so
                    // each start uses the bearer token of that time.
                    options.AccessTokenProvider = () => Task.FromResult<string?>(bearer());
                    // SignalR allows this only with WebSockets as the sole transport, so it must
                    // change together with the transport type above.
                    options.SkipNegotiation = true;
                }
            )
            .AddJsonProtocol(json => json.PayloadSerializerOptions.PropertyNamingPolicy = null)
            .Build();
        hub.KeepAliveInterval = TimeSpan.FromSeconds(5);
        // With nothing received from the server for 25 s the client closes the connection itself,
        // which arrives at the Closed handler with an error. No automatic reconnect is configured,
        // so the hub then stays down until Start or Reconnect.
        hub.ServerTimeout = TimeSpan.FromSeconds(25);
        // Only the current connection speaks: one being replaced or stopped on purpose closes in silence.
        hub.Closed += error =>
        {
            if (connection != hub)
                return Task.CompletedTask;
            if (error is not null)
                Log.Info("On ERrored" + error.Message);
            OnHubStopped?.Invoke();
            return Task.CompletedTask;
        };
        hub.On<FriendStatus>(
            OnFriendStatusUpdate,
            status =>
            {
                if (connection == hub)
                    OnFriendUpdateStatus?.Invoke(status);
            }
        );
        // Set before the start, after the handlers are registered: both handlers ignore a hub that
        // is not current, so a status arriving at once would otherwise be lost.
        connection = hub;
        try
        {
            await hub.StartAsync();
        }
        catch (Exception e)
            when (e
                    is HttpRequestException
                        or IOException
                        or InvalidOperationException
                        or System.Net.WebSockets.WebSocketException
                        or TaskCanceledException
            )
        {
            Log.Info("The friend hub could not start: " + e.GetType().Name);
            return false;
        }
        // The connection may already have dropped again, or been stopped by another call, while
        // the start was awaited.
        if (hub.State != HubConnectionState.Connected)
            return false;
        OnHubStarted?.Invoke();
        return true;
    }

    /// <summary>Closes the connection, silently, and drops it; the session stays, for <see cref="Reconnect"/>.</summary>
    public async Task Stop()
    {
        if (connection is not { } old)
            return;
        // Cleared before the first await, so that the Closed event raised by StopAsync finds
        // another value here and OnHubStopped stays quiet.
        connection = null;
        try
        {
            await old.StopAsync();
            Log.Debug("The friend hub is " + old.State);
        }
        finally
        {
            await old.DisposeAsync();
        }
    }

    /// <summary>
    /// Stores the account and token only on success, so a refused login leaves the earlier session
    /// as it was and Reconnect can still use it.
    /// </summary>
    public async Task<bool> Connect(string accountId)
    {
        var result = await Invoke<ConnectResult>(FriendHubProtocol.Connect, accountId);
        if (result is not { Status: StatusSuccess })
            return false;
        this.accountId = accountId;
        token = result.Token;
        OnHubConnected?.Invoke();
        return true;
    }

    public async Task<bool> Reconnect() =>
        token is not null && accountId is not null && await Start() && await Connect(accountId);

    /// <summary>
    /// SendAsync does not wait for the server to handle the call, so true means the heartbeat was
    /// sent, not accepted. Without a connection this returns false, where the calls through Invoke
    /// throw.
    /// </summary>
    public async Task<bool> PushHeartbeat()
    {
        if (connection is not { } hub)
            return false;
        await hub.SendAsync(FriendHubProtocol.PushHeartbeat, token ?? "");
        return true;
    }

    public async Task<bool> ChangeRoom(string roomId) =>
        await Invoke<BaseResult>(FriendHubProtocol.ChangeRoom, token ?? "", roomId) is { Status: StatusSuccess };

    public async Task<bool> AddFriend(string friendId) =>
        await Invoke<BaseResult>(FriendHubProtocol.AddFriend, token ?? "", friendId) is { Status: StatusSuccess };

    public async Task<bool> RemoveFriend(string friendId) =>
        await Invoke<BaseResult>(FriendHubProtocol.RemoveFriend, token ?? "", friendId) is { Status: StatusSuccess };

    public async Task<List<FriendInfo>?> GetFriendList() =>
        await Invoke<FriendListResult>(FriendListUpdate, token ?? "") is { Status: StatusSuccess } result
            ? result.FriendList
            : null;

    /// <summary>
    /// Gives a failed task instead of throwing on the spot, so a missing connection reaches callers
    /// at their await, like a failure of the call itself.
    /// </summary>
    private Task<T> Invoke<T>(string method, params object[] arguments) =>
        connection is { } hub
            ? hub.InvokeCoreAsync<T>(method, arguments)
            : Task.FromException<T>(new InvalidOperationException("the friend hub is not started"));
}
