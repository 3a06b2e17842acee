using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvanto.Engine;

/// <summary>
/// The world's physics settings (gravity, which layers collide, colliders that ignore each other) and its queries:
/// ray, line, sphere, box and capsule casts and overlap tests. A cast ignores a collider it starts inside (except
/// <see cref="SphereCastAll(Ray, float, float, LayerMask?, QueryTriggers)"/>, which reports it at distance 0) and
/// hits triggers unless told not to. Colliders of a body whose collision detection is off are invisible to queries.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast": what casts test when given no mask.</summary>
    public static readonly LayerMask DefaultCastLayers = new(~(1 << LayerMask.IgnoreRaycastLayer));

    /// <summary>How far an unbounded cast reaches, in metres, so that its search box stays finite.</summary>
    private const float Reach = 100_000f;

    private static readonly List<IDynamicTreeProxy> Candidates = [];
    private static readonly List<CastHit> Hits = [];
    private static readonly List<Collider> Found = [];
    private static readonly DynamicTree.RayCastFilterPre RayPre = AcceptProxy;
    private static readonly DynamicTree.SweepCastFilterPre SweepPre = AcceptProxy;
    private static readonly DynamicTree.SweepCastFilterPost SweepPost = r => r.Lambda > 0f;

    // The filter of the query now running, read by the cached filter delegates.
    private static int queryMask;
    private static bool queryTriggers;
    private static RigidBody? queryIgnores;

    /// <summary>
    /// Whether a step spreads its work over the machine's cores: much faster with many awake bodies, but the order of
    /// solving, and so the outcome, may differ from run to run. Off by default, so that runs repeat exactly.
    /// </summary>
    public static bool UseThreads { get; set; }

    /// <summary>Whether queries hit triggers when they don't say; true unless changed.</summary>
    public static bool HitTriggersByDefault { get; set; } = true;

    /// <summary>The world's gravity in m/s²; (0, −9.81, 0) at the start of each scene.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity.ToNumerics();
        set
        {
            if (value.IsFinite())
                World.Gravity = value.ToJ();
        }
    }

    private static PhysicsSystem System => PhysicsSystem.Current;

    private static Jitter2.World World => PhysicsSystem.Current.World;

    // ---- who meets whom ----

    /// <summary>Stops (or restarts) contacts and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= LayerMask.LayerCount || (uint)layerB >= LayerMask.LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layerA), "Layers run from 0 to 31.");
        var m = System.LayerCollisions;
        if (ignore)
        {
            m[layerA] &= ~(1u << layerB);
            m[layerB] &= ~(1u << layerA);
        }
        else
        {
            m[layerA] |= 1u << layerB;
            m[layerB] |= 1u << layerA;
        }
        foreach (var rb in World.RigidBodies)
            if (rb.Contacts.Count > 0)
                System.DropContacts(rb);
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < LayerMask.LayerCount
        && (uint)layerB < LayerMask.LayerCount
        && (System.LayerCollisions[layerA] & (1u << layerB)) == 0;

    /// <summary>Stops (or restarts) contacts and trigger reports between two colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var key = ContactPair.Key(a, b);
        if (ignore ? !System.IgnoredPairs.Add(key) : !System.IgnoredPairs.Remove(key))
            return;
        System.Flush();
        if ((a.staticBody ?? a.body?.body) is { } ja)
            System.DropContacts(ja);
        if ((b.staticBody ?? b.body?.body) is { } jb)
            System.DropContacts(jb);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) =>
        System.IgnoredPairs.Contains(ContactPair.Key(a, b));

    // ---- rays ----

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(
        Ray ray,
        out CastHit hit,
        float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        hit = default;
        if (!Begin(ray.Direction, maxDistance, layers, triggers, out var dir, out var reach))
            return false;
        if (
            !RayTree(
                World.DynamicTree,
                ray.Origin.ToJ(),
                dir.ToJ(),
                reach,
                out var owned,
                out var normal,
                out var lambda
            )
        )
            return false;
        hit = new CastHit(ray.Origin + dir * lambda, normal.ToNumerics(), lambda, owned.Owner);
        return true;
    }

    /// <summary>
    /// The nearest shape that the query's filter accepts along a ray, nearer than <paramref name="reach"/> and past
    /// its start. It walks the tree's nodes itself, nearer child first, and leaves out every node that begins beyond
    /// the nearest hit so far.
    /// </summary>
    private static bool RayTree(
        DynamicTree tree,
        JVector origin,
        JVector dir,
        float reach,
        out IColliderShape nearest,
        out JVector nearestNormal,
        out float best
    )
    {
        nearest = null!;
        nearestNormal = JVector.Zero;
        best = reach;
        var nodes = tree.Nodes;
        int root = tree.Root;
        if ((uint)root >= (uint)nodes.Length)
            return false;
        int height = nodes[root].Height;
        Span<int> stack = height < TreeStack ? stackalloc int[TreeStack] : new int[height + 2];
        var inverse = new JVector(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        bool found = false;
        int top = 0;
        if (Enters(nodes[root].ExpandedBox, origin, dir, inverse) is float start && start < best)
            stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            // A node pushed before a nearer hit was found may begin beyond it now.
            if (!(Enters(node.ExpandedBox, origin, dir, inverse) is float enters && enters < best))
                continue;
            if (node.IsLeaf)
            {
                if (
                    node.Proxy is RigidBodyShape shape
                    && AcceptProxy(shape)
                    && shape.RayCast(origin, dir, out var normal, out var lambda)
                    && lambda > 0f
                    && lambda < best
                )
                {
                    best = lambda;
                    nearest = (IColliderShape)shape;
                    nearestNormal = normal;
                    found = true;
                }
                continue;
            }
            float? left = Enters(nodes[node.Left].ExpandedBox, origin, dir, inverse);
            float? right = Enters(nodes[node.Right].ExpandedBox, origin, dir, inverse);
            // The nearer child goes on top, so that its hits cut the farther one short.
            if (left < right)
            {
                Push(stack, ref top, node.Right, right, best);
                Push(stack, ref top, node.Left, left, best);
            }
            else
            {
                Push(stack, ref top, node.Left, left, best);
                Push(stack, ref top, node.Right, right, best);
            }
        }
        return found;
    }

    private static void Push(Span<int> stack, ref int top, int node, float? enters, float best)
    {
        if (enters < best)
            stack[top++] = node;
    }

    /// <summary>Where a ray enters a box (0 when it starts inside), or null when it misses it.</summary>
    private static float? Enters(in TreeBox box, in JVector origin, in JVector dir, in JVector inverse)
    {
        float near = 0f,
            far = float.PositiveInfinity;
        if (
            !Slab(box.Min.X, box.Max.X, origin.X, dir.X, inverse.X, ref near, ref far)
            || !Slab(box.Min.Y, box.Max.Y, origin.Y, dir.Y, inverse.Y, ref near, ref far)
            || !Slab(box.Min.Z, box.Max.Z, origin.Z, dir.Z, inverse.Z, ref near, ref far)
        )
            return null;
        return near;
    }

    private static bool Slab(
        float min,
        float max,
        float origin,
        float dir,
        float inverse,
        ref float near,
        ref float far
    )
    {
        // Widened by a hair, so that a ray along a face or an edge of a box is not lost to rounding.
        min -= BoundsHair;
        max += BoundsHair;
        if (dir == 0f)
            return origin >= min && origin <= max;
        float a = (min - origin) * inverse;
        float b = (max - origin) * inverse;
        if (a > b)
            (a, b) = (b, a);
        near = MathF.Max(near, a);
        far = MathF.Min(far, b);
        return near <= far;
    }

    /// <summary>
    /// The nearest collider along a ray that is not one of <paramref name="ignored"/>'s own: a body's probe (a wheel's
    /// ray) skips its colliders before they are tested at all.
    /// </summary>
    public static bool Raycast(
        Ray ray,
        RigidBody ignored,
        out CastHit hit,
        float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        queryIgnores = ignored;
        try
        {
            return Raycast(ray, out hit, maxDistance, layers, triggers);
        }
        finally
        {
            queryIgnores = null;
        }
    }

    public static bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out CastHit hit,
        float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    ) => Raycast(new Ray(origin, direction), out hit, maxDistance, layers, triggers);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(
        Vector3 start,
        Vector3 end,
        out CastHit hit,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        var d = end - start;
        float length = d.Length();
        if (length < 1e-6f)
        {
            hit = default;
            return false;
        }
        return Raycast(new Ray(start, d / length), out hit, length, layers, triggers);
    }

    /// <summary>Every collider along a ray, nearest first; allocates the result.</summary>
    public static CastHit[] RaycastAll(
        Ray ray,
        float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        CollectRay(ray, maxDistance, layers, triggers);
        return [.. Hits];
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/>; returns how many.</summary>
    public static int RaycastAll(
        Ray ray,
        CastHit[] results,
        float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        CollectRay(ray, maxDistance, layers, triggers);
        return CopyHits(results);
    }

    private static void CollectRay(Ray ray, float maxDistance, LayerMask? layers, QueryTriggers triggers)
    {
        Hits.Clear();
        if (!Begin(ray.Direction, maxDistance, layers, triggers, out var dir, out var reach))
            return;
        // The tree's own cast, bounded by the reach, with every hit written down and turned away so that it goes on.
        collectedRay = new Ray(ray.Origin, dir);
        World.DynamicTree.RayCast(ray.Origin.ToJ(), dir.ToJ(), reach, RayPre, CollectPost, out _, out _, out _);
        SortHits();
    }

    private static Ray collectedRay;

    private static readonly DynamicTree.RayCastFilterPost CollectPost = CollectHit;

    private static bool CollectHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda > 0f && r.Entity is IColliderShape owned)
            AddNearest(
                new CastHit(
                    collectedRay.Origin + collectedRay.Direction * r.Lambda,
                    r.Normal.ToNumerics(),
                    r.Lambda,
                    owned.Owner
                )
            );
        return false;
    }

    // ---- sweeps ----

    /// <summary>The nearest collider that a ball of <paramref name="radius"/> meets moving along a ray.</summary>
    public static bool SphereCast(
        Ray ray,
        float radius,
        out CastHit hit,
        float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        hit = default;
        if (!(radius > 0f) || !Begin(ray.Direction, maxDistance, layers, triggers, out var dir, out var reach))
            return false;
        return Sweep(SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, ray.Origin, dir, reach, out hit);
    }

    /// <summary>
    /// Every collider that a moving ball meets, nearest first; a collider the ball starts in is reported at distance
    /// 0, at the ball's centre, with the normal against the direction. Allocates the result.
    /// </summary>
    public static CastHit[] SphereCastAll(
        Ray ray,
        float radius,
        float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        CollectSphere(ray, radius, maxDistance, layers, triggers);
        return [.. Hits];
    }

    public static int SphereCastAll(
        Ray ray,
        float radius,
        CastHit[] results,
        float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        CollectSphere(ray, radius, maxDistance, layers, triggers);
        return CopyHits(results);
    }

    private static void CollectSphere(
        Ray ray,
        float radius,
        float maxDistance,
        LayerMask? layers,
        QueryTriggers triggers
    )
    {
        Hits.Clear();
        if (!(radius > 0f) || !Begin(ray.Direction, maxDistance, layers, triggers, out var dir, out var reach))
            return;
        var end = ray.Origin + dir * reach;
        var box = new JBoundingBox(
            (Vector3.Min(ray.Origin, end) - new Vector3(radius)).ToJ(),
            (Vector3.Max(ray.Origin, end) + new Vector3(radius)).ToJ()
        );
        QueryTree(World.DynamicTree, box, Candidates);
        var ball = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var pos = ray.Origin.ToJ();
        var jdir = dir.ToJ();
        foreach (var proxy in Candidates)
        {
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape)
                continue;
            if (
                !shape.Sweep(ball, identity, pos, jdir, out _, out var pointB, out var normal, out var lambda)
                || lambda > reach
            )
                continue;
            var owner = ((IColliderShape)proxy).Owner;
            AddNearest(
                lambda <= 0f
                    ? new CastHit(ray.Origin, -dir, 0f, owner)
                    : new CastHit(pointB.ToNumerics(), -normal.ToNumerics(), lambda, owner)
            );
        }
        SortHits();
    }

    /// <summary>The nearest collider that a box (half extents, turned by <paramref name="orientation"/>) meets moving along a direction.</summary>
    public static bool BoxCast(
        Vector3 center,
        Vector3 halfExtents,
        Vector3 direction,
        out CastHit hit,
        Quaternion? orientation = null,
        float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        hit = default;
        if (!Begin(direction, maxDistance, layers, triggers, out var dir, out var reach))
            return false;
        var half = Collider.SafeSize(Vector3.Abs(halfExtents));
        var rot = (orientation ?? Quaternion.Identity).Safe().ToJ();
        return Sweep(SupportPrimitives.CreateBox(half), rot, center, dir, reach, out hit);
    }

    /// <summary>The nearest collider that a capsule between two points meets moving along a direction.</summary>
    public static bool CapsuleCast(
        Vector3 point1,
        Vector3 point2,
        float radius,
        Vector3 direction,
        out CastHit hit,
        float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        hit = default;
        if (!(radius > 0f) || !Begin(direction, maxDistance, layers, triggers, out var dir, out var reach))
            return false;
        var axis = point2 - point1;
        float half = axis.Length() * 0.5f;
        var rot = half > 1e-6f ? Angles.FromToRotation(Vector3.UnitY, axis / (2f * half)) : Quaternion.Identity;
        var jrot = rot.ToJ();
        return Sweep(
            SupportPrimitives.CreateCapsule(radius, half),
            jrot,
            (point1 + point2) * 0.5f,
            dir,
            reach,
            out hit
        );
    }

    /// <summary>The nearest collider that a convex shape meets moving from <paramref name="position"/> along a unit direction.</summary>
    private static bool Sweep<T>(
        in T shape,
        in JQuaternion orientation,
        Vector3 position,
        Vector3 direction,
        float reach,
        out CastHit hit
    )
        where T : struct, ISupportMappable
    {
        hit = default;
        if (
            !World.DynamicTree.SweepCast(
                shape,
                orientation,
                position.ToJ(),
                direction.ToJ(),
                reach,
                SweepPre,
                SweepPost,
                out var proxy,
                out _,
                out var pointB,
                out var normal,
                out var lambda
            ) || proxy is not IColliderShape owned
        )
            return false;
        hit = new CastHit(pointB.ToNumerics(), -normal.ToNumerics(), lambda, owned.Owner);
        return true;
    }

    // ---- overlaps ----

    /// <summary>Every collider touching a ball; allocates the result.</summary>
    public static Collider[] OverlapSphere(
        Vector3 center,
        float radius,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        CollectSphereOverlap(center, radius, layers, triggers);
        return [.. Found];
    }

    /// <summary>Every collider touching a ball, into <paramref name="results"/> (as many as fit); returns how many.</summary>
    public static int OverlapSphere(
        Vector3 center,
        float radius,
        Collider[] results,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        CollectSphereOverlap(center, radius, layers, triggers);
        return CopyFound(results);
    }

    /// <summary>Whether any collider touches a ball.</summary>
    public static bool CheckSphere(
        Vector3 center,
        float radius,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        CollectSphereOverlap(center, radius, layers, triggers);
        return Found.Count > 0;
    }

    /// <summary>Every collider touching a box (half extents, turned by <paramref name="orientation"/>); allocates the result.</summary>
    public static Collider[] OverlapBox(
        Vector3 center,
        Vector3 halfExtents,
        Quaternion? orientation = null,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        CollectBoxOverlap(center, halfExtents, orientation ?? Quaternion.Identity, layers, triggers);
        return [.. Found];
    }

    public static int OverlapBox(
        Vector3 center,
        Vector3 halfExtents,
        Collider[] results,
        Quaternion? orientation = null,
        LayerMask? layers = null,
        QueryTriggers triggers = QueryTriggers.Default
    )
    {
        CollectBoxOverlap(center, halfExtents, orientation ?? Quaternion.Identity, layers, triggers);
        return CopyFound(results);
    }

    private static void CollectSphereOverlap(Vector3 center, float radius, LayerMask? layers, QueryTriggers triggers)
    {
        Found.Clear();
        if (!(radius > 0f) || !center.IsFinite())
            return;
        BeginFilter(layers, triggers);
        var ball = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        CollectOverlap(ball, JQuaternion.Identity, center.ToJ(), box, radius);
    }

    private static void CollectBoxOverlap(
        Vector3 center,
        Vector3 halfExtents,
        Quaternion orientation,
        LayerMask? layers,
        QueryTriggers triggers
    )
    {
        Found.Clear();
        if (!center.IsFinite() || !halfExtents.IsFinite())
            return;
        BeginFilter(layers, triggers);
        var half = Collider.SafeSize(Vector3.Abs(halfExtents));
        var shape = SupportPrimitives.CreateBox(half);
        var rot = orientation.Safe();
        var world = new Bounds(-half.ToNumerics(), half.ToNumerics()).Transformed(
            Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(center)
        );
        var box = new JBoundingBox(world.Min.ToJ(), world.Max.ToJ());
        CollectOverlap(shape, rot.ToJ(), center.ToJ(), box);
    }

    private static int overlapQueries;

    /// <summary>
    /// The colliders whose shapes overlap the query shape. A ball (of <paramref name="ballRadius"/>, 0 for other
    /// shapes) settles most candidates from their bounds alone: one wholly inside it overlaps it, one wholly outside
    /// does not; only those across its surface are worked out.
    /// </summary>
    private static void CollectOverlap<T>(
        T query,
        JQuaternion rotation,
        JVector position,
        JBoundingBox box,
        float ballRadius = 0f
    )
        where T : struct, ISupportMappable
    {
        int mark = ++overlapQueries;
        QueryTree(World.DynamicTree, box, Candidates);
        var centre = position.ToNumerics();
        float r2 = ballRadius * ballRadius;
        foreach (var proxy in Candidates)
        {
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape)
                continue;
            var owner = ((IColliderShape)proxy).Owner;
            if (owner.foundIn == mark)
                continue;
            bool overlaps;
            if (ballRadius > 0f && BallMeetsBounds(centre, r2, shape.WorldBoundingBox) is { } settled)
                overlaps = settled;
            else
            {
                var body = shape.RigidBody;
                overlaps = NarrowPhase.Overlap(query, shape, rotation, body.Orientation, position, body.Position);
            }
            if (!overlaps)
                continue;
            owner.foundIn = mark;
            Found.Add(owner);
        }
    }

    /// <summary>True when a box lies wholly inside a ball, false when wholly outside it, null when it crosses it.</summary>
    private static bool? BallMeetsBounds(Vector3 centre, float radiusSquared, JBoundingBox bounds)
    {
        var min = bounds.Min.ToNumerics();
        var max = bounds.Max.ToNumerics();
        var nearest = Vector3.Clamp(centre, min, max);
        if (Vector3.DistanceSquared(nearest, centre) > radiusSquared)
            return false;
        var farthest = Vector3.Max(Vector3.Abs(centre - min), Vector3.Abs(max - centre));
        return farthest.LengthSquared() <= radiusSquared ? true : null;
    }

    // ---- a body's short probes ----

    /// <summary>
    /// The shapes that rays lying within <paramref name="from"/> and <paramref name="to"/> may meet, less
    /// <paramref name="ignored"/>'s own and those that the layers or the trigger rule leave out: a body's short probes
    /// (a wheel set's rays) search the world's tree once for all of them, and <see cref="RaycastAmong"/> then tests
    /// each ray against these alone.
    /// </summary>
    internal static void GatherForRays(
        Vector3 from,
        Vector3 to,
        RigidBody ignored,
        LayerMask layers,
        QueryTriggers triggers,
        List<RigidBodyShape> into
    )
    {
        into.Clear();
        BeginFilter(layers, triggers);
        queryIgnores = ignored;
        try
        {
            QueryTree(World.DynamicTree, new JBoundingBox(from.ToJ(), to.ToJ()), Candidates);
            foreach (var proxy in Candidates)
                if (AcceptProxy(proxy) && proxy is RigidBodyShape shape)
                    into.Add(shape);
            Candidates.Clear();
        }
        finally
        {
            queryIgnores = null;
        }
    }

    /// <summary>
    /// The nearest of <paramref name="shapes"/> along a ray within the gathered box, as a ray cast through the whole
    /// world would find it.
    /// </summary>
    internal static bool RaycastAmong(List<RigidBodyShape> shapes, Ray ray, float maxDistance, out CastHit hit)
    {
        hit = default;
        var dir = ray.Direction.Normalized();
        float best = float.IsNaN(maxDistance) ? 0f : Math.Min(maxDistance, Reach);
        if (dir == Vector3.Zero || !(best > 0f))
            return false;
        var origin = ray.Origin.ToJ();
        var jdir = dir.ToJ();
        var end = origin + jdir * best;
        // Widened by a hair, as a triangle's edges are for a ray (see TrianglePart).
        var hair = new JVector(BoundsHair);
        var reach = new JBoundingBox(JVector.Min(origin, end) - hair, JVector.Max(origin, end) + hair);
        IColliderShape? nearest = null;
        var nearestNormal = JVector.Zero;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            // A piece of the map that the ray's box misses is passed untested: most of the ground's triangles under
            // a wheel set. A body's bounds may lag behind a move of this step, so bodies are always tested.
            if (
                shape.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Static
                && Apart(reach, shape.WorldBoundingBox)
            )
                continue;
            // As the world's own cast: a ray that starts inside a shape (at zero) passes it, and the reach is exclusive.
            if (shape.RayCast(origin, jdir, out var normal, out var lambda) && lambda > 0f && lambda < best)
            {
                best = lambda;
                nearest = shape as IColliderShape;
                nearestNormal = normal;
            }
        }
        if (nearest is null)
            return false;
        hit = new CastHit(ray.Origin + dir * best, nearestNormal.ToNumerics(), best, nearest.Owner);
        return true;
    }

    private const float BoundsHair = 1e-3f; // metres

    private const int TreeStack = 128;

    /// <summary>
    /// Fills <paramref name="into"/> with the shapes whose boxes in the world's tree (their bounds widened for their
    /// motion) meet <paramref name="box"/>: a superset of those whose own bounds do, for a query that tests each
    /// exactly after. It walks the tree's nodes itself, a few times faster than the library's own query.
    /// </summary>
    internal static void QueryTree(DynamicTree tree, in JBoundingBox box, List<IDynamicTreeProxy> into)
    {
        into.Clear();
        var nodes = tree.Nodes;
        int root = tree.Root;
        if ((uint)root >= (uint)nodes.Length)
            return;
        // A walk holds at most one node more than the tree is high.
        int height = nodes[root].Height;
        Span<int> stack = height < TreeStack ? stackalloc int[TreeStack] : new int[height + 2];
        var min = box.Min;
        var max = box.Max;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            ref readonly var b = ref node.ExpandedBox;
            if (
                b.Max.X < min.X
                || b.Min.X > max.X
                || b.Max.Y < min.Y
                || b.Min.Y > max.Y
                || b.Max.Z < min.Z
                || b.Min.Z > max.Z
            )
                continue;
            if (node.IsLeaf)
            {
                if (node.Proxy is { } proxy)
                    into.Add(proxy);
                continue;
            }
            stack[top++] = node.Right;
            stack[top++] = node.Left;
        }
    }

    /// <summary>Whether two boxes have no point in common.</summary>
    internal static bool Apart(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.X < b.Min.X
        || a.Min.X > b.Max.X
        || a.Max.Y < b.Min.Y
        || a.Min.Y > b.Max.Y
        || a.Max.Z < b.Min.Z
        || a.Min.Z > b.Max.Z;

    // ---- shared ----

    private static bool Begin(
        Vector3 direction,
        float maxDistance,
        LayerMask? layers,
        QueryTriggers triggers,
        out Vector3 dir,
        out float reach
    )
    {
        dir = direction.Normalized();
        reach = float.IsNaN(maxDistance) ? 0f : Math.Min(maxDistance, Reach);
        if (dir == Vector3.Zero || !(reach > 0f))
            return false;
        BeginFilter(layers, triggers);
        return true;
    }

    private static void BeginFilter(LayerMask? layers, QueryTriggers triggers)
    {
        System.Flush();
        queryMask = (layers ?? DefaultCastLayers).Value;
        queryTriggers = triggers switch
        {
            QueryTriggers.Ignore => false,
            QueryTriggers.Hit => true,
            _ => HitTriggersByDefault,
        };
    }

    private static bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Owner: var c } || !c.inWorld)
            return false;
        if ((queryMask & (1 << c.SceneObject.Layer)) == 0)
            return false;
        if (c.IsTrigger && !queryTriggers)
            return false;
        if (queryIgnores is not null && c.body == queryIgnores)
            return false;
        return c.body is not { DetectCollisions: false };
    }

    /// <summary>Keeps one hit per collider, the nearest.</summary>
    private static void AddNearest(CastHit hit)
    {
        for (int i = 0; i < Hits.Count; i++)
        {
            if (Hits[i].Collider != hit.Collider)
                continue;
            if (hit.Distance < Hits[i].Distance)
                Hits[i] = hit;
            return;
        }
        Hits.Add(hit);
    }

    private static void SortHits()
    {
        // Insertion sort: few hits, and no comparison delegate to allocate.
        for (int i = 1; i < Hits.Count; i++)
        {
            var h = Hits[i];
            int j = i - 1;
            while (j >= 0 && Hits[j].Distance > h.Distance)
            {
                Hits[j + 1] = Hits[j];
                j--;
            }
            Hits[j + 1] = h;
        }
    }

    private static int CopyHits(CastHit[] results)
    {
        int n = Math.Min(results.Length, Hits.Count);
        for (int i = 0; i < n; i++)
            results[i] = Hits[i];
        return n;
    }

    private static int CopyFound(Collider[] results)
    {
        int n = Math.Min(results.Length, Found.Count);
        for (int i = 0; i < n; i++)
            results[i] = Found[i];
        return n;
    }

    internal static void ResetSettings()
    {
        HitTriggersByDefault = true;
        UseThreads = false;
    }
}
