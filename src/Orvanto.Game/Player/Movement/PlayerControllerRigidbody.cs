using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Player.Movement;

/// <summary>
/// Walks the local avatar as a rigid body: the walking axes give a target velocity that the body approaches by at
/// most a step's worth of control (less in the air), the controller applies its own gravity, a ray finds the ground,
/// and the look axes turn the body and its camera. On the other players' copies it switches itself off; they follow
/// the streamed pose.
/// </summary>
public sealed class PlayerControllerRigidbody : Component, ICharacterMovementDisplayer
{
    /// <summary>The ground layers 0, 1 and 3, written as the mask value itself.</summary>
    public const int GroundMask = 11;

    private const float NoInput = 1e-5f;
    private const float NoGravity = 1e-10f;

    public event Action<bool>? OnGroundStateChanged;

    public Transform? camera;
    public float playerSpeed = 4f; // metres per second, walking

    /// <summary>Metres per second while the run button is held.</summary>
    public float runSpeed = 7f;
    public Vector3 Gravity = new(0f, -9.81f, 0f);
    public float GroundHeight = 1.1f; // metres
    public float GroundControl = 1f; // metres per second per physics step
    public float AirControl = 0.2f; // metres per second per physics step
    public float JumpVelocity = 5f; // metres per second
    public MouseLook mouseLook = new();
    public bool jump;
    public bool fly;
    public bool space;
    public bool grounded;
    public bool move;

    /// <summary>The run button is held while moving.</summary>
    public bool running;
    public bool canonFly;
    public bool jump_time;
    public bool jump_delay;
    public CapsuleCollider? collider;
    public RigidBody? m_rigidbody;
    public AnimSync? animSync;
    public bool overrice_rotation;
    public Vector2 cacheMove;
    public Vector3 cacheDirection;
    public Vector2 cacheAnimationUpdate;
    public float time_jump_delay = 0.67f; // seconds

    public float Speed => playerSpeed;

    public bool IsGrounded => grounded;

    public bool IsMove => move;

    public float GroundDetectionHeight => GroundHeight;

    private bool IsMine => GetComponent<Online.Relay.RelayView>() is not { } view || view.IsMine;

    private bool InVehicle => animSync is { isVehicleLocal: true } or { isVehicleNetwork: true };

    protected override void OnStart()
    {
        m_rigidbody = GetComponent<RigidBody>();
        if (!IsMine)
        {
            if (m_rigidbody is not null)
                m_rigidbody.IsKinematic = true;
            Enabled = false;
            return;
        }
        Gravity = Physics.Gravity;
        if (Gravity.LengthSquared() < NoGravity)
            space = true;
        if (camera is not null)
            mouseLook.Init(Transform, camera);
        animSync = GetComponent<AnimSync>();
        collider = GetComponent<CapsuleCollider>();
        if (m_rigidbody is not null)
        {
            m_rigidbody.Constraints = RigidBodyConstraints.FreezeRotation;
            m_rigidbody.UseGravity = false;
        }
    }

    protected override void OnDisable()
    {
        if (m_rigidbody is null || m_rigidbody.IsKinematic)
            return;
        m_rigidbody.UseGravity = true;
        m_rigidbody.Velocity = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (InVehicle)
            return;
        CustomAnimatorUpdate(
            VirtualInput.GetAxis(VirtualInputNames.WalkHorizontal),
            VirtualInput.GetAxis(VirtualInputNames.WalkVertical)
        );
        running = move && VirtualInput.GetButton(VirtualInputNames.Run);
        if (!overrice_rotation && camera is not null)
            mouseLook.LookRotation(Transform, camera);
        if (VirtualInput.GetButtonDown(VirtualInputNames.Jump))
            Jump();
    }

    protected override void OnPhysicsStep()
    {
        // A rider stands on no ground of his own: out of the seat, he is grounded again only where the ray finds it.
        if (InVehicle)
        {
            grounded = false;
            return;
        }
        Gravity = Physics.Gravity;
        if (Gravity.LengthSquared() < NoGravity)
            space = true;
        Step(
            VirtualInput.GetAxis(VirtualInputNames.WalkHorizontal),
            VirtualInput.GetAxis(VirtualInputNames.WalkVertical),
            null,
            running ? runSpeed : playerSpeed
        );
    }

