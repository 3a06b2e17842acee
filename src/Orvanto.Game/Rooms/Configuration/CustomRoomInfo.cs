namespace Orvanto.Game.Rooms.Configuration;

/// <summary>The plain room summary record.</summary>
public sealed record CustomRoomInfo(
    string RoomId,
    string RoomName,
    string MapName,
    int GameMode,
    int PlayerCount,
    int MaxPlayer,
    bool IsPVP,
    bool HasPassword,
    bool IsFriendOnly,
    bool IsFriendInRoom
) : ICustomRoomInfo;
