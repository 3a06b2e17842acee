namespace Orvanto.Game.Rooms.Relay;

/// <summary>The game's one connection to the relay: connecting, the lobby, online or offline play.</summary>
public interface IConnection
{
    /// <summary>Part of the contract for listeners; the lobby event is the one that says the relay can be used.</summary>
    event Action? Connection_OnConnected;

    /// <summary>A disconnect that had a cause; the argument is the cause's name.</summary>
    event Action<string>? Connection_OnConnectFailed;

    /// <summary>Every disconnect, whether asked for or not.</summary>
    event Action? Connection_OnDisconnected;

    event Action? Connection_OnJoinedToLobby;

    event Action<NetworkManagement.GameMode>? Connection_OnGameModeChanged;

    /// <summary>Connected and ready for room operations.</summary>
    bool IsConnected { get; }

    /// <summary>The relay client's offline mode is off.</summary>
    bool IsOnlineMode { get; }

    bool IsInsideLobby { get; }

    /// <summary>Connects with the account's session ticket; the relay takes the player's id from it alone.</summary>
    void Connect();

    /// <summary>Disconnects when connected; otherwise does nothing.</summary>
    void Disconnect();

    void SetGameMode(NetworkManagement.GameMode mode);

    IPlayerInfo PlayerInfo { get; }
}
