/*
 * Sizes and places child rectangles in rows, columns and grids, one axis at a time. For each axis,
 * CalculateLayout turns the children's sizes into the group's own minimum, preferred and flexible
 * totals; SetLayout then reads the group's actual size and writes anchors and positions, and sizes
 * where allowed, into the children. The horizontal calculation has to come first, because it
 * refills the LaidOut list that the other steps read. A flexible grid also needs its final width
 * before its vertical calculation, since the width decides how many rows there are. Changed
 * settings, enabling and disabling mark the layout dirty instead of laying out at once.
 */
using System.Numerics;

namespace Orvanto.Engine;

/// <summary>Space kept free inside a layout group's rectangle, canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);

    /// <summary>
    /// Axis 0 is horizontal and anything else vertical, the convention of each axis parameter here.
    /// Padding of 10 left and 20 right gives 30 for axis 0.
    /// </summary>
    internal float Along(int axis) => axis == 0 ? Left + Right : Top + Bottom;

    internal float Start(int axis) => axis == 0 ? Left : Top;
}

/// <summary>
/// Places its active children (those not marked to ignore layout) in its rectangle; its own layout size is
/// what they need. Children are measured from the group's upper-left corner.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutSource, ILayoutController
{
    /// <summary>
    /// The three arrays are indexed by axis, written in SetTotals, and stay zero until the first
    /// calculation.
    /// </summary>
    private readonly float[] min = new float[2];
    private readonly float[] preferred = new float[2];
    private readonly float[] flexible = new float[2];
    private Padding padding;
    private Alignment childAlignment = Alignment.UpperLeft;

    /// <summary>The children laid out in this pass, in sibling order.</summary>
    protected readonly List<RectTransform> LaidOut = [];

    public Padding Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public Alignment ChildAlignment
    {
        get => childAlignment;
        set => Set(ref childAlignment, value);
    }

    /// <summary>
    /// Throws for a group on an object with a plain transform, which has no rectangle to lay out
    /// in.
    /// </summary>
    protected RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' is not a UI object.");

    public void CalculateLayout(RectAxis axis)
    {
        // Children are collected on the horizontal pass alone, so a child switched on or off later
        // is noticed at the next horizontal calculation.
        if (axis == RectAxis.Horizontal)
            Gather();
        Calculate((int)axis);
    }

    public abstract void SetLayout(RectAxis axis);

    public float MinSize(RectAxis axis) => min[(int)axis];

    public float PreferredSize(RectAxis axis) => preferred[(int)axis];

    public float FlexibleSize(RectAxis axis) => flexible[(int)axis];

    /// <summary>Works out the group's own sizes along one axis from its children's.</summary>
    protected abstract void Calculate(int axis);

    protected void SetTotals(int axis, float minSize, float preferredSize, float flexibleSize)
    {
        min[axis] = minSize;
        // Preferred is kept at or above the minimum, so that SetLayout can interpolate from one to
        // the other.
        preferred[axis] = MathF.Max(minSize, preferredSize);
        flexible[axis] = flexibleSize;
    }

    /// <summary>How far the children's block moves from the start when it needs less than the space there is.</summary>
    protected float StartOffset(int axis, float required)
    {
        // The outer RectTransform is the type and the inner one this group's property; C# allows
        // the shared name.
        float size = RectTransform.Get(RectTransform.Size, axis);
        // Required excludes padding. With size 300, padding 10 on each side and 100 required, 180
        // is free, and centring starts the block at 10 + 90 = 100. When free is negative, a
        // centred block overhangs both ends equally.
        float free = size - padding.Along(axis) - required;
        return padding.Start(axis) + free * AlignmentFraction(axis);
    }

    private float AlignmentFraction(int axis)
    {
        // Reads the alignment as a three-by-three table stored row by row, so it depends on the
        // enum's numeric order. Value 5 is column 2 and row 1, which gives 1 horizontally and 0.5
        // vertically.
        int index = (int)childAlignment;
        int step = axis == 0 ? index % 3 : index / 3;
        return step * 0.5f;
    }

    /// <summary>Places a child along one axis: <paramref name="position"/> from the left or top edge inward.</summary>
    protected static void SetChild(RectTransform child, int axis, float position, float size, bool setSize)
    {
        // Both anchors go to the parent's left edge, or to its top edge, which is 1 because y
        // points up. With the anchors at one point, the size delta is the size itself.
        float edge = axis == 0 ? 0f : 1f;
        child.AnchorMin = RectTransform.Set(child.AnchorMin, axis, edge);
        child.AnchorMax = RectTransform.Set(child.AnchorMax, axis, edge);
        // An uncontrolled child's size is read only after its anchors have met, because a
        // stretched child loses the anchors' span at that moment.
        if (setSize)
            child.SizeDelta = RectTransform.Set(child.SizeDelta, axis, size);
        else
            size = RectTransform.Get(child.Size, axis);
        // Only this axis changes, so the other pass's result survives. The anchored position
        // refers to the pivot, and y is negated because positions count downward: position 10,
        // size 40 and pivot 0.5 give y = -30.
        var p = child.AnchoredPosition;
        child.AnchoredPosition =
            axis == 0
                ? p with
                {
                    X = position + size * child.Pivot.X,
                }
                : p with
                {
                    Y = -(position + size * (1f - child.Pivot.Y)),
                };
    }

    protected override void OnEnable() => UISystem.MarkLayoutDirty(Transform);

    protected override void OnDisable() => UISystem.MarkLayoutDirty(Transform);

    protected void Set<T>(ref T field, T value)
    {
        // Assigning an equal value returns here, so repeating a setting does not ask for another
        // layout.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        UISystem.MarkLayoutDirty(Transform);
    }

    private void Gather()
    {
        LaidOut.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.SceneObject.ActiveInHierarchy)
                continue;
            // Only an enabled LayoutElement can take its child out of the layout; on a disabled
            // one the flag has no effect.
            if (child.SceneObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true })
                continue;
            LaidOut.Add(child);
        }
    }
}

