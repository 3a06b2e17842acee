using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>Turns its object to face the main camera (or, inverted, to face away from it): name tags, signs.</summary>
public sealed class MainCameraFacing : Component
{
    public bool _isInvert;

    private SceneObject? _camera;
    private float _directionSign;

    protected override void OnCreate()
    {
        _camera = SceneObject.FindWithTag(Camera.MainCameraTag);
        _directionSign = _isInvert ? 1f : -1f;
    }

    protected override void OnFrame()
    {
        if (!_camera.IsAlive())
        {
            _camera = SceneObject.FindWithTag(Camera.MainCameraTag);
            if (_camera is null)
                return;
        }
        Transform.Forward = _camera.Transform.Forward * _directionSign;
    }
}
