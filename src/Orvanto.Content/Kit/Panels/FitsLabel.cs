using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Keeps a button at least as wide as its icon, label and key cap need, in whatever language: a row short of room
/// takes it from its other children (a wrapping note, a spacer) and never cuts the button's words.
/// </summary>
public sealed class FitsLabel : Component, ILayoutSource
{
    public float MinWidth; // canvas units, however short the label

    private HorizontalLayoutGroup? content;

    // Above a layout element's opinion, so that a button sized to a design width still never cuts its label.
    public int LayoutPriority => 2;

    public void CalculateLayout(RectAxis axis) { }

    public float MinSize(RectAxis axis)
    {
        if (axis != RectAxis.Horizontal)
            return -1f;
        content ??= GetComponent<HorizontalLayoutGroup>();
        return MathF.Max(MinWidth, content?.PreferredSize(axis) ?? 0f);
    }

    public float PreferredSize(RectAxis axis) => -1f;

    public float FlexibleSize(RectAxis axis) => -1f;
}
