/*
 * Keeps a friend list over a lasting hub connection, with changes pushed by the server instead of
 * polled. Login creates the hub on first use, and later logins reuse it. The hub's events and the
 * results of its calls go through one locked queue, which OnLateFrame empties in order, so the
 * cache and the reconnect fields are changed there and not on the connection's threads.
 * OnLateFrame then sends a flagged list fetch and the heartbeat while connected, or starts a
 * reconnect that is due. Leave detaches and stops the hub on quit or destruction.
 */
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Online.HubFriend;
using Orvanto.Protocol.Backend;
using Wire = Orvanto.Protocol.HubFriend;

namespace Orvanto.Game.Social.Friends.Hub;

/// <summary>One friend of the hub's list; every entry is a mutual friend.</summary>
public sealed class FriendInfo : IFriendInfo
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public byte Status { get; set; }
    public string RoomId { get; set; } = "";
    public bool IsOnline => Status == (byte)FriendStatusEnum.ONLINE;
    public bool IsInAnyRoom => !string.IsNullOrEmpty(RoomId);

    /// <summary>The list holds only mutual friends.</summary>
    public FriendRelationStatus RelationshipStatus => FriendRelationStatus.FRIEND;

    /// <summary>
    /// Copies the wire entry, so later changes to the cached friend do not touch it, and turns a
    /// null room into the empty string.
    /// </summary>
    internal static FriendInfo From(Wire.FriendInfo info) =>
        new()
        {
            Id = info.Id,
            Name = info.Name,
            Status = info.Status,
            RoomId = info.RoomId ?? "",
        };
}

/// <summary>
/// The hub friend system: one hub connection that logs in, beats every few seconds, keeps the list and takes the
/// friends' presence and room as the server pushes them, and makes itself again by its table of waits when it
/// drops. There is no accepting and there are no direct messages: each player adds the other, and the service
/// answers those calls as not supported. Every result of the connection comes back to the main thread first.
/// </summary>
public sealed class FriendSystem : MutualFriendSystem, IFriendSystem
{
    public const string ERR = "Error";
    public const string ERROR_NOT_CONNECTED = "Not connected";

    public FriendSystemConfiguration config = new();

    /// <summary>
    /// Null before the first login and after Leave. Disconnect stops the hub but keeps it here for
    /// the next login.
    /// </summary>
    private IFriendHub? hub;
    /// <summary>
    /// Doubles as its own lock: Queue adds from whatever thread it is called on, and OnLateFrame
    /// removes.
    /// </summary>
    private readonly Queue<Action> mainThreadCallbacks = new();
    private readonly List<FriendInfo> friendInfos = [];
    /// <summary>
    /// Handed out both by OnFriendListUpdate and by RequestFriendListWithCallback; each refill
    /// replaces what an earlier receiver still holds, so copy it to keep it.
    /// </summary>
    private readonly List<IFriendInfo> cacheList = [];
    private bool requestFriendlist;
    private float nextHearbeatCheck;
    /// <summary>
    /// REQUEST_RECONNECT means an attempt is waiting for nextReconnectCheck. While the attempt
    /// itself runs the state is NONE, which keeps OnLateFrame from starting a second one.
    /// </summary>
    private ReconnectState reconnectState;
    private float nextReconnectCheck;
    private int retryReconnectCount;

    public event Action? OnConnected;
    public event Action? OnDisconnected;
    public event Action<FriendStatusUpdate>? OnFriendStatusUpdate;
    public event Action<IReadOnlyList<IFriendInfo>>? OnFriendListUpdate;

    public bool IsConnected => hub?.IsHubConnected ?? false;

    protected override void OnCreate() => Application.Quitting += Leave;

    protected override void OnDestroy()
    {
        // Without this the event would go on holding and calling the destroyed component. If
        // quitting came first, the Leave below finds no hub and returns.
        Application.Quitting -= Leave;
        Leave();
    }

