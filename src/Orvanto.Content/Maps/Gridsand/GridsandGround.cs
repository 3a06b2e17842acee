using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Gridsand;

/// <summary>
/// The proving ground's shape and paint: a dead-level plain of pale sand, ruled into squares out to
/// <see cref="RuledHalfWidth"/> metres each way, with low dunes rising beyond it.
/// </summary>
public static class GridsandGround
{
    public const float RuledHalfWidth = 150f; // metres: the grid covers this much each way from the origin
    public const float Size = 552f; // metres, the ground mesh's side
    public const int Cells = 92; // six-metre cells

    public static float Height(float x, float z)
    {
        float beyond = Mathx.SmoothStep(0f, 1f, (MathF.Max(MathF.Abs(x), MathF.Abs(z)) - RuledHalfWidth - 8f) / 40f);
        float dunes =
            3.5f + 3f * MathF.Sin(x * 0.04f + 0.3f) * MathF.Cos(z * 0.033f) + 1.5f * MathF.Sin((x + z) * 0.07f);
        return dunes * beyond * Relief.Edge(x, z, Size, 50f);
    }

    /// <summary>Pale sand on the plain, warmer sand on the dunes beyond.</summary>
    public static Color Paint(Vector3 centre, Vector3 normal)
    {
        if (centre.Y < 0.3f)
            return Palette.Sand;
        return normal.Y < 0.9f ? Palette.Clay : Palette.Dune;
    }
}
