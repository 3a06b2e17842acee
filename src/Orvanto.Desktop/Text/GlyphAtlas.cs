using Orvanto.Engine;
using SkiaSharp;

namespace Orvanto.Desktop.Text;

/// <summary>Where one glyph sits in an atlas page, and how to place it from its pen position.</summary>
public readonly record struct GlyphSlot(
    int Page,
    float U0,
    float V0,
    float U1,
    float V1,
    float Left, // pixels from the pen to the image's left edge, at the bucket size
    float Top, // pixels from the baseline up to the image's top edge, at the bucket size
    float Width,
    float Height,
    int BucketSize
);

/// <summary>
/// Glyph images drawn on demand into single-channel pages. Text is rasterised at a size bucket near the size
/// asked for and scaled the small rest of the way, so a handful of buckets serve every size the UI uses.
/// </summary>
public sealed class GlyphAtlas
{
    public const int PageSize = 1024; // texels
    public const int MaxBucket = 160; // pixels
    private const int Padding = 2; // texels around each glyph, so filtering never reads a neighbour

    private readonly FontFaces faces;
    private readonly Dictionary<(int Codepoint, int Style, int Bucket), GlyphSlot> slots = [];
    private readonly List<AtlasPage> pages = [];
    private readonly SKPaint paint = new() { IsAntialias = true, Color = SKColors.White };

    public GlyphAtlas(FontFaces faces) => this.faces = faces;

    public IReadOnlyList<AtlasPage> Pages => pages;

    /// <summary>The size bucket that draws text of <paramref name="size"/> pixels.</summary>
    public static int Bucket(float size)
    {
        if (!float.IsFinite(size) || size <= 6f)
            return 6;
        if (size <= 20f)
            return (int)MathF.Round(size);
        if (size <= 48f)
            return (int)MathF.Round(size / 2f) * 2;
        if (size <= 96f)
            return (int)MathF.Round(size / 4f) * 4;
        return Math.Min(MaxBucket, (int)MathF.Round(size / 8f) * 8);
    }

    /// <summary>The glyph's slot, drawing it first if needed; false for characters with nothing to draw (space).</summary>
    public bool TryGet(int codepoint, FontStyle style, float size, out GlyphSlot slot)
    {
        int bucket = Bucket(size);
        var key = (codepoint, (int)style & 3, bucket);
        if (slots.TryGetValue(key, out slot))
            return slot.Width > 0f;
        slot = Draw(codepoint, style, bucket);
        slots.Add(key, slot);
        return slot.Width > 0f;
    }

    private GlyphSlot Draw(int codepoint, FontStyle style, int bucket)
    {
        var font = faces.Font(style, bucket);
        ushort glyph = font.GetGlyph(codepoint);
        SKFont? fallback = null;
        if (glyph == 0 && faces.FallbackFor(codepoint) is { } other)
        {
            fallback = FontFaces.Make(other, bucket);
            font = fallback;
            glyph = font.GetGlyph(codepoint);
        }
        try
        {
            using var path = font.GetGlyphPath(glyph);
            if (path is null || path.IsEmpty)
                return default;
            var bounds = path.Bounds;
            int w = (int)MathF.Ceiling(bounds.Right) - (int)MathF.Floor(bounds.Left);
            int h = (int)MathF.Ceiling(bounds.Bottom) - (int)MathF.Floor(bounds.Top);
            if (w <= 0 || h <= 0)
                return default;
            float originX = -MathF.Floor(bounds.Left) + Padding;
            float originY = -MathF.Floor(bounds.Top) + Padding;
            int cw = w + 2 * Padding,
                ch = h + 2 * Padding;
            var (page, x, y) = Allocate(cw, ch);
            using (var bitmap = new SKBitmap(new SKImageInfo(cw, ch, SKColorType.Alpha8, SKAlphaType.Premul)))
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Translate(originX, originY);
                canvas.DrawPath(path, paint);
                canvas.Flush();
                page.Blit(bitmap.GetPixelSpan(), bitmap.RowBytes, x, y, cw, ch);
            }
            float inv = 1f / PageSize;
            return new GlyphSlot(
                pages.IndexOf(page),
                x * inv,
                y * inv,
                (x + cw) * inv,
                (y + ch) * inv,
                -originX,
                originY,
                cw,
                ch,
                bucket
            );
        }
        finally
        {
            fallback?.Dispose();
        }
    }

    private (AtlasPage Page, int X, int Y) Allocate(int w, int h)
    {
        foreach (var p in pages)
            if (p.TryPlace(w, h, out int x, out int y))
                return (p, x, y);
        var page = new AtlasPage(PageSize);
        pages.Add(page);
        if (!page.TryPlace(w, h, out int nx, out int ny))
            throw new InvalidOperationException($"A glyph of {w}x{h} does not fit an atlas page.");
        return (page, nx, ny);
    }
}

/// <summary>One square page of glyph coverage, packed in shelves; the renderer uploads it when it changed.</summary>
public sealed class AtlasPage
{
    private int shelfX,
        shelfY,
        shelfHeight;

    public AtlasPage(int size)
    {
        Size = size;
        Pixels = new byte[size * size];
    }

    public int Size { get; }
    public byte[] Pixels { get; }

    /// <summary>Bumped whenever a glyph was added.</summary>
    public int Version { get; private set; }

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Size || h > Size)
            return false;
        if (shelfX + w > Size)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > Size)
            return false;
        x = shelfX;
        y = shelfY;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    public void Blit(ReadOnlySpan<byte> source, int stride, int x, int y, int w, int h)
    {
        for (int row = 0; row < h; row++)
            source.Slice(row * stride, w).CopyTo(Pixels.AsSpan((y + row) * Size + x, w));
        Version++;
    }
}
