/*
 * Defines the furniture, street, toy and plant props as static templates, each a name, a mass and
 * a delegate that assembles a model from simple shapes. Most go through Prop, while the round toys
 * go through Ball. Positions are centres, so a part's height is half its size above whatever it
 * rests on, and models are built up from y 0. Seats have their backs towards negative z. Legs is
 * the shared helper for four-legged pieces, and the catalogue picks the finished fields up by
 * name.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using static Orvanto.Content.Kit.PropKit;

namespace Orvanto.Content.Props;

public static partial class Props
{
    // ---- furniture ----

    public static readonly Template Chair = Prop(
        "Prop_Chair",
        mass: 5,
        model =>
        {
            // The legs end at y 0.45, exactly where the seat's underside lies (0.48 less half of
            // 0.06). A change of leg height has to move everything above it.
            Legs(model, 0.44f, 0.44f, 0.45f, 0.045f, Palette.Wood);
            model.Box(new Vector3(0.5f, 0.06f, 0.5f), Palette.Plank, at: new Vector3(0f, 0.48f, 0f), bevel: 0.02f);
            // The back posts start at y 0.51, on top of the seat, and stand at z -0.22, straight
            // above the rear legs.
            for (int side = -1; side <= 1; side += 2)
                model.Box(
                    new Vector3(0.05f, 0.5f, 0.05f),
                    Palette.Wood,
                    at: new Vector3(side * 0.22f, 0.76f, -0.22f),
                    bevel: 0.015f
                );
            model.Box(
                new Vector3(0.5f, 0.22f, 0.05f),
                Palette.Cherry,
                at: new Vector3(0f, 0.88f, -0.22f),
                bevel: 0.02f
            );
        }
    );

    public static readonly Template Stool = Prop(
        "Prop_Stool",
        mass: 3,
        model =>
        {
            // Three legs a third of a turn apart, at 0, 120 and 240 degrees.
            for (int i = 0; i < 3; i++)
            {
                float a = MathF.Tau * i / 3f;
                // The 8 degree tilt is shared between x and z by the leg's angle, so each leg
                // leans along its own spoke. At angle 0 it stands at x 0.14 with a turn of (0, 0,
                // -8).
                model.Cylinder(
                    0.03f,
                    0.6f,
                    Palette.Wood,
                    at: new Vector3(MathF.Cos(a) * 0.14f, 0.3f, MathF.Sin(a) * 0.14f),
                    turn: new Vector3(MathF.Sin(a) * 8f, 0f, -MathF.Cos(a) * 8f),
                    sides: 6,
                    bevel: 0f
                );
            }
            // The seat starts at y 0.585 while the tilted legs reach about 0.597, so their slanted
            // ends are hidden inside it.
            model.Cylinder(0.2f, 0.07f, Palette.Azure, at: new Vector3(0f, 0.62f, 0f), sides: 12, bevel: 0.025f);
        }
    );

    public static readonly Template Table = Prop(
        "Prop_Table",
        mass: 20,
        model =>
        {
            // Legs sets the leg centres 1.3 by 0.7 apart, which makes the outside 1.37 by 0.77;
            // the top therefore overhangs by 0.065 on every side.
            Legs(model, 1.3f, 0.7f, 0.72f, 0.07f, Palette.Bark);
            model.Box(new Vector3(1.5f, 0.08f, 0.9f), Palette.Wood, at: new Vector3(0f, 0.76f, 0f), bevel: 0.03f);
        }
    );

    public static readonly Template Sofa = Prop(
        "Prop_Sofa",
        mass: 45,
        model =>
        {
            // The base spans y 0.035 to 0.285. It hangs clear of the ground, and the feet below
            // reach up to 0.06, so they are sunk into it.
            model.Box(new Vector3(2f, 0.25f, 0.85f), Palette.Bark, at: new Vector3(0f, 0.16f, 0f), bevel: 0.04f);
            for (int side = -1; side <= 1; side += 2)
            {
                // Each seat cushion covers 0.015 to 0.865 on its side, which leaves a seam of 0.03
                // in the middle and ends just short of the arm at 0.87.
                model.Box(
                    new Vector3(0.85f, 0.18f, 0.7f),
                    Palette.Teal,
                    at: new Vector3(side * 0.44f, 0.37f, 0.05f),
                    bevel: 0.07f
                );
                model.Box(
                    new Vector3(0.22f, 0.55f, 0.85f),
                    Palette.Teal,
                    at: new Vector3(side * 0.98f, 0.42f, 0f),
                    bevel: 0.08f
                );
                // The negative turn about x leans the top of the cushion back, towards the
                // backrest.
                model.Box(
                    new Vector3(0.8f, 0.45f, 0.2f),
                    Palette.Mint,
                    at: new Vector3(side * 0.44f, 0.65f, -0.3f),
                    turn: new Vector3(-8f, 0f, 0f),
                    bevel: 0.08f
                );
            }
            model.Box(new Vector3(2f, 0.6f, 0.18f), Palette.Teal, at: new Vector3(0f, 0.55f, -0.35f), bevel: 0.07f);
            // Two nested loops over -1 and 1 give the four corners, each foot standing on y 0.
            for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                model.Cylinder(
                    0.04f,
                    0.06f,
                    Palette.Charcoal,
                    at: new Vector3(x * 0.9f, 0.03f, z * 0.35f),
                    sides: 6,
                    bevel: 0f
                );
        }
    );

    public static readonly Template Bed = Prop(
        "Prop_Bed",
        mass: 50,
        model =>
        {
            // The legs reach y 0.3, the middle of the frame board, so their tops are buried in it.
            Legs(model, 0.95f, 1.95f, 0.3f, 0.08f, Palette.Bark);
            model.Box(new Vector3(1.05f, 0.12f, 2.05f), Palette.Wood, at: new Vector3(0f, 0.3f, 0f), bevel: 0.03f);
            // Each layer dips slightly into the one below: the frame ends at y 0.36 and the
            // mattress starts at 0.35; the mattress ends at 0.55 and the blanket starts at 0.53.
            // That keeps gaps from showing between them.
            model.Box(new Vector3(0.98f, 0.2f, 1.95f), Palette.Snow, at: new Vector3(0f, 0.45f, 0f), bevel: 0.06f);
            // Wider than the mattress by 0.02 on each side, so it hangs over the edges. It stops
            // at z -0.35, which leaves the pillow, whose near edge is at -0.56, uncovered.
            model.Box(new Vector3(1.02f, 0.08f, 1.3f), Palette.Azure, at: new Vector3(0f, 0.57f, 0.3f), bevel: 0.04f);
            model.Box(new Vector3(0.6f, 0.12f, 0.32f), Palette.Cream, at: new Vector3(0f, 0.6f, -0.72f), bevel: 0.05f);
            // The head end is negative z: this board reaches y 1.05, the foot board only 0.65.
            model.Box(new Vector3(1.1f, 0.9f, 0.08f), Palette.Wood, at: new Vector3(0f, 0.6f, -1.02f), bevel: 0.03f);
            model.Box(new Vector3(1.1f, 0.5f, 0.08f), Palette.Wood, at: new Vector3(0f, 0.4f, 1.02f), bevel: 0.03f);
        }
    );

    /// <summary>
    /// The pole runs up to y 1.42, inside the shade, which begins at 1.34. The bulb's underside is
    /// at 1.31, so it peeps out 0.03 below the rim.
    /// </summary>
    public static readonly Template Lamp = Prop(
        "Prop_Lamp",
        mass: 4,
        model =>
            model
                .Cylinder(0.2f, 0.05f, Palette.Charcoal, at: new Vector3(0f, 0.025f, 0f), sides: 10, bevel: 0.015f)
                .Cylinder(0.025f, 1.4f, Palette.Brass, at: new Vector3(0f, 0.72f, 0f), sides: 6, bevel: 0f)
                .Cone(0.28f, 0.32f, Palette.Cream, at: new Vector3(0f, 1.5f, 0f), sides: 10, topRadius: 0.15f)
                .Sphere(0.07f, Palette.Sunflower, at: new Vector3(0f, 1.38f, 0f), sides: 6, rings: 3)
    );

    public static readonly Template Bookshelf = Prop(
        "Prop_Bookshelf",
        mass: 35,
        model =>
        {
            // The back panel's front face is at z -0.14; the books reach back only to -0.12, so
            // they don't cut into it.
            model.Box(new Vector3(1f, 1.8f, 0.06f), Palette.Bark, at: new Vector3(0f, 0.9f, -0.17f), bevel: 0.02f);
            for (int side = -1; side <= 1; side += 2)
                model.Box(
                    new Vector3(0.06f, 1.8f, 0.4f),
                    Palette.Wood,
                    at: new Vector3(side * 0.47f, 0.9f, 0f),
                    bevel: 0.02f
                );
            // The order matters as well as the set, since each shelf starts its run of colours at
            // a different place in this array.
            Color[] spines =
            [
                Palette.Cherry,
                Palette.Cobalt,
                Palette.Sunflower,
                Palette.Teal,
                Palette.Lilac,
                Palette.Tangerine,
            ];
            // Four boards but three rows of books, since the last board is the top of the case.
            for (int shelf = 0; shelf < 4; shelf++)
            {
                // The underside of the board: 0.03, 0.61, 1.19 and 1.77. The last one ends at
                // 1.82, just above the 1.8 high sides, and so closes the case.
                float y = 0.03f + shelf * 0.58f;
                model.Box(
                    new Vector3(0.9f, 0.05f, 0.38f),
                    Palette.Wood,
                    at: new Vector3(0f, y + 0.025f, 0f),
                    bevel: 0.01f
                );
                // Skips the books only; the top board has already been added by now.
                if (shelf == 3)
                    continue;
                // Seven books 0.1 wide at steps of 0.115 run from x -0.41 to 0.38, inside the
                // sides, whose inner faces are at 0.44.
                for (int b = 0; b < 7; b++)
                {
                    // Varies the heights by arithmetic, not by chance, so the model comes out the
                    // same each time. The remainder is 0 to 3, giving 0.30 to 0.42, which fits the
                    // 0.53 between boards. Book 2 on shelf 1 gives (10 + 3) % 4 = 1, so 0.34.
                    float h = 0.3f + ((b * 5 + shelf * 3) % 4) * 0.04f;
                    // Adding the board's 0.05 and half the book's own height stands books of any
                    // height on the shelf. The colour index moves on by two per shelf and wraps:
                    // book 2 on shelf 1 takes index 4, Lilac.
                    model.Box(
                        new Vector3(0.1f, h, 0.28f),
                        spines[(b + shelf * 2) % spines.Length],
                        at: new Vector3(-0.36f + b * 0.115f, y + 0.05f + h * 0.5f, 0.02f),
                        bevel: 0.01f
                    );
                }
            }
        }
    );

    // ---- street ----

    public static readonly Template TrafficCone = Prop(
        "Prop_TrafficCone",
        mass: 3,
        model =>
            model
                .Box(new Vector3(0.6f, 0.08f, 0.6f), Palette.Charcoal, at: new Vector3(0f, 0.04f, 0f), bevel: 0.02f)
                .Cone(0.26f, 0.8f, Palette.Tangerine, at: new Vector3(0f, 0.48f, 0f), sides: 10, topRadius: 0.05f)
                .Cylinder(0.19f, 0.1f, Palette.Snow, at: new Vector3(0f, 0.5f, 0f), sides: 10, bevel: 0f)
    );

    public static readonly Template Fence = Prop(
        "Prop_Fence",
        mass: 12,
        model =>
        {
            // Pickets at x -0.9 to 0.9 in steps of 0.3, each standing on the ground and 0.9 high.
            for (int i = 0; i < 7; i++)
            {
                float x = -0.9f + i * 0.3f;
                model.Box(new Vector3(0.14f, 0.9f, 0.05f), Palette.Snow, at: new Vector3(x, 0.45f, 0f), bevel: 0.015f);
                model.Wedge(
                    new Vector3(0.14f, 0.1f, 0.05f),
                    Palette.Snow,
                    at: new Vector3(x - 0.035f, 0.95f, 0f),
                    turn: new Vector3(0f, 90f, 0f)
                );
                model.Wedge(
                    new Vector3(0.14f, 0.1f, 0.05f),
                    Palette.Snow,
                    at: new Vector3(x + 0.035f, 0.95f, 0f),
                    turn: new Vector3(0f, -90f, 0f)
                );
            }
            // The rails lie against the back of the pickets, whose rear face is at z -0.025. They
            // are 2 m long and run 0.03 past the outermost pickets.
            model.Box(new Vector3(2f, 0.08f, 0.04f), Palette.Cloud, at: new Vector3(0f, 0.25f, -0.045f), bevel: 0.01f);
            model.Box(new Vector3(2f, 0.08f, 0.04f), Palette.Cloud, at: new Vector3(0f, 0.7f, -0.045f), bevel: 0.01f);
        }
    );

    /// <summary>
    /// The discs are turned 90 degrees to face along z. The red one is 0.04 smaller, which leaves a
    /// white rim, and its face is at z 0.08 against the white one's 0.07, so it isn't hidden. The
    /// bar starts at 0.08, right on the red.
    /// </summary>
    public static readonly Template Sign = Prop(
        "Prop_Sign",
        mass: 8,
        model =>
            model
                .Box(new Vector3(0.4f, 0.08f, 0.4f), Palette.Iron, at: new Vector3(0f, 0.04f, 0f), bevel: 0.02f)
                .Cylinder(0.035f, 1.9f, Palette.Steel, at: new Vector3(0f, 1.03f, 0f), sides: 6, bevel: 0f)
                .Cylinder(
                    0.34f,
                    0.04f,
                    Palette.Snow,
                    at: new Vector3(0f, 1.75f, 0.05f),
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 8,
                    bevel: 0f
                )
                .Cylinder(
                    0.3f,
                    0.05f,
                    Palette.Cherry,
                    at: new Vector3(0f, 1.75f, 0.055f),
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 8,
                    bevel: 0f
                )
                .Box(new Vector3(0.36f, 0.08f, 0.02f), Palette.Snow, at: new Vector3(0f, 1.75f, 0.09f), bevel: 0f)
    );

    public static readonly Template Bench = Prop(
        "Prop_Bench",
        mass: 25,
        model =>
        {
            for (int side = -1; side <= 1; side += 2)
            {
                model.Box(
                    new Vector3(0.08f, 0.42f, 0.5f),
                    Palette.Iron,
                    at: new Vector3(side * 0.75f, 0.21f, 0f),
                    bevel: 0.02f
                );
                // Leans back by the same 10 degrees as the boards it carries.
                model.Box(
                    new Vector3(0.08f, 0.45f, 0.08f),
                    Palette.Iron,
                    at: new Vector3(side * 0.75f, 0.65f, -0.22f),
                    turn: new Vector3(-10f, 0f, 0f),
                    bevel: 0.02f
                );
            }
            // Three slats 0.15 deep at steps of 0.17 leave gaps of 0.02. Their undersides, at y
            // 0.415, sink slightly into the 0.42 high end pieces.
            for (int i = 0; i < 3; i++)
                model.Box(
                    new Vector3(1.8f, 0.05f, 0.15f),
                    Palette.Wood,
                    at: new Vector3(0f, 0.44f, -0.17f + i * 0.17f),
                    bevel: 0.015f
                );
            // The upper board is 0.17 higher and 0.03 further back, which is the slope of a 10
            // degree lean, so both boards lie in one plane.
            for (int i = 0; i < 2; i++)
                model.Box(
                    new Vector3(1.8f, 0.13f, 0.04f),
                    Palette.Wood,
                    at: new Vector3(0f, 0.62f + i * 0.17f, -0.24f - i * 0.03f),
                    turn: new Vector3(-10f, 0f, 0f),
                    bevel: 0.015f
                );
        }
    );

    /// <summary>
    /// The body widens from 0.26 to 0.3 and ends at y 0.85, where the lid starts; the lid's radius
    /// of 0.33 makes it overhang.
    /// </summary>
    public static readonly Template Bin = Prop(
        "Prop_Bin",
        mass: 8,
        model =>
            model
                .Cone(0.26f, 0.85f, Palette.Leaf, at: new Vector3(0f, 0.425f, 0f), sides: 10, topRadius: 0.3f)
                .Cylinder(0.33f, 0.08f, Palette.Pine, at: new Vector3(0f, 0.89f, 0f), sides: 10, bevel: 0.02f)
                .Box(new Vector3(0.2f, 0.05f, 0.05f), Palette.Charcoal, at: new Vector3(0f, 0.96f, 0f), bevel: 0.015f)
    );

    // ---- balls and toys ----

    public static readonly Template BeachBall = Ball(
        "Prop_BeachBall",
        mass: 1,
        model =>
            model.Sphere(
                0.45f,
                Palette.Cherry,
                at: new Vector3(0f, 0.45f, 0f),
                sides: 12,
                rings: 6,
                stripes: Palette.Snow
            )
    );

    public static readonly Template Football = Ball(
        "Prop_Football",
        mass: 0.45f,
        model =>
            model
                .Sphere(
                    0.22f,
                    Palette.Snow,
                    at: new Vector3(0f, 0.22f, 0f),
                    sides: 10,
                    rings: 6,
                    stripes: Palette.Charcoal
                )
                .Rotate(new Vector3(30f, 0f, 20f))
    );

    /// <summary>
    /// The two cones meet at y 0.2 with the same radius, 0.12, so the belly has no step; change one
    /// and the other must follow. The head starts at 0.425, inside the neck.
    /// </summary>
    public static readonly Template Skittle = Prop(
        "Prop_Skittle",
        mass: 1.5f,
        model =>
            model
                .Cone(0.08f, 0.2f, Palette.Snow, at: new Vector3(0f, 0.1f, 0f), sides: 10, topRadius: 0.12f)
                .Cone(0.12f, 0.25f, Palette.Snow, at: new Vector3(0f, 0.325f, 0f), sides: 10, topRadius: 0.05f)
                .Cylinder(0.052f, 0.05f, Palette.Cherry, at: new Vector3(0f, 0.43f, 0f), sides: 10, bevel: 0f)
                .Sphere(0.075f, Palette.Snow, at: new Vector3(0f, 0.5f, 0f), sides: 10, rings: 4)
    );

    // ---- plants ----

    public static readonly Template PottedPlant = Prop(
        "Prop_PottedPlant",
        mass: 6,
        model =>
            model
                .Cone(0.18f, 0.35f, Palette.Clay, at: new Vector3(0f, 0.175f, 0f), sides: 10, topRadius: 0.24f)
                .Cylinder(0.26f, 0.06f, Palette.Clay, at: new Vector3(0f, 0.36f, 0f), sides: 10, bevel: 0.02f)
                .Sphere(0.3f, Palette.Leaf, at: new Vector3(0f, 0.65f, 0f), sides: 8, rings: 4)
                .Sphere(0.2f, Palette.Grass, at: new Vector3(0.15f, 0.85f, 0.05f), sides: 7, rings: 3)
                .Sphere(0.17f, Palette.Pine, at: new Vector3(-0.15f, 0.8f, -0.08f), sides: 7, rings: 3)
    );

    /// <summary>
    /// The arms turn about z with opposite signs, so each leans away from the trunk on its own
    /// side. The flower's centre, at y 0.99, puts it at the tip of the trunk.
    /// </summary>
    public static readonly Template Cactus = Prop(
        "Prop_Cactus",
        mass: 5,
        model =>
            model
                .Cylinder(0.2f, 0.3f, Palette.Brick, at: new Vector3(0f, 0.15f, 0f), sides: 8, bevel: 0.03f)
                .Capsule(0.12f, 0.75f, Palette.Moss, at: new Vector3(0f, 0.6f, 0f), sides: 8)
                .Capsule(
                    0.06f,
                    0.25f,
                    Palette.Moss,
                    at: new Vector3(0.16f, 0.62f, 0f),
                    turn: new Vector3(0f, 0f, -50f),
                    sides: 6
                )
                .Capsule(
                    0.06f,
                    0.22f,
                    Palette.Moss,
                    at: new Vector3(-0.15f, 0.74f, 0f),
                    turn: new Vector3(0f, 0f, 45f),
                    sides: 6
                )
                .Sphere(0.04f, Palette.Berry, at: new Vector3(0f, 0.99f, 0f), sides: 6, rings: 3)
    );

    public static readonly Template FlowerBox = Prop(
        "Prop_FlowerBox",
        mass: 10,
        model =>
        {
            model.Box(new Vector3(1f, 0.3f, 0.35f), Palette.Wood, at: new Vector3(0f, 0.15f, 0f), bevel: 0.03f);
            // The soil's top is at y 0.32, above the solid 0.3 high box; any lower and the wood
            // would cover it.
            model.Box(new Vector3(0.92f, 0.04f, 0.28f), Palette.Soil, at: new Vector3(0f, 0.3f, 0f), bevel: 0f);
            Color[] heads = [Palette.Cherry, Palette.Sunflower, Palette.Lilac, Palette.Snow, Palette.Berry];
            // The count must not exceed the length of heads, which is indexed directly here
            // without wrapping round.
            for (int i = 0; i < 5; i++)
            {
                float x = -0.36f + i * 0.18f;
                // The stem starts at y 0.295, within the soil, and ends at 0.545, inside the
                // flower head, so both joints are hidden.
                model.Cylinder(0.015f, 0.25f, Palette.Leaf, at: new Vector3(x, 0.42f, 0f), sides: 4, bevel: 0f);
                model.Sphere(0.07f, heads[i], at: new Vector3(x, 0.57f, 0f), sides: 6, rings: 3);
                model.Sphere(0.06f, Palette.Leaf, at: new Vector3(x + 0.08f, 0.36f, 0.03f), sides: 5, rings: 2);
            }
        }
    );

    /// <summary>Four square legs at the corners of a <paramref name="width"/> by <paramref name="depth"/> frame.</summary>
    private static void Legs(ModelBuilder model, float width, float depth, float height, float thickness, Color color)
    {
        // Width and depth are measured between leg centres, so the outside is one thickness
        // larger: the chair's 0.44 with 0.045 legs gives 0.485, just inside its 0.5 seat. Half the
        // height as y puts the feet on the ground.
        for (int x = -1; x <= 1; x += 2)
        for (int z = -1; z <= 1; z += 2)
            model.Box(
                new Vector3(thickness, height, thickness),
                color,
                at: new Vector3(x * width * 0.5f, height * 0.5f, z * depth * 0.5f),
                bevel: 0.015f
            );
    }
}
