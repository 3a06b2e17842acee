using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Orvanto.Engine;

/// <summary>
/// Puts its object under physics: gravity, forces, contacts and joints move it, and its colliders (those of child
/// objects too, down to the next body) are its shape. A kinematic body moves only where it is put. The transform
/// shows the pose interpolated between physics steps; <see cref="Position"/> and <see cref="Rotation"/> are the
/// simulated pose. Moving the transform of a dynamic body teleports it and keeps its velocity.
/// </summary>
public sealed class RigidBody : Component
{
    public const float DefaultMaxAngularVelocity = 50f; // rad/s

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private Vector3? customGravity;
    private bool isKinematic;
    private bool detectCollisions = true;
    private RigidBodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3? centerOfMassOverride;

    internal JBody? body;
    internal readonly List<Collider> colliders = [];
    internal readonly List<Joint> joints = [];
    internal Vector3 centerOfMass;
    internal float smallestSize = float.PositiveInfinity;
    internal bool massDirty;
    internal int depth;
    internal long seenVersion;

    // Simulated object poses at the last two steps, for drawing in between.
    internal Vector3 previousPosition,
        currentPosition;
    internal Quaternion previousRotation = Quaternion.Identity,
        currentRotation = Quaternion.Identity;
    internal bool drawnSettled;
    internal Vector3 drawnPosition;
    internal Quaternion drawnRotation = Quaternion.Identity;

    // What callers asked for since the last step.
    internal Vector3 pendingForce,
        pendingAcceleration,
        pendingTorque,
        pendingAngularAcceleration;
    internal bool hasMoveTarget,
        hasTurnTarget;
    internal Vector3 moveTarget;
    internal Quaternion turnTarget = Quaternion.Identity;
    internal bool movedThisStep;
    internal bool dormant;
    internal bool dormancyQueued;
    internal bool aimed;
    internal Vector3 velocityBeforeStep;

    // Whether the short lists of bodies that a step works on hold this one: the queue of inputs, and the step whose
    // inputs and readback last took it.
    internal bool inputQueued;
    internal int inputStamp = -1;
    internal int readStamp = -1;

