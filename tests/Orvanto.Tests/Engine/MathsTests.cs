/*
 * Checks the engine's angle and vector helpers by what a rotation does to vectors or by the angle
 * between two rotations, since one rotation can be written with different numbers. The cases
 * favour places where float arithmetic goes wrong: angles close to zero or to a full turn,
 * fractions outside 0 to 1, and vectors or quaternions of zero length.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.Engine;

public sealed class MathsTests
{
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    [Theory]
    [InlineData(30, 50, 70)]
    [InlineData(-20, 200, 10)]
    [InlineData(80, -45, 300)]
    public void Euler_angles_apply_z_then_x_then_y(float x, float y, float z)
    {
        var about = (Vector3 axis, float deg) => Quaternion.CreateFromAxisAngle(axis, deg * Angles.Deg2Rad);
        // The images of the three axes determine a rotation completely, so agreement on them
        // covers other vectors too.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var stepwise = Vector3.Transform(v, about(Vector3.UnitZ, z));
            stepwise = Vector3.Transform(stepwise, about(Vector3.UnitX, x));
            stepwise = Vector3.Transform(stepwise, about(Vector3.UnitY, y));
            Assert.True(Near(stepwise, Vector3.Transform(v, Angles.Euler(x, y, z))), $"{v}");
        }
    }

    [Theory]
    [InlineData(-30, -90, -10)]
    [InlineData(0, -0.00001f, 0)]
    [InlineData(720, 360, -360)]
    [InlineData(90, 0, 0)]
    public void Euler_angles_read_back_below_360(float x, float y, float z)
    {
        var e = Angles.Euler(x, y, z).ToEuler();
        // The case of -0.00001 is the hard one: in float, 360 - 0.00001 rounds to 360 itself, so
        // adding a full turn to a negative angle is not enough to stay below it.
        foreach (var c in new[] { e.X, e.Y, e.Z })
            Assert.InRange(c, 0f, 359.9999f);
        Assert.True(Angles.Angle(Angles.Euler(x, y, z), Angles.Euler(e)) < 0.01f, $"{e}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(1f)]
    [InlineData(179f)]
    public void The_angle_between_rotations_is_exact_near_zero(float degrees)
    {
        var from = Angles.Euler(-30, -90, -10);
        var to =
            from * Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), degrees * Angles.Deg2Rad);
        // At 0.01 degrees the cosine of the half angle rounds to 1 in float, so an arc cosine of
        // the dot product would give 0 and miss the tolerance.
        Assert.Equal(degrees, Angles.Angle(from, to), 0.002f);
        // A quaternion and its negative are the same rotation, so the angle must not change.
        Assert.Equal(degrees, Angles.Angle(from, Quaternion.Negate(to)), 0.002f);
    }

    [Fact]
    public void Fractions_clamp_zero_normalises_to_zero_and_a_zero_quaternion_is_the_identity()
    {
        Assert.Equal(10f, Mathx.Lerp(0f, 10f, 1.5f));
        Assert.Equal(0f, Mathx.Lerp(0f, 10f, -0.5f));
        Assert.Equal(10f, Mathx.LerpAngle(0f, 10f, 2f), 4);
        Assert.Equal(new Vector3(1, 1, 1), VectorExtensions.LerpClamped(Vector3.Zero, Vector3.One, 3f));
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized());
        Assert.Equal(Vector2.Zero, Vector2.Zero.Normalized());

        Assert.Equal(Quaternion.Identity, default(Quaternion).Safe());
        Assert.Equal(Vector3.Zero, default(Quaternion).ToEuler());
        var t = new SceneObject("Held").Transform;
        // Assigns a quaternion of four zeros, which must read back as the identity.
        t.Rotation = default;
        Assert.Equal(Quaternion.Identity, t.Rotation);
        Assert.True(Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, t.Rotation)));
    }
}
