using Orvanto.Protocol;

namespace Orvanto.Online.Relay;

/// <summary>The room this client is in: its settings, players, master client and custom properties.</summary>
public sealed class RelayRoom
{
    private readonly RelayClient client;

    internal RelayRoom(RelayClient client, string name) => (this.client, Name) = (client, name);

    /// <summary>The room's relay name, unique in its region and version.</summary>
    public string Name { get; }

    public int MaxPlayers { get; internal set; }

    public bool IsOpen { get; internal set; }

    public bool IsVisible { get; internal set; }

    public int MasterClientId { get; internal set; }

    public IReadOnlyList<string> PropertiesListedInLobby { get; internal set; } = [];

    internal SortedDictionary<int, RelayPlayer> PlayersByActor { get; } = [];

    /// <summary>The players in actor-number order.</summary>
    public IReadOnlyCollection<RelayPlayer> Players => PlayersByActor.Values;

    public int PlayerCount => PlayersByActor.Count;

    public RelayPlayer? MasterClient => GetPlayer(MasterClientId);

    public RelayPlayer? GetPlayer(int actorNumber) => PlayersByActor.GetValueOrDefault(actorNumber);

    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;

    internal Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>Writes room properties; one's own write is readable at once. With expected values, only if they hold.</summary>
    public void SetCustomProperties(
        IReadOnlyDictionary<string, object?> values,
        IReadOnlyDictionary<string, object?>? expected = null
    ) => client.Session.SetProperties(null, values, expected);

    /// <summary>Adds to a whole-number room property on the relay; concurrent additions are never lost.</summary>
    public void AddToProperty(string key, long delta) => client.Session.AddToProperty(0, key, delta);

    /// <summary>
    /// Adds to a whole-number room property on the relay only when the sum stays at or below <paramref name="ceiling"/>
    /// and at or below the whole number that the room property <paramref name="ceilingKey"/> holds (each when given;
    /// a named ceiling key that is missing refuses the add). <paramref name="done"/> runs once, in a later poll (at once outside a room): with
    /// <see cref="RelayCode.Ok"/> and the sum, or with why not (<see cref="RelayCode.CeilingReached"/> at the ceiling,
    /// <see cref="RelayCode.NotInRoom"/> when the room is left first, <see cref="RelayCode.TimedOut"/> when no answer
    /// comes in time; an acceptance that comes after that is undone on the relay).
    /// </summary>
    public void AddToPropertyBounded(
        string key,
        long delta,
        long? ceiling,
        string? ceilingKey,
        Action<RelayCode, long> done
    ) => client.Session.AddToPropertyBounded(0, key, delta, ceiling, ceilingKey ?? "", done);

    /// <summary>Appends to a list room property on the relay; concurrent appends are never lost.</summary>
    public void AppendToProperty(string key, object? item, bool unique = false) =>
        client.Session.AppendToProperty(0, key, item, unique);

    /// <summary>Opens or closes the room to joins (master client only).</summary>
    public void SetOpen(bool open) => client.Session.SetRoomFlag(1, open);

    /// <summary>Shows or hides the room in the lobby's list (master client only).</summary>
    public void SetVisible(bool visible) => client.Session.SetRoomFlag(2, visible);

    public override string ToString() => Name;
}
