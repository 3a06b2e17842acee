namespace Orvanto.Game.Core.Utilities;

public enum GameState
{
    Enter = 0,
    Quit = 1,
}

/// <summary>Process-wide state: whether the player is in a room or leaving it.</summary>
public static class StaticVariable
{
    /// <summary>Set to <see cref="GameState.Quit"/> when the player quits a room; it stays so.</summary>
    public static GameState GameState { get; set; } = GameState.Enter;
}
