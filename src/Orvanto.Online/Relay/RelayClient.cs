using System.Numerics;
using Orvanto.Engine;
using Orvanto.Protocol;

namespace Orvanto.Online.Relay;

/// <summary>
/// The game's connection to the relay: regions, the lobby's room list, rooms with their properties, views, remote
/// calls and streams. Offline mode counts as connected and runs the same room rules on this device. Nothing here
/// uses a thread of its own: <see cref="Poll"/> (run every frame by the engine, or by a test) receives, hands every
/// callback over on the polling thread, writes streams and sends.
/// </summary>
/// <remarks>
/// The face of three parts: the connection and lobby (<see cref="RelayLink"/>), the room session with its players
/// and properties (<see cref="RoomSession"/>) and the view registry with ownership, calls and streams
/// (<see cref="ViewRegistry"/>). Messages come in through the link, which hands a room's to the session, which
/// hands the views' to the registry.
/// </remarks>
public sealed class RelayClient : IDisposable
{
    public RelayClient(RelayClientSettings? settings = null)
    {
        Settings = settings ?? new RelayClientSettings();
        LocalPlayer = new RelayPlayer(this, 0, "", "", isLocal: true);
        Link = new RelayLink(this);
        Session = new RoomSession(this);
        Registry = new ViewRegistry(this);
        RelaySystem.Track(this);
    }

    internal RelayLink Link { get; }

    internal RoomSession Session { get; }

    internal ViewRegistry Registry { get; }

    public RelayClientSettings Settings { get; }

    /// <summary>The game the client was made in; its callbacks run there.</summary>
    internal EngineContext Context { get; } = EngineContext.Current;

    public RelayClientState State => Link.State;

    /// <summary>The local player, the same object for the life of the client whatever room it is in.</summary>
    public RelayPlayer LocalPlayer { get; }

    public string NickName
    {
        get => LocalPlayer.NickName;
        set => LocalPlayer.NickName = value;
    }

    /// <summary>The account id the relay verified; empty before the first connection.</summary>
    public string UserId => LocalPlayer.UserId;

    /// <summary>Connected (or offline) and in any state past connecting.</summary>
    public bool IsConnected => Link.IsConnected;

    /// <summary>Connected with no room operation under way.</summary>
    public bool IsConnectedAndReady => Link.IsConnectedAndReady;

    public bool InLobby => Link.InLobby;

    public bool InRoom => State == RelayClientState.InRoom && CurrentRoom is not null;

    public RelayRoom? CurrentRoom => Session.CurrentRoom;

    public bool IsMasterClient => LocalPlayer.IsMasterClient;

    /// <summary>The region this connection plays in, and the relay's regions.</summary>
    public string Region => Link.Region;

    public IReadOnlyList<string> Regions => Link.Regions;

    public int PlayersOnline => Link.PlayersOnline;

    public int RoomsOnline => Link.RoomsOnline;

    /// <summary>Seconds on the clock that every client of the relay shares.</summary>
    public double ServerTime => Link.ServerTime;

    /// <summary>
    /// While false, messages from the relay wait (for example while a level loads) and then run in order.
    /// </summary>
    public bool IsMessageQueueRunning
    {
        get => Link.IsMessageQueueRunning;
        set => Link.IsMessageQueueRunning = value;
    }

    /// <summary>Offline mode counts as connected; switching it on while connected first disconnects.</summary>
    public bool OfflineMode
    {
        get => Link.OfflineMode;
        set => Link.OfflineMode = value;
    }

    /// <summary>The lobby's rooms as last listed.</summary>
    public IReadOnlyList<RelayRoomInfo> RoomList => Link.RoomList;

    public RelayView? GetView(int viewId) => Registry.GetView(viewId);

    /// <summary>The views bound in the current room; a walk over them allocates nothing.</summary>
    public Dictionary<int, RelayView>.ValueCollection Views => Registry.Views;

    // ---- the connection and the lobby ----

