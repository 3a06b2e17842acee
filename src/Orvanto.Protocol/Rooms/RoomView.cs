namespace Orvanto.Protocol;

/// <summary>The relay's record of one view: who made it, who owns it, what it was spawned from, its last stream.</summary>
public sealed class RoomView(int id)
{
    public int Id { get; } = id;

    /// <summary>The actor that instantiated it; 0 for a view placed in a scene.</summary>
    public int Creator { get; init; }

    /// <summary>The owning actor; 0 when the room owns it and the master client controls it.</summary>
    public int Owner { get; set; }

    public bool RoomObject { get; init; }

    public OwnershipMode Ownership { get; init; }

    /// <summary>The instantiation this view belongs to (shared by a root and its nested views); null in a scene.</summary>
    public ViewSpawn? Spawn { get; init; }

    /// <summary>True for the first view of its instantiation.</summary>
    public bool IsSpawnRoot => Spawn is not null && Spawn.ViewIds[0] == Id;

    /// <summary>The last stream message sent for this view, replayed to a player who joins later.</summary>
    public byte[]? LastStream { get; set; }

    public int LastStreamLength { get; set; }

    /// <summary>How many instantiations it stands inside: 0 at the top, 1 under a view at the top, and so on.</summary>
    public int Depth { get; init; }

    /// <summary>The shared counter whose place its instantiation used, for a root; null when it counts in none.</summary>
    public string? CountedAs { get; set; }
}
