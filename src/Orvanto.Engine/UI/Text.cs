using System.Numerics;

namespace Orvanto.Engine;

public enum TextOverflow
{
    /// <summary>Text that does not fit is drawn beyond the rectangle.</summary>
    Overflow,

    /// <summary>Lines (and, without wrapping, letters) that do not fit are dropped.</summary>
    Truncate,

    /// <summary>As truncate, with an ellipsis where the text was cut.</summary>
    Ellipsis,
}

/// <summary>
/// A text in the rectangle: size, style, alignment, wrapping, overflow and auto-size, with rich-text markup
/// (&lt;b&gt;, &lt;i&gt;, &lt;color&gt;, &lt;size&gt;). Inside layout groups its preferred size is the size
/// of the text.
/// </summary>
public sealed class Text : Graphic, ILayoutSource
{
    private static readonly TextLayout Scratch = new();

    private readonly List<StyledChar> chars = [];
    private readonly TextLayout layout = new();
    private string value = "";
    private float fontSize = 24f;
    private FontStyle style;
    private bool wrap = true;
    private TextOverflow overflow;
    private bool autoSize;
    private float minSize = 10f;
    private float maxSize = 40f;
    private float lineSpacing = 1f;
    private bool richText = true;
    private bool parsed;
    private bool laidOut;
    private Vector2 laidOutFor;
    private IFontMetrics? laidOutWith;
    private float scrollX;
    private float scrollY;
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;
    private float preferredHeightFor;
    private IFontMetrics? preferredWith;

    public Text() => RaycastTarget = false;

    /// <summary>The string shown, with markup when <see cref="RichText"/> is on.</summary>
    public string Value
    {
        get => value;
        set => Change(ref this.value, value ?? "", reparse: true);
    }

