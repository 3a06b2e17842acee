using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Orvanto.Engine;

/// <summary>
/// A solid or trigger volume on a scene object. Without a <see cref="RigidBody"/> on the object or above it the
/// collider is static; otherwise it is part of the nearest such body, child objects' colliders included. The
/// object's layer decides what it meets and which queries see it.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;

    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.6f;
    private float bounciness;

    internal readonly int id = Interlocked.Increment(ref nextId);
    internal readonly List<RigidBodyShape> shapes = [];
    internal readonly List<ContactPair> pairs = [];

    internal RigidBody? body;
    internal JBody? staticBody;
    internal bool inWorld;
    internal bool pending;
    internal bool needsRebuild;
    internal int movedStamp;
    internal long seenVersion;
    internal bool poseSeen;
    internal int foundIn; // the overlap query that last found this collider
    internal Vector3 builtScale;
    internal Vector3 bodyLocalPosition;
    internal Quaternion bodyLocalRotation = Quaternion.Identity;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The centre of the volume in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!value.IsFinite() || value == center)
                return;
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Resistance to sliding, 0 (ice) and up; two touching colliders use the mean of theirs.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = float.IsFinite(value) ? Math.Max(0f, value) : friction;
            if (inWorld)
                PhysicsSystem.Current.MaterialChanged(this);
        }
    }

    /// <summary>How much of the speed into a contact comes back out, 0 to 1; two colliders use the larger of theirs.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : bounciness;
            if (inWorld)
                PhysicsSystem.Current.MaterialChanged(this);
        }
    }

    /// <summary>The body this collider is part of, or null when it is static or not in the world.</summary>
    public RigidBody? AttachedRigidBody => inWorld ? body : null;

    /// <summary>The world box around the collider, or an empty box at its position when it is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            PhysicsSystem.Current.Flush();
            if (shapes.Count == 0)
                return new Bounds(Transform.Position, Transform.Position);
            var box = shapes[0].WorldBoundingBox;
            var b = new Bounds(box.Min.ToNumerics(), box.Max.ToNumerics());
            for (int i = 1; i < shapes.Count; i++)
            {
                box = shapes[i].WorldBoundingBox;
                b = b.Encapsulate(new Bounds(box.Min.ToNumerics(), box.Max.ToNumerics()));
            }
            return b;
        }
    }

    /// <summary>The point of the collider nearest <paramref name="point"/>: the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        PhysicsSystem.Current.Flush();
        return NearestPoint(point, out _);
    }

    internal Vector3 NearestPoint(Vector3 point, out float distance)
    {
        distance = float.PositiveInfinity;
        var best = point;
        var probe = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var at = point.ToJ();
        foreach (var shape in shapes)
        {
            if (!shape.Distance(probe, identity, at, out _, out var onShape, out _, out var d))
            {
                distance = 0f;
                return point;
            }
            if (d < distance)
            {
                distance = d;
                best = onShape.ToNumerics();
            }
        }
        return best;
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out CastHit hit, float maxDistance = float.PositiveInfinity)
    {
        PhysicsSystem.Current.Flush();
        hit = default;
        var dir = ray.Direction.Normalized();
        if (dir == Vector3.Zero)
            return false;
        var origin = ray.Origin.ToJ();
        var jdir = dir.ToJ();
        float best = maxDistance;
        bool found = false;
        foreach (var shape in shapes)
        {
            if (shape.RayCast(origin, jdir, out var normal, out var lambda) && lambda > 0f && lambda <= best)
            {
                best = lambda;
                hit = new CastHit(ray.Origin + dir * lambda, normal.ToNumerics(), lambda, this);
                found = true;
            }
        }
        return found;
    }

    protected override void OnEnable() => PhysicsSystem.Current.AddCollider(this);

    protected override void OnDisable() => PhysicsSystem.Current.RemoveCollider(this);

    /// <summary>Call after a change to the volume's size or kind, so the world rebuilds it.</summary>
    protected void ShapeChanged()
    {
        if (inWorld || pending)
            PhysicsSystem.Current.Rebuild(this);
    }

    /// <summary>
    /// Adds the volume's shapes to <paramref name="into"/>, in the frame of the physics body that carries them:
    /// the collider's origin sits at <paramref name="offset"/>, turned by <paramref name="rotation"/>, and its
    /// object is scaled by <paramref name="scale"/>. <paramref name="dynamic"/> asks for convex shapes only.
    /// </summary>
    internal abstract void BuildShapes(
        Vector3 scale,
        Vector3 offset,
        Quaternion rotation,
        bool dynamic,
        List<RigidBodyShape> into
    );

    /// <summary>Where the collider's centre lies in the body's frame.</summary>
    protected Vector3 CenterIn(Vector3 scale, Vector3 offset, Quaternion rotation) =>
        offset + Vector3.Transform(Center * scale, rotation);

    /// <summary>A primitive shape at its place: used as it is when centred and unturned, else wrapped.</summary>
    protected RigidBodyShape Place(RigidBodyShape core, Vector3 centre, Quaternion rotation)
    {
        if (centre.LengthSquared() < 1e-12f && JitterMath.IsIdentity(rotation))
            return core;
        return new PlacedPart(this, core, centre.ToJ(), rotation.ToJMatrix());
    }

    /// <summary>The size factor of the volume along each axis, positive.</summary>
    protected static Vector3 AbsScale(Vector3 scale) =>
        new(
            Math.Max(MathF.Abs(scale.X), MinSize),
            Math.Max(MathF.Abs(scale.Y), MinSize),
            Math.Max(MathF.Abs(scale.Z), MinSize)
        );

    /// <summary>The smallest extent a shape may have, in metres; the library refuses empty shapes.</summary>
    protected const float MinSize = 1e-4f;

    internal static JVector SafeSize(Vector3 v) =>
        new(Math.Max(v.X, MinSize), Math.Max(v.Y, MinSize), Math.Max(v.Z, MinSize));
}
