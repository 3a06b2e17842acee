namespace Orvanto.Protocol.Chat;

/// <summary>
/// The chat channel's bit stream: values least significant bit first, stream bit n in bit (n mod 8) of byte
/// (n div 8), closed by one end bit of value 1. Reading past the end of the data throws
/// <see cref="InvalidDataException"/>, which is how a short packet is refused.
/// </summary>
public sealed class BitBuffer
{
    public const int MaxStringLength = 255;
    private const int WordCount = 2048;

    private readonly byte[] bytes = new byte[WordCount * 4];
    private int position; // in bits, writing or reading
    private int end; // in bits, of the data being read
    private int used; // bytes written or loaded since the last clear

    public void Clear()
    {
        Array.Clear(bytes, 0, Math.Max(used, (position + 7) / 8));
        position = 0;
        end = 0;
        used = 0;
    }

    public void AddBits(uint value, int count)
    {
        if (position + count > bytes.Length * 8 - 1)
            throw new InvalidDataException("the message does not fit in one packet");
        for (int i = 0; i < count; i++, position++)
            if ((value >> i & 1) != 0)
                bytes[position >> 3] |= (byte)(1 << (position & 7));
    }

    public uint ReadBits(int count)
    {
        if (position + count > end)
            throw new InvalidDataException("the packet ends inside its message");
        uint value = 0;
        for (int i = 0; i < count; i++, position++)
            if ((bytes[position >> 3] >> (position & 7) & 1) != 0)
                value |= 1u << i;
        return value;
    }

    public void AddByte(byte value) => AddBits(value, 8);

    public byte ReadByte() => (byte)ReadBits(8);

    public void AddBool(bool value) => AddBits(value ? 1u : 0u, 1);

    public bool ReadBool() => ReadBits(1) != 0;

    public void AddULong(ulong value)
    {
        AddGroups((uint)value);
        AddGroups((uint)(value >> 32));
    }

    public ulong ReadULong()
    {
        ulong low = ReadGroups();
        ulong high = ReadGroups();
        return low | high << 32;
    }

    /// <summary>Writes at most 255 characters in the narrowest codec that holds every one of them.</summary>
    public void AddString(string? text)
    {
        text ??= "";
        var length = Math.Min(text.Length, MaxStringLength);
        int codec = 0;
        for (int i = 0; i < length; i++)
            codec = Math.Max(codec, CodecOf(text[i]));
        AddBits((uint)codec, 2);
        AddBits((uint)length, 8);
        for (int i = 0; i < length; i++)
        {
            var c = text[i];
            switch (codec)
            {
                case 0:
                    AddBits(c, 7);
                    break;
                case 1:
                    AddBits(c, 8);
                    break;
                case 2:
                    AddBits(c, 9);
                    break;
                default:
                    if (c < 0x80)
                    {
                        AddBits(0, 1);
                        AddBits(c, 7);
                    }
                    else
                    {
                        AddBits(1, 1);
                        AddBits(c, 16);
                    }
                    break;
            }
        }
    }

    public string ReadString()
    {
        var codec = ReadBits(2);
        var length = (int)ReadBits(8);
        return string.Create(
            length,
            (this, codec),
            static (chars, state) =>
            {
                var (buffer, codec) = state;
                for (int i = 0; i < chars.Length; i++)
                    chars[i] = codec switch
                    {
                        0 => (char)buffer.ReadBits(7),
                        1 => (char)buffer.ReadBits(8),
                        2 => (char)buffer.ReadBits(9),
                        _ => buffer.ReadBits(1) == 0 ? (char)buffer.ReadBits(7) : (char)buffer.ReadBits(16),
                    };
            }
        );
    }

    /// <summary>Closes the stream with its end bit and copies it into <paramref name="into"/>; returns its length.</summary>
    public int ToArray(byte[] into)
    {
        AddBits(1, 1);
        var length = (position + 7) / 8;
        if (length > into.Length)
            throw new InvalidDataException("the message does not fit in the packet buffer");
        Array.Copy(bytes, into, length);
        return length;
    }

    /// <summary>Loads a received packet and finds the end of its data by the end bit.</summary>
    public void FromArray(ReadOnlySpan<byte> data)
    {
        Clear();
        if (data.IsEmpty || data[^1] == 0)
            throw new InvalidDataException("the packet has no end bit");
        if (data.Length > bytes.Length)
            throw new InvalidDataException("the packet is longer than a message can be");
        data.CopyTo(bytes);
        used = data.Length;
        end = (data.Length - 1) * 8 + (31 - System.Numerics.BitOperations.LeadingZeroCount((uint)data[^1]));
    }

    private static int CodecOf(char c) =>
        c < 0x80 ? 0
        : c < 0x100 ? 1
        : c <= 0x1FF ? 2
        : 3;

    private void AddGroups(uint value)
    {
        do
        {
            var unit = value & 0x7F;
            value >>= 7;
            AddBits(value != 0 ? unit | 0x80 : unit, 8);
        } while (value != 0);
    }

    private uint ReadGroups()
    {
        uint value = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28)
                throw new InvalidDataException("a number runs past 32 bits");
            var unit = ReadBits(8);
            value |= (unit & 0x7F) << shift;
            if ((unit & 0x80) == 0)
                return value;
        }
    }
}
