namespace Orvanto.Engine;

/// <summary>
/// A component with an opinion on its object's size in layouts: minimum, preferred and flexible, per axis; a
/// negative value has no opinion. Among several on one object the highest priority wins.
/// </summary>
public interface ILayoutSource
{
    /// <summary>Called bottom-up once per axis in a layout pass, before the sizes are read.</summary>
    void CalculateLayout(RectAxis axis);

    float MinSize(RectAxis axis);

    float PreferredSize(RectAxis axis);

    /// <summary>The share of leftover space it takes; 0 takes none.</summary>
    float FlexibleSize(RectAxis axis);

    int LayoutPriority => 0;
}

/// <summary>A component that sets sizes and positions in a layout pass, top-down, horizontal first.</summary>
public interface ILayoutController
{
    void SetLayout(RectAxis axis);
}

/// <summary>A controller of its own object's size, which runs before the controllers of its children.</summary>
public interface ILayoutSelfController : ILayoutController;
