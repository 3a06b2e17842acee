using System.Numerics;

namespace Orvanto.Game.Rooms.Utilities;

/// <summary>
/// Two floats packed into 32 bits by <see cref="Compression"/>: each a 16-bit count of fiftieths above −500, a in the
/// high half and b in the low. Values from −500 to 810.7 round-trip to the nearest 0.02.
/// </summary>
public readonly record struct PackedFloatPair32(int Value)
{
    public static PackedFloatPair32 From(float a, float b) => new(Compression.Pack2Floats(a, b));

    public static PackedFloatPair32 From(Vector2 v) => new(Compression.PackVector2(v));

    public (float a, float b) Pair => Compression.Unpack2Floats(Value);

    public Vector2 Vector => Compression.UnpackVector2(Value);
}
