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

    /// <summary>
    /// Where a world ray meets the z = 0 plane of a space whose world-to-local matrix is <paramref name="toLocal"/>:
    /// the point in that space, and its distance along the ray. False when the ray runs along the plane or away.
    /// </summary>
    public static bool RayToPlane(Ray ray, Matrix4x4 toLocal, out Vector2 local, out float distance)
    {
        local = default;
        distance = 0f;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (MathF.Abs(direction.Z) < 1e-9f)
            return false;
        float t = -origin.Z / direction.Z;
        if (t < 0f)
            return false;
        var p = origin + direction * t;
        local = new Vector2(p.X, p.Y);
        // An affine map keeps the parameter: the world point is at the same t along the world ray.
        distance = t * ray.Direction.Length();
        return true;
    }
}
