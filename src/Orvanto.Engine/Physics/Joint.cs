using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Orvanto.Engine;

/// <summary>
/// Ties the <see cref="RigidBody"/> on this object to <see cref="ConnectedBody"/>, or to the world when that is
/// null, at <see cref="Anchor"/>. A joint pulled harder than <see cref="BreakForce"/> (or twisted harder than
/// <see cref="BreakTorque"/>) breaks: <see cref="IJointBreakListener"/>s on the object hear of it and the joint
/// component is destroyed.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? connectedBody;
    private Vector3 anchor;
    private bool enableCollision;

    private readonly List<Constraint> constraints = [];
    private RigidBody? body;
    private RigidBody? connectedOwner;

    /// <summary>The other body, or null for the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (value == connectedBody)
                return;
            connectedBody = value;
            Changed();
        }
    }

    /// <summary>The point the bodies share, in this object's own space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            if (!value.IsFinite() || value == anchor)
                return;
            anchor = value;
            Changed();
        }
    }

    /// <summary>Force in newtons that breaks the joint; infinite by default.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Torque in N·m that breaks the joint; infinite by default.</summary>
    public float BreakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>Whether the two joined bodies still collide with each other; off by default.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            if (body?.body is { } jb)
                PhysicsSystem.Current.DropContacts(jb);
        }
    }

    /// <summary>The body this joint moves, once it holds.</summary>
    public RigidBody? Body => body;

    /// <summary>True while the joint holds two bodies (or a body and the world) together.</summary>
    public bool IsHolding => constraints.Count > 0;

    protected override void OnEnable()
    {
        PhysicsSystem.Current.AddJoint(this);
        Changed();
    }

    /// <summary>Call after a change of settings: the joint is made anew, from the poses then, before the next step or query.</summary>
    protected void Changed() => PhysicsSystem.Current.JointChanged(this);

    protected override void OnDisable()
    {
        DropConstraints();
        PhysicsSystem.Current.RemoveJoint(this);
    }

    /// <summary>Makes the constraints of this kind of joint between two bodies, from their poses now.</summary>
    private protected abstract void Create(
        Jitter2.World world,
        JBody a,
        JBody b,
        Vector3 anchor,
        Quaternion frame,
        List<Constraint> into
    );

    internal bool dirty;

    /// <summary>Recreates the constraints after a change of settings or bodies.</summary>
    internal void Rebuild()
    {
        dirty = false;
        DropConstraints();
        if (!IsActiveAndEnabled)
            return;
        var own = GetComponent<RigidBody>();
        if (own?.body is not { } a)
            return;
        if (connectedBody is not null && (connectedBody == own || connectedBody.body is null))
            return;
        var world = PhysicsSystem.Current.World;
        var b = connectedBody?.body ?? world.NullBody;
        body = own;
        connectedOwner = connectedBody;
        own.joints.Add(this);
        connectedOwner?.joints.Add(this);
        // A joint to a body that physics moves ends the dormancy of the other.
        PhysicsSystem.Current.CheckDormancy(own);
        if (connectedOwner is not null)
            PhysicsSystem.Current.CheckDormancy(connectedOwner);
        try
        {
            Create(world, a, b, Transform.TransformPoint(anchor), Transform.Rotation, constraints);
        }
        catch (ArgumentException e)
        {
            // Settings the library can't hold (such as an empty range of angles): the joint stays loose and says so.
            Log.Warning($"Joint '{Name}' ({GetType().Name}) can't be made: {e.Message}");
            DropConstraints();
            return;
        }
        if (!enableCollision && connectedOwner?.body is { } jb)
            PhysicsSystem.Current.DropContacts(jb);
    }

    /// <summary>Removes the constraints from the world; the settings stay for a rebuild.</summary>
    internal void DropConstraints()
    {
        var world = PhysicsSystem.Current.World;
        foreach (var c in constraints)
            if (c.IsValid)
                world.Remove(c);
        constraints.Clear();
        body?.joints.Remove(this);
        connectedOwner?.joints.Remove(this);
        body = null;
        connectedOwner = null;
    }

    /// <summary>Forgets the constraints of a world that is going away.</summary>
    internal void Forget()
    {
        constraints.Clear();
        body = connectedOwner = null;
    }

    /// <summary>The force and torque the joint carried in the last step.</summary>
    internal void Load(float dt, out float force, out float torque)
    {
        force = torque = 0f;
        foreach (var c in constraints)
        {
            switch (c)
            {
                case BallSocket s:
                    force = MathF.Max(force, s.Impulse.ToNumerics().Length() / dt);
                    break;
                case FixedAngle f:
                    torque = MathF.Max(torque, f.Impulse.ToNumerics().Length() / dt);
                    break;
                case HingeAngle h:
                    torque = MathF.Max(torque, h.Impulse.ToNumerics().Length() / dt);
                    break;
            }
        }
    }

    /// <summary>Called by the physics once the joint has broken: tell listeners, then go.</summary>
    internal void Break(float force)
    {
        DropConstraints();
        var listeners = SceneObject.GetComponents<IJointBreakListener>();
        foreach (var listener in listeners)
        {
            if (listener is not Component { IsAlive: true, IsActiveAndEnabled: true } component)
                continue;
            try
            {
                listener.OnJointBreak(this, force);
            }
            catch (Exception ex)
            {
                Lifecycle.Fault(ex, $"joint break of {component}");
            }
        }
        SceneObject.Destroy(this);
    }

    /// <summary>Whether a joint between these two bodies keeps them from colliding.</summary>
    internal static bool KeepsApart(RigidBody a, RigidBody b)
    {
        foreach (var j in a.joints)
            if (!j.enableCollision && (j.body == b || j.connectedOwner == b))
                return true;
        return false;
    }
}
