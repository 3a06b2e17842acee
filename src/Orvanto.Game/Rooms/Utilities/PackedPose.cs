using System.Numerics;
using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Rooms.Utilities;

/// <summary>
/// A pose packed for the stream: the level position as one float pair (x, z) and the height as a float, the
/// rotation's angles as one packed float. Positions from −500 to 810 metres keep steps of 0.02.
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
        float packed = PackedEuler32.FromAngles(rotation.ToEuler()).ToWire();
        stream.Serialize(ref packed);
    }

    public Quaternion ReadRotation(RelayStream stream)
    {
        float packed = 0f;
        stream.Serialize(ref packed);
        return Angles.Euler(PackedEuler32.FromWire(packed).Angles);
    }
}
