/*
 * Presents a relay room entry as an IRoomInfo by reading the wrapped RelayRoomInfo whenever a
 * property is asked for. Id, player count and capacity come from the relay's own fields, while
 * name, map and limits go through typed getters that look a key up and fall back to a default. The
 * PvP, friends and password marks are bits of one flag number.
 */
using Orvanto.Game.Rooms.Properties;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.Lobby;

/// <summary>A lobby entry of the relay read through the room's custom properties, with defaults for missing keys.</summary>
public sealed class RelayRoomWrapper(RelayRoomInfo room) : IRoomInfo
{
    public RelayRoomInfo Room { get; } = room;

    public string Id => Room.Name;
    public string RoomName => GetString(PropertiesKeys.RoomNameKey, "");
    public string MapName => GetString(PropertiesKeys.MapKey, "");
    public int MaxPlayer => Room.MaxPlayers;
    public int GameMode => GetInt(PropertiesKeys.GameMode, 0);
    public int MaxProps => GetInt(PropertiesKeys.MaxPropsKey, 0);
    public int MaxVehicles => GetInt(PropertiesKeys.MaxVehiclesKey, 0);
    public int MaxNPC => GetInt(PropertiesKeys.MaxNPCKey, 0);
    /// <summary>
    /// With a flag number of 5, bits 1 and 4 are set: PvP and password, but not friends-only (2).
    /// </summary>
    public bool IsPVPRoom => (Flag & RoomCustomProperties.FlagPvP) != 0;
    public bool IsOnlyFriend => (Flag & RoomCustomProperties.FlagOnlyFriend) != 0;
    public bool HasPassword => (Flag & RoomCustomProperties.FlagPassword) != 0;
    public string Password => "";
    public int PlayerCount => Room.PlayerCount;

    private int Flag => GetInt(PropertiesKeys.FlagKey, 0);

    /// <summary>
    /// Unboxing needs the exact type, so each integer type a value may be boxed as has its own arm;
    /// any other type counts as missing.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        Room.CustomProperties.TryGetValue(key, out var value)
            ? value switch
            {
                int i => i,
                long l => (int)l,
                short s => s,
                byte b => b,
                _ => defaultValue,
            }
            : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        Room.CustomProperties.TryGetValue(key, out var value)
            ? value switch
            {
                float f => f,
                double d => (float)d,
                int i => i,
                _ => defaultValue,
            }
            : defaultValue;

    public string GetString(string key, string defaultValue) =>
        Room.CustomProperties.TryGetValue(key, out var value) && value is string s ? s : defaultValue;

    public override string ToString() => Room.ToString();
}