/// <summary>Children in one row (horizontal) or one column (vertical, top to bottom).</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool controlWidth = true;
    private bool controlHeight = true;
    private bool expandWidth = true;
    private bool expandHeight = true;

    protected abstract bool Vertical { get; }

    /// <summary>Space between neighbouring children, canvas units.</summary>
    public float Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    /// <summary>The group sets its children's widths from their layout sizes; otherwise it only moves them.</summary>
    public bool ControlChildWidth
    {
        get => controlWidth;
        set => Set(ref controlWidth, value);
    }

    public bool ControlChildHeight
    {
        get => controlHeight;
        set => Set(ref controlHeight, value);
    }

    /// <summary>Children share leftover width even without a flexible size of their own.</summary>
    public bool ExpandWidth
    {
        get => expandWidth;
        set => Set(ref expandWidth, value);
    }

    public bool ExpandHeight
    {
        get => expandHeight;
        set => Set(ref expandHeight, value);
    }

    /// <summary>
    /// The main axis is the one the children follow each other along: 1 for a column, 0 for a row.
    /// The other is the cross axis.
    /// </summary>
    private bool IsMain(int axis) => (axis == 1) == Vertical;

    private bool Controls(int axis) => axis == 0 ? controlWidth : controlHeight;

    private bool Expands(int axis) => axis == 0 ? expandWidth : expandHeight;

    /// <summary>
    /// Calculate and SetLayout both take child sizes from here, so the shares handed out add up to
    /// the totals worked out before. A child whose size is not controlled reports its current size
    /// as both minimum and preferred, leaving nothing to shrink.
    /// </summary>
    private void Sizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            var a = (RectAxis)axis;
            min = UILayout.Min(child, a);
            preferred = UILayout.Preferred(child, a);
            flexible = UILayout.Flexible(child, a);
        }
        else
        {
            min = preferred = RectTransform.Get(child.Size, axis);
            flexible = 0f;
        }
        // Expanding guarantees at least one share. A child with a flexible size of 3 keeps it and
        // gets three times the share of a child that has none.
        if (Expands(axis))
            flexible = MathF.Max(flexible, 1f);
    }

    protected override void Calculate(int axis)
    {
        float pad = Padding.Along(axis);
        float totalMin = 0f,
            totalPreferred = 0f,
            totalFlexible = 0f;
        bool main = IsMain(axis);
        foreach (var child in LaidOut)
        {
            Sizes(child, axis, out float min, out float preferred, out float flexible);
            if (main)
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
            else
            {
                // Across the main axis children do not add up; the largest one decides.
                totalMin = MathF.Max(totalMin, min);
                totalPreferred = MathF.Max(totalPreferred, preferred);
                totalFlexible = MathF.Max(totalFlexible, flexible);
            }
        }
        // The loop added a gap after each child, one too many. Three children of 50 with spacing
        // 10 come to 180, then 170. An empty group is skipped, or its total would become minus one
        // gap.
        if (main && LaidOut.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        SetTotals(axis, totalMin + pad, totalPreferred + pad, totalFlexible);
    }

    public override void SetLayout(RectAxis a)
    {
        int axis = (int)a;
        float size = RectTransform.Get(RectTransform.Size, axis);
        bool control = Controls(axis);
        if (!IsMain(axis))
        {
            float inner = size - Padding.Along(axis);
            foreach (var child in LaidOut)
            {
                Sizes(child, axis, out float min, out float preferred, out float flexible);
                // A flexible child fills the inner space and another stops at its preferred size.
                // With inner 200, minimum 50 and preferred 120, that is 200 or 120. The inner Max
                // keeps the upper bound from falling below the minimum, for which Math.Clamp would
                // throw.
                float wanted = control
                    ? Math.Clamp(inner, min, MathF.Max(min, flexible > 0f ? inner : preferred))
                    : RectTransform.Get(child.Size, axis);
                wanted = MathF.Max(wanted, min);
                SetChild(child, axis, StartOffset(axis, wanted), wanted, control);
            }
            return;
        }
        // These totals come from the last calculation and include padding, so they are compared
        // with the full size.
        float totalMin = MinSize(a),
            totalPreferred = PreferredSize(a),
            totalFlexible = FlexibleSize(a);
        float position = Padding.Start(axis);
        float perFlexible = 0f,
            towardsPreferred = 1f;
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // With nobody to take the surplus, the whole block moves by the alignment. StartOffset
            // adds padding itself, so it is taken out here.
            if (totalFlexible <= 0f)
                position = StartOffset(axis, totalPreferred - Padding.Along(axis));
            else
                perFlexible = surplus / totalFlexible;
        }
        else if (totalPreferred > totalMin)
            towardsPreferred = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        foreach (var child in LaidOut)
        {
            Sizes(child, axis, out float min, out float preferred, out float flexible);
            // Growth and shrinking exclude each other: perFlexible is 0 unless there is a surplus,
            // and towardsPreferred is 1 when there is one.
            float childSize = min + (preferred - min) * towardsPreferred + flexible * perFlexible;
            SetChild(child, axis, position, childSize, control);
            position += (control ? childSize : RectTransform.Get(child.Size, axis)) + spacing;
        }
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => false;
}

