using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Playground;

/// <summary>
/// The island's shape and paint: a flat mown lawn around the origin for building, meadows rolling up to a ridge of
/// hills in the north, a creek running south-east to the sea, sandy beaches all round and gravel paths out to the
/// landmarks. Heights are in metres; the sea stands at <see cref="SeaLevel"/>.
/// </summary>
public static class PlaygroundGround
{
    public const float SeaLevel = -0.6f;
    public const float BuildingRadius = 46f; // metres of flat lawn around the origin
    public const float Size = 440f; // metres, the ground mesh's side
    public const int Cells = 88;

    /// <summary>The offset of the ground's grid, which keeps its edges from under the respawn point.</summary>
    public static readonly Vector3 GridOffset = MapKit.GridOffset;

    private const float CoastRadius = 138f; // metres, on average
    private const float BeachWidth = 14f; // metres
    private const float LawnStripe = 10f; // metres, the width of one mown stripe
    private const float PathHalfWidth = 2.3f; // metres
    private const float CreekHalfWidth = 5f; // metres of water
    private const float HeadlandHeight = 6f; // metres
    private const float HeadlandTop = 12f; // metres, the radius of its level top
    private const float CreekSource = 92f; // z where the creek springs from the hills
    private const float PointBarWidth = 16f; // metres that the bar draws the east bank out at its middle
    private const float PointBarZ = -20f; // z of the bar's middle, downstream of the bridge
    private const float PointBarLength = 12f; // metres up and down the creek over which it fades
    private const float YardTop = 11f; // metres, the radius of the farmyard's level ground
    private const float YardBlend = 9f; // metres over which the level ground meets the meadow

    // Where the paths lead from the lawn's edge.
    public static readonly Vector3 HarbourCentre = new(18f, 0f, -134f);
    public static readonly Vector3 FarmCentre = new(-86f, 0f, 10f);
    public static readonly Vector3 Headland = new(104f, 0f, 78f);
    public static readonly Vector3 BridgeCentre = new(CreekX(0f), 0f, 0f);

    /// <summary>
    /// The middle of the farmyard's level ground to the north-east of the farm, where its drystone walls stand: level,
    /// so that a character's path search, laid flat at its own height, sees the ground on either side of a wall as
    /// open.
    /// </summary>
    public static readonly Vector3 FarmYard = new(FarmCentre.X + 15f, 0f, FarmCentre.Z + 12f);

    // The yard's height: the meadow's at its middle.
    private static readonly float YardLevel = Meadow(FarmYard.X, FarmYard.Z);

    private static readonly Vector2[][] Paths =
    [
        [new(0f, -BuildingRadius), new(6f, -90f), new(HarbourCentre.X, HarbourCentre.Z + 8f)],
        [new(-BuildingRadius, 0f), new(-70f, 6f)],
        [new(BuildingRadius, 0f), new(BridgeCentre.X + 12f, 0f), new(96f, 30f), new(Headland.X - 4f, Headland.Z - 10f)],
    ];

    /// <summary>The creek's middle line: its x at a given z.</summary>
    public static float CreekX(float z) => 72f + 9f * MathF.Sin(z * 0.028f + 0.4f);

    /// <summary>
    /// Metres that the creek's east bank is drawn out below the bridge, where the creek swings west: a gentle sandy
    /// bar that a boat can be run up onto, where the other banks are steep.
    /// </summary>
    private static float PointBar(float z) => PointBarWidth * MathF.Exp(-Square((z - PointBarZ) / PointBarLength));

