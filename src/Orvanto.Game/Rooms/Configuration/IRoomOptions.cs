namespace Orvanto.Game.Rooms.Configuration;

/// <summary>What a room is created with.</summary>
public interface IRoomOptions
{
    string RoomName { get; }

    /// <summary>A map scene id, one the room configuration lists.</summary>
    string MapName { get; }

    int MaxPlayers { get; }

    /// <summary>0 building free, 1 building private.</summary>
    int GameMode { get; }

    int MaxProps { get; }
    int MaxVehicles { get; }
    int MaxNPC { get; }
    bool PvPKey { get; }
    bool OnlyFriendKey { get; }

    /// <summary>The join password; empty or null for none.</summary>
    string? Password { get; }
}
