using System.Numerics;

namespace Orvanto.Protocol;

/// <summary>
/// A network instantiation: the template by resource name, its pose, its view ids (the root's first, then those of
/// the views nested in it, in hierarchy order), the parent view it was placed under, and its instantiation data.
/// Wire form: int[] view ids, string template, vector3 position, quaternion rotation, int parent view,
/// bool room object, byte ownership mode, value data.
/// </summary>
public sealed class ViewSpawn
{
    public required int[] ViewIds { get; init; }

    public required string Template { get; init; }

    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public int ParentView { get; init; }

    public bool RoomObject { get; init; }

    public OwnershipMode Ownership { get; init; }

    /// <summary>The instantiation data, already encoded as one value (an array or null).</summary>
    public required byte[] EncodedData { get; init; }

    public const int MaxViewsPerSpawn = 64;

    public void Write(ValueWriter w)
    {
        w.WriteInts(ViewIds);
        w.WriteString(Template);
        w.WriteVector3(Position);
        w.WriteQuaternion(Rotation);
        w.WriteVarInt(ParentView);
        w.WriteBool(RoomObject);
        w.WriteByte((byte)Ownership);
        w.WriteRaw(EncodedData);
    }

    public static ViewSpawn Read(ref ValueReader r)
    {
        var ids = r.ReadInts();
        if (ids.Length is 0 or > MaxViewsPerSpawn)
            throw new RelayProtocolException(RelayCode.Malformed, "Malformed message: bad view id count");
        var template = r.ReadString(RelayLimits.MaxNameBytes);
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        if (!float.IsFinite(position.X + position.Y + position.Z + rotation.X + rotation.Y + rotation.Z + rotation.W))
            throw new RelayProtocolException(RelayCode.Malformed, "Malformed message: a pose that is not finite");
        int parent = r.ReadInt();
        bool room = r.ReadBool();
        byte mode = r.ReadByte();
        if (mode > (byte)OwnershipMode.Request)
            throw new RelayProtocolException(RelayCode.Malformed, "Malformed message: unknown ownership mode");
        var data = r.SkipValue().ToArray();
        return new ViewSpawn
        {
            ViewIds = ids,
            Template = template,
            Position = position,
            Rotation = rotation,
            ParentView = parent,
            RoomObject = room,
            Ownership = (OwnershipMode)mode,
            EncodedData = data,
        };
    }
}
