/*
 * Checks how a rigid body moves and how its simulated pose and its object's transform keep each
 * other up to date. Tests write to one side, through forces, velocities or the transform, run
 * whole steps or shorter frames, and read the other side or cast rays to see where the collider
 * really is. A body's Position is the simulated pose, while Transform.Position is the drawn one
 * and may lie between two steps. Later tests cover colliders further down the hierarchy, gravity
 * across scene loads, and memory use while stepping.
 */
using System.Numerics;
using Orvanto.Engine;
using static Orvanto.Tests.Physics.PhysicsScene;
using PhysicsQueries = Orvanto.Engine.Physics;

namespace Orvanto.Tests.Physics;

public sealed class RigidBodyTests : EngineTest
{
    /// <summary>
    /// Sets gravity while its object is being created, which is earlier than a build function that
    /// sets it on a finished scene.
    /// </summary>
    private sealed class Weightless : Component
    {
        protected override void OnCreate() => Orvanto.Engine.Physics.Gravity = Vector3.Zero;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_falls_and_comes_to_rest_on_static_ground(bool threads)
    {
        // Chosen before anything is added to the world, so the whole run uses one mode.
        Orvanto.Engine.Physics.UseThreads = threads;
        Ground();
        var box = Box(new Vector3(0f, 3f, 0f));
        Steps(10);
        Assert.True(box.Transform.Position.Y < 3f, "gravity pulls the box down");
        // After 10 steps, or 0.2 s, free fall gives about -1.96 m/s.
        Assert.True(box.Velocity.Y < -1f);
        Steps(240);
        // Half the box's edge is 0.5, with 5 cm allowed for sinking in or hovering.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.True(box.IsSleeping, "a resting box goes to sleep");
    }

    [Theory]
    [InlineData(ForceMode.Force, 100f, 1f)] // 100 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    [InlineData(ForceMode.Impulse, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float amount, float expectedSpeed)
    {
        var box = Box(Vector3.Zero);
        box.UseGravity = false;
        // A mass other than 1 separates the modes that divide by it from those that do not: an
        // impulse of 10 gives 10 / 2 = 5 m/s, a velocity change of 10 gives the full 10, and an
        // acceleration of 100 gives 100 * 0.02 = 2.
        box.Mass = 2f;
        box.AngularDrag = 0f;
        Steps(1);
        box.AddForce(new Vector3(amount, 0f, 0f), mode);
        Steps(1);
        Assert.Equal(expectedSpeed, box.Velocity.X, 2);
    }

    private sealed class Turner : Component
    {
        public float DegreesPerFrame;

        /// <summary>
        /// Writes through the transform each frame, whether or not a physics step falls in that
        /// frame.
        /// </summary>
        protected override void OnFrame() => Transform.Rotation *= Angles.Euler(0f, DegreesPerFrame, 0f);
    }

    [Fact]
    public void A_moving_body_turned_by_its_transform_between_steps_keeps_the_turn_and_its_speed()
    {
        var box = Box(Vector3.Zero);
        box.UseGravity = false;
        // The solver may not turn the body, so the angle at the end comes from the 90 turns of one
        // degree alone.
        box.Constraints = RigidBodyConstraints.FreezeRotation;
        box.Velocity = new Vector3(3f, 0f, 0f);
        box.SceneObject.AddComponent<Turner>().DegreesPerFrame = 1f;
        // Frames shorter than a step, so that drawn poses are interpolated between steps.
        Frames(90, 1f / 144f);
        Assert.InRange(box.Transform.EulerAngles.Y, 89f, 91f);
        Assert.Equal(3f, box.Velocity.X, 2);
        // 90 frames of 1/144 s are 0.625 s, or 1.875 m at 3 m/s. The margin of 0.1 is wider than
        // the 0.06 m covered in one step.
        Assert.InRange(box.Transform.Position.X, 3f * 90f / 144f - 0.1f, 3f * 90f / 144f + 0.1f);
    }

