/*
 * Builds farmyard models from simple shapes and puts two of them, the stone wall and the fence,
 * into a scene. Each mesh getter hands Models.Shared a name and a callback that adds boxes, wedges
 * and other shapes to a builder; the name is what the mesh is shared under. Models stand at about
 * y = 0 and are centred on x and z, so a point on the ground can be passed as their position.
 * PlaceStoneWall and FenceRun read the same size constants as the meshes they place, which keeps
 * collider, spacing and model in step.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>The farmyard: a red barn, fence runs, rows of crops and round hay bales.</summary>
public static class Farm
{
    /// <summary>
    /// The mesh takes its rail length and post spacing from this and FenceRun divides by it to
    /// count sections, so a change reaches both.
    /// </summary>
    public const float FenceLength = 4f; // metres, one section

    /// <summary>A big red barn with white trim and wide doors on its front (−z).</summary>
    public static Mesh Barn =>
        Models.Shared(
            "Barn",
            m =>
            {
                // Width, height and depth of the walls. Roof run, gables and corner trim follow
                // from it, but the door sizes and the 3.2 m roof rise are fixed numbers that have
                // to be adjusted by hand.
                var body = new Vector3(8f, 5f, 10f);
                // The slab spans y 0 to 0.4 and stands out 0.15 m beyond each wall. That 0.4 is
                // repeated in the wall, eaves and corner heights, so change them together.
                m.Box(
                    new Vector3(body.X + 0.3f, 0.4f, body.Z + 0.3f),
                    Palette.Stone,
                    at: new Vector3(0f, 0.2f, 0f),
                    bevel: 0.08f
                );
                // Boxes are placed by their centre: 0.4 + 2.5 = 2.9 makes the 5 m walls run from
                // the slab top at 0.4 up to the eaves at 5.4.
                m.Box(body, Palette.Brick, at: new Vector3(0f, 0.4f + body.Y * 0.5f, 0f), bevel: 0.12f);
                // A steep roof running front to back: two ramps turned to face ±x.
                float eaves = 0.4f + body.Y;
                // In the wedge's own axes x runs along the ridge, y is the rise and z the run from
                // eaves to ridge. The result, 10.8 by 3.2 by 4.4, overhangs the walls by 0.4 m all
                // round.
                var half = new Vector3(body.Z + 0.8f, 3.2f, body.X * 0.5f + 0.4f);
                // The quarter turn swings the wedge's run onto x. Centred at x = −2.2 it covers
                // −4.4 to 0, so its tall edge meets the mirrored wedge at the ridge, 8.6 m up.
                m.Wedge(
                    half,
                    Palette.Slate,
                    at: new Vector3(-half.Z * 0.5f, eaves + 1.6f, 0f),
                    turn: new Vector3(0f, 90f, 0f)
                );
                m.Wedge(
                    half,
                    Palette.Slate,
                    at: new Vector3(half.Z * 0.5f, eaves + 1.6f, 0f),
                    turn: new Vector3(0f, -90f, 0f)
                );
                // The gable ends, filled in the wall colour.
                for (int end = -1; end <= 1; end += 2)
                {
                    // The gable has the roof's rise over a shorter run, 4 m against 4.4, so its
                    // slope stays beneath the roof: at x = −2 it is 1.6 m high and the roof about
                    // 1.75.
                    m.Wedge(
                        new Vector3(0.2f, 3.2f, body.X * 0.5f),
                        Palette.Brick,
                        at: new Vector3(-body.X * 0.25f, eaves + 1.6f, end * body.Z * 0.5f),
                        turn: new Vector3(0f, 90f, 0f)
                    );
                    m.Wedge(
                        new Vector3(0.2f, 3.2f, body.X * 0.5f),
                        Palette.Brick,
                        at: new Vector3(body.X * 0.25f, eaves + 1.6f, end * body.Z * 0.5f),
                        turn: new Vector3(0f, -90f, 0f)
                    );
                }
                // With the 10 m body this is −5.06. A door 0.16 m thick then spans −5.14 to −4.98,
                // its back sunk 0.02 m into the wall so that no gap shows.
                float front = -body.Z * 0.5f - 0.06f;
                m.Box(new Vector3(4f, 3.6f, 0.16f), Palette.Bark, at: new Vector3(0f, 2.2f, front), bevel: 0.04f);
                // Trim is both thicker and 0.04 m further out than the door, which puts its face
                // at −5.21 and keeps the two surfaces from sharing a plane.
                m.Box(
                    new Vector3(4.4f, 0.22f, 0.22f),
                    Palette.Snow,
                    at: new Vector3(0f, 4.05f, front - 0.04f),
                    bevel: 0.03f
                );
                for (int side = -1; side <= 1; side += 2)
                {
                    m.Box(
                        new Vector3(0.22f, 3.8f, 0.22f),
                        Palette.Snow,
                        at: new Vector3(side * 2.1f, 2.2f, front - 0.04f),
                        bevel: 0.03f
                    );
                    // The white cross on each door leaf.
                    m.Box(
                        new Vector3(0.16f, 4.2f, 0.1f),
                        Palette.Snow,
                        at: new Vector3(side * 1f, 2.2f, front - 0.1f),
                        turn: new Vector3(0f, 0f, side * 42f),
                        bevel: 0.02f
                    );
                }
                m.Box(
                    new Vector3(1.4f, 1.2f, 0.16f),
                    Palette.Bark,
                    at: new Vector3(0f, eaves + 1f, front),
                    bevel: 0.04f
                );
                m.Box(
                    new Vector3(1.6f, 0.16f, 0.2f),
                    Palette.Snow,
                    at: new Vector3(0f, eaves + 1.65f, front - 0.04f),
                    bevel: 0.03f
                );
                // The remainder picks the x side and the half of the range picks the z side: 0 is
                // (−, −), 1 is (+, −), 2 is (−, +) and 3 is (+, +).
                for (int corner = 0; corner < 4; corner++)
                    m.Box(
                        new Vector3(0.26f, body.Y, 0.26f),
                        Palette.Snow,
                        at: new Vector3(
                            (corner % 2 == 0 ? -1 : 1) * body.X * 0.5f,
                            0.4f + body.Y * 0.5f,
                            (corner < 2 ? -1 : 1) * body.Z * 0.5f
                        ),
                        bevel: 0.04f
                    );
            }
        );

    /// <summary>One section of post-and-rail fence, <see cref="FenceLength"/> long along x, standing on the origin.</summary>
    public static Mesh Fence =>
        Models.Shared(
            "Fence",
            m =>
            {
                // A post stands at each end, so sections laid end to end overlap their posts at
                // the joint. The posts reach from −0.05 to 1.05, slightly into the ground.
                for (int side = -1; side <= 1; side += 2)
                    m.Box(
                        new Vector3(0.16f, 1.1f, 0.16f),
                        Palette.Wood,
                        at: new Vector3(side * FenceLength * 0.5f, 0.5f, 0f),
                        bevel: 0.03f
                    );
                m.Box(
                    new Vector3(FenceLength, 0.12f, 0.07f),
                    Palette.Plank,
                    at: new Vector3(0f, 0.8f, 0f),
                    bevel: 0.02f
                );
                m.Box(
                    new Vector3(FenceLength, 0.12f, 0.07f),
                    Palette.Plank,
                    at: new Vector3(0f, 0.4f, 0f),
                    bevel: 0.02f
                );
            }
        );

    /// <summary>
    /// A field of <paramref name="rows"/> crop rows along z on tilled soil, <paramref name="size"/> metres square:
    /// tall stalks with ears of <paramref name="crop"/>, or round <paramref name="leafy"/> heads like cabbages.
    /// </summary>
    public static Mesh CropField(string name, float size, int rows, Color crop, bool leafy) =>
        Models.Shared(
            name,
            m =>
            {
                // The mesh is shared by name, so fields that differ in size, rows, crop or leafy
                // need different names. Size must exceed 1 m for the ridges to have a positive
                // length, and 1.6 m for any plants to appear.
                m.Box(new Vector3(size, 0.2f, size), Palette.Soil, at: new Vector3(0f, 0.05f, 0f), bevel: 0.05f);
                // Zero rows gives an infinite gap, but the loop below then never runs and bare
                // soil is left.
                float gap = size / rows;
                for (int i = 0; i < rows; i++)
                {
                    // The half step centres each row in its strip: size 12 with 6 rows gives a gap
                    // of 2 and rows at −5, −3, up to 5.
                    float x = -size * 0.5f + gap * (i + 0.5f);
                    m.Box(
                        new Vector3(gap * 0.45f, 0.3f, size - 1f),
                        Palette.Clay,
                        at: new Vector3(x, 0.2f, 0f),
                        bevel: 0.1f
                    );
                    // Plants start 1 m in from the edge and stop at least 0.6 m short of the far
                    // one. For size 12 that is nine plants, from −5 to 4.6.
                    for (float z = -size * 0.5f + 1f; z < size * 0.5f - 0.6f; z += 1.2f)
                    {
                        if (leafy)
                        {
                            m.Sphere(0.32f, crop, at: new Vector3(x, 0.5f, z), sides: 6, rings: 3);
                            continue;
                        }
                        m.Cylinder(0.05f, 1.3f, Palette.Leaf, at: new Vector3(x, 0.95f, z), sides: 4, bevel: 0f);
                        m.Cone(0.14f, 0.5f, crop, at: new Vector3(x, 1.45f, z), sides: 5, topRadius: 0.03f);
                        // The yaw comes from the plant's z, so leaves turn 48° from one plant to
                        // the next and look varied without random numbers.
                        m.Box(
                            new Vector3(0.6f, 0.04f, 0.12f),
                            Palette.Leaf,
                            at: new Vector3(x, 0.9f, z),
                            turn: new Vector3(0f, z * 40f, 20f),
                            bevel: 0f
                        );
                    }
                }
            }
        );

    /// <summary>A round bale of hay lying on its side.</summary>
    public static Mesh HayBale =>
        Models.Shared(
            "Hay_Bale",
            m =>
                m.Cylinder(
                        0.75f,
                        1.2f,
                        Palette.Sunflower,
                        at: new Vector3(0f, 0.75f, 0f),
                        turn: new Vector3(0f, 0f, 90f),
                        sides: 10,
                        bevel: 0.12f
                    )
                    .Bands(count: 2, Palette.Dune)
        );

    /// <summary>
    /// These three sizes feed both the mesh and the collider in PlaceStoneWall.
    /// </summary>
    public const float StoneWallLength = 8f; // metres
    public const float StoneWallHeight = 2.2f; // metres
    public const float StoneWallThickness = 0.7f; // metres

    /// <summary>A drystone wall, taller than a man: courses of grey stones, each course offset, under a capping row.</summary>
    public static Mesh StoneWall =>
        Models.Shared(
            "Wall_Drystone",
            m =>
            {
                const int Courses = 5;
                // The capping row takes the top 0.25 m, leaving 1.95 / 5 = 0.39 m per course.
                float course = (StoneWallHeight - 0.25f) / Courses;
                for (int row = 0; row < Courses; row++)
                {
                    float offset = row % 2 == 0 ? 0f : 0.5f;
                    // Odd courses shift by half a stone and so hold one fewer. Their centres run
                    // from −3 to 3; an eighth stone would end at 4.5, beyond the wall's end at 4.
                    int stones = row % 2 == 0 ? 8 : 7;
                    for (int i = 0; i < stones; i++)
                    {
                        float x = -StoneWallLength * 0.5f + (i + 0.5f + offset) * (StoneWallLength / 8f);
                        // Adding the row moves the three tints along by one stone per course, so
                        // equal colours don't stack in columns.
                        var tint = ((row + i) % 3) switch
                        {
                            0 => Palette.Pebble,
                            1 => Palette.Stone,
                            _ => Palette.Slate,
                        };
                        m.Box(
                            new Vector3(StoneWallLength / 8f - 0.06f, course - 0.04f, StoneWallThickness),
                            tint,
                            at: new Vector3(x, course * (row + 0.5f), 0f),
                            bevel: 0.06f
                        );
                    }
                }
                m.Box(
                    new Vector3(StoneWallLength, 0.25f, StoneWallThickness + 0.12f),
                    Palette.Slate,
                    at: new Vector3(0f, StoneWallHeight - 0.125f, 0f),
                    bevel: 0.08f
                );
            }
        );

    /// <summary>A drystone wall on the ground, solid to walkers and to the characters' path search.</summary>
    public static SceneObject PlaceStoneWall(Vector3 at, float yaw, Transform parent)
    {
        var wall = Placing.Model(StoneWall, at, yaw, parent: parent);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(StoneWallLength, StoneWallHeight, StoneWallThickness);
        // The mesh stands on its origin, so the box is raised by half its height to cover it from
        // the ground up.
        box.Center = new Vector3(0f, StoneWallHeight * 0.5f, 0f);
        return wall;
    }

    /// <summary>Fence sections from <paramref name="from"/> to <paramref name="to"/> on the ground.</summary>
    public static void FenceRun(Vector3 from, Vector3 to, Func<float, float, float> ground, Transform parent)
    {
        var along = to - from;
        float length = along.Length();
        // At least one section is laid, even when both ends coincide. Sections are spread evenly
        // and not stretched, so runs that are a multiple of 4 m join end to end.
        int sections = Math.Max(1, (int)MathF.Round(length / FenceLength));
        // Turns the section's x axis onto the run: a run along +z gives atan2(−1, 0) = −90°.
        float yaw = MathF.Atan2(-along.Z, along.X) * Angles.Rad2Deg;
        for (int i = 0; i < sections; i++)
        {
            var at = from + along * ((i + 0.5f) / sections);
            // The height between the end points is replaced by the ground's height at each
            // section's middle; sections step with the terrain and do not tilt.
            Placing.Solid(Fence, at with { Y = ground(at.X, at.Z) }, yaw, parent);
        }
    }
}
