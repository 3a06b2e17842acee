/*
 * Builds house meshes from a wall size and three colours. House passes them to Describe inside a
 * Models.Shared callback, and Describe stacks foundation, walls, roof and chimney upwards from y =
 * 0, then calls Window for each opening it decides on. The ready-made houses differ in the
 * arguments they give, so a change in Describe alters them all.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>Toy-town houses: a chunky body, a gable roof, a door, windows and a chimney; front faces −z.</summary>
public static class Houses
{
    /// <summary>One house of the given wall and roof colours, built once per name.</summary>
    public static Mesh House(string name, Vector3 body, Color walls, Color roof, Color door) =>
        Models.Shared(name, m => Describe(m, body, walls, roof, door));

    public static Mesh Cottage =>
        House("House_Cottage", new Vector3(4f, 3f, 4f), Palette.Cream, Palette.Cherry, Palette.Wood);

    /// <summary>
    /// The 5 m walls make this the two-storey one: 5 / 2.2 truncates to 2, while the other
    /// ready-made houses come out at 1.
    /// </summary>
    public static Mesh Townhouse =>
        House("House_Townhouse", new Vector3(3.6f, 5f, 3.6f), Palette.Sunflower, Palette.Cobalt, Palette.Teal);

    public static Mesh Longhouse =>
        House("House_Longhouse", new Vector3(6f, 3.2f, 4f), Palette.Blush, Palette.Brick, Palette.Bark);

    public static Mesh Shop =>
        House("House_Shop", new Vector3(4.5f, 3.6f, 4f), Palette.Mint, Palette.Tangerine, Palette.Cherry);

    private static void Describe(ModelBuilder m, Vector3 body, Color walls, Color roof, Color door)
    {
        // Roof height depends on depth alone: a 4 m deep house gets 2 × 0.55 + 0.4 = 1.5 m,
        // however wide it is.
        const float RoofPitch = 0.55f; // roof height per metre of half depth
        const float Overhang = 0.35f; // metres
        float roofHeight = body.Z * 0.5f * RoofPitch + 0.4f;
        // Foundation, walls.
        m.Box(
            new Vector3(body.X + 0.3f, 0.4f, body.Z + 0.3f),
            Palette.Stone,
            at: new Vector3(0f, 0.2f, 0f),
            bevel: 0.08f
        );
        m.Box(body, walls, at: new Vector3(0f, 0.4f + body.Y * 0.5f, 0f), bevel: 0.1f);
        // Gable roof: two ramps meeting along x over the middle.
        float eaves = 0.4f + body.Y;
        // Size of one slope, from the overhanging eaves to the ridge over z = 0. The second slope
        // is the same wedge turned by 180°.
        var half = new Vector3(body.X + Overhang * 2f, roofHeight, body.Z * 0.5f + Overhang);
        m.Wedge(half, roof, at: new Vector3(0f, eaves + roofHeight * 0.5f, -half.Z * 0.5f));
        m.Wedge(
            half,
            roof,
            at: new Vector3(0f, eaves + roofHeight * 0.5f, half.Z * 0.5f),
            turn: new Vector3(0f, 180f, 0f)
        );
        m.Box(
            new Vector3(body.X + Overhang * 2.2f, 0.18f, 0.3f),
            roof,
            at: new Vector3(0f, eaves + roofHeight, 0f),
            bevel: 0.06f
        );
        // Chimney.
        m.Box(
            new Vector3(0.6f, 1.4f, 0.6f),
            Palette.Brick,
            at: new Vector3(body.X * 0.28f, eaves + roofHeight * 0.8f, body.Z * 0.18f),
            bevel: 0.06f
        );
        // Door and windows on the front (−z), slightly proud of the wall.
        float front = -body.Z * 0.5f - 0.04f;
        m.Box(new Vector3(0.9f, 1.7f, 0.14f), door, at: new Vector3(0f, 0.4f + 0.85f, front), bevel: 0.04f);
        m.Box(new Vector3(1.2f, 0.12f, 0.5f), Palette.Stone, at: new Vector3(0f, 0.46f, front - 0.2f), bevel: 0.03f);
        // A storey needs 2.2 m of wall, and low walls still count as one floor.
        int floors = Math.Max(1, (int)(body.Y / 2.2f));
        for (int floor = 0; floor < floors; floor++)
        {
            float y = 0.4f + (floor == 0 ? 1.55f : 1.55f + floor * 2f);
            for (int side = -1; side <= 1; side += 2)
            {
                // At 3 m wide the ground-floor windows span 0.45 to 1.35 on each side and just
                // touch the 0.9 m door; on a narrower front they would overlap it, so they are
                // left out.
                if (floor > 0 || body.X >= 3f)
                    Window(m, new Vector3(side * body.X * 0.3f, y, front));
            }
            // The middle place is free on upper floors, as the door takes it on the ground floor.
            if (floor > 0)
                Window(m, new Vector3(0f, y, front));
        }
        // Windows at the back and on the sides.
        float back = body.Z * 0.5f + 0.04f;
        for (int floor = 0; floor < floors; floor++)
        for (int side = -1; side <= 1; side += 2)
            Window(m, new Vector3(side * body.X * 0.25f, 0.4f + 1.55f + floor * 2f, back));
        // The end walls get one window each, at ground-floor height whatever the number of floors.
        Window(m, new Vector3(body.X * 0.5f + 0.04f, 0.4f + 1.55f, 0f), turn: 90f);
        Window(m, new Vector3(-body.X * 0.5f - 0.04f, 0.4f + 1.55f, 0f), turn: 90f);
    }

    private static void Window(ModelBuilder m, Vector3 at, float turn = 0f)
    {
        var t = new Vector3(0f, turn, 0f);
        m.Box(new Vector3(0.9f, 0.9f, 0.1f), Palette.Snow, at: at, turn: t, bevel: 0.03f);
        // The pane is thicker than the frame, so it stands 0.02 m proud on both faces and the same
        // window works on any wall.
        m.Box(new Vector3(0.7f, 0.7f, 0.14f), Palette.Glass, at: at, turn: t, bevel: 0.02f);
    }
}
