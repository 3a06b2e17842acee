using System.Numerics;

namespace Orvanto.Engine;

/// <summary>A polyline of constant width that always faces the camera: tracers, beams, ropes.</summary>
public sealed class LineRenderer : Component
{
    /// <summary>The points in order; in world space, or in the object's space when <see cref="WorldSpace"/> is off.</summary>
    public readonly List<Vector3> Points = [];
    public float Width = 0.05f; // metres
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public bool WorldSpace = true;

    /// <summary>Glows: added to what is behind instead of covering it.</summary>
    public bool Additive;

    public static IReadOnlyList<LineRenderer> Active => active;

    private static readonly List<LineRenderer> active = [];

    /// <summary>Replaces the points with a straight segment.</summary>
    public void SetSegment(Vector3 from, Vector3 to)
    {
        Points.Clear();
        Points.Add(from);
        Points.Add(to);
    }

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);
}