/// <summary>Children one under another, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => true;
}

/// <summary>
/// ConstraintCount is read in the two fixed modes and ignored in Flexible.
/// </summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, row by row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridConstraint constraint;
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => Set(ref cellSize, Vector2.Max(value, Vector2.Zero));
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => Set(ref constraint, value);
    }

    /// <summary>The fixed number of columns or rows.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        // At least 1, because the count is used as a divisor.
        set => Set(ref constraintCount, Math.Max(1, value));
    }

    /// <summary>
    /// The result is at least 1, so callers can divide by it even when there are no children.
    /// </summary>
    private int Columns()
    {
        int n = Math.Max(1, LaidOut.Count);
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return constraintCount;
            case GridConstraint.FixedRowCount:
                // Integer division rounded up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
                return (n + constraintCount - 1) / constraintCount;
            default:
                float width = RectTransform.Width - Padding.Along(0);
                // The last column has no gap after it, so one gap is added to the width: 320 with
                // cells of 100 and gaps of 10 gives 330 / 110 = 3. The small addition keeps
                // rounding from losing a column that fits exactly, and the lower bound on the
                // divisor prevents division by zero.
                int fit = (int)MathF.Floor((width + spacing.X + 0.001f) / MathF.Max(cellSize.X + spacing.X, 0.001f));
                return Math.Clamp(fit, 1, n);
        }
    }

    protected override void Calculate(int axis)
    {
        int n = LaidOut.Count;
        float pad = Padding.Along(axis);
        if (axis == 0)
        {
            int minColumns,
                preferredColumns;
            switch (constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = constraintCount;
                    break;
                case GridConstraint.FixedRowCount:
                    minColumns = preferredColumns = (n + constraintCount - 1) / constraintCount;
                    break;
                default:
                    // A flexible grid can wrap down to one column but prefers a roughly square
                    // shape: 7 children ask for 3 columns.
                    minColumns = 1;
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }
            SetTotals(
                0,
                pad + Span(minColumns, cellSize.X, spacing.X),
                pad + Span(preferredColumns, cellSize.X, spacing.X),
                0f
            );
            return;
        }
        // In flexible mode Columns reads the current width, so a width set after this point would
        // leave the height outdated.
        int rows = constraint == GridConstraint.FixedRowCount ? constraintCount : (n + Columns() - 1) / Columns();
        float height = pad + Span(rows, cellSize.Y, spacing.Y);
        SetTotals(1, height, height, 0f);
    }

    public override void SetLayout(RectAxis a)
    {
        int axis = (int)a;
        int columns = Columns();
        int rows = (LaidOut.Count + columns - 1) / columns;
        float cell = RectTransform.Get(cellSize, axis);
        float gap = RectTransform.Get(spacing, axis);
        // A first row that is not full counts only its children, so 3 children in 5 columns are
        // aligned as a block of 3.
        int count = axis == 0 ? Math.Min(columns, LaidOut.Count) : rows;
        float start = StartOffset(axis, Span(count, cell, gap));
        for (int i = 0; i < LaidOut.Count; i++)
        {
            // Cells fill row by row: with 3 columns, child 4 lands in column 1 of row 1, counting
            // from 0.
            int index = axis == 0 ? i % columns : i / columns;
            SetChild(LaidOut[i], axis, start + index * (cell + gap), cell, setSize: true);
        }
    }

    /// <summary>
    /// Gaps lie only between cells: 3 cells of 100 with gaps of 10 span 320. Zero cells span 0, not
    /// minus one gap.
    /// </summary>
    private static float Span(int count, float cell, float gap) => count <= 0 ? 0f : count * cell + (count - 1) * gap;
}
