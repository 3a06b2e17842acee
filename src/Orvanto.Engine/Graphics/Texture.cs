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

    /// <summary>True between <see cref="RequestReadback"/> and the renderer copying the drawn image into the pixels.</summary>
    public bool ReadbackPending { get; private set; }

    /// <summary>Asks the renderer to copy what a camera drew into <see cref="Pixels"/> after the next frame.</summary>
    public void RequestReadback() => ReadbackPending = true;

    /// <summary>Called by the renderer once the pixels hold the drawn image.</summary>
    public void CompleteReadback()
    {
        ReadbackPending = false;
        Version++;
    }
}
