using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Module.SandboxObjects;

/// <summary>
/// Room-wide events of play that game modes and their panels listen to; raising one with no listener does nothing.
/// The listeners belong to the running game, so a fresh engine starts with none.
/// </summary>
public static class GameRoomEvent
{
    private sealed class Listeners
    {
        public Action<int, int>? Killed;
        public Action<SceneObject>? PlayerSpawn;
    }

    private static Listeners On => Managers.Get<Listeners>();

    /// <summary>Raised on every client when a character dies with a known attacker: the killer's view id, then the victim's.</summary>
    public static event Action<int, int>? OnKilled
    {
        add => On.Killed += value;
        remove => On.Killed -= value;
    }

    /// <summary>Raised by every copy of an avatar when it starts up, unless it was re-created on leaving a vehicle.</summary>
    public static event Action<SceneObject>? OnPlayerSpawn
    {
        add => On.PlayerSpawn += value;
        remove => On.PlayerSpawn -= value;
    }

    internal static void RaiseKilled(int killerViewId, int victimViewId) =>
        On.Killed?.Invoke(killerViewId, victimViewId);

    public static void RaisePlayerSpawn(SceneObject avatar) => On.PlayerSpawn?.Invoke(avatar);
}
