/*
 * Checks what rays, shape casts and overlap queries report about colliders in the world. Most
 * tests place boxes at round coordinates, query at once or after some steps, and compare names,
 * points and distances with values worked out from the box faces. One test instead uses the
 * physics library's own tree walk as the reference for a strewn scene, and others follow a body
 * through falling, sleeping and being moved, or a scene through a background load. Settings such
 * as the default for triggers, the scene catalogue and the log sinks are global, so tests that
 * register something there take it out again in a finally block.
 */
using System.Numerics;
using Orvanto.Engine;
using static Orvanto.Tests.Physics.PhysicsScene;
using PhysicsQueries = Orvanto.Engine.Physics;

namespace Orvanto.Tests.Physics;

public sealed class QueryTests : EngineTest
{
    public enum Cast
    {
        Ray,
        Line,
        Sphere,
        Box,
        Capsule,
    }

    /// <summary>
    /// Sends the chosen query 100 m along the same path. Direction must have unit length, because
    /// the line cast multiplies it by 100 to find its end while the others take the reach
    /// separately. Capsule falls to the default arm.
    /// </summary>
    private static bool Run(Cast cast, Vector3 origin, Vector3 direction, out CastHit hit) =>
        cast switch
        {
            Cast.Ray => PhysicsQueries.Raycast(origin, direction, out hit, 100f),
            Cast.Line => PhysicsQueries.Linecast(origin, origin + direction * 100f, out hit),
            Cast.Sphere => PhysicsQueries.SphereCast(new Ray(origin, direction), 0.2f, out hit, 100f),
            Cast.Box => PhysicsQueries.BoxCast(origin, new Vector3(0.2f), direction, out hit, maxDistance: 100f),
            _ => PhysicsQueries.CapsuleCast(origin, origin + Vector3.UnitY * 0.3f, 0.2f, direction, out hit, 100f),
        };