    [Fact]
    public void Drag_slows_a_body_and_custom_gravity_replaces_the_worlds()
    {
        var slow = Box(new Vector3(0f, 10f, 0f), name: "Slow");
        slow.UseGravity = false;
        slow.Drag = 5f;
        slow.Velocity = new Vector3(10f, 0f, 0f);
        var up = Box(new Vector3(5f, 10f, 0f), name: "Up");
        up.CustomGravity = new Vector3(0f, 2f, 0f);
        Steps(50);
        // Drag of 5 over one second leaves roughly 10 * e^-5, or 0.07 m/s.
        Assert.InRange(slow.Velocity.X, 0.01f, 0.2f);
        // 2 m/s² for one second. Had the world's gravity been added to it, the box would be
        // falling.
        Assert.Equal(2f, up.Velocity.Y, 1);
        Assert.True(up.Transform.Position.Y > 10.5f);
    }

    [Fact]
    public void Each_colliders_friction_and_bounciness_shape_its_contacts()
    {
        var ground = Ground();
        var floor = ground.GetComponent<BoxCollider>()!;
        floor.Friction = 0.5f;
        var ice = Box(new Vector3(-5f, 0.5f, 0f), name: "Ice");
        ice.GetComponent<BoxCollider>()!.Friction = 0f;
        var rubber = Box(new Vector3(5f, 0.5f, 0f), name: "Rubber");
        rubber.GetComponent<BoxCollider>()!.Friction = 2f;
        var ball = Ball(new Vector3(0f, 3f, 5f));
        ball.GetComponent<SphereCollider>()!.Bounciness = 1f;
        var dull = Ball(new Vector3(0f, 3f, -5f), name: "Dull");
        // Lets the boxes settle into contact before they are pushed, so friction acts from the
        // start of the slide.
        Steps(5);
        ice.Velocity = rubber.Velocity = new Vector3(0f, 0f, 4f);
        float highest = 0f,
            dullHighest = 0f;
        for (int i = 0; i < 100; i++)
        {
            Steps(1);
            // The balls drop 2.5 m, which takes about 0.71 s or 36 steps. At i = 46 more than 50
            // have run, so the heights recorded are those of the rebound and not of the first
            // fall.
            if (i > 45) // after both have landed
            {
                highest = MathF.Max(highest, ball.Position.Y);
                dullHighest = MathF.Max(dullHighest, dull.Position.Y);
            }
        }
        // Without friction the ice may slide up to 8 m in the 2 s, well within the 20 m of ground
        // on that side.
        Assert.True(
            ice.Position.Z > 2f * rubber.Position.Z + 1f,
            $"ice slid to {ice.Position.Z}, rubber to {rubber.Position.Z}"
        );
        // Two colliders bounce by the larger bounciness: the bouncy ball on the dull floor comes back up.
        Assert.True(highest > 2f, $"the bouncy ball came back up to {highest}");
        Assert.True(dullHighest < 0.7f, $"the dull ball came back up to {dullHighest}");
    }

    [Fact]
    public void Moving_a_dynamic_body_by_its_transform_keeps_its_velocity()
    {
        var box = Box(Vector3.Zero);
        box.UseGravity = false;
        box.Velocity = new Vector3(3f, 0f, 0f);
        Steps(2);
        // Also resets x to 0, dropping the 0.06 m per step covered so far.
        box.Transform.Position = new Vector3(0f, 50f, 0f);
        Steps(1);
        Assert.Equal(3f, box.Velocity.X, 3);
        Assert.Equal(50f, box.Position.Y, 3);
        // One step's travel from the new place, 0.06 m. A larger value would mean the earlier
        // motion had been carried over.
        Assert.Equal(3f * Step, box.Position.X, 3);
    }

