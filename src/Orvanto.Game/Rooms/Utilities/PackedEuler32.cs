using System.Numerics;

namespace Orvanto.Game.Rooms.Utilities;

/// <summary>
/// A rotation packed into 32 bits in the 16-8-8 layout of <see cref="Compression"/>: x in the low 16 bits, y in the
/// next 8 and z, stored from 1, in the top 8. A state stream carries it as the float of the integer
/// (<see cref="ToWire"/>), which keeps the top 24 bits exactly and rounds x.
/// </summary>
public readonly record struct PackedEuler32(int Value)
{
    /// <summary>A rotation's angles, each brought into [0, 360) first.</summary>
    public static PackedEuler32 FromAngles(Vector3 euler) => new(Compression.PackAngles(euler));

    /// <summary>Fractions already in [0, 1]; outside that range a field spills into its neighbours.</summary>
    public static PackedEuler32 FromFractions(Vector3 t) => new(Compression.Pack3Floats(t));

    /// <summary>The value a stream carried, truncated back to the integer.</summary>
    public static PackedEuler32 FromWire(float f) => new((int)f);

    /// <summary>The float nearest to the integer's value, as the stream carries it.</summary>
    public float ToWire() => Value;

    /// <summary>The decoded fractions, exact to the layout's steps.</summary>
    public Vector3 Fractions => Compression.UnpackFractions(Value);

    /// <summary>The decoded angles, each in [0, 360).</summary>
    public Vector3 Angles => Compression.UnpackAngles(Value);
}
