/*
 * Gathers the active objects under a root that carry an enabled layout controller into one list,
 * then sweeps that list twice per axis: backwards to let layout groups calculate, forwards to let
 * controllers set sizes. The list is kept between runs to reuse its storage, so a run must finish
 * before the next begins on the same instance. The static size queries use none of this state;
 * they reduce an object's layout sources to a single number.
 */
namespace Orvanto.Engine;

/// <summary>
/// One layout pass over a canvas: for each axis, horizontal first (heights of wrapped text depend on widths),
/// sizes are worked out bottom-up and then set top-down, each object's own size before its children's.
/// </summary>
internal sealed class UILayout
{
    private readonly List<RectTransform> nodes = [];

    public void Run(RectTransform root)
    {
        nodes.Clear();
        Gather(root);
        if (nodes.Count == 0)
            return;
        for (int axis = 0; axis < 2; axis++)
        {
            var a = (RectAxis)axis;
            // Gathering puts a parent before its descendants, so going backwards reaches nested
            // groups before the group around them.
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                var components = nodes[i].SceneObject.Components;
                for (int c = 0; c < components.Count; c++)
                    if (components[c] is LayoutGroup { IsActiveAndEnabled: true } group)
                        group.CalculateLayout(a);
            }
            for (int i = 0; i < nodes.Count; i++)
            {
                var components = nodes[i].SceneObject.Components;
                for (int c = 0; c < components.Count; c++)
                    if (components[c] is ILayoutSelfController self && components[c].IsActiveAndEnabled)
                        Guard(self, a);
                // A separate loop, so a self controller sizes the object first even when it comes
                // later in the component list.
                for (int c = 0; c < components.Count; c++)
                    if (
                        components[c] is ILayoutController controller and not ILayoutSelfController
                        && components[c].IsActiveAndEnabled
                    )
                        Guard(controller, a);
            }
        }
    }

    private static void Guard(ILayoutController controller, RectAxis axis)
    {
        try
        {
            controller.SetLayout(axis);
        }
        catch (Exception e)
        {
            Lifecycle.Fault(e, $"layout of {controller}");
        }
    }

    private void Gather(RectTransform rt)
    {
        if (!rt.SceneObject.ActiveInHierarchy)
            return;
        var components = rt.SceneObject.Components;
        for (int c = 0; c < components.Count; c++)
            if (components[c] is ILayoutController && components[c].IsActiveAndEnabled)
            {
                nodes.Add(rt);
                // One entry per object is enough, since the sweeps go through all its components
                // themselves.
                break;
            }
        // Children are visited even when this object has no controller, as groups may sit deeper
        // down.
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child)
                Gather(child);
    }

    public static float Min(RectTransform rt, RectAxis axis) => Get(rt, axis, 0);

    /// <summary>
    /// Never below the minimum: a minimum of 50 with a preferred size of 30 gives 50.
    /// </summary>
    public static float Preferred(RectTransform rt, RectAxis axis) => MathF.Max(Get(rt, axis, 0), Get(rt, axis, 1));

    public static float Flexible(RectTransform rt, RectAxis axis) => Get(rt, axis, 2);

    /// <summary>The winning opinion among an object's layout sources: highest priority, then largest.</summary>
    private static float Get(RectTransform rt, RectAxis axis, int which)
    {
        float best = -1f;
        int bestPriority = int.MinValue;
        var components = rt.SceneObject.Components;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is not ILayoutSource source || !components[c].IsActiveAndEnabled)
                continue;
            float v = which switch
            {
                0 => source.MinSize(axis),
                1 => source.PreferredSize(axis),
                _ => source.FlexibleSize(axis),
            };
            // A negative or non-finite answer is skipped before its priority counts, so a
            // lower-priority source can still decide.
            if (v < 0f || !float.IsFinite(v))
                continue;
            int p = source.LayoutPriority;
            // Priority 1 answering 20 beats priority 0 answering 100; at equal priority the result
            // is 100.
            if (p > bestPriority)
            {
                best = v;
                bestPriority = p;
            }
            else if (p == bestPriority)
                best = MathF.Max(best, v);
        }
        // With no usable answer, the starting -1 becomes 0.
        return MathF.Max(best, 0f);
    }
}
