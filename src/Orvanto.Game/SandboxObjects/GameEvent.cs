using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Module.SandboxObjects;

/// <summary>Events of play that cinematics listen to; the listeners belong to the running game.</summary>
public static class GameEvent
{
    private sealed class Listeners
    {
        public Action<SceneObject>? PlayerSpawned;
    }

    private static Listeners On => Managers.Get<Listeners>();

    /// <summary>Raised by every copy of an avatar when it starts up.</summary>
    public static event Action<SceneObject>? PlayerSpawned
    {
        add => On.PlayerSpawned += value;
        remove => On.PlayerSpawned -= value;
    }

    public static void OnPlayerSpawned(SceneObject avatar) => On.PlayerSpawned?.Invoke(avatar);
}
