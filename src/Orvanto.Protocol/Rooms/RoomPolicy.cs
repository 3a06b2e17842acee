namespace Orvanto.Protocol;

/// <summary>Answers whether two accounts are friends, for friends-only rooms.</summary>
public interface IFriendsLookup
{
    bool AreFriends(string ownerUserId, string userId);
}

/// <summary>
/// What the host of rooms allows beyond the rules themselves: the friends lookup, for properties whose values name
/// scenes or resources the only values accepted, and the few keys of the room's table, which is otherwise the
/// master's, that every member may change.
/// </summary>
public sealed class RoomPolicy
{
    public static readonly RoomPolicy Open = new();

    public IFriendsLookup? Friends { get; init; }

    /// <summary>Property key → the string values it may take (for example "Map" → the configured map ids).</summary>
    public IReadOnlyDictionary<string, IReadOnlySet<string>> AllowedValues { get; init; } =
        new Dictionary<string, IReadOnlySet<string>>();

    /// <summary>Keys whose string values are player text that every client draws, such as a room's name.</summary>
    public IReadOnlySet<string> PlayerTextKeys { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>
    /// Room counters that every member may move by one, up or down: the places that each spawner reserves and gives
    /// back. Any other change to the room's table is the master's alone.
    /// </summary>
    public IReadOnlySet<string> MemberCounters { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>Room lists to which every member may append his own verified account id, once.</summary>
    public IReadOnlySet<string> MemberIdLists { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>The value as the room keeps it: player text made safe to draw, anything else as it came.</summary>
    public object? Clean(string key, object? value) =>
        value is string text && PlayerTextKeys.Contains(key) ? PlayerText.CleanRoomName(text) : value;

    public bool Allows(string key, object? value) =>
        !AllowedValues.TryGetValue(key, out var allowed) || value is null || (value is string s && allowed.Contains(s));
}
