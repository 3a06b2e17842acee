namespace Orvanto.Engine;

/// <summary>A glyph placed on its line; the pen position is relative to the line's start and baseline.</summary>
internal struct PlacedGlyph
{
    public int Codepoint;
    public int Source;
    public int Line;
    public float X;
    public float Advance;
    public FontStyle Style;
    public float Size;
    public bool HasColor;
    public Color Color;
}

/// <summary>One line of laid-out text: its glyphs, width, and baseline below the text's top.</summary>
internal struct TextLine
{
    public int Start;
    public int End;
    public float Width;
    public float Baseline;
    public float Height;
}

/// <summary>
/// Breaks styled characters into lines: at newlines, and, when wrapping, at the last space that fits (a word
/// longer than the width is broken between letters). Overflowing lines are dropped or end in an ellipsis.
/// </summary>
internal sealed class TextLayout
{
    public const int Ellipsis = 0x2026;

    public readonly List<PlacedGlyph> Glyphs = [];
    public readonly List<TextLine> Lines = [];

    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>True when some text did not fit and was dropped.</summary>
    public bool Truncated { get; private set; }

    /// <summary>True when a word longer than the width had to be broken between letters.</summary>
    public bool BrokeWord { get; private set; }

    public void Run(
        List<StyledChar> chars,
        float fontSize,
        float lineSpacing,
        float maxWidth,
        float maxHeight,
        bool wrap,
        TextOverflow overflow,
        IFontMetrics metrics
    )
    {
        Glyphs.Clear();
        Lines.Clear();
        linesTop.Clear();
        Truncated = false;
        BrokeWord = false;
        float x = 0f;
        int lineStart = 0;
        int breakAfter = -1; // glyph index of the last space on the line
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            float size = fontSize * c.SizeScale;
            bool newline = c.Codepoint == '\n';
            float advance = newline ? 0f : metrics.Advance(c.Codepoint, c.Style, size);
            if (wrap && !newline && c.Codepoint != ' ' && x + advance > maxWidth && Glyphs.Count > lineStart)
            {
                int cut = breakAfter >= lineStart ? breakAfter + 1 : Glyphs.Count;
                BrokeWord |= breakAfter < lineStart;
                EndLine(lineStart, cut, fontSize, lineSpacing, metrics);
                lineStart = cut;
                breakAfter = -1;
                x = Reflow(cut);
            }
            Glyphs.Add(
                new PlacedGlyph
                {
                    Codepoint = c.Codepoint,
                    Source = c.Source,
                    Line = Lines.Count,
                    X = x,
                    Advance = advance,
                    Style = c.Style,
                    Size = size,
                    HasColor = c.HasColor,
                    Color = c.Color,
                }
            );
            x += advance;
            if (c.Codepoint == ' ')
                breakAfter = Glyphs.Count - 1;
            if (newline)
            {
                EndLine(lineStart, Glyphs.Count, fontSize, lineSpacing, metrics);
                lineStart = Glyphs.Count;
                breakAfter = -1;
                x = 0f;
            }
        }
        EndLine(lineStart, Glyphs.Count, fontSize, lineSpacing, metrics);
        if (overflow != TextOverflow.Overflow)
            Fit(maxWidth, maxHeight, overflow, wrap, metrics);
        Measure();
    }

    /// <summary>Moves the glyphs from <paramref name="from"/> on to the start of a new line; returns the pen.</summary>
    private float Reflow(int from)
    {
        float x = 0f;
        for (int i = from; i < Glyphs.Count; i++)
        {
            var g = Glyphs[i];
            g.X = x;
            g.Line = Lines.Count;
            Glyphs[i] = g;
            x += g.Advance;
        }
        return x;
    }

    private void EndLine(int start, int end, float fontSize, float lineSpacing, IFontMetrics metrics)
    {
        float ascent = metrics.Ascent(fontSize);
        float height = metrics.LineHeight(fontSize);
        for (int i = start; i < end; i++)
        {
            float s = Glyphs[i].Size;
            ascent = MathF.Max(ascent, metrics.Ascent(s));
            height = MathF.Max(height, metrics.LineHeight(s));
        }
        float top = Lines.Count == 0 ? 0f : linesTop[^1] + Lines[^1].Height;
        Lines.Add(
            new TextLine
            {
                Start = start,
                End = end,
                Width = InkWidth(start, end),
                Baseline = top + ascent + (height * lineSpacing - height) * 0.5f,
                Height = height * lineSpacing,
            }
        );
        linesTop.Add(top);
    }

    private readonly List<float> linesTop = [];

    private float LineTop(int line) => linesTop[line];

    /// <summary>The width without trailing spaces and newlines.</summary>
    private float InkWidth(int start, int end)
    {
        for (int i = end - 1; i >= start; i--)
        {
            var g = Glyphs[i];
            if (g.Codepoint != ' ' && g.Codepoint != '\n')
                return g.X + g.Advance;
        }
        return 0f;
    }

    private void Fit(float maxWidth, float maxHeight, TextOverflow overflow, bool wrap, IFontMetrics metrics)
    {
        int keep = Lines.Count;
        while (keep > 1 && LineTop(keep - 1) + Lines[keep - 1].Height > maxHeight + 0.01f)
            keep--;
        bool cutLines = keep < Lines.Count;
        bool tooWide = !wrap && Lines[keep - 1].Width > maxWidth + 0.01f;
        if (cutLines)
        {
            Truncated = true;
            Glyphs.RemoveRange(Lines[keep].Start, Glyphs.Count - Lines[keep].Start);
            Lines.RemoveRange(keep, Lines.Count - keep);
            linesTop.RemoveRange(keep, linesTop.Count - keep);
        }
        if (overflow == TextOverflow.Ellipsis && (cutLines || tooWide))
            AddEllipsis(keep - 1, maxWidth, metrics);
        if (!wrap && overflow == TextOverflow.Truncate)
            for (int l = 0; l < Lines.Count; l++)
                if (Lines[l].Width > maxWidth + 0.01f)
                    CutLine(l, maxWidth, 0f);
    }

    private void AddEllipsis(int line, float maxWidth, IFontMetrics metrics)
    {
        var l = Lines[line];
        var template = l.End > l.Start ? Glyphs[l.End - 1] : default;
        float size = template.Size > 0f ? template.Size : metrics.LineHeight(1f);
        float advance = metrics.Advance(Ellipsis, template.Style, size);
        CutLine(line, maxWidth, advance);
        l = Lines[line];
        // Drop a trailing newline or space so the ellipsis follows the last word.
        int end = l.End;
        while (end > l.Start && Glyphs[end - 1].Codepoint is ' ' or '\n')
            end--;
        RemoveFromLine(line, end);
        l = Lines[line];
        float x = end > l.Start ? Glyphs[end - 1].X + Glyphs[end - 1].Advance : 0f;
        var dots = template;
        dots.Codepoint = Ellipsis;
        dots.Size = size;
        dots.X = x;
        dots.Advance = advance;
        dots.Line = line;
        dots.Source = end > l.Start ? Glyphs[end - 1].Source + 1 : 0;
        Glyphs.Insert(end, dots);
        l.End = end + 1;
        l.Width = x + advance;
        Lines[line] = l;
        for (int i = line + 1; i < Lines.Count; i++)
        {
            var next = Lines[i];
            next.Start++;
            next.End++;
            Lines[i] = next;
        }
        Truncated = true;
    }

    /// <summary>Drops glyphs from the end of a line until it and <paramref name="reserve"/> fit the width.</summary>
    private void CutLine(int line, float maxWidth, float reserve)
    {
        var l = Lines[line];
        int end = l.End;
        while (end > l.Start && Glyphs[end - 1].X + Glyphs[end - 1].Advance + reserve > maxWidth + 0.01f)
            end--;
        if (end == l.End)
            return;
        RemoveFromLine(line, end);
        Truncated = true;
    }

    /// <summary>Removes a line's glyphs from <paramref name="end"/> on, shifting the lines after it.</summary>
    private void RemoveFromLine(int line, int end)
    {
        var l = Lines[line];
        int removed = l.End - end;
        if (removed <= 0)
            return;
        Glyphs.RemoveRange(end, removed);
        l.End = end;
        l.Width = InkWidth(l.Start, end);
        Lines[line] = l;
        for (int i = line + 1; i < Lines.Count; i++)
        {
            var next = Lines[i];
            next.Start -= removed;
            next.End -= removed;
            Lines[i] = next;
        }
    }

    private void Measure()
    {
        float w = 0f;
        foreach (var l in Lines)
            w = MathF.Max(w, l.Width);
        Width = w;
        Height = Lines.Count == 0 ? 0f : LineTop(Lines.Count - 1) + Lines[^1].Height;
    }

    /// <summary>The top of a line, measured down from the text's top.</summary>
    public float TopOf(int line) => linesTop[line];

    public void Clear()
    {
        Glyphs.Clear();
        Lines.Clear();
        linesTop.Clear();
    }
}