    /// <summary>The relay welcomed this connection (or offline mode began): lobby and rooms can be used.</summary>
    public event Action? Connected
    {
        add => Link.Connected += value;
        remove => Link.Connected -= value;
    }

    /// <summary>The connection ended; <see cref="RelayDisconnectCause.None"/> when the player asked for it.</summary>
    public event Action<RelayDisconnectCause>? Disconnected
    {
        add => Link.Disconnected += value;
        remove => Link.Disconnected -= value;
    }

    /// <summary>A request was refused by the relay that has no callback of its own.</summary>
    public event Action<RelayOp, RelayCode>? OperationFailed
    {
        add => Link.OperationFailed += value;
        remove => Link.OperationFailed -= value;
    }

    public event Action? StatsUpdated
    {
        add => Link.StatsUpdated += value;
        remove => Link.StatsUpdated -= value;
    }

    public event Action? JoinedLobby
    {
        add => Link.JoinedLobby += value;
        remove => Link.JoinedLobby -= value;
    }

    public event Action? LeftLobby
    {
        add => Link.LeftLobby += value;
        remove => Link.LeftLobby -= value;
    }

    /// <summary>The lobby's list changed; the argument holds the changed entries (the whole list the first time).</summary>
    public event Action<IReadOnlyList<RelayRoomInfo>>? RoomListUpdated
    {
        add => Link.RoomListUpdated += value;
        remove => Link.RoomListUpdated -= value;
    }

    /// <summary>Connects with the account's session ticket; <see cref="Connected"/> or <see cref="Disconnected"/> follows.</summary>
    public void Connect(string ticket) => Link.Connect(ticket);

    /// <summary>Ends the connection; the disconnect reports no cause. Does nothing when not connected.</summary>
    public void Disconnect() => Link.Disconnect();

    /// <summary>
    /// Receives and handles everything that has arrived, writes the owned views' streams when due, and sends at the
    /// send rate. Call it every frame on the main thread; every callback runs inside it.
    /// </summary>
    public void Poll() => Link.Poll();

    /// <summary>
    /// Keeps the link to the relay alive while the frames stand still (a host that is busy elsewhere for seconds):
    /// packets are taken in and acknowledged and pings go out, but every message waits, unhandled, for the next
    /// <see cref="Poll"/>, so nothing of the game runs between its frames.
    /// </summary>
    public void KeepLinkAlive() => Link.KeepLinkAlive();

    /// <summary>Sends what is queued now, without waiting for the next send tick.</summary>
    public void SendOutgoingCommands() => Link.SendOutgoingCommands();

    public void JoinLobby() => Link.JoinLobby();

    public void LeaveLobby() => Link.LeaveLobby();

    public void Dispose()
    {
        Link.Dispose();
        Registry.Dispose();
        RelaySystem.Forget(this);
        // A client that is gone is no longer the one the game's views speak through.
        Context.Services.Unregister(this);
    }

    // ---- the room ----

    public event Action? CreatedRoom
    {
        add => Session.CreatedRoom += value;
        remove => Session.CreatedRoom -= value;
    }

    public event Action<RelayCode>? CreateRoomFailed
    {
        add => Session.CreateRoomFailed += value;
        remove => Session.CreateRoomFailed -= value;
    }

    /// <summary>The room was joined (also right after creating it); its players and properties are known.</summary>
    public event Action? JoinedRoom
    {
        add => Session.JoinedRoom += value;
        remove => Session.JoinedRoom -= value;
    }

    public event Action<RelayCode>? JoinRoomFailed
    {
        add => Session.JoinRoomFailed += value;
        remove => Session.JoinRoomFailed -= value;
    }

    public event Action<RelayCode>? JoinRandomFailed
    {
        add => Session.JoinRandomFailed += value;
        remove => Session.JoinRandomFailed -= value;
    }

    public event Action? LeftRoom
    {
        add => Session.LeftRoom += value;
        remove => Session.LeftRoom -= value;
    }

