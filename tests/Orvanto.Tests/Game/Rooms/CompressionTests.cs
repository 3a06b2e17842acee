/*
 * Checks how rotations and pairs of floats are packed into 32 bits, with random round trips and a
 * few fixed values. The Compression functions are tested first; PackedEuler32 and
 * PackedFloatPair32 must then give the same results, so either form can read what the other wrote.
 * A rotation travels as a float, which cannot hold all 32 bits, so its tolerances are wider on the
 * wire than as an integer.
 */
using System.Numerics;
using CsCheck;
using Orvanto.Game.Rooms.Utilities;

namespace Orvanto.Tests.Game.Rooms;

public sealed class CompressionTests
{
    /// <summary>
    /// x has 65535 steps to a turn, about 0.0055 degrees each.
    /// </summary>
    private const float XStep = 360f / 65535f;
    private const float YStep = 360f / 255f;
    /// <summary>
    /// z has only 253 steps because it is stored from 1, leaving 1 to 254 of its byte in use.
    /// </summary>
    private const float ZStep = 360f / 253f;

    /// <summary>
    /// Measures the shorter way round the circle, so 359.9 and 0.1 differ by 0.2 rather than 359.8.
    /// Whole turns drop out, which lets inputs far outside 0 to 360 be compared with the unpacked
    /// angle.
    /// </summary>
    private static float CircularError(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    [Fact]
    public void Rotations_round_trip_within_their_steps()
    {
        // The float keeps 24 bits of the integer, so x may be off by 64 of its steps, and a carry out of x or y
        // moves the next field by one step.
        Gen.Select(Gen.Float[-3600f, 3600f], Gen.Float[-3600f, 3600f], Gen.Float[-3600f, 3600f])
            .Sample(t =>
            {
                var (x, y, z) = t;
                var back = Compression.ToVector3(Compression.ToFloat(new Vector3(x, y, z)));
                foreach (var c in new[] { back.X, back.Y, back.Z })
                    Assert.InRange(c, 0f, 360f - 1e-6f);
                // The bound is 64 steps lost to the float plus half a step of rounding, about 0.35
                // degrees.
                Assert.InRange(CircularError(back.X, x), 0f, 64.5f * XStep + 1e-3f);
                // Half a step comes from rounding and one whole step from a possible carry out of
                // x.
                Assert.InRange(CircularError(back.Y, y), 0f, 1.5f * YStep + 1e-3f);
                Assert.InRange(CircularError(back.Z, z), 0f, 1.5f * ZStep + 1e-3f);
            });
    }

    [Fact]
    public void Float_pairs_round_trip_in_steps_of_a_fiftieth()
    {
        // This is the full range of 16 bits at 50 steps per unit: -500 is stored as 0, and 810.7
        // as 1310.7 * 50 = 65535.
        Gen.Select(Gen.Float[-500f, 810.7f], Gen.Float[-500f, 810.7f])
            .Sample(t =>
            {
                var (a, b) = t;
                var back = Compression.UnpackVector2(Compression.PackVector2(new Vector2(a, b)));
                Assert.InRange(MathF.Abs(back.X - a), 0f, 0.01f + 1e-3f);
                Assert.InRange(MathF.Abs(back.Y - b), 0f, 0.01f + 1e-3f);
            });
    }

    [Fact]
    public void Known_packings()
    {
        Assert.Equal(16777216f, Compression.ToFloat(Vector3.Zero)); // z is stored from 1
        Assert.Equal(Vector3.Zero, Compression.ToVector3(16777216f));
        Assert.Equal(
            Compression.ToFloat(new Vector3(270f, 90f, 0f)),
            Compression.ToFloat(new Vector3(-90f, 450f, 720f))
        );
        // Zero lies 500 above the lower end, so it is stored as 500 * 50 = 25000, the first value
        // in the high half and the second in the low half.
        Assert.Equal(25000 * 65536 + 25000, Compression.Pack2Floats(0f, 0f));
        Assert.Equal((0f, 0f), Compression.Unpack2Floats(25000 * 65536 + 25000));
        Assert.Equal(25000, Compression.Pack2Floats(0.01f, 0f) >> 16); // 25000.5, half to even
        Assert.Equal(25002, Compression.Pack2Floats(0.03f, 0f) >> 16); // 25001.5, half to even
        // An x just short of a full turn, with z near 180, can come back as 0 with y one step higher.
        var back = Compression.ToVector3(Compression.ToFloat(new Vector3(359.999f, 0f, 180f)));
        // x is stored as 65535, and a float of this size moves in steps of 128, so it rounds up to
        // 65536 and carries into y. Either side of the full turn is therefore accepted.
        Assert.True(back.X < 0.5f || back.X > 359.5f);
    }

    [Fact]
    public void Packed_rotations_keep_every_step_as_integers_and_match_the_stream_as_floats()
    {
        // As an integer the layout is exact to half a step of each field; only the float on the wire rounds x.
        Gen.Select(Gen.Float[0f, 1f], Gen.Float[0f, 1f], Gen.Float[0f, 1f])
            .Sample(t =>
            {
                var (x, y, z) = t;
                var back = PackedEuler32.FromFractions(new Vector3(x, y, z)).Fractions;
                // A plain difference is used here, so a fraction of 1 must come back near 1 and
                // not wrap to 0.
                Assert.InRange(MathF.Abs(back.X - x), 0f, 0.5f / 65535f + 1e-6f);
                Assert.InRange(MathF.Abs(back.Y - y), 0f, 0.5f / 255f + 1e-6f);
                Assert.InRange(MathF.Abs(back.Z - z), 0f, 0.5f / 253f + 1e-6f);
            });
        Gen.Select(Gen.Float[-3600f, 3600f], Gen.Float[-3600f, 3600f], Gen.Float[-3600f, 3600f])
            .Sample(t =>
            {
                var euler = new Vector3(t.Item1, t.Item2, t.Item3);
                var packed = PackedEuler32.FromAngles(euler);
                Assert.Equal(Compression.ToFloat(euler), packed.ToWire());
                var wire = packed.ToWire();
                Assert.Equal(Compression.ToVector3(wire), PackedEuler32.FromWire(wire).Angles);
                // These angles never pass through the float, so x keeps half a step instead of the
                // 64.5 allowed above.
                Assert.InRange(CircularError(packed.Angles.X, euler.X), 0f, 0.5f * XStep + 1e-3f);
            });
        Assert.Equal(1 << 24, PackedEuler32.FromAngles(new Vector3(-360f, 720f, 0f)).Value); // z is stored from 1
    }

    [Fact]
    public void Packed_float_pairs_round_trip_and_match_the_pair_packing()
    {
        Gen.Select(Gen.Float[-500f, 810.7f], Gen.Float[-500f, 810.7f])
            .Sample(t =>
            {
                var (a, b) = t;
                var packed = PackedFloatPair32.From(a, b);
                Assert.Equal(Compression.Pack2Floats(a, b), packed.Value);
                Assert.Equal(packed, PackedFloatPair32.From(new Vector2(a, b)));
                var (backA, backB) = packed.Pair;
                Assert.InRange(MathF.Abs(backA - a), 0f, 0.01f + 1e-3f);
                Assert.InRange(MathF.Abs(backB - b), 0f, 0.01f + 1e-3f);
                Assert.Equal(new Vector2(backA, backB), packed.Vector);
            });
        Assert.Equal((0f, 0f), new PackedFloatPair32(25000 * 65536 + 25000).Pair);
    }
}
