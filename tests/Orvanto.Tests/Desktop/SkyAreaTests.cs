/*
 * Compares the polygon that SkyArea.Clip cuts from the frame with an answer worked out ray by ray.
 * View builds the camera's three vectors, Clip fills the caller's buffer and returns the corner
 * count, and Inside tests grid points against those corners. Points are in frame coordinates, from
 * -1 to 1 on both axes.
 */
using System.Numerics;
using Orvanto.Desktop.Rendering;

namespace Orvanto.Tests.Desktop;

public sealed class SkyAreaTests
{
    private const float TanHalf = 0.577f; // 60° of view
    private const float Aspect = 16f / 9f;

    /// <summary>The view rays of a camera pitched by that many degrees (down positive) and rolled.</summary>
    private static (Vector3 Forward, Vector3 Right, Vector3 Up) View(float pitch, float roll = 0f)
    {
        var turn = Quaternion.CreateFromYawPitchRoll(0.3f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        // Right and up are scaled to the frame's half width and half height at distance one, so
        // forward + right * x + up * y, with x and y from -1 to 1, spans the whole frame.
        var right = Vector3.Transform(Vector3.UnitX, turn) * (TanHalf * Aspect);
        var up = Vector3.Transform(Vector3.UnitY, turn) * TanHalf;
        return (forward, right, up);
    }

    private static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        // Convex and wound one way: the point is on the same side of every edge.
        int sign = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            // A point on an edge's line, within rounding, has no side; skipping that edge lets
            // points on the border count as inside.
            if (MathF.Abs(cross) < 1e-5f)
                continue;
            int s = MathF.Sign(cross);
            if (sign != 0 && s != sign)
                return false;
            sign = s;
        }
        return true;
    }

    [Theory]
    [InlineData(0f, 0f, 0.9f)]
    [InlineData(25f, 0f, 0.9f)]
    [InlineData(-30f, 0f, 0.9f)]
    [InlineData(10f, 35f, 0.9f)]
    [InlineData(60f, -20f, 0.9f)]
    [InlineData(25f, 0f, 0.56f)]
    [InlineData(40f, 10f, 0.1f)]
    public void EveryPointWhereTheSkyIsNotPlainFogIsDrawn(float pitch, float roll, float sunHeight)
    {
        var (f, r, u) = View(pitch, roll);
        Span<Vector2> corners = stackalloc Vector2[5];
        int n = SkyArea.Clip(f, r, u, sunHeight, corners);
        // Above the fog's edge, and wherever the sun's glow still shows.
        float sunElevation = MathF.Asin(sunHeight) * 180f / MathF.PI;
        // Both limits are sines of elevations, so the lower one compares directly with the Y of a
        // unit-length ray.
        float lowest = MathF.Min(-SkyArea.FogBelow, MathF.Sin((sunElevation - SkyArea.GlowReach) * MathF.PI / 180f));
        var polygon = corners[..n];
        int drawn = 0,
            points = 0;
        for (float x = -1f; x <= 1f; x += 0.05f)
        for (float y = -1f; y <= 1f; y += 0.05f)
        {
            points++;
            var ray = Vector3.Normalize(f + r * x + u * y);
            bool inside = n > 0 && Inside(polygon, new Vector2(x, y));
            if (ray.Y > lowest)
                Assert.True(inside, $"({x:0.00}, {y:0.00}) shows sky at elevation {ray.Y:0.000} but is not drawn");
            drawn += inside ? 1 : 0;
        }
        // Drawing the full frame would pass the check above, so with the view tilted down and the
        // sun high, more than 40% of the points must be left out.
        if (pitch >= 25f && sunHeight > 0.5f)
            Assert.True(drawn < points * 0.6, $"{drawn} of {points} points drawn looking down");
    }

    [Fact]
    public void LookingStraightDownDrawsNoSkyUnlessTheSunIsDownThere()
    {
        var (f, r, u) = View(89f);
        Span<Vector2> corners = stackalloc Vector2[5];
        Assert.Equal(0, SkyArea.Clip(f, r, u, sunHeight: 0.9f, corners));
        // The frame's corners lie about 50° off its axis, so even the highest ray here points some
        // 40° below the horizon.
        Assert.Equal(0, SkyArea.Clip(f, r, u, sunHeight: 0.3f, corners));
        // A sun far below the horizon (a night's moon set low) glows down there.
        Assert.Equal(4, SkyArea.Clip(f, r, u, sunHeight: -0.9f, corners));
    }
}
