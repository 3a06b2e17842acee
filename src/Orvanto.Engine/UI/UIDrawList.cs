using System.Numerics;

namespace Orvanto.Engine;

public enum UIDrawKind
{
    /// <summary>A filled rectangle with optional rounded corners, border and soft shadow.</summary>
    Box,

    /// <summary>A sprite (a texture region or a vector icon) stretched over the rectangle, tinted.</summary>
    Image,

    /// <summary>One glyph of text at its pen position; the host maps it to its glyph atlas.</summary>
    Glyph,
}

/// <summary>
/// One primitive of a canvas, in the canvas's pixel space (y up; for world-space canvases, canvas units that
/// <see cref="UICanvasDraw.WorldMatrix"/> places in the world). Items draw in list order, each clipped to
/// <see cref="Clip"/>.
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind Kind;

    /// <summary>For boxes and images: the rectangle. For glyphs: X, Y is the pen position on the baseline.</summary>
    public Rect Rect;

    public Color Color;

    /// <summary>Corner radius of a box, pixels.</summary>
    public float Radius;

    public float BorderWidth;
    public Color BorderColor;

    /// <summary>Blur radius of a drop shadow under a box; 0 for none.</summary>
    public float Shadow;

    /// <summary>The image of an <see cref="UIDrawKind.Image"/> item.</summary>
    public Sprite? Sprite;

    /// <summary>
    /// The part of the sprite's region drawn over the rectangle, in fractions of the region with y up: (0, 0, 1, 1)
    /// is the whole region (nine-sliced by the host when the sprite has a border); filled images use less.
    /// </summary>
    public Rect UV;

    /// <summary>The glyph's character code and face.</summary>
    public int Codepoint;
    public FontStyle Style;
    public float FontSize;

    /// <summary>The clipping rectangle in the same space; items outside it are not drawn.</summary>
    public Rect Clip;

    /// <summary>Rotation about the rectangle's centre, degrees counter-clockwise (spinners).</summary>
    public float Rotation;

    /// <summary>
    /// For radially filled boxes and images: between 0 and 1 exclusive, only that fraction of a full turn is
    /// drawn, clockwise from the top of the rectangle's centre; 0 draws the whole shape.
    /// </summary>
    public float RadialFill;
}

/// <summary>The drawing of one canvas for one frame.</summary>
public sealed class UICanvasDraw
{
    public readonly List<UIDrawItem> Items = [];

    /// <summary>Canvases draw in ascending order.</summary>
    public int SortOrder;

    /// <summary>Null for a screen-space canvas; otherwise canvas units to world.</summary>
    public Matrix4x4? WorldMatrix;

    public void Clear() => Items.Clear();
}

public enum FontStyle
{
    Regular = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = 3,
}

/// <summary>
/// Glyph measurements for laying out text. The host supplies the real font's; until then an approximation keeps
/// layout working without a font.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character at a pixel size.</summary>
    float Advance(int codepoint, FontStyle style, float size);

    /// <summary>Height above the baseline of the tallest letters at a pixel size.</summary>
    float Ascent(float size);

    /// <summary>Depth below the baseline (positive) at a pixel size.</summary>
    float Descent(float size);

    /// <summary>Distance between baselines of consecutive lines at a pixel size.</summary>
    float LineHeight(float size);
}

/// <summary>The font metrics in use.</summary>
public static class Fonts
{
    public static IFontMetrics Metrics { get; set; } = new ApproximateFontMetrics();
}

/// <summary>Metrics of a typical sans-serif face, for running without the real font.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float Advance(int codepoint, FontStyle style, float size)
    {
        float em = codepoint switch
        {
            ' ' => 0.28f,
            'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.27f,
            'm' or 'w' or 'M' or 'W' or 'Ш' or 'Щ' or 'ш' or 'щ' or 'Ж' or 'ж' => 0.86f,
            >= 'A' and <= 'Z' => 0.68f,
            >= '0' and <= '9' => 0.58f,
            _ => 0.56f,
        };
        if ((style & FontStyle.Bold) != 0)
            em *= 1.05f;
        return em * size;
    }

    public float Ascent(float size) => 0.93f * size;

    public float Descent(float size) => 0.24f * size;

    public float LineHeight(float size) => 1.21f * size;
}
