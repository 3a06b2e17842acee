/*
 * Builds the property table RoomCreateManager creates a room with, and names the keys handed over
 * for the lobby. Build derives the flag number, clamps the object limits to the configuration's
 * ranges, and starts the counters at zero and the player and ban lists empty. RelayRoomWrapper and
 * RoomConnectionManager read such keys back, so a change of key, type or flag here must be matched
 * there.
 */
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.Lobby;

/// <summary>
/// The room's custom properties as a room is created with them, and the keys the lobby shows. The password is
/// never among them: it goes to the relay as the join password, which the relay keeps to itself.
/// </summary>
public static class RoomCustomProperties
{
    /// <summary>
    /// Each flag is a bit of its own, so a sum stays unambiguous and one flag can be tested with a
    /// mask.
    /// </summary>
    public const int FlagPvP = 1;
    public const int FlagOnlyFriend = 2;
    public const int FlagPassword = 4;

    public static readonly IReadOnlyList<string> LobbyKeys =
    [
        PropertiesKeys.RoomNameKey,
        PropertiesKeys.MapKey,
        PropertiesKeys.GameMode,
        PropertiesKeys.PvPKey,
        PropertiesKeys.OnlyFriendKey,
        PropertiesKeys.FriendsList,
        PropertiesKeys.PlayersList,
        PropertiesKeys.BannedPlayersList,
        PropertiesKeys.FlagKey,
        PropertiesKeys.IndexMap,
        PropertiesKeys.IndexFlags,
        PropertiesKeys.IndexMode,
        PropertiesKeys.IndexRoomName,
    ];

    public static int Flags(bool pvp, bool onlyFriend, bool hasPassword) =>
        (pvp ? FlagPvP : 0) + (onlyFriend ? FlagOnlyFriend : 0) + (hasPassword ? FlagPassword : 0);

    /// <summary>The properties of a new room, in their order; friends are written only for a friends-only room.</summary>
    public static Dictionary<string, object?> Build(
        IRoomOptions options,
        string displayName,
        RoomConfiguration config,
        IReadOnlyList<string>? friends
    )
    {
        // Only the password's existence is recorded, with null and empty both counting as none. A
        // PvP room with a password gives 1 + 0 + 4 = 5.
        int flags = Flags(options.PvPKey, options.OnlyFriendKey, !string.IsNullOrEmpty(options.Password));
        var properties = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [PropertiesKeys.RoomNameKey] = displayName,
            [PropertiesKeys.MapKey] = options.MapName,
            [PropertiesKeys.GameMode] = options.GameMode,
            [PropertiesKeys.MaxPropsKey] = RoomConfiguration.Clamp(options.MaxProps, config.MinProps, config.MaxProps),
            [PropertiesKeys.MaxVehiclesKey] = RoomConfiguration.Clamp(
                options.MaxVehicles,
                config.MinVehicles,
                config.MaxVehicles
            ),
            [PropertiesKeys.MaxNPCKey] = RoomConfiguration.Clamp(options.MaxNPC, config.MinNPC, config.MaxNPC),
            [PropertiesKeys.PvPKey] = options.PvPKey,
        };
        // Null leaves both keys out, while an empty list still writes them. ToArray gives the
        // string array RoomConnectionManager looks for and detaches the table from the caller's
        // list.
        if (friends is not null)
        {
            properties[PropertiesKeys.OnlyFriendKey] = true;
            properties[PropertiesKeys.FriendsList] = friends.ToArray();
        }
        properties[PropertiesKeys.PropsCountKey] = 0;
        properties[PropertiesKeys.VehiclesCountKey] = 0;
        properties[PropertiesKeys.NPCCountKey] = 0;
        properties[PropertiesKeys.PlayersList] = Array.Empty<string>();
        properties[PropertiesKeys.BannedPlayersList] = Array.Empty<string>();
        // The index keys repeat the map, flags, mode and name stored under the plain keys, so both
        // copies must be kept equal.
        properties[PropertiesKeys.IndexMap] = options.MapName;
        properties[PropertiesKeys.IndexFlags] = flags;
        properties[PropertiesKeys.IndexMode] = options.GameMode;
        properties[PropertiesKeys.IndexRoomName] = displayName;
        properties[PropertiesKeys.FlagKey] = flags;
        return properties;
    }
}
