using Orvanto.Engine;

namespace Module.SandboxObjects;

/// <summary>Room-wide events of play that game modes and the HUD listen to.</summary>
public static class GameRoomEvent
{
    /// <summary>Raised on every client when a character dies: the killer's view id, then the victim's.</summary>
    public static event Action<int, int>? Killed;

    /// <summary>Raised by every copy of an avatar when it starts up, unless it was re-created on leaving a vehicle.</summary>
    public static event Action<SceneObject>? PlayerSpawned;

    public static void OnKilled(int killerId, int victimId) => Killed?.Invoke(killerId, victimId);

    public static void OnPlayerSpawn(SceneObject avatar) => PlayerSpawned?.Invoke(avatar);
}
