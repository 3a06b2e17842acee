namespace Orvanto.Protocol;

/// <summary>
/// The sizes the wire format allows. A message or value beyond them is refused at the edge; what a room may hold is
/// bounded by the settings of <see cref="RelayBounds"/>.
/// </summary>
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

    /// <summary>The most views placed in a scene that one room keeps a record of (owned, streamed or destroyed).</summary>
    public const int MaxSceneViewRecords = 4096;

    /// <summary>View ids below this belong to objects placed in a scene; above, each actor has a block of this size.</summary>
    public const int ViewIdsPerActor = 1 << 16;

    /// <summary>The highest actor number whose block of view ids still fits a 32-bit id.</summary>
    public const int MaxActorNumber = int.MaxValue / ViewIdsPerActor;

    /// <summary>Wrong passwords one user may try for one room before it refuses him for good.</summary>
    public const int MaxPasswordTries = 5;
}
