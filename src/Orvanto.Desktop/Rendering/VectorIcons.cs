/*
 * Turns vector paths into GPU textures and keeps each one for reuse. Get limits the size, looks it
 * up, and on a miss has Rasterise draw the shapes with Skia and uploads the bytes. Textures stay
 * cached until Dispose deletes them, so callers share the handles and must not delete them.
 */
using Orvanto.Engine;
using Silk.NET.OpenGL;
using SkiaSharp;
using Color = Orvanto.Engine.Color;

namespace Orvanto.Desktop.Rendering;

/// <summary>Vector icons rasterised at the size they are drawn, once per size, into straight-alpha textures.</summary>
internal sealed class VectorIcons : IDisposable
{
    private const int MaxSide = 1024; // pixels

    private readonly GpuTextures textures;
    private readonly GL gl;
    private readonly Dictionary<(VectorPath, int, int), uint> cache = new();

    public VectorIcons(GL gl, GpuTextures textures)
    {
        this.gl = gl;
        this.textures = textures;
    }

    public uint Get(VectorPath path, int width, int height)
    {
        // The lower bound keeps an empty rectangle from asking for a bitmap without pixels. Each
        // side is limited by itself, so 2048 × 512 is cached as 1024 × 512 and the caller's quad
        // stretches it back.
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        if (cache.TryGetValue((path, width, height), out uint handle))
            return handle;
        var pixels = Rasterise(path, width, height);
        handle = textures.CreateRgba(width, height, pixels, linear: true);
        cache.Add((path, width, height), handle);
        return handle;
    }

    /// <summary>The icon as straight-alpha RGBA rows from the top.</summary>
    public static byte[] Rasterise(VectorPath path, int width, int height)
    {
        // Skia blends into premultiplied pixels here; the loop after drawing converts them to
        // straight alpha.
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float design = path.DesignSize > 0 ? path.DesignSize : 64f;
            // Shapes are in design units: a design size of 24 drawn at 48 × 96 scales x by 2 and y
            // by 4.
            canvas.Scale(width / design, height / design);
            using var paint = new SKPaint { IsAntialias = true };
            foreach (var shape in path.Shapes)
            {
                using var outline = Build(shape);
                paint.Color = new SKColor(
                    To8(shape.Color.R),
                    To8(shape.Color.G),
                    To8(shape.Color.B),
                    To8(shape.Color.A)
                );
                // A shape is either stroked or filled: a width of zero selects the fill. Stroke
                // widths are in design units too, so they scale with the icon.
                paint.Style = shape.StrokeWidth > 0f ? SKPaintStyle.Stroke : SKPaintStyle.Fill;
                paint.StrokeWidth = shape.StrokeWidth;
                paint.StrokeCap = SKStrokeCap.Round;
                paint.StrokeJoin = SKStrokeJoin.Round;
                canvas.DrawPath(outline, paint);
            }
            canvas.Flush();
        }
        var bytes = bitmap.GetPixelSpan().ToArray();
        for (int i = 0; i < bytes.Length; i += 4)
        {
            int a = bytes[i + 3];
            // Alpha 0 would divide by zero, and at 255 both forms are equal.
            if (a is 0 or 255)
                continue;
            // Dividing by alpha restores the colour: 64 at alpha 128 becomes 127. The cap keeps a
            // channel above its alpha from wrapping in the byte cast.
            bytes[i] = (byte)Math.Min(255, bytes[i] * 255 / a);
            bytes[i + 1] = (byte)Math.Min(255, bytes[i + 1] * 255 / a);
            bytes[i + 2] = (byte)Math.Min(255, bytes[i + 2] * 255 / a);
        }
        return bytes;
    }

    /// <summary>
    /// Replays the shape's commands in order into a path that the caller must dispose.
    /// </summary>
    private static SKPath Build(VectorShape shape)
    {
        using var p = new SKPathBuilder();
        foreach (var c in shape.Commands)
        {
            switch (c.Kind)
            {
                case VectorCommandKind.MoveTo:
                    p.MoveTo(c.A.X, c.A.Y);
                    break;
                case VectorCommandKind.LineTo:
                    p.LineTo(c.A.X, c.A.Y);
                    break;
                case VectorCommandKind.QuadTo:
                    p.QuadTo(c.A.X, c.A.Y, c.B.X, c.B.Y);
                    break;
                case VectorCommandKind.CubicTo:
                    p.CubicTo(c.A.X, c.A.Y, c.B.X, c.B.Y, c.C.X, c.C.Y);
                    break;
                case VectorCommandKind.Close:
                    p.Close();
                    break;
                case VectorCommandKind.Circle:
                    p.AddCircle(c.A.X, c.A.Y, c.R, SKPathDirection.Clockwise);
                    break;
                case VectorCommandKind.RoundRect:
                    // A is a corner and B the extent: A (4, 4) with B (16, 8) spans (4, 4) to (20,
                    // 12).
                    p.AddRoundRect(
                        new SKRect(c.A.X, c.A.Y, c.A.X + c.B.X, c.A.Y + c.B.Y),
                        c.R,
                        c.R,
                        SKPathDirection.Clockwise
                    );
                    break;
            }
        }
        return p.Detach();
    }

    /// <summary>
    /// Clamps first, as a value outside 0 to 1 would not fit a byte; 0.5 gives 128.
    /// </summary>
    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        foreach (var h in cache.Values)
            gl.DeleteTexture(h);
        cache.Clear();
    }
}
