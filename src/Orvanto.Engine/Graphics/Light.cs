namespace Orvanto.Engine;

public enum LightKind
{
    /// <summary>Lights everything from one direction, along the object's forward axis: the sun.</summary>
    Directional,

    /// <summary>Lights around a point up to its range.</summary>
    Point,
}

/// <summary>A light. One directional light, the sun, casts the shadows; point lights add local glow.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f; // metres, point lights
    public bool CastsShadows;

    public static IReadOnlyList<Light> Active => active;

    private static readonly List<Light> active = [];

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);
}
