/*
 * Lets room code follow joins, departures, property changes and master switches without handling
 * relay types: players arrive as IPlayerInfo.
 */
using Orvanto.Game.Rooms.Relay;

namespace Orvanto.Game.Rooms.Lobby;

/// <summary>The relay's in-room events as plain events.</summary>
public interface IRoomCallbacks
{
    event Action? OnJoined;
    event Action? OnLeft;
    event Action<IPlayerInfo>? OnOtherPlayerLeft;
    event Action<IPlayerInfo>? OnOtherPlayerJoined;
    event Action<IReadOnlyDictionary<string, object?>>? OnCustomPropertiesChanged;
    event Action<IPlayerInfo>? OnMasterSwiched;
}
