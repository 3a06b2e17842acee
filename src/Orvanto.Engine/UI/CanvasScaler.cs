using System.Numerics;

namespace Orvanto.Engine;

public enum CanvasScaleMode
{
    /// <summary>A canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the window's size.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions of the window, scaling uniformly.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Sets how big a screen-space canvas's unit is. The scale is always uniform, so the UI grows and shrinks
/// with the window but never stretches.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode Mode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The window size, in pixels, that the UI is designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 follows the window's width, 1 its height, and values between blend the two.</summary>
    public float Match { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>
    /// The fewest pixels per canvas unit when scaling with the screen (0: no floor). Below it a small window gets a
    /// canvas of fewer units instead of type too small to read; the layout must hold on that smaller canvas.
    /// </summary>
    public float MinScale { get; set; }

    /// <summary>The pixels per canvas unit for a window of a given size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize)
            return ScaleFactor > 0f && float.IsFinite(ScaleFactor) ? ScaleFactor : 1f;
        var reference = Vector2.Max(ReferenceResolution, Vector2.One);
        float match = Math.Clamp(Match, 0f, 1f);
        // Blending the logarithms keeps a window twice as wide and half as high at scale 1 with match 0.5.
        float log = MathF.Log2(screen.X / reference.X) * (1f - match) + MathF.Log2(screen.Y / reference.Y) * match;
        float scale = MathF.Pow(2f, log);
        return float.IsFinite(MinScale) && MinScale > scale ? MinScale : scale;
    }
}
