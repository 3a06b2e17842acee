using Orvanto.Engine;

namespace Module.SandboxObjects;

/// <summary>Process-wide events of play that cinematics listen to.</summary>
public static class GameEvent
{
    /// <summary>Raised by every copy of an avatar when it starts up.</summary>
    public static event Action<SceneObject>? PlayerSpawned;

    public static void OnPlayerSpawned(SceneObject avatar) => PlayerSpawned?.Invoke(avatar);
}
