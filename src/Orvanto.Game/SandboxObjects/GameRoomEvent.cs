namespace Module.SandboxObjects;

/// <summary>Room-wide events of play that game modes and the HUD listen to.</summary>
public static class GameRoomEvent
{
    /// <summary>Raised on every client when a character dies: the killer's view id, then the victim's.</summary>
    public static event Action<int, int>? Killed;

    public static void OnKilled(int killerId, int victimId) => Killed?.Invoke(killerId, victimId);
}
