/*
 * Instantiates the vehicle templates in a running engine and checks them by physics and stepped
 * frames: clearance when spawned, flight, wheel scrolling, take-off, gunfire and the cannon's
 * flash. The constructor starts the engine and installs the content for each test case. A test
 * then sets up its scene or ground, lets the vehicle run for some frames, and drives it through
 * virtual buttons, direct inputs to its components, a forced velocity or an animator trigger.
 * Results are read only after further frames. IndexedHits stands as the target for the gun, and
 * Overlap compares the boxes of colliders with the avatar's.
 */
using System.Numerics;
using Module.Management.Item;
using Orvanto.Content;
using Orvanto.Content.Data;
using Orvanto.Content.Effects;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Weapons;
using Orvanto.Engine;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Spawning;
using Orvanto.Game.Vehicles.Cannon;
using Orvanto.Game.Vehicles.Flight;
using Orvanto.Game.Vehicles.Weapons;
using Orvanto.Game.Vehicles.Wheels;
using VehicleTemplates = Orvanto.Content.Vehicles.Vehicles;

namespace Orvanto.Tests.Content;

/// <summary>The vehicles as the content makes them: where the spawn entry sets them down, and how they run.</summary>
public sealed class VehicleContentTests : EngineTest
{
    public VehicleContentTests()
    {
        Orvanto.Engine.Engine.Start();
        GameContent.Install();
    }

    [Fact]
    public void Every_vehicle_comes_down_clear_of_the_avatar_and_under_his_lowered_look()
    {
        // Gathers the entries of both lists of every pack and keeps those in the vehicles' folder.
        // The item's Name serves as the resource path too, since the template is loaded by it
        // below.
        var items = Resources
            .Load<GamePackLibrary>(ContentLibrary.Path)!
            .data.SelectMany(p => p.items.Concat(p.newItems))
            .Where(i => i.Name.StartsWith(VehicleKit.Folder + "/", StringComparison.Ordinal))
            .ToList();
        // A vehicle template without a spawn entry would never reach the loop, so the counts are
        // compared first.
        Assert.Equal(VehicleTemplates.All.Count, items.Count);
        // The avatar stands at the origin looking along +z; his capsule, and his eye tilted down as to get in.
        var capsule = new Bounds(new Vector3(-0.32f, 0f, -0.32f), new Vector3(0.32f, 1.8f, 0.32f));
        var eye = new Vector3(0f, 1.62f, 0f);
        // Tilted down by 16°, the look drops about 0.287 m for each metre ahead, so from 1.62 m up
        // it would meet the ground some 5.6 m away. A vehicle has to stand across that line.
        var look = Vector3.Normalize(new Vector3(0f, -MathF.Tan(16f * Angles.Deg2Rad), 1f));
        foreach (var item in items)
        {
            float distance = RoomSpawner.SpawnDistanceFor(item.Reach);
            var vehicle = Resources
                .Load<Template>(item.Name)!
                .Instantiate(new Vector3(0f, 0f, distance), Quaternion.Identity);
            Frames();
            foreach (var collider in vehicle.GetComponentsInChildren<Collider>())
                Assert.False(
                    Overlap(collider.Bounds, capsule),
                    $"{item.ID} comes down on the avatar: {collider.Bounds}"
                );
            // The ray must strike the vehicle before anything else. The 8 m are measured on the
            // slant from the eye to the vehicle's origin, which for an origin at ground level
            // allows about 7.8 m along the ground.
            Assert.True(
                Orvanto.Engine.Physics.Raycast(new Ray(eye, look), out var hit, 20f)
                    && hit.SceneObject == vehicle
                    && Vector3.Distance(eye, vehicle.Transform.Position) <= 8f,
                $"{item.ID} at {distance} m is not under the avatar's look"
            );
            // Each vehicle is gone before the next is set down on the same line, where the ray
            // could otherwise meet the wrong one.
            SceneObject.Destroy(vehicle);
            Frames();
        }
    }