    /// <summary>Font size in canvas units; with <see cref="AutoSize"/>, the size of the preferred size.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, Sane(value), reparse: true);
    }

    public FontStyle Style
    {
        get => style;
        set => Change(ref style, value, reparse: true);
    }

    public Alignment Alignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap
    {
        get => wrap;
        set => Change(ref wrap, value, reparse: false);
    }

    public TextOverflow Overflow
    {
        get => overflow;
        set => Change(ref overflow, value, reparse: false);
    }

    /// <summary>Picks the largest size between <see cref="AutoSizeMin"/> and <see cref="AutoSizeMax"/> that fits.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set => Change(ref autoSize, value, reparse: false);
    }

    public float AutoSizeMin
    {
        get => minSize;
        set => Change(ref minSize, Sane(value), reparse: false);
    }

    public float AutoSizeMax
    {
        get => maxSize;
        set => Change(ref maxSize, Sane(value), reparse: false);
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Change(ref lineSpacing, float.IsFinite(value) ? Math.Clamp(value, 0.1f, 10f) : 1f, reparse: false);
    }

    /// <summary>Reads markup; off, the string is drawn as it is.</summary>
    public bool RichText
    {
        get => richText;
        set => Change(ref richText, value, reparse: true);
    }

    /// <summary>The size the text is drawn at, after auto-size.</summary>
    public float DrawnSize { get; private set; } = 24f;

    /// <summary>True when the last layout had to drop text that did not fit.</summary>
    public bool IsTruncated
    {
        get
        {
            EnsureLayout();
            return layout.Truncated;
        }
    }

    /// <summary>The width of the text on one line per paragraph, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            ForgetPreferredIfMetricsChanged();
            if (preferredWidth < 0f)
                preferredWidth = Measure(float.PositiveInfinity, wrapping: false).X;
            return preferredWidth;
        }
    }

    /// <summary>The height of the text wrapped at the rectangle's current width, at <see cref="FontSize"/>.</summary>
    public float PreferredHeight
    {
        get
        {
            ForgetPreferredIfMetricsChanged();
            float width = RectTransform.Width;
            if (preferredHeight < 0f || preferredHeightFor != width)
            {
                preferredHeight = Measure(wrap ? width : float.PositiveInfinity, wrap).Y;
                preferredHeightFor = width;
            }
            return preferredHeight;
        }
    }

    private Vector2 Measure(float width, bool wrapping)
    {
        EnsureParsed();
        var metrics = Fonts.Metrics;
        Scratch.Run(
            chars,
            fontSize,
            lineSpacing,
            width,
            float.PositiveInfinity,
            wrapping,
            TextOverflow.Overflow,
            metrics
        );
        return new Vector2(MathF.Ceiling(Scratch.Width), MathF.Ceiling(Scratch.Height));
    }

    private void ForgetPreferredIfMetricsChanged()
    {
        if (preferredWith == Fonts.Metrics)
            return;
        preferredWith = Fonts.Metrics;
        preferredWidth = preferredHeight = -1f;
    }

    /// <summary>Used by text fields to keep the caret in view: the text's offset, canvas units.</summary>
    internal Vector2 Scroll
    {
        get => new(scrollX, scrollY);
        set
        {
            scrollX = value.X;
            scrollY = value.Y;
        }
    }

    public void CalculateLayout(RectAxis axis) { }

    public float MinSize(RectAxis axis) => 0f;

    public float PreferredSize(RectAxis axis) => axis == RectAxis.Horizontal ? PreferredWidth : PreferredHeight;

    public float FlexibleSize(RectAxis axis) => -1f;

    protected internal override void Populate(UIDrawContext draw)
    {
        EnsureLayout();
        var color = TintedColor;
        var glyphs = layout.Glyphs;
        int line = -1;
        var origin = Vector2.Zero;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint is ' ' or '\n')
                continue;
            if (g.Line != line)
            {
                line = g.Line;
                origin = LineOrigin(line);
            }
            // A marked-up colour replaces the text's own, but the state tint and the opacity still apply.
            var c = g.HasColor ? g.Color * Tint * new Color(1f, 1f, 1f, Color.A) : color;
            draw.Glyph(origin + new Vector2(g.X, 0f), g.Codepoint, g.Style, g.Size, c);
        }
    }

    // ---- positions, for carets and selections ----

    internal int GlyphCount
    {
        get
        {
            EnsureLayout();
            return layout.Glyphs.Count;
        }
    }

    internal int GlyphSource(int glyph) => layout.Glyphs[glyph].Source;

    internal float GlyphAdvance(int glyph) => layout.Glyphs[glyph].Advance;

    internal int GlyphLine(int glyph) => layout.Glyphs[glyph].Line;

    /// <summary>The pen of a glyph in the object's own space.</summary>
    internal Vector2 PenOf(int glyph)
    {
        var g = layout.Glyphs[glyph];
        return LineOrigin(g.Line) + new Vector2(g.X, 0f);
    }

    /// <summary>The caret before source character <paramref name="index"/>: its bottom point and its height.</summary>
    internal (Vector2 Bottom, float Height) CaretAt(int index)
    {
        EnsureLayout();
        var glyphs = layout.Glyphs;
        int line = 0;
        float x = 0f;
        int found = -1;
        for (int i = 0; i < glyphs.Count; i++)
            if (glyphs[i].Source >= index)
            {
                found = i;
                break;
            }
        if (found >= 0)
        {
            line = glyphs[found].Line;
            x = glyphs[found].X;
        }
        else if (glyphs.Count > 0)
        {
            var last = glyphs[^1];
            if (last.Codepoint == '\n')
                line = last.Line + 1 < layout.Lines.Count ? last.Line + 1 : last.Line;
            else
            {
                line = last.Line;
                x = last.X + last.Advance;
            }
        }
        var metrics = Fonts.Metrics;
        var origin = LineOrigin(line) + new Vector2(x, 0f);
        float descent = metrics.Descent(DrawnSize);
        return (origin - new Vector2(0f, descent), metrics.Ascent(DrawnSize) + descent);
    }

    /// <summary>The source index of the caret position nearest a point of the object's own space.</summary>
    internal int IndexAt(Vector2 local)
    {
        EnsureLayout();
        var lines = layout.Lines;
        if (lines.Count == 0 || layout.Glyphs.Count == 0)
            return 0;
        var r = RectTransform.Rect;
        float top = TextTop(r);
        int line = lines.Count - 1;
        for (int l = 0; l < lines.Count; l++)
            if (local.Y >= top - layout.TopOf(l) - lines[l].Height)
            {
                line = l;
                break;
            }
        var info = lines[line];
        float x0 = LineOrigin(line).X;
        var glyphs = layout.Glyphs;
        for (int i = info.Start; i < info.End; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == '\n' || local.X < x0 + g.X + g.Advance * 0.5f)
                return g.Source;
        }
        // After a line's last glyph the caret goes before the next line's first.
        return info.End < glyphs.Count ? glyphs[info.End].Source : SourceEnd();
    }

    private int SourceEnd()
    {
        var glyphs = layout.Glyphs;
        return glyphs.Count == 0 ? 0 : glyphs[^1].Source + (glyphs[^1].Codepoint > 0xFFFF ? 2 : 1);
    }

    private Vector2 LineOrigin(int line)
    {
        var r = RectTransform.Rect;
        var lines = layout.Lines;
        var info = line < lines.Count ? lines[line] : default;
        float free = r.Width - info.Width;
        float x = Alignment switch
        {
            Alignment.UpperCenter or Alignment.MiddleCenter or Alignment.LowerCenter => free * 0.5f,
            Alignment.UpperRight or Alignment.MiddleRight or Alignment.LowerRight => free,
            _ => 0f,
        };
        return new Vector2(r.X + x - scrollX, TextTop(r) - info.Baseline);
    }

    private float TextTop(Rect r)
    {
        float h = layout.Height;
        float top = Alignment switch
        {
            Alignment.MiddleLeft or Alignment.MiddleCenter or Alignment.MiddleRight => r.Y + (r.Height + h) * 0.5f,
            Alignment.LowerLeft or Alignment.LowerCenter or Alignment.LowerRight => r.Y + h,
            _ => r.YMax,
        };
        return top + scrollY;
    }

    // ---- layout ----

    private void EnsureParsed()
    {
        if (parsed)
            return;
        chars.Clear();
        global::Orvanto.Engine.RichText.Parse(value, richText, style, fontSize, chars);
        parsed = true;
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        var size = RectTransform.Size;
        var metrics = Fonts.Metrics;
        if (laidOut && size == laidOutFor && metrics == laidOutWith)
            return;
        laidOut = true;
        laidOutFor = size;
        laidOutWith = metrics;
        float drawn = fontSize;
        if (autoSize)
            drawn = FittingSize(size, metrics);
        DrawnSize = drawn;
        layout.Run(chars, drawn, lineSpacing, size.X, size.Y, wrap, overflow, metrics);
    }

    /// <summary>
    /// The largest whole size between the limits at which the text fits without breaking a word, found by halving.
    /// </summary>
    private float FittingSize(Vector2 size, IFontMetrics metrics)
    {
        float lo = MathF.Min(minSize, maxSize),
            hi = MathF.Max(minSize, maxSize);
        int a = (int)MathF.Ceiling(lo),
            b = (int)MathF.Floor(hi);
        if (b <= a)
            return lo;
        float width = wrap ? size.X : float.PositiveInfinity;
        while (a < b)
        {
            int mid = (a + b + 1) / 2;
            Scratch.Run(chars, mid, lineSpacing, width, float.PositiveInfinity, wrap, TextOverflow.Overflow, metrics);
            bool fits = Scratch.Height <= size.Y + 0.01f && Scratch.Width <= size.X + 0.01f && !Scratch.BrokeWord;
            if (fits)
                a = mid;
            else
                b = mid - 1;
        }
        return a;
    }

    private void Change<T>(ref T field, T v, bool reparse)
    {
        if (EqualityComparer<T>.Default.Equals(field, v))
            return;
        field = v;
        if (reparse)
            parsed = false;
        laidOut = false;
        preferredWidth = preferredHeight = -1f;
        UISystem.MarkLayoutDirty(Transform);
    }

    private static float Sane(float v) => float.IsFinite(v) ? Math.Clamp(v, 1f, 400f) : 24f;
}
