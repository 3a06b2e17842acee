/*
 * Drives a WheelSet car through whole physics steps and checks where it ends up: resting, driving,
 * steering, held on a slope, or falling through ground its wheels cannot see. Car builds the
 * vehicle that the tests share, and Drive feeds it input one step at a time. Most tests first let
 * the car drop and settle on its springs, then act and compare speeds, angles or heights with
 * ranges, since the simulation is not exact.
 */
using System.Numerics;
using Orvanto.Engine;
using static Orvanto.Tests.Physics.PhysicsScene;
using PhysicsQueries = Orvanto.Engine.Physics;

namespace Orvanto.Tests.Physics;

public sealed class WheelSetTests : EngineTest
{
    /// <summary>
    /// The parked test's compression range depends on this: 0.08 to 0.12 m on four springs of 30000
    /// fits roughly 980 to 1470 kg.
    /// </summary>
    private const float Mass = 1200f;

    /// <summary>A 1200 kg box on four wheels, front two steering, rear two driven, its wheels' anchors inside it.</summary>
    internal static WheelSet Car(Vector3 position, Quaternion? rotation = null)
    {
        var o = new SceneObject("Car");
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        o.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.8f, 4f);
        var body = o.AddComponent<RigidBody>();
        body.Mass = Mass;
        // A centre of mass below the box's middle makes the car harder to tip, which the full-lock
        // turn relies on.
        body.CenterOfMass = new Vector3(0f, -0.3f, 0f);
        var set = o.AddComponent<WheelSet>();
        // The order matters to the tests: wheels 0 and 1 are the front, steering pair, 2 and 3 the
        // rear, driven pair.
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
            set.Wheels.Add(
                new Wheel
                {
                    Anchor = new Vector3(x, -0.2f, z),
                    Steers = z > 0f,
                    Driven = z < 0f,
                    Rear = z < 0f,
                }
            );
        return set;
    }

    private static RigidBody Body(WheelSet set) => set.GetComponent<RigidBody>()!;

    /// <summary>
    /// Sets the input before each step, so it is in place when that step runs. A negative throttle
    /// asks for reverse.
    /// </summary>
    private static void Drive(WheelSet set, float steer, float throttle, float brake, float handbrake, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            set.SetInput(steer, throttle, brake, handbrake);
            Steps(1);
        }
    }

    [Fact]
    public void A_parked_car_rests_on_its_springs_then_sleeps_and_allocates_nothing_while_it_drives()
    {
        Ground(200f);
        var car = Car(new Vector3(0f, 1.2f, 0f));
        Steps(150);

        Assert.Equal(4, car.GroundedCount);
        // Each spring holds a quarter of the weight: 1200 × 9.81 / 4 / 30000 ≈ 0.098 m of compression.
        foreach (var w in car.Wheels)
        {
            Assert.True(w.IsGrounded);
            Assert.InRange(w.Compression, 0.08f, 0.12f);
            // The ground's top is at y = 0, so a resting wheel's centre stands one radius above
            // it.
            Assert.Equal(w.Radius, w.Position.Y, 0.02f);
        }
        Steps(200);
        Assert.True(Body(car).IsSleeping, "a car that nobody drives lets its body sleep");

        // These steps wake the body and get first-use work done before allocation is measured.
        Drive(car, 0f, 1f, 0f, 0f, 5);
        Assert.False(Body(car).IsSleeping);
        long allocated = Garbage.Least(() => Drive(car, 0.3f, 1f, 0f, 0f, 10));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Throttle_drives_up_to_the_top_speed_the_wheels_roll_with_it_and_reverse_is_slower()
    {
        Ground(2000f);
        // Starting far back at z = -900 leaves a long run toward +z for the 1500 steps at full
        // throttle.
        var car = Car(new Vector3(0f, 1f, -900f));
        Steps(50);
        Drive(car, 0f, 1f, 0f, 0f, 50);
        Assert.InRange(car.ForwardSpeed, 2f, 12f);
        float spin = car.Wheels[0].SpinAngle;
        Steps(1);
        // Rolling without slip: v / r radians a second.
        float rolled = Angles.DeltaAngle(spin, car.Wheels[0].SpinAngle);
        // At 7 m/s a 0.35 m wheel turns at 20 rad/s, about 1146 degrees a second, scaled here to
        // one step. The 0.35 has to match the wheels' radius, which Car leaves at its default.
        Assert.Equal(car.ForwardSpeed / 0.35f * Time.PhysicsStep * Angles.Rad2Deg, rolled, 1f);

        Drive(car, 0f, 1f, 0f, 0f, 1500);
        Assert.InRange(car.ForwardSpeed, 0.85f * car.TopSpeed, car.TopSpeed + 0.5f);

        Drive(car, 0f, 0f, 1f, 0f, 300);
        // A range around zero also shows that holding the brake does not push the car into
        // reverse.
        Assert.InRange(car.ForwardSpeed, -0.1f, 0.1f);

        Drive(car, 0f, -1f, 0f, 0f, 1000);
        // Reverse speeds are negative, so the faster limit comes first: a top of 10 would give
        // -10.5 to -8.
        Assert.InRange(car.ForwardSpeed, -car.TopReverseSpeed - 0.5f, -0.8f * car.TopReverseSpeed);
    }

    [Fact]
    public void Steering_turns_only_the_steering_wheels_and_the_car_with_them()
    {
        Ground(400f);
        var car = Car(new Vector3(0f, 1f, 0f));
        Steps(50);
        Drive(car, 0f, 1f, 0f, 0f, 100);
        Drive(car, 1f, 0.5f, 0f, 0f, 100);

        // The comparison is exact, so the steering must have reached its full 30 degrees within
        // the 100 steps.
        Assert.Equal(30f, car.SteerAngle);
        Assert.Equal([30f, 30f, 0f, 0f], car.Wheels.Select(w => w.SteerAngle));
        float yaw = car.Transform.EulerAngles.Y;
        Assert.InRange(yaw, 20f, 200f);
        // The front wheel's model pose faces the steered way: the body's heading plus the steer angle.
        var wheelForward = Vector3.Transform(Vector3.UnitZ, car.Wheels[0].Rotation).Flat().Normalized();
        var expected = Vector3.Transform(Vector3.UnitZ, Angles.Euler(0f, yaw + 30f, 0f));
        // 0.98 is the cosine of about 11.5 degrees, which leaves room for the body's lean and
        // pitch.
        Assert.True(Vector3.Dot(wheelForward, expected) > 0.98f, $"front wheel faces {wheelForward}");
        Assert.True(car.Transform.Up.Y > 0.9f, "the car stays on its wheels in a full turn");
    }

    [Fact]
    public void On_a_slope_the_handbrake_holds_the_car_and_without_it_the_car_rolls()
    {
        var slope = new SceneObject("Slope");
        slope.Transform.Rotation = Angles.Euler(-12f, 0f, 0f); // rising toward +z
        slope.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 200f);
        var tilt = Angles.Euler(-12f, 0f, 0f);
        // The offset is turned with the slope, so 1.4 is measured along its normal. The slab's top
        // is at 0.5 and the car's box reaches 0.4 down, which leaves 0.5 m to drop.
        var held = Car(Vector3.Transform(new Vector3(-8f, 1.4f, 0f), tilt), tilt);
        var free = Car(Vector3.Transform(new Vector3(8f, 1.4f, 0f), tilt), tilt);
        var start = held.Transform.Position;
        var freeStart = free.Transform.Position;
        for (int i = 0; i < 200; i++)
        {
            held.SetInput(0f, 0f, 0f, 1f);
            free.SetInput(0f, 0f, 0f, 0f);
            Steps(1);
        }
        // The start was taken before the drop, so the 0.3 m must also cover settling on the
        // springs.
        Assert.True(Vector3.Distance(start, held.Transform.Position) < 0.3f, "the handbrake holds");
        Assert.True(Vector3.Distance(freeStart, free.Transform.Position) > 1f, "a free car rolls down");
    }

    [Fact]
    public void Wheel_rays_stand_on_their_layers_only_and_never_on_triggers_or_their_own_body()
    {
        var ground = Ground(100f);
        ground.Layer = 21;
        var zone = StaticBox(new Vector3(0f, 0.2f, 0f), new Vector3(10f, 0.2f, 10f), "Zone");
        zone.IsTrigger = true;
        var onIt = Car(new Vector3(-10f, 1.2f, 0f));
        var blind = Car(new Vector3(10f, 1.2f, 10f));
        // Every layer but the ground's, so the rays pass through the one surface below this car.
        blind.RayLayers = ~(1 << 21);
        var inZone = Car(new Vector3(0f, 1.2f, 0f));
        // The anchors at -0.2 are raised to 0.8, above the box's top at 0.4, so the rays cross the
        // car's own collider and then the zone before the ground.
        inZone.BottomOutReach = 1f; // its rays start above its own box
        // The car bodies are on layer 0 and now pass through the ground, so only the wheels'
        // springs can hold them up.
        PhysicsQueries.IgnoreLayerCollision(21, 0);
        Steps(100);

        Assert.Equal(4, onIt.GroundedCount);
        Assert.InRange(onIt.Transform.Position.Y, 0.5f, 1.2f);
        Assert.Equal(0, blind.GroundedCount);
        Assert.True(blind.Transform.Position.Y < -1f, "a car whose wheels do not see the surface falls through it");
        Assert.All(inZone.Wheels, w => Assert.Same(ground.GetComponent<BoxCollider>(), w.Ground));
    }

    [Fact]
    public void A_hull_dropped_hard_onto_water_it_passes_through_floats_back_up_only_with_reach_above_its_anchors()
    {
        var water = Ground(100f);
        water.Layer = 21;
        PhysicsQueries.IgnoreLayerCollision(21, 0);
        // A fall of about 11 m ends near 15 m/s, fast enough to carry the anchors under the
        // surface before the springs can stop the hull.
        var floating = Car(new Vector3(-10f, 12f, 0f));
        var sinking = Car(new Vector3(10f, 12f, 0f));
        floating.RayLayers = sinking.RayLayers = 1 << 21;
        // The one difference between the two hulls: these rays start 1 m higher, so they can still
        // meet the surface from above once the anchors are under it.
        floating.BottomOutReach = 1f;
        Steps(400);

        Assert.Equal(4, floating.GroundedCount);
        Assert.InRange(floating.Transform.Position.Y, 0.5f, 1.2f);
        Assert.True(sinking.Transform.Position.Y < -1f, "a hull whose rays start under the surface sinks through it");
    }

    [Fact]
    public void On_a_triangle_ground_the_wheels_find_it_on_its_corners_and_edges_as_on_its_faces()
    {
        // A grid of 0.2 m squares cut along one diagonal: the wheels' rays fall on its corners, then on the edges
        // between squares, then on the diagonals, each shared by two triangles or more.
        const int cells = 30;
        const float size = 0.2f;
        var positions = new List<Vector3>();
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            positions.Add(new Vector3((x - cells / 2) * size, 0f, (z - cells / 2) * size));
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            int a = z * (cells + 1) + x;
            // A row holds cells + 1 = 31 points, so the first square gives 0, 31, 32 and 0, 32, 1.
            // Both triangles wind the same way, with their normals up, and share the diagonal from
            // 0 to 32.
            indices.AddRange([a, a + cells + 1, a + cells + 2, a, a + cells + 2, a + 1]);
        }
        var ground = new SceneObject("Terrain");
        ground.AddComponent<MeshCollider>().Mesh = new Mesh(
            "Grid",
            [.. positions],
            [.. positions.Select(_ => Vector3.UnitY)],
            [.. positions.Select(_ => Color.White)],
            [.. indices]
        );
        // The anchors at 0.8 and 1.4 are 4 and 7 squares out, so with no offset they fall on
        // corners. Half a square in x moves them to edge middles, and half in both to square
        // centres, on the diagonals.
        foreach (var at in new[] { Vector3.Zero, new Vector3(0.1f, 0f, 0f), new Vector3(0.1f, 0f, 0.1f) })
        {
            var car = Car(at + new Vector3(0f, 1.2f, 0f));
            Steps(150);
            Assert.Equal(4, car.GroundedCount);
            foreach (var w in car.Wheels)
                Assert.Equal(w.Radius, w.Position.Y, 0.02f);
            // The next car lands in almost the same place, so this one has to be gone first.
            SceneObject.Destroy(car.SceneObject);
            Steps(1);
        }
    }

    [Fact]
    public void Bad_input_is_clamped_or_read_as_nothing()
    {
        Ground();
        var car = Car(new Vector3(0f, 1f, 0f));
        // NaN and infinity both read as 0, so an infinite handbrake is not clamped to 1. Finite
        // values are clamped, steer and throttle to -1 to 1, brake and handbrake to 0 to 1.
        car.SetInput(float.NaN, 5f, -3f, float.PositiveInfinity);
        Assert.Equal((0f, 1f, 0f, 0f), (car.Steer, car.Throttle, car.Brake, car.Handbrake));
        car.SetInput(-7f, -2f, 2f, 0.5f);
        Assert.Equal((-1f, -1f, 1f, 0.5f), (car.Steer, car.Throttle, car.Brake, car.Handbrake));
    }
}
