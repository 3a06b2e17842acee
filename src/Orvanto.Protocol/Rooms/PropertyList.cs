namespace Orvanto.Protocol;

/// <summary>
/// A list property as both ends keep it: a string list takes strings, a whole-number list takes whole numbers, a
/// list of values takes anything. The relay and every client append in the same way, so that an append travels as
/// its one item rather than as the whole list.
/// </summary>
public static class PropertyList
{
    /// <summary>
    /// The list with the item at its end, or the list as it was when <paramref name="unique"/> and the item is in it
    /// already; <see cref="RelayCode.NotAList"/> when the property holds something else.
    /// </summary>
    public static RelayCode Append(object? current, object? item, bool unique, out object? list)
    {
        list = current;
        switch (current)
        {
            case null when item is string s:
                list = new[] { s };
                return RelayCode.Ok;
            case null:
                list = new[] { item };
                return RelayCode.Ok;
            case string[] strings when item is string s:
                if (!unique || Array.IndexOf(strings, s) < 0)
                    list = (string[])[.. strings, s];
                return RelayCode.Ok;
            case int[] ints when item is int i:
                if (!unique || Array.IndexOf(ints, i) < 0)
                    list = (int[])[.. ints, i];
                return RelayCode.Ok;
            case object?[] items when current is not string[]:
                if (!unique || !Contains(items, item))
                    list = (object?[])[.. items, item];
                return RelayCode.Ok;
            default:
                return RelayCode.NotAList;
        }
    }

    /// <summary>Items of a list value; -1 for a value that is no list (bytes count as one value).</summary>
    public static int Count(object? value) => value is Array array and not byte[] ? array.Length : -1;

    private static bool Contains(object?[] items, object? item)
    {
        foreach (var x in items)
            if (ValueEquality.AreEqual(x, item))
                return true;
        return false;
    }
}
