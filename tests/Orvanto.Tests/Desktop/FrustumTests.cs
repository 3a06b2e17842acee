using System.Numerics;
using Orvanto.Desktop.Rendering;
using Orvanto.Engine;

namespace Orvanto.Tests.Desktop;

public sealed class FrustumTests
{
    // A camera at the origin looking down +z, 90° wide and high, seeing from 1 m to 100 m.
    private static readonly Frustum View = new(Perspective(90f, 1f, 1f, 100f));

    private static Matrix4x4 Perspective(float fov, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fov * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect,
            0,
            0,
            0,
            0,
            f,
            0,
            0,
            0,
            0,
            (far + near) / (far - near),
            1,
            0,
            0,
            -2f * far * near / (far - near),
            0
        );
    }

    private static Bounds Box(float x, float y, float z, float half = 0.5f) =>
        Bounds.FromCenterSize(new Vector3(x, y, z), new Vector3(half * 2f));

    [Theory]
    [InlineData(0f, 0f, 10f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, false)] // behind
    [InlineData(0f, 0f, 150f, false)] // beyond the far plane
    [InlineData(0f, 0f, 0.2f, false)] // before the near plane
    [InlineData(20f, 0f, 10f, false)] // off to the right: x > z at 90°
    [InlineData(0f, -20f, 10f, false)] // below
    [InlineData(10.4f, 0f, 10f, true)] // its edge pokes into the view
    [InlineData(0f, 0f, 100.4f, true)] // straddles the far plane
    public void BoxesOutsideOnePlaneAreCulled(float x, float y, float z, bool visible) =>
        Assert.Equal(visible, View.Intersects(Box(x, y, z)));

    [Fact]
    public void SpheresCountTheirRadius()
    {
        Assert.True(View.Intersects(new Vector3(0, 0, 0.5f), 1f)); // reaches past the near plane
        Assert.False(View.Intersects(new Vector3(0, 0, -5f), 1f));
    }
}
