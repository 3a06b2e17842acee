namespace Orvanto.Protocol;

/// <summary>
/// How much state and work one player can make the relay hold, beside the wire's fixed <see cref="RelayLimits"/>:
/// every bound an operator setting (section "Orvanto:RelayBounds" of the server's settings), each refused with a
/// code of its own. The defaults leave honest play far inside them; the offline room keeps the same ones.
/// </summary>
public sealed class RelayBounds
{
    public static readonly RelayBounds Default = new();

    // ---- properties ----

    /// <summary>Items one list property may hold (<see cref="RelayCode.ListFull"/>).</summary>
    public int MaxListItems { get; set; } = 256;

    /// <summary>Encoded bytes of one property, key and value (<see cref="RelayCode.PropertyTooLarge"/>).</summary>
    public int MaxPropertyBytes { get; set; } = 8 * 1024;

    /// <summary>Properties one table (the room's or a player's) may hold (<see cref="RelayCode.RoomLimitReached"/>).</summary>
    public int MaxPropertiesPerTable { get; set; } = 256;

    /// <summary>Encoded bytes of one table, the room's or a player's (<see cref="RelayCode.TableFull"/>).</summary>
    public int MaxTableBytes { get; set; } = 32 * 1024;

    /// <summary>Encoded bytes of all a room's tables together, its own and its players' (<see cref="RelayCode.RoomStateFull"/>).</summary>
    public int MaxRoomPropertyBytes { get; set; } = 256 * 1024;

    /// <summary>Encoded bytes of what the lobby's list shows of one room (<see cref="RelayCode.ListingTooLarge"/>).</summary>
    public int MaxListedBytes { get; set; } = 4 * 1024;

    // ---- views and calls ----

    /// <summary>Views one room may hold at once (<see cref="RelayCode.TooManyViews"/>).</summary>
    public int MaxViewsPerRoom { get; set; } = 8192;

    /// <summary>Bytes of all views' instantiation data and last streams in one room (<see cref="RelayCode.ViewDataFull"/>).</summary>
    public int MaxViewDataBytes { get; set; } = 1024 * 1024;

    /// <summary>Instantiations one may place inside another, counted from the outermost (<see cref="RelayCode.NestedTooDeep"/>).</summary>
    public int MaxViewDepth { get; set; } = 16;

    /// <summary>Buffered calls one room keeps, and the bytes they may take in all (<see cref="RelayCode.BufferFull"/>).</summary>
    public int MaxBufferedCalls { get; set; } = 8192;

    public int MaxBufferedBytes { get; set; } = 1024 * 1024;

    /// <summary>
    /// The highest actor number a room gives; past it, the numbers of players long gone are given again. No higher
    /// than <see cref="RelayLimits.MaxActorNumber"/>, where view ids would overflow.
    /// </summary>
    public int MaxActorNumber { get; set; } = RelayLimits.MaxActorNumber;

    // ---- connections and the lobby ----

    /// <summary>Connections one account may hold at once (<see cref="RelayCode.TooManyConnections"/>).</summary>
    public int MaxConnectionsPerAccount { get; set; } = 4;

    /// <summary>Rooms a lobby's full list shows at most (the first ones made that are visible).</summary>
    public int MaxListedRooms { get; set; } = 200;

    /// <summary>The least time between two full room lists to one connection, in milliseconds.</summary>
    public int FullListIntervalMs { get; set; } = 1000;

    /// <summary>The actor number past which a room starts again from its lowest free one.</summary>
    internal int ActorCeiling => Math.Clamp(MaxActorNumber, RelayLimits.MaxPlayersPerRoom, RelayLimits.MaxActorNumber);
}
