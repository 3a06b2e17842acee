using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// An image for the UI: a region of a texture, or a vector icon that the host rasterises at the size drawn.
/// A border makes it nine-sliced: corners keep their size, edges and centre stretch.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect? region = null)
    {
        Name = name;
        Texture = texture;
        Region = region ?? new Rect(0, 0, 1, 1);
    }

    public Sprite(string name, VectorPath path)
    {
        Name = name;
        Path = path;
        Region = new Rect(0, 0, 1, 1);
    }

    public string Name { get; }

    public Texture? Texture { get; }

    /// <summary>The region of the texture in [0, 1] coordinates, y down from the top-left.</summary>
    public Rect Region { get; }

    public VectorPath? Path { get; }

    /// <summary>Nine-slice border in pixels of the texture: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }

    /// <summary>The natural size in pixels (the region's size, or the icon's design size).</summary>
    public Vector2 Size =>
        Texture is not null
            ? new Vector2(Region.Width * Texture.Width, Region.Height * Texture.Height)
            : new Vector2(Path?.DesignSize ?? 64f);

    public override string ToString() => Name;
}

/// <summary>
/// A vector icon: filled and stroked shapes in a square design space, y down, (0, 0) top-left to
/// (<see cref="DesignSize"/>, <see cref="DesignSize"/>). Drawn in the tint of the image that shows it.
/// </summary>
public sealed class VectorPath
{
    public float DesignSize { get; init; } = 64f;
    public List<VectorShape> Shapes { get; } = [];

    public VectorPath Add(VectorShape shape)
    {
        Shapes.Add(shape);
        return this;
    }
}

public enum VectorCommandKind
{
    MoveTo,
    LineTo,
    QuadTo,
    CubicTo,
    Close,

    /// <summary>A circle around A with radius R.</summary>
    Circle,

    /// <summary>A rectangle from its top-left corner A with size B and corner radius R.</summary>
    RoundRect,
}

/// <summary>One command of a shape's outline; the points used depend on the kind.</summary>
public readonly record struct VectorCommand(
    VectorCommandKind Kind,
    Vector2 A,
    Vector2 B = default,
    Vector2 C = default,
    float R = 0f
);

/// <summary>A closed or open outline, filled or stroked, with a colour multiplied by the tint (white: tint only).</summary>
public sealed class VectorShape
{
    public List<VectorCommand> Commands { get; } = [];
    public Color Color { get; init; } = Color.White;

    /// <summary>0 fills the outline; above 0 strokes it with that width.</summary>
    public float StrokeWidth { get; init; }
}
