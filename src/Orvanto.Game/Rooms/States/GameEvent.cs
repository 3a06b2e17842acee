using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Rooms.States;

/// <summary>Game-wide events that scenes listen to without knowing who raises them; the running game's listeners.</summary>
public static class GameEvent
{
    private sealed class Listeners
    {
        public Action<SceneObject>? PlayerSpawned;
    }

    private static Listeners On => Managers.Get<Listeners>();

    /// <summary>The local avatar's scene object has started.</summary>
    public static event Action<SceneObject>? OnPlayerSpawned
    {
        add => On.PlayerSpawned += value;
        remove => On.PlayerSpawned -= value;
    }

    public static void PlayerSpawned(SceneObject avatar) => On.PlayerSpawned?.Invoke(avatar);
}

/// <summary>A developer's component for measuring the relay's traffic: it keeps its object across scene loads.</summary>
public sealed class BandwidthTest : Component
{
    protected override void OnCreate() => SceneObject.KeepAcrossScenes();
}
