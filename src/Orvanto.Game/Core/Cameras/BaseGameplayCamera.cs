using System.Collections;
using System.Numerics;
using CameraManagement;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.Cameras;

/// <summary>A camera rig that lists itself with the camera registry while it lives and can be shaken.</summary>
public class BaseGameplayCamera : Component, IGameplayCamera
{
    protected Camera? m_camera;

    public virtual Camera? Camera => m_camera;

    protected override void OnCreate() => Initialize();

    protected override void OnDestroy()
    {
        if (Managers.Find<ICameraManager>(out var cameras))
            cameras.Unregister(this);
    }

    /// <summary>Takes the engine camera of this object or of its first child that has one, and registers.</summary>
    protected virtual void Initialize()
    {
        m_camera = GetComponent<Camera>() ?? GetComponentInChildren<Camera>(includeInactive: true);
        if (Managers.Find<ICameraManager>(out var cameras))
            cameras.Register(this);
    }

    public virtual void SetActive(bool isActive) => SceneObject.SetActive(isActive);

    /// <summary>Jitters the rig out and back every two frames, fading, for <paramref name="duration"/> seconds.</summary>
    public virtual void Shake(float duration, float magnitude)
    {
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(ShakeRoutine(duration, magnitude));
    }

    private IEnumerator ShakeRoutine(float duration, float magnitude)
    {
        float elapsed = 0f;
        int step = 0;
        var offset = Draw(magnitude);
        var position = Transform.LocalPosition;
        while (elapsed < duration || step % 2 == 1)
        {
            position += new Vector3(offset.X, offset.Y, 0f);
            Transform.LocalPosition = position;
            float before = elapsed;
            elapsed += Time.Delta;
            step++;
            offset = step % 2 == 1 ? -offset : Draw(magnitude * (1f - before / duration));
            yield return null;
        }
        Transform.LocalPosition = position;
    }

    private static Vector2 Draw(float magnitude) =>
        new(magnitude * Randomness.Range(-1f, 1f), magnitude * Randomness.Range(-1f, 1f));
}
