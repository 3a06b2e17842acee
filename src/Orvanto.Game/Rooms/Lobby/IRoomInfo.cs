namespace Orvanto.Game.Rooms.Lobby;

/// <summary>A room as the lobby lists it.</summary>
public interface IRoomInfo
{
    string Id { get; }
    string RoomName { get; }
    string MapName { get; }
    int MaxPlayer { get; }
    int GameMode { get; }
    int MaxProps { get; }
    int MaxVehicles { get; }
    int MaxNPC { get; }
    bool IsPVPRoom { get; }
    bool IsOnlyFriend { get; }

    /// <summary>Always empty: the lobby never carries a room's password.</summary>
    string Password { get; }

    int PlayerCount { get; }
    bool HasPassword { get; }
}
