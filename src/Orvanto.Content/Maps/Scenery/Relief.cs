using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>The shapes that maps' grounds are composed of; heights and distances in metres.</summary>
public static class Relief
{
    /// <summary>0 on the building ground, rising smoothly to 1 over <paramref name="width"/> metres beyond it.</summary>
    public static float Inland(float x, float z, float buildingRadius, float width = 30f) =>
        Mathx.SmoothStep(0f, 1f, (MathF.Sqrt(x * x + z * z) - buildingRadius) / width);

    /// <summary>1 well inside the ground's edge, falling to 0 at it, so the relief meets the plain beyond.</summary>
    public static float Edge(float x, float z, float size, float width = 50f) =>
        Mathx.SmoothStep(0f, 1f, (size * 0.5f - 4f - MathF.Max(MathF.Abs(x), MathF.Abs(z))) / width);

    /// <summary>
    /// Blends <paramref name="h"/> towards <paramref name="level"/> within <paramref name="radius"/> of a point,
    /// over <paramref name="blend"/> metres: a level pad for a building, a lake or a landmark.
    /// </summary>
    public static float Level(float h, float x, float z, Vector2 at, float radius, float level, float blend = 12f) =>
        Mathx.Lerp(h, level, Mathx.SmoothStep(1f, 0f, (Vector2.Distance(new(x, z), at) - radius) / blend));

    /// <summary>A crater: a bowl <paramref name="depth"/> deep inside <paramref name="radius"/>, with a raised rim.</summary>
    public static float Crater(float x, float z, Vector2 at, float radius, float depth)
    {
        float d = Vector2.Distance(new(x, z), at) / radius;
        float bowl = d < 1f ? -depth * (1f - d * d) : 0f;
        float rim = depth * 0.45f * MathF.Exp(-Square((d - 1f) / 0.28f));
        return bowl + rim;
    }

    /// <summary>A whole-number hash of the cell a point falls in, for patchwork paint.</summary>
    public static int Cell(float x, float z, float size)
    {
        int fx = (int)MathF.Floor(x / size),
            fz = (int)MathF.Floor(z / size);
        return (fx * 73856093) ^ (fz * 19349663);
    }

    /// <summary>The distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public static float Square(float v) => v * v;
}
