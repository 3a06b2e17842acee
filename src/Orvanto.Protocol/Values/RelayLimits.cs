namespace Orvanto.Protocol;

/// <summary>The sizes the relay accepts. A message or value beyond them is refused at the edge.</summary>
public static class RelayLimits
{
    /// <summary>The largest message a client may send, in bytes.</summary>
    public const int MaxMessageBytes = 16 * 1024;

    /// <summary>How deep arrays and tables may nest inside one value.</summary>
    public const int MaxValueDepth = 8;

    /// <summary>The longest room name, nickname, property key or method name, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 128;

    /// <summary>The longest session ticket, in bytes.</summary>
    public const int MaxTicketBytes = 2048;

    /// <summary>The most players a room may hold.</summary>
    public const int MaxPlayersPerRoom = 255;

    /// <summary>The most views one room may hold at once.</summary>
    public const int MaxViewsPerRoom = 8192;

    /// <summary>The most buffered calls one room keeps, and the most bytes they may take in all.</summary>
    public const int MaxBufferedCalls = 8192;

    public const int MaxBufferedBytes = 1024 * 1024;

    /// <summary>The most views placed in a scene that one room keeps a record of (owned, streamed or destroyed).</summary>
    public const int MaxSceneViewRecords = 4096;

    /// <summary>The most properties one table (the room's or a player's) may hold.</summary>
    public const int MaxPropertiesPerTable = 256;

    /// <summary>View ids below this belong to objects placed in a scene; above, each actor has a block of this size.</summary>
    public const int ViewIdsPerActor = 1 << 16;

    /// <summary>Wrong passwords one user may try for one room before it refuses him for good.</summary>
    public const int MaxPasswordTries = 5;
}
