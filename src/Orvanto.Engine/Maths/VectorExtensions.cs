/*
 * Extends the vector types with the normalising, limiting, projecting and stepping that movement
 * and rotation code needs. Each method returns a new value and leaves its input alone. Degenerate
 * input gets a defined result where a division by length would otherwise fail, and callers such as
 * Angles and BallJoint test for the zero vector to choose a fallback.
 */
using System.Numerics;

namespace Orvanto.Engine;

/// <summary>Vector helpers on top of System.Numerics.</summary>
public static class VectorExtensions
{
    /// <summary>The unit vector along <paramref name="v"/>; zero stays zero.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float len = v.Length();
        // Lengths up to 1e-8 count as zero, and a NaN or infinite length also yields zero.
        return len > 1e-8f && float.IsFinite(len) ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        float len = v.Length();
        return len > 1e-8f && float.IsFinite(len) ? v / len : Vector2.Zero;
    }

    public static Vector3 ClampMagnitude(this Vector3 v, float max)
    {
        float len = v.Length();
        // Only shortens: (3, 4) with max 2 is scaled by 0.4 to (1.2, 1.6).
        return len > max && len > 0f ? v * (max / len) : v;
    }

    public static Vector2 ClampMagnitude(this Vector2 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0f ? v * (max / len) : v;
    }

    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    public static Vector3 Flat(this Vector3 v) => new(v.X, 0f, v.Z);

    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static Vector3 ProjectOnPlane(this Vector3 v, Vector3 normal)
    {
        // The normal may have any length; a zero one leaves the vector unchanged.
        var n = normal.Normalized();
        return v - n * Vector3.Dot(v, n);
    }

    /// <summary>The unsigned angle between two directions, in degrees.</summary>
    public static float AngleTo(this Vector3 from, Vector3 to)
    {
        float d = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (d < 1e-15f)
            return 0f;
        // Rounding can push the cosine slightly past 1, where Acos would return NaN, hence the
        // clamp.
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / d, -1f, 1f)) * Angles.Rad2Deg;
    }

    public static Vector3 MoveTowards(this Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        // Snapping within reach prevents overshoot; the zero test avoids dividing by zero when
        // maxDelta is negative.
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }

    /// <summary>Interpolates with the fraction clamped to [0, 1].</summary>
    public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static Vector3 Scale(this Vector3 a, Vector3 b) => a * b;
}
