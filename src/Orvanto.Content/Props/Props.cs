/*
 * Builds crates, barrels, walls, ramps and loose building parts from simple shapes, and gives each
 * a name and a mass. Prop and Part take a delegate that draws into a ModelBuilder; Part also takes
 * socket points, here for the walls and the ramp. A box's size is its full extent and `at` is its
 * centre, so it rests on the ground when its y is half its height. Trim is made slightly larger
 * than what it covers, because two faces in one plane would flicker. Static fields are set in the
 * order written, so one passed straight to a template must stand above it.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using static Orvanto.Content.Kit.PropKit;

namespace Orvanto.Content.Props;

/// <summary>The everyday props, by category: each stands on its base at the origin, its front towards +z.</summary>
public static partial class Props
{
    // ---- crates and boxes ----

    public static readonly Template Crate = Prop(
        "Prop_Crate",
        mass: 15,
        model =>
            model
                .Box(new Vector3(1f, 1f, 1f), Palette.Plank, at: new Vector3(0f, 0.5f, 0f), bevel: 0.06f)
                .Box(new Vector3(1.04f, 0.16f, 1.04f), Palette.Wood, at: new Vector3(0f, 0.12f, 0f), bevel: 0.03f)
                .Box(new Vector3(1.04f, 0.16f, 1.04f), Palette.Wood, at: new Vector3(0f, 0.88f, 0f), bevel: 0.03f)
    );

    public static readonly Template SmallCrate = Prop(
        "Prop_CrateSmall",
        mass: 6,
        model =>
        {
            model.Box(new Vector3(0.6f, 0.6f, 0.6f), Palette.Plank, at: new Vector3(0f, 0.3f, 0f), bevel: 0.04f);
            for (int side = -1; side <= 1; side += 2)
            {
                // A diagonal brace on the front and back faces. It spans 0.29 to 0.33 from the
                // centre, so it sinks 0.01 into the box face at 0.3 and stands 0.03 proud of it.
                model.Box(
                    new Vector3(0.08f, 0.8f, 0.04f),
                    Palette.Wood,
                    at: new Vector3(0f, 0.3f, side * 0.31f),
                    turn: new Vector3(0f, 0f, 45f),
                    bevel: 0.015f
                );
                // The same brace for the left and right faces: the thin side is now x, so the 45
                // degree turn is about x as well.
                model.Box(
                    new Vector3(0.04f, 0.8f, 0.08f),
                    Palette.Wood,
                    at: new Vector3(side * 0.31f, 0.3f, 0f),
                    turn: new Vector3(45f, 0f, 0f),
                    bevel: 0.015f
                );
            }
        }
    );

    public static readonly Template MetalCrate = Prop(
        "Prop_CrateMetal",
        mass: 40,
        model =>
        {
            model.Box(new Vector3(1f, 1f, 1f), Palette.Teal, at: new Vector3(0f, 0.5f, 0f), bevel: 0.08f);
            // Four corner posts. Centred at 0.46 and 0.14 wide, they reach 0.53, which is 0.03
            // outside the faces; 1.02 high and centred at 0.51, they stand on the ground and top
            // the lid by 0.02.
            for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                model.Box(
                    new Vector3(0.14f, 1.02f, 0.14f),
                    Palette.Steel,
                    at: new Vector3(x * 0.46f, 0.51f, z * 0.46f),
                    bevel: 0.03f
                );
            model.Box(
                new Vector3(0.5f, 0.3f, 0.04f),
                Palette.Sunflower,
                at: new Vector3(0f, 0.55f, 0.5f),
                bevel: 0.01f
            );
            // The dark bar must lie in front of the yellow panel: the panel ends at z 0.52, the
            // bar at 0.53.
            model.Box(new Vector3(0.3f, 0.06f, 0.02f), Palette.Charcoal, at: new Vector3(0f, 0.55f, 0.52f), bevel: 0f);
        }
    );

    /// <summary>
    /// The tape strip is 0.02 longer than the box and straddles its top at 0.5, so it shows on the
    /// lid and just over both ends. The label's back lies on the front face, at z 0.275.
    /// </summary>
    public static readonly Template CardboardBox = Prop(
        "Prop_CardboardBox",
        mass: 2,
        model =>
            model
                .Box(new Vector3(0.7f, 0.5f, 0.55f), Palette.Dune, at: new Vector3(0f, 0.25f, 0f), bevel: 0.02f)
                .Box(new Vector3(0.72f, 0.02f, 0.12f), Palette.Sand, at: new Vector3(0f, 0.5f, 0f), bevel: 0f)
                .Box(new Vector3(0.18f, 0.12f, 0.01f), Palette.Cream, at: new Vector3(0.15f, 0.3f, 0.28f), bevel: 0f)
    );

    // ---- barrels ----

    public static readonly Template Barrel = Prop(
        "Prop_Barrel",
        mass: 25,
        model =>
            model
                .Cylinder(radius: 0.4f, height: 1.1f, Palette.Rust, at: new Vector3(0f, 0.55f, 0f))
                .Bands(count: 2, Palette.Iron)
    );

    /// <summary>
    /// The yellow band is only 0.005 wider than the drum, so it needs the same 14 sides: with
    /// another count the drum's corners would poke through the band's flats.
    /// </summary>
    public static readonly Template OilDrum = Prop(
        "Prop_OilDrum",
        mass: 30,
        model =>
            model
                .Cylinder(0.38f, 1.05f, Palette.Cobalt, at: new Vector3(0f, 0.525f, 0f), sides: 14)
                .Bands(count: 2, Palette.Steel)
                .Cylinder(0.385f, 0.16f, Palette.Sunflower, at: new Vector3(0f, 0.8f, 0f), sides: 14, bevel: 0f)
                .Cylinder(0.06f, 0.04f, Palette.Steel, at: new Vector3(0.2f, 1.06f, 0f), sides: 6, bevel: 0f)
    );

    /// <summary>
    /// Four pieces stacked without gaps, meeting at heights 0.1, 0.5 and 0.9; the radii match at
    /// the joints, 0.3 and 0.36, so the belly has no step. Halfway up a cone the radius is 0.33,
    /// and a hoop of 0.35 with a 0.025 tube reaches in to 0.325, just biting into the wood.
    /// </summary>
    public static readonly Template Keg = Prop(
        "Prop_Keg",
        mass: 18,
        model =>
            model
                .Cylinder(0.3f, 0.1f, Palette.Wood, at: new Vector3(0f, 0.05f, 0f), sides: 12, bevel: 0.02f)
                .Cone(0.3f, 0.4f, Palette.Wood, at: new Vector3(0f, 0.3f, 0f), sides: 12, topRadius: 0.36f)
                .Cone(0.36f, 0.4f, Palette.Wood, at: new Vector3(0f, 0.7f, 0f), sides: 12, topRadius: 0.3f)
                .Cylinder(0.3f, 0.1f, Palette.Plank, at: new Vector3(0f, 0.95f, 0f), sides: 12, bevel: 0.02f)
                .Torus(0.35f, 0.025f, Palette.Iron, at: new Vector3(0f, 0.3f, 0f), sides: 12, tubeSides: 4)
                .Torus(0.35f, 0.025f, Palette.Iron, at: new Vector3(0f, 0.7f, 0f), sides: 12, tubeSides: 4)
                .Torus(0.3f, 0.025f, Palette.Iron, at: new Vector3(0f, 0.93f, 0f), sides: 12, tubeSides: 4)
    );

    // ---- walls ----

    // A 2 m wall's corners on its middle plane: walls meet side by side and stack, corner on corner.
    private static readonly Vector3[] WallSockets =
    [
        new(-1f, 0f, 0f),
        new(1f, 0f, 0f),
        new(-1f, 2f, 0f),
        new(1f, 2f, 0f),
    ];

    /// <summary>
    /// WallSockets is read as this field is set, so it must stay above the walls. The 2 by 2 given
    /// to Bricks has to match the corners in that list.
    /// </summary>
    public static readonly Template BrickWall = Part(
        "Prop_WallBrick",
        mass: 120,
        WallSockets,
        model => Bricks(model, 2f, 2f)
    );

    public static readonly Template WoodWall = Part(
        "Prop_WallWood",
        mass: 50,
        WallSockets,
        model =>
        {
            // Eight boards of 0.25 fill the 2 m: the first is centred at -0.875 and starts at -1,
            // the last is centred at 0.875 and ends at 1, on the sockets.
            for (int i = 0; i < 8; i++)
                model.Box(
                    new Vector3(0.25f, 2f, 0.12f),
                    i % 2 == 0 ? Palette.Plank : Palette.Wood,
                    at: new Vector3(-0.875f + i * 0.25f, 1f, 0f),
                    bevel: 0.03f
                );
            // The rails start at z 0.06, where the boards' front faces end, so they lie on the
            // front only and the back stays flat.
            model.Box(new Vector3(2f, 0.16f, 0.06f), Palette.Bark, at: new Vector3(0f, 0.5f, 0.09f), bevel: 0.02f);
            model.Box(new Vector3(2f, 0.16f, 0.06f), Palette.Bark, at: new Vector3(0f, 1.5f, 0.09f), bevel: 0.02f);
        }
    );

    public static readonly Template WindowWall = Part(
        "Prop_WallWindow",
        mass: 100,
        WallSockets,
        model =>
        {
            // Four blocks leave an opening 1 wide and 0.8 high: this one ends at 0.8, the lintel
            // starts at 1.6, and the two sides stop at x -0.5 and 0.5.
            model.Box(new Vector3(2f, 0.8f, 0.2f), Palette.Cream, at: new Vector3(0f, 0.4f, 0f), bevel: 0.03f);
            model.Box(new Vector3(2f, 0.4f, 0.2f), Palette.Cream, at: new Vector3(0f, 1.8f, 0f), bevel: 0.03f);
            model.Box(new Vector3(0.5f, 0.8f, 0.2f), Palette.Cream, at: new Vector3(-0.75f, 1.2f, 0f), bevel: 0.03f);
            model.Box(new Vector3(0.5f, 0.8f, 0.2f), Palette.Cream, at: new Vector3(0.75f, 1.2f, 0f), bevel: 0.03f);
            // The pane is 0.04 larger than the opening both ways, so its edges are buried 0.02 in
            // the wall and no gap shows.
            model.Box(new Vector3(1.04f, 0.84f, 0.06f), Palette.Glass, at: new Vector3(0f, 1.2f, 0f), bevel: 0f);
            model.Box(new Vector3(1.1f, 0.08f, 0.26f), Palette.Snow, at: new Vector3(0f, 0.78f, 0f), bevel: 0.02f);
            model.Box(new Vector3(0.06f, 0.84f, 0.1f), Palette.Snow, at: new Vector3(0f, 1.2f, 0f), bevel: 0.01f);
            model.Box(new Vector3(1.04f, 0.06f, 0.1f), Palette.Snow, at: new Vector3(0f, 1.2f, 0f), bevel: 0.01f);
        }
    );

    // ---- ramps and building parts ----

    public static readonly Template Ramp = Part(
        "Prop_Ramp",
        mass: 60,
        [new(-1f, 0f, -1.5f), new(1f, 0f, -1.5f), new(-1f, 0f, 1.5f), new(1f, 0f, 1.5f)],
        model =>
        {
            // The half turn puts the tall end at -z, under the stripes, so the ramp is climbed
            // from the +z side.
            model.Wedge(
                new Vector3(2f, 1f, 3f),
                Palette.Plank,
                at: new Vector3(0f, 0.5f, 0f),
                turn: new Vector3(0f, 180f, 0f)
            );
            // Yellow and dark warning stripes along the lip and the sides.
            model.Box(
                new Vector3(2.02f, 0.12f, 0.3f),
                Palette.Charcoal,
                at: new Vector3(0f, 0.96f, -1.35f),
                bevel: 0.02f
            );
            // Yellow blocks 0.25 wide at a pitch of 0.5 leave equal dark gaps between them. They
            // are 0.01 larger than the dark bar in height and depth, so they cover it instead of
            // sharing its faces.
            for (int i = 0; i < 4; i++)
                model.Box(
                    new Vector3(0.25f, 0.13f, 0.31f),
                    Palette.Sunflower,
                    at: new Vector3(-0.75f + i * 0.5f, 0.965f, -1.35f),
                    bevel: 0.01f
                );
        }
    );

    /// <summary>
    /// The two cross strips are barely larger than the board, 0.005 at the sides and 0.0025 above,
    /// so they read as lines across it.
    /// </summary>
    public static readonly Template Plank = Prop(
        "Prop_Plank",
        mass: 8,
        model =>
            model
                .Box(new Vector3(0.3f, 0.06f, 2.4f), Palette.Plank, at: new Vector3(0f, 0.03f, 0f), bevel: 0.015f)
                .Box(new Vector3(0.31f, 0.065f, 0.04f), Palette.Wood, at: new Vector3(0f, 0.03f, 0.8f), bevel: 0f)
                .Box(new Vector3(0.31f, 0.065f, 0.04f), Palette.Wood, at: new Vector3(0f, 0.03f, -0.8f), bevel: 0f)
    );

    /// <summary>
    /// An I-section: the lower flange ends at 0.05, the web fills 0.05 to 0.25, and the upper
    /// flange ends at 0.3. Changing one height means moving the others.
    /// </summary>
    public static readonly Template Beam = Prop(
        "Prop_Beam",
        mass: 70,
        model =>
            model
                .Box(new Vector3(0.3f, 0.05f, 3f), Palette.Cherry, at: new Vector3(0f, 0.025f, 0f), bevel: 0.01f)
                .Box(new Vector3(0.05f, 0.2f, 3f), Palette.Cherry, at: new Vector3(0f, 0.15f, 0f), bevel: 0.01f)
                .Box(new Vector3(0.3f, 0.05f, 3f), Palette.Cherry, at: new Vector3(0f, 0.275f, 0f), bevel: 0.01f)
    );

    /// <summary>
    /// Cylinders stand upright, so a 90 degree turn about x lays these along z. The pipe rests on
    /// its collars, whose radius of 0.2 equals the height of the axis. The dark inner cylinder
    /// sticks out 0.01 at both ends and passes for a hollow bore.
    /// </summary>
    public static readonly Template Pipe = Prop(
        "Prop_Pipe",
        mass: 20,
        model =>
            model
                .Cylinder(
                    0.16f,
                    2.4f,
                    Palette.Steel,
                    at: new Vector3(0f, 0.2f, 0f),
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 10
                )
                .Cylinder(
                    0.2f,
                    0.1f,
                    Palette.Iron,
                    at: new Vector3(0f, 0.2f, 1.15f),
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 10
                )
                .Cylinder(
                    0.2f,
                    0.1f,
                    Palette.Iron,
                    at: new Vector3(0f, 0.2f, -1.15f),
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 10
                )
                .Cylinder(
                    0.11f,
                    2.42f,
                    Palette.Charcoal,
                    at: new Vector3(0f, 0.2f, 0f),
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 10,
                    bevel: 0f
                )
    );

    /// <summary>
    /// The tyre lies flat. Its ring leaves a hole of radius 0.2 (0.36 less 0.16), and the hub's
    /// 0.26 runs into the rubber, so no gap opens between them.
    /// </summary>
    public static readonly Template Tyre = Prop(
        "Prop_Tyre",
        mass: 10,
        model =>
            model
                .Torus(0.36f, 0.16f, Palette.Charcoal, at: new Vector3(0f, 0.16f, 0f), sides: 16, tubeSides: 6)
                .Cylinder(0.26f, 0.16f, Palette.Steel, at: new Vector3(0f, 0.16f, 0f), sides: 10, bevel: 0.03f)
                .Cylinder(0.08f, 0.2f, Palette.Iron, at: new Vector3(0f, 0.16f, 0f), sides: 6, bevel: 0.02f)
    );

    /// <summary>A wall of brick courses, each offset by half a brick from the one below.</summary>
    private static void Bricks(ModelBuilder model, float width, float height)
    {
        const float Brick = 0.4f,
            Course = 0.2f,
            Depth = 0.24f;
        // The cast drops a part course: a height of 2 gives 10 courses, and 2.1 would too, with
        // only the core behind to fill the rest.
        int courses = (int)(height / Course);
        for (int c = 0; c < courses; c++)
        {
            // Odd courses start 0.2 left of the wall's edge, which makes the half-brick bond.
            float offset = c % 2 == 0 ? 0f : Brick * 0.5f;
            // The 0.01 margin absorbs rounding from the repeated addition, which could otherwise
            // let in one more brick of almost no width at the right edge.
            for (float x = -width * 0.5f - offset; x < width * 0.5f - 0.01f; x += Brick)
            {
                // Cuts bricks off at the wall's ends. On a 2 m wall an odd course starts at -1.2,
                // so its first brick runs from -1 to -0.8 and its last from 0.8 to 1, both halves.
                float left = MathF.Max(x, -width * 0.5f),
                    right = MathF.Min(x + Brick, width * 0.5f);
                // Colour comes from the brick's place, not from chance, so a wall looks the same
                // each time it is built. Course 0 at x -1 gives -10, remainder 0, so clay; course
                // 2 there gives 4, so brick. Remainders can be negative left of the middle, and
                // those fall to the default case.
                var color = ((c * 7 + (int)(x * 10f)) % 5) switch
                {
                    0 => Palette.Clay,
                    _ => Palette.Brick,
                };
                // Taking 0.02 off the length and height leaves the joints between neighbours.
                model.Box(
                    new Vector3(right - left - 0.02f, Course - 0.02f, Depth),
                    color,
                    at: new Vector3((left + right) * 0.5f, Course * (c + 0.5f), 0f),
                    bevel: 0.02f
                );
            }
        }
        // One core behind the bricks serves as mortar. It is 0.06 thinner than they are, so the
        // joints look 0.03 deep from either side, and 0.04 smaller across, so it does not show
        // past the edges.
        model.Box(
            new Vector3(width - 0.04f, height - 0.04f, Depth - 0.06f),
            Palette.Pebble,
            at: new Vector3(0f, height * 0.5f, 0f),
            bevel: 0f
        );
    }
}
