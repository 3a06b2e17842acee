using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.Utilities;

public enum GameState
{
    Enter = 0,
    Quit = 1,
}

/// <summary>The running game's state: whether the player is in a room or leaving it.</summary>
public static class StaticVariable
{
    private sealed class State
    {
        public GameState GameState = GameState.Enter;
    }

    /// <summary>Set to <see cref="GameState.Quit"/> when the player quits a room; it stays so until the engine resets.</summary>
    public static GameState GameState
    {
        get => Managers.Get<State>().GameState;
        set => Managers.Get<State>().GameState = value;
    }
}
