/*
 * Builds the spawn menu's ground and water vehicles as static templates: a hatchback, a gun
 * pick-up, a speedboat and a surfboard. Each one goes through Wheeled, which takes a Shape (body
 * builder, mass, health, seats), four wheel spots, a tyre and a Drive. The craft on the water use
 * the same path: Hull gives them spots shaped like a car's, and null stands where the tyre would
 * go. Static initializers run from top to bottom, so a field that a template reads while it is
 * being made, such as FourSeats or TwinGun, must stay above that template.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using static Orvanto.Content.Kit.VehicleKit;
using Kind = Orvanto.Game.Vehicles.Seats.Vehicle.TypeVehicle;

namespace Orvanto.Content.Vehicles;

/// <summary>The vehicles of the spawn menu, each at rest on its wheels or base at the origin, its nose towards +z.</summary>
public static partial class Vehicles
{
    // ---- cars ----

    private static readonly Vector3[] FourSeats =
    [
        new(-0.4f, 0.55f, 0.05f),
        new(0.4f, 0.55f, 0.05f),
        new(-0.4f, 0.55f, -0.95f),
        new(0.4f, 0.55f, -0.95f),
    ];

    /// <summary>
    /// Gives four spots at x = ±halfTrack, the front pair steering and the rear pair driven, so
    /// front is expected to be the larger z. The radius set here reaches only the spots. The
    /// callers hand the same number to Tyre as well, 0.38 for Car and 0.44 for GunnerCar, and the
    /// two must change together or the drawn tyre no longer fits its spot.
    /// </summary>
    private static WheelSpot[] CarWheels(float halfTrack, float front, float rear, float radius) =>
        [
            new(new Vector3(-halfTrack, 0.2f, front), radius, Steers: true, Driven: false, Rear: false),
            new(new Vector3(halfTrack, 0.2f, front), radius, Steers: true, Driven: false, Rear: false),
            new(new Vector3(-halfTrack, 0.2f, rear), radius, Steers: false, Driven: true, Rear: true),
            new(new Vector3(halfTrack, 0.2f, rear), radius, Steers: false, Driven: true, Rear: true),
        ];

    /// <summary>A boxy hatchback: a bright body, a cabin with windows all round, bumpers, head and tail lights.</summary>
    private static void CarBody(ModelBuilder m, Color paint)
    {
        // Parts are placed by their centres, so heights follow by halves: the lower body spans y
        // 0.15 to 0.75 and the cabin 0.74 to 1.36, a 1 cm overlap that leaves no gap. The cabin
        // runs from z -1.40 to 0.70, and the two panes sit at 0.71 and -1.41, so that the glass
        // stands out of the walls instead of being buried in them. Moving or resizing the cabin
        // means moving the panes too.
        m.Box(new Vector3(1.8f, 0.6f, 4f), paint, at: new Vector3(0f, 0.45f, 0f), bevel: 0.14f)
            .Box(new Vector3(1.62f, 0.62f, 2.1f), paint, at: new Vector3(0f, 1.05f, -0.35f), bevel: 0.14f)
            .Box(
                new Vector3(1.5f, 0.5f, 0.06f),
                Palette.Glass,
                at: new Vector3(0f, 1.06f, 0.71f),
                turn: new Vector3(-14f, 0f, 0f),
                bevel: 0.02f
            )
            .Box(new Vector3(1.5f, 0.46f, 0.06f), Palette.Glass, at: new Vector3(0f, 1.08f, -1.41f), bevel: 0.02f);
        // Only the +x side is written out, and Mirrored supplies the other. The side windows are
        // centred on the cabin wall at x = 0.81 (half of 1.62) and are 5 cm thick, so half of that
        // shows outside. They span z -0.33 to 0.57 and -1.32 to -0.52, which leaves a painted
        // pillar of 19 cm between them. The lamps are centred on the body's end faces at z = ±2 in
        // the same way.
        m.Mirrored(half =>
            half.Box(
                    new Vector3(0.05f, 0.42f, 0.9f),
                    Palette.Glass,
                    at: new Vector3(0.81f, 1.08f, 0.12f),
                    bevel: 0.015f
                )
                .Box(
                    new Vector3(0.05f, 0.42f, 0.8f),
                    Palette.Glass,
                    at: new Vector3(0.81f, 1.08f, -0.92f),
                    bevel: 0.015f
                )
                .Box(new Vector3(0.36f, 0.18f, 0.06f), Palette.Sunlight, at: new Vector3(0.6f, 0.55f, 2f), bevel: 0.03f)
                .Box(new Vector3(0.32f, 0.16f, 0.06f), Palette.Cherry, at: new Vector3(0.62f, 0.58f, -2f), bevel: 0.03f)
                .Box(
                    new Vector3(0.06f, 0.08f, 0.22f),
                    Palette.Charcoal,
                    at: new Vector3(0.92f, 0.98f, 0.55f),
                    bevel: 0.02f
                )
        );
        // These parts lie on the centre line, so they go on the whole model; inside Mirrored they
        // would be laid down twice in the same place. The rear bumper's outer face is at z = -2.02
        // - 0.12 = -2.14, and the number plate at -2.15 sits on it, so the plate has to follow if
        // the bumper moves.
        m.Box(new Vector3(1.9f, 0.22f, 0.24f), Palette.Steel, at: new Vector3(0f, 0.28f, 2.02f), bevel: 0.08f)
            .Box(new Vector3(1.9f, 0.22f, 0.24f), Palette.Steel, at: new Vector3(0f, 0.28f, -2.02f), bevel: 0.08f)
            .Box(new Vector3(0.8f, 0.16f, 0.04f), Palette.Charcoal, at: new Vector3(0f, 0.5f, 2.01f), bevel: 0.01f)
            .Box(new Vector3(0.44f, 0.12f, 0.03f), Palette.Snow, at: new Vector3(0f, 0.36f, -2.15f), bevel: 0.01f);
    }

    /// <summary>
    /// FourSeats is read as soon as this initializer runs, so declaring it further down would hand
    /// the Shape a null array. The centre of mass at y = 0.25 lies below the middle of the lower
    /// body at 0.45, which makes the car harder to tip over in a turn.
    /// </summary>
    public static readonly Template Car = Wheeled(
        new Shape("Vehicle_Car", Kind.Car, Mass: 1200f, Health: 600f, m => CarBody(m, Palette.Azure), FourSeats)
        {
            CentreOfMass = new Vector3(0f, 0.25f, 0f),
            Chase = (6.5f, 2.4f),
        },
        CarWheels(0.86f, 1.3f, -1.3f, 0.38f),
        Tyre(0.38f, Palette.Snow),
        new Drive(Pitch: 1f, TopSpeed: 24f, DriveForce: 9000f)
    );

    /// <summary>
    /// The id and the weapon type repeat what the TwinGun record in MountedWeapons says, and
    /// Barrels: 2 matches its barrel count, so a change to one belongs in the other too. GunnerCar
    /// copies this value into its GunnerGun while it is being initialized, so the field must stay
    /// above it.
    /// </summary>
    private static readonly MountKit.Gun TwinGun = new(
        Weapons.MountedWeapons.TwinGun,
        Game.Sandbox.Database.WeaponType.Rifle,
        Barrels: 2,
        Spacing: 0.22f,
        Length: 1.5f,
        Calibre: 0.06f
    )
    {
        // Over the gunner's right shoulder, so that the muzzles' flashes show beside the gun and not behind it.
        Eye = new Vector3(0.45f, 0.85f, -2.3f),
    };

    /// <summary>A pick-up with a gun ring on its bed: the gunner stands behind the cabin at a twin machine gun.</summary>
    public static readonly Template GunnerCar = Wheeled(
        new Shape(
            "Vehicle_GunnerCar",
            Kind.Car,
            Mass: 1500f,
            Health: 900f,
            m =>
            {
                // The gun ring is an upright cylinder 0.12 high at y = 0.86, so it rests on the
                // body's top at about 0.80 and its own top is at 0.92, the height the gunner's
                // point uses. With a radius of 0.62 around z = -1.2 it reaches forward to -0.58,
                // clear of the cabin's back wall at -0.20. The panes at 1.31 and -0.21 again stand
                // 1 cm off the cabin's ends.
                m.Box(new Vector3(1.9f, 0.65f, 4.4f), Palette.Moss, at: new Vector3(0f, 0.48f, 0f), bevel: 0.14f)
                    .Box(new Vector3(1.7f, 0.66f, 1.5f), Palette.Moss, at: new Vector3(0f, 1.12f, 0.55f), bevel: 0.14f)
                    .Box(
                        new Vector3(1.56f, 0.48f, 0.06f),
                        Palette.Glass,
                        at: new Vector3(0f, 1.14f, 1.31f),
                        turn: new Vector3(-12f, 0f, 0f),
                        bevel: 0.02f
                    )
                    .Box(
                        new Vector3(1.5f, 0.34f, 0.06f),
                        Palette.Glass,
                        at: new Vector3(0f, 1.16f, -0.21f),
                        bevel: 0.02f
                    )
                    .Cylinder(0.62f, 0.12f, Palette.Iron, at: new Vector3(0f, 0.86f, -1.2f), sides: 14, bevel: 0.03f)
                    .Box(
                        new Vector3(1.96f, 0.24f, 0.26f),
                        Palette.Charcoal,
                        at: new Vector3(0f, 0.3f, 2.22f),
                        bevel: 0.08f
                    )
                    .Box(
                        new Vector3(1.96f, 0.24f, 0.26f),
                        Palette.Charcoal,
                        at: new Vector3(0f, 0.3f, -2.22f),
                        bevel: 0.08f
                    );
                // The last box is the side wall of the bed. It is 2 long around z = -1.2, so it
                // runs from the tail at -2.2 to the cabin's back at -0.2 and closes the bed
                // without a gap. Its inner face at x = 0.86 leaves 24 cm beside the gun ring.
                m.Mirrored(half =>
                    half.Box(
                            new Vector3(0.36f, 0.18f, 0.06f),
                            Palette.Sunlight,
                            at: new Vector3(0.62f, 0.6f, 2.2f),
                            bevel: 0.03f
                        )
                        .Box(
                            new Vector3(0.32f, 0.16f, 0.06f),
                            Palette.Cherry,
                            at: new Vector3(0.64f, 0.62f, -2.2f),
                            bevel: 0.03f
                        )
                        .Box(
                            new Vector3(0.08f, 0.4f, 2f),
                            Palette.Moss,
                            at: new Vector3(0.9f, 0.98f, -1.2f),
                            bevel: 0.03f
                        )
                );
            },
            [new(-0.4f, 0.6f, 0.5f), new(0f, 0.9f, -1.2f)]
        )
        {
            // The gunner's point is the centre of the ring's top, (0, 0.92, -1.2), and the gun is
            // mounted 0.6 ahead of it at the same height, near the ring's front edge. The second
            // seat shares that z, so moving the ring means moving all three.
            CentreOfMass = new Vector3(0f, 0.25f, 0f),
            GunnerPoint = new Vector3(0f, 0.92f, -1.2f),
            GunnerGun = (new Vector3(0f, 0.92f, -0.6f), TwinGun, 1.1f),
            Chase = (7f, 2.6f),
        },
        CarWheels(0.9f, 1.45f, -1.45f, 0.44f),
        Tyre(0.44f, Palette.Iron),
        new Drive(Pitch: 0.85f, TopSpeed: 21f, DriveForce: 11000f, Treads: true)
    );

    // ---- on the water ----

    /// <summary>A speedboat: a white hull with a red stripe, a windscreen and an outboard motor.</summary>
    public static readonly Template Boat = Wheeled(
        new Shape(
            "Vehicle_Boat",
            Kind.Boat,
            Mass: 700f,
            Health: 500f,
            m =>
            {
                // The hull box ends at z = -0.2 + 2.1 = 1.9, exactly where the bow wedge begins
                // (2.4 - 0.5), so a change to either length opens a gap or an overlap. The stripe
                // is 4 cm wider than the hull and so shows 2 cm on each side. The motor straddles
                // the stern at z = -2.3. The two cream seats stand under the first two seat
                // points, while the third rider sits on the bare deck behind them.
                m.Box(new Vector3(1.9f, 0.6f, 4.2f), Palette.Snow, at: new Vector3(0f, 0.3f, -0.2f), bevel: 0.2f)
                    .Wedge(new Vector3(1.9f, 0.6f, 1f), Palette.Snow, at: new Vector3(0f, 0.3f, 2.4f))
                    .Box(
                        new Vector3(1.94f, 0.14f, 4.2f),
                        Palette.Cherry,
                        at: new Vector3(0f, 0.44f, -0.2f),
                        bevel: 0.05f
                    )
                    .Box(new Vector3(1.5f, 0.1f, 3.2f), Palette.Plank, at: new Vector3(0f, 0.62f, -0.4f), bevel: 0.03f)
                    .Box(
                        new Vector3(1.4f, 0.4f, 0.06f),
                        Palette.Glass,
                        at: new Vector3(0f, 0.85f, 0.9f),
                        turn: new Vector3(-25f, 0f, 0f),
                        bevel: 0.02f
                    )
                    .Box(
                        new Vector3(0.5f, 0.9f, 0.4f),
                        Palette.Charcoal,
                        at: new Vector3(0f, 0.6f, -2.4f),
                        bevel: 0.08f
                    )
                    .Box(new Vector3(0.7f, 0.5f, 0.6f), Palette.Cream, at: new Vector3(-0.4f, 0.9f, -0.4f), bevel: 0.1f)
                    .Box(new Vector3(0.7f, 0.5f, 0.6f), Palette.Cream, at: new Vector3(0.4f, 0.9f, -0.4f), bevel: 0.1f);
            },
            [new(-0.4f, 0.7f, -0.4f), new(0.4f, 0.7f, -0.4f), new(0f, 0.7f, -1.5f)]
        )
        {
            // The centre of mass sits low in a hull that spans y 0 to 0.6, which helps the boat
            // stay upright. The floats lie at the hull's full half width of 0.95, and the driven
            // pair at z = -1.6 pushes from behind, as the outboard suggests.
            CentreOfMass = new Vector3(0f, 0.1f, 0f),
            AngularDrag = 1.5f,
            Drag = 0.2f,
            Chase = (7.5f, 3f),
        },
        Hull(0.95f, 1.4f, -1.6f),
        wheel: null,
        new Drive(Pitch: 1.3f, TopSpeed: 16f, DriveForce: 6000f, Grip: 0.5f)
    );

    /// <summary>A surfboard with a fin and a small motor pod: one rider stands on it.</summary>
    public static readonly Template Surfboard = Wheeled(
        new Shape(
            "Vehicle_Surfboard",
            Kind.Surfboard,
            Mass: 90f,
            Health: 200f,
            m =>
            {
                // The stripe is 1 cm taller and 2 cm longer than the board while sharing its
                // underside at y = 0, so it shows on top and at the tail instead of flickering in
                // the same plane. The nose wedge starts at z = 1.2, where the board ends.
                m.Box(new Vector3(0.7f, 0.12f, 2.4f), Palette.Sunflower, at: new Vector3(0f, 0.06f, 0f), bevel: 0.05f)
                    .Box(
                        new Vector3(0.16f, 0.13f, 2.42f),
                        Palette.Tangerine,
                        at: new Vector3(0f, 0.065f, 0f),
                        bevel: 0.03f
                    )
                    .Wedge(new Vector3(0.7f, 0.12f, 0.4f), Palette.Sunflower, at: new Vector3(0f, 0.06f, 1.4f))
                    .Box(
                        new Vector3(0.3f, 0.18f, 0.4f),
                        Palette.Charcoal,
                        at: new Vector3(0f, 0.1f, -1f),
                        bevel: 0.05f
                    );
            },
            [Vector3.Zero]
        )
        {
            // The rider's point is just under the deck's top at y = 0.12, a little behind the
            // middle. No centre of mass is set here, so Shape's own default applies. The floats
            // override Hull's default radius with 0.08 and stay inside the board's half width of
            // 0.35. DriveForce over Mass is 10, against about 8.6 for the boat, so a heavier board
            // needs more force to stay as lively.
            SitPoint = new Vector3(0f, 0.1f, -0.2f),
            AngularDrag = 2f,
            Drag = 0.3f,
            Chase = (5f, 2.2f),
            Orbit = (5f, new Vector3(0f, 1f, 0f)),
        },
        Hull(0.3f, 0.9f, -0.9f, radius: 0.08f),
        wheel: null,
        new Drive(Pitch: 1.6f, TopSpeed: 12f, DriveForce: 900f, Grip: 0.6f)
    );

    /// <summary>Floats for a hull: four rays down to the water, the back pair driven, the front pair steering.</summary>
    private static WheelSpot[] Hull(float halfBeam, float bow, float stern, float radius = 0.15f) =>
        [
            new(new Vector3(-halfBeam, 0.3f, bow), radius, Steers: true, Driven: false, Rear: false),
            new(new Vector3(halfBeam, 0.3f, bow), radius, Steers: true, Driven: false, Rear: false),
            new(new Vector3(-halfBeam, 0.3f, stern), radius, Steers: false, Driven: true, Rear: true),
            new(new Vector3(halfBeam, 0.3f, stern), radius, Steers: false, Driven: true, Rear: true),
        ];
}
