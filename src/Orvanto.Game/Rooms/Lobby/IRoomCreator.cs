using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Relay;

namespace Orvanto.Game.Rooms.Lobby;

/// <summary>Creates rooms on the relay (or on this device, offline); creating also joins.</summary>
public interface IRoomCreator
{
    event Action? OnCreated;

    /// <summary>The creation was refused; the argument is the text to show the player.</summary>
    event Action<string>? OnCreateFailed;

    void CreateRoom(IRoomOptions options, DelRelayManagementCallback? callback);
}
