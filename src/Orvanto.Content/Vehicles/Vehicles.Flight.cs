/*
 * Builds the templates for the two helicopters, the aeroplane, the space ship, the balloon and the
 * chair. Each one passes Other a Shape (mass, health, body mesh, seats), a callback that receives
 * the root object and its vehicle, and, where parts move separately, a function that draws the
 * complete model. The callbacks add a flight controller to the root, fill in its body, rotors and
 * sound, then store it in the vehicle's matching setup field. Helicopter, Spinner and Loop hold
 * the steps that several craft share. The templates are static fields, so their initialisers run
 * in the order they are written, which matters where one reads another field.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Sounds;
using Orvanto.Engine;
using Orvanto.Game.Vehicles.Flight;
using Orvanto.Game.Vehicles.Seats;
using static Orvanto.Content.Kit.VehicleKit;
using Kind = Orvanto.Game.Vehicles.Seats.Vehicle.TypeVehicle;

namespace Orvanto.Content.Vehicles;

// What flies, and the chair: each built on the shell with its own flight parts.
public static partial class Vehicles
{
    // ---- helicopters ----

    private static void HelicopterBody(ModelBuilder m, Color paint)
    {
        // Coordinates are metres in the vehicle's own space: +Z is the nose, +Y is up and y = 0 is
        // the ground under the skids. The rotors are left out because they turn on objects of
        // their own.
        m.Box(new Vector3(1.7f, 1.5f, 2.8f), paint, at: new Vector3(0f, 1.35f, 0.1f), bevel: 0.55f)
            .Box(new Vector3(1.45f, 1f, 0.9f), Palette.Glass, at: new Vector3(0f, 1.5f, 1.35f), bevel: 0.4f)
            .Box(new Vector3(0.4f, 0.4f, 3.4f), paint, at: new Vector3(0f, 1.6f, -2.8f), bevel: 0.15f)
            .Box(new Vector3(0.12f, 1f, 0.7f), paint, at: new Vector3(0f, 2.05f, -4.35f), bevel: 0.05f)
            .Box(new Vector3(1.2f, 0.1f, 0.4f), Palette.Snow, at: new Vector3(0f, 1.7f, -4.1f), bevel: 0.03f)
            .Cylinder(0.14f, 0.5f, Palette.Steel, at: new Vector3(0f, 2.3f, 0.1f), sides: 10, bevel: 0.02f)
            .Box(new Vector3(1.4f, 0.1f, 0.04f), Palette.Snow, at: new Vector3(0f, 1.2f, 1.5f), bevel: 0.01f);
        // Only the +X side is written out, and Mirrored supplies the other. The skid is 0.14 high
        // and centred at 0.07, so it rests on y = 0. The struts run from 0.075 to 0.625 and so
        // just enter the cabin, whose underside is at 1.35 - 0.75 = 0.6.
        m.Mirrored(half =>
            half.Box(new Vector3(0.14f, 0.14f, 3f), Palette.Charcoal, at: new Vector3(0.8f, 0.07f, 0.1f), bevel: 0.05f)
                .Box(
                    new Vector3(0.1f, 0.55f, 0.1f),
                    Palette.Charcoal,
                    at: new Vector3(0.72f, 0.35f, 0.8f),
                    bevel: 0.03f
                )
                .Box(
                    new Vector3(0.1f, 0.55f, 0.1f),
                    Palette.Charcoal,
                    at: new Vector3(0.72f, 0.35f, -0.6f),
                    bevel: 0.03f
                )
                .Box(new Vector3(0.04f, 0.5f, 0.8f), Palette.Glass, at: new Vector3(0.86f, 1.55f, 0.5f), bevel: 0.01f)
        );
    }

    /// <summary>
    /// Two crossed blades, 7.2 m tip to tip and thin along Y, modelled around the origin so that
    /// the part turns about its own hub. An offset here would make the rotor swing in a circle.
    /// </summary>
    private static void MainRotor(ModelBuilder m) =>
        m.Box(new Vector3(7.2f, 0.06f, 0.3f), Palette.Charcoal, bevel: 0.02f)
            .Box(new Vector3(0.3f, 0.06f, 7.2f), Palette.Charcoal, bevel: 0.02f)
            .Cylinder(0.25f, 0.16f, Palette.Steel, sides: 10, bevel: 0.03f);

    /// <summary>
    /// Thin along X, since this rotor turns about the X axis beside the fin.
    /// </summary>
    private static void TailRotor(ModelBuilder m) =>
        m.Box(new Vector3(0.05f, 1.3f, 0.16f), Palette.Snow, bevel: 0.01f)
            .Box(new Vector3(0.05f, 0.16f, 1.3f), Palette.Snow, bevel: 0.01f);

    /// <summary>
    /// Shares x = 0 and z = 0.1 with the mast in HelicopterBody; move the two together or the rotor
    /// leaves its shaft.
    /// </summary>
    private static readonly Vector3 MainRotorAt = new(0f, 2.6f, 0.1f);
    /// <summary>
    /// Level with the fin, at the same y and z, but set to one side: the fin reaches x = 0.06, and
    /// the 0.05 thick blades centred on 0.12 start at 0.095, so they turn without cutting it.
    /// </summary>
    private static readonly Vector3 TailRotorAt = new(0.12f, 2.05f, -4.35f);

    /// <summary>
    /// One recipe for both helicopters, which differ by name, paint, seats and gunner. A null
    /// gunner leaves both the gunner's point and the gun null. Otherwise the gun is placed from the
    /// gunner's point, 0.15 m lower and 0.45 m further forward, so moving the gunner moves the gun
    /// too.
    /// </summary>
    private static Template Helicopter(string name, Color paint, Vector3[] seats, Vector3? gunner) =>
        Other(
            new Shape(name, Kind.Helicopter, Mass: 1100f, Health: 700f, m => HelicopterBody(m, paint), seats)
            {
                GunnerPoint = gunner,
                GunnerGun = gunner is { } at ? (at + new Vector3(0f, -0.15f, 0.45f), NoseGun, 0.2f) : null,
                AngularDrag = 1.2f,
                Drag = 0.4f,
                Orbit = (11f, new Vector3(0f, 1.5f, 0f)),
            },
            (root, vehicle, _) =>
            {
                // The part names are built from the vehicle's name, so each helicopter hands
                // Models.Shared names of its own. The axes follow the meshes: each rotor turns
                // about the direction in which its blades are thin.
                var main = Spinner(root, name + "_MainRotor", MainRotor, MainRotorAt, Vector3.UnitY);
                var tail = Spinner(root, name + "_TailRotor", TailRotor, TailRotorAt, Vector3.UnitX);
                var flight = root.AddComponent<HelicopterController>();
                // Relies on the root already having a RigidBody when this callback runs; the
                // null-forgiving mark only silences the compiler and checks nothing.
                flight.HelicopterModel = root.GetComponent<RigidBody>()!;
                flight.MainRotorController = main;
                flight.SubRotorController = tail;
                flight.HelicopterSound = Loop(root, VehicleSounds.Rotor, 300f);
                // Ties the controller to the vehicle's own setup; it comes last, once the body,
                // both rotors and the sound are in place.
                vehicle.helicopter_setup.helicopter_controller = flight;
            },
            m =>
            {
                // The complete model in one mesh: the body alone would show a helicopter without
                // rotors, so they are added at the same two positions the spinning parts use.
                HelicopterBody(m, paint);
                m.Part(MainRotor, at: MainRotorAt).Part(TailRotor, at: TailRotorAt);
            }
        );

    /// <summary>
    /// Two rows of two seats, 0.35 m either side of the middle. With a null gunner the Helicopter
    /// call does not read NoseGun, so this field can stand above it.
    /// </summary>
    public static readonly Template HelicopterTemplate = Helicopter(
        "Vehicle_Helicopter",
        Palette.Tangerine,
        [new(-0.35f, 1.1f, 0.6f), new(0.35f, 1.1f, 0.6f), new(-0.35f, 1.1f, -0.4f), new(0.35f, 1.1f, -0.4f)],
        gunner: null
    );

    /// <summary>
    /// Must stay above GunnerHelicopter. Helicopter reads this field while it builds the Shape, and
    /// static initialisers run in textual order, so a gunner helicopter declared earlier would be
    /// given the field's unset default.
    /// </summary>
    private static readonly MountKit.Gun NoseGun = new(
        Weapons.MountedWeapons.NoseGun,
        Game.Sandbox.Database.WeaponType.Rifle,
        Barrels: 1,
        Spacing: 0f,
        Length: 1.4f,
        Calibre: 0.07f
    )
    {
        Eye = new Vector3(0f, 0.35f, -0.35f),
    };

    /// <summary>
    /// Pilot and gunner sit in line, the gunner a metre ahead and 0.2 m lower. The gun lands at (0,
    /// 0.7 - 0.15, 1.9 + 0.45) = (0, 0.55, 2.35), ahead of the cabin glass, which ends at z = 1.8.
    /// </summary>
    public static readonly Template GunnerHelicopter = Helicopter(
        "Vehicle_GunnerHelicopter",
        Palette.Moss,
        [new(0f, 1.1f, 0.6f), new(0f, 0.9f, 1.6f)],
        gunner: new Vector3(0f, 0.7f, 1.9f)
    );

    // ---- the aeroplane ----

    private static void AeroplaneBody(ModelBuilder m)
    {
        // The red band on the wing is 0.02 m wider and 0.01 m thicker than the wing itself, so its
        // faces stand just proud and do not flicker against the yellow ones.
        m.Box(new Vector3(1.2f, 1.2f, 5.6f), Palette.Sunflower, at: new Vector3(0f, 1.5f, 0f), bevel: 0.45f)
            .Cone(
                0.6f,
                0.7f,
                Palette.Cherry,
                at: new Vector3(0f, 1.5f, 3.05f),
                turn: new Vector3(90f, 0f, 0f),
                sides: 12
            )
            .Box(new Vector3(9.4f, 0.16f, 1.6f), Palette.Sunflower, at: new Vector3(0f, 1.45f, 0.4f), bevel: 0.06f)
            .Box(new Vector3(9.42f, 0.17f, 0.3f), Palette.Cherry, at: new Vector3(0f, 1.45f, 0.9f), bevel: 0.04f)
            .Box(new Vector3(3.2f, 0.12f, 0.9f), Palette.Sunflower, at: new Vector3(0f, 1.8f, -2.5f), bevel: 0.04f)
            .Box(new Vector3(0.12f, 1.2f, 0.9f), Palette.Cherry, at: new Vector3(0f, 2.35f, -2.5f), bevel: 0.04f)
            .Box(new Vector3(0.9f, 0.55f, 1.3f), Palette.Glass, at: new Vector3(0f, 2.15f, 0.4f), bevel: 0.22f);
        // The main gear legs, at x = 1.1 and z = -0.3 like the rear entries of AeroplaneGear;
        // change both together or the wheels part from their legs.
        m.Mirrored(half =>
            half.Box(new Vector3(0.1f, 0.8f, 0.1f), Palette.Steel, at: new Vector3(1.1f, 0.7f, -0.3f), bevel: 0.03f)
                .Box(new Vector3(0.3f, 0.1f, 0.1f), Palette.Steel, at: new Vector3(1.1f, 1.05f, -0.3f), bevel: 0.02f)
        );
        // The nose leg lies on the centre line, so it stays outside Mirrored, where it would be
        // drawn twice in the same place.
        m.Box(new Vector3(0.1f, 0.8f, 0.1f), Palette.Steel, at: new Vector3(0f, 0.7f, 2f), bevel: 0.03f);
    }

    /// <summary>
    /// Thin along Z, the axis it is spun about.
    /// </summary>
    private static void Propeller(ModelBuilder m) =>
        m.Box(new Vector3(0.16f, 2.4f, 0.06f), Palette.Charcoal, bevel: 0.02f)
            .Box(new Vector3(2.4f, 0.16f, 0.06f), Palette.Charcoal, bevel: 0.02f);

    /// <summary>
    /// On the fuselage's centre line, y = 1.5. Both the spinning part and the complete model read
    /// it, so they agree.
    /// </summary>
    private static readonly Vector3 PropellerAt = new(0f, 1.5f, 3.45f);

    /// <summary>
    /// A tricycle gear: one steering wheel under the nose and two fixed ones behind. The centre of
    /// mass, at z = 0.2, has to stay between the axles at z = 2 and z = -0.3, or the parked plane
    /// would tip over. The callback and the complete model both loop over this array.
    /// </summary>
    private static readonly WheelSpot[] AeroplaneGear =
    [
        new(new Vector3(0f, 0.55f, 2f), 0.3f, Steers: true, Driven: false, Rear: false),
        new(new Vector3(-1.1f, 0.55f, -0.3f), 0.35f, Steers: false, Driven: false, Rear: true),
        new(new Vector3(1.1f, 0.55f, -0.3f), 0.35f, Steers: false, Driven: false, Rear: true),
    ];

    public static readonly Template Aeroplane = Other(
        new Shape("Vehicle_Aeroplane", Kind.Aeroplane, Mass: 800f, Health: 500f, AeroplaneBody, [new(0f, 1.6f, 0.3f)])
        {
            AngularDrag = 2.5f,
            CentreOfMass = new Vector3(0f, 1.3f, 0.2f),
            Orbit = (14f, new Vector3(0f, 1.5f, 0f)),
        },
        (root, vehicle, _) =>
        {
            var gear = root.AddComponent<WheelSet>();
            // One tyre mesh serves all three wheels. It is drawn at 0.33 m, between the physical
            // radii of 0.3 and 0.35, which come from the array.
            var tyre = Models.Shared("Vehicle_Aeroplane_Wheel", Tyre(0.33f, Palette.Snow));
            foreach (var spot in AeroplaneGear)
            {
                var model = new SceneObject("Wheel");
                model.Transform.SetParent(root.Transform, keepWorldPose: false);
                // Hangs the tyre 0.2 m below its anchor: 0.55 - 0.2 = 0.35, so a rear wheel of
                // radius 0.35 just touches y = 0. The complete model repeats this offset.
                model.Transform.LocalPosition = spot.Anchor - Vector3.UnitY * 0.2f;
                Models.Show(model, tyre);
                // The spring is sized so that a wheel bearing a third of the weight sinks 0.1 m:
                // 800 × 9.81 / 3 = 2616 N, and 2616 / 0.1 = 26160 N/m. The damper is ten times a
                // third of the mass, about 2667. The 800 repeats the Shape's Mass, so a change of
                // mass must be made here as well.
                gear.Wheels.Add(
                    new Wheel
                    {
                        Anchor = spot.Anchor,
                        Radius = spot.Radius,
                        Steers = spot.Steers,
                        Rear = spot.Rear,
                        Spring = 800f * 9.81f / 3f / 0.1f,
                        Damper = 800f / 3f * 10f,
                        Model = model.Transform,
                    }
                );
            }
            gear.MaxSteerAngle = 15f;
            gear.RollingResistance = 0.01f;
            // Made before the user control and the audio, since both keep a reference to it.
            var flight = root.AddComponent<FlightModel>();
            flight.MaxEnginePower = 13000f;
            flight.LiftCoefficient = 14f;
            flight.MaxLiftSpeed = 40f;
            flight.DragCoefficient = 1.7f;
            var user = root.AddComponent<AeroplaneUserControl>();
            user.m_Aeroplane = flight;
            user.gear = gear;
            // Starts switched off, so a newly built plane does not answer the controls; the
            // reference stored in aeroplane_setup lets the control be reached and enabled.
            user.Enabled = false;
            var audio = root.AddComponent<AeroplaneAudioNetwork>();
            audio.m_EngineSound = VehicleSounds.Propeller;
            audio.m_Plane = flight;
            // The audio component holds the propeller's spinner as well as the clip. This craft
            // passes its clip straight to that component and does not go through Loop.
            audio.propeller = Spinner(root, "Vehicle_Aeroplane_Propeller", Propeller, PropellerAt, Vector3.UnitZ);
            vehicle.aeroplane_setup.aeroplane_controller = flight;
            vehicle.aeroplane_setup.aeroplane_user_control = user;
            vehicle.aeroplane_setup.aeroplane_audio = audio;
        },
        m =>
        {
            // Redraws at rest what the callback adds as separate objects, the propeller and three
            // wheels, none of which are in AeroplaneBody.
            AeroplaneBody(m);
            m.Part(Propeller, at: PropellerAt);
            foreach (var spot in AeroplaneGear)
                m.Part(Tyre(0.33f, Palette.Snow), at: spot.Anchor - Vector3.UnitY * 0.2f);
        }
    );

    // ---- the space ship ----

    private static void SpaceShipBody(ModelBuilder m)
    {
        m.Box(new Vector3(1.4f, 0.9f, 5f), Palette.Snow, at: new Vector3(0f, 1.2f, 0f), bevel: 0.35f)
            .Cone(
                0.7f,
                1.4f,
                Palette.Cobalt,
                at: new Vector3(0f, 1.2f, 3.2f),
                turn: new Vector3(90f, 0f, 0f),
                sides: 10
            )
            .Box(new Vector3(1f, 0.5f, 1.6f), Palette.Glass, at: new Vector3(0f, 1.75f, 0.9f), bevel: 0.22f)
            .Box(new Vector3(6.4f, 0.14f, 2f), Palette.Cobalt, at: new Vector3(0f, 1f, -0.9f), bevel: 0.05f)
            .Box(new Vector3(0.14f, 1.2f, 1.3f), Palette.Cobalt, at: new Vector3(0f, 2f, -1.9f), bevel: 0.05f);
        // Each engine is a steel cylinder that ends at z = -3.15, with a bright disc centred at
        // -3.16 so that it shows past the rear face. The foot pads are 0.08 thick and centred at
        // 0.04, which puts their soles on y = 0.
        m.Mirrored(half =>
            half.Cylinder(
                    0.38f,
                    1.3f,
                    Palette.Steel,
                    at: new Vector3(0.7f, 1.1f, -2.5f),
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 12,
                    bevel: 0.05f
                )
                .Cylinder(
                    0.28f,
                    0.1f,
                    Palette.Sunlight,
                    at: new Vector3(0.7f, 1.1f, -3.16f),
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 12,
                    bevel: 0.02f
                )
                .Box(
                    new Vector3(0.12f, 0.7f, 0.12f),
                    Palette.Charcoal,
                    at: new Vector3(1.6f, 0.4f, -0.9f),
                    bevel: 0.03f
                )
                .Box(
                    new Vector3(0.5f, 0.08f, 0.5f),
                    Palette.Charcoal,
                    at: new Vector3(1.6f, 0.04f, -0.9f),
                    bevel: 0.02f
                )
        );
        // The single front leg, on the centre line and so outside Mirrored; with the mirrored pair
        // it makes a three-legged stand.
        m.Box(new Vector3(0.12f, 0.7f, 0.12f), Palette.Charcoal, at: new Vector3(0f, 0.45f, 1.8f), bevel: 0.03f)
            .Box(new Vector3(0.5f, 0.08f, 0.5f), Palette.Charcoal, at: new Vector3(0f, 0.04f, 1.8f), bevel: 0.02f);
    }

    /// <summary>
    /// Takes no separate drawing function: nothing on the ship moves on its own, so SpaceShipBody
    /// is already complete. The same holds for the balloon and the chair.
    /// </summary>
    public static readonly Template SpaceShip = Other(
        new Shape("Vehicle_SpaceShip", Kind.SpaceShip, Mass: 900f, Health: 800f, SpaceShipBody, [new(0f, 1.3f, 0.9f)])
        {
            AngularDrag = 3f,
            Orbit = (12f, new Vector3(0f, 1.3f, 0f)),
        },
        (root, vehicle, _) =>
        {
            var ship = root.AddComponent<SpaceShipController>();
            // Its speed is counted per physics step: 3000 flies at 60 m/s, and Shift gains 12 m/s a second.
            ship.MaxSpeed = 3000f;
            // On the same scale as MaxSpeed, 50 to one: 600 / 50 = 12 m/s gained each second. The
            // ratio 3000 / 600 gives five seconds from rest to full speed if nothing slows the
            // ship.
            ship.Thrust = 600f;
            ship.SpaceShipSound = Loop(root, VehicleSounds.Thruster, 400f);
            vehicle.space_ship_setup.space_ship_controller = ship;
        }
    );

    // ---- the hot-air balloon ----

    // The envelope's centre and the mouth of its skirt: high enough over the basket that the riders' heads and names
    // stand clear under the burner.
    private const float EnvelopeHeight = 7.7f;
    private const float SkirtMouth = 3.1f;

    private static void BalloonBody(ModelBuilder m)
    {
        // The basket with its rim tops out at 1.09 m, the burner is centred at 3.1 + 0.6 = 3.7 m,
        // and the envelope's lowest point is 7.7 - 3.4 = 4.3 m. The template's Hull repeats the
        // basket's size and the 3.4 radius as its own numbers, so resize both together. The cone
        // is turned by 180 degrees to point its narrow end down.
        m.Box(new Vector3(1.8f, 1f, 1.8f), Palette.Wood, at: new Vector3(0f, 0.5f, 0f), bevel: 0.12f)
            .Box(new Vector3(1.9f, 0.14f, 1.9f), Palette.Bark, at: new Vector3(0f, 1.02f, 0f), bevel: 0.06f)
            .Cylinder(0.3f, 0.4f, Palette.Steel, at: new Vector3(0f, SkirtMouth + 0.6f, 0f), sides: 10, bevel: 0.04f)
            .Sphere(
                3.4f,
                Palette.Cherry,
                at: new Vector3(0f, EnvelopeHeight, 0f),
                sides: 16,
                rings: 10,
                stripes: Palette.Sunflower
            )
            .Cone(
                1.6f,
                1.6f,
                Palette.Cherry,
                at: new Vector3(0f, SkirtMouth + 1.6f, 0f),
                turn: new Vector3(180f, 0f, 0f),
                sides: 16,
                topRadius: 0.5f
            );
        // Four ropes from the basket's corners up to the skirt's mouth.
        var mouth = new Vector2(0.35f, SkirtMouth);
        // Both pairs hold the distance from the centre line along one side, then the height. The
        // ropes start at the basket's rim.
        var corner = new Vector2(0.75f, 1.1f);
        float rise = mouth.Y - corner.Y,
            inward = corner.X - mouth.X;
        // A rope leans inward along X and Z alike, so the inward distance counts twice: rise 2 and
        // inward 0.4 give √(4 + 0.32) ≈ 2.08 m.
        float length = MathF.Sqrt(rise * rise + 2f * inward * inward);
        // The tilt seen along one axis: atan2(0.4, 2) is about 11.3 degrees.
        float lean = MathF.Atan2(inward, rise) * Angles.Rad2Deg;
        // Visits the four corners through the signs of x and z. Each rope is centred halfway
        // between its ends, at (±0.55, 2.1, ±0.55), and the signs in the turn tip its top toward
        // the middle at every corner; flipping one would splay the ropes outward.
        for (int x = -1; x <= 1; x += 2)
        for (int z = -1; z <= 1; z += 2)
            m.Box(
                new Vector3(0.05f, length, 0.05f),
                Palette.Tan,
                at: new Vector3(
                    x * (mouth.X + corner.X) / 2f,
                    (mouth.Y + corner.Y) / 2f,
                    z * (mouth.X + corner.X) / 2f
                ),
                turn: new Vector3(z * -lean, 0f, x * lean),
                bevel: 0f
            );
    }

    public static readonly Template Balloon = Other(
        new Shape(
            "Vehicle_Balloon",
            Kind.Ballon,
            Mass: 400f,
            Health: 400f,
            BalloonBody,
            [
                new(-BalloonCorner, BalloonSeat, BalloonCorner),
                new(BalloonCorner, BalloonSeat, BalloonCorner),
                new(-BalloonCorner, BalloonSeat, -BalloonCorner),
                new(BalloonCorner, BalloonSeat, -BalloonCorner),
            ]
        )
        {
            SeatAnchors = true,
            // Over the rider's head, clear of the tallest hat, and under the skirt's mouth.
            LabelHeight = 1.6f,
            // The basket and the envelope: a player walks up to the basket under the envelope's rim.
            Hull =
            [
                Volume.Box(new Vector3(0f, 0.55f, 0f), new Vector3(1.9f, 1.1f, 1.9f)),
                Volume.Ball(new Vector3(0f, EnvelopeHeight, 0f), 3.4f),
            ],
            Drag = 0.6f,
            AngularDrag = 5f,
            CentreOfMass = new Vector3(0f, 0.4f, 0f),
            Orbit = (16f, new Vector3(0f, 3f, 0f)),
        },
        (root, vehicle, _) =>
        {
            var body = root.GetComponent<RigidBody>()!;
            // Physics may move the balloon but not turn it, so the basket stays upright however
            // the riders are spread or whatever bumps it.
            body.Constraints = RigidBodyConstraints.FreezeRotation;
            var flight = root.AddComponent<BallonController>();
            flight.BallonModel = body;
            // Adjust the lift through BalloonLift, whose note relates it to the throttle presets.
            flight.EffectiveHeight = BalloonLift;
            flight.BallonSound = Loop(root, VehicleSounds.Burner, 200f);
            vehicle.ballon_setup.ballon_controller = flight;
        }
    );

    // Metres up to a rider's centre: he stands on the basket's floor, looking out over its rim (1.1 m) from the
    // waist up, his eyes well under the envelope's skirt.
    private const float BalloonSeat = 1.05f;

    // Metres from the basket's middle to each corner's rider, along either side: well apart, his body inside the walls.
    private const float BalloonCorner = 0.55f;

    // The burner's force at full throttle, in multiples of a metre per second squared: the first up preset (0.6)
    // lifts the basket a little, the full burner briskly, the down presets let it sink.
    private const float BalloonLift = 18f;

    // ---- the chair ----

    public static readonly Template Chair = Other(
        new Shape(
            "Vehicle_Chair",
            Kind.Chair,
            Mass: 20f,
            Health: 150f,
            m =>
            {
                m.Box(new Vector3(0.7f, 0.12f, 0.7f), Palette.Cherry, at: new Vector3(0f, 0.5f, 0f), bevel: 0.04f)
                    .Box(
                        new Vector3(0.7f, 0.8f, 0.12f),
                        Palette.Cherry,
                        at: new Vector3(0f, 0.95f, -0.3f),
                        bevel: 0.04f
                    );
                // Four legs from the signs of x and z. They reach from the floor to 0.5, inside
                // the seat slab that starts at 0.44, so no gap shows, and at 0.28 + 0.04 = 0.32
                // they stay within the seat's edge at 0.35.
                for (int x = -1; x <= 1; x += 2)
                for (int z = -1; z <= 1; z += 2)
                    m.Box(
                        new Vector3(0.08f, 0.5f, 0.08f),
                        Palette.Wood,
                        at: new Vector3(x * 0.28f, 0.25f, z * 0.28f),
                        bevel: 0.02f
                    );
            },
            [new(0f, 0.5f, 0f)]
        )
        {
            SitPoint = new Vector3(0f, -0.3f, 0f),
            Orbit = (5f, new Vector3(0f, 1f, 0f)),
        },
        (_, _, _) => { }
    );

    /// <summary>
    /// Makes a rotor or propeller as a child object of the vehicle and returns its spinner for a
    /// controller or audio component to hold. The mesh must be centred on its hub, and the axis
    /// must be the one across its blades.
    /// </summary>
    private static RotorSpinner Spinner(
        SceneObject root,
        string name,
        Action<ModelBuilder> model,
        Vector3 at,
        Vector3 axis
    )
    {
        var part = new SceneObject(name);
        // Without keeping the world pose, the part takes its place from the vehicle, so the
        // position set next is measured from the root.
        part.Transform.SetParent(root.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = at;
        Models.Show(part, Models.Shared(name, model));
        var spinner = part.AddComponent<RotorSpinner>();
        spinner.axis = axis;
        return spinner;
    }

    /// <summary>
    /// Adds a looping, positional sound to the vehicle's root and returns it without calling for
    /// playback; the callers store it in a flight controller. Each call adds another source, so
    /// call it once per sound.
    /// </summary>
    private static AudioSource Loop(SceneObject root, AudioClip clip, float reach)
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        // Fully positional: the volume depends on the listener's distance, between the 5 m minimum
        // and the caller's reach. That reach must be above 5; the callers pass 200 for the
        // balloon, 300 for a helicopter and 400 for the ship.
        source.SpatialBlend = 1f;
        source.MinDistance = 5f;
        source.MaxDistance = reach;
        return source;
    }
}
