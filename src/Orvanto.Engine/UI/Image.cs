using System.Numerics;

namespace Orvanto.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>
    /// Nine-sliced by the sprite's border: corners keep their size, edges and centre stretch. The host slices
    /// every whole sprite that has a border, so this is the look of such sprites; layout gives it no natural size.
    /// </summary>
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

/// <summary>A sprite, or a plain colour when there is none: whole, nine-sliced or filled.</summary>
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
            UISystem.MarkLayoutDirty(Transform);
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

    /// <summary>Corner radius of a plain-colour image, canvas units: a rounded bar, also when partly filled.</summary>
    public float Radius { get; set; }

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
            draw.Box(r, color, MathF.Min(Radius, MathF.Min(r.Width, r.Height) * 0.5f), radialFill: radial);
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
                Emit(draw, part, new Rect(0f, FillFromEnd ? 1f - f : 0f, 1f, f), color, 0f);
                break;
            }
            default:
                Emit(draw, r, new Rect(0, 0, 1, 1), color, f >= 1f ? 0f : f);
                break;
        }
    }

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