    [Theory]
    [InlineData("Space", true)]
    [InlineData("Playground", false)]
    public void The_space_ship_flies_along_its_nose_in_space_and_blows_up_under_its_pilot_anywhere_else(
        string map,
        bool flies
    )
    {
        Scenes.Load(map);
        Frames(2);
        var ship = VehicleTemplates.SpaceShip.Instantiate(new Vector3(0f, 20f, 0f), Quaternion.Identity);
        var vehicle = ship.GetComponent<Orvanto.Game.Vehicles.Seats.Vehicle>()!;
        var controller = ship.GetComponent<SpaceShipController>()!;
        Frames();
        // The controls are switched on as they would be for a pilot, and only then is the button
        // pressed. It is not released, so it stays held for the whole second that follows.
        vehicle.EnableOrDisableController(true);
        VirtualInput.RegisterButton(VirtualInputNames.SpaceUp);
        VirtualInput.SetButtonDown(VirtualInputNames.SpaceUp);
        Frames(60);
        // The same second under power must leave the ship alive in space and dead on the
        // playground; a dead ship has no flight to measure, so that case ends here.
        Assert.Equal(!flies, vehicle.IsDead);
        if (!flies)
            return;
        Assert.True(controller.CurrentSpeed > 10f, $"the ship flies at {controller.CurrentSpeed}");
        var body = ship.GetComponent<RigidBody>()!;
        // A dot product above 0.99 keeps the velocity within about 8° of the nose. The speed check
        // above comes first because a zero velocity has no direction to normalise.
        Assert.True(
            Vector3.Dot(Vector3.Normalize(body.Velocity), ship.Transform.Forward) > 0.99f,
            "it flies nose first"
        );
        // Without gravity, the speed measured above cannot have come from falling.
        Assert.Equal(Vector3.Zero, Orvanto.Engine.Physics.Gravity);
    }

