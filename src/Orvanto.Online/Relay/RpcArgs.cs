using System.Numerics;
using System.Runtime.CompilerServices;
using Orvanto.Protocol;

namespace Orvanto.Online.Relay;

/// <summary>
/// The arguments of one remote call, each kept in a slot of its own type: numbers, vectors and rotations without
/// boxing, anything else (texts, arrays, tables, players) as the reference it is. The registry lends them out, one
/// set for each depth of calls made from inside calls, so a call that sends or receives plain values allocates
/// nothing.
/// </summary>
public sealed class RpcArgs
{
    private struct Slot
    {
        public Type? Type; // null for a null argument
        public long Integer;
        public double Real;
        public Vector4 Vector; // a Vector2, a Vector3 or a rotation
        public object? Reference;
    }

    private Slot[] slots = new Slot[4];

    public int Count { get; private set; }

    /// <summary>The exact type of an argument, null for null.</summary>
    public Type? TypeAt(int index) => slots[index].Type;

    internal void Clear()
    {
        Array.Clear(slots, 0, Count);
        Count = 0;
    }

    /// <summary>Adds an argument; a value type that the relay carries goes into its slot unboxed.</summary>
    public void Add<T>(T value)
    {
        if (typeof(T) == typeof(int))
            Put(typeof(int), Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(float))
            Put(typeof(float), real: Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(bool))
            Put(typeof(bool), Unsafe.As<T, bool>(ref value) ? 1 : 0);
        else if (typeof(T) == typeof(byte))
            Put(typeof(byte), Unsafe.As<T, byte>(ref value));
        else if (typeof(T) == typeof(short))
            Put(typeof(short), Unsafe.As<T, short>(ref value));
        else if (typeof(T) == typeof(long))
            Put(typeof(long), Unsafe.As<T, long>(ref value));
        else if (typeof(T) == typeof(double))
            Put(typeof(double), real: Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(Vector3))
            Put(typeof(Vector3), vector: new Vector4(Unsafe.As<T, Vector3>(ref value), 0f));
        else if (typeof(T) == typeof(Quaternion))
            Put(typeof(Quaternion), vector: AsVector(Unsafe.As<T, Quaternion>(ref value)));
        else if (typeof(T) == typeof(Vector2))
            Put(typeof(Vector2), vector: new Vector4(Unsafe.As<T, Vector2>(ref value), 0f, 0f));
        else
            AddObject(value);
    }

    /// <summary>Adds an argument given as an object, taking a boxed number or vector back into its slot.</summary>
    public void AddObject(object? value)
    {
        switch (value)
        {
            case int i:
                Add(i);
                break;
            case float f:
                Add(f);
                break;
            case bool b:
                Add(b);
                break;
            case byte b:
                Add(b);
                break;
            case short s:
                Add(s);
                break;
            case long l:
                Add(l);
                break;
            case double d:
                Add(d);
                break;
            case Vector3 v:
                Add(v);
                break;
            case Quaternion q:
                Add(q);
                break;
            case Vector2 v:
                Add(v);
                break;
            default:
                Put(value?.GetType(), reference: value);
                break;
        }
    }

    /// <summary>Adds every argument of an array, each as <see cref="AddObject"/> does.</summary>
    public void AddAll(object?[] values)
    {
        foreach (var value in values)
            AddObject(value);
    }

    private void Put(Type? type, long integer = 0, double real = 0, Vector4 vector = default, object? reference = null)
    {
        if (Count == slots.Length)
            Array.Resize(ref slots, slots.Length * 2);
        slots[Count++] = new Slot
        {
            Type = type,
            Integer = integer,
            Real = real,
            Vector = vector,
            Reference = reference,
        };
    }

    /// <summary>Puts a reference in place of an argument: a player read from the wire becomes the room's.</summary>
    internal void Replace(int index, object? reference) =>
        slots[index] = new Slot { Type = reference?.GetType(), Reference = reference };

    // The typed reads the compiled calls make; each is asked only of a slot of its type.
    public int Int(int index) => (int)slots[index].Integer;

    public float Float(int index) => (float)slots[index].Real;

    public bool Bool(int index) => slots[index].Integer != 0;

    public byte Byte(int index) => (byte)slots[index].Integer;

    public short Short(int index) => (short)slots[index].Integer;

    public long Long(int index) => slots[index].Integer;

    public double Double(int index) => slots[index].Real;

