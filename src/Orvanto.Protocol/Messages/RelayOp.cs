namespace Orvanto.Protocol;

/// <summary>
/// The first byte of every relay message. Requests go from a client to the relay; events from the relay to
/// clients. Every field is written with <see cref="ValueWriter"/>: "int" is a zigzag varint, "uint" a varint,
/// "value" a tagged value, "table" a string-keyed table.
/// </summary>
public enum RelayOp : byte
{
    // ---- requests, client to relay ----

    /// <summary>(no fields) Subscribe to the room list: a full list follows, then changes.</summary>
    JoinLobby = 1,

    /// <summary>(no fields)</summary>
    LeaveLobby = 2,

    /// <summary>uint request, string name, room settings (see <see cref="RoomSettings"/>).</summary>
    CreateRoom = 3,

    /// <summary>uint request, string name, string password ("" for none).</summary>
    JoinRoom = 4,

    /// <summary>uint request, table expected lobby properties, uint max players (0 for any).</summary>
    JoinRandomRoom = 5,

    /// <summary>(no fields)</summary>
    LeaveRoom = 6,

    /// <summary>int actor (0 for the room), table values (null removes), bool has-expected [, table expected].</summary>
    SetProperties = 7,

    /// <summary>int actor (0 for the room), string key, long delta: an atomic add to a whole number.</summary>
    AddToProperty = 8,

    /// <summary>int actor (0 for the room), string key, value item, bool unique: an atomic append to a list.</summary>
    AppendToProperty = 9,

    /// <summary>byte which (1 open, 2 visible), bool value. Master only.</summary>
    SetRoomFlag = 10,

    /// <summary>int view, string method, byte target (<see cref="RpcTarget"/>), int player, value args.</summary>
    Rpc = 11,

    /// <summary>see <see cref="ViewSpawn"/>.</summary>
    Instantiate = 12,

    /// <summary>int view.</summary>
    Destroy = 13,

    /// <summary>int view.</summary>
    RequestOwnership = 14,

    /// <summary>int view, int new owner (0 gives it back to the room).</summary>
    TransferOwnership = 15,

    /// <summary>int view, bytes state (framed per observed component).</summary>
    Stream = 16,

    /// <summary>int actor. The master, or the player it nominated naming itself.</summary>
    SetMaster = 17,

    /// <summary>int actor. Master only: that player may then take the master role.</summary>
    NominateMaster = 18,

    /// <summary>int actor, bool ban. Master only.</summary>
    CloseConnection = 19,

    /// <summary>double client time (seconds): asks for the shared clock.</summary>
    TimeRequest = 20,

    /// <summary>
    /// uint request, int actor (0 for the room), string key, long delta, value ceiling (a whole number, or null for
    /// none), string ceiling key ("" for none): an atomic add to a whole number that is made only when the sum stays
    /// at or below the ceiling and at or below the whole number that the ceiling key holds in the same table. A
    /// missing counter counts from 0; a ceiling key that is missing or not a whole number refuses the add. Answered
    /// to the sender with <see cref="AddedToProperty"/>, or an error carrying the request; a change is announced
    /// like a plain add, before the answer.
    /// </summary>
    AddToPropertyBounded = 21,

    /// <summary>
    /// uint count, then per view: int view, bytes state. The streams of many views in one message, each taken as a
    /// <see cref="Stream"/> of its own: a busy room's controller stays within its message rate. A view that is refused
    /// leaves the others streamed; the first refusal answers the message.
    /// </summary>
    Streams = 22,

    // ---- events, relay to client ----

    /// <summary>string user id, string region, string[] regions, double server time, uint players online.</summary>
    Welcome = 64,

    /// <summary>byte refused op, uint request (0 when none), byte code.</summary>
    Error = 65,

    /// <summary>bool full, uint count, then per room: see <see cref="RoomListEntry"/>.</summary>
    RoomList = 66,

    /// <summary>uint players online, uint rooms.</summary>
    Stats = 67,

    /// <summary>
    /// uint request, bool created, string name, int local actor, int master, uint max players, bool open,
    /// bool visible, string[] lobby keys, table room properties, uint count, then per player: int actor,
    /// string nickname, string user id, table properties. Views, buffered calls and last streams follow as
    /// their own events.
    /// </summary>
    JoinedRoom = 68,

    /// <summary>(no fields) The leave was done.</summary>
    LeftRoom = 69,

    /// <summary>int actor, string nickname, string user id, table properties.</summary>
    PlayerJoined = 70,

    /// <summary>int actor.</summary>
    PlayerLeft = 71,

    /// <summary>int actor (the new master).</summary>
    MasterChanged = 72,

    /// <summary>int actor (0 for the room), table changed values (null: removed).</summary>
    PropertiesChanged = 73,

    /// <summary>bool open, bool visible.</summary>
    RoomFlags = 74,

    /// <summary>int sender, int view, string method, byte flags (<see cref="RpcFlags"/>), double sent at, value args.</summary>
    RpcCall = 75,

    /// <summary>int creator, then the fields of <see cref="ViewSpawn"/> with the current owner.</summary>
    Instantiated = 76,

    /// <summary>int view.</summary>
    Destroyed = 77,

    /// <summary>int view, int requester: sent to the view's controller when its mode asks it to decide.</summary>
    OwnershipRequested = 78,

    /// <summary>int view, int new owner (0: the room), int previous owner.</summary>
    OwnershipChanged = 79,

    /// <summary>int sender, int view, bytes state.</summary>
    StreamData = 80,

    /// <summary>double client time echoed, double server time.</summary>
    TimeReply = 81,

    /// <summary>uint request, long value: a bounded add was made, and this is the sum it left.</summary>
    AddedToProperty = 82,

    /// <summary>int actor (0 for the room), string key, value item: an append made, to be made the same way here.</summary>
    PropertyAppended = 83,
}