    /// <summary>Kilograms; the inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value == mass)
                return;
            mass = value;
            massDirty = true;
            PhysicsSystem.Current.MassChanged(this);
        }
    }

    /// <summary>Loss of speed per second, as a fraction (0: none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? Math.Max(0f, value) : drag;
            ApplyDamping();
        }
    }

    /// <summary>Loss of spin per second, as a fraction.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : angularDrag;
            ApplyDamping();
        }
    }

    /// <summary>Whether gravity (the world's, or <see cref="CustomGravity"/>) pulls this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            ApplyGravityMode();
        }
    }

    /// <summary>This body's own gravity in m/s², in place of the world's; null uses the world's.</summary>
    public Vector3? CustomGravity
    {
        get => customGravity;
        set
        {
            customGravity = value is { } g && !g.IsFinite() ? customGravity : value;
            ApplyGravityMode();
        }
    }

    /// <summary>A kinematic body ignores forces and contacts and moves only where it is put, pushing others.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            hasMoveTarget = hasTurnTarget = false;
            if (body is null)
                return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            PhysicsSystem.Current.RebuildAll(this);
            body.SetActivationState(true);
        }
    }

    /// <summary>Off: this body's colliders touch nothing and casts pass through them; its triggers still report.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value)
                return;
            detectCollisions = value;
            if (body is not null)
                PhysicsSystem.Current.DropContacts(body);
        }
    }

    /// <summary>Frozen world axes of movement and turning.</summary>
    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidBodyConstraints.FreezeAll;
            if (body is not null)
                body.AllowedMotion = AllowedMotion(constraints);
        }
    }

    /// <summary>
    /// Always sweep this body's motion for contacts; small fast bodies are swept anyway. A body whose colliders are
    /// all triggers makes no contacts and is never swept: its trigger reports come from its overlaps as it moves.
    /// </summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>Draw the pose interpolated between steps; off shows the simulated pose as it is.</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>The fastest spin, in rad/s.</summary>
    public float MaxAngularVelocity { get; set; } = DefaultMaxAngularVelocity;

    /// <summary>World velocity in m/s; a sleeping body has none. Writing it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : body.Velocity.ToNumerics();
        set
        {
            if (!value.IsFinite() || isKinematic)
                return;
            velocity = value;
            if (body is null)
                return;
            body.Velocity = value.ToJ();
            // A sleeping body that is set going wakes, or it would keep a speed it never moves at.
            if (value != Vector3.Zero)
                body.SetActivationState(true);
        }
    }

    /// <summary>World spin in rad/s. Writing it on a kinematic body does nothing.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity.ToNumerics();
        set
        {
            if (!value.IsFinite() || isKinematic)
                return;
            angularVelocity = value;
            if (body is null)
                return;
            body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero)
                body.SetActivationState(true);
        }
    }

    /// <summary>The centre of mass in the object's own frame (unscaled metres); by default the colliders' centroid.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMassOverride ?? centerOfMass;
        set
        {
            if (!value.IsFinite())
                return;
            centerOfMassOverride = value;
            PhysicsSystem.Current.MassChanged(this);
        }
    }

    /// <summary>Goes back to the centre of mass that the colliders give.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassOverride = null;
        PhysicsSystem.Current.MassChanged(this);
    }

    internal Vector3? CenterOfMassOverride => centerOfMassOverride;

    /// <summary>The centre of mass in the world.</summary>
    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(CenterOfMass, Rotation);

    /// <summary>The simulated position of the object; writing teleports it.</summary>
    public Vector3 Position
    {
        get => body is null || dormant ? Transform.Position : currentPosition;
        set
        {
            if (value.IsFinite())
                PhysicsSystem.Current.Teleport(this, value, Rotation);
        }
    }

    /// <summary>The simulated rotation of the object; writing teleports it.</summary>
    public Quaternion Rotation
    {
        get => body is null || dormant ? Transform.Rotation : currentRotation;
        set => PhysicsSystem.Current.Teleport(this, Position, value.Safe());
    }

    /// <summary>True while the body rests and the world skips it.</summary>
    public bool IsSleeping => body is not null && !isKinematic && !body.IsActive;

    public void Sleep() => body?.SetActivationState(false);

    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Adds a force (or acceleration, impulse, velocity change) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !force.IsFinite())
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / mass);
                return;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                return;
        }
        body?.SetActivationState(true);
        PhysicsSystem.Current.QueueInput(this);
    }

    /// <summary>Adds a force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque (N·m; or angular acceleration, impulse, velocity change) about the world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !torque.IsFinite())
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                ChangeSpin(PhysicsSystem.ApplyInverseInertia(this, torque));
                return;
            case ForceMode.VelocityChange:
                ChangeSpin(torque);
                return;
        }
        body?.SetActivationState(true);
        PhysicsSystem.Current.QueueInput(this);
    }

    /// <summary>Adds a torque given in the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force at a world point, which also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !force.IsFinite() || !position.IsFinite())
            return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="position"/>: the push acts at the point of the body
    /// nearest the centre, along the line from the centre (lowered by <paramref name="upwardsModifier"/> metres, so
    /// that things are also thrown up), and fades to nothing at <paramref name="radius"/> (0: no fading).
    /// </summary>
    public void AddExplosionForce(
        float force,
        Vector3 position,
        float radius,
        float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force
    )
    {
        if (isKinematic || !float.IsFinite(force) || !position.IsFinite())
            return;
        var point = PhysicsSystem.Current.NearestPointOf(this, position);
        float distance = Vector3.Distance(point, position);
        if (radius > 0f && distance > radius)
            return;
        var origin = position - Vector3.UnitY * upwardsModifier;
        var direction = (point - origin).Normalized();
        if (direction == Vector3.Zero)
            direction = Vector3.UnitY;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        AddForceAtPosition(direction * (force * falloff), point, mode);
    }

    /// <summary>The velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way; a dynamic one is teleported.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!position.IsFinite())
            return;
        if (!isKinematic || body is null)
        {
            Position = position;
            return;
        }
        moveTarget = position;
        hasMoveTarget = true;
        PhysicsSystem.Current.QueueInput(this);
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step; a dynamic one is teleported.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = rotation.Safe();
        if (!isKinematic || body is null)
        {
            Rotation = rotation;
            return;
        }
        turnTarget = rotation;
        hasTurnTarget = true;
        PhysicsSystem.Current.QueueInput(this);
    }

    protected override void OnEnable() => PhysicsSystem.Current.AddBody(this);

    protected override void OnDisable() => PhysicsSystem.Current.RemoveBody(this);

    private void ChangeVelocity(Vector3 delta)
    {
        if (body is null)
        {
            velocity += delta;
            return;
        }
        body.Velocity = (body.Velocity.ToNumerics() + delta).ToJ();
        body.SetActivationState(true);
    }

    private void ChangeSpin(Vector3 delta)
    {
        if (body is null)
        {
            angularVelocity += delta;
            return;
        }
        body.AngularVelocity = (body.AngularVelocity.ToNumerics() + delta).ToJ();
        body.SetActivationState(true);
    }

    /// <summary>Sets up a fresh physics body with this component's settings.</summary>
    internal void Configure(JBody b)
    {
        body = b;
        b.Tag = this;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AllowedMotion = AllowedMotion(constraints);
        ApplyGravityMode();
        ApplyDamping();
        if (!isKinematic)
        {
            b.Velocity = velocity.ToJ();
            b.AngularVelocity = angularVelocity.ToJ();
        }
    }

    /// <summary>Keeps the settings after the physics body goes (call before it leaves the world), for when it comes back.</summary>
    internal void Release(bool keepMotion = true)
    {
        if (body is not null && keepMotion)
        {
            velocity = body.Velocity.ToNumerics();
            angularVelocity = body.AngularVelocity.ToNumerics();
        }
        body = null;
        colliders.Clear();
        joints.Clear();
        pendingForce = pendingAcceleration = pendingTorque = pendingAngularAcceleration = Vector3.Zero;
        hasMoveTarget = hasTurnTarget = false;
    }

    private void ApplyGravityMode()
    {
        if (body is not null)
            body.AffectedByGravity = useGravity && customGravity is null;
    }

    private void ApplyDamping()
    {
        if (body is null)
            return;
        // A per-step factor that loses the same share per second whatever the step.
        float linear = 1f - 1f / (1f + drag * Time.PhysicsStep);
        float angular = 1f - 1f / (1f + angularDrag * Time.PhysicsStep);
        body.Damping = (linear, angular);
    }

    private static MotionAxes AllowedMotion(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0)
            axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0)
            axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0)
            axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0)
            axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0)
            axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0)
            axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
