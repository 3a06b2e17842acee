/*
 * Gives tests a connection whose state is fixed when it is created: Connect, Disconnect and
 * SetGameMode do nothing, so the flags never move, and handlers added to its events are dropped.
 */
using Orvanto.Game.Rooms.Relay;

namespace Orvanto.Tests.Game.Rooms;

/// <summary>A relay connection that raises nothing and stays in the state it is given.</summary>
internal class QuietConnection : IConnection
{
    public event Action? Connection_OnConnected
    {
        add { }
        remove { }
    }
    public event Action<string>? Connection_OnConnectFailed
    {
        add { }
        remove { }
    }
    public event Action? Connection_OnDisconnected
    {
        add { }
        remove { }
    }
    public event Action? Connection_OnJoinedToLobby
    {
        add { }
        remove { }
    }
    public event Action<NetworkManagement.GameMode>? Connection_OnGameModeChanged
    {
        add { }
        remove { }
    }
    public bool IsConnected { get; init; }
    public bool IsOnlineMode { get; init; } = true;
    public bool IsInsideLobby { get; init; }
    /// <summary>
    /// There is no player behind this connection, so asking for one throws rather than handing out
    /// an invented one.
    /// </summary>
    public IPlayerInfo PlayerInfo => throw new NotSupportedException();

    public void Connect() { }

    public void Disconnect() { }

    public void SetGameMode(NetworkManagement.GameMode mode) { }
}
