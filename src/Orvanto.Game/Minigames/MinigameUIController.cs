using Orvanto.Engine;

namespace Orvanto.Game.Minigames;

/// <summary>The on-screen controls of a running minigame; the avatar's death ends the local player's game through them.</summary>
public class MinigameUIController : Component
{
    /// <summary>The control event that ends the local player's game.</summary>
    public const string ExitEvent = "g_exit";

    /// <summary>Raised with a control event's name and value for the minigame's logic.</summary>
    public event Action<string, bool>? OnControlEvent;

    public virtual void OnGameExit() => OnControlEvent?.Invoke(ExitEvent, true);
}
