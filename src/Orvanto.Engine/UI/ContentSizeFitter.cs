/*
 * Turns an object's measured layout size into its actual size, one axis at a time. Setting a fit,
 * enabling or disabling only marks the layout dirty; the rectangle changes when SetLayout is
 * called.
 */
namespace Orvanto.Engine;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its object to its own layout size: a list that grows with its rows, a label with its text.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode horizontal;
    private FitMode vertical;

    public FitMode HorizontalFit
    {
        get => horizontal;
        set
        {
            // No equality test here: assigning the same mode again still marks the layout dirty.
            horizontal = value;
            UISystem.MarkLayoutDirty(Transform);
        }
    }

    public FitMode VerticalFit
    {
        get => vertical;
        set
        {
            vertical = value;
            UISystem.MarkLayoutDirty(Transform);
        }
    }

    public void SetLayout(RectAxis axis)
    {
        var fit = axis == RectAxis.Horizontal ? horizontal : vertical;
        // An unconstrained axis keeps its current size, as does an object without a RectTransform.
        if (fit == FitMode.Unconstrained || Transform is not RectTransform rt)
            return;
        float size = fit == FitMode.MinSize ? UILayout.Min(rt, axis) : UILayout.Preferred(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    protected override void OnEnable() => UISystem.MarkLayoutDirty(Transform);

    protected override void OnDisable() => UISystem.MarkLayoutDirty(Transform);
}