    /// <summary>Asks for a jump at the next physics step, unless the last one's cool-down still runs.</summary>
    public void Jump()
    {
        if (jump_delay)
            return;
        jump = true;
        jump_time = true;
        jump_delay = true;
        Invoke(endJumpDelayCall ??= EndJumpDelay, time_jump_delay);
    }

    // Made once, so that a jump allocates nothing.
    private Action? endJumpDelayCall;

    private void EndJumpDelay()
    {
        jump_time = false;
        jump_delay = false;
    }

    /// <summary>One physics step of movement from a game mode's own input and direction.</summary>
    public void CustomMove(float horizontal, float vertical, Vector3 direction) =>
        Step(horizontal, vertical, direction, playerSpeed);

    public void CustomAnimatorUpdate(float horizontal, float vertical)
    {
        cacheAnimationUpdate = new Vector2(horizontal, vertical);
        move = horizontal != 0f || vertical != 0f;
        if (animSync is not null)
            animSync.move = move;
    }

    public void SetCanonFly(bool isCanonFly, float yRot)
    {
        canonFly = isCanonFly;
        mouseLook.SetCharacterTargetRot(yRot);
    }

    /// <summary>Flight is the jetpack's, through <see cref="fly"/>; this switch has nothing to do.</summary>
    public void Fly(bool isFly) { }

    private void Step(float horizontal, float vertical, Vector3? direction, float speed)
    {
        var body = m_rigidbody;
        if (body is null)
            return;
        DetectGround();
        var input = new Vector2(horizontal, vertical);
        cacheMove = input.Length() < NoInput ? Vector2.Zero : Vector2.Normalize(input);
        cacheDirection = new Vector3(cacheMove.X, 0f, cacheMove.Y);
        Vector3 target;
        if (space)
        {
            var along = camera?.TransformDirection(cacheDirection) ?? Transform.TransformDirection(cacheDirection);
            along = along.LengthSquared() > 0f ? Vector3.Normalize(along) : Vector3.Zero;
            target = direction is null ? along * speed : along;
        }
        else
        {
            target = (direction ?? Transform.TransformDirection(cacheDirection)) * speed;
        }
        var velocity = body.Velocity;
        var change = Transform.InverseTransformDirection(target) - Transform.InverseTransformDirection(velocity);
        float length = change.Length();
        float upSpeed = Transform.InverseTransformDirection(velocity).Y;
        if (fly)
        {
            if (length > GroundControl)
                change *= GroundControl / length;
            if (!space)
                change.Y = 0f;
            body.AddForce(Transform.TransformDirection(change), ForceMode.VelocityChange);
        }
        else
        {
            float limit = grounded ? GroundControl : AirControl;
            if (length > limit)
            {
                change.X *= limit / length;
                change.Z *= limit / length;
            }
            if (space)
                change.Y = jump ? JumpVelocity - upSpeed : change.Y * (length > limit ? limit / length : 1f);
            else
                change.Y = jump && grounded ? JumpVelocity - upSpeed : 0f;
            if (!canonFly)
                body.AddForce(Transform.TransformDirection(change), ForceMode.VelocityChange);
            body.AddForce(Gravity * body.Mass, ForceMode.Force);
        }
        jump = false;
    }

    private void DetectGround()
    {
        var down = Gravity.LengthSquared() > 0f ? Vector3.Normalize(Gravity) : Vector3.Zero;
        bool hit = Physics.Raycast(Transform.Position, down, out var ground, GroundHeight, GroundMask);
        if (hit)
        {
            animSync?.SetGrounded(true, ground.Collider.SceneObject.Layer);
            if (!grounded)
                OnGroundStateChanged?.Invoke(true);
        }
        else
        {
            animSync?.SetGrounded(false, -1);
            if (grounded)
                OnGroundStateChanged?.Invoke(false);
        }
        grounded = hit;
    }
}
