using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.Properties;

/// <summary>
/// Typed access to the current room's custom properties. Counters and the player list change on the relay itself
/// (an addition or an append there), so updates that several players make at once are never lost. The room's table
/// is the master's: another player's writes of it are refused, but for a place in a counter and his own id.
/// </summary>
public static class RoomProperties
{
    /// <summary>Who owns what is spawned in the room.</summary>
    public enum GameMode
    {
        Building_Free = 0,
        Building_Private = 1,
    }

    private static RelayRoom Room =>
        GameRelay.Client.CurrentRoom ?? throw new InvalidOperationException("Room properties need a room.");

    public static bool GetPvP() => (bool)Room.CustomProperties[PropertiesKeys.PvPKey]!;

    public static void SetPvP(bool value) => Set(PropertiesKeys.PvPKey, value);

    public static GameMode GetGameMode() => (GameMode)GetInt(PropertiesKeys.GameMode);

    public static int GameModeToInt(GameMode mode) => (int)mode;

    public static int GetPropsCount() => GetInt(PropertiesKeys.PropsCountKey);

    public static int GetMaxProps() => GetInt(PropertiesKeys.MaxPropsKey);

    public static int GetVehiclesCount() => GetInt(PropertiesKeys.VehiclesCountKey);

    public static int GetMaxVehicles() => GetInt(PropertiesKeys.MaxVehiclesKey);

    public static int GetNPCCount() => GetInt(PropertiesKeys.NPCCountKey);

    public static int GetMaxNPC() => GetInt(PropertiesKeys.MaxNPCKey);

    /// <summary>Adds to the prop count; the relay refuses an add that would take it below 0.</summary>
    public static void AddPropsCount(int delta) => Room.AddToProperty(PropertiesKeys.PropsCountKey, delta);

    public static void AddVehiclesCount(int delta) => Room.AddToProperty(PropertiesKeys.VehiclesCountKey, delta);

    /// <summary>
    /// Adds to the NPC count, which never goes below 0. The relay takes another player's add of one place only, and
    /// a reset to 0 from the master alone.
    /// </summary>
    public static void AddNPCCount(int delta)
    {
        int current = GetNPCCount();
        if (current + delta >= 0)
        {
            Room.AddToProperty(PropertiesKeys.NPCCountKey, delta);
            return;
        }
        // Only while the count is still what was read: a concurrent addition is not overwritten with 0.
        Room.SetCustomProperties(
            new Dictionary<string, object?> { [PropertiesKeys.NPCCountKey] = 0 },
            new Dictionary<string, object?> { [PropertiesKeys.NPCCountKey] = current }
        );
    }

    public static void SetMaxProps(int value) => Set(PropertiesKeys.MaxPropsKey, value);

    public static void SetPropsCount(int value) => Set(PropertiesKeys.PropsCountKey, value);

    public static void SetMaxVehicles(int value) => Set(PropertiesKeys.MaxVehiclesKey, value);

    public static void SetVehiclesCount(int value) => Set(PropertiesKeys.VehiclesCountKey, value);

    public static void SetNPCCount(int value) => Set(PropertiesKeys.NPCCountKey, value);

    /// <summary>The account ids of the room's players; null when the key is absent.</summary>
    public static string[]? GetPlayers() =>
        Room.CustomProperties.TryGetValue(PropertiesKeys.PlayersList, out var value)
            ? value switch
            {
                string[] ids => ids,
                object?[] items => Array.ConvertAll(items, i => i as string ?? ""),
                _ => null,
            }
            : null;

    public static void SetPlayers(string[] ids) => Set(PropertiesKeys.PlayersList, ids);

    /// <summary>Appends the local account id to "Players" on the relay, once.</summary>
    public static void SaveLocaIdInRoomProperties() =>
        Room.AppendToProperty(PropertiesKeys.PlayersList, LocalAccountId, unique: true);

    /// <summary>The local player's account id as the relay verified it; the signed-in one when playing offline.</summary>
    public static string LocalAccountId =>
        GameRelay.Client.OfflineMode || GameRelay.Client.UserId.Length == 0
            ? AccountLogin.AccountId
            : GameRelay.Client.UserId;

    private static int GetInt(string key) =>
        Room.CustomProperties[key] switch
        {
            int i => i,
            long l => (int)l,
            short s => s,
            byte b => b,
            var other => throw new InvalidCastException($"Room property '{key}' holds {other}, not a whole number."),
        };

    private static void Set(string key, object value) =>
        Room.SetCustomProperties(new Dictionary<string, object?> { [key] = value });
}
