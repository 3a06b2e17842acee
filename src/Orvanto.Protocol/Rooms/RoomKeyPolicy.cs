namespace Orvanto.Protocol;

/// <summary>
/// What the relay does with the game's room keys beyond the rules themselves: the names a player gave his room are
/// player text, every spawner reserves and gives back places in the object counters, and each player appends his own
/// id to the players list. The server's relay and the offline room both run with this policy.
/// </summary>
public static class RoomKeyPolicy
{
    /// <summary>The room properties that hold the name a player gave his room, which every lobby member draws.</summary>
    public static readonly IReadOnlySet<string> PlayerTextKeys = Keys(
        PropertiesKeys.RoomNameKey,
        PropertiesKeys.IndexRoomName
    );

    /// <summary>The room counters in which every spawner reserves a place and gives it back.</summary>
    public static readonly IReadOnlySet<string> MemberCounters = Keys(
        PropertiesKeys.PropsCountKey,
        PropertiesKeys.VehiclesCountKey,
        PropertiesKeys.NPCCountKey
    );

    /// <summary>The room's list of its players' account ids, to which each player appends his own.</summary>
    public static readonly IReadOnlySet<string> MemberIdLists = Keys(PropertiesKeys.PlayersList);

    /// <summary>The policy of the game's rooms, with the values the host allows for keys that name resources.</summary>
    public static RoomPolicy Create(
        IReadOnlyDictionary<string, IReadOnlySet<string>>? allowedValues = null,
        IFriendsLookup? friends = null
    ) =>
        new()
        {
            Friends = friends,
            AllowedValues = allowedValues ?? new Dictionary<string, IReadOnlySet<string>>(),
            PlayerTextKeys = PlayerTextKeys,
            MemberCounters = MemberCounters,
            MemberIdLists = MemberIdLists,
        };

    private static HashSet<string> Keys(params string[] keys) => new(keys, StringComparer.Ordinal);
}
