using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Orvanto.Engine;

/// <summary>
/// Runs the physics world in the loop: keeps it in step with the scene (bodies, colliders, joints and moved
/// transforms), steps it, writes the simulated poses back, reports contacts and triggers, and draws interpolated
/// poses each frame. One per engine; <see cref="Physics"/> is its public face.
/// </summary>
internal sealed partial class PhysicsSystem : EngineSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Relative pose changes below this (metres, or quaternion units) leave a child collider's shapes alone.</summary>
    private const float PoseTolerance = 1e-5f;

    /// <summary>A body moving more than this share of its smallest size in one step is swept for contacts.</summary>
    private const float SweepShare = 0.5f;

    private static PhysicsSystem? current;

    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly List<RigidBody> dirtyBodies = [];
    private readonly List<RigidBody> dormancyChecks = [];
    private readonly List<Joint> joints = [];
    private readonly List<Joint> dirtyJoints = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly List<RigidBodyShape> shapeBuffer = [];
    private readonly List<Collider> colliderBuffer = [];
    private readonly List<Arbiter> arbiterBuffer = [];
    private readonly List<(Joint, float)> brokenJoints = [];

    // The bodies that a step works on beyond the world's awake ones, so that sleeping bodies cost nothing: those with
    // forces or move targets queued, those that the game put somewhere in this step, and those that the last readback
    // moved (they settle in the next one; the frames draw them in between). The last is kept by depth.
    private readonly List<RigidBody> inputQueue = [];
    private readonly List<RigidBody> movedBodies = [];
    private List<RigidBody> stepped = [];
    private List<RigidBody> steppedNext = [];
    private readonly List<Collider> movedStatics = [];
    private readonly List<RigidBody> sortBuffer = [];
    private int[] depthCounts = new int[8];
    private readonly Action<Arbiter> beginCollide;
    private readonly Action<Arbiter> endCollide;
    private readonly CollisionFilter filter;
    private int stamp;

    private PhysicsSystem()
    {
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        filter = new CollisionFilter(this);
        World = NewWorld();
        SceneObject.LayerChanged += OnLayerChanged;
        Subscribe();
    }

    /// <summary>The engine's physics, installed into the loop on first use.</summary>
    public static PhysicsSystem Current => current ??= GameLoop.AddSystem(new PhysicsSystem());

    /// <summary>Puts physics into the loop now, so that it runs in the engine's order of systems.</summary>
    public static void Install() => _ = Current;

    public World World { get; private set; }

    /// <summary>Which layers meet which: bit b of entry a is set when layers a and b collide.</summary>
    public readonly uint[] LayerCollisions = new uint[LayerMask.LayerCount];

    /// <summary>Collider pairs that never touch.</summary>
    public readonly HashSet<ulong> IgnoredPairs = [];

    /// <summary>The step now running; bumped at the start of each.</summary>
    public int Stamp => stamp;

    /// <summary>When set, each step adds the time of its stages to it (a bench's split of the step).</summary>
    public StepTimings? Timings;

    public override void PhysicsStep(float dt)
    {
        var t = Timings;
        long at = t?.Start() ?? 0;
        stamp++;
        Flush();
        SyncFromScene();
        Flush();
        t?.Mark(StepTimings.Sync, ref at);
        ApplyInputs(dt);
        t?.Mark(StepTimings.Inputs, ref at);
        World.Step(dt, multiThread: Physics.UseThreads);
        t?.Mark(StepTimings.World, ref at);
        ReadBack();
        t?.Mark(StepTimings.ReadBack, ref at);
        CheckJoints(dt);
        GatherContacts();
        t?.Mark(StepTimings.Contacts, ref at);
        GatherTriggers();
        t?.Mark(StepTimings.Triggers, ref at);
        Dispatch();
        t?.Mark(StepTimings.Dispatch, ref at);
        t?.TakeWorld(World);
    }

    public override void Frame(float dt)
    {
        float f = Math.Clamp(GameLoop.PhysicsFraction, 0f, 1f);
        // Only a body that the last step moved has a pose to draw between steps; the others rest where they are.
        var list = stepped;
        for (int i = 0; i < list.Count; i++)
        {
            var rb = list[i];
            if (rb.body is null || rb.drawnSettled || rb.dormant)
                continue;
            if (TakeGameWrite(rb))
                continue;
            if (
                !rb.Interpolate
                || (rb.previousPosition == rb.currentPosition && rb.previousRotation == rb.currentRotation)
            )
            {
                WritePose(rb, rb.currentPosition, rb.currentRotation);
                rb.drawnSettled = true;
                continue;
            }
            var pos = Vector3.Lerp(rb.previousPosition, rb.currentPosition, f);
            var rot = Quaternion.Slerp(rb.previousRotation, rb.currentRotation, f);
            WritePose(rb, pos, rot);
        }
    }

    public override void Reset()
    {
        foreach (var c in colliders)
        {
            c.Transform.watch?.Drop();
            ForgetCollider(c);
        }
        foreach (var c in pendingColliders)
            c.pending = false;
        foreach (var rb in bodies)
        {
            rb.Transform.watch?.Drop();
            rb.Release(keepMotion: false);
        }
        TransformWatch.Clear();
        foreach (var rb in dormancyChecks)
            rb.dormancyQueued = false;
        dormancyChecks.Clear();
        foreach (var j in joints)
            j.Forget();
        bodies.Clear();
        inputQueue.Clear();
        movedBodies.Clear();
        stepped.Clear();
        steppedNext.Clear();
        movedStatics.Clear();
        colliders.Clear();
        triggers.Clear();
        pendingColliders.Clear();
        dirtyBodies.Clear();
        joints.Clear();
        dirtyJoints.Clear();
        shapeOwners.Clear();
        ResetEvents();
        World.Dispose();
        World = NewWorld();
        IgnoredPairs.Clear();
        Array.Fill(LayerCollisions, uint.MaxValue);
        LayerMask.ResetNames();
        Physics.ResetSettings();
        stamp = 0;
        buildGravity.Clear();
        Subscribe();
    }

    private void Subscribe()
    {
        Scenes.SceneUnloaded -= OnSceneUnloaded;
        Scenes.SceneUnloaded += OnSceneUnloaded;
        Scenes.BuildStarting -= OnBuildStarting;
        Scenes.BuildStarting += OnBuildStarting;
        Scenes.BuildEnded -= OnBuildEnded;
        Scenes.BuildEnded += OnBuildEnded;
        Scenes.ActiveChanged -= OnActiveChanged;
        Scenes.ActiveChanged += OnActiveChanged;
        Scenes.BuiltAhead -= OnBuiltAhead;
        Scenes.BuiltAhead += OnBuiltAhead;
    }

    private World NewWorld()
    {
        Array.Fill(LayerCollisions, uint.MaxValue);
        return new World
        {
            Gravity = DefaultGravity.ToJ(),
            BroadPhaseFilter = filter,
            // Bodies slide over the inner edges of terrain and map meshes instead of catching on them.
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
            AllowDeactivation = true,
        };
    }

    // ---- registration ----

    public void AddBody(RigidBody rb)
    {
        if (rb.body is not null)
            return;
        var jb = World.CreateRigidBody();
        rb.Configure(jb);
        jb.BeginCollide += beginCollide;
        jb.EndCollide += endCollide;
        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        rb.centerOfMass = rb.CenterOfMassOverride ?? Vector3.Zero;
        jb.Position = (pos + Vector3.Transform(rb.centerOfMass, rot)).ToJ();
        jb.Orientation = rot.ToJ();
        rb.previousPosition = rb.currentPosition = rb.drawnPosition = pos;
        rb.previousRotation = rb.currentRotation = rb.drawnRotation = rot;
        rb.drawnSettled = true;
        rb.seenVersion = t.Version;
        rb.depth = Depth(t);
        rb.inputQueued = false;
        QueueInput(rb);
        bodies.Add(rb);
        var watch = TransformWatch.Of(t);
        watch.Body = rb;
        watch.Recheck();
        MarkMassDirty(rb);
        // Colliders below now belong to this body, down to the next body.
        colliderBuffer.Clear();
        rb.SceneObject.GetComponentsInChildren(colliderBuffer);
        foreach (var c in colliderBuffer)
            if (c.inWorld || c.pending)
                MarkPending(c);
        foreach (var j in joints)
            if (j.ConnectedBody == rb || j.SceneObject == rb.SceneObject)
                JointChanged(j);
    }

    public void RemoveBody(RigidBody rb)
    {
        if (rb.body is null)
            return;
        colliderBuffer.Clear();
        colliderBuffer.AddRange(rb.colliders);
        foreach (var c in colliderBuffer)
        {
            Detach(c);
            MarkPending(c);
        }
        foreach (var j in joints)
            if (j.ConnectedBody == rb || j.Body == rb)
                j.DropConstraints();
        var jb = rb.body;
        rb.Release();
        World.Remove(jb);
        bodies.Remove(rb);
        if (rb.Transform.watch is { } watch && watch.Body == rb)
        {
            watch.Body = null;
            watch.Recheck();
            watch.Release();
        }
        dirtyBodies.Remove(rb);
        // The step's short lists skip a body that has left the world (its physics body is gone).
    }

    /// <summary>Has the next step apply what a caller asked of a body (forces, move targets), awake or asleep.</summary>
    public void QueueInput(RigidBody rb)
    {
        CheckDormancy(rb);
        if (rb.inputQueued)
            return;
        rb.inputQueued = true;
        inputQueue.Add(rb);
    }

    /// <summary>
    /// Has the next step ask again whether a body is dormant (see <see cref="IsDormant"/>): after a change of its
    /// kind, shapes, joints or move targets. A body becomes dormant only when asked, and is synced while it is not.
    /// </summary>
    public void CheckDormancy(RigidBody rb)
    {
        if (rb.dormancyQueued)
            return;
        rb.dormancyQueued = true;
        dormancyChecks.Add(rb);
    }

    public void AddCollider(Collider c) => MarkPending(c);

    public void RemoveCollider(Collider c)
    {
        c.pending = false;
        Detach(c);
    }

    public void Rebuild(Collider c)
    {
        c.needsRebuild = true;
        MarkPending(c);
    }

    /// <summary>
    /// A body turned kinematic or dynamic: triangle meshes change between triangles and hulls; other shapes stay,
    /// and so do their contacts.
    /// </summary>
    public void RebuildAll(RigidBody rb)
    {
        foreach (var c in rb.colliders)
            if (c is MeshCollider { Convex: false })
                Rebuild(c);
        MarkMassDirty(rb);
    }

    /// <summary>A collider's friction or bounciness changed: its physics body carries the values for new contacts.</summary>
    public void MaterialChanged(Collider c)
    {
        if (c.staticBody is { } sb)
        {
            sb.Friction = c.Friction;
            sb.Restitution = c.Bounciness;
        }
        else if (c.body is { } rb)
            ApplyMaterial(rb);
    }

    /// <summary>A body's values for new contacts: the mean friction and the largest bounciness of its solid colliders.</summary>
    private static void ApplyMaterial(RigidBody rb)
    {
        if (rb.body is not { } jb)
            return;
        float friction = 0f,
            bounce = 0f;
        int count = 0;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger)
                continue;
            friction += c.Friction;
            bounce = MathF.Max(bounce, c.Bounciness);
            count++;
        }
        if (count == 0)
            return;
        jb.Friction = friction / count;
        jb.Restitution = bounce;
    }

    public void MassChanged(RigidBody rb)
    {
        if (rb.body is not null)
            MarkMassDirty(rb);
    }

    public void AddJoint(Joint j)
    {
        if (!joints.Contains(j))
            joints.Add(j);
    }

    public void RemoveJoint(Joint j)
    {
        joints.Remove(j);
        dirtyJoints.Remove(j);
        j.dirty = false;
    }

    public void JointChanged(Joint j)
    {
        if (j.dirty || !j.IsActiveAndEnabled)
            return;
        j.dirty = true;
        dirtyJoints.Add(j);
    }

    /// <summary>Brings pending colliders and mass changes into the world; queries call it so they see new objects.</summary>
    public void Flush()
    {
        if (pendingColliders.Count > 0)
        {
            for (int i = 0; i < pendingColliders.Count; i++)
            {
                var c = pendingColliders[i];
                if (!c.pending)
                    continue;
                c.pending = false;
                if (!c.IsActiveAndEnabled)
                {
                    Detach(c);
                    continue;
                }
                var target = ResolveBody(c);
                if (c.inWorld && c.body == target && !c.needsRebuild)
                    continue;
                Detach(c);
                Attach(c, target);
            }
            pendingColliders.Clear();
        }
        if (dirtyBodies.Count > 0)
        {
            for (int i = 0; i < dirtyBodies.Count; i++)
                UpdateMass(dirtyBodies[i]);
            dirtyBodies.Clear();
        }
        if (dirtyJoints.Count > 0)
        {
            for (int i = 0; i < dirtyJoints.Count; i++)
            {
                var j = dirtyJoints[i];
                if (!j.dirty)
                    continue;
                // A joint is made from its bodies' poses as their transforms show them now.
                if (j.GetComponent<RigidBody>() is { } own)
                    SyncBody(own);
                if (j.ConnectedBody is { } other)
                    SyncBody(other);
                j.Rebuild();
            }
            dirtyJoints.Clear();
        }
    }

    private void MarkPending(Collider c)
    {
        if (c.pending)
            return;
        c.pending = true;
        pendingColliders.Add(c);
    }

    private void MarkMassDirty(RigidBody rb)
    {
        // A change of kind or shapes can wake the dormancy of the body and of those joined to it.
        CheckDormancy(rb);
        foreach (var j in rb.joints)
            if ((j.Body == rb ? j.ConnectedBody : j.Body) is { } other)
                CheckDormancy(other);
        if (rb.massDirty && dirtyBodies.Contains(rb))
            return;
        rb.massDirty = true;
        dirtyBodies.Add(rb);
    }

    private static RigidBody? ResolveBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is { body: not null })
                return rb;
        }
        return null;
    }

    private void Attach(Collider c, RigidBody? rb)
    {
        c.inWorld = true;
        c.body = rb;
        c.needsRebuild = false;
        var t = c.Transform;
        c.builtScale = t.LossyScale;
        if (rb?.body is { } jb)
        {
            RelativePose(c, rb, out c.bodyLocalPosition, out c.bodyLocalRotation);
            BuildInto(c, jb, c.bodyLocalPosition - rb.centerOfMass, c.bodyLocalRotation, dynamic: !rb.IsKinematic);
            rb.colliders.Add(c);
            MarkMassDirty(rb);
        }
        else
        {
            var sb = World.CreateRigidBody();
            sb.Tag = c;
            sb.MotionType = MotionType.Static;
            sb.Position = t.Position.ToJ();
            sb.Orientation = t.Rotation.ToJ();
            sb.Friction = c.Friction;
            sb.Restitution = c.Bounciness;
            c.staticBody = sb;
            BuildInto(c, sb, Vector3.Zero, Quaternion.Identity, dynamic: false);
            // Adding shapes wakes a body: a static one left awake has the broad phase refit and test each of its
            // shapes every step, thousands of triangles for a map piece, until its island falls asleep on its own.
            sb.SetActivationState(false);
            // Its shapes also rest in the tree from the start, rather than from the next step: a shape added awake
            // looks for its neighbours in that step, and a map's triangles meet only each other, pairs that the
            // filter drops, by the thousand. Moving bodies still find them. A trigger looks for what it stands in.
            if (!c.IsTrigger)
                foreach (var shape in c.shapes)
                    World.DynamicTree.DeactivateProxy(shape);
        }
        colliders.Add(c);
        if (c.IsTrigger)
            triggers.Add(c);
        var watch = TransformWatch.Of(t);
        watch.Colliders.Add(c);
        watch.Recheck();
        c.seenVersion = t.Version;
    }

    private void BuildInto(Collider c, JBody jb, Vector3 offset, Quaternion rotation, bool dynamic)
    {
        shapeBuffer.Clear();
        try
        {
            c.BuildShapes(c.builtScale, offset, rotation, dynamic, shapeBuffer);
        }
        catch (ArgumentException e)
        {
            // Bad content (an empty or flat volume): the collider stays out of the world, and says so.
            Log.Warning($"Collider '{c.Name}' ({c.GetType().Name}) has no usable shape: {e.Message}");
            shapeBuffer.Clear();
        }
        foreach (var shape in shapeBuffer)
        {
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapeOwners[shape.ShapeId] = c;
            c.shapes.Add(shape);
        }
    }

    private void RemoveShapes(Collider c)
    {
        ExamineContactsOf(c);
        var jb = c.staticBody ?? c.body?.body;
        foreach (var shape in c.shapes)
        {
            if (jb is not null && shape.RigidBody == jb)
                jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            shapeOwners.Remove(shape.ShapeId);
        }
        c.shapes.Clear();
    }

    private void Detach(Collider c)
    {
        if (!c.inWorld)
            return;
        EndPairsOf(c);
        if (c.staticBody is not null)
        {
            foreach (var shape in c.shapes)
                shapeOwners.Remove(shape.ShapeId);
            c.shapes.Clear();
            World.Remove(c.staticBody);
            c.staticBody = null;
        }
        else
        {
            RemoveShapes(c);
            if (c.body is { } rb)
            {
                rb.colliders.Remove(c);
                if (rb.body is not null)
                    MarkMassDirty(rb);
            }
        }
        colliders.Remove(c);
        triggers.Remove(c);
        if (c.Transform.watch is { } watch)
        {
            watch.Colliders.Remove(c);
            watch.Recheck();
            watch.Release();
        }
        c.inWorld = false;
        c.body = null;
    }

    private static void ForgetCollider(Collider c)
    {
        c.inWorld = false;
        c.pending = false;
        c.body = null;
        c.staticBody = null;
        c.shapes.Clear();
        c.pairs.Clear();
    }

    private static void RelativePose(Collider c, RigidBody rb, out Vector3 position, out Quaternion rotation)
    {
        var bt = rb.Transform;
        var ct = c.Transform;
        if (bt == ct)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        var inverse = Quaternion.Inverse(bt.Rotation);
        position = Vector3.Transform(ct.Position - bt.Position, inverse);
        rotation = Quaternion.Normalize(inverse * ct.Rotation);
    }

    /// <summary>Mass, inertia and centre of mass from the body's solid shapes, shifting the shapes when the centre moves.</summary>
    private void UpdateMass(RigidBody rb)
    {
        rb.massDirty = false;
        if (rb.body is not { } jb)
            return;
        SyncBody(rb);
        var centre = rb.CenterOfMassOverride ?? SolidCentroid(rb);
        if (Vector3.DistanceSquared(centre, rb.centerOfMass) > PoseTolerance * PoseTolerance)
        {
            rb.centerOfMass = centre;
            foreach (var c in rb.colliders)
            {
                RemoveShapes(c);
                BuildInto(c, jb, c.bodyLocalPosition - centre, c.bodyLocalRotation, dynamic: !rb.IsKinematic);
            }
            jb.Position = (rb.currentPosition + Vector3.Transform(centre, rb.currentRotation)).ToJ();
        }
        rb.smallestSize = SmallestSize(rb);
        ApplyMaterial(rb);
        bool solid = false;
        foreach (var c in rb.colliders)
            solid |= !c.IsTrigger && c.shapes.Count > 0;
        if (solid)
        {
            try
            {
                jb.SetMassInertia(rb.Mass);
                return;
            }
            catch (ArgumentException)
            {
                // Flat or triangle-only shapes have no inertia of their own; the unit tensor below stands in.
            }
        }
        var unit = JSymmetricMatrix.Identity;
        var inertia = JSymmetricMatrix.Multiply(unit, rb.Mass);
        jb.SetMassInertia(inertia, rb.Mass);
    }

    private static Vector3 SolidCentroid(RigidBody rb)
    {
        float total = 0f;
        var sum = Vector3.Zero;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger)
                continue;
            foreach (var shape in c.shapes)
            {
                if (shape is TriangleShape)
                    continue;
                shape.CalculateMassInertia(out _, out var com, out var m);
                if (!(m > 0f) || !float.IsFinite(m))
                    continue;
                // Shapes sit in the physics body's frame, which is the object's frame shifted by the current centre.
                sum += (com.ToNumerics() + rb.centerOfMass) * m;
                total += m;
            }
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    private static float SmallestSize(RigidBody rb)
    {
        float smallest = float.PositiveInfinity;
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger)
                continue;
            foreach (var shape in c.shapes)
            {
                shape.CalculateBoundingBox(identity, zero, out var box);
                var size = box.Max - box.Min;
                smallest = MathF.Min(smallest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            }
        }
        return smallest;
    }

    // ---- keeping the world in step with the scene ----

    private void SyncFromScene()
    {
        foreach (var rb in movedBodies)
            rb.movedThisStep = false;
        movedBodies.Clear();
        // A body found no longer dormant catches up with its transform at once, moved since or not.
        for (int i = 0; i < dormancyChecks.Count; i++)
        {
            var rb = dormancyChecks[i];
            rb.dormancyQueued = false;
            if (rb.body is not null && !SetDormant(rb, IsDormant(rb)))
                SyncBody(rb, glide: true);
        }
        dormancyChecks.Clear();
        // Only what sits on a transform that changed since the last step can have been moved by the game.
        var moved = TransformWatch.Take();
        for (int i = 0; i < moved.Count; i++)
        {
            var watch = moved[i];
            if (watch.Body is { body: not null, dormant: false } rb && !SetDormant(rb, IsDormant(rb)))
                SyncBody(rb, glide: true);
            var own = watch.Colliders;
            for (int k = 0; k < own.Count; k++)
                SyncCollider(own[k]);
        }
    }

    /// <summary>Takes a collider's transform as the game left it: a new body above it, a new scale, a new pose.</summary>
    private void SyncCollider(Collider c)
    {
        var t = c.Transform;
        long version = t.Version;
        if (version == c.seenVersion || !c.inWorld)
            return;
        c.seenVersion = version;
        if (ResolveBody(c) != c.body)
        {
            MarkPending(c);
            return;
        }
        if (t.LossyScale != c.builtScale || c is MeshCollider { MeshEdited: true })
        {
            Rebuild(c);
            return;
        }
        if (c.staticBody is { } sb)
        {
            var pos = t.Position.ToJ();
            var rot = t.Rotation.ToJ();
            if (pos != sb.Position || rot != sb.Orientation)
            {
                sb.Position = pos;
                sb.Orientation = rot;
                c.movedStamp = stamp;
                movedStatics.Add(c);
            }
        }
        else if (c.body is { } rb && rb.Transform != t)
        {
            RelativePose(c, rb, out var p, out var r);
            if (
                Vector3.DistanceSquared(p, c.bodyLocalPosition) > PoseTolerance * PoseTolerance
                || MathF.Abs(Quaternion.Dot(r, c.bodyLocalRotation)) < 1f - PoseTolerance
            )
            {
                c.bodyLocalPosition = p;
                c.bodyLocalRotation = r;
                RemoveShapes(c);
                BuildInto(c, rb.body!, p - rb.centerOfMass, r, dynamic: !rb.IsKinematic);
                MarkMassDirty(rb);
            }
        }
    }

    private static bool SetDormant(RigidBody rb, bool dormant)
    {
        if (rb.dormant != dormant)
        {
            rb.dormant = dormant;
            rb.Transform.watch?.Recheck();
        }
        return dormant;
    }

    /// <summary>
    /// A kinematic body without a shape, moved by nobody and joined to nothing that physics moves, is felt by
    /// nothing: its physics pose is left behind while it is so (a character's bone bodies while he is animated), and
    /// it catches up with its transform as soon as it is not (see <see cref="SyncBody"/>).
    /// </summary>
    private static bool IsDormant(RigidBody rb)
    {
        if (!rb.IsKinematic || rb.colliders.Count > 0 || rb.hasMoveTarget || rb.hasTurnTarget)
            return false;
        var joints = rb.joints;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var other = j.Body == rb ? j.ConnectedBody : j.Body;
            if (other is { IsKinematic: false })
                return false;
        }
        return true;
    }

    /// <summary>
    /// Puts a body where its transform was put since the body last saw it (a dormant one too); a glide may leave the
    /// body's place in the world's tree to the coming step (see <see cref="MoveBody"/>).
    /// </summary>
    private void SyncBody(RigidBody rb, bool glide = false)
    {
        var t = rb.Transform;
        long version = t.Version;
        if (version == rb.seenVersion || rb.body is null)
            return;
        rb.depth = Depth(t);
        var pos = t.Position;
        var rot = t.Rotation;
        rb.seenVersion = version;
        if (pos == rb.drawnPosition && rot == rb.drawnRotation)
            return;
        MoveBody(rb, pos, rot, glide);
    }

    /// <summary>
    /// A transform the game wrote since the last drawn pose wins over the interpolation: a turn alone turns the body
    /// and lets its position glide on; a move puts the body there. True when the body now rests on the written pose.
    /// </summary>
    private bool TakeGameWrite(RigidBody rb)
    {
        var t = rb.Transform;
        if (t.Version == rb.seenVersion)
            return false;
        rb.seenVersion = t.Version;
        var pos = t.Parent is null ? t.LocalPosition : t.Position;
        var rot = t.Parent is null ? t.LocalRotation : t.Rotation;
        if (pos != rb.drawnPosition)
        {
            MoveBody(rb, t.Position, t.Rotation, glide: true);
            rb.drawnSettled = true;
            return true;
        }
        if (rot == rb.drawnRotation)
            return false;
        var world = t.Rotation;
        PlaceBody(rb.body!, rb.currentPosition + Vector3.Transform(rb.centerOfMass, world), world, glide: true);
        rb.previousRotation = rb.currentRotation = rb.drawnRotation = world;
        return false;
    }

    /// <summary>Puts a body where its transform was put: a teleport that keeps a dynamic body's velocity.</summary>
    private void MoveBody(RigidBody rb, Vector3 pos, Quaternion rot, bool glide = false)
    {
        PlaceBody(rb.body!, pos + Vector3.Transform(rb.centerOfMass, rot), rot, glide);
        rb.previousPosition = rb.currentPosition = rb.drawnPosition = pos;
        rb.previousRotation = rb.currentRotation = rb.drawnRotation = rot;
        MarkMoved(rb);
    }

    /// <summary>A move shorter than this (metres) of an awake body is a glide; a longer one is a jump.</summary>
    private const float GlideDistance = 1f;

    /// <summary>
    /// Sets a physics body's pose. A jump (or a move that the caller wants seen at once) moves it in the world's tree
    /// now and drops its contacts' saved points. A glide of an awake body only writes the pose and keeps it awake:
    /// the coming step refits the bounds of every awake body before it looks for pairs and triggers, and puts the
    /// body anew in the tree only when it left its margin, so that a copy streamed along costs no tree move of its
    /// own each frame.
    /// </summary>
    private static void PlaceBody(JBody jb, Vector3 centre, Quaternion rot, bool glide)
    {
        var position = centre.ToJ();
        if (glide && jb.IsActive && (position - jb.Position).LengthSquared() < GlideDistance * GlideDistance)
        {
            ref var data = ref jb.Data;
            data.Orientation = rot.ToJ();
            data.Position = position;
            jb.SetActivationState(true);
            return;
        }
        // Either of the library's setters moves the body in the world's tree: the turn goes in first, so that the
        // move of the position is the only one and takes it along.
        jb.Data.Orientation = rot.ToJ();
        jb.Position = position;
    }

    private void MarkMoved(RigidBody rb)
    {
        if (rb.movedThisStep)
            return;
        rb.movedThisStep = true;
        movedBodies.Add(rb);
    }

    public void Teleport(RigidBody rb, Vector3 pos, Quaternion rot)
    {
        if (rb.body is null)
        {
            rb.Transform.SetPositionAndRotation(pos, rot);
            return;
        }
        MoveBody(rb, pos, rot);
        WritePose(rb, pos, rot);
        rb.drawnSettled = true;
    }

    /// <summary>
    /// Hands the world what callers asked for since the last step: of the awake bodies, those with something queued,
    /// and those that the last step moved (a body that fell asleep in it is seen once more, standing still).
    /// </summary>
    private void ApplyInputs(float dt)
    {
        for (int i = 0; i < inputQueue.Count; i++)
        {
            var rb = inputQueue[i];
            rb.inputQueued = false;
            ApplyInput(rb, dt);
        }
        inputQueue.Clear();
        foreach (var jb in World.RigidBodies.Active)
            if (jb.Tag is RigidBody rb)
                ApplyInput(rb, dt);
        var carried = stepped;
        for (int i = 0; i < carried.Count; i++)
            ApplyInput(carried[i], dt);
    }

    private void ApplyInput(RigidBody rb, float dt)
    {
        if (rb.inputStamp == stamp || rb.body is not { } jb)
            return;
        rb.inputStamp = stamp;
        if (rb.IsKinematic)
        {
            if (rb.hasMoveTarget || rb.hasTurnTarget)
                AimKinematic(rb, jb, dt);
            rb.velocityBeforeStep = jb.Velocity.ToNumerics();
            return;
        }
        var v = jb.Velocity.ToNumerics();
        var dv = (rb.pendingForce / rb.Mass + rb.pendingAcceleration) * dt;
        if (rb.UseGravity && rb.CustomGravity is { } g && jb.IsActive)
            dv += g * dt;
        if (dv != Vector3.Zero)
        {
            v += dv;
            jb.Velocity = v.ToJ();
        }
        if (rb.pendingTorque != Vector3.Zero || rb.pendingAngularAcceleration != Vector3.Zero)
        {
            var dw = (ApplyInverseInertia(rb, rb.pendingTorque) + rb.pendingAngularAcceleration) * dt;
            jb.AngularVelocity = (jb.AngularVelocity.ToNumerics() + dw).ToJ();
        }
        rb.pendingForce = rb.pendingAcceleration = rb.pendingTorque = rb.pendingAngularAcceleration = Vector3.Zero;
        // Only solid shapes make contacts: a body of triggers alone (a rocket) has nothing that a sweep could stop,
        // and its smallest size stays infinite.
        bool sweep =
            float.IsFinite(rb.smallestSize)
            && (rb.ContinuousCollision || v.Length() * dt > SweepShare * rb.smallestSize);
        if (jb.EnableCcd != sweep)
            jb.EnableCcd = sweep;
        rb.velocityBeforeStep = v;
    }

    /// <summary>Sets a kinematic body's velocities so that it reaches its move target in one step.</summary>
    private void AimKinematic(RigidBody rb, JBody jb, float dt)
    {
        var rot = rb.hasTurnTarget ? rb.turnTarget : rb.currentRotation;
        var pos = rb.hasMoveTarget ? rb.moveTarget : rb.currentPosition;
        var target = pos + Vector3.Transform(rb.centerOfMass, rot);
        jb.Velocity = ((target - jb.Position.ToNumerics()) / dt).ToJ();
        var delta = Quaternion.Normalize(rot * Quaternion.Inverse(jb.Orientation.ToNumerics()));
        if (delta.W < 0f)
            delta = -delta;
        float sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        var spin = Vector3.Zero;
        if (sin > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sin, delta.W);
            spin = new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
        }
        jb.AngularVelocity = spin.ToJ();
        rb.hasMoveTarget = rb.hasTurnTarget = false;
        MarkMoved(rb);
        rb.aimed = true;
    }

    /// <summary>
    /// Writes the simulated poses back to the transforms of the bodies that the step may have moved (the awake ones,
    /// those put somewhere, and those that the last step moved), parents before their children; they are the next
    /// step's and the frames' list.
    /// </summary>
    private void ReadBack()
    {
        var list = steppedNext;
        list.Clear();
        int deepest = 0;
        foreach (var jb in World.RigidBodies.Active)
            if (jb.Tag is RigidBody rb)
                Collect(list, rb, ref deepest);
        var carried = stepped;
        for (int i = 0; i < carried.Count; i++)
            Collect(list, carried[i], ref deepest);
        for (int i = 0; i < movedBodies.Count; i++)
            Collect(list, movedBodies[i], ref deepest);
        if (deepest > 0)
            SortByDepth(list, deepest);
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var rb = list[i];
            if (ReadBody(rb) || !rb.drawnSettled)
                list[kept++] = rb;
        }
        list.RemoveRange(kept, list.Count - kept);
        steppedNext = stepped;
        stepped = list;
    }

    private void Collect(List<RigidBody> list, RigidBody rb, ref int deepest)
    {
        if (rb.readStamp == stamp || rb.body is null)
            return;
        rb.readStamp = stamp;
        list.Add(rb);
        if (rb.depth > deepest)
            deepest = rb.depth;
    }

    /// <summary>Orders bodies by their depth in the hierarchy, keeping the order of those at one depth.</summary>
    private void SortByDepth(List<RigidBody> list, int deepest)
    {
        if (depthCounts.Length <= deepest + 1)
            depthCounts = new int[deepest + 2];
        var counts = depthCounts;
        Array.Clear(counts, 0, deepest + 2);
        for (int i = 0; i < list.Count; i++)
            counts[list[i].depth + 1]++;
        for (int d = 1; d <= deepest + 1; d++)
            counts[d] += counts[d - 1];
        var sorted = sortBuffer;
        sorted.Clear();
        for (int i = 0; i < list.Count; i++)
            sorted.Add(null!);
        for (int i = 0; i < list.Count; i++)
            sorted[counts[list[i].depth]++] = list[i];
        for (int i = 0; i < list.Count; i++)
            list[i] = sorted[i];
        sorted.Clear();
    }

    /// <summary>Reads one body's simulated pose; true when the body moved, so that the next step looks at it again.</summary>
    private static bool ReadBody(RigidBody rb)
    {
        var jb = rb.body!;
        if (rb.IsKinematic && !rb.aimed)
        {
            // Placed through its transform (or not moved): the transform already shows where it is.
            rb.previousPosition = rb.currentPosition;
            rb.previousRotation = rb.currentRotation;
            return false;
        }
        rb.aimed = false;
        // The library lays a body to sleep below a crawl but keeps the velocity it had: asleep, it stands still,
        // and whoever reads its speed (a wheel set deciding between brake and reverse, say) must see so.
        if (!jb.IsActive && (jb.Velocity != JVector.Zero || jb.AngularVelocity != JVector.Zero))
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        bool moved = rb.movedThisStep || jb.IsActive;
        if (!moved && rb.previousPosition == rb.currentPosition && rb.previousRotation == rb.currentRotation)
            return false;
        var rot = jb.Orientation.ToNumerics();
        var pos = jb.Position.ToNumerics() - Vector3.Transform(rb.centerOfMass, rot);
        rb.previousPosition = rb.currentPosition;
        rb.previousRotation = rb.currentRotation;
        rb.currentPosition = pos;
        rb.currentRotation = rot;
        if (rb.IsKinematic)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        else
        {
            var w = jb.AngularVelocity.ToNumerics();
            float max = rb.MaxAngularVelocity;
            if (max > 0f && w.LengthSquared() > max * max)
                jb.AngularVelocity = (w * (max / w.Length())).ToJ();
        }
        WritePose(rb, pos, rot);
        rb.drawnSettled = false;
        return true;
    }

    /// <summary>Shows a pose on a body's transform without taking it for a move by the game.</summary>
    private static void WritePose(RigidBody rb, Vector3 pos, Quaternion rot)
    {
        var t = rb.Transform;
        // A collider that the game moved since the last step keeps its move for the next one to see.
        var colliders = rb.colliders;
        long before = t.Version;
        for (int i = 0; i < colliders.Count; i++)
        {
            var ct = colliders[i].Transform;
            colliders[i].poseSeen = colliders[i].seenVersion == (ct == t ? before : ct.Version);
        }
        if (t.Parent is null)
        {
            // A root's local pose is its world pose: one change, nothing to read back.
            t.SetLocalPositionAndRotation(pos, rot);
            rb.drawnPosition = t.LocalPosition;
            rb.drawnRotation = t.LocalRotation;
        }
        else
        {
            // One change for both, so that the children below are marked once.
            var parent = t.Parent;
            t.SetLocalPositionAndRotation(
                parent.InverseTransformPoint(pos),
                Quaternion.Inverse(parent.Rotation) * rot.Safe()
            );
            rb.drawnPosition = t.Position;
            rb.drawnRotation = t.Rotation;
        }
        long after = rb.seenVersion = t.Version;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].poseSeen)
                colliders[i].seenVersion = colliders[i].Transform == t ? after : colliders[i].Transform.Version;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    // ---- what bodies ask of the world ----

    public static Vector3 ApplyInverseInertia(RigidBody rb, Vector3 torque)
    {
        if (rb.body is not { } jb)
            return torque / rb.Mass;
        var t = torque.ToJ();
        return JVector.Transform(t, jb.Data.InverseInertiaWorld).ToNumerics();
    }

    /// <summary>The point of the body's solid colliders nearest <paramref name="point"/>, or its centre of mass.</summary>
    public Vector3 NearestPointOf(RigidBody rb, Vector3 point)
    {
        Flush();
        var best = rb.WorldCenterOfMass;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger)
                continue;
            var p = c.NearestPoint(point, out var d);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>Forgets a body's contacts, so that changed filters take effect on the next step.</summary>
    public void DropContacts(JBody jb)
    {
        arbiterBuffer.Clear();
        foreach (var a in jb.Contacts)
        {
            arbiterBuffer.Add(a);
            if (contactsByShapes.TryGetValue(a.Handle.Data.Key, out var known))
                Examine(known.Pair);
        }
        foreach (var a in arbiterBuffer)
            World.Remove(a);
        arbiterBuffer.Clear();
        if (jb.MotionType != MotionType.Static)
            jb.SetActivationState(true);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (shapeOwners.TryGetValue(data.Key.Key1, out var a) && shapeOwners.TryGetValue(data.Key.Key2, out var b))
        {
            // The first bounce was already worked out from the bodies' values (the larger of the two), so the
            // bounciness rule here is the same; friction is read on every step and can follow the colliders.
            data.Friction = 0.5f * (a.Friction + b.Friction);
            data.Restitution = MathF.Max(a.Bounciness, b.Bounciness);
        }
        lock (begun)
            begun.Add(data.Key);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        lock (begun)
            finished.Add(key);
    }

    private void OnLayerChanged(SceneObject obj)
    {
        colliderBuffer.Clear();
        obj.GetComponents(colliderBuffer);
        foreach (var c in colliderBuffer)
        {
            if (!c.inWorld)
                continue;
            if ((c.staticBody ?? c.body?.body) is { } jb)
                DropContacts(jb);
            c.movedStamp = stamp + 1;
            if (c.staticBody is not null)
                movedStatics.Add(c);
        }
    }

    private void OnSceneUnloaded(Scene scene)
    {
        // A new level starts with the usual gravity, or with what its build function set; its objects may change
        // it as they are created.
        if (scene == Scenes.Active)
            World.Gravity = DefaultGravity.ToJ();
    }

    // A level's build function runs while the old level still plays: the gravity it sets waits for its activation.
    private readonly Dictionary<Scene, JVector> buildGravity = [];
    private JVector gravityBeforeBuild;

    private void OnBuildStarting(Scene scene, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
            gravityBeforeBuild = World.Gravity;
    }

    /// <summary>The triangle colliders of a scene loaded in the background that will stand on no body build ahead.</summary>
    private static void OnBuiltAhead(IReadOnlyList<SceneObject> created)
    {
        foreach (var o in created)
        foreach (var c in o.Components)
            if (c is MeshCollider mesh && !UnderBody(o))
                mesh.PrepareStatic();
    }

    private static bool UnderBody(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<RigidBody>() is not null)
                return true;
        return false;
    }

    private void OnBuildEnded(Scene scene, SceneLoadMode mode)
    {
        if (mode != SceneLoadMode.Single || World.Gravity == gravityBeforeBuild)
            return;
        buildGravity[scene] = World.Gravity;
        World.Gravity = gravityBeforeBuild;
    }

    private void OnActiveChanged(Scene old, Scene scene)
    {
        if (buildGravity.Remove(scene, out var g))
            World.Gravity = g;
    }

    public Collider? OwnerOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    private void CheckJoints(float dt)
    {
        brokenJoints.Clear();
        foreach (var j in joints)
        {
            // Most joints never break (a character's limbs): their thresholds, on the joint itself, say so first.
            if ((float.IsPositiveInfinity(j.BreakForce) && float.IsPositiveInfinity(j.BreakTorque)) || !j.IsHolding)
                continue;
            j.Load(dt, out var force, out var torque);
            if (force > j.BreakForce || torque > j.BreakTorque)
                brokenJoints.Add((j, force));
        }
        foreach (var (j, force) in brokenJoints)
            j.Break(force);
        brokenJoints.Clear();
    }
}
