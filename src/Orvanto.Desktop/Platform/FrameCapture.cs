using SkiaSharp;

namespace Orvanto.Desktop.Platform;

/// <summary>Writes captured frames as PNG files.</summary>
public static class FrameCapture
{
    /// <summary>Encodes RGBA rows from the top as a PNG at <paramref name="path"/>, making its folder.</summary>
    public static void SavePng(string path, int width, int height, byte[] rgba)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        for (int i = 3; i < rgba.Length; i += 4)
            rgba[i] = 255;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var image = SKImage.FromPixelCopy(info, rgba);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
