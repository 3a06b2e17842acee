/*
 * Checks ShapeGap.Apart against Jitter's exact narrow phase, whose answer is taken as the truth.
 * Shapes go onto bodies in a gravity-free world that is never stepped, so a pose is just what the
 * test set. One test runs seeded random pairs through both checks and compares the answers; the
 * other puts a box by hand just above, then just into, a large sloped triangle.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orvanto.Engine;
using PhysicsQueries = Orvanto.Engine.Physics;
using RigidBody = Jitter2.Dynamics.RigidBody;

namespace Orvanto.Tests.Physics;

/// <summary>
/// The cheap test that parts shape pairs before the world's exact one: it must never part a pair that touches, and
/// it must part the pairs that it is there for.
/// </summary>
public sealed class ShapeGapTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the tests share no bodies, and Dispose frees
    /// the world after each.
    /// </summary>
    private readonly World world = new() { Gravity = JVector.Zero };

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Kinds 3 and 4 do not sit centred on their body's origin, which catches a test that assumes
    /// they do. The last cloud point is a real fifth corner: on the plane through the three axis
    /// points x + y/1.5 + z/0.8 is 1, and here it is 0.6 + 0.4 + 0.75 = 1.75.
    /// </summary>
    private static RigidBodyShape Convex(int kind) =>
        kind switch
        {
            0 => new BoxShape(1.8f, 0.6f, 4f),
            1 => new SphereShape(0.4f),
            2 => new CapsuleShape(0.3f, 1.2f),
            3 => new TransformedShape(
                new BoxShape(0.5f, 1f, 2f),
                new JVector(0.3f, 0.45f, -0.2f),
                JMatrix.CreateFromQuaternion(JQuaternion.CreateFromAxisAngle(JVector.UnitY, 0.7f))
            ),
            _ => new PointCloudShape([
                new(0f, 0f, 0f),
                new(1f, 0f, 0f),
                new(0f, 1.5f, 0f),
                new(0f, 0f, 0.8f),
                new(0.6f, 0.6f, 0.6f),
            ]),
        };

    private RigidBody Body(RigidBodyShape shape, JVector at, JQuaternion turn, bool still)
    {
        var body = world.CreateRigidBody();
        if (still)
            body.MotionType = MotionType.Static;
        // A flat triangle has no volume to take mass from, and a static body needs none, so still
        // bodies skip the mass update.
        body.AddShape(shape, still ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        body.Orientation = turn;
        body.Position = at;
        return body;
    }

    private static JQuaternion Turn(Random random) =>
        JQuaternion.Normalize(
            new JQuaternion(
                random.NextSingle() - 0.5f,
                random.NextSingle() - 0.5f,
                random.NextSingle() - 0.5f,
                random.NextSingle() - 0.5f
            )
        );

    /// <summary>
    /// The reach is the full width of the cube, so 5 gives offsets from -2.5 to 2.5 on each axis.
    /// </summary>
    private static JVector Near(Random random, float reach) =>
        new(
            (random.NextSingle() - 0.5f) * reach,
            (random.NextSingle() - 0.5f) * reach,
            (random.NextSingle() - 0.5f) * reach
        );

    /// <summary>
    /// Reads the poses from the shapes' bodies, so both must already be attached. A hit without
    /// positive depth does not count as touching.
    /// </summary>
    private static bool Touch(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.MprEpa(
                a,
                b,
                ba.Orientation,
                bb.Orientation,
                ba.Position,
                bb.Position,
                out _,
                out _,
                out _,
                out float penetration
            )
            && penetration > 0f;
    }

    [Fact]
    public void It_never_parts_a_pair_that_the_worlds_exact_test_finds_touching_and_parts_most_that_stand_apart()
    {
        var random = new Random(7);
        var mesh = new TriangleMesh([
            new JTriangle(new JVector(-3f, 0f, -2f), new JVector(2f, 1.5f, -1f), new JVector(0f, -0.5f, 3f)),
        ]);
        int touching = 0,
            apart = 0,
            parted = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Each convex kind against a triangle on a turned static body, and against another convex shape.
            var shape = Convex(i % 5);
            // Even cases take the triangle. Odd ones pair two convex kinds, and all 25 ordered
            // pairs come up once in every 50 cases: i = 7 gives kind 2 against kind 1.
            var other = i % 2 == 0 ? new TriangleShape(mesh, 0) : Convex((i / 5) % 5);
            var a = Body(shape, Near(random, 5f), Turn(random), still: false);
            var b = Body(other, Near(random, 1f), Turn(random), still: true);
            bool touch = Touch(shape, other);
            bool gap = ShapeGap.Apart(shape, other);
            Assert.False(
                touch && gap,
                $"case {i}: a touching pair of {shape.GetType().Name} and {other.GetType().Name} was parted"
            );
            // The answer must not depend on the order of the pair.
            Assert.Equal(gap, ShapeGap.Apart(other, shape));
            if (touch)
                touching++;
            else
            {
                apart++;
                if (gap)
                    parted++;
            }
            world.Remove(a);
            world.Remove(b);
        }
        // These floors keep the test from passing emptily: too few touching pairs would prove
        // little, and a gap test that always said no would part none.
        Assert.True(touching > 400, $"only {touching} touching cases");
        Assert.True(parted > apart / 2, $"{parted} of {apart} pairs apart were parted");
    }

    [Fact]
    public void A_box_over_a_gentle_slope_of_big_triangles_is_parted_though_their_bounds_meet()
    {
        // A 20 m triangle rising 2.4 m: its bounds stand 2.4 m tall, round a car's box that hovers over it on its
        // springs; only its plane parts them. Under the box's centre the plane is at 0.9 m, and the box reaches
        // 0.567 m down across it.
        var mesh = new TriangleMesh([
            new JTriangle(new JVector(-10f, 0f, -10f), new JVector(-10f, 2.4f, 10f), new JVector(10f, 0.6f, -10f)),
        ]);
        var ground = new TriangleShape(mesh, 0);
        Body(ground, JVector.Zero, JQuaternion.Identity, still: true);
        var box = new BoxShape(1.8f, 0.6f, 4f);
        // The plane rises 0.03 per metre in x and 0.12 in z, so 6 m in from the corner it is at
        // 0.18 + 0.72 = 0.9. The box reaches 0.3 + 0.9 × 0.03 + 2 × 0.12 = 0.567, and the last 0.3
        // is the clearance.
        var body = Body(box, new JVector(-4f, 0.9f + 0.567f + 0.3f, -4f), JQuaternion.Identity, still: false);
        Assert.False(PhysicsQueries.Apart(ground.WorldBoundingBox, box.WorldBoundingBox), "the bounds meet");
        Assert.False(Touch(box, ground));
        Assert.True(ShapeGap.Apart(box, ground));

        // Now the box's lowest reach is 0.05 m under the plane, so the same pair must count as
        // touching.
        body.Position = new JVector(-4f, 0.9f + 0.567f - 0.05f, -4f);
        Assert.True(Touch(box, ground));
        Assert.False(ShapeGap.Apart(box, ground));
    }
}
