using System.Numerics;

namespace Orvanto.Engine;

/// <summary>Rectangle maths shared by drawing and hit-testing.</summary>
internal static class UIGeometry
{
    /// <summary>A rectangle that contains everything: no clipping.</summary>
    public static readonly Rect Unbounded = new(-1e7f, -1e7f, 2e7f, 2e7f);

    public static Vector2 Apply(Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    /// <summary>The axis-aligned bounds of a rectangle after a 2D transform.</summary>
    public static Rect Bounds(Rect r, Matrix4x4 m)
    {
        var a = Apply(m, r.Min);
        var b = Apply(m, r.Max);
        var c = Apply(m, new Vector2(r.X, r.YMax));
        var d = Apply(m, new Vector2(r.XMax, r.Y));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Rotation of a 2D transform about z, degrees counter-clockwise.</summary>
    public static float RotationDegrees(Matrix4x4 m) => MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
}
