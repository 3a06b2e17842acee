/*
 * Eases its own transform part of the way to the target's pose on each physics step; with no
 * target set, or once the target's scene object is dead, it stays where it is.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Vehicles.Cameras;

/// <summary>Rides behind the space ship: its position and rotation ease toward the ship's.</summary>
public sealed class SpaceShipCamera : Component
{
    public Transform? target;
    public float CameraFollowDamping = 10f; // 1/s
    public float CameraRotationDamping = 10f; // 1/s

    public void SetTarget(Transform t) => target = t;

    protected override void OnPhysicsStep()
    {
        if (target is null || !target.SceneObject.IsAlive)
            return;
        float dt = Time.PhysicsDelta;
        // At the default 10 and a 0.02 s step the factor is 0.2; the clamp keeps a long step from
        // overshooting.
        Transform.Position = Vector3.Lerp(
            Transform.Position,
            target.Position,
            Math.Clamp(CameraFollowDamping * dt, 0f, 1f)
        );
        Transform.Rotation = Quaternion.Slerp(
            Transform.Rotation,
            target.Rotation,
            Math.Clamp(CameraRotationDamping * dt, 0f, 1f)
        );
    }
}
