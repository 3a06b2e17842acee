/*
 * Walks once, front to back, over a message's bytes and turns them into numbers, text, arrays,
 * tables and tagged values. Variable-length data passes through ReadCount, which bounds the count,
 * and then Take or item-by-item reads, which move the shared position. The plain Read methods
 * expect no tag; those ending in Value first consume a tag and insist on it, while ReadValue
 * chooses by whichever tag it meets. Fields must be read in the order they were written, and the
 * reader must be passed by ref, because a copy advances a position of its own.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Orvanto.Protocol;

/// <summary>
/// Reads what <see cref="ValueWriter"/> wrote, trusting nothing: every count is checked against the bytes left
/// (so no input can make it allocate more than the message's size allows), nesting is bounded, and a broken
/// message raises <see cref="RelayProtocolException"/> rather than anything else.
/// </summary>
public ref struct ValueReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> data = data;
    /// <summary>
    /// Index of the next unread byte; it only grows, and stays between 0 and the data's length.
    /// </summary>
    private int position;

    public readonly int Position => position;

    public readonly int Remaining => data.Length - position;

    public readonly bool AtEnd => position >= data.Length;

    /// <summary>Refuses trailing bytes after the last field.</summary>
    public readonly void ExpectEnd()
    {
        if (!AtEnd)
            throw Malformed("trailing bytes");
    }

    public byte ReadByte()
    {
        if (position >= data.Length)
            throw Malformed("message ends early");
        return data[position++];
    }

    /// <summary>
    /// Any byte other than 0 or 1 is refused, so each bool has just one encoding.
    /// </summary>
    public bool ReadBool() =>
        ReadByte() switch
        {
            0 => false,
            1 => true,
            _ => throw Malformed("not a bool"),
        };

    /// <summary>
    /// Seven bits a byte, lowest group first, the high bit meaning that more follow. For example,
    /// AC 02 in hex gives 44 + (2 &lt;&lt; 7) = 300.
    /// </summary>
    public ulong ReadVarUInt()
    {
        ulong result = 0;
        // Shifts run 0, 7, ... 63, so at most ten bytes are taken; if the tenth still says more
        // follow, the number is refused.
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = ReadByte();
            result |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                return result;
        }
        throw Malformed("varint too long");
    }

    public long ReadVarInt()
    {
        ulong raw = ReadVarUInt();
        // Undoes the zigzag form, which keeps small negative numbers short: 0, 1, 2, 3 become 0,
        // -1, 1, -2. For raw 3, the half is 1 and the low bit gives -1, and 1 ^ -1 is -2.
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public int ReadInt()
    {
        long v = ReadVarInt();
        // The wire form is the same as a long's, so the range has to be checked before narrowing;
        // a plain cast would silently wrap.
        if (v is < int.MinValue or > int.MaxValue)
            throw Malformed("number out of range");
        return (int)v;
    }

    /// <summary>A count of items, each at least <paramref name="minItemBytes"/> long, that the rest can hold.</summary>
    public int ReadCount(int minItemBytes = 1)
    {
        ulong n = ReadVarUInt();
        // Dividing the bytes left, rather than multiplying the count, cannot overflow: with 10
        // bytes left and 4-byte items, 2 pass and 3 are refused. It also proves that the cast to
        // int below loses nothing.
        if (n > (ulong)(Remaining / Math.Max(1, minItemBytes)))
            throw Malformed("count larger than the message");
        return (int)n;
    }

    public float ReadFloat()
    {
        var span = Take(4);
        return BinaryPrimitives.ReadSingleLittleEndian(span);
    }

    public double ReadDouble()
    {
        var span = Take(8);
        return BinaryPrimitives.ReadDoubleLittleEndian(span);
    }

    public string ReadString(int maxBytes = int.MaxValue)
    {
        // The length counts UTF-8 bytes, not characters, and so does maxBytes.
        int n = ReadCount();
        if (n > maxBytes)
            throw Malformed("text too long");
        try
        {
            return Encoding.UTF8.GetString(Take(n));
        }
        catch (ArgumentException)
        {
            throw Malformed("text is not UTF-8");
        }
    }

    /// <summary>A short name: a key, a method, a nickname or a room name.</summary>
    public string ReadName() => ReadString(RelayLimits.MaxNameBytes);

    /// <summary>A short name, as the table holds it when it has met it before.</summary>
    public string ReadName(NameTable names)
    {
        int n = ReadCount();
        if (n > RelayLimits.MaxNameBytes)
            throw Malformed("text too long");
        return names.Get(Take(n));
    }

    /// <summary>
    /// Gives a window onto the message itself, not a copy; a caller that keeps the bytes beyond the
    /// message's buffer has to copy them, as ReadValue does with ToArray.
    /// </summary>
    public ReadOnlySpan<byte> ReadBytes()
    {
        int n = ReadCount();
        return Take(n);
    }

    /// <summary>
    /// C# evaluates arguments left to right, so the components are read in the order X, Y, Z, and
    /// for the quaternion X, Y, Z, W.
    /// </summary>
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    public string[] ReadStrings(int maxBytesEach = int.MaxValue)
    {
        // Even an empty string takes one byte for its length, so the default minimum of one byte
        // an item holds here.
        int n = ReadCount();
        var list = new string[n];
        for (int i = 0; i < n; i++)
            list[i] = ReadString(maxBytesEach);
        return list;
    }

    public int[] ReadInts()
    {
        int n = ReadCount();
        var list = new int[n];
        for (int i = 0; i < n; i++)
            list[i] = ReadInt();
        return list;
    }

    /// <summary>
    /// Reads an untagged table; depth is the table's own level, and its values sit one level below
    /// it.
    /// </summary>
    public Dictionary<string, object?> ReadTable(int depth = 0)
    {
        if (depth > RelayLimits.MaxValueDepth)
            throw Malformed("values nest too deep");
        // The smallest entry is two bytes: the length of an empty key and a tag without payload.
        int n = ReadCount(2);
        var table = new Dictionary<string, object?>(n, StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            var key = ReadName();
            // A key that comes twice is not refused; the later value replaces the earlier one.
            table[key] = ReadValue(depth + 1);
        }
        return table;
    }

    /// <summary>
    /// Gives a boxed value whose runtime type follows the tag, so a Byte, Short, Int and Long of
    /// the same number stay different types. The depth check comes before the tag is read and keeps
    /// hostile nesting from exhausting the stack.
    /// </summary>
    public object? ReadValue(int depth = 0)
    {
        if (depth > RelayLimits.MaxValueDepth)
            throw Malformed("values nest too deep");
        var tag = (ValueTag)ReadByte();
        switch (tag)
        {
            case ValueTag.Null:
                return null;
            case ValueTag.False:
                return false;
            case ValueTag.True:
                return true;
            case ValueTag.Byte:
                return ReadByte();
            case ValueTag.Short:
                return ReadShort();
            case ValueTag.Int:
                return ReadInt();
            case ValueTag.Long:
                return ReadVarInt();
            case ValueTag.Float:
                return ReadFloat();
            case ValueTag.Double:
                return ReadDouble();
            case ValueTag.String:
                return ReadString();
            case ValueTag.Vector2:
                return new Vector2(ReadFloat(), ReadFloat());
            case ValueTag.Vector3:
                return ReadVector3();
            case ValueTag.Quaternion:
                return ReadQuaternion();
            case ValueTag.Player:
                return new PlayerRef(ReadInt());
            case ValueTag.Array:
            {
                int n = ReadCount();
                var array = new object?[n];
                // An item goes one level deeper than its array: an array at depth 8 may be empty,
                // but its first item would be at depth 9 and is refused.
                for (int i = 0; i < n; i++)
                    array[i] = ReadValue(depth + 1);
                return array;
            }
            case ValueTag.Table:
                // A table uses two levels, one for itself and one for its values. From depth 0,
                // nested tables have their values at 2, 4, 6 and 8, and a fifth one inside would
                // be at 9 and is refused.
                return ReadTable(depth + 1);
            case ValueTag.ByteArray:
                return ReadBytes().ToArray();
            case ValueTag.IntArray:
                return ReadInts();
            case ValueTag.FloatArray:
            {
                int n = ReadCount(4);
                var array = new float[n];
                for (int i = 0; i < n; i++)
                    array[i] = ReadFloat();
                return array;
            }
            case ValueTag.StringArray:
                return ReadStrings();
            default:
                throw Malformed("unknown value type");
        }
    }

    /// <summary>A tagged float, as a stream writes it without boxing.</summary>
    public float ReadFloatValue()
    {
        Expect(ValueTag.Float);
        return ReadFloat();
    }

    public int ReadIntValue()
    {
        Expect(ValueTag.Int);
        return ReadInt();
    }

    /// <summary>A tagged player, as his actor number, without boxing the reference to him.</summary>
    public int ReadPlayerValue()
    {
        Expect(ValueTag.Player);
        return ReadInt();
    }

    /// <summary>
    /// A bool has no payload, since its tag is the value; ReadBool, by contrast, reads an untagged
    /// 0 or 1.
    /// </summary>
    public bool ReadBoolValue() =>
        (ValueTag)ReadByte() switch
        {
            ValueTag.True => true,
            ValueTag.False => false,
            _ => throw Malformed("expected a bool"),
        };

    public byte ReadByteValue()
    {
        Expect(ValueTag.Byte);
        return ReadByte();
    }

    public short ReadShortValue()
    {
        Expect(ValueTag.Short);
        return ReadShort();
    }

    private short ReadShort()
    {
        long v = ReadVarInt();
        if (v is < short.MinValue or > short.MaxValue)
            throw Malformed("number out of range");
        return (short)v;
    }

    /// <summary>
    /// A tagged string; when it spells <paramref name="same"/>, that very instance, so that a text a stream repeats
    /// is read without allocating.
    /// </summary>
    public string ReadStringValue(string? same, int maxBytes = int.MaxValue)
    {
        // Consumes the tag, the length and the text whichever string is returned, so the position
        // ends up the same whether or not the text repeats.
        Expect(ValueTag.String);
        int n = ReadCount();
        if (n > maxBytes)
            throw Malformed("text too long");
        var bytes = Take(n);
        if (same is not null && Spells(bytes, same))
            return same;
        try
        {
            return Encoding.UTF8.GetString(bytes);
        }
        catch (ArgumentException)
        {
            throw Malformed("text is not UTF-8");
        }
    }

    private const int SpellLimit = 256; // bytes of text compared on the stack

    private static bool Spells(ReadOnlySpan<byte> bytes, string text)
    {
        // Comparing byte counts first rejects most changed texts cheaply and guarantees that the
        // encoded text fits the stack buffer. Texts over the limit count as different and are
        // simply decoded anew.
        if (bytes.Length > SpellLimit || Encoding.UTF8.GetByteCount(text) != bytes.Length)
            return false;
        Span<byte> encoded = stackalloc byte[SpellLimit];
        int n = Encoding.UTF8.GetBytes(text, encoded);
        return encoded[..n].SequenceEqual(bytes);
    }

    public Vector3 ReadVector3Value()
    {
        Expect(ValueTag.Vector3);
        return ReadVector3();
    }

    public Quaternion ReadQuaternionValue()
    {
        Expect(ValueTag.Quaternion);
        return ReadQuaternion();
    }

    /// <summary>
    /// The tag is consumed even when it does not match; use PeekTag to choose between types without
    /// moving on.
    /// </summary>
    private void Expect(ValueTag tag)
    {
        if ((ValueTag)ReadByte() != tag)
            throw Malformed("expected a " + tag.ToString().ToLowerInvariant());
    }

    /// <summary>Checks one value without keeping it; returns its encoded bytes, to pass on unchanged.</summary>
    public ReadOnlySpan<byte> SkipValue()
    {
        int start = position;
        Skip(0);
        // The slice includes the tag, so it can be written out raw as a complete value. It is a
        // window onto the message, which ViewSpawn.Read copies in order to keep.
        return data[start..position];
    }

    // What ReadValue checks, without making the values.
    private void Skip(int depth)
    {
        if (depth > RelayLimits.MaxValueDepth)
            throw Malformed("values nest too deep");
        switch ((ValueTag)ReadByte())
        {
            case ValueTag.Null or ValueTag.False or ValueTag.True:
                break;
            case ValueTag.Byte:
                ReadByte();
                break;
            case ValueTag.Short:
                ReadShort();
                break;
            case ValueTag.Int or ValueTag.Player:
                ReadInt();
                break;
            case ValueTag.Long:
                ReadVarInt();
                break;
            case ValueTag.Float:
                Take(4);
                break;
            case ValueTag.Double or ValueTag.Vector2:
                Take(8);
                break;
            case ValueTag.Vector3:
                Take(12);
                break;
            case ValueTag.Quaternion:
                Take(16);
                break;
            case ValueTag.String or ValueTag.ByteArray:
                Take(ReadCount());
                break;
            case ValueTag.Array:
            {
                int n = ReadCount();
                for (int i = 0; i < n; i++)
                    Skip(depth + 1);
                break;
            }
            case ValueTag.Table:
            {
                // Stands for the check ReadTable makes on entry, so that an empty table at depth 8
                // is refused here as well.
                if (depth + 1 > RelayLimits.MaxValueDepth)
                    throw Malformed("values nest too deep");
                int n = ReadCount(2);
                for (int i = 0; i < n; i++)
                {
                    int key = ReadCount();
                    if (key > RelayLimits.MaxNameBytes)
                        throw Malformed("text too long");
                    Take(key);
                    // Two levels down, as ReadValue reaches a table's values by way of ReadTable.
                    Skip(depth + 2);
                }
                break;
            }
            case ValueTag.IntArray:
            {
                int n = ReadCount();
                for (int i = 0; i < n; i++)
                    ReadInt();
                break;
            }
            case ValueTag.FloatArray:
                // The product cannot overflow or pass the end, because ReadCount(4) has already
                // limited the count to a quarter of the bytes left.
                Take(ReadCount(4) * 4);
                break;
            case ValueTag.StringArray:
            {
                int n = ReadCount();
                for (int i = 0; i < n; i++)
                    Take(ReadCount());
                break;
            }
            default:
                throw Malformed("unknown value type");
        }
    }

    /// <summary>The tag of the value that comes next, without reading it.</summary>
    public readonly ValueTag PeekTag()
    {
        if (position >= data.Length)
            throw Malformed("message ends early");
        // The byte is cast without a check, so the result may be a tag that ReadValue would
        // refuse.
        return (ValueTag)data[position];
    }

    /// <summary>The head of an array of values: how many tagged values follow.</summary>
    public int ReadArrayHead()
    {
        // The caller must then read exactly that many tagged values, or later fields are read from
        // the wrong place.
        Expect(ValueTag.Array);
        return ReadCount();
    }

    public long ReadLongValue()
    {
        Expect(ValueTag.Long);
        return ReadVarInt();
    }

    public double ReadDoubleValue()
    {
        Expect(ValueTag.Double);
        return ReadDouble();
    }

    public Vector2 ReadVector2Value()
    {
        Expect(ValueTag.Vector2);
        return new Vector2(ReadFloat(), ReadFloat());
    }

    private ReadOnlySpan<byte> Take(int n)
    {
        // Checked before slicing, so that a short message raises the protocol's own exception
        // instead of a range error, and the position stays put on failure.
        if (n < 0 || n > Remaining)
            throw Malformed("message ends early");
        var span = data.Slice(position, n);
        position += n;
        return span;
    }

    private static RelayProtocolException Malformed(string why) =>
        new(RelayCode.Malformed, "Malformed message: " + why);
}
