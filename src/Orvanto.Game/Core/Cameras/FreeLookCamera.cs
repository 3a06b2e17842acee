using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Core.Cameras;

/// <summary>An orbit camera around a target: the look axes turn the pivot, the camera trails behind it.</summary>
public sealed class FreeLookCamera : BaseGameplayCamera
{
    private const float FarAway = 1000f; // metres; farther orbits are held at this distance

    public Transform? target;
    public Transform? m_Camera;
    public Transform? pivot;
    public float cam_rotation_speed = 2.5f;
    public float distance = 5f; // metres
    public float follow_speed = 6.83f; // 1/s
    public float maxY = 60f; // degrees of pitch either way
    public float min_dist = -1f; // metres along the pivot's forward axis, at most
    public float x; // yaw, degrees
    public float y; // pitch, degrees
    public Vector3 pivot_vector;

    /// <summary>Reads the dance look axes in place of the ordinary ones.</summary>
    public bool Dance;

    // The orbit is not a rig of the registry: it has no camera of its own to report.
    protected override void Initialize() { }

    public void SetTarget(Transform? newTarget) => target = newTarget;

    public void SetConfig(Vector3 newPivot, float newDistance)
    {
        pivot_vector = newPivot;
        distance = newDistance;
    }

    protected override void OnLateFrame()
    {
        if (target is null || !target.SceneObject.IsAlive || pivot is null || m_Camera is null)
            return;
        float dt = Time.Delta;
        pivot.Position = Vector3.Lerp(
            pivot.Position,
            target.Position + pivot_vector,
            Math.Clamp(dt * follow_speed, 0f, 1f)
        );
        float s = GlobalSettings.sensitivity;
        x += VirtualInput.GetAxis(Dance ? VirtualInputNames.DanceLookX : VirtualInputNames.LookX) * s;
        y = Math.Clamp(
            y - VirtualInput.GetAxis(Dance ? VirtualInputNames.DanceLookY : VirtualInputNames.LookY) * s,
            -maxY,
            maxY
        );
        pivot.LocalRotation = Angles.Euler(y, x, 0f);
        float d = distance > FarAway ? -FarAway : MathF.Min(min_dist, -distance);
        var goal = pivot.TransformPoint(new Vector3(0f, 0f, d));
        m_Camera.Position = Vector3.Lerp(m_Camera.Position, goal, Math.Clamp(follow_speed * dt, 0f, 1f));
    }
}
