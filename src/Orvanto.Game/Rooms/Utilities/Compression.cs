using System.Numerics;

namespace Orvanto.Game.Rooms.Utilities;

/// <summary>
/// Packs values for state streams into 32 bits: a rotation's three Euler angles in the PackedEuler32 layout (16, 8
/// and 8 bits, sent as the float of that integer) and a pair of floats in the PackedFloatPair32 layout (steps of 0.02
/// from −500).
/// </summary>
public static class Compression
{
    /// <summary>The pair packing's offset: values from −500 upward fit.</summary>
    public const int MaxAbsValue = 500;

    /// <summary>The pair packing's steps per unit.</summary>
    public const int MaxPrecisionValue = 50;

    private const float XSteps = 65535f;
    private const float YSteps = 255f;
    private const float ZSteps = 253f; // z is stored from 1, so the top byte is never 0 and the float keeps its scale

    private static readonly Vector3 m_minAngle = Vector3.Zero;
    private static readonly Vector3 m_maxAngle = new(360f, 360f, 360f);

    /// <summary>Each angle brought into [0, 360) (from −3600 upward).</summary>
    public static Vector3 ToPositiveDegree(Vector3 v) =>
        new((v.X + 3600f) % 360f, (v.Y + 3600f) % 360f, (v.Z + 3600f) % 360f);

    /// <summary>A rotation for the stream: its angles packed into one float.</summary>
    public static float ToFloat(Vector3 euler) => PackAngles(euler);

    /// <summary>A rotation from the stream, each angle in [0, 360).</summary>
    public static Vector3 ToVector3(float f) => UnpackAngles((int)f);

    /// <summary>A rotation's angles, each brought into [0, 360), as the packed integer itself.</summary>
    public static int PackAngles(Vector3 euler) =>
        Pack3Floats(Normalize(ToPositiveDegree(euler), m_minAngle, m_maxAngle));

    /// <summary>The angles of a packed integer, each in [0, 360).</summary>
    public static Vector3 UnpackAngles(int p) =>
        ToPositiveDegree(m_minAngle + (m_maxAngle - m_minAngle) * UnpackFractions(p));

    /// <summary>The three values as fractions of [lo, hi] (by default 0 to 360), packed, as the float of the integer.</summary>
    public static float PackVector3(Vector3 v, Vector3? lo = null, Vector3? hi = null) =>
        Pack3Floats(Normalize(v, lo ?? m_minAngle, hi ?? m_maxAngle));

    public static Vector3 UnpackVector3(float f, Vector3? lo = null, Vector3? hi = null)
    {
        var low = lo ?? m_minAngle;
        var high = hi ?? m_maxAngle;
        return low + (high - low) * Unpack3Floats(f);
    }

    /// <summary>Three fractions in [0, 1] in the 16-8-8 layout.</summary>
    public static int Pack3Floats(Vector3 t)
    {
        int x = (int)(t.X * XSteps + 0.5f);
        int y = (int)(t.Y * YSteps + 0.5f);
        int z = (int)(t.Z * ZSteps + 1.5f);
        return x | (y << 16) | (z << 24);
    }

    /// <summary>The fractions of a packed float: truncated to the integer, then split.</summary>
    public static Vector3 Unpack3Floats(float f) => UnpackFractions((int)f);

    /// <summary>The three fractions of an integer in the 16-8-8 layout.</summary>
    public static Vector3 UnpackFractions(int p) =>
        new((p & 0xFFFF) / XSteps, ((p >> 16) & 0xFF) / YSteps, (((uint)p >> 24) - 1f) / ZSteps);

    public static Vector3 Normalize(Vector3 v, Vector3 lo, Vector3 hi) => (v - lo) / (hi - lo);

    /// <summary>Two floats as 16-bit counts of 1/50 above −500: a in the high half, b in the low.</summary>
    public static int Pack2Floats(float a, float b) => (Count(a) << 16) | Count(b);

    private static int Count(float v)
    {
        float scaled = (v + MaxAbsValue) * MaxPrecisionValue;
        return (int)Math.Round((double)scaled, MidpointRounding.ToEven);
    }

    public static (float a, float b) Unpack2Floats(int p) =>
        (
            (float)((uint)p >> 16) / MaxPrecisionValue - MaxAbsValue,
            (float)(p & 0xFFFF) / MaxPrecisionValue - MaxAbsValue
        );

    public static int PackVector2(Vector2 v) => Pack2Floats(v.X, v.Y);

    public static Vector2 UnpackVector2(int p)
    {
        var (a, b) = Unpack2Floats(p);
        return new Vector2(a, b);
    }
}
