/*
 * Models desert scenery out of simple solids and gives each mesh a name through Models.Shared,
 * whose lambda adds the shapes to a builder. Heights are measured from the ground at y = 0, and
 * solids are placed by their centres, so something standing on the ground sits at half its height.
 * Mesa is the one model with free dimensions, and three presets call it with their own names.
 * Windpump goes further than a mesh: it places a tower and a separate wheel in the scene, and both
 * take their height from the same constant.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Motion;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>The desert's things: cacti, dry brush, sandstone boulders, banded mesas, a rock arch and a windpump.</summary>
public static class Badlands
{
    /// <summary>
    /// Places the tower's head, the tops of its legs, the vane and the wheel, so they move
    /// together. The wheel reaches 1.9 m from its hub, so its lowest point is at 7.3 m, clear of
    /// the upper platform at 6.4 m. Lowering the hub by a metre would bring the two together.
    /// </summary>
    private const float WindpumpHubHeight = 9.2f; // metres

    /// <summary>A tall cactus with two arms raised.</summary>
    public static Mesh Saguaro =>
        Models.Shared(
            "Cactus_Saguaro",
            m =>
                m.Capsule(0.42f, 5.2f, Palette.Leaf, at: new Vector3(0f, 2.5f, 0f), sides: 8)
                    .Capsule(
                        0.3f,
                        1.4f,
                        Palette.Leaf,
                        at: new Vector3(0.75f, 2f, 0f),
                        turn: new Vector3(0f, 0f, 90f),
                        sides: 7
                    )
                    .Capsule(0.3f, 1.9f, Palette.Leaf, at: new Vector3(1.25f, 2.9f, 0f), sides: 7)
                    .Capsule(
                        0.26f,
                        1.1f,
                        Palette.Leaf,
                        at: new Vector3(-0.6f, 2.8f, 0f),
                        turn: new Vector3(0f, 0f, 90f),
                        sides: 7
                    )
                    .Capsule(0.26f, 1.5f, Palette.Leaf, at: new Vector3(-1.05f, 3.4f, 0f), sides: 7)
                    .Sphere(0.18f, Palette.Berry, at: new Vector3(0f, 5.15f, 0.05f), sides: 5, rings: 3)
        );

    /// <summary>A squat round cactus with a flower on top.</summary>
    public static Mesh BarrelCactus =>
        Models.Shared(
            "Cactus_Barrel",
            m =>
                m.Sphere(0.6f, Palette.Moss, at: new Vector3(0f, 0.5f, 0f), sides: 9, rings: 5, stripes: Palette.Leaf)
                    .Scale(new Vector3(1f, 1.2f, 1f))
                    .Sphere(0.16f, Palette.Tangerine, at: new Vector3(0f, 1.2f, 0f), sides: 6, rings: 3)
        );

    /// <summary>A tangle of dry twigs.</summary>
    public static Mesh DryBrush =>
        Models.Shared(
            "Brush_Dry",
            m =>
            {
                // Five twigs at 72° steps close the full circle: 0, 72, 144, 216 and 288. All
                // share one centre and the same 28° lean, so they cross low down and fan out. A
                // different count needs a different step.
                for (int i = 0; i < 5; i++)
                    m.Cone(
                        0.06f,
                        0.9f,
                        i % 2 == 0 ? Palette.Soil : Palette.Wood,
                        at: new Vector3(0f, 0.38f, 0f),
                        turn: new Vector3(28f, i * 72f, 0f),
                        sides: 4
                    );
                m.Sphere(0.3f, Palette.Moss, at: new Vector3(0f, 0.2f, 0f), sides: 6, rings: 3)
                    .Scale(new Vector3(1.4f, 0.6f, 1.4f));
            }
        );

    /// <summary>A red sandstone boulder.</summary>
    public static Mesh Sandstone =>
        Models.Shared(
            "Rock_Sandstone",
            m =>
                m.Box(
                        new Vector3(2.4f, 1.5f, 1.8f),
                        Palette.Clay,
                        at: new Vector3(0f, 0.6f, 0f),
                        turn: new Vector3(4f, 20f, 6f),
                        bevel: 0.35f
                    )
                    .Box(
                        new Vector3(1.4f, 0.9f, 1.2f),
                        Palette.Rust,
                        at: new Vector3(1.1f, 1.3f, 0.2f),
                        turn: new Vector3(-8f, 50f, 3f),
                        bevel: 0.25f
                    )
        );

    /// <summary>A flat-topped mountain of banded rock, its layers stepping in as they rise.</summary>
    public static Mesh Mesa(string name, float radius, float height, int sides) =>
        Models.Shared(
            name,
            m =>
            {
                // The number of colours is also the number of layers, so adding one makes every
                // layer thinner and the top narrower.
                Color[] bands = [Palette.Rust, Palette.Clay, Palette.Dune, Palette.Clay, Palette.Rust];
                float y = 0f;
                for (int i = 0; i < bands.Length; i++)
                {
                    // Equal shares of the height: the 34 m mesa gets layers of 6.8 m.
                    float h = height / bands.Length;
                    // Each layer loses 9% of the base radius, not of the layer below: a radius of
                    // 26 gives 26, 23.66, 21.32, 18.98 and 16.64. The factor would reach zero at a
                    // twelfth step, which limits how many bands can be added.
                    float r = radius * (1f - 0.09f * i);
                    // The foot flares to 1.04 r and the top narrows to 0.95 r. For a radius of 26
                    // the first layer ends at 24.7 and the second starts at 24.61, so each layer
                    // rests wholly on the one beneath and leaves a ledge that widens upward. A
                    // larger flare or a smaller step would make the layers overhang.
                    m.Cone(
                        r * 1.04f,
                        h,
                        bands[i],
                        at: new Vector3(0f, y + h * 0.5f, 0f),
                        sides: sides,
                        topRadius: r * 0.95f
                    );
                    // Advanced only after the cone is placed, so y is the layer's foot throughout
                    // the step and ends at the full height.
                    y += h;
                }
                // The cap is centred on the top face, so half of it is sunk into the rock: at 34 m
                // high it is 2.04 m thick and shows 1.02 m. Its radius of 0.6 stays just inside
                // the last layer's top, which is 0.64 × 0.95 = 0.608 of the base radius.
                m.Cylinder(
                    radius * 0.6f,
                    height * 0.06f,
                    Palette.Dune,
                    at: new Vector3(0f, height, 0f),
                    sides: sides,
                    bevel: 0.5f
                );
            }
        );

    /// <summary>
    /// Mesa uses the name as given, so each set of dimensions needs a name of its own.
    /// </summary>
    public static Mesh BigMesa => Mesa("Mesa_Big", 26f, 34f, 9);
    public static Mesh SmallMesa => Mesa("Mesa_Small", 13f, 22f, 7);
    public static Mesh Butte => Mesa("Mesa_Butte", 6f, 26f, 6);

    /// <summary>A natural arch of red rock, its foot at the origin, spanning along x.</summary>
    public static Mesh Arch =>
        Models.Shared(
            "Rock_Arch",
            m =>
                m.Torus(
                        9f,
                        2.4f,
                        Palette.Clay,
                        at: new Vector3(0f, 0f, 0f),
                        turn: new Vector3(90f, 0f, 0f),
                        sides: 18,
                        tubeSides: 6
                    )
                    .Box(
                        new Vector3(7f, 4f, 6f),
                        Palette.Rust,
                        at: new Vector3(-9f, 1f, 0f),
                        turn: new Vector3(0f, 15f, 0f),
                        bevel: 0.8f
                    )
                    .Box(
                        new Vector3(6f, 5f, 5.5f),
                        Palette.Rust,
                        at: new Vector3(9.5f, 1.5f, 0f),
                        turn: new Vector3(0f, -10f, 0f),
                        bevel: 0.8f
                    )
        );

    /// <summary>
    /// Holds everything that stands still; the wheel is a mesh apart so that it can turn alone.
    /// </summary>
    private static Mesh WindpumpTower =>
        Models.Shared(
            "Windpump_Tower",
            m =>
            {
                // Four legs leaning in from a wide foot to the head.
                for (int i = 0; i < 4; i++)
                {
                    // The 45° start puts the legs at 45, 135, 225 and 315 degrees, under the
                    // corners of the square platforms.
                    float a = (45f + 90f * i) * Angles.Deg2Rad;
                    var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    // The legs run from 1.5 m out at the ground to 0.35 m out at 8.8 m, inside the
                    // iron head.
                    var head = outward * 0.35f + new Vector3(0f, WindpumpHubHeight - 0.4f, 0f);
                    m.Strut(outward * 1.5f, head, 0.1f, Palette.Wood);
                }
                // At 3.2 m the legs have closed in to about 0.77 m on each axis, within the
                // platform's half width of 1.1 m; the upper platform is smaller to match. The tank
                // stands on the ground beside them, from x = 0.6 to 3.8.
                m.Box(new Vector3(2.2f, 0.12f, 2.2f), Palette.Plank, at: new Vector3(0f, 3.2f, 0f), bevel: 0.03f)
                    .Box(new Vector3(1.2f, 0.1f, 1.2f), Palette.Plank, at: new Vector3(0f, 6.4f, 0f), bevel: 0.03f)
                    .Box(
                        new Vector3(0.5f, 0.5f, 1.2f),
                        Palette.Iron,
                        at: new Vector3(0f, WindpumpHubHeight, 0.2f),
                        bevel: 0.08f
                    )
                    .Wedge(
                        new Vector3(0.08f, 1.4f, 2.2f),
                        Palette.Cherry,
                        at: new Vector3(0f, WindpumpHubHeight + 0.2f, 1.6f)
                    )
                    .Cylinder(1.6f, 1.2f, Palette.Steel, at: new Vector3(2.2f, 0.6f, 0f), sides: 12)
                    .Bands(count: 2, Palette.Iron);
            }
        );

    /// <summary>
    /// Modelled around its own origin with the axle along z, so turning the object about z spins it
    /// in place.
    /// </summary>
    private static Mesh WindpumpWheel =>
        Models.Shared(
            "Windpump_Wheel",
            m =>
            {
                m.Cylinder(0.25f, 0.3f, Palette.Iron, turn: new Vector3(90f, 0f, 0f), sides: 8);
                // Each blade is first raised 1.1 m and twisted 25° about its own length, then the
                // whole part is turned about the hub in 30° steps. Doing both in one turn would
                // leave the blades stacked at the same spot. The inner lambda captures the loop's
                // single i, so the alternating colours rely on Part running it before the next
                // step.
                for (int i = 0; i < 12; i++)
                    m.Part(
                        s =>
                            s.Box(
                                new Vector3(0.42f, 1.6f, 0.04f),
                                i % 2 == 0 ? Palette.Snow : Palette.Cherry,
                                at: new Vector3(0f, 1.1f, 0f),
                                turn: new Vector3(0f, 25f, 0f),
                                bevel: 0.01f
                            ),
                        turn: new Vector3(0f, 0f, 30f * i)
                    );
                // The ring at 1.85 m lies just within the blade tips, which end at 1.9 m.
                m.Torus(1.85f, 0.05f, Palette.Iron, turn: new Vector3(90f, 0f, 0f), sides: 16, tubeSides: 4);
            }
        );

    /// <summary>A windpump over a round water tank, its wheel facing −z and turning in the wind.</summary>
    public static SceneObject Windpump(Vector3 at, float yaw, Transform parent)
    {
        var root = Placing.Solid(WindpumpTower, at, yaw, parent);
        root.Name = "Windpump";
        // The head's front face is at z = −0.4 and the wheel's hub is 0.3 m long, so a centre at
        // −0.55 makes them meet. As a child of the tower, the wheel follows its position and yaw.
        var wheel = Placing.Model(WindpumpWheel, new Vector3(0f, WindpumpHubHeight, -0.55f), parent: root.Transform);
        wheel.AddComponent<Spinner>().Speed = 60f;
        return root;
    }
}