    public Vector3 Vector3(int index) => slots[index].Vector.AsVector3();

    public Vector2 Vector2(int index) => slots[index].Vector.AsVector2();

    public Quaternion Quaternion(int index) => AsQuaternion(slots[index].Vector);

    public object? Reference(int index) => slots[index].Reference;

    /// <summary>An argument as an object, boxed if it is a number: for logs and the rare reader who wants it so.</summary>
    public object? Boxed(int index)
    {
        var slot = slots[index];
        return slot.Type switch
        {
            null => null,
            var t when t == typeof(int) => Int(index),
            var t when t == typeof(float) => Float(index),
            var t when t == typeof(bool) => Bool(index),
            var t when t == typeof(byte) => Byte(index),
            var t when t == typeof(short) => Short(index),
            var t when t == typeof(long) => Long(index),
            var t when t == typeof(double) => Double(index),
            var t when t == typeof(Vector3) => Vector3(index),
            var t when t == typeof(Quaternion) => Quaternion(index),
            var t when t == typeof(Vector2) => Vector2(index),
            var t when t == typeof(PlayerRef) => new PlayerRef(Int(index)),
            _ => slot.Reference,
        };
    }

    /// <summary>Writes the arguments as the relay carries them: an array of tagged values.</summary>
    internal void WriteTo(ValueWriter w)
    {
        w.WriteArrayHead(Count);
        for (int i = 0; i < Count; i++)
        {
            var type = slots[i].Type;
            if (type == typeof(int))
                w.WriteIntValue(Int(i));
            else if (type == typeof(float))
                w.WriteFloatValue(Float(i));
            else if (type == typeof(bool))
                w.WriteBoolValue(Bool(i));
            else if (type == typeof(byte))
                w.WriteByteValue(Byte(i));
            else if (type == typeof(short))
                w.WriteShortValue(Short(i));
            else if (type == typeof(long))
                w.WriteLongValue(Long(i));
            else if (type == typeof(double))
                w.WriteDoubleValue(Double(i));
            else if (type == typeof(Vector3))
                w.WriteVector3Value(Vector3(i));
            else if (type == typeof(Quaternion))
                w.WriteQuaternionValue(Quaternion(i));
            else if (type == typeof(Vector2))
                w.WriteVector2Value(Vector2(i));
            else if (type == typeof(PlayerRef))
                w.WritePlayerValue(Int(i));
            else
                w.WriteValue(slots[i].Reference);
        }
    }

    /// <summary>Reads the arguments a peer sent, in place of these; a malformed array throws as the reader does.</summary>
    internal void ReadFrom(ref ValueReader r)
    {
        Clear();
        if (r.PeekTag() != ValueTag.Array)
        {
            // Not the array a client writes: read as no arguments.
            r.SkipValue();
            return;
        }
        int count = r.ReadArrayHead();
        for (int i = 0; i < count; i++)
        {
            switch (r.PeekTag())
            {
                case ValueTag.Int:
                    Add(r.ReadIntValue());
                    break;
                case ValueTag.Float:
                    Add(r.ReadFloatValue());
                    break;
                case ValueTag.True or ValueTag.False:
                    Add(r.ReadBoolValue());
                    break;
                case ValueTag.Byte:
                    Add(r.ReadByteValue());
                    break;
                case ValueTag.Short:
                    Add(r.ReadShortValue());
                    break;
                case ValueTag.Long:
                    Add(r.ReadLongValue());
                    break;
                case ValueTag.Double:
                    Add(r.ReadDoubleValue());
                    break;
                case ValueTag.Vector3:
                    Add(r.ReadVector3Value());
                    break;
                case ValueTag.Quaternion:
                    Add(r.ReadQuaternionValue());
                    break;
                case ValueTag.Vector2:
                    Add(r.ReadVector2Value());
                    break;
                case ValueTag.Player:
                    // Kept as his number until the registry puts the room's player in its place.
                    Put(typeof(PlayerRef), r.ReadPlayerValue());
                    break;
                default:
                    Put(null);
                    Replace(Count - 1, r.ReadValue(1));
                    break;
            }
        }
    }

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>The arguments' types, for a log line.</summary>
    public override string ToString()
    {
        var names = new string[Count];
        for (int i = 0; i < Count; i++)
            names[i] = slots[i].Type?.Name ?? "null";
        return string.Join(", ", names);
    }
}
