using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Sizes its object to the width that what is stacked in it asks, up to a limit: a box that hugs short lines and
/// wraps the long ones at the limit.
/// </summary>
public sealed class FitWidth : Component, ILayoutSelfController
{
    public float MaxWidth; // canvas units

    public void SetLayout(RectAxis axis)
    {
        if (axis != RectAxis.Horizontal || Transform is not RectTransform rt)
            return;
        if (SceneObject.GetComponent<LayoutGroup>() is not { } stack)
            return;
        rt.SetSizeWithCurrentAnchors(axis, MathF.Min(stack.PreferredSize(RectAxis.Horizontal), MaxWidth));
    }
}
