using Orvanto.Engine;

namespace Orvanto.Game.Secrets.Minigames;

/// <summary>The on-screen controls of a running minigame; they send the minigame's logic its control events.</summary>
public class MinigameUIController : Component
{
    public const string ExitEvent = "g_exit";

    /// <summary>A control event for the minigame's logic: its name and its value.</summary>
    public event Action<string, object>? ControlEvent;

    /// <summary>Ends the local player's game.</summary>
    public virtual void OnGameExit() => ControlEvent?.Invoke(ExitEvent, true);
}
