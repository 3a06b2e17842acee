using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Desert;

/// <summary>
/// The desert's shape and paint: a level pan of packed sand for building round the origin, dunes rolling away
/// east and south, a dry river bed of cracked clay winding past in the west, and red rock rising to the mesas.
/// </summary>
public static class DesertGround
{
    public const float BuildingRadius = 50f; // metres of level sand round the origin
    public const float Size = 552f; // metres, the ground mesh's side
    public const int Cells = 92; // six-metre cells, so patches of two line up with them
    private const float RiverHalfWidth = 9f; // metres of clay bed
    private const float RiverDepth = 2.6f; // metres below the plain
    private const float BankHeight = 1.6f; // metres the banks rise beside the bed
    private const float PanTile = 12f; // metres: the pan's patches of paler and darker sand

    /// <summary>The dry river's middle line: its x at a given z, out of the way of the building ground.</summary>
    public static float RiverX(float z) => -84f + 16f * MathF.Sin(z * 0.017f + 0.6f) + 0.0006f * z * z;

    public static float Height(float x, float z)
    {
        float inland = Relief.Inland(x, z, BuildingRadius, 40f);
        // Dunes: long crests running north-west to south-east, higher away from the river.
        float u = x * 0.72f + z * 0.69f,
            v = -x * 0.69f + z * 0.72f;
        float crest = 1f - MathF.Abs(MathF.Sin(u * 0.032f + 0.5f * MathF.Sin(v * 0.018f)));
        float dunes = 8f * crest * crest + 1.4f * MathF.Sin(v * 0.05f) * MathF.Cos(u * 0.02f) + 1.5f;
        float east = Mathx.SmoothStep(0.45f, 1f, (x + 60f) / 160f);
        float h = dunes * inland * east;
        // The river bed, cut below the dunes between low banks, out of the building ground's way.
        float d = MathF.Abs(x - RiverX(z));
        float away = Relief.Inland(x, z, BuildingRadius + 6f, 12f);
        float bed = Mathx.SmoothStep(1f, 0f, (d - RiverHalfWidth) / 7f);
        h += BankHeight * MathF.Exp(-Relief.Square((d - RiverHalfWidth - 8f) / 5f)) * away;
        h = Mathx.Lerp(h, -RiverDepth, bed * away);
        return h * Relief.Edge(x, z, Size, 60f);
    }

    /// <summary>Packed sand on the pan, cracked clay in the river bed, dune sand and red rock on the slopes.</summary>
    public static Color Paint(Vector3 centre, Vector3 normal)
    {
        float r = new Vector2(centre.X, centre.Z).Length();
        if (r > BuildingRadius + 6f && MathF.Abs(centre.X - RiverX(centre.Z)) < RiverHalfWidth + 2f && centre.Y < 0f)
            return (Relief.Cell(centre.X, centre.Z, 6f) & 3) == 0 ? Palette.Soil : Palette.Clay;
        int patch = Relief.Cell(centre.X - MapKit.GridOffset.X, centre.Z - MapKit.GridOffset.Z, PanTile);
        if (r < BuildingRadius)
            return (patch & 3) == 0 ? Palette.Sand : Palette.Dune;
        if (normal.Y < 0.8f)
            return Palette.Clay;
        return centre.Y > 7f ? Palette.Sand : Palette.Dune;
    }

    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);
}
