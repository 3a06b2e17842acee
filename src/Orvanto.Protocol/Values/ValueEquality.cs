/*
 * Decides whether two property values match by what they hold, walking tables and arrays
 * recursively and leaving single values to their own Equals. Players are first reduced to actor
 * numbers, and then the runtime types must agree, so a player object matches a PlayerRef but int 5
 * does not match long 5. Two helpers sort values into whole numbers and lists.
 */
using System.Collections;

namespace Orvanto.Protocol;

/// <summary>Compares relay values by content, as a check of an expected property value needs.</summary>
public static class ValueEquality
{
    public static bool AreEqual(object? a, object? b)
    {
        if (a is null || b is null)
            return a is null && b is null;
        // Must come before the type check, or a player object would never equal the PlayerRef read
        // from the wire.
        if (a is IActor pa)
            a = new PlayerRef(pa.ActorNumber);
        if (b is IActor pb)
            b = new PlayerRef(pb.ActorNumber);
        if (a.GetType() != b.GetType())
            return false;
        switch (a)
        {
            case IReadOnlyDictionary<string, object?> ta:
            {
                var tb = (IReadOnlyDictionary<string, object?>)b;
                if (ta.Count != tb.Count)
                    return false;
                // With equal counts, finding each key of one table in the other is enough;
                // TryGetValue keeps a missing key apart from a null value.
                foreach (var (k, v) in ta)
                    if (!tb.TryGetValue(k, out var w) || !AreEqual(v, w))
                        return false;
                return true;
            }
            case Array aa:
            {
                var ab = (Array)b;
                if (aa.Length != ab.Length)
                    return false;
                for (int i = 0; i < aa.Length; i++)
                    if (!AreEqual(aa.GetValue(i), ab.GetValue(i)))
                        return false;
                return true;
            }
            default:
                return a.Equals(b);
        }
    }

    /// <summary>A whole number of any integer type, widened; false for everything else.</summary>
    public static bool TryGetWhole(object? value, out long whole)
    {
        switch (value)
        {
            case byte b:
                whole = b;
                return true;
            case short s:
                whole = s;
                return true;
            case int i:
                whole = i;
                return true;
            case long l:
                whole = l;
                return true;
            default:
                whole = 0;
                return false;
        }
    }

    /// <summary>
    /// An int[] counts as a list; a byte[] is taken as one block of data.
    /// </summary>
    internal static bool IsList(object? value) => value is IList and not byte[];
}
