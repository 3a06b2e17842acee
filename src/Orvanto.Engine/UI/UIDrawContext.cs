using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// Turns a graphic's shapes, given in its object's own space, into items of its canvas's draw list: mapped to the
/// canvas, clipped, and faded by the groups above.
/// </summary>
public sealed class UIDrawContext
{
    private UICanvasDraw list = null!;
    private Matrix4x4 matrix;
    private float rotation;
    private bool rotated;
    private Vector2 scale;

    /// <summary>The clipping rectangle in canvas space.</summary>
    public Rect Clip { get; private set; }

    /// <summary>The opacity of the groups above the graphic.</summary>
    public float Alpha { get; private set; }

    /// <summary>How many canvas units one unit of the object's own space covers, along y.</summary>
    public float Scale => scale.Y;

    internal void Begin(UICanvasDraw into) => list = into;

    internal void SetNode(Matrix4x4 m, Rect clip, float alpha)
    {
        matrix = m;
        Clip = clip;
        Alpha = alpha;
        rotation = UIGeometry.RotationDegrees(m);
        rotated = MathF.Abs(rotation) > 0.01f;
        scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
    }

    /// <summary>A rectangle of the object's space in canvas space (its bounds when rotated).</summary>
    public Rect ToCanvas(Rect local) => UIGeometry.Bounds(local, matrix);

    public Vector2 ToCanvas(Vector2 local) => UIGeometry.Apply(matrix, local);

    /// <summary>A filled box with optional rounded corners, border and shadow.</summary>
    public void Box(
        Rect local,
        Color color,
        float radius = 0f,
        float borderWidth = 0f,
        Color borderColor = default,
        float shadow = 0f,
        float radialFill = 0f
    )
    {
        var item = Shape(UIDrawKind.Box, local, color);
        if (item is not { } it)
            return;
        it.Radius = radius * scale.Y;
        it.BorderWidth = borderWidth * scale.Y;
        it.BorderColor = borderColor * new Color(1, 1, 1, Alpha);
        it.Shadow = shadow * scale.Y;
        it.RadialFill = radialFill;
        list.Items.Add(it);
    }

    /// <summary>A region of a sprite over a rectangle, tinted.</summary>
    public void Image(Rect local, Sprite sprite, Rect uv, Color color, float radialFill = 0f)
    {
        var item = Shape(UIDrawKind.Image, local, color);
        if (item is not { } it)
            return;
        it.Sprite = sprite;
        it.UV = uv;
        it.RadialFill = radialFill;
        list.Items.Add(it);
    }

    /// <summary>One glyph with its pen on the baseline at a point of the object's space.</summary>
    public void Glyph(Vector2 localPen, int codepoint, FontStyle style, float size, Color color)
    {
        var c = color * new Color(1, 1, 1, Alpha);
        if (c.A <= 0f)
            return;
        var pen = UIGeometry.Apply(matrix, localPen);
        float px = size * scale.Y;
        if (!rotated && (pen.X > Clip.XMax || pen.X + px < Clip.X || pen.Y - px > Clip.YMax || pen.Y + px < Clip.Y))
            return;
        list.Items.Add(
            new UIDrawItem
            {
                Kind = UIDrawKind.Glyph,
                Rect = new Rect(pen.X, pen.Y, 0f, 0f),
                Color = c,
                Codepoint = codepoint,
                Style = style,
                FontSize = px,
                Clip = Clip,
                Rotation = rotated ? rotation : 0f,
            }
        );
    }

    private UIDrawItem? Shape(UIDrawKind kind, Rect local, Color color)
    {
        var c = color * new Color(1, 1, 1, Alpha);
        if (c.A <= 0f || local.Width <= 0f || local.Height <= 0f)
            return null;
        Rect r;
        if (rotated)
        {
            var centre = UIGeometry.Apply(matrix, local.Center);
            var size = new Vector2(local.Width * scale.X, local.Height * scale.Y);
            r = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        }
        else
        {
            r = UIGeometry.Bounds(local, matrix);
            if (!r.Overlaps(Clip))
                return null;
        }
        return new UIDrawItem
        {
            Kind = kind,
            Rect = r,
            Color = c,
            Clip = Clip,
            UV = new Rect(0, 0, 1, 1),
            Rotation = rotated ? rotation : 0f,
        };
    }
}
