namespace Orvanto.Desktop.Rendering;

/// <summary>
/// The smaller levels of an RGBA8 image, each half the size of the one above (down to 1×1), every pixel the mean of
/// the 2×2 block above it. Textures get their levels here rather than from the GL driver, whose own generation
/// costs a long first call under a software renderer, on the very frame that first shows an image.
/// </summary>
internal static class MipLevels
{
    /// <summary>The size of the level below one of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public static (int Width, int Height) Below(int width, int height) =>
        (Math.Max(1, width / 2), Math.Max(1, height / 2));

    /// <summary>
    /// Writes the level below <paramref name="rgba"/> (<paramref name="width"/>×<paramref name="height"/> pixels)
    /// into the start of <paramref name="half"/>, which holds at least its <see cref="Below"/> size.
    /// </summary>
    public static void Half(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> half)
    {
        var (w, h) = Below(width, height);
        for (int y = 0; y < h; y++)
        {
            // A side of one pixel has no second row or column to take: the block is that pixel twice.
            int top = Math.Min(2 * y, height - 1) * width,
                bottom = Math.Min(2 * y + 1, height - 1) * width;
            for (int x = 0; x < w; x++)
            {
                int left = Math.Min(2 * x, width - 1),
                    right = Math.Min(2 * x + 1, width - 1);
                int a = (top + left) * 4,
                    b = (top + right) * 4,
                    c = (bottom + left) * 4,
                    d = (bottom + right) * 4,
                    o = (y * w + x) * 4;
                for (int k = 0; k < 4; k++)
                    half[o + k] = (byte)((rgba[a + k] + rgba[b + k] + rgba[c + k] + rgba[d + k] + 2) / 4);
            }
        }
    }
}
