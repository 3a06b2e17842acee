using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;

namespace CameraManagement;

/// <summary>Keeps the list of gameplay cameras; a rig is listed once however often it registers.</summary>
public sealed class CameraManager : Component, ICameraManager
{
    public event Action<Camera?>? OnRegister;

    private List<IGameplayCamera>? cameras;

    public IReadOnlyList<IGameplayCamera> Cameras => cameras ??= [];

    protected override void OnCreate() => cameras = [];

    public void Register(IGameplayCamera camera)
    {
        cameras ??= [];
        if (cameras.Contains(camera))
            return;
        cameras.Add(camera);
        OnRegister?.Invoke(camera.Camera);
    }

    public void Unregister(IGameplayCamera camera) => cameras?.Remove(camera);
}
