namespace Orvanto.Engine;

/// <summary>
/// Something a canvas draws over its object's rectangle. A raycast target also takes the pointer: the event
/// system sends pointer events to the topmost one under each pointer.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour; multiplied by a widget's state tint and the opacity of the groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic takes the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a widget's state transition puts on this graphic.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' is not a UI object.");

    /// <summary>Adds this graphic's items; the context maps the object's own space to the canvas.</summary>
    protected internal abstract void Populate(UIDrawContext draw);

    protected override void OnEnable() => UISystem.MarkLayoutDirty(Transform);

    protected override void OnDisable() => UISystem.MarkLayoutDirty(Transform);

    /// <summary>The colour drawn: own colour times the state tint.</summary>
    protected Color TintedColor => Color * Tint;
}