    /// <summary>The coast's distance from the origin along a bearing (radians from +x towards +z).</summary>
    public static float CoastDistance(float bearing) =>
        CoastRadius + 14f * MathF.Sin(bearing * 3f + 1f) + 8f * MathF.Sin(bearing * 5f + 0.3f);

    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float bearing = MathF.Atan2(z, x);
        float h = Meadow(x, z);
        // The farmyard's level ground.
        float yard = Vector2.Distance(new(x, z), new(FarmYard.X, FarmYard.Z));
        h = Mathx.Lerp(h, YardLevel, Mathx.SmoothStep(1f, 0f, (yard - YardTop) / YardBlend));
        // The headland the lighthouse stands on: a knoll with a level top for the tower and the keeper's cottage.
        float headland = Vector2.Distance(new(x, z), new(Headland.X, Headland.Z));
        h = Mathx.Lerp(h, HeadlandHeight, Mathx.SmoothStep(1f, 0f, (headland - HeadlandTop) / 12f));
        // The creek's bed, from the hills to the sea.
        if (z < CreekSource + 20f)
        {
            float spring = Mathx.SmoothStep(0f, 1f, (CreekSource + 20f - z) / 20f);
            float across = x - CreekX(z);
            float d = MathF.Abs(across);
            float bank = 6f + (across > 0f ? PointBar(z) : 0f);
            float bed = Mathx.SmoothStep(1f, 0f, (d - CreekHalfWidth * 0.6f) / bank);
            h = Mathx.Lerp(h, -2.4f, bed * spring);
        }
        // Beaches and the sea floor.
        float coast = CoastDistance(bearing);
        float beach = Mathx.SmoothStep(0f, 1f, (r - (coast - BeachWidth)) / BeachWidth);
        h = Mathx.Lerp(h, 0.4f, beach);
        h -= 7f * Mathx.SmoothStep(0f, 1f, (r - coast) / 20f);
        return h;
    }

    // The rolling meadows inland of the lawn and the ridge of hills across the north.
    private static float Meadow(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float bearing = MathF.Atan2(z, x);
        float inland = Mathx.SmoothStep(0f, 1f, (r - BuildingRadius) / 30f);
        float rolling =
            1.4f * MathF.Sin(x * 0.05f + 0.7f) * MathF.Cos(z * 0.043f)
            + 0.8f * MathF.Sin(x * 0.12f + 1.3f) * MathF.Sin(z * 0.1f);
        float h = (rolling * 0.6f + 1.6f) * inland;
        float north = MathF.Max(0f, MathF.Sin(bearing));
        float ridge = MathF.Exp(-Square((r - 108f) / 26f)) * north * north;
        return h + ridge * (24f + 6f * MathF.Sin(bearing * 7f + 1f));
    }

    /// <summary>The mown lawn, gravel paths, sand by the water, rock on steep slopes and patchwork meadows.</summary>
    public static Color Paint(Vector3 centre, Vector3 normal)
    {
        var flat = new Vector2(centre.X, centre.Z);
        float r = flat.Length();
        bool shore = r > CoastDistance(MathF.Atan2(centre.Z, centre.X)) - BeachWidth - 2f && centre.Y < 1.2f;
        if (shore || (centre.Y < SeaLevel + 0.5f && r > BuildingRadius))
            return Palette.Sand;
        if (NearPath(flat))
            return Palette.Pebble;
        if (r < BuildingRadius - 2f)
            return ((int)MathF.Floor((centre.X - GridOffset.X) / LawnStripe) & 1) == 0 ? Palette.Grass : Palette.Meadow;
        if (r < BuildingRadius)
            return Palette.Pebble;
        if (normal.Y < 0.78f)
            return centre.Y > 14f ? Palette.Slate : Palette.Stone;
        if (normal.Y < 0.9f)
            return Palette.Moss;
        int fx = (int)MathF.Floor(centre.X / 18f),
            fz = (int)MathF.Floor(centre.Z / 18f);
        int hash = (fx * 73856093) ^ (fz * 19349663);
        return (hash & 15) switch
        {
            0 => Palette.Lime,
            1 or 2 or 3 or 4 => Palette.Meadow,
            _ => Palette.Grass,
        };
    }

    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);

    public static bool NearPath(Vector2 p)
    {
        foreach (var path in Paths)
            for (int i = 0; i + 1 < path.Length; i++)
                if (DistanceToSegment(p, path[i], path[i + 1]) < PathHalfWidth)
                    return true;
        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Square(float v) => v * v;
}
