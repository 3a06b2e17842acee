/*
 * Answers layout size queries from stored numbers instead of measuring anything. The setters go
 * through Set, which marks the layout dirty only on a real change; the size methods then pick the
 * width or height field by axis.
 */
namespace Orvanto.Engine;

/// <summary>Overrides the layout sizes of its object; negative values leave the others' opinion.</summary>
public sealed class LayoutElement : Component, ILayoutSource
{
    private bool ignoreLayout;
    /// <summary>
    /// -1 means no opinion, whereas 0 is one: a MinWidth of 0 states a zero minimum.
    /// </summary>
    private float minWidth = -1f,
        minHeight = -1f,
        preferredWidth = -1f,
        preferredHeight = -1f,
        flexibleWidth = -1f,
        flexibleHeight = -1f;

    /// <summary>Layout groups leave this object alone.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Set(ref flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Set(ref flexibleHeight, value);
    }

    /// <summary>
    /// Above the interface's default of 0, so a preferred size set here wins over that of an Image
    /// on the same object.
    /// </summary>
    public int LayoutPriority => 1;

    public void CalculateLayout(RectAxis axis) { }

    public float MinSize(RectAxis axis) => axis == RectAxis.Horizontal ? minWidth : minHeight;

    public float PreferredSize(RectAxis axis) => axis == RectAxis.Horizontal ? preferredWidth : preferredHeight;

    public float FlexibleSize(RectAxis axis) => axis == RectAxis.Horizontal ? flexibleWidth : flexibleHeight;

    protected override void OnEnable() => UISystem.MarkLayoutDirty(Transform);

    protected override void OnDisable() => UISystem.MarkLayoutDirty(Transform);

    private void Set<T>(ref T field, T value)
    {
        // The default comparer holds NaN equal to NaN, so assigning it repeatedly marks the layout
        // once; == would mark it each time.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        UISystem.MarkLayoutDirty(Transform);
    }
}
