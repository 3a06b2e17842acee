/*
 * Pins down where layout groups and a fitted scroll list put their children, and when layout runs
 * again. A typical test builds a group under Root with Group<T>, fills it through Box, sets the
 * sizing rules and calls Frames() before it reads a rectangle, because layout is done as frames
 * run. FromTopLeft then turns screen rectangles into distances from the group's upper-left corner.
 * A property changed later needs another Frames() before the next check.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.UI;

public sealed class LayoutTests : UITest
{
    /// <summary>
    /// The size given here survives only on an axis the group does not control; otherwise layout
    /// overwrites it.
    /// </summary>
    private RectTransform Box(string name, Transform parent, float w = 50f, float h = 30f)
    {
        var rt = UIFactory.Create(name, parent).Rect();
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>A child's rectangle relative to its group's upper-left corner, y down, as layouts are described.</summary>
    private static Rect FromTopLeft(RectTransform group, RectTransform child)
    {
        var g = group.ScreenRect;
        var c = child.ScreenRect;
        // Screen y grows upwards, so the distance down is taken between the top edges: a group top
        // at 400 and a child top at 395 give 5.
        return new Rect(c.X - g.X, g.YMax - c.YMax, c.Width, c.Height);
    }

    private (RectTransform Group, T Layout) Group<T>(Vector2 size)
        where T : LayoutGroup, new()
    {
        var layout = UIFactory.Create<T>("Group", Root);
        layout.Rect().Place(Vector2.Zero, new Vector2(100f, 100f), size);
        return (layout.Rect(), layout);
    }

    [Fact]
    public void A_vertical_group_stacks_with_padding_and_spacing_and_shares_leftover_height()
    {
        var (group, layout) = Group<VerticalLayoutGroup>(new Vector2(200f, 300f));
        layout.Padding = new Padding(10f, 20f, 5f, 15f);
        layout.Spacing = 10f;
        var a = Box("A", group);
        a.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        var b = Box("B", group);
        var bElement = b.SceneObject.AddComponent<LayoutElement>();
        bElement.PreferredHeight = 20f;
        bElement.FlexibleHeight = 3f;
        var c = Box("C", group);
        c.SceneObject.AddComponent<LayoutElement>().MinHeight = 30f;
        // With expansion off, only the flexible weights share the leftover height, so A, which has
        // none, keeps its preferred 40.
        layout.ExpandHeight = false;
        var c2 = c.SceneObject.GetComponent<LayoutElement>()!;
        c2.FlexibleHeight = 1f;
        Frames();

        // 300 - 20 padding - 20 spacing - 90 preferred = 170 left: three quarters to B, one to C.
        Assert.Equal(new Rect(10f, 5f, 170f, 40f), FromTopLeft(group, a));
        // B starts after the top padding, A and one gap: 5 + 40 + 10 = 55. C follows at 55 + 147.5
        // + 10 = 212.5.
        Assert.Equal(new Rect(10f, 55f, 170f, 20f + 127.5f), FromTopLeft(group, b));
        Assert.Equal(new Rect(10f, 212.5f, 170f, 30f + 42.5f), FromTopLeft(group, c));
        Assert.Equal(300f - 15f, FromTopLeft(group, c).YMax);
    }

    [Fact]
    public void A_horizontal_group_aligns_children_it_does_not_size()
    {
        var (group, layout) = Group<HorizontalLayoutGroup>(new Vector2(300f, 100f));
        layout.ControlChildWidth = layout.ControlChildHeight = false;
        layout.ExpandWidth = layout.ExpandHeight = false;
        layout.Spacing = 10f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        var a = Box("A", group, 50f, 30f);
        var b = Box("B", group, 70f, 60f);
        Frames();

        // The row is 50 + 10 + 70 = 130 wide, so centring leaves (300 - 130) / 2 = 85 on the left
        // and B starts at 85 + 50 + 10 = 145. Each child is centred in height by itself: (100 -
        // 30) / 2 = 35 and (100 - 60) / 2 = 20.
        Assert.Equal(new Rect(85f, 35f, 50f, 30f), FromTopLeft(group, a));
        Assert.Equal(new Rect(145f, 20f, 70f, 60f), FromTopLeft(group, b));
    }

    [Fact]
    public void Squeezed_children_shrink_from_preferred_towards_minimum()
    {
        var (group, _) = Group<HorizontalLayoutGroup>(new Vector2(150f, 40f));
        foreach (var name in new[] { "A", "B" })
        {
            var e = Box(name, group).SceneObject.AddComponent<LayoutElement>();
            e.MinWidth = 50f;
            e.PreferredWidth = 100f;
        }
        Frames();
        // The minimums take 100 of the 150 units. The other 50 cover half of the 100 wanted above
        // them, so each child gets 50 + 25 = 75.
        Assert.All(group.Children, c => Assert.Equal(75f, ((RectTransform)c).Width));
    }

    [Fact]
    public void A_grid_fills_rows_from_the_upper_left_with_as_many_columns_as_fit()
    {
        var (group, grid) = Group<GridLayoutGroup>(new Vector2(350f, 400f));
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 5f);
        var cells = Enumerable.Range(0, 7).Select(i => Box("Cell" + i, group)).ToList();
        Frames();

        // Three columns need 3 * 100 + 2 * 10 = 320 of the 350 units and a fourth would need 430.
        // Seven cells therefore make three rows, 3 * 50 + 2 * 5 = 160 high.
        Assert.Equal(new Rect(0f, 0f, 100f, 50f), FromTopLeft(group, cells[0]));
        Assert.Equal(new Rect(220f, 0f, 100f, 50f), FromTopLeft(group, cells[2]));
        Assert.Equal(new Rect(0f, 55f, 100f, 50f), FromTopLeft(group, cells[3]));
        Assert.Equal(new Rect(0f, 110f, 100f, 50f), FromTopLeft(group, cells[6]));
        Assert.Equal(160f, UILayout.Preferred(group, RectAxis.Vertical));

        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        Frames();
        // With two columns, index 5 falls in row 2, column 1: x = 110 and y = 2 * 55 = 110.
        Assert.Equal(new Rect(110f, 110f, 100f, 50f), FromTopLeft(group, cells[5]));
    }

    [Fact]
    public void A_fitted_list_grows_with_wrapped_rows_and_drops_removed_rows_at_once()
    {
        var list = UIFactory.ScrollList(Root, "Rooms");
        var content = list.Content!;
        var rows = new List<Text>();
        for (int i = 0; i < 3; i++)
        {
            var row = UIFactory.Text(
                content,
                "Row" + i,
                i == 1 ? "a long name that wraps onto more lines than one" : "Room " + i,
                24f
            );
            rows.Add(row);
        }
        Frames();
        float line = Fonts.Metrics.LineHeight(24f);
        Assert.All(rows, r => Assert.Equal(480f - 16f, r.Rect().Width));
        Assert.True(rows[1].Rect().Height > 1.5f * line);
        float full = content.Height;
        // Three rows have four 8-unit spaces: above, below and two between. With one row left,
        // only the outer two remain.
        Assert.Equal(8f * 4 + rows.Sum(r => r.Rect().Height), full, 2);

        SceneObject.Destroy(rows[1].SceneObject);
        rows[2].SceneObject.SetActive(false);
        Frames();
        Assert.Equal(8f * 2 + rows[0].Rect().Height, content.Height, 2);

        // A row moved to another canvas leaves this list too.
        rows[2].SceneObject.SetActive(true);
        // Lays the reactivated row out in this list again, so that the move below really takes it
        // away from a list that held it.
        Frames();
        var elsewhere = UIFactory.Canvas("Elsewhere", sortOrder: 1);
        Frames();
        rows[2].Transform.SetParent(elsewhere.Transform, keepWorldPose: false);
        Frames();
        Assert.Equal(8f * 2 + rows[0].Rect().Height, content.Height, 2);
        Assert.Equal(8f, FromTopLeft(content, rows[0].Rect()).Y);
    }

    [Fact]
    public void Layout_runs_only_after_a_change()
    {
        var (group, layout) = Group<VerticalLayoutGroup>(new Vector2(200f, 300f));
        var a = Box("A", group);
        var hud = UIFactory.Canvas("Hud", sortOrder: 1);
        var clock = UIFactory.Text(hud.Transform, "Clock", "00:10");
        Frames();
        int settled = a.LayoutVersion;
        // A child moved by hand stays moved until something changes.
        a.AnchoredPosition += new Vector2(0f, -500f);
        var moved = a.AnchoredPosition;
        Frames(3);
        Assert.Equal(moved, a.AnchoredPosition);
        // Nor does a change on another canvas lay this one out.
        clock.Value = "00:09";
        Frames();
        Assert.Equal(moved, a.AnchoredPosition);
        // A lone child has no gap beside it, so the new spacing cannot move it by itself. Its
        // position changes because the whole group is laid out again, which undoes the move by
        // hand.
        layout.Spacing = 4f;
        Frames();
        Assert.NotEqual(moved, a.AnchoredPosition);
        Assert.True(a.LayoutVersion > settled);
    }
}
