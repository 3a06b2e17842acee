using System.Numerics;
using Orvanto.Protocol;

namespace Orvanto.Online.Relay;

/// <summary>
/// One component's part of a view's stream: positional values of any number, written on the owner and read back in
/// the same order elsewhere. The typed forms write and read without allocating.
/// </summary>
public sealed class RelayStream
{
    private readonly ValueWriter writer = new(128);
    private byte[] frame = [];
    private int frameLength;
    private int position;

    public bool IsWriting { get; private set; }

    public bool IsReading => !IsWriting;

    /// <summary>The player who sent what is being read.</summary>
    public RelayPlayer? Sender { get; private set; }

    /// <summary>True while values remain to be read.</summary>
    public bool HasMore => IsReading && position < frameLength;

    internal ReadOnlySpan<byte> Written => writer.Written;

    internal void BeginWrite(RelayPlayer? sender)
    {
        IsWriting = true;
        Sender = sender;
        writer.Reset();
    }

    internal void BeginRead(ReadOnlySpan<byte> data, RelayPlayer? sender)
    {
        IsWriting = false;
        Sender = sender;
        if (frame.Length < data.Length)
            frame = new byte[Math.Max(data.Length, 64)];
        data.CopyTo(frame);
        frameLength = data.Length;
        position = 0;
    }

    public void SendNext(object? value) => writer.WriteValue(value);

    public object? ReceiveNext()
    {
        var r = Reader();
        var value = r.ReadValue();
        position += r.Position;
        return value;
    }

    /// <summary>The next value as a T; a value of another type is a stream that does not fit its reader.</summary>
    public T ReceiveNext<T>() =>
        ReceiveNext() is T value
            ? value
            : throw new RelayProtocolException(RelayCode.Malformed, $"Malformed message: expected a {typeof(T).Name}");

    public void Serialize(ref float value)
    {
        if (IsWriting)
        {
            writer.WriteFloatValue(value);
            return;
        }
        var r = Reader();
        value = r.ReadFloatValue();
        position += r.Position;
    }

    public void Serialize(ref int value)
    {
        if (IsWriting)
        {
            writer.WriteIntValue(value);
            return;
        }
        var r = Reader();
        value = r.ReadIntValue();
        position += r.Position;
    }

    public void Serialize(ref bool value)
    {
        if (IsWriting)
        {
            writer.WriteBoolValue(value);
            return;
        }
        var r = Reader();
        value = r.ReadBoolValue();
        position += r.Position;
    }

    public void Serialize(ref byte value)
    {
        if (IsWriting)
        {
            writer.WriteByteValue(value);
            return;
        }
        var r = Reader();
        value = r.ReadByteValue();
        position += r.Position;
    }

    public void Serialize(ref short value)
    {
        if (IsWriting)
        {
            writer.WriteShortValue(value);
            return;
        }
        var r = Reader();
        value = r.ReadShortValue();
        position += r.Position;
    }

    /// <summary>A text; read back as the same instance while it is unchanged, so a repeated name costs nothing.</summary>
    public void Serialize(ref string value)
    {
        if (IsWriting)
        {
            writer.WriteStringValue(value);
            return;
        }
        var r = Reader();
        value = r.ReadStringValue(value);
        position += r.Position;
    }

    public void Serialize(ref Vector3 value)
    {
        if (IsWriting)
        {
            writer.WriteVector3Value(value);
            return;
        }
        var r = Reader();
        value = r.ReadVector3Value();
        position += r.Position;
    }

    public void Serialize(ref Quaternion value)
    {
        if (IsWriting)
        {
            writer.WriteQuaternionValue(value);
            return;
        }
        var r = Reader();
        value = r.ReadQuaternionValue();
        position += r.Position;
    }

    private ValueReader Reader() => new(frame.AsSpan(position, frameLength - position));
}
