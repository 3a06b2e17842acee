using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;

namespace CameraManagement;

/// <summary>The registry of the gameplay cameras alive now; effects hear of each new one.</summary>
public interface ICameraManager
{
    /// <summary>Raised with the engine camera of each newly registered rig.</summary>
    event Action<Camera?>? OnRegister;

    IReadOnlyList<IGameplayCamera> Cameras { get; }

    void Register(IGameplayCamera camera);

    void Unregister(IGameplayCamera camera);
}
