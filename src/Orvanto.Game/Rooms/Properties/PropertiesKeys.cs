/*
 * Holds the key strings shared by RoomProperties, PlayerList and PlayerTracker; clients in one
 * room must agree on them, or one would not find what another wrote.
 */
namespace Orvanto.Game.Rooms.Properties;

/// <summary>The keys of the room's custom properties.</summary>
public static class PropertiesKeys
{
    public const string MapKey = "Map";
    public const string GameMode = "GameMode";
    public const string MaxPropsKey = "MaxProps";
    public const string PropsCountKey = "PropsCount";
    public const string MaxVehiclesKey = "MaxVehicles";
    public const string VehiclesCountKey = "VehiclesCount";
    public const string NPCCountKey = "NPCCount";
    public const string MaxNPCKey = "MaxNPC";
    public const string PvPKey = "PvP";
    public const string OnlyFriendKey = "OnlyFriend";
    public const string FriendsList = "Friends";
    public const string PlayersList = "Players";
    /// <summary>
    /// PlayerList.Ban appends nicknames here, and only when the room already has the key.
    /// </summary>
    public const string BannedPlayersList = "BannedPlayersList";
    public const string RoomNameKey = "RoomName";
    public const string FlagKey = "Flag";
}
