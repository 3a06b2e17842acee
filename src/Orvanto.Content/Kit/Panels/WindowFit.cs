using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Keeps a window at its design width, wider when a row in it (its buttons, in the longer words of a language)
/// needs more, and never wider than the screen minus a margin.
/// </summary>
public sealed class WindowFit : Component, ILayoutSelfController
{
    public float DesignWidth; // canvas units
    public float Margin = Theme.Padding; // canvas units kept free at each side of the screen

    public void SetLayout(RectAxis axis)
    {
        if (axis != RectAxis.Horizontal || Transform is not RectTransform rt)
            return;
        var column = SceneObject.GetComponent<LayoutGroup>();
        float needed = DesignWidth;
        if (column is not null)
            foreach (var child in rt.Children)
                if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<HorizontalLayoutGroup>() is { } row)
                    needed = MathF.Max(
                        needed,
                        row.PreferredSize(RectAxis.Horizontal) + column.Padding.Left + column.Padding.Right
                    );
        if (rt.Parent is RectTransform parent && parent.Width > 0f)
            needed = MathF.Min(needed, parent.Width - 2f * Margin);
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, needed);
    }
}
