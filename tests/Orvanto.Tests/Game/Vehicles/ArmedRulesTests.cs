/*
 * Checks the rules of armed vehicles on a single client: gun fire and reloads, limits on aim
 * angles, the arc of a shot, and a cannon's barrel, shots and blast. Static helpers build small
 * objects in code as templates; the tests instantiate them, feed presses and axes through the
 * static VirtualInput, step the game with Frames (60 to a second) and read the results straight
 * from the components. Frame counts are therefore part of what is asserted, and changing one can
 * change what a test proves. The rocket template and the count of rockets in flight are internal
 * because the relay tests launch and count the same rockets.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Weapons.Projectiles;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Vehicles.Cannon;
using Orvanto.Game.Vehicles.Gunner;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Game.Vehicles.Weapons;
using Orvanto.Online.Relay;
using Orvanto.Tests.Game.SandboxObjects;
using PhysicsQueries = Orvanto.Engine.Physics;

namespace Orvanto.Tests.Game.Vehicles;

/// <summary>The armed vehicles' rules on one client: guns and their reloads, aim limits, the arc and the cannon's blast.</summary>
public sealed class ArmedRulesTests : GameTest
{
    // ---- guns ----

    /// <summary>A rocket that flies straight for a minute.</summary>
    internal static readonly Template Rocket = new(
        "TestRocket",
        () =>
        {
            // Without gravity the rocket keeps the height and heading of its launch, and a life of
            // 60 s outlasts the few frames a test runs, so a rocket missing from the count was
            // never launched rather than expired.
            var root = new SceneObject("TestRocket");
            root.AddComponent<RigidBody>().UseGravity = false;
            root.AddComponent<Rocket>().life_time = 60f;
            return root;
        }
    );

    /// <summary>
    /// Builds a one-seat vehicle with a single gun as its child. The interval is in seconds between
    /// shots, the magazine is both the capacity and the starting load, and yaw turns the whole
    /// vehicle so that a test can compare a shot's heading with it.
    /// </summary>
    private static Template Mount(
        Vehicle.TypeVehicle kind,
        WeaponType type,
        int barrels,
        float interval,
        int magazine,
        bool unlimited,
        float yaw = 0f
    ) =>
        new(
            "Armed",
            () =>
            {
                var root = new SceneObject("Armed");
                root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
                var vehicle = root.AddComponent<Vehicle>();
                vehicle.type_vehicle = kind;
                vehicle.players = [0];
                var obj = new SceneObject("Gun");
                obj.Transform.SetParent(root.Transform, keepWorldPose: false);
                var gun = obj.AddComponent<VehicleWeapon>();
                gun.weapon_type = type;
                gun.fire_speed = interval;
                gun.max_bullets = gun.bullets = magazine;
                gun.unlimited_bullet = unlimited;
                var muzzles = new Transform[barrels];
                var flashes = new SceneObject[barrels];
                var tracers = new SceneObject[barrels];
                for (int i = 0; i < barrels; i++)
                {
                    var muzzle = new SceneObject("Muzzle" + i);
                    muzzle.Transform.SetParent(obj.Transform, keepWorldPose: false);
                    // Barrels stand half a metre apart sideways, 1 m up and 1 m ahead: muzzle 0 is
                    // at (0, 1, 1) and muzzle 1 at (0.5, 1, 1). The launcher test relies on that
                    // gap to tell which muzzle a rocket left.
                    muzzle.Transform.LocalPosition = new Vector3(i * 0.5f, 1f, 1f);
                    muzzles[i] = muzzle.Transform;
                    flashes[i] = new SceneObject("Flash" + i);
                    flashes[i].Transform.SetParent(muzzle.Transform, keepWorldPose: false);
                    tracers[i] = new SceneObject("Tracer" + i);
                    tracers[i].Transform.SetParent(muzzle.Transform, keepWorldPose: false);
                    tracers[i].AddComponent<ParticleEmitter>();
                }
                gun.position_spawn_bullet = muzzles;
                gun.muzzle_flash = flashes;
                gun.tracers_flash = tracers;
                var mount = root.AddComponent<VehicleWeaponManager>();
                mount.local_weapons = [gun];
                mount.rpg_rocket = Rocket;
                return root;
            }
        );

    /// <summary>
    /// Instantiates the vehicle, registers the fire button and seats player 1 in seat 0, so that a
    /// test has just to press the button and step frames. A test that must touch the gun before
    /// anyone sits down cannot use this and does the steps itself.
    /// </summary>
    private static (VehicleWeaponManager Mount, VehicleWeapon Gun) Armed(Template template)
    {
        var mount = template.Instantiate().GetComponent<VehicleWeaponManager>()!;
        VirtualInput.RegisterButton(VirtualInputNames.FireWeapon);
        mount.GetCar(1, 0);
        return (mount, mount.current_weapon!);
    }

    /// <summary>The rockets in flight.</summary>
    internal static List<Rocket> Rockets()
    {
        // The search fills the list with every rocket it finds, and the filter drops inactive and
        // exploded ones. The result is a snapshot: call again after stepping frames.
        var all = new List<Rocket>();
        SceneObject.FindComponents(all);
        return [.. all.Where(r => r.SceneObject.ActiveInHierarchy && !r.explode)];
    }

    [Fact]
    public void With_no_interval_a_held_gun_fires_every_frame_and_its_reload_takes_a_frame()
    {
        var (_, gun) = Armed(Mount(Vehicle.TypeVehicle.Car, WeaponType.Rifle, 1, 0f, 3, unlimited: false));
        Frames(1); // the fresh rifle's own reload
        // The button is pressed once and not released, so each later shot comes from holding it.
        // Ammunition is read after each whole frame, which is why the empty magazine of the third
        // shot shows as 3 and never as 0.
        VirtualInput.SetButtonDown(VirtualInputNames.FireWeapon);
        var left = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            Frames(1);
            left.Add(gun.bullets);
        }
        // The third shot empties it; the reload is over by the end of that frame, and the next shot follows.
        Assert.Equal([2, 1, 3, 2, 1], left);
    }

    [Fact]
    public void An_empty_gun_without_a_magazine_to_spend_reloads_after_every_shot()
    {
        var (_, gun) = Armed(Mount(Vehicle.TypeVehicle.Car, WeaponType.Rifle, 1, 0.2f, 5, unlimited: true));
        // Twenty frames are a third of a second, longer than the 0.2 s interval, so a reload begun
        // at the start is over before the gun is emptied by hand.
        Frames(20);
        gun.bullets = 0;
        VirtualInput.SetButtonDown(VirtualInputNames.FireWeapon);
        int shots = 0;
        bool wasReloading = false;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            // A shot is counted where the reload flag goes from off to on, since ammunition cannot
            // be used for counting here: the test itself keeps setting it to zero.
            if (gun.reload && !wasReloading)
                shots++;
            wasReloading = gun.reload;
            // Emptying the gun again whenever it is not reloading makes the next shot start from
            // zero too; otherwise a refill would turn the rest of the run into an ordinary
            // magazine.
            if (!gun.reload)
                gun.bullets = 0;
        }
        // A second of holding: a shot, an interval's lockout, a shot, ... five in all.
        Assert.InRange(shots, 4, 6);
    }

    [Fact]
    public void A_vehicles_two_barrel_launcher_fires_both_rockets_from_its_first_muzzle_along_its_heading()
    {
        var (mount, _) = Armed(Mount(Vehicle.TypeVehicle.Car, WeaponType.RPG, 2, 1f, 2, unlimited: true, yaw: 30f));
        VirtualInput.SetButtonDown(VirtualInputNames.FireWeapon);
        Frames(1);
        var rockets = Rockets();
        Assert.Equal(2, rockets.Count);
        var muzzle = mount.current_weapon!.position_spawn_bullet[0].Position;
        foreach (var rocket in rockets)
        {
            // Rockets start 2 m ahead of the muzzle. The 0.3 m tolerance leaves room for a frame
            // of flight, yet is less than the 0.5 m between barrels, so a rocket from the second
            // muzzle would fail.
            Assert.True(Vector3.Distance(muzzle + 2f * mount.Transform.Forward, rocket.Transform.Position) < 0.3f);
            var euler = rocket.Transform.EulerAngles;
            // The rocket leaves pitched about 1 degree, where positive X is nose down, and turned
            // by the vehicle's own 30 degrees of yaw.
            Assert.Equal(1f, euler.X, 0.5f);
            Assert.Equal(30f, euler.Y, 0.5f);
        }
    }

    [Fact]
    public void Taking_a_rocket_turrets_seat_fills_it_ends_its_reload_and_lets_the_first_shot_go_at_once()
    {
        // The 2 s interval matters: with the reload begun by hand and one frame gone, nearly all
        // of it is still to run, so a shot in the next frame can come just from the seat being
        // taken.
        var template = Mount(Vehicle.TypeVehicle.Turret, WeaponType.RPG, 1, 2f, 1, unlimited: false);
        var mount = template.Instantiate().GetComponent<VehicleWeaponManager>()!;
        var gun = mount.current_weapon!;
        gun.bullets = 0;
        gun.Reload();
        Frames(1);
        Assert.True(gun.reload);
        VirtualInput.RegisterButton(VirtualInputNames.FireWeapon);
        mount.GetCar(1, 0);
        // Read with no frame in between: taking the seat must itself fill the magazine and end the
        // reload.
        Assert.Equal((1, false), (gun.bullets, gun.reload));
        VirtualInput.SetButtonDown(VirtualInputNames.FireWeapon);
        Frames(1);
        Assert.Single(Rockets());
    }

    [Fact]
    public void Leaving_the_seat_with_the_button_held_releases_it_so_the_next_one_in_does_not_fire()
    {
        var (mount, _) = Armed(Mount(Vehicle.TypeVehicle.Car, WeaponType.RPG, 1, 0.1f, 10, unlimited: true));
        VirtualInput.SetButtonDown(VirtualInputNames.FireWeapon);
        Frames(1);
        Assert.Single(Rockets());
        mount.OutCar(1, 0);
        Assert.False(VirtualInput.GetButton(VirtualInputNames.FireWeapon));
        mount.GetCar(2, 0);
        // Ten frames are 0.17 s, past the 0.1 s interval, so a button still held would have
        // launched a second rocket for player 2. The first one is still in flight and makes up the
        // single rocket expected.
        Frames(10);
        Assert.Single(Rockets());
    }

    /// <summary>
    /// The rows fit one minus the time since the shot over the interval, held at zero: 0.75 s of
    /// 1.5 s gives 0.5, and 9 s gives 0 rather than a negative number. A zero interval has to give
    /// 0 and not the result of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 1f)] // just after the shot
    [InlineData(0.75f, 1.5f, 0.5f)]
    [InlineData(1.5f, 1.5f, 0f)]
    [InlineData(9f, 1.5f, 0f)] // long since
    [InlineData(0f, 0f, 0f)] // no interval
    public void The_turrets_rocket_ring_runs_from_full_after_a_shot_to_empty_when_the_next_may_go(
        float since,
        float interval,
        float shown
    ) => Assert.Equal(shown, VehicleWeaponManager.TurretCountdown(since, interval), 3);

    // ---- aim limits ----

    [Theory]
    [InlineData(45f, 1f, 46f, true)]
    [InlineData(90f, 1f, 90f, false)] // past the top: stored at the limit, the part stays
    [InlineData(0f, -1f, 0f, false)]
    [InlineData(-10f, -1f, 0f, false)] // an authored 350 is -10: it comes to the near limit, not the far one
    [InlineData(-10f, 11f, 1f, true)]
    [InlineData(170f, 20f, -170f, true)] // without limits the angle wraps through 180
    public void A_stored_aim_angle_moves_within_its_limits_compared_in_signed_degrees(
        float from,
        float delta,
        float to,
        bool moves
    )
    {
        float angle = from;
        // The limits are 0 to 90 degrees, and the row that starts at 170 alone runs without them.
        // Step writes the new angle back through the reference and returns whether the part may
        // turn: 90 + 1 is stored as 90 with false, -10 + 11 as 1 with true, and 170 + 20 = 190
        // wraps to -170.
        bool applied = AimLimits.Step(ref angle, delta, 0f, 90f, unlimited: from == 170f);
        Assert.Equal((to, moves), (MathF.Round(angle, 3), applied));
    }

    [Fact]
    public void A_gunner_mount_authored_at_350_degrees_is_held_at_its_near_limit_and_never_jumps_to_90()
    {
        var template = new Template(
            "Gunner",
            () =>
            {
                var root = new SceneObject("Gunner");
                var pitch = new SceneObject("Pitch");
                pitch.Transform.SetParent(root.Transform, keepWorldPose: false);
                pitch.Transform.LocalEulerAngles = new Vector3(350f, 0f, 0f);
                var control = root.AddComponent<WeaponDualPlayerControlManager>();
                control.transform_rotation_vertical = pitch.Transform;
                control.rotation_horizontal = false;
                return root;
            }
        );
        var gunner = template.Instantiate().GetComponent<WeaponDualPlayerControlManager>()!;
        // Control is switched on directly, without a seat or a player, so that the aim is tested
        // alone.
        gunner.is_control = true;
        VirtualInput.SetAxis(VirtualInputNames.GunnerVertical, 1f); // up: the pitch falls
        Frames(1);
        // The stored angle and the part differ here on purpose: -10 lies outside the limits, so
        // the stored angle is brought to 0 while the part stays where it was authored.
        Assert.Equal(0f, gunner.rotation_vertical_cache.X, 3);
        Assert.Equal(-10f, Pitch(gunner), 0.1f);
        VirtualInput.SetAxis(VirtualInputNames.GunnerVertical, -1f);
        Frames(3);
        // Three frames at a degree each count from the stored 0, not from the part's -10, so the
        // part ends at 3 and not at -7.
        Assert.Equal(3f, Pitch(gunner), 0.1f);
    }

    /// <summary>
    /// Local Euler angles may read 350 where the limits mean -10; wrapping to signed degrees lets
    /// the tests compare them directly.
    /// </summary>
    private static float Pitch(WeaponDualPlayerControlManager gunner) =>
        Angles.Wrap180(gunner.transform_rotation_vertical!.LocalEulerAngles.X);

    // ---- the arc ----

    private static TrajectoryController Arc(Vector3 at, float yLimit = 0f)
    {
        var template = new Template(
            "Arc",
            () =>
            {
                var root = new SceneObject("Arc");
                root.Transform.Position = at;
                var line = root.AddComponent<LineRenderer>();
                var arc = root.AddComponent<TrajectoryController>();
                arc.line = line;
                arc.resolution = 20;
                arc.linecastResolution = 20;
                arc.yLimit = yLimit;
                return root;
            }
        );
        return template.Instantiate().GetComponent<TrajectoryController>()!;
    }

    [Fact]
    public void A_shot_straight_along_one_axis_draws_an_arc_to_the_limit_height_or_to_what_it_meets()
    {
        // Gravity is static, so each arc test sets its own value before building an arc. Ten
        // metres a second squared keeps the sums easy to follow.
        PhysicsQueries.Gravity = new Vector3(0f, -10f, 0f);
        var open = Arc(new Vector3(0f, 10f, 0f));
        Frames(1);
        open.RenderLine(new Vector3(0f, 10f, 10f));
        Frames(1);
        // A resolution of 20 gives 20 segments, hence 21 points.
        Assert.Equal(21, open.line.Points.Count);
        Assert.Equal(Vector3.Zero, open.landingPoint); // the landing follows a frame later
        Frames(1);
        // The zero sideways speed passed in comes back as a ten-thousandth. Over the 2.73 s of
        // flight that is a drift of about 0.3 mm, well below the precision asserted for the
        // landing.
        Assert.Equal(0.0001f, open.velocity.X);
        // Up 10 m/s from 10 m under 10 m/s²: down at the limit after 1 + √3 s, 27.3 m on.
        Assert.Equal(0f, open.landingPoint.Y, 2);
        Assert.Equal(27.32f, open.landingPoint.Z, 1);

        new Template(
            "Wall",
            () =>
            {
                // Placed at (0, 15, 20), the wall spans heights 0 to 30 m and its near face is at
                // 20 - 0.5 = 19.5 m. The arc gets there after 1.95 s at about 10 + 19.5 - 19.0 =
                // 10.5 m up, so it meets the wall long before the ground.
                var wall = new SceneObject("Wall");
                wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 30f, 1f);
                return wall;
            }
        ).Instantiate(new Vector3(0f, 15f, 20f), Quaternion.Identity);
        var blocked = Arc(new Vector3(0f, 10f, 0f));
        Frames(2);
        blocked.RenderLine(new Vector3(0f, 10f, 10f));
        Frames(2);
        Assert.Equal(19.5f, blocked.landingPoint.Z, 1);
        Assert.True(blocked.landingPoint.Y > 1f);
    }

    [Fact]
    public void An_arc_that_never_comes_down_has_no_landing_and_one_from_too_low_keeps_the_last()
    {
        PhysicsQueries.Gravity = new Vector3(0f, -10f, 0f);
        var high = Arc(new Vector3(0f, 10f, 0f), yLimit: 40f);
        Frames(1);
        // Rising at 1 m/s from 10 m, the shot peaks at 10.05 m and never reaches the 40 m limit.
        // The equation for the landing time has no real solution, and the landing point reads NaN:
        // code that uses it must be ready for that.
        high.RenderLine(new Vector3(1f, 1f, 1f));
        Frames(2);
        Assert.True(float.IsNaN(high.landingPoint.X));

        var sunk = Arc(new Vector3(0f, 1f, 0f), yLimit: -20f);
        Frames(1);
        sunk.RenderLine(new Vector3(0f, 5f, 5f));
        Frames(2);
        var landed = sunk.landingPoint;
        Assert.NotEqual(Vector3.Zero, landed);
        // A start at -5 m is still above the -20 m limit, and the new velocity would carry a
        // computed landing about 73 m on, against about 13 m for the first. An unchanged point
        // therefore shows that the old landing was kept, not that the two happen to agree.
        sunk.Transform.Position = new Vector3(0f, -5f, 0f);
        sunk.RenderLine(new Vector3(0f, 1f, 40f));
        Frames(2);
        Assert.Equal(landed, sunk.landingPoint);
    }

    [Fact]
    public void Without_gravity_the_arc_takes_a_thousandth_of_a_metre_a_second_squared()
    {
        PhysicsQueries.Gravity = Vector3.Zero;
        var arc = Arc(new Vector3(0f, 10f, 0f));
        // The arc has its g after its first frame, so it is read no sooner.
        Frames(1);
        Assert.Equal(0.001f, arc.g);
    }

    // ---- the cannon ----

    private static CanonControlManager Cannon(CanonControlManager.ProjectileType fires, float barrel = -45f)
    {
        // The value is thrown away: it is the reading of the property that the setup needs, before
        // the cannon's relay view is made.
        _ = Orvanto.Game.Rooms.Relay.GameRelay.Client; // outside a room, the cannon's calls come straight back
        var template = new Template(
            "Cannon",
            () =>
            {
                var root = new SceneObject("Cannon") { Tag = Orvanto.Game.Core.Utilities.Tags.Vehicle };
                root.AddComponent<RelayView>();
                var vehicle = root.AddComponent<Vehicle>();
                vehicle.type_vehicle = Vehicle.TypeVehicle.Canon;
                vehicle.players = [0];
                var pivot = new SceneObject("Barrel");
                pivot.Transform.SetParent(root.Transform, keepWorldPose: false);
                pivot.Transform.LocalEulerAngles = new Vector3(barrel, 0f, 0f);
                // The seat point is the barrel pivot itself, so whoever sits in the cannon is
                // placed by the barrel.
                vehicle.sit_down_point = pivot.Transform;
                root.AddComponent<TrajectoryController>().line = pivot.AddComponent<LineRenderer>();
                var canon = root.AddComponent<CanonControlManager>();
                canon.transform_rotation_vertical = pivot.Transform;
                canon.canonBallType = fires;
                return root;
            }
        );
        // The cannon stands 50 m back, well clear of the targets that the blast test sets around
        // the origin.
        return template
            .Instantiate(new Vector3(0f, 0f, -50f), Quaternion.Identity)
            .GetComponent<CanonControlManager>()!;
    }

    [Fact]
    public void The_barrel_moves_a_hundredth_of_a_degree_a_frame_between_its_limits_and_both_buttons_hold_it()
    {
        var canon = Cannon(CanonControlManager.ProjectileType.Normal_Reload, barrel: -59.95f);
        canon.is_control = true;
        VirtualInput.RegisterButton(VirtualInputNames.UpCanon);
        VirtualInput.RegisterButton(VirtualInputNames.DownCanon);
        VirtualInput.SetButtonDown(VirtualInputNames.UpCanon);
        // From -59.95 at 0.01 a frame the limit of -60 is reached after five frames; ten would go
        // on to -60.05 if nothing held the barrel.
        Frames(10);
        Assert.Equal(-60f, canon.rotation_vertical_cache.X, 3);
        Assert.True(Barrel(canon) >= -60.001f, $"the barrel past its limit, at {Barrel(canon)}");
        VirtualInput.SetButtonDown(VirtualInputNames.DownCanon);
        // With both buttons down the angle must not change. Down winning over Up would have
        // brought it to -59.9 by now.
        Frames(10);
        Assert.Equal(-60f, canon.rotation_vertical_cache.X, 3);
        VirtualInput.SetButtonUp(VirtualInputNames.UpCanon);
        var before = canon.trajectory!.line.Points[^1];
        // Down is still held from before, so releasing Up is enough to start the barrel: 100
        // frames of 0.01 make one degree, from -60 to -59.
        Frames(100);
        Assert.Equal(-59f, Barrel(canon), 2);
        Assert.NotEqual(before, canon.trajectory.line.Points[^1]); // the arc follows the barrel
    }

    private static float Barrel(CanonControlManager canon) =>
        Angles.Wrap180(canon.transform_rotation_vertical.LocalEulerAngles.X);

    /// <summary>
    /// A body with 1000 hit points and one small collider, so that a test reads the damage as what
    /// is missing from 1000. The tag lets the same body pass for a vehicle.
    /// </summary>
    private static HitTarget Target(Vector3 at, string tag = "Untagged")
    {
        var template = new Template(
            "Target",
            () =>
            {
                var root = new SceneObject("Target") { Tag = tag };
                root.Transform.Position = at;
                root.AddComponent<RelayView>();
                root.AddComponent<SphereCollider>().Radius = 0.3f;
                root.AddComponent<HitTarget>().hp = 1000f;
                return root;
            }
        );
        return template.Instantiate(at, Quaternion.Identity).GetComponent<HitTarget>()!;
    }

    [Fact]
    public void The_blast_deals_300_within_3_m_and_300_over_the_distance_beyond_once_for_each_body()
    {
        var canon = Cannon(CanonControlManager.ProjectileType.Human);
        var near = Target(new Vector3(2f, 0f, 0f));
        var far = Target(new Vector3(0f, 0f, 6f));
        var car = Target(new Vector3(-2f, 0f, 0f), Orvanto.Game.Core.Utilities.Tags.Vehicle);
        // A second collider under the same body, also near the blast. Were damage dealt for each
        // collider, the car would lose more than 300.
        var second = new SceneObject("Door");
        second.Transform.SetParent(car.Transform, keepWorldPose: false);
        second.AddComponent<BoxCollider>();
        var out_ = Target(new Vector3(0f, 0f, 8.5f));
        Frames(1);
        canon.PlayExplosion(Vector3.Zero, 0);
        // At 2 m the damage is the full 300, leaving 700. At 6 m it is 300 / 6 = 50, leaving 950;
        // this counts the distance to the target's centre, since to its surface at 5.7 m it would
        // be 52.6. At 8.5 m the formula would still give 35, but the target is beyond the blast's
        // reach and keeps its 1000.
        Assert.Equal((700f, 950f, 700f, 1000f), (near.HP, MathF.Round(far.HP, 2), car.HP, out_.HP));
    }

    [Fact]
    public void A_human_cannon_fired_with_nobody_in_it_launches_nothing_and_has_no_follow_up()
    {
        var canon = Cannon(CanonControlManager.ProjectileType.Human);
        // Control is given without seating anyone, so the cannon accepts the button while it has
        // no human to launch.
        canon.is_control = true;
        VirtualInput.RegisterButton(VirtualInputNames.FireWeapon);
        VirtualInput.SetButtonDown(VirtualInputNames.FireWeapon);
        Frames(2);
        // The shot sets the timer to the full reload time; the tolerance of 0.1 covers the two
        // frames that may have been counted off since.
        Assert.Equal(canon.reload_time, canon.timer, 0.1f); // the shot was asked for
        VirtualInput.SetButtonUp(VirtualInputNames.FireWeapon);
        // Twelve frames are 0.2 s, time enough for a follow-up due a tenth of a second after a
        // shot to have shown itself.
        Frames(12);
        Assert.True(canon.is_control, "a follow-up ran on no body and ended the seating");
        Assert.Null(canon.impactTransform);
    }

    [Fact]
    public void A_fired_ball_gets_its_collider_a_tenth_of_a_second_later_and_a_reloading_cannon_takes_a_new_one()
    {
        var canon = Cannon(CanonControlManager.ProjectileType.Normal_Reload);
        canon.normalProjectile = new Template(
            "Ball",
            () =>
            {
                var root = new SceneObject("Ball");
                root.AddComponent<RigidBody>().Mass = 50f;
                root.AddComponent<SphereCollider>();
                return root;
            }
        );
        // The projectile must be set before entering, because entering is what loads the ball and
        // takes its mass from the template's body.
        canon.OnEnter();
        // The reference is kept from before the shot, so the checks below follow this very ball
        // whatever the cannon holds later.
        var ball = canon.canon_ball!;
        Assert.Equal(50f, canon.canon_ball_mass);
        VirtualInput.RegisterButton(VirtualInputNames.FireWeapon);
        VirtualInput.SetButtonDown(VirtualInputNames.FireWeapon);
        // Two frames are 0.03 s, before the tenth of a second is up: the ball is already flying,
        // but its collider is still off. The eight frames further on bring the total to 0.17 s,
        // past that moment.
        Frames(2);
        var collider = ball.GetComponent<Collider>()!;
        Assert.False(collider.Enabled);
        Assert.True(ball.Velocity.Length() > 20f, $"the ball at {ball.Velocity.Length()} m/s");
        Frames(8);
        Assert.True(collider.Enabled);
        Assert.False(canon.IsCanonBallLoaded());
    }
}
