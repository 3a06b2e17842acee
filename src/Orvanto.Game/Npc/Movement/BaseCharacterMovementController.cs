using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Movement;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Npc.Movement;

/// <summary>
/// Walks a character's body with its own gravity. On the owner each frame works out the velocity change toward the
/// wanted velocity, limited by how much grip the character has on the ground or in the air, and the next physics
/// step applies it once; a jump is taken only from the ground (anywhere without gravity). Elsewhere the body is
/// kinematic and the controller only notices whether the character moves and stands on the ground.
/// </summary>
public class BaseCharacterMovementController : Component, ICharacterMovementController, ICharacterMovementDisplayer
{
    private const float ZeroLength = 1e-5f;
    private const float ZeroSquared = 1e-10f;

    public float speed = 6f; // m/s
    public float groundHeight = 1f; // m, the ground ray
    public float groundControl = 1f; // m/s of change per physics step on the ground
    public float airControl = 0.2f; // m/s of change per physics step in the air
    public float jumpVelocity = 5f; // m/s
    public float notOwnerMoveDetectTreshold = 0.002f; // m/s above which a displayed character moves

    protected Vector3 gravity;
    protected Vector3 moveVector;
    protected bool isMove;
    protected bool isGrounded;
    protected bool isJump;
    protected bool isSpace;
    protected RigidBody? m_rigidbody;
    protected Vector3 cur_dir;
    protected Vector3 localVelocity;
    protected Vector3 velocityChange;
    protected Vector3 lastPosition;
    protected MoveProcessingDelegate moveProcessing;
    protected ApplyForceDelegate applyForce;

    private RelayView? view;
    private bool hasLastPosition;

    public delegate void MoveProcessingDelegate();

    public delegate void ApplyForceDelegate();

    public BaseCharacterMovementController()
    {
        moveProcessing = NotOwnerMoveProcessing;
        applyForce = NoForce;
    }

    public event Action<bool>? OnGroundStateChanged;

    public float Speed => speed;
    public bool IsGrounded => isGrounded;
    public bool IsMove => isMove;
    public float GroundDetectionHeight => groundHeight;

    /// <summary>The velocity change the next physics step applies.</summary>
    public Vector3 VelocityChange => velocityChange;

    protected override void OnCreate()
    {
        m_rigidbody = GetComponent<RigidBody>();
        view = GetComponent<RelayView>();
        if (m_rigidbody is not null)
        {
            m_rigidbody.UseGravity = false;
            m_rigidbody.Constraints = RigidBodyConstraints.FreezeRotation;
        }
        gravity = Physics.Gravity;
        isSpace = gravity.LengthSquared() < ZeroSquared;
        if (view is null || view.IsMine)
            OwnerInitialize();
        else
            NotOwnerInitialize();
    }

    public void OwnerInitialize()
    {
        if (m_rigidbody is not null)
            m_rigidbody.IsKinematic = false;
        moveProcessing = OwnerMoveProcessing;
        applyForce = OwnerApplyForce;
    }

    public void NotOwnerInitialize()
    {
        if (m_rigidbody is not null)
            m_rigidbody.IsKinematic = true;
        moveProcessing = NotOwnerMoveProcessing;
        applyForce = NoForce;
        velocityChange = Vector3.Zero;
    }

    public void SetSpeed(float speed) => this.speed = speed;

    public void Move(Vector3 moveInput)
    {
        float length = moveInput.Length();
        moveVector = length <= ZeroLength ? Vector3.Zero : moveInput / length;
        isMove = moveVector.LengthSquared() > 0f;
    }

    public virtual void Stop()
    {
        isMove = false;
        moveVector = Vector3.Zero;
    }

    public void Jump() => isJump = true;

    protected override void OnFrame()
    {
        if (!hasLastPosition)
        {
            lastPosition = Transform.Position;
            hasLastPosition = true;
        }
        moveProcessing();
    }

    protected override void OnPhysicsStep() => applyForce();

    protected virtual void OwnerMoveProcessing()
    {
        GroundTest();
        var rotation = Transform.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        cur_dir = Vector3.Transform(moveVector, rotation) * speed;
        localVelocity = Vector3.Transform(m_rigidbody?.Velocity ?? Vector3.Zero, inverse);
        var difference = Vector3.Transform(cur_dir, inverse) - localVelocity;
        float limit = isGrounded ? groundControl : airControl;
        float length = difference.Length();
        if (length > limit && length > 0f)
            difference *= limit / length;
        if (isSpace)
            difference.Y = isJump ? jumpVelocity - localVelocity.Y : difference.Y;
        else
            difference.Y = isJump && isGrounded ? jumpVelocity - localVelocity.Y : 0f;
        velocityChange = Vector3.Transform(difference, rotation);
        isJump = false;
    }

    protected virtual void NotOwnerMoveProcessing()
    {
        var position = Transform.Position;
        isMove = Vector3.Distance(lastPosition, position) > notOwnerMoveDetectTreshold * Time.Delta;
        GroundTest();
        lastPosition = position;
    }

    // The frame's change is applied by one physics step only, so that a frame spanning two steps does not double it.
    private void OwnerApplyForce()
    {
        if (m_rigidbody is null)
            return;
        if (velocityChange != Vector3.Zero)
        {
            m_rigidbody.AddForce(velocityChange, ForceMode.VelocityChange);
            velocityChange = Vector3.Zero;
        }
        m_rigidbody.AddForce(gravity * m_rigidbody.Mass, ForceMode.Force);
    }

    private static void NoForce() { }

    private void GroundTest()
    {
        float length = gravity.Length();
        var down = length <= ZeroLength ? Vector3.Zero : gravity / length;
        // The ragdoll layer's number is the mask, as everywhere ground is looked for: layers 0, 1 and 3. The ray
        // starts in the character's own body, which it passes over before testing it.
        var mask = new LayerMask(Layers.Ragdoll);
        var ray = new Ray(Transform.Position, down);
        bool hit =
            down != Vector3.Zero
            && (
                m_rigidbody is not null
                    ? Physics.Raycast(ray, m_rigidbody, out _, groundHeight, mask)
                    : Physics.Raycast(ray, out _, groundHeight, mask)
            );
        if (hit != isGrounded)
            OnGroundStateChanged?.Invoke(hit);
        isGrounded = hit;
    }
}
