/*
 * Decorates the ocean map's shore and reef with small props. Place makes one group under the given
 * parent, and the private steps hang their props on it. Meshes are modelled in code and handed out
 * by Models.Shared under a name, so that many placements can use one mesh. Dunes and WashedUp
 * judge spots offered by MapKit.Scatter, Schools draws its own from a seeded Random, and Bar and
 * Loungers use fixed coordinates. Heights come from the ground's Height or OnGround, so reshaping
 * the terrain moves the props and can change which random spots are accepted.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Motion;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Engine;
using static Orvanto.Content.Maps.Ocean.OceanGround;

namespace Orvanto.Content.Maps.Ocean;

/// <summary>
/// The atoll's small things, that make its shore a place to walk and swim to: beach grass on the dunes, driftwood and
/// loungers on the sand, a beach bar by the pier, shells, starfish and pebbles where the sea washes up and on the
/// shallow shelf, and schools of fish circling over the reef beyond its edge.
/// </summary>
internal static class OceanShore
{
    /// <summary>
    /// Dunes uses this seed, WashedUp the next and Schools the one after, so an extra random draw
    /// in one step leaves the layouts of the other two alone.
    /// </summary>
    private const int Seed = 47; // fixed, so every visit looks the same
    private const float ReefReach = 150f; // metres from the origin: the reef a swimmer reaches, where the life is
    private const float SchoolRadius = 2.4f; // metres round which a school circles

    /// <summary>
    /// The lookout is a ground position whose Y holds the world's z. Dunes keeps its grass and
    /// driftwood away from it; the other steps ignore it.
    /// </summary>
    public static void Place(Transform parent, Vector2 lookout)
    {
        var group = Placing.Group("Shore", parent).Transform;
        Dunes(group, lookout);
        WashedUp(group);
        Bar(group);
        Loungers(group);
        Schools(group);
    }

    /// <summary>
    /// The mesh is shared under its name, so each colour needs a name of its own.
    /// </summary>
    private static Mesh Starfish(string name, Color color) =>
        Models.Shared(
            name,
            m =>
            {
                m.Cylinder(0.08f, 0.05f, color, at: new Vector3(0f, 0.025f, 0f), sides: 5, bevel: 0f);
                // The arms lie 72 degrees apart. Each is 0.2 long and centred 0.14 out, so it runs
                // from 0.04 to 0.24 and its inner end is buried in the 0.08 disc, leaving no gap.
                for (int i = 0; i < 5; i++)
                {
                    float yaw = i * 72f;
                    float a = yaw * Angles.Deg2Rad;
                    m.Box(
                        new Vector3(0.08f, 0.04f, 0.2f),
                        color,
                        at: new Vector3(MathF.Sin(a) * 0.14f, 0.02f, MathF.Cos(a) * 0.14f),
                        turn: new Vector3(0f, yaw, 0f),
                        bevel: 0.015f
                    );
                }
            }
        );

    private static Mesh Shell =>
        Models.Shared(
            "Ocean_Shell",
            m =>
                m.Cone(0.09f, 0.07f, Palette.Blush, at: new Vector3(0f, 0.03f, 0f), sides: 7, topRadius: 0.02f)
                    .Cone(0.06f, 0.05f, Palette.Cream, at: new Vector3(0.01f, 0.07f, 0f), sides: 7)
        );

    /// <summary>
    /// The trunk is modelled upright and tipped 88 degrees, so it lies along x with one end
    /// slightly raised. Its radius of 0.13 exceeds its height of 0.1, which beds its middle 0.03
    /// into the ground even before the placing code sinks it further.
    /// </summary>
    private static Mesh Driftwood =>
        Models.Shared(
            "Ocean_Driftwood",
            m =>
                m.Cylinder(
                        0.13f,
                        2.6f,
                        Palette.Tan,
                        at: new Vector3(0f, 0.1f, 0f),
                        turn: new Vector3(0f, 0f, 88f),
                        sides: 6
                    )
                    .Strut(new Vector3(0.5f, 0.12f, 0f), new Vector3(1f, 0.3f, 0.55f), 0.06f, Palette.Tan)
                    .Strut(new Vector3(-0.7f, 0.1f, 0f), new Vector3(-1f, 0.12f, -0.5f), 0.05f, Palette.Clay)
        );

    private static Mesh Lounger(string name, Color cushion) =>
        Models.Shared(
            name,
            m =>
            {
                foreach (var (x, z) in new[] { (-0.28f, -0.7f), (0.28f, -0.7f), (-0.28f, 0.6f), (0.28f, 0.6f) })
                    m.Box(new Vector3(0.05f, 0.3f, 0.05f), Palette.Snow, at: new Vector3(x, 0.15f, z), bevel: 0f);
                // Frame and cushion overlap what carries them: the legs end at 0.3 and the frame
                // starts at 0.29, then ends at 0.35 where the cushion starts at 0.345. Changing
                // one height means moving the parts above it.
                m.Box(new Vector3(0.66f, 0.06f, 1.4f), Palette.Snow, at: new Vector3(0f, 0.32f, -0.1f), bevel: 0.01f);
                m.Box(new Vector3(0.6f, 0.07f, 1.3f), cushion, at: new Vector3(0f, 0.38f, -0.1f), bevel: 0.02f);
                // The backrest tilts up towards +z. Half its length is 0.35, which at 50 degrees
                // covers about 0.22 in z, so its low end sits near z 0.55, just where the flat
                // cushion stops.
                m.Box(
                    new Vector3(0.6f, 0.07f, 0.7f),
                    cushion,
                    at: new Vector3(0f, 0.6f, 0.78f),
                    turn: new Vector3(-50f, 0f, 0f),
                    bevel: 0.02f
                );
            }
        );

    // A thatched bar on posts with its counter and stools.
    private static Mesh BeachBar =>
        Models.Shared(
            "Ocean_BeachBar",
            m =>
            {
                foreach (var (x, z) in new[] { (-1.6f, -1.2f), (1.6f, -1.2f), (-1.6f, 1.2f), (1.6f, 1.2f) })
                    m.Cylinder(0.1f, 2.6f, Palette.Bark, at: new Vector3(x, 1.3f, z), sides: 6);
                // The roof is centred on 3.2 and 1.3 high, so it starts at 2.55 and hides the tops
                // of the 2.6 posts. The wider ring below it forms the eaves, reaching down to
                // about 2.48.
                m.Cone(2.9f, 1.3f, Palette.Clay, at: new Vector3(0f, 3.2f, 0f), sides: 8, topRadius: 0.2f);
                m.Cone(3f, 0.25f, Palette.Sand, at: new Vector3(0f, 2.6f, 0f), sides: 8, topRadius: 2.8f);
                m.Box(new Vector3(3f, 1.05f, 0.55f), Palette.Wood, at: new Vector3(0f, 0.52f, 1.05f), bevel: 0.03f);
                m.Box(new Vector3(3.2f, 0.08f, 0.75f), Palette.Plank, at: new Vector3(0f, 1.08f, 1.1f), bevel: 0.02f);
                m.Box(new Vector3(2.6f, 0.9f, 0.4f), Palette.Cocoa, at: new Vector3(0f, 0.45f, -1f), bevel: 0.02f);
                // These stand on the back cabinet: their centre at 1.05 less half their height
                // gives 0.9, the cabinet's top. The two heights must change together.
                for (int i = 0; i < 5; i++)
                    m.Cylinder(
                        0.07f,
                        0.3f,
                        i % 2 == 0 ? Palette.Lime : Palette.Sunflower,
                        at: new Vector3(-1f + i * 0.5f, 1.05f, -1f),
                        sides: 6
                    );
                // Stools stand at x -1, 0 and 1 on the +z side, which makes that the bar's front.
                // A seat's near edge is at z 1.63, clear of the counter top's edge at 1.475.
                for (int i = 0; i < 3; i++)
                {
                    var seat = new Vector3(-1f + i, 0f, 1.85f);
                    m.Cylinder(0.05f, 0.7f, Palette.Bark, at: seat + new Vector3(0f, 0.35f, 0f), sides: 5);
                    m.Cylinder(0.22f, 0.08f, Palette.Cherry, at: seat + new Vector3(0f, 0.72f, 0f), sides: 8);
                }
            }
        );

    // A ring of fish, each nose to tail with the next, that a spinner sends round.
    private static Mesh School(string name, Color body, Color fin) =>
        Models.Shared(
            name,
            m =>
            {
                const int Fish = 9;
                for (int i = 0; i < Fish; i++)
                {
                    float yaw = i * 360f / Fish;
                    float a = yaw * Angles.Deg2Rad;
                    // The radius cycles through 2.05, 2.4 and 2.75 while the height below cycles
                    // through -0.35, -0.1, 0.15 and 0.4. Cycles of three and four repeat together
                    // only after twelve, so no two of the nine fish share both values and the ring
                    // looks loose.
                    float r = SchoolRadius + (i % 3 - 1) * 0.35f;
                    var at = new Vector3(MathF.Sin(a) * r, (i % 4) * 0.25f - 0.35f, MathF.Cos(a) * r);
                    // A fish is modelled at the origin facing +z, then turned a quarter past its
                    // bearing so that it points along the circle instead of outwards. The fins are
                    // placed to suit the stretched body: its half-length is 0.1 times 2, or 0.2,
                    // and the tail fin spans -0.30 to -0.18, so the two join.
                    m.Part(
                        f =>
                            f.Sphere(0.1f, body, at: Vector3.Zero, sides: 6, rings: 4)
                                .Scale(new Vector3(0.7f, 1f, 2f))
                                .Box(new Vector3(0.02f, 0.16f, 0.12f), fin, at: new Vector3(0f, 0f, -0.24f), bevel: 0f)
                                .Box(new Vector3(0.02f, 0.07f, 0.1f), fin, at: new Vector3(0f, 0.1f, 0f), bevel: 0f),
                        at: at,
                        turn: new Vector3(0f, yaw + 90f, 0f)
                    );
                }
            }
        );

    // Beach grass over the dunes behind the beach, driftwood among it.
    private static void Dunes(Transform group, Vector2 lookout)
    {
        MapKit.Scatter(
            Seed,
            ShelfStart,
            220,
            (p, random) =>
            {
                float r = p.Length();
                float h = Height(p.X, p.Y);
                // Refuses spots on or near the building area, too low on the shore, or within 8
                // metres of the lookout. The floor of -0.6 lies below WashedUp's ceiling of -0.4,
                // so the two scatterings mingle in that strip.
                if (r < BuildingRadius + 1.5f || h < -0.6f || Vector2.Distance(p, lookout) < 8f)
                    return false;
                // The order of draws is part of the layout: yaw, then kind, then scale. Adding or
                // moving one rearranges what follows from the same random stream.
                float yaw = (float)random.NextDouble() * 360f;
                var at = new Vector3(p.X, h - 0.05f, p.Y);
                if (random.NextDouble() < 0.9)
                    Placing.Model(Plants.GrassTuft, at, yaw, 0.9f + (float)random.NextDouble() * 0.8f, group);
                else
                    Placing.Model(Driftwood, at, yaw, 0.8f + (float)random.NextDouble() * 0.5f, group);
                return true;
            }
        );
    }

    // Where the sea washes up and on the shelf beyond: shells, starfish, pebbles and the odd log.
    private static void WashedUp(Transform group)
    {
        Mesh[] starfish =
        [
            Starfish("Ocean_Starfish_Orange", Palette.Tangerine),
            Starfish("Ocean_Starfish_Red", Palette.Cherry),
            Starfish("Ocean_Starfish_Lilac", Palette.Lilac),
        ];
        MapKit.Scatter(
            Seed + 1,
            ShelfEdge + 6f,
            420,
            (p, random) =>
            {
                float h = Height(p.X, p.Y);
                // Keeps to the band from just below the beach down to 0.3 under the shelf's level,
                // so nothing lands on the dry dunes or down the reef's slope.
                if (h > -0.4f || h < ShelfLevel - 0.3f)
                    return false;
                float yaw = (float)random.NextDouble() * 360f;
                var at = new Vector3(p.X, h - 0.02f, p.Y);
                double kind = random.NextDouble();
                // The limits are cumulative: 35% starfish, 30% shells, 30% pebbles and the last 5%
                // driftwood. A draw of 0.7, for example, passes the first two and gives a pebble.
                if (kind < 0.35)
                    Placing.Model(
                        starfish[random.Next(starfish.Length)],
                        at,
                        yaw,
                        1f + (float)random.NextDouble(),
                        group,
                        castsShadows: false
                    );
                else if (kind < 0.65)
                    Placing.Model(Shell, at, yaw, 1f + (float)random.NextDouble(), group, castsShadows: false);
                else if (kind < 0.95)
                    Placing.Model(
                        Rocks.Pebble,
                        at,
                        yaw,
                        0.4f + (float)random.NextDouble() * 0.6f,
                        group,
                        castsShadows: false
                    );
                else
                    Placing.Model(Driftwood, at, yaw, 1f, group);
                return true;
            }
        );
    }

    // The beach bar on the sand by the pier, looking out to sea.
    private static void Bar(Transform group)
    {
        var at = OnGround(-50f, -25f);
        // The yaw turns the counter side, +z, to about (-0.87, -0.5) in x and z, close to the
        // direction from the origin to the bar, so the stools face outwards. Moving the bar round
        // the shore calls for a new yaw.
        var bar = Placing.Solid(BeachBar, at with { Y = at.Y - 0.05f }, yaw: 240f, parent: group);
        bar.Name = "BeachBar";
    }

    // Loungers in pairs beside the parasols.
    private static void Loungers(Transform group)
    {
        var white = Lounger("Ocean_Lounger_Azure", Palette.Azure);
        var red = Lounger("Ocean_Lounger_Cherry", Palette.Cherry);
        (float x, float z, float yaw)[] spots =
        [
            (-18.5f, 61.5f, 10f),
            (-16.5f, 62.2f, 14f),
            (-12.5f, 64.8f, 20f),
            (25.5f, 59.8f, -20f),
            (-49.5f, -32.5f, 220f),
        ];
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, z, yaw) = spots[i];
            // Colours alternate by position in the list, starting with the azure cushions, so
            // inserting a spot swaps the colours of those after it.
            Placing.Model(i % 2 == 0 ? white : red, OnGround(x, z), yaw, parent: group);
        }
    }

    // Schools of fish over the reef, thickest just off the shelf's edge where a swimmer dives first.
    private static void Schools(Transform group)
    {
        Mesh[] schools =
        [
            School("Ocean_School_Yellow", Palette.Sunflower, Palette.Cobalt),
            School("Ocean_School_Blue", Palette.Azure, Palette.Sunflower),
            School("Ocean_School_Orange", Palette.Tangerine, Palette.Snow),
        ];
        var random = new Random(Seed + 2);
        for (int i = 0; i < 70; i++)
        {
            float bearing = (float)(random.NextDouble() * MathF.Tau);
            // The first 40 tries fall in the inner quarter of the band between the shelf's edge
            // plus 6 and ReefReach; the other 30 spread over all of it. ReefReach must stay beyond
            // the band's start, or the distances would run inwards.
            float r =
                ShelfEdge + 6f + (float)random.NextDouble() * (ReefReach - ShelfEdge - 6f) * (i < 40 ? 0.25f : 1f);
            float x = MathF.Cos(bearing) * r,
                z = MathF.Sin(bearing) * r;
            float floor = Height(x, z);
            // Swims at half depth, but at least 1.4 above the floor, which leaves the lowest fish,
            // 0.35 under the centre, about a metre clear. Half depth takes over once the water is
            // deeper than 2.8.
            float y = MathF.Max(floor + 1.4f, (floor + SeaLevel) * 0.5f);
            // Drops schools in water shallower than 2.3: at a depth of 2 the centre would be just
            // 0.6 under the surface. Those kept have their highest fish at least 0.5 down. A
            // dropped try is not replaced, so 70 is an upper limit, and it skips the speed draw
            // below, which shifts the later schools.
            if (y > SeaLevel - 0.9f)
                continue;
            var school = Placing.Model(
                schools[i % schools.Length],
                new Vector3(x, y, z),
                parent: group,
                castsShadows: false
            );
            var spin = school.AddComponent<Spinner>();
            spin.Axis = Vector3.UnitY;
            // Speeds from 22 up to 36 keep neighbouring schools from turning in step. The spin
            // acts on the whole ring about its centre, so the fish need no movement of their own.
            spin.Speed = 22f + (float)random.NextDouble() * 14f;
        }
    }
}
