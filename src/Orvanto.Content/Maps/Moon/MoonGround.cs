using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Moon;

/// <summary>
/// The moon's shape and paint: a level landing field of grey dust round the origin, gently swelling ground beyond
/// it, pocked with craters great and small, each a bowl with a raised rim.
/// </summary>
public static class MoonGround
{
    public const float BuildingRadius = 48f; // metres of level dust round the origin
    public const float Size = 552f; // metres, the ground mesh's side
    public const int Cells = 92; // six-metre cells, so patches of two line up with them
    private const int CraterSeed = 31;
    private const int SmallCraters = 34;

    /// <summary>The big craters, placed by hand: centre, radius and depth in metres.</summary>
    public static readonly (Vector2 At, float Radius, float Depth)[] BigCraters =
    [
        (new(-95f, 70f), 42f, 9f),
        (new(110f, 120f), 55f, 11f),
        (new(120f, -60f), 30f, 6f),
        (new(-60f, -130f), 36f, 7f),
        (new(-170f, -20f), 28f, 6f),
        (new(10f, 175f), 24f, 5f),
    ];

    private static readonly (Vector2 At, float Radius, float Depth)[] Craters = Layout();

    private static (Vector2, float, float)[] Layout()
    {
        var random = new Random(CraterSeed);
        var all = new List<(Vector2, float, float)>(BigCraters);
        while (all.Count < BigCraters.Length + SmallCraters)
        {
            var at = new Vector2(
                (float)(random.NextDouble() * 2 - 1) * 240f,
                (float)(random.NextDouble() * 2 - 1) * 240f
            );
            float radius = 5f + (float)random.NextDouble() * 12f;
            if (at.Length() < BuildingRadius + radius + 6f)
                continue;
            all.Add((at, radius, radius * 0.28f));
        }
        return [.. all];
    }

    public static float Height(float x, float z)
    {
        float swell =
            2.2f * MathF.Sin(x * 0.021f + 1.1f) * MathF.Cos(z * 0.017f) + 1.2f * MathF.Sin(z * 0.043f + x * 0.01f);
        float h = (swell + 2f) * Relief.Inland(x, z, BuildingRadius, 40f);
        foreach (var (at, radius, depth) in Craters)
            if (MathF.Abs(x - at.X) < radius * 2f && MathF.Abs(z - at.Y) < radius * 2f)
                h += Relief.Crater(x, z, at, radius, depth);
        return h * Relief.Edge(x, z, Size, 60f);
    }

    /// <summary>Pale dust on the level and on the rims, darker grey in the bowls and on the steep walls.</summary>
    public static Color Paint(Vector3 centre, Vector3 normal)
    {
        float r = new Vector2(centre.X, centre.Z).Length();
        if (r < BuildingRadius)
            return (Relief.Cell(centre.X - MapKit.GridOffset.X, centre.Z - MapKit.GridOffset.Z, 12f) & 3) == 0
                ? Palette.Pebble
                : Palette.Regolith;
        if (normal.Y < 0.8f)
            return Palette.Slate;
        if (normal.Y < 0.93f || centre.Y < -1.5f)
            return Palette.Ash;
        return Palette.Regolith;
    }

    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);
}
