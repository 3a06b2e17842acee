/*
 * Drops, carries and teleports small sets of colliders and checks which contact and trigger events
 * each side hears, and in what order. Listeners write each event as text such as "enter:Ground" or
 * "trigger-stay:Zone", so a test compares counts or whole sequences after running a number of
 * physics steps. The first step of an overlap gives an enter, later ones give stays, and parting
 * gives an exit. A step lasts 0.02 s, so many step counts and ranges below follow from plain fall
 * times and distances.
 */
using System.Numerics;
using Orvanto.Engine;
using static Orvanto.Tests.Physics.PhysicsScene;
using PhysicsQueries = Orvanto.Engine.Physics;

namespace Orvanto.Tests.Physics;

public sealed class ContactEventTests : EngineTest
{
    [Fact]
    public void A_landing_is_reported_to_both_sides_with_impulse_velocity_and_normals()
    {
        var ground = Ground();
        var groundEars = ground.AddComponent<Recorder>();
        var ball = Ball(new Vector3(0f, 2f, 0f));
        var ballEars = ball.AddComponent<Recorder>();
        // The fall of 1.5 m takes about 0.55 s, or 28 steps, so 40 steps leave about a dozen for
        // stays.
        Steps(40);

        Assert.Equal(1, ballEars.Count("enter:Ground"));
        Assert.Equal(1, groundEars.Count("enter:Ball"));
        Assert.Contains("stay:Ground", ballEars.Heard);
        Assert.True(ballEars.EnterNormal.Y > 0.99f, "the ball's normal points from the ground to the ball");
        Assert.True(groundEars.EnterNormal.Y < -0.99f);
        // The two sides get opposite impulses, and the ball's points up because the ground pushes
        // it that way.
        Assert.True(ballEars.EnterImpulse.Y > 0f && groundEars.EnterImpulse.Y < 0f);
        // Dropped 1.5 m: about 5.4 m/s when it lands.
        Assert.InRange(ballEars.EnterRelativeVelocity.Y, 4.5f, 6f);
        // Relative velocity is the other side's minus the listener's own: the ball hears 0 -
        // (-5.4) = +5.4 and the ground hears -5.4.
        Assert.InRange(groundEars.EnterRelativeVelocity.Y, -6f, -4.5f);
        Assert.Same(ball.Transform, groundEars.LastEnter!.Transform);

        // A teleport sends no event by itself; the exit comes from the steps that follow and find
        // the pair apart.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        Steps(2);
        Assert.Equal(1, ballEars.Count("exit:Ground"));
        Assert.Equal(1, groundEars.Count("exit:Ball"));
    }

    [Fact]
    public void Touching_map_pieces_sleep_and_make_no_pair_while_a_ball_still_lands_on_them()
    {
        var ground = Ground();
        // The wall reaches from y = -0.5 to 2.5, so it dips into the ground and the two static
        // bodies really overlap. The ball falls at x = 3, well clear of it.
        var wall = StaticBox(new Vector3(0f, 1f, 0f), new Vector3(1f, 3f, 1f));
        var ball = Ball(new Vector3(3f, 2f, 0f));
        var ballEars = ball.AddComponent<Recorder>();
        Steps(40);

        Assert.Equal(1, ballEars.Count("enter:Ground"));
        foreach (var piece in new Collider[] { ground.GetComponent<BoxCollider>()!, wall })
        {
            var body = piece.staticBody!;
            Assert.False(body.IsActive, $"{piece.Name} sleeps from its first step");
            // Two bodies of the same motion type here would be ground and wall, a pair that could
            // never move and would only cost work.
            Assert.DoesNotContain(body.Contacts, a => a.Body1.MotionType == a.Body2.MotionType);
        }
    }

    /// <summary>Hears entries and exits only, leaving the stays to the interface.</summary>
    private sealed class EdgeEars : Component, ICollisionListener, ITriggerListener
    {
        /// <summary>
        /// Kept in order of arrival, so that a test can compare the whole sequence and not just
        /// counts.
        /// </summary>
        public readonly List<string> Heard = [];

        public void OnCollisionEnter(Collision collision) => Heard.Add("enter:" + collision.Collider.Name);

        public void OnCollisionExit(Collision collision) => Heard.Add("exit:" + collision.Collider.Name);

        public void OnTriggerEnter(Collider other) => Heard.Add("trigger-enter:" + other.Name);

        public void OnTriggerExit(Collider other) => Heard.Add("trigger-exit:" + other.Name);
    }

