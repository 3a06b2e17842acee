namespace Orvanto.Engine;

/// <summary>A rounded box with an optional border and a soft shadow: the body of panels, cards and buttons.</summary>
public sealed class Panel : Graphic
{
    /// <summary>Corner radius, canvas units.</summary>
    public float Radius { get; set; } = 12f;

    /// <summary>Border width, canvas units; 0 for none.</summary>
    public float BorderWidth { get; set; }

    public Color BorderColor { get; set; } = Color.Clear;

    /// <summary>Blur radius of the drop shadow, canvas units; 0 for none.</summary>
    public float Shadow { get; set; }

    protected internal override void Populate(UIDrawContext draw)
    {
        var r = RectTransform.Rect;
        float radius = MathF.Min(Radius, MathF.Min(r.Width, r.Height) * 0.5f);
        draw.Box(r, TintedColor, radius, BorderWidth, BorderColor, Shadow);
    }
}
