using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Space;

/// <summary>
/// The asteroid's shape and paint: a level deck of steel plates round the origin, then dark craggy rock with violet mineral seams, swelling into ridges and broken by craters, that falls away into
/// the void at the asteroid's edge.
/// </summary>
public static class SpaceGround
{
    public const float BuildingRadius = 48f; // metres of level deck round the origin
    public const float Size = 400f; // metres, the ground mesh's side
    public const int Cells = 80; // five-metre cells
    private const float PlateSize = 10f; // metres, one deck plate
    private const int CraterSeed = 53;

    private static readonly (Vector2 At, float Radius, float Depth)[] Craters = Layout();

    private static (Vector2, float, float)[] Layout()
    {
        var random = new Random(CraterSeed);
        var all = new List<(Vector2, float, float)>();
        while (all.Count < 18)
        {
            var at = new Vector2(
                (float)(random.NextDouble() * 2 - 1) * 160f,
                (float)(random.NextDouble() * 2 - 1) * 160f
            );
            float radius = 6f + (float)random.NextDouble() * 14f;
            if (at.Length() < BuildingRadius + radius + 8f)
                continue;
            all.Add((at, radius, radius * 0.35f));
        }
        return [.. all];
    }

    public static float Height(float x, float z)
    {
        float crag =
            3.5f * MathF.Sin(x * 0.031f + 0.4f) * MathF.Cos(z * 0.027f + 1.2f)
            + 1.6f * MathF.Sin(x * 0.093f + z * 0.071f)
            + 0.7f * MathF.Sin(z * 0.21f + 2f) * MathF.Cos(x * 0.17f);
        float h = (crag + 4.5f) * Relief.Inland(x, z, BuildingRadius, 26f);
        foreach (var (at, radius, depth) in Craters)
            if (MathF.Abs(x - at.X) < radius * 2f && MathF.Abs(z - at.Y) < radius * 2f)
                h += Relief.Crater(x, z, at, radius, depth);
        // The asteroid ends: its rim rounds down into the void below the deck.
        float r = new Vector2(x, z).Length();
        return h - 40f * Mathx.SmoothStep(0f, 1f, (r - Size * 0.36f) / (Size * 0.14f));
    }

    /// <summary>Steel plates on the deck with a hazard band round it; dark rock with violet seams beyond.</summary>
    public static Color Paint(Vector3 centre, Vector3 normal)
    {
        float r = new Vector2(centre.X, centre.Z).Length();
        if (r < BuildingRadius)
        {
            int plate =
                (int)MathF.Floor((centre.X - MapKit.GridOffset.X) / PlateSize)
                + (int)MathF.Floor((centre.Z - MapKit.GridOffset.Z) / PlateSize);
            return (plate & 1) == 0 ? Palette.Steel : Palette.Iron;
        }
        if (normal.Y < 0.75f)
            return Palette.Lilac;
        if (centre.Y < 0.5f)
            return Palette.Charcoal;
        return (Relief.Cell(centre.X, centre.Z, 22f) & 7) == 0 ? Palette.Ash : Palette.Slate;
    }

    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);
}
