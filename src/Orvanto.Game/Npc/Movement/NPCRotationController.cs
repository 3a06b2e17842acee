using System.Numerics;
using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Npc.Movement;

/// <summary>
/// Turns a character's body toward its look point, level, and aims its look pivot (the head's and the weapon's
/// aim) at it. The owner streams the heading as one byte, and the pivot's pitch as a second when the template
/// asks for it; the others ease toward what they receive.
/// </summary>
public sealed class NPCRotationController : BaseCharacterRotationController, IRelayObserved
{
    public const float EulerAngleToByteMultiplier = 0.71f;
    public const float ByteToEulerAngleMultiplier = 1.41f;
    private const float ZeroLength = 1e-5f;
    private const float ZeroSquared = 1e-10f;
    private const float SameRotationDot = 0.999999f;

    public required Transform lookPoint;
    public required Transform lookPointPivot;
    public float inverseKinematicWeight = 0.3f;
    public bool isSmoothRotation;
    public float angleSpeed = 14f; // degrees per second
    public bool isSyncLookPoint;
    public float interpolateLerpSpeed = 20f; // 1/s

    private Vector3 networkRotation;
    private Vector3 lookNetworkRotation;
    private byte compressedLookRotationX;
    private Animator? animator;

    /// <summary>The pivot's pitch as the stream carries it.</summary>
    public byte CompressedLookRotationX => compressedLookRotationX;

    protected override void OnCreate()
    {
        base.OnCreate();
        animator = GetComponent<Animator>() ?? SceneObject.GetComponentInChildren<Animator>();
        // Not the identity: a half turn about X, until the owner's first aim replaces it.
        lookPointPivot.LocalRotation = new Quaternion(1f, 0f, 0f, 0f);
        networkRotation = new Vector3(0f, Transform.EulerAngles.Y, 0f);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (animator is not null)
        {
            animator.SetLookAtWeight(inverseKinematicWeight, 1f);
            animator.SetLookAtPosition(lookPoint.Position);
        }
    }

    protected override void UpdateRotation()
    {
        if (lookAtTarget is { } target && target.SceneObject.IsAlive)
            LookAtTargetPoint = target.Position;
        var point = LookAtTargetPoint;
        if (point.LengthSquared() >= ZeroSquared)
        {
            // One write of the level facing, so that a character that holds its facing writes the rotation it has,
            // which moves nothing: a pitched write levelled by a second would move its whole skeleton twice a frame.
            var facing = isSmoothRotation
                ? SmoothToward(point)
                : Facing(point - Transform.Position, Transform.Rotation);
            Transform.Rotation = Level(facing);
            var toPoint = point - lookPointPivot.Position;
            if (toPoint.LengthSquared() >= ZeroSquared)
                lookPointPivot.Rotation = Angles.LookRotation(Vector3.Normalize(toPoint));
        }
        compressedLookRotationX = (byte)
            (int)(Angles.Wrap360(lookPointPivot.LocalEulerAngles.X) * EulerAngleToByteMultiplier);
    }

    protected override void UpdateNetworkRotation()
    {
        float t = Math.Clamp(Time.Delta * interpolateLerpSpeed, 0f, 1f);
        if (isSyncLookPoint)
            lookPointPivot.LocalRotation = Quaternion.Lerp(
                lookPointPivot.LocalRotation,
                Angles.Euler(lookNetworkRotation),
                t
            );
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, Angles.Euler(networkRotation), t);
    }

    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
        {
            var heading = YawToByte(Transform.EulerAngles.Y);
            stream.Serialize(ref heading);
            if (isSyncLookPoint)
                stream.Serialize(ref compressedLookRotationX);
            return;
        }
        byte yaw = 0;
        stream.Serialize(ref yaw);
        networkRotation = new Vector3(0f, ByteToYaw(yaw), 0f);
        if (!isSyncLookPoint)
            return;
        byte pitch = 0;
        stream.Serialize(ref pitch);
        lookNetworkRotation = new Vector3(pitch * ByteToEulerAngleMultiplier, 0f, 0f);
    }

    /// <summary>A heading in degrees as the stream's byte: 359.9° is 255.</summary>
    public static byte YawToByte(float yaw) => (byte)(int)(Angles.Wrap360(yaw) * EulerAngleToByteMultiplier);

    public static float ByteToYaw(byte value) => value * ByteToEulerAngleMultiplier;

    private Quaternion SmoothToward(Vector3 point)
    {
        var direction = point - Transform.Position;
        float length = direction.Length();
        direction = length <= ZeroLength ? Vector3.Zero : direction / length;
        var current = Transform.Rotation;
        if (direction == Vector3.Zero)
            return current;
        var goal = Angles.LookRotation(direction);
        if (MathF.Abs(Quaternion.Dot(current, goal)) > SameRotationDot)
            return goal;
        return Angles.RotateTowards(current, goal, angleSpeed * Time.Delta);
    }

    private static Quaternion Facing(Vector3 direction, Quaternion current) =>
        direction.LengthSquared() < ZeroSquared ? current : Angles.LookRotation(Vector3.Normalize(direction));

    // The pitch is dropped, the heading and roll kept.
    private static Quaternion Level(Quaternion rotation)
    {
        var euler = rotation.ToEuler();
        return Angles.Euler(0f, euler.Y, euler.Z);
    }
}