    /// <summary>The server hears the player leave at once.</summary>
    private void Leave()
    {
        if (hub is null)
            return;
        var old = hub;
        // Cleared and unsubscribed before the stop, so the stop cannot queue HubStopped, and one
        // queued earlier finds no hub and neither reconnects nor raises OnDisconnected.
        hub = null;
        Unsubscribe(old);
        // Blocks the main thread for at most half a second, so an unresponsive server cannot hold
        // up quitting for longer.
        old.Stop().Wait(TimeSpan.FromMilliseconds(500));
    }

    // ---- the contract ----

    public void Login(string accountId, DelFriendSystemCallback onCallback)
    {
        if (IsConnected)
        {
            onCallback(true, null);
            return;
        }
        if (!Managers.Find<IBackend>(out var backend))
        {
            onCallback(false, ERR);
            return;
        }
        backend.Client.RequestFriendServices(reply =>
        {
            var url = HubUrl(backend, reply.Success ? reply.data : null);
            if (url is null)
            {
                onCallback(false, ERR);
                return;
            }
            Log.Info("The hub friend system logs in as " + accountId);
            // The address is used only when the hub is made, so a changed one takes effect after
            // Leave has dropped the old hub. The token is passed as a function, which yields the
            // current serverToken each time it is called.
            if (hub is null)
            {
                hub = new FriendHub(url, () => backend.Settings.serverToken);
                Subscribe(hub);
            }
            var logging = hub;
            Run(
                LoginAsync(logging, accountId),
                ok =>
                {
                    if (ok)
                        requestFriendlist = true;
                    onCallback(ok, ok ? null : ERR);
                },
                () => onCallback(false, ERR)
            );
        });
    }

    /// <summary>
    /// Relies on short-circuiting: a started hub goes straight to Connect, and a failed start gives
    /// false without trying it.
    /// </summary>
    private static async Task<bool> LoginAsync(IFriendHub hub, string accountId) =>
        (hub.IsHubStarted || await hub.Start()) && await hub.Connect(accountId);

    private string? HubUrl(IBackend backend, FriendServicesResponse? services)
    {
        // Taken as it stands, without the parsing that the backend's address goes through below.
        if (config.hubURI.Length > 0)
            return config.hubURI;
        if (!Uri.TryCreate(backend.Client.backendSettings.urlBase, UriKind.Absolute, out var server))
            return null;
        // The leading slash of the default path replaces the server's own path: base path /api/
        // gives /hubs/friends, not /api/hubs/friends.
        return new Uri(server, services is { hubPath.Length: > 0 } ? services.hubPath : "/hubs/friends").ToString();
    }

    public void Disconnect(DelFriendSystemCallback onCallback)
    {
        if (!IsConnected || hub is null)
        {
            onCallback(true, null);
            return;
        }
        // A close asked for is no drop: nothing reconnects.
        void Closed()
        {
            onCallback(true, null);
            OnDisconnected?.Invoke();
        }
        // The continuation turns any end of the stop into true, so a stop that fails still runs
        // Closed and the caller gets its answer.
        Run(hub.Stop().ContinueWith(_ => true, TaskScheduler.Default), _ => Closed(), Closed);
    }

    public void ManualRequestFriendList() => requestFriendlist = true;

    public int GetFriendList(List<IFriendInfo> friendList)
    {
        friendList.Clear();
        // Disconnected, the caller gets an empty list although the cache is kept; FindFriend still
        // answers from that cache.
        if (!IsConnected)
            return 0;
        foreach (var friend in friendInfos)
            friendList.Add(friend);
        return friendList.Count;
    }

    public bool FindFriend(string accountId, out IFriendInfo? friend)
    {
        friend = friendInfos.Find(f => f.Id == accountId);
        return friend is not null;
    }

    public void RequestFriendListWithCallback(Action<IReadOnlyList<IFriendInfo>> onSuccess, Action onError)
    {
        if (!IsConnected || hub is null)
        {
            onError();
            return;
        }
        Run(
            hub.GetFriendList(),
            list =>
            {
                // A refused fetch is an error: the list that pages show stays as it was.
                if (list is null)
                {
                    onError();
                    return;
                }
                cacheList.Clear();
                // These are new entries, apart from friendInfos: pushed changes do not reach them,
                // and this fetch does not update what FindFriend returns.
                cacheList.AddRange(list.Select(FriendInfo.From));
                onSuccess(cacheList);
            },
            onError
        );
    }

