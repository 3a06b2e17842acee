using System.Collections;
using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Player.Animation;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Player.Ragdolls;

/// <summary>
/// Switches a humanoid character between animation and physics. Going limp, it turns off the animator, its own
/// capsule and body and lets the bone bodies fall, the root following the hips; standing up, it lays the root
/// under the body, turns it the way the body lies, plays the stand-up and blends the bones from where physics left
/// them into it. The owner decides and tells the others (<see cref="RagdollRpcs"/>); a subclass adds what its kind of
/// character needs. Any character on the humanoid rig can carry one: it needs a capsule and a body on the root, the
/// bones' colliders and bodies below, and an <see cref="IAnimationController"/>. While it lies, the owner streams the
/// turn of its hips, so that a copy lies as the owner's body does rather than only as far as its own physics took
/// it before the stand-up came.
/// </summary>
public abstract class Ragdoll : Component, IRagdoll, IRelayObserved
{
    /// <summary>The fastest a peer's fall may start, metres per second; a faster one is slowed to it.</summary>
    public const float MaxNetworkSpeed = 60f;

    private const float LieOnTopDot = 0f; // the hips face downward beyond this dot with straight down

    private const float SmallestTurn = 1e-5f; // metres: a shorter body line gives no direction to face

    private const float LeanSmoothing = 15f; // 1/s: how quickly a copy's hips close on the owner's turn

    public float delayedOnTime = 0.025f; // seconds from On to the fall
    public float delayedOffTime = 4f; // seconds from Off to the end of the stand-up

    protected bool isRagdollState;
    protected CapsuleCollider? mainCollider;
    protected RigidBody? mainRigidbody;
    protected readonly List<Collider> ragdollColliders = [];
    protected readonly List<RigidBody> ragdollRigidbodies = [];
    protected Vector3 cachedVelocity;
    protected bool rigidbodyPreviousState;
    protected IAnimationController? animationController;
    protected IDamageableObject? character;
    protected PhysicToAnimBlender? blender;
    protected RelayView? relayView;
    protected RelayTransformSync? transformView;
    protected Transform? hips;
    protected Transform? head;
    protected Transform? hipsParrent;
    protected Vector3 hipsLocalPosition;
    protected Vector3 totalHipsOffset;

    private Quaternion ownersHips; // the owner's hips' turn while its body lies, as last streamed
    private bool hasOwnersHips;

    private Routine? delayedOn;
    private Routine? delayedOff;
    private Wait? delayedOnTimeout;
    private Wait? delayedOffTimeout;

    public bool IsRagdollState => isRagdollState;

    /// <summary>The bone bodies, for a test of the pose or a look at the body.</summary>
    public IReadOnlyList<RigidBody> Bones => ragdollRigidbodies;

    /// <summary>This client owns the character (or it has no view: a local preview).</summary>
    protected bool IsOwner => relayView is null || relayView.IsMine;

    protected bool IsCharacterDead => character is { IsDead: true };

