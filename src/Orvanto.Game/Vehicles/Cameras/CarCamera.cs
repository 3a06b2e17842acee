/*
 * Moves and turns a camera rig after a target, a fraction of the remaining way at each step. The
 * update type picks which callback drives FollowTarget, so the rig moves once per physics step,
 * per frame or per manual call. FollowTarget chooses a forward and an up direction, eases
 * m_CurrentTurnAmount, then applies position and rotation. The turn amount, the last heading and
 * the roll carry over between steps, and SetTarget resets only the heading.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;

namespace Orvanto.Game.Vehicles.Cameras;

/// <summary>
/// Follows the aeroplane: the rig moves to the plane and turns after its heading, following its pitch and roll
/// slowly, and stops turning while the plane spins faster than <see cref="m_SpinTurnLimit"/>. The camera sits on the
/// pivot child, whose local position is the distance and height.
/// </summary>
public sealed class CarCamera : BaseGameplayCamera
{
    public enum UpdateType
    {
        FixedUpdate = 0,
        LateUpdate = 1,
        ManualUpdate = 2,
    }

    public Transform? m_Target;
    public required Transform pivot;
    public UpdateType m_UpdateType = UpdateType.FixedUpdate;
    public float m_MoveSpeed = 3f; // 1/s
    public float m_TurnSpeed = 1f; // 1/s
    public float m_RollSpeed = 0.2f; // 1/s
    public bool m_FollowVelocity;
    public bool m_FollowTilt = true;
    public float m_SpinTurnLimit = 90f; // degrees per second
    public float m_TargetVelocityLowerLimit = 4f; // m/s
    public float m_SmoothTurnTime = 0.2f; // seconds
    public float m_LastFlatAngle;
    public float m_CurrentTurnAmount;
    public float m_TurnSpeedVelocityChange;
    public Vector3 m_RollUp = Vector3.UnitY;
    public RigidBody? targetRigidbody;

    public void SetTarget(Transform target)
    {
        m_Target = target;
        targetRigidbody = target.SceneObject.GetComponent<RigidBody>();
        // Starts from the new target's own heading, so that the change of target is not measured
        // as a fast spin.
        m_LastFlatAngle = target.EulerAngles.Y;
    }

    /// <summary>
    /// The distance is negated to place the pivot behind the rig, which looks along positive Z.
    /// </summary>
    public void SetConfig(float distance, float height) => pivot.LocalPosition = new Vector3(0f, height, -distance);

    public void ManualUpdate()
    {
        if (m_UpdateType == UpdateType.ManualUpdate)
            FollowTarget(Time.Delta);
    }

    protected override void OnPhysicsStep()
    {
        if (m_UpdateType == UpdateType.FixedUpdate)
            FollowTarget(Time.PhysicsDelta);
    }

    protected override void OnLateFrame()
    {
        if (m_UpdateType == UpdateType.LateUpdate)
            FollowTarget(Time.Delta);
    }

    /// <summary>One follow step of <paramref name="dt"/> seconds.</summary>
    public void FollowTarget(float dt)
    {
        if (dt <= 0f || m_Target is null || !m_Target.SceneObject.IsAlive)
            return;
        var forward = m_Target.Forward;
        var up = m_Target.Up;
        if (m_FollowVelocity && targetRigidbody is not null)
        {
            var v = targetRigidbody.Velocity;
            // At low speed the direction of the velocity is unreliable, and at zero it has none,
            // so the target's own forward and up are kept.
            if (v.Length() > m_TargetVelocityLowerLimit)
            {
                forward = v.Normalized();
                up = Vector3.UnitY;
            }
            m_CurrentTurnAmount = Mathx.SmoothDamp(
                m_CurrentTurnAmount,
                1f,
                ref m_TurnSpeedVelocityChange,
                m_SmoothTurnTime,
                dt
            );
        }
        else
        {
            float heading = MathF.Atan2(forward.X, forward.Z) * Angles.Rad2Deg;
            if (m_SpinTurnLimit > 0f)
            {
                // DeltaAngle takes the short way round, so passing from 179 to -179 degrees counts
                // as 2 degrees and not 358.
                float rate = Math.Abs(Angles.DeltaAngle(m_LastFlatAngle, heading)) / dt;
                // With a limit of 90, a rate of 67.5 gives 1, 78.75 gives 0.5 and 90 gives 0, so
                // turning fades out before the limit.
                float desired = Mathx.InverseLerp(m_SpinTurnLimit, m_SpinTurnLimit * 0.75f, rate);
                // Eases down in about a tenth of the time it takes to recover, so the rig stops
                // turning quickly in a spin and resumes gently.
                float smooth = m_CurrentTurnAmount > desired ? 0.1f : 1f;
                m_CurrentTurnAmount = Mathx.SmoothDamp(
                    m_CurrentTurnAmount,
                    desired,
                    ref m_TurnSpeedVelocityChange,
                    smooth,
                    dt
                );
            }
            else
                m_CurrentTurnAmount = 1f;
            m_LastFlatAngle = heading;
        }
        // At speed 3 and a step of 0.02 seconds this covers 6% of the gap; the clamp keeps a long
        // step from overshooting the target.
        Transform.Position = Vector3.Lerp(Transform.Position, m_Target.Position, Math.Clamp(m_MoveSpeed * dt, 0f, 1f));
        if (!m_FollowTilt)
        {
            forward.Y = 0f;
            // A target pointing straight up or down leaves no flat direction, and normalizing a
            // zero vector gives no usable one, so the rig keeps its own.
            if (forward.LengthSquared() < float.Epsilon)
                forward = Transform.Forward;
        }
        // Uses the roll reached in the step before; the line after prepares it for the next one.
        var goal = Angles.LookRotation(forward.Normalized(), m_RollUp);
        m_RollUp =
            m_RollSpeed > 0f
                ? Vector3.Normalize(Vector3.Lerp(m_RollUp, up, Math.Clamp(m_RollSpeed * dt, 0f, 1f)))
                : Vector3.UnitY;
        // A turn amount of 0 leaves the rotation as it is, while the position still follows.
        Transform.Rotation = Quaternion.Slerp(
            Transform.Rotation,
            goal,
            Math.Clamp(m_TurnSpeed * m_CurrentTurnAmount * dt, 0f, 1f)
        );
    }
}