    [Fact]
    public void The_gunner_cars_wheels_never_turn_while_their_treads_scroll_with_its_speed_and_back_as_it_brakes()
    {
        Orvanto.Tests.Physics.PhysicsScene.Ground(200f);
        var car = VehicleTemplates.GunnerCar.Instantiate(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        var body = car.GetComponent<RigidBody>()!;
        var controller = car.GetComponent<Orvanto.Game.Vehicles.Driving.CustomVehicleController>()!;
        // Half a second for the car to drop from 0.5 m and settle before its wheels are read.
        Frames(30);
        var fakes = controller.m_WheelFakes;
        Assert.Equal(4, fakes.Length);
        Assert.True(controller.lock_rotation);
        var wheel = controller.m_WheelMeshes[2].Transform;
        var before = fakes.Select(f => f.offsetY).ToArray();
        for (int i = 0; i < 20; i++)
        {
            // Set anew before each frame, so that neither friction nor the idle drive slows the
            // car; 20 frames at 6 m/s carry it about 2 m.
            body.Velocity = car.Transform.Forward * 6f;
            Frames();
        }
        Assert.All(fakes, f => Assert.InRange(f.offsetY, -WheelFakeRotation.Band, 0f));
        Assert.All(fakes, f => Assert.Equal(6f, f.speed_car, 0.5f));
        Assert.NotEqual(before[0], fakes[0].offsetY);
        // Over those 2 m a rolling wheel would have turned far more than half a degree, so this
        // tells a scrolling tread from a turning wheel.
        Assert.True(Angles.Angle(Quaternion.Identity, wheel.LocalRotation) < 0.5f, "a rear wheel turned");
        // Every wheel scrolls its own copy of the tread's material.
        Assert.Equal(4, fakes.Select(f => f.wheelMaterial).Distinct().Count());
    }

    /// <summary>
    /// At speed 24 and scale 1 a frame of 1/60 s moves the offset by 0.0004, against the sign of
    /// direction. From -0.0999 it would reach -0.1003, past the band's end at -0.1, and so returns
    /// to 0; backwards from 0 it would reach 0.0004 and so goes to -0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.05f, -0.0504f)] // rolling on, the tread runs down the band
    [InlineData(1f, -0.0999f, 0f)] // at the band's end it starts over
    [InlineData(-1f, 0f, -0.1f)] // braking, it runs up and starts over from the band's far end
    [InlineData(-1f, -0.05f, -0.0496f)]
    public void A_fake_wheel_scrolls_round_a_band_of_a_tenth(float direction, float from, float to)
    {
        var o = new SceneObject("Wheel");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Tread", Color.White);
        var fake = o.AddComponent<WheelFakeRotation>();
        (fake.direction, fake.speed_car, fake.scale_speed) = (direction, 24f, 1f);
        Frames();
        // Set after the first frame, so that exactly one step of known length lies between from
        // and to. The tolerance of 0.0002 below is half a step, so an offset that did not move
        // would fail.
        fake.offsetY = from;
        Frames(1, dt: 1f / 60f);
        Assert.Equal(to, fake.offsetY, 0.0002f);
        // Read from the renderer and not from the material made above, since a wheel scrolls a
        // copy of its own.
        Assert.Equal(fake.offsetY, renderer.Material!.TextureOffset.Y);
    }

    /// <summary>
    /// Two axis-aligned boxes overlap only if their ranges do on all three axes. The comparisons
    /// are strict, so boxes that merely touch do not count: one that begins at z = 0.32 is clear of
    /// the avatar.
    /// </summary>
    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X
        && b.Min.X < a.Max.X
        && a.Min.Y < b.Max.Y
        && b.Min.Y < a.Max.Y
        && a.Min.Z < b.Max.Z
        && b.Min.Z < a.Max.Z;

    /// <summary>
    /// The first three runs lead straight out from the middle of the map, as from (9, 0) with a yaw
    /// of 90° along +x; the last leads out at a slant.
    /// </summary>
    [Theory]
    [InlineData(0f, -9f, 180f)]
    [InlineData(9f, 0f, 90f)]
    [InlineData(-6.4f, 6.4f, 315f)]
    [InlineData(3f, 5f, 20f)]
    public void The_aeroplane_runs_straight_down_the_lawn_at_full_throttle_and_lifts_off_on_it(
        float x,
        float z,
        float yaw
    )
    {
        Scenes.Load(PlaygroundScene.Name);
        Frames(2);
        var start = PlaygroundGround.OnGround(x, z);
        var plane = VehicleTemplates.Aeroplane.Instantiate(start, Angles.Euler(0f, yaw, 0f));
        var flight = plane.GetComponent<FlightModel>()!;
        var gear = plane.GetComponent<WheelSet>()!;
        // The plane settles on its wheels first; a wheel still in the air would end the loop below
        // too early.
        Frames(60);
        var heading = new Vector3(MathF.Sin(yaw * Angles.Deg2Rad), 0f, MathF.Cos(yaw * Angles.Deg2Rad));
        // Runs until no wheel touches the ground, for six seconds at most. The check of
        // GroundedCount after the loop tells a lift-off from time running out.
        for (int frame = 0; frame < 6 * 60 && gear.GroundedCount > 0; frame++)
        {
            flight.SetInput(0f, 0f, 1f);
            gear.SetInput(0f, 0f, 0f, 0f);
            Frames();
            var run = plane.Transform.Position - start;
            // The heading has length one, so the length of its cross product with the level run is
            // the distance sideways, to either side: heading along +z, a run of (0.2, 0, 50) gives
            // 0.2 m.
            float aside = Vector3.Cross(heading, run with { Y = 0f }).Length();
            Assert.True(aside < 0.3f, $"the plane swerves {aside:0.00} m off its run at {run.Length():0} m");
            // DeltaAngle takes the shorter way round, so a yaw of 315° read back as -45° counts as
            // no turn.
            Assert.True(Angles.DeltaAngle(yaw, plane.Transform.EulerAngles.Y) is > -1f and < 1f, "the plane turns");
        }
        Assert.Equal(0, gear.GroundedCount);
        float lifted = Vector3.Distance(start with { Y = 0f }, plane.Transform.Position with { Y = 0f });
        Assert.True(lifted < PlaygroundGround.BuildingRadius, $"the plane lifts off only {lifted:0} m down its run");
    }

    /// <summary>A damageable box that notes the catalogue index of each hit, and fails a hit by raw damage.</summary>
    private sealed class IndexedHits : Module.SandboxObjects.BaseSandboxObject
    {
        public List<short> Indices { get; } = [];

        protected override void ShowHitFX(Vector3 pointOfHit) { }

        public override void DealDamageNetwork(short weaponIndex, int attackerId, Vector3 pointOfHit)
        {
            Indices.Add(weaponIndex);
            // The base still has to deal the damage, because the test compares the hit points lost
            // with the number of hits noted here.
            base.DealDamageNetwork(weaponIndex, attackerId, pointOfHit);
        }

        public override void DealDamageNetwork(
            int attackerId,
            float damage,
            float repulsionForce,
            Vector3 pointOfHit
        ) => throw new InvalidOperationException($"a hit of {damage} by its damage, not by its weapon");
    }

    [Fact]
    public void The_gunner_helicopters_gun_fires_for_its_gunner_and_each_hit_goes_by_the_guns_catalogue_index()
    {
        var inventory = new SceneObject("Catalogue").AddComponent<WeaponInventory>();
        inventory.Init(Resources.Load<GamePackLibrary>(ContentLibrary.Path)!);
        var heli = VehicleTemplates.GunnerHelicopter.Instantiate(new Vector3(0f, 20f, 0f), Quaternion.Identity);
        // Holds the helicopter still in the air, so that the muzzle stays lined up with the box
        // placed ahead of it.
        heli.GetComponent<RigidBody>()!.IsKinematic = true;
        Frames();
        var mount = heli.GetComponentsInChildren<VehicleWeaponManager>().Single(m => m.m_Weapon_dual is not null);
        var gun = mount.current_weapon!;
        var record = inventory.GetWeapon(gun.globalIndex);
        Assert.True(record.WeaponID == MountedWeapons.NoseGun && record.Mounted, $"the gun is {record.WeaponID}");
        Assert.Equal(VirtualInputNames.FirePlayerSecond, mount.fireButtonString);

        var muzzle = gun.position_spawn_bullet[0];
        var box = new SceneObject("Box");
        box.Transform.Position = muzzle.Position + muzzle.Forward * 12f;
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        box.AddComponent<Orvanto.Online.Relay.RelayView>();
        var target = box.AddComponent<IndexedHits>();
        // Enough hit points to outlast the burst, so that the sum at the end counts every hit.
        target.hp = 1000f;
        VirtualInput.RegisterButton(VirtualInputNames.FirePlayerSecond);
        VirtualInput.SetButtonDown(VirtualInputNames.FirePlayerSecond);
        // The same button held for the same time as below, but with no gunner: this shows that the
        // seat, and not the button alone, lets the gun fire.
        Frames(30);
        Assert.Empty(target.Indices); // nobody sits in the gunner's seat

        mount.GetCar(1, 1);
        VirtualInput.SetButtonDown(VirtualInputNames.FirePlayerSecond);
        Frames(30);
        Assert.True(gun.fire, "the gun fires while the gunner holds his button");
        Assert.NotEmpty(target.Indices);
        Assert.All(target.Indices, index => Assert.Equal(gun.globalIndex, index));
        // The loss must be the hits times the damage in the catalogue's record: three hits of 10
        // would leave 970.
        Assert.Equal(1000f - target.Indices.Count * record.Damage, target.hp, 2);
    }

    [Fact]
    public void A_cannons_fire_kick_lights_the_fire_at_its_mouth_for_a_moment()
    {
        var cannon = VehicleTemplates.Cannon.Instantiate(new Vector3(0f, 0f, 0f), Quaternion.Identity);
        cannon.GetComponent<RigidBody>()!.IsKinematic = true;
        Frames();
        // Single also demands that the cannon has just one such component; more would make it
        // throw.
        var flash = cannon.GetComponentsInChildren<Relight>().Single().flash;
        Assert.False(flash.ActiveSelf);

        // The trigger goes straight to the animator, so the flash is shown to hang on the
        // animation alone, without a shot from the control manager.
        cannon.GetComponent<CanonControlManager>()!.m_animator!.SetTrigger(CanonControlManager.FireTrigger);
        Frames(2);
        Assert.True(flash.ActiveSelf, "the shot lights the mouth");
        Assert.True(flash.GetComponent<ParticleEmitter>()!.Count > 0, "the shot throws its fire");
        Frames(60);
        Assert.False(flash.ActiveSelf, "the fire goes out once it has played");
    }
}
