using System.Numerics;

namespace Orvanto.Desktop.Rendering;

/// <summary>
/// The part of the screen where the sky can differ from the camera's clear colour. Below the horizon the sky is the
/// fog colour, which the camera cleared to, except within the reach of the sun's (or moon's) glow when it stands low.
/// The view ray is linear across the screen, so a bound on the ray's height is a half-plane of the screen, and the
/// screen cut by it is a convex polygon of up to five corners.
/// </summary>
public static class SkyArea
{
    /// <summary>The sky's height, as the sine of its elevation, at which it has become the fog colour.</summary>
    public const float FogBelow = 0.06f;

    /// <summary>Degrees from the sun beyond which its glow adds less than a display step to the sky.</summary>
    public const float GlowReach = 42f;

    private const float Margin = 0.01f; // of elevation, beyond the fog's edge

    /// <summary>
    /// Writes into <paramref name="corners"/> (room for five) the polygon of the screen, in −1 to 1 on each axis,
    /// that must be drawn with the sky, and returns how many corners it has (0 when no sky can show). The view ray
    /// under a point (x, y) is <paramref name="forward"/> + x <paramref name="right"/> + y <paramref name="up"/>,
    /// the last two scaled to the half-size of the view at unit distance.
    /// </summary>
    public static int Clip(Vector3 forward, Vector3 right, Vector3 up, float sunHeight, Span<Vector2> corners)
    {
        Span<Vector2> square = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
        // The lowest elevation (as a sine) where the sky is not plain fog: the fog's edge, or lower where a low
        // sun's glow reaches.
        float sunElevation = MathF.Asin(Math.Clamp(sunHeight, -1f, 1f)) * 180f / MathF.PI;
        float glowFloor = MathF.Sin(Math.Max(sunElevation - GlowReach, -90f) * MathF.PI / 180f);
        float lowest = MathF.Min(-(FogBelow + Margin), glowFloor - Margin);
        // Every ray is at most this long, so one whose height is above lowest × longest has an elevation above
        // lowest: the rest of the screen is fog.
        float longest = MathF.Sqrt(forward.LengthSquared() + right.LengthSquared() + up.LengthSquared());
        float threshold = lowest * longest;
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = square[i];
            var b = square[(i + 1) % 4];
            float da = Height(a) - threshold,
                db = Height(b) - threshold;
            if (da >= 0f)
                corners[n++] = a;
            if ((da >= 0f) != (db >= 0f))
                corners[n++] = a + (b - a) * (da / (da - db));
        }
        return n >= 3 ? n : 0;

        float Height(Vector2 p) => forward.Y + right.Y * p.X + up.Y * p.Y;
    }
}
