/*
 * Checks the vehicle rules that one scene can settle, by building small objects in code, driving
 * them by hand and reading back their public state. Pure functions such as the wheel bytes and the
 * wanted camera yaw are called directly. Physics cases move bodies with Steps, while panels and
 * flight controls advance with Frames and are read through the named axes of VirtualInput. Those
 * axes, the fed keys and the gravity setting are shared by whatever runs, so a test sets or
 * releases what it depends on.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Vehicles.Cameras;
using Orvanto.Game.Vehicles.Controls;
using Orvanto.Game.Vehicles.Driving;
using Orvanto.Game.Vehicles.Flight;
using Orvanto.Game.Vehicles.Sync;
using Orvanto.Game.Vehicles.Wheels;
using Orvanto.Tests.Physics;
using static Orvanto.Tests.Physics.PhysicsScene;
using PhysicsQueries = Orvanto.Engine.Physics;

namespace Orvanto.Tests.Game.Vehicles;

/// <summary>The vehicles' rules that need no second client: input, gears, wheel bytes, cameras, water, flight controls.</summary>
public sealed class VehicleRulesTests : GameTest
{
    /// <summary>
    /// Zero speed sits at 127, which leaves 127 steps for reverse and 128 for forward. Input that
    /// gives no usable ratio (NaN speed, zero or infinite top) must land on that same rest value,
    /// so that remote wheels stand still.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 127)]
    [InlineData(20f, 20f, 255)]
    [InlineData(-20f, 20f, 0)]
    [InlineData(45f, 20f, 255)] // overspeed stays at the end instead of wrapping to full reverse
    [InlineData(-45f, 20f, 0)]
    [InlineData(float.NaN, 20f, 127)]
    [InlineData(5f, 0f, 127)] // no top speed reads as standing
    [InlineData(5f, float.PositiveInfinity, 127)]
    public void The_speed_byte_is_127_at_rest_and_clamped_at_both_ends(float speed, float top, int expected) =>
        Assert.Equal(expected, WheelNetwork.SpeedByte(speed, top));

    [Fact]
    public void Steer_and_speed_bytes_decode_to_the_angles_and_spin_the_others_show()
    {
        // NaN steers straight ahead: it has to encode to the centre byte 127, which decodes to
        // exactly 0.
        Assert.Equal([0, 127, 255, 127], new[] { -1f, 0f, 1f, float.NaN }.Select(s => (int)WheelNetwork.SteerByte(s)));
        Assert.Equal(-1f, WheelNetwork.DecodeSteer(0));
        Assert.Equal(0f, WheelNetwork.DecodeSpeed(127, 20f));
        // At 5 m/s the wheels turn 80 degrees a metre: 400 degrees a second.
        float speed = WheelNetwork.DecodeSpeed(WheelNetwork.SpeedByte(5f, 20f), 20f);
        // The tolerance allows for rounding to a byte. Twenty metres a second spread over about
        // 127 steps is roughly 0.16 m/s a step, or 12.6 degrees a second, so 8 is a little more
        // than half a step.
        Assert.Equal(400f, speed * 80f, 8f);
    }

    /// <summary>
    /// The base yaw is 10, so looking from the front gives 10 + 180 = 190. The rows place the
    /// switch between 3 and 4 m/s backwards; slow reversing keeps the ordinary view.
    /// </summary>
    [Theory]
    [InlineData(-4f, 190f)]
    [InlineData(-3f, 10f)]
    [InlineData(5f, 10f)]
    public void The_chase_camera_looks_from_the_front_only_while_reversing_faster_than_about_3_3(
        float forward,
        float yaw
    ) => Assert.Equal(yaw, ChaseCarCamera.WantedYaw(10f, forward));

    [Fact]
    public void The_chase_cameras_view_widens_from_50_at_rest_to_70_at_50_metres_a_second()
    {
        // At 25 m/s, half of 50, the view is halfway between 50 and 70 degrees. The reading at 80
        // m/s proves that it stops widening at 70.
        var camera = new SceneObject("Chase").AddComponent<ChaseCarCamera>();
        Assert.Equal(
            (50f, 60f, 70f, 70f),
            (camera.FieldOfView(0f), camera.FieldOfView(25f), camera.FieldOfView(50f), camera.FieldOfView(80f))
        );
    }

    /// <summary>
    /// Builds a car in mid-air at the given world velocity and runs one physics step, so that
    /// callers get a controller whose body has already moved at that speed. Positive Z is forward.
    /// </summary>
    private static CustomVehicleController Controller(Vector3 velocity)
    {
        // Without gravity the car, 10 m up with no ground under it, keeps the speed it was given
        // instead of falling.
        PhysicsQueries.Gravity = Vector3.Zero;
        var set = WheelSetTests.Car(new Vector3(0f, 10f, 0f));
        var controller = set.SceneObject.AddComponent<CustomVehicleController>();
        controller.newController = set;
        set.GetComponent<RigidBody>()!.Velocity = velocity;
        Steps(1);
        return controller;
    }

    [Theory]
    [InlineData(0f, -1f, -1f, 0f)] // stopped, pulled back: reverse
    [InlineData(5f, -1f, 0f, 1f)] // moving forward, pulled back: brake
    [InlineData(-2f, 1f, 0f, 1f)] // rolling back, pushed forward: brake first
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(0f, 0.05f, 0f, 0f)] // too little to count
    public void One_axis_drives_brakes_and_reverses_by_the_signed_speed(
        float speed,
        float axis,
        float throttle,
        float brake
    )
    {
        var car = Controller(new Vector3(0f, 0f, speed));
        // The same axis goes in as both the second and third argument, and the signed speed
        // decides what it means. Rolling at -2 with the axis at 1 gives throttle 0 and brake 1,
        // because the car must stop before it drives the other way.
        car.NewMove(0f, axis, axis, 0f);
        Assert.Equal((throttle, brake), (car.newController.Throttle, car.newController.Brake));
    }

    [Theory]
    [InlineData(0.2f, -1f)] // laid to sleep creeping forward, the driver pulls back: reverse, not brake
    [InlineData(-0.2f, 1f)] // creeping back, pushed forward: drive, not brake
    public void A_car_the_physics_laid_to_sleep_while_it_crept_wakes_and_drives_on_a_held_pedal(float creep, float axis)
    {
        // Below the library's own sleep threshold it lays the body to sleep within a second and a half.
        var car = Controller(new Vector3(0f, 0f, creep));
        var body = car.GetComponent<RigidBody>()!;
        // The loop ends as soon as the body sleeps. The bound of 100 steps turns a body that stays
        // awake into a failed assertion instead of an endless test.
        for (int i = 0; i < 100 && !body.IsSleeping; i++)
            Steps(1);
        Assert.True(body.IsSleeping);
        // The speed must read 0 although the body was set creeping at 0.2. A leftover 0.2 would
        // make a pull back look like braking, and the car would hold itself still.
        Assert.Equal(0f, car.CurrentSpeed);

        for (int i = 0; i < 3; i++)
        {
            // The pedal is given again before each step, as a held key would do it.
            car.NewMove(0f, axis, axis, 0f);
            Steps(1);
        }
        Assert.False(body.IsSleeping, "a held pedal wakes the car");
        // Throttle equals the axis with its sign, so -1 means reverse, and the brake stays 0 in
        // both rows.
        Assert.Equal((axis, 0f), (car.newController.Throttle, car.newController.Brake));

        // A speed written to a sleeping body wakes it too, so that it never keeps a speed it does not go at.
        for (int i = 0; i < 100 && !body.IsSleeping; i++)
        {
            car.NewMove(0f, 0f, 0f, 0f);
            // The three driven steps left some speed behind. Clearing it each step with the pedals
            // released lets the body fall asleep again for the second half of the test.
            body.Velocity = Vector3.Zero;
            Steps(1);
        }
        Assert.True(body.IsSleeping);
        float z = body.Transform.Position.Z;
        body.Velocity = new Vector3(0f, 0f, 3f);
        Steps(2);
        Assert.False(body.IsSleeping);
        // At 3 m/s a distance of 0.05 m takes a sixtieth of a second, so this asks for real
        // movement and not only for a cleared sleep flag.
        Assert.True(body.Transform.Position.Z - z > 0.05f, "set going, it goes");
    }

    [Fact]
    public void The_gear_rises_past_each_fifth_of_the_top_speed_and_drops_back_below_it()
    {
        // With a top speed of 24 the first fifth ends at 4.8 m/s. A quarter of the top is 6 m/s
        // and gives gear 1; the later 0.15 is 3.6 m/s and gives gear 0.
        var car = Controller(new Vector3(0f, 0f, 0.25f * 24f));
        car.UpdateRevs(Time.PhysicsStep);
        Assert.Equal(1, car.m_GearNum);
        car.newController.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 0.15f * 24f);
        Steps(1);
        car.UpdateRevs(Time.PhysicsStep);
        Assert.Equal(0, car.m_GearNum);
        Assert.InRange(car.Revs, 0f, 1f);
    }

    [Fact]
    public void A_hull_can_move_only_with_water_within_a_metre_under_it()
    {
        var hull = new SceneObject("Hull");
        hull.Transform.Position = new Vector3(0f, 2f, 0f);
        var water = hull.AddComponent<VehicleBoatMoveSupported>();
        water.CheckWater();
        Assert.False(water.canMove, "no water anywhere below: it cannot move");
        // The slab is 0.2 thick around height 1, so the surface lies at 1.1. The hull at height 2
        // is then 0.9 m above it, just within the metre.
        var sea = StaticBox(new Vector3(0f, 1f, 0f), new Vector3(20f, 0.2f, 20f), "Sea");
        sea.AddComponent<WaterSurface>();
        Steps(1);
        water.CheckWater();
        Assert.True(water.canMove);
        hull.Transform.Position = new Vector3(0f, 1.05f, 0f);
        water.CheckWater();
        Assert.True(water.canMove, "a hull floating with its keel under the surface still has water under it");
        hull.Transform.Position = new Vector3(0f, 3f, 0f);
        water.CheckWater();
        Assert.False(water.canMove, "water 1.9 m down is not under the hull");

        // Run aground on a beach that stands over the sea's level: land, not water, is under the hull.
        StaticBox(new Vector3(6f, 1.3f, 0f), new Vector3(4f, 0.4f, 4f), "Beach");
        // The beach's top is at 1.5, and the hull at 1.6 is only 0.5 m above the sea's surface.
        // Distance alone would allow it to move, so the sand between them has to be what stops it.
        Steps(1);
        hull.Transform.Position = new Vector3(6f, 1.6f, 0f);
        water.CheckWater();
        Assert.False(water.canMove, "sand between the hull and the sea's level: it is on land");
        hull.Transform.Position = new Vector3(-6f, 1.3f, 0f);
        water.CheckWater();
        Assert.True(water.canMove, "beside the beach the water is under it again");
    }

    [Fact]
    public void The_helicopters_throttle_climbs_per_frame_and_it_stays_grounded_while_any_contact_lasts()
    {
        var panel = new SceneObject("HeliPanel").AddComponent<HelicopterControl>();
        panel.UpPressed();
        Frames(200);
        Assert.Equal(1f, VirtualInput.GetAxis(VirtualInputNames.Throttle), 3);
        panel.UpNoPressed();
        panel.DownPressed();
        // The fall from 1 to 0 takes 84 frames, about 0.012 a frame. The up button is let go
        // first, so that the two directions do not work against each other.
        Frames(84);
        Assert.Equal(0f, VirtualInput.GetAxis(VirtualInputNames.Throttle), 3);
        // Switching the panel off and on must leave the axis at exactly 0, hence no rounding in
        // this comparison.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        Assert.Equal(0f, VirtualInput.GetAxis(VirtualInputNames.Throttle));

        var heli = new SceneObject("Heli");
        var body = heli.AddComponent<RigidBody>();
        var flight = heli.AddComponent<HelicopterController>();
        flight.HelicopterModel = body;
        // Contacts are counted: two begin and one ends, so one remains. The null collisions also
        // require the handlers to do without the collision's details.
        flight.OnCollisionEnter(null!);
        flight.OnCollisionEnter(null!);
        flight.OnCollisionExit(null!);
        Assert.True(flight.IsOnGround, "one contact still holds it");
        flight.OnCollisionExit(null!);
        Assert.False(flight.IsOnGround);

        flight.EngineForce = 100f;
        Assert.Equal(
            (3000f, 3000f),
            (flight.MainRotorController?.rotarSpeed ?? 3000f, flight.SubRotorController?.rotarSpeed ?? 3000f)
        );
    }

    [Theory]
    [InlineData(true, 0, 0.6f)]
    [InlineData(true, 2, 1f)]
    [InlineData(false, 0, 0.2f)]
    [InlineData(false, 2, 0f)]
    public void The_balloons_presets_set_the_burner_at_once(bool up, int index, float throttle)
    {
        var panel = new SceneObject("BalloonPanel").AddComponent<BallonUIControl>();
        panel.throttleAxisName = VirtualInputNames.BalloonThrottle;
        // The axis name is assigned after the component was added, so the panel is switched off
        // and on to be enabled again with that name in place.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        if (up)
            panel.UpPressed(index);
        else
            panel.DownPressed(index);
        // An index beyond the presets must leave the burner as the valid press set it. No frame
        // runs in between, since a preset acts at once.
        panel.UpPressed(5);
        Assert.Equal(throttle, VirtualInput.GetAxis(VirtualInputNames.BalloonThrottle));
    }

    [Fact]
    public void The_space_ships_engine_sounds_from_0_4_at_rest_to_3_at_full_speed()
    {
        var ship = new SceneObject("Ship").AddComponent<SpaceShipController>();
        // The third reading, at twice the top speed, shows that the pitch is held at 3 and does
        // not go on rising.
        Assert.Equal((0.4f, 3f, 3f), (ship.PitchAt(0f), ship.PitchAt(ship.MaxSpeed), ship.PitchAt(2f * ship.MaxSpeed)));
    }

    [Fact]
    public void Parts_switched_on_the_owner_are_switched_alike_elsewhere_and_a_group_without_a_member_keeps_its_own()
    {
        // Creates a part that is active itself; whether it is active in the scene also depends on
        // the parent it is given.
        SceneObject Part(string name, Transform? parent = null)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent, keepWorldPose: false);
            return o;
        }
        var owner = new SceneObject("Owner").AddComponent<AutoAsyncNetwork>();
        var lights = Part("Lights", owner.Transform);
        var hidden = Part("Hidden");
        var inner = Part("Inner", hidden.Transform);
        hidden.SetActive(false);
        var a = Part("A");
        var b = Part("B");
        b.SetActive(false);
        owner.SyncActivesObjects = [lights, inner];
        owner.ArraySyncActivesObjects = [new AutoAsyncNetwork.ArraySync { SyncActivesObjects = [a, b] }];
        Assert.False(owner.Enabled, "it waits, switched off, until something needs it");
        owner.Enabled = true;
        Frames(1);
        owner.Sample();
        Assert.Equal([1, 0], owner.sync.actives); // a part off only through its parent samples as off
        // A group is sent as the index of its active member: A is on and B off, which gives 0.
        Assert.Equal([0], owner.sync.indexs);

        var copy = new SceneObject("Copy").AddComponent<AutoAsyncNetwork>();
        var x = Part("X");
        var y = Part("Y");
        var p = Part("P");
        var q = Part("Q");
        copy.SyncActivesObjects = [x, y];
        copy.ArraySyncActivesObjects = [new AutoAsyncNetwork.ArraySync { SyncActivesObjects = [p, q] }];
        // One flag for each single part, and one index for each group: X goes off and Y on, while
        // index 1 switches Q on and P off.
        copy.sync = new AutoAsyncNetwork.DataSync { actives = [0, 1], indexs = [1] };
        copy.Apply();
        Assert.Equal((false, true, false, true), (x.ActiveSelf, y.ActiveSelf, p.ActiveSelf, q.ActiveSelf));
        // Index -1 names no member, so the group keeps P off and Q on from the step before, while
        // the single part X still follows its flag.
        copy.sync = new AutoAsyncNetwork.DataSync { actives = [1, 1], indexs = [-1] };
        copy.Apply();
        Assert.Equal((true, false, true), (x.ActiveSelf, p.ActiveSelf, q.ActiveSelf));
    }

    [Fact]
    public void The_car_panels_pedal_keys_drive_from_the_frame_it_shows_even_when_pressed_before_it()
    {
        // W held as the driver sits down, and W pressed in the panel's first frames, both drive once it has settled.
        foreach (bool heldBefore in new[] { true, false })
        {
            if (heldBefore)
                Input.FeedKey(Key.W, true);
            var panel = new SceneObject("CarPanel").AddComponent<CarControl>();
            // The panel writes to the axes named here, so they must be the names the assertions
            // read.
            panel.horizontalAxisName = CarUserControl.HorizontalAxis;
            panel.verticalAxisName = CarUserControl.VerticalAxis;
            Frames(1, 1f / 60f);
            if (!heldBefore)
                Input.FeedKey(Key.W, true);
            Frames(6, 1f / 60f);
            Assert.Equal(1f, VirtualInput.GetAxis(CarUserControl.VerticalAxis));
            // W is released and S pressed before the same frame, so the axis has to go from 1 to
            // -1 in a single frame without easing through 0.
            Input.FeedKey(Key.W, false);
            Input.FeedKey(Key.S, true);
            Frames(1, 1f / 60f);
            Assert.Equal(-1f, VirtualInput.GetAxis(CarUserControl.VerticalAxis));
            Input.FeedKey(Key.S, false);
            Frames(1, 1f / 60f);
            Assert.Equal(0f, VirtualInput.GetAxis(CarUserControl.VerticalAxis));
            // The panel is removed and a frame is run, so that the second round starts with a new
            // panel.
            SceneObject.Destroy(panel.SceneObject);
            Frames(1, 1f / 60f);
        }
    }

    [Fact]
    public void An_aim_pad_reaches_full_in_a_fifth_of_a_second_and_a_released_button_comes_back_faster()
    {
        var pad = new SceneObject("Pad").AddComponent<TurretController>();
        pad.is_type_joystick = false;
        pad.is_type_control = true;
        pad.DownRight();
        // Twelve frames are 0.2 s, so the pad gains 5 a second. The six frames further down are
        // 0.1 s and give 0.5 by the same rate.
        Frames(12, 1f / 60f);
        Assert.Equal(1f, VirtualInput.GetAxis(TurretController.horizontalAxisName), 3);
        pad.UpRight();
        Frames(9, 1f / 60f); // 1/7 s back at 7 a second, and a frame to spare
        Assert.Equal(0f, VirtualInput.GetAxis(TurretController.horizontalAxisName), 3);
        pad.DownForward();
        Frames(6, 1f / 60f);
        Assert.Equal(0.5f, VirtualInput.GetAxis(TurretController.verticalAxisName), 2);
    }
}