    public void AddFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Change(h => h.AddFriend(accountId), onCallback);

    public void RemoveFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Change(h => h.RemoveFriend(accountId), onCallback);

    public void UpdateRoom(string roomId, DelFriendSystemCallback? onCallback)
    {
        if (!IsConnected || hub is null)
        {
            onCallback?.Invoke(false, ERROR_NOT_CONNECTED);
            return;
        }
        Run(
            hub.ChangeRoom(roomId ?? ""),
            ok => onCallback?.Invoke(ok, ok ? null : ERR),
            () => onCallback?.Invoke(false, ERR)
        );
    }

    /// <summary>
    /// Holds the connection check for AddFriend and RemoveFriend, so the function they pass is
    /// called only with an existing, connected hub.
    /// </summary>
    private void Change(Func<IFriendHub, Task<bool>> change, DelFriendSystemCallback onCallback)
    {
        if (!IsConnected || hub is null)
        {
            onCallback(false, ERROR_NOT_CONNECTED);
            return;
        }
        Run(
            change(hub),
            ok =>
            {
                Log.Info("The hub friend service " + (ok ? "took" : "refused") + " a change of the list");
                // Only flags a fetch; the cache shows the change after the server's new list has
                // arrived, which is later than onCallback.
                if (ok)
                    requestFriendlist = true;
                onCallback(ok, ok ? null : ERR);
            },
            () => onCallback(false, ERR)
        );
    }

    // ---- the connection's events and results, on the main thread ----

    private void Subscribe(IFriendHub connection)
    {
        connection.OnHubConnected += HubConnected;
        connection.OnHubStopped += HubStopped;
        connection.OnFriendUpdateStatus += FriendUpdateStatus;
    }

    private void Unsubscribe(IFriendHub connection)
    {
        connection.OnHubConnected -= HubConnected;
        connection.OnHubStopped -= HubStopped;
        connection.OnFriendUpdateStatus -= FriendUpdateStatus;
    }

    private void HubConnected() =>
        Queue(() =>
        {
            // Changes pushed while there was no connection did not arrive, so the cache is fetched
            // anew on each connect.
            requestFriendlist = true;
            OnConnected?.Invoke();
        });

    private void HubStopped() =>
        Queue(() =>
        {
            if (hub is null)
                return;
            // A hub that has not logged in has no session to restore, so its stop is announced but
            // not retried.
            if (config.autoReconnect && hub.HasLoggedIn)
                RequestReconnect();
            OnDisconnected?.Invoke();
        });

    private void FriendUpdateStatus(Wire.FriendStatus status) => Queue(() => ApplyStatus(status));

    /// <summary>A change of a cached friend is applied; one of a friend not cached yet, or a change of the list
    /// itself (mask 0), asks for the list again.</summary>
    private void ApplyStatus(Wire.FriendStatus status)
    {
        var friend = friendInfos.Find(f => f.Id == status.Id);
        var mask = (FriendStatusChangeMask)status.Changed;
        if (friend is null || mask == FriendStatusChangeMask.NONE)
            requestFriendlist = true;
        if (friend is null)
            return;
        // Only fields named by the mask are copied; a room change leaves the cached status as it
        // was, whatever the message carries there.
        if ((mask & FriendStatusChangeMask.STATUS) != 0)
            friend.Status = status.Status;
        if ((mask & FriendStatusChangeMask.GAMEROOM) != 0)
            friend.RoomId = status.RoomId ?? "";
        // Also raised for a cached friend with mask 0, when nothing has been copied and the new
        // list is still to come.
        OnFriendStatusUpdate?.Invoke(FriendStatusUpdate.Create(friend, mask));
    }

    private void Queue(Action action)
    {
        lock (mainThreadCallbacks)
            mainThreadCallbacks.Enqueue(action);
    }

