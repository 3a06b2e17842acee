using Orvanto.Engine;

namespace Orvanto.Game.Rooms.States;

/// <summary>Game-wide events that scenes listen to without knowing who raises them.</summary>
public static class GameEvent
{
    /// <summary>The local avatar's scene object has started.</summary>
    public static event Action<SceneObject>? OnPlayerSpawned;

    public static void PlayerSpawned(SceneObject avatar) => OnPlayerSpawned?.Invoke(avatar);
}

/// <summary>A developer's component for measuring the relay's traffic: it keeps its object across scene loads.</summary>
public sealed class BandwidthTest : Component
{
    protected override void OnCreate() => SceneObject.KeepAcrossScenes();
}
