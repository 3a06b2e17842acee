namespace Orvanto.Engine;

/// <summary>
/// The colours that rich text's named tags draw (&lt;color=red&gt;): plain primaries until content gives each
/// name its theme's hue, so a line built with a name reads in the game's own palette.
/// </summary>
public static class TextColors
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["orange"] = new Color(1f, 0.65f, 0f),
        ["cyan"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
        ["purple"] = new Color(0.5f, 0f, 0.5f),
    };

    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> ByName =
        Named.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Gives a name the colour its tag draws; a new name becomes a tag of its own.</summary>
    public static void Set(string name, Color color)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Named[name] = color;
    }

    /// <summary>The colour a name draws, looked up without regard to case.</summary>
    public static bool TryGet(ReadOnlySpan<char> name, out Color color) => ByName.TryGetValue(name, out color);
}