    /// <summary>Takes the parts: run once when the subclass starts.</summary>
    protected virtual void Initialize()
    {
        delayedOnTimeout = Wait.Seconds(delayedOnTime);
        delayedOffTimeout = Wait.Seconds(delayedOffTime);
        ragdollColliders.Clear();
        ragdollRigidbodies.Clear();
        mainCollider = GetComponent<CapsuleCollider>();
        mainRigidbody = GetComponent<RigidBody>();
        animationController = GetComponent<IAnimationController>();
        character = GetComponent<IDamageableObject>();
        blender = GetComponent<PhysicToAnimBlender>() ?? SceneObject.AddComponent<PhysicToAnimBlender>();
        relayView = GetComponent<RelayView>();
        transformView = GetComponent<RelayTransformSync>();
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (collider != mainCollider && collider.SceneObject != SceneObject)
                ragdollColliders.Add(collider);
        foreach (var body in SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true))
            if (body != mainRigidbody && body.SceneObject != SceneObject)
                ragdollRigidbodies.Add(body);
        if (animationController is not { IsHuman: true })
        {
            Log.Warning($"'{Name}' has no humanoid rig and can't go limp.");
            return;
        }
        hips = animationController.GetBoneTransform(HumanBone.Hips);
        head = animationController.GetBoneTransform(HumanBone.Head);
        if (hips is null)
            return;
        hipsParrent = hips.Parent;
        hipsLocalPosition = hips.LocalPosition;
        totalHipsOffset = Transform.Position - hips.Position;
    }

    public virtual void On()
    {
        if (hips is null)
            return;
        Log.Info(">> Ragdoll On");
        rigidbodyPreviousState = mainRigidbody?.IsKinematic ?? false;
        StopRoutine(delayedOn);
        delayedOn = StartRoutine(DelayOn());
    }

    private IEnumerator DelayOn()
    {
        yield return delayedOnTimeout;
        delayedOn = null;
        DelayedOn();
    }

    /// <summary>The fall itself: the bones take over with the body's velocity.</summary>
    protected virtual void DelayedOn()
    {
        if (IsOwner)
        {
            cachedVelocity = mainRigidbody?.Velocity ?? Vector3.Zero;
            relayView?.Rpc(nameof(RagdollNetworkOn), RpcTarget.Others, cachedVelocity);
        }
        else
            DisableRotationSync();
        animationController?.SetAnimatorActive(false);
        if (mainCollider is not null)
            mainCollider.Enabled = false;
        if (mainRigidbody is not null)
            mainRigidbody.IsKinematic = true;
        foreach (var body in ragdollRigidbodies)
        {
            body.IsKinematic = false;
            body.Velocity = cachedVelocity;
        }
        foreach (var collider in ragdollColliders)
            collider.Enabled = true;
        isRagdollState = true;
        StartRoutine(Follow());
    }

    // The owner's root follows the lying body; another copy keeps the body on the synced root while the character
    // lives, and leaves a dead one where it fell.
    private IEnumerator Follow()
    {
        while (isRagdollState && hips is not null)
        {
            if (IsOwner)
            {
                var hipsAt = hips.Position;
                hips.SetParent(null);
                Transform.Position = hipsAt + totalHipsOffset;
                hips.SetParent(hipsParrent);
            }
            else if (IsCharacterDead)
            {
                if (hips.Parent is not null)
                    hips.SetParent(null);
            }
            else
            {
                hips.LocalPosition = hipsLocalPosition;
                if (hasOwnersHips)
                    hips.Rotation = Quaternion.Slerp(
                        hips.Rotation,
                        ownersHips,
                        1f - MathF.Exp(-LeanSmoothing * Time.Delta)
                    );
            }
            yield return null;
        }
    }

    public virtual void Off()
    {
        if (hips is null)
            return;
        // The body's last lying pose goes out ahead of the stand-up, so that the others stand up from it too.
        if (IsOwner && isRagdollState)
            relayView?.SendStreamNow();
        if (transformView is not null)
            transformView.InterpolatePosition = false;
        StopAllRoutines();
        delayedOn = delayedOff = null;
        foreach (var body in ragdollRigidbodies)
            body.IsKinematic = true;
        foreach (var collider in ragdollColliders)
            collider.Enabled = false;
        animationController?.SetAnimatorActive(true);
        if (mainCollider is not null)
            mainCollider.Enabled = true;
        if (mainRigidbody is not null)
            mainRigidbody.IsKinematic = rigidbodyPreviousState;
        if (hips.Parent is null)
            hips.SetParent(hipsParrent);

        float halfHeight = (mainCollider?.Height ?? 0f) * 0.5f;
        if (IsOwner)
        {
            hips.SetParent(null);
            Transform.Position += new Vector3(0f, halfHeight, 0f);
            hips.SetParent(hipsParrent);
        }
        else
        {
            // However late the owner's stream ran during the fall, the copy stands up from the owner's lie: that
            // chooses the clip, the way the body turns to stand and the pose the blend starts from.
            if (hasOwnersHips)
                hips.Rotation = ownersHips;
            hips.LocalPosition = hipsLocalPosition - new Vector3(0f, halfHeight, 0f);
        }

        bool faceDown = IsLieOnTop(hips);
        FaceTheBody(faceDown);
        animationController?.SetAnimatorActive(true);
        animationController?.StandUp(faceDown);
        blender?.StartTransition();
        delayedOff = StartRoutine(DelayOff());
        isRagdollState = false;
        if (IsOwner)
            relayView?.Rpc(nameof(RagdollNetworkOff), RpcTarget.Others);
    }

    /// <summary>The body lies face down: the hips' front points at the ground.</summary>
    public static bool IsLieOnTop(Transform hips) => Vector3.Dot(hips.Forward, -Vector3.UnitY) > LieOnTopDot;

    /// <summary>
    /// The way a root should face to stand up from a body lying with its head at <paramref name="head"/> and its
    /// hips at <paramref name="hips"/>: towards the hips from the back, towards the head from the front. Zero when
    /// the body stands straight up.
    /// </summary>
    public static Vector3 StandUpDirection(Vector3 head, Vector3 hips, bool faceDown)
    {
        var d = (hips - head) with { Y = 0f };
        if (d.Length() <= SmallestTurn)
            return Vector3.Zero;
        d = Vector3.Normalize(d);
        return faceDown ? -d : d;
    }

    private void FaceTheBody(bool faceDown)
    {
        if (hips is null || head is null)
            return;
        var d = StandUpDirection(head.Position, hips.Position, faceDown);
        if (d == Vector3.Zero)
            return;
        hips.SetParent(null);
        var forward = Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() > 0f)
            Transform.Rotation = Angles.FromToRotation(Vector3.Normalize(forward), d) * Transform.Rotation;
        hips.SetParent(hipsParrent);
    }

    private IEnumerator DelayOff()
    {
        yield return delayedOffTimeout;
        delayedOff = null;
        DelayedOff();
    }

    /// <summary>The stand-up is over: the hips are back in place and the copies follow the owner's turns again.</summary>
    protected virtual void DelayedOff()
    {
        if (hips is not null)
        {
            if (hips.Parent != hipsParrent)
                hips.SetParent(hipsParrent);
            hips.LocalPosition = hipsLocalPosition;
        }
        if (transformView is not null)
            transformView.InterpolatePosition = true;
        EnableRotationSync();
    }

    protected abstract void EnableRotationSync();

    protected abstract void DisableRotationSync();

    /// <summary>The owner's fall, seen here: the bones start with its velocity, held to a speed a body can have.</summary>
    [Rpc(RpcSenders.Owner, Name = RagdollRpcs.RagdollNetworkOn)]
    public void RagdollNetworkOn(Vector3 velocity)
    {
        if (PeerVelocity(velocity) is not { } safe)
            return;
        cachedVelocity = safe;
        On();
    }

    /// <summary>A fall's velocity as a peer sent it: refused when not finite, else slowed to at most <see cref="MaxNetworkSpeed"/>.</summary>
    public static Vector3? PeerVelocity(Vector3 velocity)
    {
        if (!velocity.IsFinite())
            return null;
        float speed = velocity.Length();
        return speed > MaxNetworkSpeed ? velocity * (MaxNetworkSpeed / speed) : velocity;
    }

    [Rpc(RpcSenders.Owner, Name = RagdollRpcs.RagdollNetworkOff)]
    public void RagdollNetworkOff() => Off();

    /// <summary>The owner writes whether its body lies and, if so, the turn of its hips; a copy takes it.</summary>
    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
        {
            bool lying = isRagdollState && hips is not null;
            stream.Serialize(ref lying);
            if (lying)
            {
                var turn = hips!.Rotation;
                stream.Serialize(ref turn);
            }
            return;
        }
        bool streamed = false;
        stream.Serialize(ref streamed);
        hasOwnersHips = false;
        if (!streamed)
            return;
        var received = Quaternion.Identity;
        stream.Serialize(ref received);
        if (PeerTurn(received) is { } turnOk)
            (ownersHips, hasOwnersHips) = (turnOk, true);
    }

    /// <summary>A turn as a peer sent it: refused when not finite or of no length, else made a unit turn.</summary>
    public static Quaternion? PeerTurn(Quaternion turn)
    {
        float length = turn.Length();
        if (!float.IsFinite(length) || length < 1e-3f)
            return null;
        return Quaternion.Normalize(turn);
    }

    /// <summary>Lifts the character 25 m into the air.</summary>
    public void GetOverGround() => Transform.Position += new Vector3(0f, 25f, 0f);

    /// <summary>Lifts the character 5 m and gives its body the impulse <paramref name="force"/>.</summary>
    public void GetOverAndForce(Vector3 force)
    {
        Transform.Position += new Vector3(0f, 5f, 0f);
        mainRigidbody?.AddForce(force, ForceMode.Impulse);
    }

    // The hips may lie apart from the character when it goes.
    protected override void OnDestroy()
    {
        if (hips is not null && hips.SceneObject.IsAlive && !hips.IsChildOf(Transform))
            SceneObject.Destroy(hips.SceneObject);
    }
}
