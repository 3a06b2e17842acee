using System.Numerics;

namespace Orvanto.Desktop.Rendering;

/// <summary>
/// Fits the sun's orthographic view around the part of a camera's view that gets shadows: a sphere around that
/// slice of the frustum (so the fit does not change as the camera turns), snapped to whole shadow texels (so edges
/// do not crawl as it moves), and stretched towards the sun to catch casters outside the view.
/// </summary>
public static class ShadowFit
{
    public const float CasterReach = 120f; // metres towards the sun beyond the sphere

    /// <summary>The light's view-projection (OpenGL depth range) and the size of one texel in metres.</summary>
    public static (Matrix4x4 ViewProjection, float TexelSize) Fit(
        Vector3 eye,
        Vector3 forward,
        float fieldOfView,
        float aspect,
        float near,
        float distance,
        Vector3 sunDirection,
        int resolution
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

        float texel = 2f * radius / resolution;
        // Snap the centre to the texel grid in the light's plane.
        float cx = MathF.Floor(Vector3.Dot(center, right) / texel) * texel;
        float cy = MathF.Floor(Vector3.Dot(center, up) / texel) * texel;
        float cz = Vector3.Dot(center, f);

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
