using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Relay;

namespace Orvanto.Game.Rooms.States;

/// <summary>Online play: entering switches the relay connection online, which connects it.</summary>
public sealed class OnlineState : IState
{
    public void Enter()
    {
        Log.Info(">> OnlineState: Enter");
        if (Managers.Find<IConnection>(out var connection))
            connection.SetGameMode(NetworkManagement.GameMode.ONLINE);
    }

    public void Exit() => Log.Info(">> OnlineState: Exit");
}

/// <summary>Play on this device alone: entering switches the relay connection to its offline mode.</summary>
public sealed class OfflineState : IState
{
    public void Enter()
    {
        Log.Info(">> OfflineState: Enter");
        if (Managers.Find<IConnection>(out var connection))
            connection.SetGameMode(NetworkManagement.GameMode.OFFLINE);
    }

    public void Exit() => Log.Info(">> OfflineState: Exit");
}
