using System.Numerics;

namespace Orvanto.Online.Relay;

/// <summary>Writes a pose into a stream and reads it back, the same values in the same order on both sides.</summary>
public interface IPoseCodec
{
    void WritePosition(RelayStream stream, Vector3 position);

    Vector3 ReadPosition(RelayStream stream);

    void WriteRotation(RelayStream stream, Quaternion rotation);

    Quaternion ReadRotation(RelayStream stream);
}

/// <summary>The pose at full precision: three floats and a quaternion.</summary>
public sealed class FullPose : IPoseCodec
{
    public static readonly FullPose Instance = new();

    public void WritePosition(RelayStream stream, Vector3 position) => stream.Serialize(ref position);

    public Vector3 ReadPosition(RelayStream stream)
    {
        var position = Vector3.Zero;
        stream.Serialize(ref position);
        return position;
    }

    public void WriteRotation(RelayStream stream, Quaternion rotation) => stream.Serialize(ref rotation);

    public Quaternion ReadRotation(RelayStream stream)
    {
        var rotation = Quaternion.Identity;
        stream.Serialize(ref rotation);
        return rotation;
    }
}