    [Theory]
    [InlineData(Cast.Ray)]
    [InlineData(Cast.Line)]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Box)]
    [InlineData(Cast.Capsule)]
    public void A_cast_ignores_the_collider_it_starts_inside(Cast cast)
    {
        // Spans -1 to 1 on each axis, so even the capsule, which reaches 0.5 above the start,
        // begins wholly inside.
        StaticBox(Vector3.Zero, new Vector3(2f), "Inside");
        StaticBox(new Vector3(0f, 0f, 10f), new Vector3(2f), "Beyond");
        Assert.True(Run(cast, Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Beyond", hit.Collider.Name);
        // The near face of Beyond lies at 10 - 1 = 9. The contact point is the same for the thin
        // ray and the thick shapes, whereas their travelled distances differ, so the point is what
        // is compared.
        Assert.Equal(9f, hit.Point.Z, 1);
        Assert.Equal(-1f, hit.Normal.Z, 2);
        // Backwards the only collider in the way is the one around the start, so a hit here would
        // mean that its far side was counted.
        Assert.False(Run(cast, Vector3.Zero, -Vector3.UnitZ, out _), "nothing lies behind the start");
    }

    [Fact]
    public void The_all_sphere_cast_reports_the_collider_it_starts_inside()
    {
        StaticBox(Vector3.Zero, new Vector3(2f), "Inside");
        StaticBox(new Vector3(0f, 0f, 10f), new Vector3(2f), "Beyond");
        var hits = PhysicsQueries.SphereCastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 0.2f, 100f);
        // The order matters too: the nearest hit comes first.
        Assert.Equal(["Inside", "Beyond"], hits.Select(h => h.Collider.Name));
        Assert.Equal(0f, hits[0].Distance);
        // The sphere touches when its centre is one radius short of the face: 10 - 1 - 0.2 = 8.8.
        Assert.Equal(8.8f, hits[1].Distance, 1);
        // This ray starts outside both boxes, so both are ordinary hits.
        var rays = PhysicsQueries.RaycastAll(new Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ), 100f);
        Assert.Equal(["Inside", "Beyond"], rays.Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_hit_reports_the_bodys_transform_else_the_colliders()
    {
        var cart = new SceneObject("Cart");
        // The cart has a body but no collider of its own; the child's box is what the ray meets,
        // and the hit must lead back to the cart.
        cart.AddComponent<RigidBody>().IsKinematic = true;
        var side = new SceneObject("Side");
        side.Transform.SetParent(cart.Transform);
        side.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        side.AddComponent<BoxCollider>();
        StaticBox(new Vector3(5f, 0f, 5f), Vector3.One, "Rock");

        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 5f, 5f), -Vector3.UnitY, out var hit));
        Assert.Equal("Side", hit.Collider.Name);
        Assert.Same(cart.Transform, hit.Transform);
        Assert.Same(cart.GetComponent<RigidBody>(), hit.RigidBody);
        Assert.Equal(0.5f, hit.Point.Y, 3);
        // From y = 5 down to the top face at 0.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);

        Assert.True(PhysicsQueries.Raycast(new Vector3(5f, 5f, 5f), -Vector3.UnitY, out hit));
        Assert.Same(hit.Collider.Transform, hit.Transform);
        Assert.Null(hit.RigidBody);
    }

    /// <summary>
    /// Four colliders stand in a row along +Z at 2, 4, 6 and 8, each with a different reason to be
    /// skipped. The name of the nearest hit therefore tells which filters were applied.
    /// </summary>
    [Fact]
    public void Masks_triggers_and_switched_off_bodies_filter_queries()
    {
        var hidden = StaticBox(new Vector3(0f, 0f, 2f), Vector3.One, "Hidden");
        hidden.SceneObject.Layer = LayerMask.IgnoreRaycastLayer;
        var zone = StaticBox(new Vector3(0f, 0f, 4f), Vector3.One, "Zone");
        zone.IsTrigger = true;
        var held = Box(new Vector3(0f, 0f, 6f), name: "Held");
        held.IsKinematic = true;
        held.DetectCollisions = false;
        var wall = StaticBox(new Vector3(0f, 0f, 8f), Vector3.One, "Wall");
        // Any layer outside the "Default" mask would do; it lets the mask test below come out
        // empty.
        wall.SceneObject.Layer = 9;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        string Nearest(LayerMask? mask, QueryTriggers triggers) =>
            PhysicsQueries.Raycast(ray, out var hit, 100f, mask, triggers) ? hit.Collider.Name : "none";

        // Without a mask the ignore-raycast layer is left out, so Hidden is passed over and the
        // trigger is met first.
        Assert.Equal("Zone", Nearest(null, QueryTriggers.Default));
        Assert.Equal("Wall", Nearest(null, QueryTriggers.Ignore));
        // A mask given explicitly is taken as it stands, so Everything brings the ignore-raycast
        // layer back in.
        Assert.Equal("Hidden", Nearest(LayerMask.Everything, QueryTriggers.Ignore));
        // Hidden and Wall are on other layers, Zone is a trigger and Held has its collisions
        // switched off, so nothing is left.
        Assert.Equal("none", Nearest(LayerMask.GetMask("Default"), QueryTriggers.Ignore));
        // Default now follows this setting, while an explicit Hit still overrides it.
        PhysicsQueries.HitTriggersByDefault = false;
        Assert.Equal("Wall", Nearest(null, QueryTriggers.Default));
        Assert.Equal("Zone", Nearest(null, QueryTriggers.Hit));
        // No step runs before the next query, so the switch has to take effect at once.
        held.DetectCollisions = true;
        Assert.Equal("Held", Nearest(null, QueryTriggers.Default));
    }

    [Fact]
    public void A_wide_ball_finds_what_lies_in_it_or_across_its_surface_and_not_what_only_its_bounds_reach()
    {
        // Lies between 0.5 and 1.5, wholly within the ball, so a test against the surface alone
        // would miss it.
        StaticBox(new Vector3(1f, 0f, 0f), Vector3.One, "Inside");
        StaticBox(new Vector3(5f, 0f, 0f), Vector3.One, "Across");
        // Its nearest corner is at (3.95, 3.95), inside the 5 m bounds on both axes but outside
        // the ball itself.
        StaticBox(new Vector3(4.2f, 4.2f, 0f), new Vector3(0.5f), "InTheCorner"); // 5.6 m off at its nearest
        var ball = new SceneObject("BallInTheCorner");
        ball.Transform.Position = new Vector3(3.7f, 3.7f, 0f); // its surface 4.7 m off
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var turned = StaticBox(new Vector3(0f, 0f, 5.6f), new Vector3(1f, 1f, 1f), "TurnedIn");
        // Unturned, the near face would be at 5.1 and out of reach. Turned, the corner comes to
        // 5.6 - 0.707 = 4.89, so the query must use the new rotation although no step has run
        // since.
        turned.Transform.Rotation = Angles.Euler(0f, 45f, 0f); // a corner reaches 4.9 m
        StaticBox(new Vector3(9f, 0f, 0f), Vector3.One, "Out");
        var found = PhysicsQueries.OverlapSphere(Vector3.Zero, 5f).Select(c => c.Name).Order();
        Assert.Equal(["Across", "BallInTheCorner", "Inside", "TurnedIn"], found);
    }

    [Fact]
    public void Overlaps_find_touching_colliders_once_each()
    {
        StaticBox(new Vector3(1f, 0f, 0f), Vector3.One, "Near");
        StaticBox(new Vector3(5f, 0f, 0f), Vector3.One, "Far");
        var crate = new SceneObject("Crate");
        // One body carries two colliders here, and the query reports colliders, not bodies, so the
        // crate is expected twice.
        crate.AddComponent<RigidBody>().IsKinematic = true;
        crate.AddComponent<BoxCollider>().Center = new Vector3(-1f, 0f, 0f);
        crate.AddComponent<SphereCollider>().Center = new Vector3(-1.2f, 0f, 0f);

        var found = PhysicsQueries.OverlapSphere(Vector3.Zero, 0.8f);
        Assert.Equal(["Crate", "Crate", "Near"], found.Select(c => c.Name).Order());
        Assert.Equal(2, found.Count(c => c.Name == "Crate"));
        // Three colliders touch the sphere but the buffer has room for one: the count returned is
        // what was written, not what was found.
        var buffer = new Collider[1];
        Assert.Equal(1, PhysicsQueries.OverlapSphere(Vector3.Zero, 0.8f, buffer));
        Assert.Equal(
            ["Far"],
            PhysicsQueries.OverlapBox(new Vector3(5f, 1f, 0f), new Vector3(0.2f, 0.6f, 0.2f)).Select(c => c.Name)
        );
        // Covers x from 2.6 to 3.4, in the gap between Near, which ends at 1.5, and Far, which
        // begins at 4.5.
        Assert.False(PhysicsQueries.CheckSphere(new Vector3(3f, 0f, 0f), 0.4f));
        var near = found.First(c => c.Name == "Near");
        Assert.Equal(
            new Vector3(0.5f, 0f, 0f),
            near.ClosestPoint(new Vector3(-3f, 0f, 0f)),
            new VectorTolerance(1e-3f)
        );
        // A point already inside the collider comes back unchanged, hence the exact comparison.
        Assert.Equal(new Vector3(1f, 0.2f, 0f), near.ClosestPoint(new Vector3(1f, 0.2f, 0f)));
    }

    [Fact]
    public void Rays_and_box_queries_find_what_the_library_s_own_walk_of_the_tree_finds()
    {
        // A bumpy triangle ground with boxes and balls strewn over and above it, some asleep, some falling.
        const int cells = 24;
        // 25 by 25 vertices, row by row along x, from -12 to 12 both ways, which is wider than the
        // area the bodies are strewn over.
        var positions = new List<Vector3>();
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            positions.Add(new Vector3(x - cells / 2, MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f), z - cells / 2));
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            // Index of the cell's first corner; the next row starts cells + 1 = 25 later. For x =
            // 2, z = 1 this is 27, and the cell's triangles are 27, 52, 53 and 27, 53, 28.
            int a = z * (cells + 1) + x;
            indices.AddRange([a, a + cells + 1, a + cells + 2, a, a + cells + 2, a + 1]);
        }
        new SceneObject("Terrain").AddComponent<MeshCollider>().Mesh = new Mesh(
            "Bumps",
            [.. positions],
            [.. positions.Select(_ => Vector3.UnitY)],
            [.. positions.Select(_ => Color.White)],
            [.. indices]
        );
        // A fixed seed keeps the scene and the rays the same from run to run. Adding or reordering
        // draws changes everything drawn after them.
        var random = new Random(7);
        Vector3 Anywhere(float low, float high) =>
            new(
                random.NextSingle() * 20f - 10f,
                low + random.NextSingle() * (high - low),
                random.NextSingle() * 20f - 10f
            );
        for (int i = 0; i < 40; i++)
        {
            Box(Anywhere(1f, 6f), 0.3f + random.NextSingle());
            Ball(Anywhere(1f, 6f), 0.2f + random.NextSingle() * 0.5f);
            StaticBox(Anywhere(-1f, 3f), new Vector3(0.2f + random.NextSingle() * 2f));
        }
        Steps(40);

        var tree = PhysicsSystem.Current.World.DynamicTree;
        var theirs = new List<Jitter2.Collision.IDynamicTreeProxy>();
        var ours = new List<Jitter2.Collision.IDynamicTreeProxy>();
        for (int i = 0; i < 400; i++)
        {
            var origin = Anywhere(-2f, 8f);
            var direction = Vector3.Normalize(Anywhere(-4f, 4f) - origin);
            // Normalising a zero-length difference gives NaN, which the finiteness test catches.
            if (direction == Vector3.Zero || !direction.IsFinite())
                continue;
            // Short rays check that hits past the end are dropped, long ones cross the whole
            // scene.
            float reach = i % 2 == 0 ? 3f : 40f;
            bool hits = PhysicsQueries.Raycast(origin, direction, out var hit, reach);
            // The library measures lambda in lengths of direction, which is a unit vector here, so
            // lambda is in metres and can be compared with hit.Distance. The filter drops hits at
            // zero, meaning shapes around the start, because Raycast ignores those as well.
            bool theyHit =
                tree.RayCast(
                    origin.ToJ(),
                    direction.ToJ(),
                    reach,
                    null,
                    r => r.Lambda > 0f,
                    out _,
                    out _,
                    out var lambda
                )
                && lambda < reach;
            Assert.True(hits == theyHit, $"ray {i} from {origin} along {direction}: {hits} against {theyHit}");
            // Two faces at one distance may be taken in either order: the distance is what must agree.
            if (hits)
                Assert.Equal(lambda, hit.Distance, 3);

            var box = new Jitter2.LinearMath.JBoundingBox(origin.ToJ(), (origin + new Vector3(1.5f, 0.8f, 2f)).ToJ());
            theirs.Clear();
            tree.Query(theirs, box);
            PhysicsQueries.QueryTree(tree, box, ours);
            // Checked one way only: whatever the library finds must be among ours, while extra
            // finds on our side do not fail the test.
            Assert.Empty(theirs.Except(ours));
        }
    }

    [Fact]
    public void A_ray_meets_a_body_where_it_is_from_its_first_frame_as_it_falls_settles_and_is_moved()
    {
        Ground();
        // A wall set down a little above the ground, a hair off upright: it drops, rocks and comes to rest.
        var o = new SceneObject("Wall");
        // Half the height is 1, so the lower edge starts about 0.4 above the ground.
        o.Transform.Position = new Vector3(0f, 1.4f, 0f);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.05f);
        o.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        var wall = o.AddComponent<RigidBody>();
        wall.Mass = 120f;

        // Rays from the front, the side and above at the body's centre as the world holds it now.
        var misses = new List<string>();
        // Aims at the simulated position, not the drawn one, which may lag behind it. Misses are
        // collected instead of asserted, so a failure at the end lists every moment and direction
        // that went wrong.
        void Look(string when)
        {
            var centre = wall.body!.Position.ToNumerics();
            foreach (var from in (Vector3[])[new(0f, 0f, -6f), new(-6f, 0.3f, 0.4f), new(0.3f, 5f, 0.1f)])
                if (!(PhysicsQueries.Raycast(centre + from, -from, out var hit, 20f) && hit.Collider.Name == "Wall"))
                    misses.Add($"{when} from {from}");
        }
        Look("as it comes in");
        // Steps until the wall sleeps, for at most 300 steps or 6 s, and looks after each one.
        // Needed between moves so that the next one starts from a sleeping body.
        void Settle(string what)
        {
            for (int i = 0; i < 300 && !wall.IsSleeping; i++)
            {
                Steps(1);
                Look($"{what}, step {i + 1}");
            }
            Assert.True(wall.IsSleeping, $"the wall to come to rest, {what}");
        }
        Settle("set down");
        // Put elsewhere through its transform, asleep and awake, off its own bounds: a short nudge through its
        // thickness, and a carry far off.
        (Vector3 Move, string Label)[] moves = [(new(0f, 0f, 0.4f), "nudged"), (new(5f, 0f, 0f), "carried")];
        foreach (var (move, label) in moves)
        {
            // Asleep comes first, since the wall has just settled; the second round wakes it
            // before the move.
            foreach (bool awake in (bool[])[false, true])
            {
                if (awake)
                    wall.WakeUp();
                // The nudge of 0.4 is twice the wall's thickness, so the old and new places do not
                // overlap and a stale bound would let the front ray through.
                o.Transform.Position += move;
                for (int i = 0; i < 3; i++)
                {
                    Steps(1);
                    Look($"{label}{(awake ? " awake" : " asleep")}, step {i + 1}");
                }
                Settle(label);
            }
        }
        Assert.Empty(misses);
    }

    [Fact]
    public void Triangle_meshes_stop_rays_and_bodies()
    {
        var floor = new SceneObject("Terrain");
        // Both triangles use vertices 0 and 2, so the shared diagonal runs where x = z, which is
        // where the rays below are aimed.
        var mesh = new Mesh(
            "Quad",
            [new(-10f, 0f, -10f), new(-10f, 0f, 10f), new(10f, 0f, 10f), new(10f, 0f, -10f)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [Color.White, Color.White, Color.White, Color.White],
            [0, 1, 2, 0, 2, 3]
        );
        floor.AddComponent<MeshCollider>().Mesh = mesh;
        Assert.True(PhysicsQueries.Raycast(new Vector3(3f, 5f, -4f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Distance, 3);
        // Straight down onto the corners and the diagonal that the two triangles share: no gap between them.
        foreach (var (x, z) in new[] { (0f, 0f), (5f, 5f), (-3f, -3f), (10f, 10f), (-10f, -10f) })
            Assert.True(
                PhysicsQueries.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out _),
                $"a ray down at ({x}, {z}) hits the floor"
            );
        var ball = Ball(new Vector3(0f, 2f, 0f));
        Steps(150);
        // The ball's radius is 0.5, so that is the height of its centre at rest.
        Assert.InRange(ball.Position.Y, 0.45f, 0.6f);
    }

    [Fact]
    public void Triangles_built_ahead_for_a_held_scene_are_its_floors_as_they_stand_when_it_comes_in()
    {
        // A scene loaded in the background has its triangle colliders built while the load waits: they stay out of
        // the world until it comes in, take the floor's scale, and a mesh edited meanwhile counts as edited.
        static Mesh Quad(float height) =>
            new(
                "Quad",
                [new(-10f, height, -10f), new(-10f, height, 10f), new(10f, height, 10f), new(10f, height, -10f)],
                [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                [Color.White, Color.White, Color.White, Color.White],
                [0, 1, 2, 0, 2, 3]
            );
        // Made outside the build function so that the test can edit it while the load is held.
        var slab = Quad(0f);
        Scenes.Register(
            new SceneDefinition(
                "Held",
                _ =>
                {
                    var floor = new SceneObject("Floor");
                    // Stretches the floor to 20 m each way. A ray at x = 15 can then meet only the
                    // floor, as the slab ends at 10, and misses it if the scale is lost.
                    floor.Transform.LocalScale = new Vector3(2f, 1f, 2f);
                    floor.AddComponent<MeshCollider>().Mesh = Quad(0f);
                    new SceneObject("Slab").AddComponent<MeshCollider>().Mesh = slab;
                }
            )
        );
        try
        {
            // The world runs before the load starts, as in a game.
            Assert.False(PhysicsQueries.Raycast(new Vector3(15f, 5f, 0f), -Vector3.UnitY, out _));
            var load = Scenes.LoadAsync("Held");
            load.AllowActivation = false;
            Steps(10);
            // A load that may not activate yet waits at 0.9.
            Assert.Equal(0.9f, load.Progress);
            Assert.False(PhysicsQueries.Raycast(new Vector3(15f, 5f, 0f), -Vector3.UnitY, out _));
            var raised = Quad(1f);
            // Raises the slab from 0 to 1 after its triangles had time to be built. The later ray
            // from y = 5 must then measure 4; a distance of 5 would mean the old triangles were
            // used.
            slab.Set(raised.Positions, raised.Normals, raised.Colors, raised.Indices);
            load.AllowActivation = true;
            Steps(2);
            Assert.True(load.IsDone);
            Assert.True(PhysicsQueries.Raycast(new Vector3(15f, 5f, 0f), -Vector3.UnitY, out var far));
            Assert.Equal(("Floor", 5f), (far.Collider.Name, MathF.Round(far.Distance, 3)));
            Assert.True(PhysicsQueries.Raycast(new Vector3(3f, 5f, -4f), -Vector3.UnitY, out var near));
            Assert.Equal(("Slab", 4f), (near.Collider.Name, MathF.Round(near.Distance, 3)));
        }
        finally
        {
            Scenes.Unregister("Held");
        }
    }

    [Fact]
    public void A_flat_mesh_on_a_body_is_left_out_with_a_warning_not_a_fault()
    {
        var warnings = new List<string>();
        void Listen(LogEntry e)
        {
            if (e.Level == LogLevel.Warning)
                warnings.Add(e.Message);
        }
        Log.AddSink(Listen);
        try
        {
            var sheet = new SceneObject("Sheet");
            // A single triangle in the plane y = 0 encloses no volume, so it cannot serve as a
            // solid shape for a moving body.
            sheet.AddComponent<MeshCollider>().Mesh = new Mesh(
                "Flat",
                [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f)],
                [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                [Color.White, Color.White, Color.White],
                [0, 1, 2]
            );
            sheet.AddComponent<RigidBody>();
            Steps(2);
            Assert.Contains(warnings, w => w.Contains("'Flat'", StringComparison.Ordinal));
            Assert.True(sheet.GetComponent<RigidBody>()!.Position.Y < 0f, "the body still falls");
        }
        finally
        {
            // The log outlives the test, so the sink has to go even when an assertion fails.
            Log.RemoveSink(Listen);
        }
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash. A constant is the
        /// simple way to guarantee that, since any rounding would split some close pairs.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
