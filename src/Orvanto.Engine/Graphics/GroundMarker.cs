namespace Orvanto.Engine;

/// <summary>A flat disc or ring lying on the ground under its object: targets, spawn points, selection.</summary>
public sealed class GroundMarker : Component
{
    public float Radius = 1f; // metres

    /// <summary>Width of the ring, metres; 0 or at least the radius fills a disc.</summary>
    public float RingWidth = 0.15f;

    public Color Color = new(1f, 0.8f, 0.2f, 0.8f);

    /// <summary>Height above the object's position, metres, so it does not fight with the ground.</summary>
    public float Lift = 0.03f;

    public static IReadOnlyList<GroundMarker> Active => active;

    private static readonly List<GroundMarker> active = [];

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);
}
