using System.Numerics;

namespace Orvanto.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced by the sprite's border: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of the image is drawn, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep clockwise from the top.</summary>
    Radial,
}

/// <summary>A sprite, or a plain colour when there is none: simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic, ILayoutSource
{
    private Sprite? sprite;
    private float fillAmount = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value)
                return;
            sprite = value;
            UISystem.MarkLayoutDirty();
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The drawn fraction of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Linear fills grow from the right or the top instead of the left or the bottom.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void Populate(UIDrawContext draw)
    {
        var r = RectTransform.Rect;
        if (PreserveAspect && sprite is not null)
            r = FitAspect(r, sprite.Size);
        var color = TintedColor;
        switch (Type)
        {
            case ImageType.Filled:
                PopulateFilled(draw, r, color);
                break;
            case ImageType.Sliced when sprite is { Texture: not null } s && s.Border != Vector4.Zero:
                PopulateSliced(draw, r, s, color);
                break;
            default:
                Emit(draw, r, new Rect(0, 0, 1, 1), color, 0f);
                break;
        }
    }

    public void CalculateLayout(RectAxis axis) { }

    public float MinSize(RectAxis axis) => -1f;

    public float PreferredSize(RectAxis axis) =>
        sprite is null || Type == ImageType.Sliced ? -1f : RectTransform.Get(sprite.Size, (int)axis);

    public float FlexibleSize(RectAxis axis) => -1f;

    private void Emit(UIDrawContext draw, Rect r, Rect uv, Color color, float radial)
    {
        if (sprite is null)
            draw.Box(r, color, radialFill: radial);
        else
            draw.Image(r, sprite, uv, color, radial);
    }

    private void PopulateFilled(UIDrawContext draw, Rect r, Color color)
    {
        float f = fillAmount;
        if (f <= 0f)
            return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * f;
                var part = FillFromEnd ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                Emit(draw, part, new Rect(FillFromEnd ? 1f - f : 0f, 0f, f, 1f), color, 0f);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * f;
                var part = FillFromEnd ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                // UV runs down from the top: the bottom part of the image is its last fraction.
                Emit(draw, part, new Rect(0f, FillFromEnd ? 0f : 1f - f, 1f, f), color, 0f);
                break;
            }
            default:
                Emit(draw, r, new Rect(0, 0, 1, 1), color, f >= 1f ? 0f : f);
                break;
        }
    }

    private static void PopulateSliced(UIDrawContext draw, Rect r, Sprite s, Color color)
    {
        var size = s.Size;
        var b = s.Border; // left, bottom, right, top, in pixels of the texture
        float shrink = MathF.Min(1f, MathF.Min(Fit(r.Width, b.X + b.Z), Fit(r.Height, b.Y + b.W)));
        float l = b.X * shrink,
            bo = b.Y * shrink,
            ri = b.Z * shrink,
            t = b.W * shrink;
        Span<float> xs = [r.X, r.X + l, r.XMax - ri, r.XMax];
        Span<float> ys = [r.Y, r.Y + bo, r.YMax - t, r.YMax];
        Span<float> us = [0f, b.X / size.X, 1f - b.Z / size.X, 1f];
        // Rows from the bottom up; UV from the top down.
        Span<float> vs = [1f, 1f - b.Y / size.Y, b.W / size.Y, 0f];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var piece = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
            var uv = new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
            draw.Image(piece, s, uv, color);
        }
    }

    private static float Fit(float available, float border) => border <= 0f ? 1f : available / border;

    private static Rect FitAspect(Rect r, Vector2 natural)
    {
        if (natural.X <= 0f || natural.Y <= 0f || r.Width <= 0f || r.Height <= 0f)
            return r;
        float aspect = natural.X / natural.Y;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
