/*
 * Encodes RGBA pixels as an opaque PNG in memory, through a Skia image.
 */
using Orvanto.Engine;
using SkiaSharp;

namespace Orvanto.Desktop.Platform;

/// <summary>The program's image encoder: PNG through the drawing library.</summary>
public sealed class PngEncoder : IImageEncoder
{
    public byte[] EncodePng(int width, int height, byte[] rgba)
    {
        // Alpha, every fourth byte from index 3, is set to 255 in a copy, so the caller's array
        // stays unchanged.
        var opaque = (byte[])rgba.Clone();
        for (int i = 3; i < opaque.Length; i += 4)
            opaque[i] = 255;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var image = SKImage.FromPixelCopy(info, opaque);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