    public event Action<RelayPlayer>? PlayerEntered
    {
        add => Session.PlayerEntered += value;
        remove => Session.PlayerEntered -= value;
    }

    /// <summary>A player left; his objects are gone and room objects he held are the master's already.</summary>
    public event Action<RelayPlayer>? PlayerLeft
    {
        add => Session.PlayerLeft += value;
        remove => Session.PlayerLeft -= value;
    }

    public event Action<RelayPlayer>? MasterClientSwitched
    {
        add => Session.MasterClientSwitched += value;
        remove => Session.MasterClientSwitched -= value;
    }

    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged
    {
        add => Session.RoomPropertiesChanged += value;
        remove => Session.RoomPropertiesChanged -= value;
    }

    public event Action<RelayPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged
    {
        add => Session.PlayerPropertiesChanged += value;
        remove => Session.PlayerPropertiesChanged -= value;
    }

    public event Action<bool, bool>? RoomFlagsChanged
    {
        add => Session.RoomFlagsChanged += value;
        remove => Session.RoomFlagsChanged -= value;
    }

    /// <summary>Creates and joins a room; an empty name lets the relay make one up.</summary>
    public bool CreateRoom(string? name, RoomOptions? options = null) => Session.CreateRoom(name, options);

    public bool JoinRoom(string name, string password = "") => Session.JoinRoom(name, password);

    /// <summary>Joins any open, visible room without a password whose lobby properties match.</summary>
    public bool JoinRandomRoom(IReadOnlyDictionary<string, object?>? expected = null, int maxPlayers = 0) =>
        Session.JoinRandomRoom(expected, maxPlayers);

    /// <summary>
    /// Leaves the room. Bounded adds still waiting are answered first, so that what their callers do with them (such
    /// as giving back a place they will not use) still reaches the room.
    /// </summary>
    public void LeaveRoom() => Session.LeaveRoom();

    /// <summary>Makes another player the master client: the master may, or a player it nominated may name himself.</summary>
    public void SetMasterClient(RelayPlayer player) => Session.SendActor(RelayOp.SetMaster, player.ActorNumber);

    /// <summary>Allows a player to take the master role himself (master client only).</summary>
    public void NominateMasterClient(RelayPlayer player) =>
        Session.SendActor(RelayOp.NominateMaster, player.ActorNumber);

    /// <summary>Closes a player's connection (master client only); a ban keeps his account out of the room.</summary>
    public void CloseConnection(RelayPlayer player, bool ban = false) => Session.CloseConnection(player, ban);

    // ---- views ----

    /// <summary>A view was requested by another player; runs on its controller before any answer.</summary>
    public event Action<RelayView, RelayPlayer>? OwnershipRequested
    {
        add => Registry.OwnershipRequested += value;
        remove => Registry.OwnershipRequested -= value;
    }

    /// <summary>A view changed owner (also to the same player); runs on every client.</summary>
    public event Action<RelayView, RelayPlayer?>? OwnershipChanged
    {
        add => Registry.OwnershipChanged += value;
        remove => Registry.OwnershipChanged -= value;
    }

    /// <summary>A view from another player was instantiated here.</summary>
    public event Action<RelayView>? ViewInstantiated
    {
        add => Registry.ViewInstantiated += value;
        remove => Registry.ViewInstantiated -= value;
    }

    /// <summary>
    /// Instantiates the template registered in <see cref="Resources"/> under <paramref name="resource"/> for everyone in
    /// the room, with its nested views, owned by the local player (or, from the master client, by the room).
    /// </summary>
    public SceneObject Instantiate(
        string resource,
        Vector3 position,
        Quaternion rotation,
        object?[]? data = null,
        bool roomObject = false,
        RelayView? parent = null
    ) => Registry.Instantiate(resource, position, rotation, data, roomObject, parent);

    /// <summary>Destroys a networked object for everyone (its controller or the master client).</summary>
    public void Destroy(RelayView view) => Registry.Destroy(view);
}
