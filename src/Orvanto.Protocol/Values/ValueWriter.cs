/*
 * Encodes messages by appending to one growable byte array, where Length is both the write
 * position and the count of valid bytes. The primitive writers reserve room through Ensure, store
 * at Length and advance it; the composite writers are built from them. Untagged writers emit only
 * a payload, so the reader must know the type from its position, while WriteValue and the writers
 * named for a value put a ValueTag first. Begin and Reset rewind Length but keep the array, so
 * take the finished bytes before starting another message. There is no locking: calls on one
 * instance must not overlap.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Orvanto.Protocol;

/// <summary>
/// Builds one relay message in a reusable buffer: varints, strings and tagged values that keep their type
/// (null, bool, byte, short, int, long, float, double, string, vectors, rotation, player, arrays, string-keyed
/// tables and typed arrays). Little-endian throughout.
/// </summary>
public sealed class ValueWriter
{
    /// <summary>
    /// Bytes from Length onward are zeros or leftovers of earlier messages. Growth replaces the
    /// array, so no reference to it may be kept across a write.
    /// </summary>
    private byte[] buffer;

    /// <summary>
    /// A capacity of 0 or less still gives a 16-byte array.
    /// </summary>
    public ValueWriter(int capacity = 256) => buffer = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live array, not a copy: after a rewind, new writes change what it shows. Use
    /// ToArray for bytes that must outlast the next message.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public byte[] ToArray() => Written.ToArray();

    public void Reset() => Length = 0;

    /// <summary>Starts a new message with its op byte.</summary>
    public ValueWriter Begin(RelayOp op)
    {
        Length = 0;
        WriteByte((byte)op);
        return this;
    }

    public void WriteByte(byte value)
    {
        Ensure(1);
        buffer[Length++] = value;
    }

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteVarUInt(ulong value)
    {
        // Ten bytes is the longest form, as 64 bits in groups of seven need ten groups. Reserving
        // them once lets the loop store without further checks.
        Ensure(10);
        while (value >= 0x80)
        {
            // The lowest seven bits go first and the high bit says more follow: 300 becomes 0xAC
            // 0x02, while 127 fits in one byte. The cast drops the upper bits, which later passes
            // emit.
            buffer[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[Length++] = (byte)value;
    }

    /// <summary>
    /// Zigzag folds the sign into the lowest bit so small negatives stay short: 0, -1, 1, -2 become
    /// 0, 1, 2, 3. Without it, -1 would take ten bytes.
    /// </summary>
    public void WriteVarInt(long value) => WriteVarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void WriteFloat(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void WriteDouble(double value)
    {
        Ensure(8);
        BinaryPrimitives.WriteDoubleLittleEndian(buffer.AsSpan(Length), value);
        Length += 8;
    }

    public void WriteString(string value)
    {
        // The worst-case size plus five bytes for a 32-bit length prefix is reserved up front, so
        // the text fits after the prefix.
        int max = Encoding.UTF8.GetMaxByteCount(value.Length);
        Ensure(max + 5);
        // The prefix counts UTF-8 bytes, not characters: "é" is written with length 2.
        int count = Encoding.UTF8.GetByteCount(value);
        WriteVarUInt((uint)count);
        Length += Encoding.UTF8.GetBytes(value, buffer.AsSpan(Length));
    }

    /// <summary>A length-prefixed run of raw bytes.</summary>
    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        WriteVarUInt((uint)bytes.Length);
        WriteRaw(bytes);
    }

    /// <summary>Raw bytes without a length: an already encoded value or message part.</summary>
    public void WriteRaw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    public void WriteVector3(Vector3 v)
    {
        WriteFloat(v.X);
        WriteFloat(v.Y);
        WriteFloat(v.Z);
    }

    public void WriteQuaternion(Quaternion q)
    {
        WriteFloat(q.X);
        WriteFloat(q.Y);
        WriteFloat(q.Z);
        WriteFloat(q.W);
    }

    public void WriteStrings(IReadOnlyList<string> values)
    {
        // The count goes out before the items, so it must match what the enumeration yields.
        WriteVarUInt((uint)values.Count);
        foreach (var s in values)
            WriteString(s);
    }

    public void WriteInts(IReadOnlyList<int> values)
    {
        WriteVarUInt((uint)values.Count);
        foreach (var v in values)
            WriteVarInt(v);
    }

    /// <summary>A string-keyed table of values; null for none is written as an empty table.</summary>
    public void WriteTable(IReadOnlyDictionary<string, object?>? table)
    {
        if (table is null)
        {
            WriteVarUInt(0);
            return;
        }
        WriteVarUInt((uint)table.Count);
        // Entries follow the dictionary's own enumeration order, so tables with equal content can
        // encode to different bytes. Keys carry no tag; values do, and may nest.
        foreach (var (key, value) in table)
        {
            WriteString(key);
            WriteValue(value);
        }
    }

    /// <summary>Tagged forms of the values streams send most, without boxing.</summary>
    public void WriteFloatValue(float value)
    {
        // Gives the same bytes as WriteValue for a boxed float, so a reader cannot tell which was
        // used.
        WriteByte((byte)ValueTag.Float);
        WriteFloat(value);
    }

    public void WriteIntValue(int value)
    {
        WriteByte((byte)ValueTag.Int);
        WriteVarInt(value);
    }

    public void WriteLongValue(long value)
    {
        WriteByte((byte)ValueTag.Long);
        WriteVarInt(value);
    }

    public void WriteDoubleValue(double value)
    {
        WriteByte((byte)ValueTag.Double);
        WriteDouble(value);
    }

    public void WriteVector2Value(Vector2 value)
    {
        WriteByte((byte)ValueTag.Vector2);
        WriteFloat(value.X);
        WriteFloat(value.Y);
    }

    /// <summary>The head of an array of values, whose items follow as tagged values.</summary>
    public void WriteArrayHead(int count)
    {
        // The caller must follow this with exactly count tagged values; nothing here checks it,
        // and a mismatch shifts everything the reader decodes afterwards.
        WriteByte((byte)ValueTag.Array);
        WriteVarUInt((uint)count);
    }

    /// <summary>A tagged player by his actor number.</summary>
    public void WritePlayerValue(int actorNumber)
    {
        WriteByte((byte)ValueTag.Player);
        WriteVarInt(actorNumber);
    }

    /// <summary>
    /// The tag itself holds the value, so there is no payload byte, unlike WriteBool.
    /// </summary>
    public void WriteBoolValue(bool value) => WriteByte((byte)(value ? ValueTag.True : ValueTag.False));

    public void WriteByteValue(byte value)
    {
        WriteByte((byte)ValueTag.Byte);
        WriteByte(value);
    }

    public void WriteShortValue(short value)
    {
        WriteByte((byte)ValueTag.Short);
        WriteVarInt(value);
    }

    public void WriteStringValue(string value)
    {
        WriteByte((byte)ValueTag.String);
        WriteString(value);
    }

    public void WriteVector3Value(Vector3 value)
    {
        WriteByte((byte)ValueTag.Vector3);
        WriteVector3(value);
    }

    public void WriteQuaternionValue(Quaternion value)
    {
        WriteByte((byte)ValueTag.Quaternion);
        WriteQuaternion(value);
    }

    /// <summary>Writes a tagged value. Types the relay does not carry are a programming error and throw.</summary>
    public void WriteValue(object? value)
    {
        // Boxed numbers match only their exact type, with no widening: a uint or an enum reaches
        // the default case.
        switch (value)
        {
            case null:
                WriteByte((byte)ValueTag.Null);
                break;
            case bool b:
                WriteByte((byte)(b ? ValueTag.True : ValueTag.False));
                break;
            case byte b:
                WriteByte((byte)ValueTag.Byte);
                WriteByte(b);
                break;
            case short s:
                WriteByte((byte)ValueTag.Short);
                WriteVarInt(s);
                break;
            case int i:
                WriteByte((byte)ValueTag.Int);
                WriteVarInt(i);
                break;
            case long l:
                WriteByte((byte)ValueTag.Long);
                WriteVarInt(l);
                break;
            case float f:
                WriteByte((byte)ValueTag.Float);
                WriteFloat(f);
                break;
            case double d:
                WriteByte((byte)ValueTag.Double);
                WriteDouble(d);
                break;
            case string s:
                WriteByte((byte)ValueTag.String);
                WriteString(s);
                break;
            case Vector2 v:
                WriteByte((byte)ValueTag.Vector2);
                WriteFloat(v.X);
                WriteFloat(v.Y);
                break;
            case Vector3 v:
                WriteByte((byte)ValueTag.Vector3);
                WriteVector3(v);
                break;
            case Quaternion q:
                WriteByte((byte)ValueTag.Quaternion);
                WriteQuaternion(q);
                break;
            case PlayerRef p:
                WriteByte((byte)ValueTag.Player);
                WriteVarInt(p.ActorNumber);
                break;
            // An actor is reduced to its number under the same tag as PlayerRef, so the two look
            // alike on the wire.
            case IActor a:
                WriteByte((byte)ValueTag.Player);
                WriteVarInt(a.ActorNumber);
                break;
            case byte[] bytes:
                WriteByte((byte)ValueTag.ByteArray);
                WriteBytes(bytes);
                break;
            case int[] ints:
                WriteByte((byte)ValueTag.IntArray);
                WriteInts(ints);
                break;
            case float[] floats:
                WriteByte((byte)ValueTag.FloatArray);
                WriteVarUInt((uint)floats.Length);
                foreach (var f in floats)
                    WriteFloat(f);
                break;
            // Must stay above the object array case: array covariance makes a string[] match that
            // one too, and it would then be written as a general array with a tag per item.
            case string[] strings:
                WriteByte((byte)ValueTag.StringArray);
                WriteStrings(strings);
                break;
            case IReadOnlyDictionary<string, object?> table:
                WriteByte((byte)ValueTag.Table);
                WriteTable(table);
                break;
            // Items are written recursively with their own tags: { 1, "a" } becomes 14, 2, 5, 2,
            // 9, 1, 97. Arrays of value types without a case above, such as Vector3[], do not
            // match here and throw.
            case object?[] array:
                WriteByte((byte)ValueTag.Array);
                WriteVarUInt((uint)array.Length);
                foreach (var item in array)
                    WriteValue(item);
                break;
            default:
                // Nothing of this value has been written yet, but heads and items of enclosing
                // containers have, so after a throw the message must be dropped.
                throw new ArgumentException($"The relay cannot carry a value of type {value.GetType().Name}.");
        }
    }

    private void Ensure(int more)
    {
        if (Length + more <= buffer.Length)
            return;
        // Doubling keeps repeated small writes cheap, and the second operand covers one large
        // write: 16 bytes with Length 10 and 40 more grows to 50, not 32.
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + more));
    }
}