    [Fact]
    public void A_listener_without_stays_hears_entries_and_exits_while_the_other_side_hears_its_stays()
    {
        Ground().AddComponent<EdgeEars>();
        // The zone fills y = 0 to 1, so the falling ball, of radius 0.5, meets it at a centre
        // height of 1.5 and the ground only at 0.5. That is why the trigger entry comes first.
        var zone = StaticBox(new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), "Zone");
        zone.IsTrigger = true;
        var zoneEars = zone.AddComponent<EdgeEars>();
        var ball = Ball(new Vector3(0f, 2f, 0f));
        var ballEars = ball.AddComponent<Recorder>();
        var ballEdges = ball.AddComponent<EdgeEars>();
        Steps(40);
        ball.Transform.Position = new Vector3(0f, 6f, 0f);
        Steps(2);
        Assert.Equal(["trigger-enter:Ball", "trigger-exit:Ball"], zoneEars.Heard);
        // One teleport ends both overlaps, and the expected list also fixes their order: the
        // collision exit is heard before the trigger exit.
        Assert.Equal(["trigger-enter:Zone", "enter:Ground", "exit:Ground", "trigger-exit:Zone"], ballEdges.Heard);
        Assert.Contains("stay:Ground", ballEars.Heard);
        Assert.Contains("trigger-stay:Zone", ballEars.Heard);
    }

    [Fact]
    public void A_child_colliders_contact_is_heard_on_its_object_and_its_bodys()
    {
        Ground();
        var cart = new SceneObject("Cart");
        cart.Transform.Position = new Vector3(0f, 1f, 0f);
        cart.AddComponent<RigidBody>();
        var cartEars = cart.AddComponent<Recorder>();
        var wheel = new SceneObject("Wheel");
        wheel.Transform.SetParent(cart.Transform, keepWorldPose: false);
        // The wheel's lowest point starts at 1 - 0.5 - 0.3 = 0.2 m above the ground, a fall of
        // about 10 steps. The cart has no collider of its own, so whatever it hears came through
        // the wheel.
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        wheel.AddComponent<SphereCollider>().Radius = 0.3f;
        var wheelEars = wheel.AddComponent<Recorder>();
        Steps(30);
        Assert.Equal(1, cartEars.Count("enter:Ground"));
        Assert.Equal(1, wheelEars.Count("enter:Ground"));
        // The body's listener is told which of its colliders touched, so ThisCollider names the
        // child and not the cart.
        Assert.Equal("Wheel", cartEars.LastEnter!.ThisCollider.Name);
    }

    [Fact]
    public void A_fast_swept_trigger_flies_through_a_wall_and_hears_it_on_the_way()
    {
        // A rocket's make: a small trigger ball that asks to be swept, at 0.6 m a step towards a 1 m wall.
        var wall = StaticBox(new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        var wallEars = wall.AddComponent<Recorder>();
        var rocket = Ball(Vector3.Zero, radius: 0.16f, name: "Rocket");
        rocket.GetComponent<SphereCollider>()!.IsTrigger = true;
        rocket.UseGravity = false;
        rocket.ContinuousCollision = true;
        rocket.Velocity = new Vector3(0f, 0f, 30f);
        var ears = rocket.AddComponent<Recorder>();
        Steps(20);
        // Stays are filtered out because only one entry followed by one exit matters here, not how
        // many steps the crossing took.
        Assert.Equal(["trigger-enter:Wall", "trigger-exit:Wall"], ears.Heard.Where(h => !h.Contains("stay")));
        Assert.Contains("trigger-enter:Rocket", wallEars.Heard);
        // Twenty steps of 0.6 m cover about 12 m, and the wall's far face is at z = 5.5, so
        // passing 8 shows that the rocket was not held up.
        Assert.True(rocket.Position.Z > 8f, $"a trigger stops at nothing, yet it stands at z = {rocket.Position.Z}");
    }

    [Fact]
    public void Triggers_notify_both_sides_against_static_and_kinematic_colliders()
    {
        var zone = StaticBox(Vector3.Zero, new Vector3(2f), "Zone");
        zone.IsTrigger = true;
        var zoneEars = zone.AddComponent<Recorder>();
        var rock = StaticBox(new Vector3(10f, 0f, 0f), Vector3.One, "Rock");
        var rockEars = rock.AddComponent<Recorder>();

        // A kinematic trigger carried into a static rock, and a kinematic body with detection off into the static zone.
        var probe = new SceneObject("Probe");
        probe.Transform.Position = new Vector3(10f, 5f, 0f);
        probe.AddComponent<SphereCollider>().IsTrigger = true;
        probe.AddComponent<RigidBody>().IsKinematic = true;
        var probeEars = probe.AddComponent<Recorder>();
        var held = Box(new Vector3(0f, 5f, 0f), name: "Held");
        held.IsKinematic = true;
        // Switching detection off must not silence triggers: this body is still expected to hear
        // the zone and be heard by it.
        held.DetectCollisions = false;
        var heldEars = held.AddComponent<Recorder>();
        Steps(2);
        // Nothing overlaps yet, so the sequences compared below start with the moves and hold no
        // leftovers from the setup.
        Assert.Empty(zoneEars.Heard);

        probe.Transform.Position = new Vector3(10f, 0.5f, 0f);
        held.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // Two steps give exactly two events a side: the enter on the first and a stay on the
        // second.
        Steps(2);
        Assert.Equal(["trigger-enter:Rock", "trigger-stay:Rock"], probeEars.Heard);
        Assert.Equal(["trigger-enter:Probe", "trigger-stay:Probe"], rockEars.Heard);
        Assert.Equal(["trigger-enter:Zone", "trigger-stay:Zone"], heldEars.Heard);
        Assert.Equal(["trigger-enter:Held", "trigger-stay:Held"], zoneEars.Heard);

        held.Transform.Position = new Vector3(0f, 9f, 0f);
        Steps(1);
        Assert.Equal("trigger-exit:Zone", heldEars.Heard[^1]);
        Assert.Equal("trigger-exit:Held", zoneEars.Heard[^1]);
    }

    [Fact]
    public void Sleeping_triggers_keep_their_overlaps_and_hear_what_comes_near_and_goes()
    {
        Ground();
        var zones = new Recorder[3];
        for (int i = 0; i < zones.Length; i++)
        {
            // The zones stand at x = -6, 0 and 6. The first holds the resting box, the middle one
            // stays free of visitors and the last receives the probe.
            var zone = StaticBox(new Vector3(i * 6f - 6f, 0.5f, 0f), new Vector3(2f), "Zone" + i);
            zone.IsTrigger = true;
            zones[i] = zone.AddComponent<Recorder>();
        }
        var resting = Box(new Vector3(-6f, 0.5f, 0f), size: 0.8f, name: "Resting");
        // 240 steps are 4.8 s, enough for the box to drop 0.1 m, settle and fall asleep.
        Steps(240);
        Assert.True(resting.IsSleeping, "the box inside the first zone has gone to sleep");
        int stays = zones[0].Count("trigger-stay:Resting");
        Steps(10);
        Assert.Equal(stays + 10, zones[0].Count("trigger-stay:Resting")); // asleep, it is still inside
        Assert.Equal(1, zones[0].Count("trigger-enter:Resting"));
        // A listener that comes later to the sleeping box hears the stays from then on.
        var late = resting.SceneObject.AddComponent<Recorder>();
        Steps(3);
        // The overlap began long before this listener was added, so it gets one stay for each of
        // the three steps and no enter.
        Assert.Equal(["trigger-stay:Zone0", "trigger-stay:Zone0", "trigger-stay:Zone0"], late.Heard);

        // A kinematic probe comes into the last zone while the rest of the scene sleeps, and goes.
        var probe = new SceneObject("Probe");
        probe.Transform.Position = new Vector3(6f, 8f, 0f);
        probe.AddComponent<SphereCollider>().Radius = 0.3f;
        probe.AddComponent<RigidBody>().IsKinematic = true;
        Steps(2);
        probe.Transform.Position = new Vector3(6f, 0.5f, 0f);
        Steps(2);
        Assert.Equal(["trigger-enter:Probe", "trigger-stay:Probe"], zones[2].Heard);
        probe.Transform.Position = new Vector3(6f, 8f, 0f);
        Steps(1);
        Assert.Equal("trigger-exit:Probe", zones[2].Heard[^1]);
        // The middle zone reaches down to y = -0.5 and so overlaps the ground, yet it hears
        // nothing, since a pair of static colliders makes no event.
        Assert.Empty(zones[1].Heard);
        Assert.Equal(0, zones[0].Count("trigger-exit:Resting"));
    }

    [Fact]
    public void A_copy_streamed_along_under_a_moved_parent_pushes_crates_and_passes_through_triggers()
    {
        Ground();
        var zone = StaticBox(new Vector3(0f, 0.5f, 0f), Vector3.One, "Zone");
        zone.IsTrigger = true;
        var zoneEars = zone.AddComponent<Recorder>();
        var crate = Box(new Vector3(3f, 0.5f, 0f), name: "Crate");
        // The game moves only the carrier, a little each frame, as a stream moves another player's copy.
        var carrier = new SceneObject("Carrier");
        carrier.Transform.Position = new Vector3(-3f, 0.5f, 0f);
        var copy = new SceneObject("Copy");
        copy.Transform.SetParent(carrier.Transform, keepWorldPose: false);
        copy.AddComponent<BoxCollider>();
        // The copy has its own kinematic body but is never moved directly, so the physics has to
        // pick up its new pose from the parent's transform before each step.
        copy.AddComponent<RigidBody>().IsKinematic = true;
        Steps(5);
        // 150 steps of 0.05 m take the carrier from x = -3 to 4.5, through the zone at 0 and into
        // the crate at 3.
        for (int i = 0; i < 150; i++)
        {
            carrier.Transform.Position += new Vector3(0.05f, 0f, 0f);
            Steps(1);
        }
        Assert.Equal(1, zoneEars.Count("trigger-enter:Copy"));
        // Two boxes 1 m wide overlap while their centres are less than 1 m apart, a path of 2 m or
        // about 40 steps; the range leaves room for the edges.
        Assert.InRange(zoneEars.Count("trigger-stay:Copy"), 30, 45);
        Assert.Equal("trigger-exit:Copy", zoneEars.Heard.Last(h => h.EndsWith(":Copy")));
        // The copy's front face ends at 4.5 + 0.5 = 5, so a crate that was pushed and not passed
        // through has its centre near 5.5 or beyond.
        Assert.True(crate.Position.X > 5f, $"the crate was pushed to {crate.Position.X}");
        // The ray comes straight down at the carrier's final x, which shows that queries also find
        // the copy where its parent took it.
        Assert.True(PhysicsQueries.Raycast(new Vector3(4.5f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Copy", hit.Collider.Name);

        // A static trigger carried by its parent onto the crate, which sleeps, meets it there.
        Steps(120);
        var post = new SceneObject("Post");
        // The zone keeps its place at x = 0 while it is attached, so moving the post to the
        // crate's x brings the zone exactly over the crate.
        zone.Transform.SetParent(post.Transform, keepWorldPose: true);
        post.Transform.Position = new Vector3(crate.Position.X, 0f, 0f);
        Steps(2);
        Assert.Equal(1, zoneEars.Count("trigger-enter:Crate"));
    }

    [Fact]
    public void The_layer_matrix_and_ignored_pairs_let_bodies_through()
    {
        var ground = Ground();
        var ghost = Box(new Vector3(-3f, 1f, 0f), name: "Ghost");
        ghost.SceneObject.Layer = 8;
        var pass = Box(new Vector3(0f, 1f, 0f), name: "Pass");
        var solid = Box(new Vector3(3f, 1f, 0f), name: "Solid");
        // This zone lies in the ghost's path, between y = -3.5 and -2.5. In 60 steps the ghost
        // falls about 7 m and crosses it, so its empty log shows that the layer rule silences
        // triggers as well as contacts.
        var zone = StaticBox(new Vector3(-3f, -3f, 0f), new Vector3(3f, 1f, 3f), "Zone");
        zone.IsTrigger = true;
        var ghostEars = ghost.AddComponent<Recorder>();
        PhysicsQueries.IgnoreLayerCollision(0, 8);
        // Only this one pair is ignored: Solid shares Pass's layer and must still rest on the
        // ground.
        PhysicsQueries.IgnoreCollision(pass.GetComponent<BoxCollider>()!, ground.GetComponent<BoxCollider>()!);
        // The rule was set for (0, 8) and is read as (8, 0), because the order of the layers must
        // not matter.
        Assert.True(PhysicsQueries.GetIgnoreLayerCollision(8, 0));
        Steps(60);

        Assert.True(ghost.Position.Y < -2f, "layer 8 falls through the default layer");
        Assert.True(pass.Position.Y < -2f, "an ignored pair falls through");
        Assert.InRange(solid.Position.Y, 0.4f, 0.6f);
        Assert.Empty(ghostEars.Heard);

        // Back on speaking terms: the solid box stays, a new ghost lands.
        PhysicsQueries.IgnoreLayerCollision(0, 8, ignore: false);
        // A new box is needed, as the first ghost is already far below the ground and could not
        // land on it.
        var second = Box(new Vector3(-3f, 1f, 0f), name: "Second");
        second.SceneObject.Layer = 8;
        Steps(60);
        Assert.InRange(second.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Destroying_a_collider_in_contact_tells_the_living_side_and_never_the_dead()
    {
        var ground = Ground();
        var groundEars = ground.AddComponent<Recorder>();
        var a = Box(new Vector3(-2f, 0.5f, 0f), name: "A");
        var aEars = a.AddComponent<Recorder>();
        var b = Box(new Vector3(2f, 0.5f, 0f), name: "B");
        var bEars = b.AddComponent<Recorder>();
        // B's own report of the landing destroys B.
        bEars.OnEnter = _ => SceneObject.Destroy(b.SceneObject);
        Steps(3);
        Assert.Equal(1, groundEars.Count("enter:A"));
        // B cannot report its departure, so the exit has to reach the ground from the physics
        // side, and just once.
        Assert.Equal(1, groundEars.Count("exit:B"));
        Assert.Equal(["enter:Ground"], bEars.Heard);

        SceneObject.Destroy(a.SceneObject);
        // From here on the log must not grow: later steps may tell the ground about the exit but
        // not the destroyed box.
        int heardByA = aEars.Heard.Count;
        Steps(3);
        Assert.Equal(heardByA, aEars.Heard.Count);
        Assert.Equal(1, groundEars.Count("exit:A"));
        Assert.DoesNotContain(
            groundEars.Heard,
            h => h.EndsWith(":B", StringComparison.Ordinal) && h.StartsWith("stay", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_collider_switched_off_leaves_and_comes_back()
    {
        var zone = StaticBox(Vector3.Zero, new Vector3(2f), "Zone");
        zone.IsTrigger = true;
        var zoneEars = zone.AddComponent<Recorder>();
        var visitor = Box(Vector3.Zero, name: "Visitor");
        visitor.IsKinematic = true;
        // Single steps are used throughout, so each change of state yields one event and no stay
        // gets in between. The visitor is kinematic and so does not fall out of the zone
        // meanwhile.
        Steps(1);
        var collider = visitor.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        Steps(1);
        collider.Enabled = true;
        Steps(1);
        Assert.Equal(["trigger-enter:Visitor", "trigger-exit:Visitor", "trigger-enter:Visitor"], zoneEars.Heard);
    }

    [Fact]
    public void Sleeping_contacts_stand_unreported_until_a_knock_or_a_move_parts_them()
    {
        var ground = Ground();
        var groundEars = ground.AddComponent<Recorder>();
        var knocked = Box(new Vector3(-3f, 0.5f, 0f), name: "Knocked");
        var moved = Box(new Vector3(0f, 0.5f, 0f), name: "Moved");
        var resting = Box(new Vector3(3f, 0.5f, 0f), name: "Resting");
        var restingEars = resting.AddComponent<Recorder>();
        Steps(240);
        Assert.True(knocked.IsSleeping && moved.IsSleeping && resting.IsSleeping, "the boxes have gone to sleep");
        int stays = restingEars.Count("stay:Ground");
        Steps(30);
        // Unlike the stays of triggers, those of solid contacts stop while the body sleeps. The
        // contact still stands, so no exit is heard either.
        Assert.Equal(stays, restingEars.Count("stay:Ground"));

        // VelocityChange sets off the box at 8 m/s whatever its mass. It is airborne for about 2 ×
        // 8 / 9.81 = 1.6 s, or 82 steps, so it is back within the 120 steps below.
        knocked.AddForce(new Vector3(0f, 8f, 0f), ForceMode.VelocityChange);
        // The teleported box falls 5.5 m in about 53 steps. Both boxes are still in the air after
        // the first three, when their exits are counted.
        moved.Transform.Position = new Vector3(0f, 6f, 0f);
        Steps(3);
        Assert.Equal(1, groundEars.Count("exit:Knocked"));
        Assert.Equal(1, groundEars.Count("exit:Moved"));
        Steps(120);
        // Two entries are the first landing and the return; a higher count would mean that
        // sleeping or waking had reported the same contact again.
        Assert.Equal(2, groundEars.Count("enter:Knocked"));
        Assert.Equal(2, groundEars.Count("enter:Moved"));
        Assert.Equal(["enter:Ground"], restingEars.Heard.Where(h => !h.StartsWith("stay", StringComparison.Ordinal)));
        Assert.Equal(0, groundEars.Count("exit:Resting"));
    }
}
