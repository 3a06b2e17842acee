namespace Orvanto.Engine;

/// <summary>
/// An image: straight-alpha RGBA8 pixels, rows from the top. Made by code (icons, thumbnails, captures) or drawn
/// into by a camera as a render target.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentException($"Texture '{name}' has an unusable size {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' has {Pixels.Length} bytes for {width}x{height}.");
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Bumped after the pixels changed, so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>True when a camera draws into this texture rather than code writing its pixels.</summary>
    public bool IsRenderTarget { get; init; }

    public void MarkChanged() => Version++;

    /// <summary>
    /// Fills this texture with <paramref name="source"/> at half its size: each pixel is the mean of the four under
    /// it, weighted by their cover and taken in linear light, so a picture drawn at twice the size gets smooth edges.
    /// </summary>
    public void FillHalved(Texture source)
    {
        if (source.Width != Width * 2 || source.Height != Height * 2)
            throw new ArgumentException(
                $"Texture '{Name}' ({Width}x{Height}) is not half of '{source.Name}' ({source.Width}x{source.Height})."
            );
        var from = source.Pixels;
        int stride = source.Width * 4;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int top = (y * 2) * stride + x * 8;
            Span<int> corners = [top, top + 4, top + stride, top + stride + 4];
            float r = 0f,
                g = 0f,
                b = 0f,
                cover = 0f;
            foreach (int i in corners)
            {
                float a = from[i + 3] / 255f;
                r += Squared(from[i]) * a;
                g += Squared(from[i + 1]) * a;
                b += Squared(from[i + 2]) * a;
                cover += a;
            }
            int at = (y * Width + x) * 4;
            float weight = cover > 0f ? 1f / cover : 0f;
            Pixels[at] = Encoded(r * weight);
            Pixels[at + 1] = Encoded(g * weight);
            Pixels[at + 2] = Encoded(b * weight);
            Pixels[at + 3] = (byte)MathF.Round(cover * 255f / 4f);
        }
        MarkChanged();
    }

    // Pixels hold light with gamma 2, as the renderer writes it.
    private static float Squared(byte c) => c / 255f * (c / 255f);

    private static byte Encoded(float linear) => (byte)MathF.Round(MathF.Sqrt(MathF.Min(linear, 1f)) * 255f);

    /// <summary>True between <see cref="RequestReadback"/> and the renderer copying the drawn image into the pixels.</summary>
    public bool ReadbackPending { get; private set; }

    /// <summary>Asks the renderer to copy what a camera drew into <see cref="Pixels"/> after the next frame.</summary>
    public void RequestReadback() => ReadbackPending = true;

    /// <summary>True once <see cref="Release"/> was called: the renderer keeps nothing for it any more.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// Says a render target is done with: at its next frame the renderer frees the framebuffer it keeps for it, which
    /// otherwise stays as long as the renderer does. The pixels read back stay usable.
    /// </summary>
    public void Release() => IsReleased = true;

    /// <summary>Called by the renderer once the pixels hold the drawn image.</summary>
    public void CompleteReadback()
    {
        ReadbackPending = false;
        Version++;
    }
}
