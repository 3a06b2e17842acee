using Orvanto.Engine;
using SkiaSharp;

namespace Orvanto.Desktop.Text;

/// <summary>
/// The real font's measurements, so that the UI lays text out exactly as the atlases draw it. Advances scale
/// linearly from one reference size (outlines are unhinted), and each character is measured once.
/// </summary>
public sealed class SkiaFontMetrics : IFontMetrics
{
    private const int ReferenceSize = 64; // pixels

    private readonly FontFaces faces;
    private readonly Dictionary<(int Codepoint, int Style), float> advances = [];
    private readonly float ascent,
        descent,
        lineHeight; // per pixel of size

    public SkiaFontMetrics(FontFaces faces)
    {
        this.faces = faces;
        var font = faces.Font(FontStyle.Regular, ReferenceSize);
        font.GetFontMetrics(out var m);
        ascent = -m.Ascent / ReferenceSize;
        descent = m.Descent / ReferenceSize;
        lineHeight = (m.Descent - m.Ascent + m.Leading) / ReferenceSize;
    }

    public float Advance(int codepoint, FontStyle style, float size)
    {
        if (!advances.TryGetValue((codepoint, (int)style & 3), out float em))
        {
            em = Measure(codepoint, style);
            advances.Add((codepoint, (int)style & 3), em);
        }
        return em * size;
    }

    public float Ascent(float size) => ascent * size;

    public float Descent(float size) => descent * size;

    public float LineHeight(float size) => lineHeight * size;

    private float Measure(int codepoint, FontStyle style)
    {
        var font = faces.Font(style, ReferenceSize);
        ushort glyph = font.GetGlyph(codepoint);
        if (glyph == 0 && faces.FallbackFor(codepoint) is { } other)
        {
            using var fallback = FontFaces.Make(other, ReferenceSize);
            return WidthOf(fallback, fallback.GetGlyph(codepoint));
        }
        return WidthOf(font, glyph);
    }

    private static float WidthOf(SKFont font, ushort glyph)
    {
        Span<ushort> glyphs = [glyph];
        Span<float> widths = stackalloc float[1];
        font.GetGlyphWidths(glyphs, widths, Span<SKRect>.Empty, null);
        return widths[0] / ReferenceSize;
    }
}
