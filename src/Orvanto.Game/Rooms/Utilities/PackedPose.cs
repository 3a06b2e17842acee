using System.Numerics;
using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Rooms.Utilities;

/// <summary>
/// A pose packed for the stream: the level position as one float pair (x, z) and the height as a float, the
/// rotation's angles as one packed integer with the heading in its fine field. Positions from −500 to 810 metres
/// keep steps of 0.02; the heading keeps steps of 0.006 degrees, pitch and roll of 1.4.
/// </summary>
public sealed class PackedPose : IPoseCodec
{
    public static readonly PackedPose Instance = new();

    public void WritePosition(RelayStream stream, Vector3 position)
    {
        int level = PackedFloatPair32.From(position.X, position.Z).Value;
        float height = position.Y;
        stream.Serialize(ref level);
        stream.Serialize(ref height);
    }

    public Vector3 ReadPosition(RelayStream stream)
    {
        int level = 0;
        float height = 0f;
        stream.Serialize(ref level);
        stream.Serialize(ref height);
        var (x, z) = new PackedFloatPair32(level).Pair;
        return new Vector3(x, height, z);
    }

    public void WriteRotation(RelayStream stream, Quaternion rotation)
    {
        // The heading is what a walker turns by: it takes the layout's fine 16-bit field, exact as an integer.
        var euler = rotation.ToEuler();
        int packed = PackedEuler32.FromAngles(new Vector3(euler.Y, euler.X, euler.Z)).Value;
        stream.Serialize(ref packed);
    }

    public Quaternion ReadRotation(RelayStream stream)
    {
        int packed = 0;
        stream.Serialize(ref packed);
        var angles = new PackedEuler32(packed).Angles;
        return Angles.Euler(angles.Y, angles.X, angles.Z);
    }
}