    /// <summary>Hands a pending result to the main thread: its value, or the failure when it ended in an error.</summary>
    private void Run<T>(Task<T> pending, Action<T> then, Action failed) =>
        pending.ContinueWith(
            done =>
            {
                // Result is read only after success, so it cannot block or throw here; a cancelled
                // task counts as failed too. Exactly one of the two actions is queued.
                if (done.IsCompletedSuccessfully)
                    Queue(() => then(done.Result));
                else
                    Queue(failed);
            },
            TaskScheduler.Default
        );

    private void RequestReconnect()
    {
        // A further stop during the wait must not restart it, or repeated drops would keep pushing
        // the attempt back and resetting the count.
        if (reconnectState != ReconnectState.NONE)
            return;
        reconnectState = ReconnectState.REQUEST_RECONNECT;
        retryReconnectCount = 0;
        nextReconnectCheck = Time.UnscaledNow + config.GetReconnectTime(0);
    }

    protected override void OnLateFrame()
    {
        while (true)
        {
            Action next;
            // The lock covers just the removal. Running the action inside it would make the
            // connection's threads wait for page code; an action queued by another action still
            // runs in this same pass.
            lock (mainThreadCallbacks)
            {
                if (!mainThreadCallbacks.TryDequeue(out next!))
                    break;
            }
            next();
        }
        // Checked after the queue is emptied, so callbacks already waiting are still delivered
        // when there is no hub.
        if (hub is null)
            return;
        var now = Time.UnscaledNow;
        if (hub.IsHubConnected)
        {
            if (requestFriendlist)
            {
                // Cleared before the fetch starts, so a change that arrives during it flags
                // another.
                requestFriendlist = false;
                // A refused fetch keeps what the page shows.
                Run(
                    hub.GetFriendList(),
                    list =>
                    {
                        if (list is not null)
                            UpdateFriendList(list);
                        else
                            Log.Info("The hub friend service refused the list; the cache stays");
                    },
                    () => Log.Info("The hub friend list got no answer")
                );
            }
            // The check time starts at zero, so the first beat goes out at once when connected.
            // Its result is ignored, since a drop is reported by HubStopped.
            if (now > nextHearbeatCheck)
            {
                nextHearbeatCheck = now + config.heartbeatInterval;
                Run(hub.PushHeartbeat(), _ => { }, () => { });
            }
        }
        else if (config.autoReconnect && reconnectState == ReconnectState.REQUEST_RECONNECT && now > nextReconnectCheck)
        {
            // Leaves the waiting state before the call; otherwise each following frame would start
            // another attempt until the first one ended. ReconnectFailed puts it back.
            reconnectState = ReconnectState.NONE;
            Run(
                hub.Reconnect(),
                ok =>
                {
                    if (ok)
                        requestFriendlist = true;
                    else
                        ReconnectFailed();
                },
                ReconnectFailed
            );
        }
    }

    private void ReconnectFailed()
    {
        reconnectState = ReconnectState.REQUEST_RECONNECT;
        // The count picks the wait: the drop itself uses entry 0, the first failed attempt entry
        // 1, the second entry 2. RequestReconnect starts again from 0 at the next drop.
        retryReconnectCount++;
        nextReconnectCheck = Time.UnscaledNow + config.GetReconnectTime(retryReconnectCount);
    }

    private void UpdateFriendList(List<Wire.FriendInfo> list)
    {
        // Entries stay the same objects where they were cached, so that a page holding one reads it fresh.
        var known = friendInfos.ToDictionary(f => f.Id, StringComparer.Ordinal);
        friendInfos.Clear();
        foreach (var info in list)
        {
            // Whoever remains in the dictionary afterwards is missing from the server's list and
            // leaves the cache; a page still holding such an entry sees its last values.
            if (known.Remove(info.Id, out var kept))
            {
                kept.Name = info.Name;
                kept.Status = info.Status;
                kept.RoomId = info.RoomId ?? "";
                friendInfos.Add(kept);
            }
            else
                friendInfos.Add(FriendInfo.From(info));
        }
        // Listeners get this copy rather than friendInfos, so clearing the cache at the next
        // update does not empty the list in their hands until the refill here.
        cacheList.Clear();
        cacheList.AddRange(friendInfos);
        OnFriendListUpdate?.Invoke(cacheList);
    }
}
