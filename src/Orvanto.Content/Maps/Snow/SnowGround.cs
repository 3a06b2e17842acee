using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Snow;

/// <summary>
/// The snowfields' shape and paint: a level field of packed snow round the origin, soft drifts and hollows beyond,
/// a frozen lake in a hollow to the north-west and the ground climbing towards the mountains at the edges.
/// </summary>
public static class SnowGround
{
    public const float BuildingRadius = 48f; // metres of level snow round the origin
    public const float Size = 552f; // metres, the ground mesh's side
    public const int Cells = 92; // six-metre cells, so patches of two line up with them
    public const float LakeLevel = -0.9f; // metres: the lake's floor under its ice
    public const float LakeRadius = 32f; // metres
    public static readonly Vector2 Lake = new(-88f, 62f);

    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float drifts =
            2.4f * MathF.Sin(x * 0.045f + 0.4f) * MathF.Sin(z * 0.038f + 1.2f)
            + 1.2f * MathF.Cos(x * 0.09f - z * 0.05f);
        float h = (drifts + 2.6f) * Relief.Inland(x, z, BuildingRadius, 35f);
        // The slopes climbing to the mountains beyond the fields.
        h += 28f * Mathx.SmoothStep(0f, 1f, (r - 150f) / 110f) * (0.7f + 0.3f * MathF.Sin(MathF.Atan2(z, x) * 5f));
        h = Relief.Level(h, x, z, Lake, LakeRadius, LakeLevel, 14f);
        return h * Relief.Edge(x, z, Size, 40f);
    }

    /// <summary>Packed snow on the field, fresh snow beyond, blue shadowed snow on the slopes and grey rock on crags.</summary>
    public static Color Paint(Vector3 centre, Vector3 normal)
    {
        float r = new Vector2(centre.X, centre.Z).Length();
        if (r < BuildingRadius)
            return (Relief.Cell(centre.X - MapKit.GridOffset.X, centre.Z - MapKit.GridOffset.Z, 12f) & 7) == 0
                ? Palette.Frost
                : Palette.Snow;
        if (normal.Y < 0.72f)
            return Palette.Slate;
        if (normal.Y < 0.9f)
            return Palette.Frost;
        return Palette.Snow;
    }

    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);
}
