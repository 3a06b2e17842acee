namespace Orvanto.Protocol;

/// <summary>The keys of the room's custom properties, which the game writes and the relay's policy names
/// (<see cref="RoomKeyPolicy"/>).</summary>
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
    public const string BannedPlayersList = "BannedPlayersList";
    public const string RoomNameKey = "RoomName";
    public const string FlagKey = "Flag";

    // The lobby's short copies of the map, flags, mode and name, which every room list reads.
    public const string IndexMap = "i_map";
    public const string IndexFlags = "i_flags";
    public const string IndexMode = "i_mode";
    public const string IndexRoomName = "i_rname";
}
