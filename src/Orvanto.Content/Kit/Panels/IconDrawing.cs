using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Draws icons on a 64-unit square, y down: strokes with round ends and filled outlines, in white so that the image
/// showing the icon gives it its colour.
/// </summary>
internal sealed class IconDrawing
{
    public const float Size = 64f;
    public const float Stroke = 6f; // the line width of every outlined icon

    private readonly VectorPath path = new() { DesignSize = Size };

    public static IconDrawing Begin() => new();

    /// <summary>An open polyline through the points.</summary>
    public IconDrawing Line(params Vector2[] points) => Poly(points, closed: false, fill: false);

    /// <summary>A closed outline through the points.</summary>
    public IconDrawing Outline(params Vector2[] points) => Poly(points, closed: true, fill: false);

    /// <summary>A filled shape through the points.</summary>
    public IconDrawing Fill(params Vector2[] points) => Poly(points, closed: true, fill: true);

    public IconDrawing Circle(Vector2 centre, float radius, bool fill = false, float stroke = Stroke)
    {
        var shape = new VectorShape { StrokeWidth = fill ? 0f : stroke };
        shape.Commands.Add(new VectorCommand(VectorCommandKind.Circle, centre, R: radius));
        path.Add(shape);
        return this;
    }

    public IconDrawing RoundRect(Vector2 min, Vector2 max, float radius, bool fill = false)
    {
        var shape = new VectorShape { StrokeWidth = fill ? 0f : Stroke };
        shape.Commands.Add(new VectorCommand(VectorCommandKind.RoundRect, min, max - min, R: radius));
        path.Add(shape);
        return this;
    }

    /// <summary>An arc of a circle drawn as a stroked polyline, angles in degrees clockwise from the top.</summary>
    public IconDrawing Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        const int Steps = 24;
        var points = new Vector2[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            float a = float.DegreesToRadians(fromDegrees + (toDegrees - fromDegrees) * i / Steps);
            points[i] = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
        }
        return Line(points);
    }

    public Sprite Named(string name) => new(name, path);

    private IconDrawing Poly(Vector2[] points, bool closed, bool fill)
    {
        var shape = new VectorShape { StrokeWidth = fill ? 0f : Stroke };
        shape.Commands.Add(new VectorCommand(VectorCommandKind.MoveTo, points[0]));
        for (int i = 1; i < points.Length; i++)
            shape.Commands.Add(new VectorCommand(VectorCommandKind.LineTo, points[i]));
        if (closed)
            shape.Commands.Add(new VectorCommand(VectorCommandKind.Close, default));
        path.Add(shape);
        return this;
    }
}
