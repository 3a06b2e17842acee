using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Online.Relay;

/// <summary>
/// Streams the object's world pose from its owner and, elsewhere, eases the copy toward the last pose received.
/// The position part can be switched off (for a passenger attached to a seat, say) while the rotation goes on.
/// A copy that has come to the pose it received, and the owner's own object, rest from the per-frame calls until
/// another pose comes or a setting changes; a room of props at rest then costs its frames nothing here.
/// </summary>
public sealed class RelayTransformSync : Component, IRelayObserved
{
    private bool syncPosition = true;
    private bool syncRotation = true;
    private float rotationSmoothing = 15f;
    private bool interpolatePosition = true;

    public bool SyncPosition
    {
        get => syncPosition;
        set => Change(ref syncPosition, value);
    }

    public bool SyncRotation
    {
        get => syncRotation;
        set => Change(ref syncRotation, value);
    }

    public float Smoothing = 15f; // 1/s: how quickly a copy closes the gap to the received position

    /// <summary>1/s: how quickly a copy turns to the received rotation; 0 holds the copy's own rotation.</summary>
    public float RotationSmoothing
    {
        get => rotationSmoothing;
        set => Change(ref rotationSmoothing, value);
    }

    /// <summary>The copy eases toward a received position; off, it takes each position as it comes.</summary>
    public bool InterpolatePosition
    {
        get => interpolatePosition;
        set => Change(ref interpolatePosition, value);
    }

    public float TeleportDistance = 5f; // metres: a larger jump is taken at once

    /// <summary>How the pose goes into the stream; at full precision unless a game packs it tighter.</summary>
    public IPoseCodec Codec = FullPose.Instance;

    private RelayView? view;
    private Vector3 targetPosition;
    private Quaternion targetRotation = Quaternion.Identity;
    private bool hasTarget;

    // Set once the copy has taken the received pose, until another comes, with the pose it then read back: a
    // parent's pose or a rotation's rounding can keep that a hair from the target, and the copy stops writing all
    // the same. Until it rests, a copy that something else moved is eased back.
    private bool positionArrived;
    private bool rotationArrived;
    private Vector3 restPosition;
    private Quaternion restRotation;

    protected override void OnStart() => view = GetComponentInParent<RelayView>();

    protected override void OnEnable() => ResumeFrames();

    private void Change<T>(ref T setting, T value)
        where T : IEquatable<T>
    {
        if (setting.Equals(value))
            return;
        setting = value;
        positionArrived = rotationArrived = false;
        ResumeFrames();
    }

    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
        {
            bool position = SyncPosition;
            stream.Serialize(ref position);
            if (position)
            {
                Codec.WritePosition(stream, Transform.Position);
            }
            bool rotation = SyncRotation;
            stream.Serialize(ref rotation);
            if (rotation)
            {
                Codec.WriteRotation(stream, Transform.Rotation);
            }
            return;
        }
        bool hasPosition = false;
        stream.Serialize(ref hasPosition);
        var receivedPosition = hasPosition ? Codec.ReadPosition(stream) : Transform.Position;
        bool hasRotation = false;
        stream.Serialize(ref hasRotation);
        var receivedRotation = hasRotation ? Codec.ReadRotation(stream).Safe() : Transform.Rotation;
        positionArrived &= receivedPosition == targetPosition;
        rotationArrived &= receivedRotation == targetRotation;
        targetPosition = receivedPosition;
        targetRotation = receivedRotation;
        ResumeFrames();
        if (!hasTarget || Vector3.Distance(Transform.Position, targetPosition) > TeleportDistance)
            Transform.SetPositionAndRotation(
                targetPosition,
                RotationSmoothing > 0f ? targetRotation : Transform.Rotation
            );
        else if (hasPosition && SyncPosition && !InterpolatePosition)
            Transform.Position = targetPosition;
        hasTarget = true;
    }

    // Closer than these the copy takes the received pose as it is, so that a copy at rest stops changing.
    private const float ArrivedDistance = 1e-4f; // metres

    // |dot| of the two rotations, about a tenth of a degree apart. Closer than this a float's dot no longer tells
    // them apart from 1 reliably, and a copy eased toward a rotation could creep on for ever short of it.
    private const float ArrivedDot = 0.9999995f;

    protected override void OnFrame()
    {
        if (!hasTarget || view is null || view.IsMine)
        {
            // Nothing to ease: the owner's object, or a copy before its first pose. A pose that comes wakes it.
            PauseFrames();
            return;
        }
        bool easesPosition = SyncPosition && InterpolatePosition;
        bool easesRotation = SyncRotation && RotationSmoothing > 0f;
        if (easesPosition)
        {
            var at = Transform.Position;
            if (!positionArrived || at != restPosition)
            {
                positionArrived = Vector3.DistanceSquared(at, targetPosition) < ArrivedDistance * ArrivedDistance;
                Transform.Position = positionArrived
                    ? targetPosition
                    : Vector3.Lerp(at, targetPosition, 1f - MathF.Exp(-Smoothing * Time.Delta));
                restPosition = Transform.Position;
            }
        }
        if (easesRotation)
        {
            var turn = Transform.Rotation;
            if (!rotationArrived || turn != restRotation)
            {
                rotationArrived = MathF.Abs(Quaternion.Dot(turn, targetRotation)) >= ArrivedDot;
                Transform.Rotation = rotationArrived
                    ? targetRotation
                    : Quaternion.Slerp(turn, targetRotation, 1f - MathF.Exp(-RotationSmoothing * Time.Delta));
                restRotation = Transform.Rotation;
            }
        }
        if ((!easesPosition || positionArrived) && (!easesRotation || rotationArrived))
            PauseFrames();
    }
}
