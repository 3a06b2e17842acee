using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Online.Relay;

/// <summary>
/// Streams the object's world pose from its owner and, elsewhere, eases the copy toward the last pose received.
/// The position part can be switched off (for a passenger attached to a seat, say) while the rotation goes on.
/// </summary>
public sealed class RelayTransformSync : Component, IRelayObserved
{
    public bool SyncPosition = true;
    public bool SyncRotation = true;
    public float Smoothing = 15f; // 1/s: how quickly a copy closes the gap to the received position
    public float RotationSmoothing = 15f; // 1/s: the same for the rotation; 0 holds the copy's own rotation

    /// <summary>The copy eases toward a received position; off, it takes each position as it comes.</summary>
    public bool InterpolatePosition = true;
    public float TeleportDistance = 5f; // metres: a larger jump is taken at once

    /// <summary>How the pose goes into the stream; at full precision unless a game packs it tighter.</summary>
    public IPoseCodec Codec = FullPose.Instance;

    private RelayView? view;
    private Vector3 targetPosition;
    private Quaternion targetRotation = Quaternion.Identity;
    private bool hasTarget;

    // Set once the copy has taken the received pose, until another comes or something else moves it, with the pose
    // it then read back: a parent's pose or a rotation's rounding can keep that a hair from the target, and the copy
    // stops writing all the same.
    private bool positionArrived;
    private bool rotationArrived;
    private Vector3 restPosition;
    private Quaternion restRotation;

    protected override void OnStart() => view = GetComponentInParent<RelayView>();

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
    private const float ArrivedDot = 0.9999999f; // |dot| of the two rotations: about a twentieth of a degree apart

    protected override void OnFrame()
    {
        if (!hasTarget || view is null || view.IsMine)
            return;
        if (SyncPosition && InterpolatePosition)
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
        if (SyncRotation && RotationSmoothing > 0f)
        {
            var turn = Transform.Rotation;
            if (!rotationArrived || turn != restRotation)
            {
                rotationArrived = MathF.Abs(Quaternion.Dot(turn, targetRotation)) > ArrivedDot;
                Transform.Rotation = rotationArrived
                    ? targetRotation
                    : Quaternion.Slerp(turn, targetRotation, 1f - MathF.Exp(-RotationSmoothing * Time.Delta));
                restRotation = Transform.Rotation;
            }
        }
    }
}
