/*
 * Each physics step eases the rig part of the way to its target's position and flattened heading;
 * without a live target it stays put.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.Cameras;

/// <summary>A chase camera that follows its target's position and level heading.</summary>
public sealed class FollowTargetCamera : BaseGameplayCamera
{
    public Transform? Target;
    public float PositionFolowForce = 5f; // 1/s
    public float RotationFolowForce = 5f; // 1/s

    public void SetTarget(Transform? target) => Target = target;

    protected override void OnPhysicsStep()
    {
        if (Target is null || !Target.SceneObject.IsAlive)
            return;
        float dt = Time.PhysicsDelta;
        // The clamp prevents overshoot on long steps: force 5 over 0.02 s closes a tenth of the
        // gap.
        Transform.Position = Vector3.Lerp(
            Transform.Position,
            Target.Position,
            Math.Clamp(PositionFolowForce * dt, 0f, 1f)
        );
        var forward = Target.Forward with { Y = 0f };
        // A target facing straight up or down flattens to about zero, which would normalize to
        // NaN, so world Z stands in.
        if (forward.LengthSquared() < 1e-10f)
            forward = Vector3.UnitZ;
        Transform.Rotation = Quaternion.Slerp(
            Transform.Rotation,
            Angles.LookRotation(Vector3.Normalize(forward)),
            Math.Clamp(RotationFolowForce * dt, 0f, 1f)
        );
    }
}
