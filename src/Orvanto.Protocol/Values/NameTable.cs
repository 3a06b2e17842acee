using System.Text;

namespace Orvanto.Protocol;

/// <summary>
/// The short names one reader meets again and again (remote calls, keys), each held once: a name read from the wire
/// that it holds comes back as that string, without allocating. What peers send is unbounded, so past
/// <see cref="Capacity"/> names a new one is read as a fresh string and not kept.
/// </summary>
public sealed class NameTable
{
    public const int Capacity = 1024;

    private readonly HashSet<string> names = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> lookup;

    public NameTable() => lookup = names.GetAlternateLookup<ReadOnlySpan<char>>();

    public int Count => names.Count;

    /// <summary>The name these UTF-8 bytes spell, held from now on while there is room.</summary>
    public string Get(ReadOnlySpan<byte> utf8)
    {
        Span<char> chars = stackalloc char[RelayLimits.MaxNameBytes];
        if (utf8.Length > chars.Length)
            return Encoding.UTF8.GetString(utf8);
        int n = Encoding.UTF8.GetChars(utf8, chars);
        if (lookup.TryGetValue(chars[..n], out var held))
            return held;
        var name = new string(chars[..n]);
        if (names.Count < Capacity)
            names.Add(name);
        return name;
    }
}
