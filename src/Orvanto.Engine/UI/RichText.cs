/*
 * Turns a marked-up string into a flat list of styled characters in one left-to-right pass. At
 * each '<', Parse asks TryTag to cut out a candidate tag and Apply to act on it; if either
 * refuses, the '<' becomes an ordinary character and reading goes on right after it. Bold and
 * italic are depth counters while colour and size are stacks, so the four kinds nest independently
 * and may close in any order. The stacks are kept per thread and reused between calls.
 */
using System.Globalization;

namespace Orvanto.Engine;

/// <summary>One character of a text after its markup was applied.</summary>
internal struct StyledChar
{
    public int Codepoint;

    /// <summary>Index of the character's first UTF-16 unit in the source string.</summary>
    public int Source;

    public FontStyle Style;

    /// <summary>Size relative to the text's own size.</summary>
    public float SizeScale;

    public bool HasColor;
    public Color Color;
}

/// <summary>
/// Reads the markup of rich text: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; or a name of <see cref="TextColors"/> (&lt;color=red&gt;) and
/// &lt;size=N&gt;, each closed by its &lt;/tag&gt;. Anything else that looks like a tag is drawn as text; a
/// closing tag with nothing to close is dropped, and tags left open run to the end. It never throws.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Counts both brackets, so a '&lt;' without a '&gt;' among the next 31 characters is text and
    /// the search stays short.
    /// </summary>
    private const int LongestTag = 32;
    private const float LargestSize = 400f; // pixels

    /// <summary>
    /// A field initialiser would run for one thread only, so Parse creates the list on each
    /// thread's first use.
    /// </summary>
    [ThreadStatic]
    private static List<Color>? colors;

    [ThreadStatic]
    private static List<float>? sizes;

    /// <summary>Appends the styled characters of <paramref name="text"/>; markup is read only when <paramref name="rich"/>.</summary>
    public static void Parse(string text, bool rich, FontStyle style, float baseSize, List<StyledChar> into)
    {
        var colorStack = colors ??= [];
        var sizeStack = sizes ??= [];
        // Tags left open by the previous call on this thread are still on the stacks and would
        // style this text.
        colorStack.Clear();
        sizeStack.Clear();
        int bold = 0,
            italic = 0;
        // Keeps the division for SizeScale away from zero and negative sizes.
        baseSize = MathF.Max(baseSize, 1f);
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (rich && ch == '<' && TryTag(text, i, out int end, out var tag, out var argument))
            {
                if (Apply(tag, argument, ref bold, ref italic, colorStack, sizeStack, baseSize))
                {
                    // Lands on the '>'; the loop's own increment then steps past it.
                    i = end;
                    continue;
                }
            }
            // Dropped without an entry, so "\r\n" gives one character and Source can skip indices.
            if (ch == '\r')
                continue;
            int cp = ch;
            int source = i;
            // A surrogate pair becomes one entry whose Source is the high half; a lone half
            // becomes U+FFFD.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(ch))
                cp = 0xFFFD;
            else if (ch == '\t')
                cp = ' ';
            // Tags only add to the caller's style: closing a tag cannot remove bold that was
            // passed in.
            var s = style;
            if (bold > 0)
                s |= FontStyle.Bold;
            if (italic > 0)
                s |= FontStyle.Italic;
            into.Add(
                new StyledChar
                {
                    Codepoint = cp,
                    Source = source,
                    Style = s,
                    SizeScale = sizeStack.Count > 0 ? sizeStack[^1] / baseSize : 1f,
                    HasColor = colorStack.Count > 0,
                    Color = colorStack.Count > 0 ? colorStack[^1] : default,
                }
            );
        }
    }

    /// <summary>Finds "&lt;name&gt;" or "&lt;name=value&gt;" starting at <paramref name="start"/>.</summary>
    private static bool TryTag(
        string text,
        int start,
        out int end,
        out ReadOnlySpan<char> name,
        out ReadOnlySpan<char> argument
    )
    {
        name = argument = default;
        end = -1;
        int limit = Math.Min(text.Length, start + LongestTag);
        for (int j = start + 1; j < limit; j++)
        {
            // In "a < b <i>" the first '<' is given up here, and the caller still finds the real
            // tag later.
            if (text[j] == '<')
                return false;
            if (text[j] != '>')
                continue;
            end = j;
            var body = text.AsSpan(start + 1, j - start - 1);
            int eq = body.IndexOf('=');
            name = eq < 0 ? body : body[..eq];
            // Both color="red" and color=red give red; the name is not trimmed, so "<b >" is no
            // tag.
            argument = eq < 0 ? default : body[(eq + 1)..].Trim().Trim('"');
            return name.Length > 0;
        }
        return false;
    }

    private static bool Apply(
        ReadOnlySpan<char> tag,
        ReadOnlySpan<char> argument,
        ref int bold,
        ref int italic,
        List<Color> colorStack,
        List<float> sizeStack,
        float baseSize
    )
    {
        // Indexing is safe because TryTag succeeds only with a non-empty name.
        bool closing = tag[0] == '/';
        var name = closing ? tag[1..] : tag;
        if (closing && argument.Length > 0)
            return false;
        if (Is(name, "b"))
            return Count(ref bold, closing, argument);
        if (Is(name, "i"))
            return Count(ref italic, closing, argument);
        if (Is(name, "color"))
        {
            if (closing)
            {
                if (colorStack.Count > 0)
                    colorStack.RemoveAt(colorStack.Count - 1);
                return true;
            }
            if (!TryColor(argument, out var c))
                return false;
            colorStack.Add(c);
            return true;
        }
        if (Is(name, "size"))
        {
            if (closing)
            {
                if (sizeStack.Count > 0)
                    sizeStack.RemoveAt(sizeStack.Count - 1);
                return true;
            }
            if (!TrySize(argument, baseSize, out float size))
                return false;
            sizeStack.Add(size);
            return true;
        }
        return false;
    }

    private static bool Count(ref int depth, bool closing, ReadOnlySpan<char> argument)
    {
        if (argument.Length > 0)
            return false;
        // Stopping at zero keeps a stray closing tag from cancelling a later opening one.
        if (closing)
            depth = Math.Max(0, depth - 1);
        else
            depth++;
        return true;
    }

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    private static bool TrySize(ReadOnlySpan<char> argument, float baseSize, out float size)
    {
        size = 0f;
        bool percent = argument.EndsWith("%");
        var number = percent ? argument[..^1] : argument;
        // The parser accepts "NaN" and "Infinity" as numbers, hence the finite check.
        if (
            !float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)
        )
            return false;
        // Sizes are stored in pixels, percentages always relative to the base and not to an
        // enclosing size: with base 20, "150%" gives 30 and a SizeScale of 1.5.
        size = Math.Clamp(percent ? baseSize * v / 100f : v, 1f, LargestSize);
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> argument, out Color color)
    {
        color = Color.White;
        if (argument.Length == 0)
            return false;
        if (argument[0] == '#')
            return Color.TryParseHex(argument.ToString(), out color);
        return TextColors.TryGet(argument, out color);
    }
}
