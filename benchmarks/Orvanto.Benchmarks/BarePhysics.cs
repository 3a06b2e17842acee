using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Orvanto.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Orvanto.Benchmarks;

/// <summary>
/// The yardstick for the room's physics: a world of the physics library alone holding copies of the engine's
/// bodies (shapes, poses, motion, mass and material), stepped as the library steps it, against the engine's own
/// physics step over the same bodies. Both with every body held awake. Triggers are left out: they sense, and the
/// engine keeps them from touching anything.
/// </summary>
internal sealed class BarePhysics : IDisposable
{
    private const float Step = 0.02f; // seconds, the engine's fixed step

    private readonly World world;
    private readonly List<JBody> dynamic = [];

    public BarePhysics(World source)
    {
        world = new World
        {
            Gravity = source.Gravity,
            AllowDeactivation = true,
            SolverIterations = source.SolverIterations,
            SubstepCount = source.SubstepCount,
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };
        foreach (var body in source.RigidBodies)
        {
            if (body == source.NullBody || !body.Shapes.Any(Solid))
                continue;
            var copy = world.CreateRigidBody();
            foreach (var shape in body.Shapes)
                if (Solid(shape))
                    copy.AddShape(Copy(shape), MassInertiaUpdateMode.Preserve);
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            copy.Friction = body.Friction;
            copy.Restitution = body.Restitution;
            copy.Damping = body.Damping;
            copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic)
            {
                copy.SetMassInertia(body.InverseInertia, 1f / body.Mass, setAsInverse: true);
                copy.Velocity = body.Velocity;
                copy.AngularVelocity = body.AngularVelocity;
                dynamic.Add(copy);
            }
        }
    }

    public int DynamicBodies => dynamic.Count;

    /// <summary>Contacts the library's world holds now.</summary>
    public int Contacts => world.RawData.ActiveContacts.Length + world.RawData.InactiveContacts.Length;

    /// <summary>Contacts the engine's world holds now.</summary>
    public static int EngineContacts =>
        EngineWorld.RawData.ActiveContacts.Length + EngineWorld.RawData.InactiveContacts.Length;

    /// <summary>Milliseconds of one step of the library's world, every body awake, over that many steps.</summary>
    public double StepMilliseconds(int steps)
    {
        double total = 0;
        for (int i = 0; i < steps; i++)
        {
            foreach (var b in dynamic)
                b.SetActivationState(true);
            long start = Stopwatch.GetTimestamp();
            world.Step(Step, multiThread: false);
            total += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return total / steps;
    }

    /// <summary>Milliseconds of one of the engine's physics steps with every body awake, over that many steps.</summary>
    public static double EngineStepMilliseconds(int steps)
    {
        var system = PhysicsSystem.Current;
        var bodies = new List<Orvanto.Engine.RigidBody>();
        SceneObject.FindComponents(bodies);
        double total = 0;
        for (int i = 0; i < steps; i++)
        {
            foreach (var rb in bodies)
                rb.WakeUp();
            long start = Stopwatch.GetTimestamp();
            system.PhysicsStep(Step);
            total += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return total / steps;
    }

    /// <summary>The engine's bodies that move by physics, and how many of them are awake now.</summary>
    public static (int Awake, int Dynamic) EngineBodies()
    {
        var bodies = new List<Orvanto.Engine.RigidBody>();
        SceneObject.FindComponents(bodies);
        int awake = 0,
            dynamic = 0;
        foreach (var rb in bodies)
            if (!rb.IsKinematic)
            {
                dynamic++;
                if (!rb.IsSleeping)
                    awake++;
            }
        return (awake, dynamic);
    }

    /// <summary>The engine's world, for the copy.</summary>
    public static World EngineWorld => PhysicsSystem.Current.World;

    private static bool Solid(RigidBodyShape shape) => shape is not IColliderShape { Owner.IsTrigger: true };

    private static RigidBodyShape Copy(RigidBodyShape shape) =>
        shape switch
        {
            TransformedShape t => new TransformedShape(Copy(t.OriginalShape), t.Translation, t.Transformation),
            BoxShape b => new BoxShape(b.Size),
            SphereShape s => new SphereShape(s.Radius),
            CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
            TriangleShape t => new TriangleShape(t.Mesh, t.Index),
            PointCloudShape p => p.Clone(),
            _ => throw new NotSupportedException($"The bare world cannot copy a {shape.GetType().Name}."),
        };

    public void Dispose() => world.Dispose();
}
