using Orvanto.Engine;

namespace Module.SandboxObjects;

/// <summary>Room-wide events of play that game modes and their panels listen to; raising one with no listener does nothing.</summary>
public static class GameRoomEvent
{
    /// <summary>Raised on every client when a character dies with a known attacker: the killer's view id, then the victim's.</summary>
    public static event Action<int, int>? OnKilled;

    /// <summary>Raised by every copy of an avatar when it starts up, unless it was re-created on leaving a vehicle.</summary>
    public static event Action<SceneObject>? OnPlayerSpawn;

    internal static void RaiseKilled(int killerViewId, int victimViewId) =>
        OnKilled?.Invoke(killerViewId, victimViewId);

    public static void RaisePlayerSpawn(SceneObject avatar) => OnPlayerSpawn?.Invoke(avatar);
}
