namespace Orvanto.Protocol;

/// <summary>The type byte in front of every encoded value.</summary>
public enum ValueTag : byte
{
    Null = 0,
    False = 1,
    True = 2,
    Byte = 3,
    Short = 4,
    Int = 5,
    Long = 6,
    Float = 7,
    Double = 8,
    String = 9,
    Vector2 = 10,
    Vector3 = 11,
    Quaternion = 12,
    Player = 13,
    Array = 14,
    Table = 15,
    ByteArray = 16,
    IntArray = 17,
    FloatArray = 18,
    StringArray = 19,
}