    [Fact]
    public void Writes_to_a_kinematic_body_are_harmless_and_its_transform_places_it()
    {
        var box = Box(new Vector3(0f, 5f, 0f));
        box.IsKinematic = true;
        box.Velocity = new Vector3(10f, 0f, 0f);
        box.AngularVelocity = Vector3.One;
        box.AddForce(new Vector3(0f, 1000f, 0f));
        box.AddTorque(Vector3.One, ForceMode.Impulse);
        box.AddExplosionForce(1000f, new Vector3(0f, 4f, 0f), 5f);
        Steps(10);
        // Compared exactly: none of the writes above may shift the body even slightly.
        Assert.Equal(new Vector3(0f, 5f, 0f), box.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);
        box.Transform.Position = new Vector3(2f, 2f, 2f);
        Steps(1);
        Assert.Equal(new Vector3(2f, 2f, 2f), box.Position);

        // Still for long enough to sleep, then put far off: the casts after the next step find it there alone, and
        // what falls on it lands.
        Steps(100);
        box.Transform.Position = new Vector3(40f, 0f, 0f);
        Steps(1);
        var down = new Vector3(0f, -1f, 0f);
        Assert.True(PhysicsQueries.Raycast(new Vector3(40f, 3f, 0f), down, out var hit, 10f));
        Assert.Equal(0.5f, hit.Point.Y, 3);
        // The place it left must be empty, or the query tree would still hold the old bounds.
        Assert.False(PhysicsQueries.Raycast(new Vector3(2f, 5f, 2f), down, out _, 10f));
        var crate = Box(new Vector3(40f, 2f, 0f), name: "Crate");
        Steps(60);
        // The crate rests on the kinematic box, whose top is at 0.5, so its own centre ends near
        // 1.
        Assert.InRange(crate.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void A_kinematic_body_moved_over_a_step_pushes_a_dynamic_one()
    {
        Ground();
        var pusher = Box(new Vector3(-2f, 0.5f, 0f), name: "Pusher");
        pusher.IsKinematic = true;
        var crate = Box(new Vector3(0f, 0.5f, 0f), name: "Crate");
        Steps(5);
        for (int i = 0; i < 50; i++)
        {
            // 4 cm a step is 2 m/s, and 50 steps carry the pusher 2 m, from -2 to 0.
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0f, 0f));
            Steps(1);
        }
        Assert.Equal(0f, pusher.Position.X, 2);
        // The pusher's front face ends at x = 0.5, so a crate still touching it has its centre at
        // about 1.
        Assert.True(crate.Position.X > 0.9f, $"the crate was pushed to {crate.Position.X}");

        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        pusher.MoveRotation(quarter);
        Steps(1);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(pusher.Rotation, quarter)) > 0.9999f);
        Steps(1); // the drawn pose catches up once it stops
        Assert.True(MathF.Abs(Quaternion.Dot(pusher.Transform.Rotation, quarter)) > 0.9999f);
    }

    [Fact]
    public void A_body_switched_off_leaves_its_colliders_standing_as_static_ones()
    {
        var crate = Box(new Vector3(0f, 2f, 0f), name: "Crate");
        var collider = crate.GetComponent<BoxCollider>()!;
        Steps(2);
        Assert.Same(crate, collider.AttachedRigidBody);
        crate.Enabled = false;
        // Taken after the body is switched off: the crate is in mid-air and must stay at this
        // height.
        float y = crate.Transform.Position.Y;
        Steps(10);
        Assert.Null(collider.AttachedRigidBody);
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.True(Orvanto.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        // Deactivating the object takes the collider out as well, and the very next ray must
        // already miss it.
        crate.SceneObject.SetActive(false);
        Assert.False(Orvanto.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
        crate.SceneObject.SetActive(true);
        crate.Enabled = true;
        Steps(10);
        Assert.Same(crate, collider.AttachedRigidBody);
        Assert.True(crate.Transform.Position.Y < y, "it falls again");
    }

    [Fact]
    public void Frozen_axes_hold_against_forces()
    {
        var box = Box(Vector3.Zero);
        box.UseGravity = false;
        // X is frozen and Y is not, so the same push shows both the hold and the freedom.
        box.Constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezeRotation;
        box.AddForce(new Vector3(5f, 5f, 0f), ForceMode.VelocityChange);
        box.AddTorque(new Vector3(3f, 3f, 3f), ForceMode.VelocityChange);
        Steps(10);
        Assert.Equal(0f, box.Position.X, 4);
        // 5 m/s for 0.2 s is about 1 m.
        Assert.True(box.Position.Y > 0.5f);
        Assert.True(Quaternion.Dot(box.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void The_transform_shows_the_pose_interpolated_between_steps()
    {
        var box = Box(Vector3.Zero);
        box.UseGravity = false;
        box.Velocity = new Vector3(1f, 0f, 0f);
        Steps(3);
        float simulated = box.Position.X;
        // With the next line this adds one and a half steps of time, so one step runs and the
        // drawn pose lies half-way between the last two simulated ones: at 1 m/s, 0.01 m past the
        // first.
        GameLoop.Step(Step * 0.5f); // half-way to the next step: no step runs
        GameLoop.Step(Step); // one step runs and a half is left over
        float after = box.Position.X;
        Assert.Equal(simulated + Step, after, 4);
        float shown = box.Transform.Position.X;
        Assert.InRange(shown, simulated + Step * 0.4f, simulated + Step * 0.6f);
        // Without interpolation the transform takes the simulated pose; a frame of no length is
        // enough to write it and runs no step.
        box.Interpolate = false;
        GameLoop.Step(0f);
        Assert.Equal(after, box.Transform.Position.X, 5);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_within_its_radius()
    {
        var left = Box(new Vector3(-2f, 0f, 0f), name: "Left");
        var right = Box(new Vector3(2f, 0f, 0f), name: "Right");
        // Three times the radius away, so it must not be touched at all.
        var far = Box(new Vector3(30f, 0f, 0f), name: "Far");
        foreach (var b in new[] { left, right, far })
            b.UseGravity = false;
        Steps(1);
        foreach (var b in new[] { left, right, far })
            b.AddExplosionForce(500f, Vector3.Zero, 10f, upwardsModifier: 1f);
        Steps(1);
        Assert.True(left.Velocity.X < -1f && right.Velocity.X > 1f);
        Assert.True(left.Velocity.Y > 0f && right.Velocity.Y > 0f, "the upwards modifier lifts");
        Assert.Equal(Vector3.Zero, far.Velocity);
        // Placed along Z, away from the path of the first pair, at 5 and 8 m of the 10 m radius.
        var nearer = Box(new Vector3(0f, 0f, 5f), name: "Nearer");
        var further = Box(new Vector3(0f, 0f, -8f), name: "Further");
        nearer.UseGravity = further.UseGravity = false;
        Steps(1);
        nearer.AddExplosionForce(500f, Vector3.Zero, 10f);
        further.AddExplosionForce(500f, Vector3.Zero, 10f);
        Steps(1);
        Assert.True(nearer.Velocity.Length() > further.Velocity.Length(), "the push fades with distance");
    }

    [Fact]
    public void A_small_fast_body_does_not_pass_through_a_thin_wall()
    {
        // The wall is 0.1 thick and the bullet 0.1 across, while a step covers 8 m. Its positions
        // at the ends of steps go from 0 to 8, so a check of those alone would never see the wall.
        StaticBox(new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.1f));
        var bullet = Ball(Vector3.Zero, radius: 0.05f, name: "Bullet");
        bullet.UseGravity = false;
        bullet.Mass = 0.01f;
        bullet.Velocity = new Vector3(0f, 0f, 400f); // 8 m a step
        Steps(10);
        Assert.True(bullet.Position.Z < 5f, $"the bullet got through to z = {bullet.Position.Z}");
    }

    private sealed class Slider : Component
    {
        public float MetresPerFrame;

        // Two writes a frame, with nothing read between them.
        protected override void OnFrame()
        {
            Transform.LocalPosition += new Vector3(MetresPerFrame / 2f, 0f, 0f);
            Transform.LocalPosition += new Vector3(MetresPerFrame / 2f, 0f, 0f);
        }
    }

    [Fact]
    public void A_collider_below_a_moving_body_follows_what_the_game_does_to_the_objects_between()
    {
        var root = new SceneObject("Crane");
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 0.5f);
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform);
        // The arm slides relative to the moving body, so the hook's place depends on both and its
        // offset within the body changes every frame.
        arm.AddComponent<Slider>().MetresPerFrame = 0.1f;
        var hook = new SceneObject("Hook");
        hook.Transform.SetParent(arm.Transform);
        hook.AddComponent<BoxCollider>();
        Frames(60, 1f / 50f);

        // The body is written back every step, and the arm moves after it; the hook's shape goes with the arm.
        var at = hook.Transform.Position;
        // 60 frames of 0.1 m make 6 m; if one of Slider's two writes were lost, it would be 3.
        Assert.InRange(at.X, 5.5f, 6.5f);
        Assert.True(PhysicsQueries.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(hook.GetComponent<BoxCollider>(), hit.Collider);
        // Looks where the hook would be if its shape had stayed at its starting offset.
        Assert.False(PhysicsQueries.Raycast(new Vector3(0f, 5f, at.Z), -Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void A_collider_deep_below_objects_that_nobody_reads_follows_their_moves_and_their_new_parents()
    {
        var crane = new SceneObject("Crane").Transform;
        var boom = new SceneObject("Boom").Transform;
        // Keeps the local pose as it is, so the boom takes its place from whatever it hangs on and
        // jumps along when the parent changes.
        boom.SetParent(crane, keepWorldPose: false);
        var hook = new SceneObject("Hook");
        hook.Transform.SetParent(boom, keepWorldPose: false);
        hook.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var box = hook.AddComponent<BoxCollider>();
        Steps(1);
        // Asks the physics world and not the hook's transform, because reading the pose here could
        // bring it up to date and hide a move that was not passed down. The ray stands at z = 2,
        // where the hook hangs.
        bool HitAt(float x) =>
            PhysicsQueries.Raycast(new Vector3(x, 5f, 2f), -Vector3.UnitY, out var hit, 10f) && hit.Collider == box;

        // Only the top is written, and nothing reads the pose of what hangs below it before the step.
        crane.Position = new Vector3(10f, 0f, 0f);
        Steps(1);
        Assert.True(HitAt(10f), "the hook went along with the crane");
        Assert.False(HitAt(0f));

        var truck = new SceneObject("Truck").Transform;
        boom.SetParent(truck, keepWorldPose: false);
        Steps(1);
        Assert.True(HitAt(0f), "the hook stands on the truck");
        truck.Position = new Vector3(-10f, 0f, 0f);
        // Moves the former parent as well, to show that its writes no longer reach the hook.
        crane.Position = new Vector3(20f, 0f, 0f);
        Steps(1);
        Assert.True(HitAt(-10f), "the hook went along with the truck");
        Assert.False(HitAt(20f), "the crane no longer carries it");

        // Taken out of the world and put back, it is still heard.
        box.Enabled = false;
        Steps(1);
        box.Enabled = true;
        // Written after the collider is back but before a step has run, so the move has to be
        // noticed on the way in.
        truck.Position = new Vector3(-20f, 0f, 0f);
        Steps(1);
        Assert.True(HitAt(-20f), "the hook came back on the truck");
    }

    [Fact]
    public void Child_colliders_join_their_bodys_shape_and_centre_of_mass()
    {
        var root = new SceneObject("Cart");
        var body = root.AddComponent<RigidBody>();
        var child = new SceneObject("Wheel");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        child.AddComponent<SphereCollider>();
        Steps(1);
        var wheel = child.GetComponent<SphereCollider>()!;
        Assert.Equal(body, wheel.AttachedRigidBody);
        // The wheel is the only shape on the cart, so the centre of mass sits at the wheel, 2 m
        // from the cart's origin.
        Assert.Equal(2f, body.CenterOfMass.X, 3);
        Assert.Equal(2f, body.WorldCenterOfMass.X, 2);

        // Taken off, the wheel is a static collider where it was; put back, it is the cart's again.
        body.IsKinematic = true;
        child.Transform.SetParent(null);
        Steps(1);
        Assert.Null(wheel.AttachedRigidBody);
        Assert.True(wheel.inWorld);
        child.Transform.SetParent(root.Transform);
        Steps(1);
        Assert.Equal(body, wheel.AttachedRigidBody);
    }

    [Fact]
    public void Gravity_resets_when_a_scene_loads_and_keeps_what_the_build_function_set()
    {
        // A level may set its own gravity as its objects are created or in its build function; the next level
        // starts afresh, and a level built in the background changes nothing until it becomes active.
        var moon = new Vector3(0f, -1.62f, 0f);
        Scenes.Register(new SceneDefinition("Space", _ => new SceneObject("Station").AddComponent<Weightless>()));
        Scenes.Register(new SceneDefinition("Field", _ => new SceneObject("Grass").AddComponent<BoxCollider>()));
        Scenes.Register(
            new SceneDefinition(
                "Moon",
                _ =>
                {
                    Orvanto.Engine.Physics.Gravity = moon;
                    new SceneObject("Regolith").AddComponent<BoxCollider>();
                }
            )
        );
        try
        {
            Scenes.Load("Space");
            // Read straight after the load, with no step between: the value set during creation
            // must survive the reset that comes with a new scene.
            Assert.Equal(Vector3.Zero, Orvanto.Engine.Physics.Gravity);
            Scenes.Load("Field");
            Assert.Equal(new Vector3(0f, -9.81f, 0f), Orvanto.Engine.Physics.Gravity);
            Scenes.Load("Moon");
            Assert.Equal(moon, Orvanto.Engine.Physics.Gravity);

            // Puts gravity back to the default first, since the value left over from Moon would
            // make the checks below meaningless.
            Scenes.Load("Field");
            var load = Scenes.LoadAsync("Moon");
            load.AllowActivation = false;
            Steps(10);
            Assert.Equal(0.9f, load.Progress);
            // The build function is in a load that still waits at 0.9, so its gravity must not
            // show in the active scene.
            Assert.Equal(new Vector3(0f, -9.81f, 0f), Orvanto.Engine.Physics.Gravity);
            load.AllowActivation = true;
            Steps(2);
            Assert.True(load.IsDone);
            Assert.Equal(moon, Orvanto.Engine.Physics.Gravity);
        }
        finally
        {
            // The catalogue outlives a test: take out only these, so the game's own scenes stay registered.
            Scenes.Unregister("Space");
            Scenes.Unregister("Field");
            Scenes.Unregister("Moon");
        }
    }

    [Fact]
    public void Stepping_many_awake_bodies_makes_no_garbage()
    {
        Ground();
        // Ten columns 1.5 m apart and ten rows 1.2 m apart: i = 47 goes to x = 3.5, y = 5.8. The
        // gaps leave the boxes falling and colliding while memory is measured.
        for (int i = 0; i < 100; i++)
            Box(new Vector3(i % 10 * 1.5f - 7f, 1f + i / 10 * 1.2f, 0f), name: "Box" + i);
        // A few steps beforehand let buffers grow to their working size outside the measurement.
        Steps(5);
        var physics = PhysicsSystem.Current;
        long allocated = Garbage.Least(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                // Called directly and not through GameLoop, so only the physics work is measured.
                physics.PhysicsStep(Step);
                physics.Frame(Step);
            }
        });
        Assert.Equal(0, allocated);
    }
}
