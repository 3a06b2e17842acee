using System.Numerics;

namespace Orvanto.Desktop.Rendering;

/// <summary>
/// Fits the sun's orthographic view around the part of a camera's view that gets shadows: a sphere around that
/// slice of the frustum (so the fit does not change as the camera turns), stretched towards the sun to catch
/// casters outside the view. The fit holds still while the camera moves a little and then moves by a whole step
/// of whole texels (so edges do not crawl), which lets a moving view keep its shadow map and draw again only what
/// changed in it. The map is larger than the sphere by the drift it allows, and has more texels by as much, so its
/// texels are as fine as a map of the asked resolution around the sphere alone.
/// </summary>
public static class ShadowFit
{
    public const float CasterReach = 120f; // metres towards the sun beyond the sphere
    public const int StepsPerRadius = 8; // the fit moves in steps of an eighth of the sphere's radius
    public const float Hold = 0.75f; // of a step: how far the sphere's centre may drift before the fit moves
    private const float Reach = 1f + Hold / StepsPerRadius; // the map's half-width over the sphere's radius

    /// <summary>The side of the map, in texels, that gives the texels of <paramref name="resolution"/> round the sphere.</summary>
    public static int MapSize(int resolution) => (int)MathF.Ceiling(resolution * Reach);

    /// <summary>
    /// The light's view-projection (OpenGL depth range) and the size of one texel in metres, for a map of
    /// <paramref name="size"/> texels a side. <paramref name="held"/> is the fit's centre in the light's axes, kept
    /// from frame to frame (NaN at first): it stays while the view's sphere is within reach of it.
    /// </summary>
    public static (Matrix4x4 ViewProjection, float TexelSize) Fit(
        Vector3 eye,
        Vector3 forward,
        float fieldOfView,
        float aspect,
        float near,
        float distance,
        Vector3 sunDirection,
        int size,
        ref Vector3 held
    )
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float k2 = tan * tan * (1f + aspect * aspect);
        // The centre along the view that minimises the sphere through the slice's near and far corners.
        float z = MathF.Min(distance, 0.5f * (near + distance) * (1f + k2));
        var center = eye + forward * z;
        float farCorner = MathF.Sqrt((distance - z) * (distance - z) + distance * distance * k2);
        float nearCorner = MathF.Sqrt((z - near) * (z - near) + near * near * k2);
        float radius = MathF.Max(farCorner, nearCorner);
        radius = MathF.Ceiling(radius);

        var f = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var upGuess = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(upGuess, f));
        var up = Vector3.Cross(f, right);

        float half = radius * Reach;
        float texel = 2f * half / size;
        float step = MathF.Max(1f, MathF.Floor(radius / StepsPerRadius / texel)) * texel;
        var wanted = new Vector3(Vector3.Dot(center, right), Vector3.Dot(center, up), Vector3.Dot(center, f));
        var drift = Vector3.Abs(wanted - held);
        // No centre held yet (NaN) fails the test too.
        if (!(MathF.Max(drift.X, MathF.Max(drift.Y, drift.Z)) <= Hold * step))
            held = new Vector3(
                MathF.Round(wanted.X / step) * step,
                MathF.Round(wanted.Y / step) * step,
                MathF.Round(wanted.Z / step) * step
            );
        float cx = held.X,
            cy = held.Y,
            cz = held.Z;
        radius = half;

        var view = new Matrix4x4(right.X, up.X, f.X, 0, right.Y, up.Y, f.Y, 0, right.Z, up.Z, f.Z, 0, -cx, -cy, -cz, 1);
        float n = -radius - CasterReach,
            fa = radius;
        var projection = new Matrix4x4(
            1f / radius,
            0,
            0,
            0,
            0,
            1f / radius,
            0,
            0,
            0,
            0,
            2f / (fa - n),
            0,
            0,
            0,
            -(fa + n) / (fa - n),
            1
        );
        return (view * projection, texel);
    }
}
