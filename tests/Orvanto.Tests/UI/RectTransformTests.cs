/*
 * Checks the arithmetic that turns anchors, pivot, anchored position and size delta into a
 * rectangle, and back when a rectangle is moved, resized or reparented. Parent supplies a
 * rectangle with its lower-left corner at (100, 50), and tests place children in it and compare
 * ScreenRect values. None of them runs a frame: a rectangle has to be right as soon as it is read
 * after a change.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.UI;

public sealed class RectTransformTests : UITest
{
    /// <summary>
    /// The corner is kept away from the origin so that mixing up parent space and screen space
    /// shows as a wrong number.
    /// </summary>
    private RectTransform Parent(float w = 400f, float h = 200f)
    {
        var p = UIFactory.Create("Parent", Root).Rect();
        p.Place(Vector2.Zero, new Vector2(100f, 50f), new Vector2(w, h));
        return p;
    }

    /// <summary>
    /// On each axis the size is the anchors' span times the parent's size, plus the size delta. The
    /// pivot point is the lower anchor plus the pivot's share of that span plus the anchored
    /// position, and the lower-left corner lies pivot times size before it. In the last row x gives
    /// a size of 0.5 * 400 = 200 and a corner at 100 + 4 = 104; y gives a size of 200, a pivot
    /// point at 200 - 6 = 194 and a corner at 194 - 200 = -6.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements =>
        new()
        {
            // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect in the parent's space (lower-left origin)
            {
                new(0.5f, 0.5f),
                new(0.5f, 0.5f),
                new(0.5f, 0.5f),
                Vector2.Zero,
                new(100, 40),
                new Rect(150, 80, 100, 40)
            },
            { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 30), new Rect(10, 20, 50, 30) },
            { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(50, 30), new Rect(340, 150, 50, 30) },
            { new(0, 1), new(0, 1), new(0, 1), new(5, -5), new(60, 20), new Rect(5, 175, 60, 20) },
            // stretched: the size is the anchors' span plus the size delta
            { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(10, 10, 380, 180) },
            { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 8), new(-40, 30), new Rect(20, 8, 360, 30) },
            { new(0.25f, 0), new(0.75f, 1), new(0, 1), new(4, -6), new(0, 0), new Rect(104, -6, 200, 200) },
        };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        Vector2 anchorMin,
        Vector2 anchorMax,
        Vector2 pivot,
        Vector2 position,
        Vector2 sizeDelta,
        Rect expected
    )
    {
        var parent = Parent();
        var child = UIFactory.Create("Child", parent).Rect();
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = position;

        // In the parent's space with its lower-left corner as origin: the child's corners, through world space.
        var sr = child.ScreenRect;
        var pr = parent.ScreenRect;
        AssertRect(expected, new Rect(sr.X - pr.X, sr.Y - pr.Y, sr.Width, sr.Height));
        // Reading the position back shows that placing the rectangle did not alter the value that
        // was set.
        Assert.Equal(position, child.AnchoredPosition);
    }

    [Fact]
    public void Offsets_are_the_corners_distances_from_their_anchors()
    {
        var child = UIFactory.Create("Child", Parent()).Rect().Stretch();
        child.OffsetMin = new Vector2(10f, 20f);
        child.OffsetMax = new Vector2(-30f, -40f);
        Assert.Equal(new Vector2(10f, 20f), child.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.OffsetMax);
        // The insets come off the 400 by 200 parent: 400 - 10 - 30 = 360 and 200 - 20 - 40 = 140.
        Assert.Equal(new Vector2(360f, 140f), child.Size);
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100f);
        Assert.Equal(100f, child.Width);
        // The anchors still span the parent's 400 units, so a width of 100 is stored as 100 - 400
        // = -300.
        Assert.Equal(-300f, child.SizeDelta.X);
    }

    [Fact]
    public void A_child_follows_its_anchors_when_the_parent_resizes()
    {
        var parent = Parent();
        var corner = UIFactory.Create("Corner", parent).Rect();
        corner.Place(Vector2.One, new Vector2(-5f, -5f), new Vector2(20f, 20f));
        var fill = UIFactory.Create("Fill", parent).Rect().Stretch();

        // The parent's pivot is its lower-left corner, so it grows to the right and shrinks from
        // the top, and the corner child has to move on both axes.
        parent.SizeDelta = new Vector2(800f, 100f);

        var pr = parent.ScreenRect;
        Assert.Equal(new Vector2(pr.XMax - 5f, pr.YMax - 5f), corner.ScreenRect.Max);
        Assert.Equal(new Vector2(-5f, -5f), corner.AnchoredPosition);
        Assert.Equal(new Vector2(800f, 100f), fill.Size);
    }

    [Fact]
    public void Moving_through_the_transform_moves_the_anchored_position()
    {
        var child = UIFactory.Create("Knob", Parent()).Rect();
        child.AnchoredPosition = new Vector2(10f, 0f);
        child.Position += new Vector3(25f, 5f, 0f);
        // The world move is added to the anchored position: 10 + 25 = 35 and 0 + 5 = 5.
        Assert.Equal(new Vector2(35f, 5f), child.AnchoredPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_placement_or_the_world_pose_as_asked()
    {
        var a = Parent();
        var b = UIFactory.Create("Other", Root).Rect();
        b.Place(Vector2.Zero, new Vector2(900f, 500f), new Vector2(300f, 300f));
        var child = UIFactory.Create("Child", a).Rect();
        child.Place(Vector2.One, new Vector2(-10f, -10f), new Vector2(40f, 40f));

        child.SetParent(b, keepWorldPose: false);
        // Keeping the anchored values makes the child jump to the same inset in the new parent's
        // upper-right corner.
        Assert.Equal(new Vector2(-10f, -10f), child.AnchoredPosition);
        Assert.Equal(b.ScreenRect.Max - new Vector2(10f, 10f), child.ScreenRect.Max);

        var before = child.ScreenRect;
        child.SetParent(a, keepWorldPose: true);
        // Here the rectangle on screen stays put, so the anchored position has to be worked out
        // anew against the first parent.
        AssertRect(before, child.ScreenRect);
    }

    [Fact]
    public void A_template_instantiated_under_a_parent_is_anchored_in_it()
    {
        var parent = Parent();
        var template = new Template(
            "Badge",
            () =>
            {
                // The object is placed before it has a parent, so its anchors only get a meaning
                // once Instantiate puts it under one.
                var o = new SceneObject("Badge", ui: true);
                o.Rect().Place(new Vector2(1f, 0f), new Vector2(-4f, 4f), new Vector2(30f, 30f));
                return o;
            }
        );
        var badge = template.Instantiate(parent).Rect();
        var pr = parent.ScreenRect;
        Assert.Equal(new Vector2(pr.XMax - 4f, pr.Y + 4f), new Vector2(badge.ScreenRect.XMax, badge.ScreenRect.Y));
    }

    /// <summary>
    /// Compares to three decimals, since the corners pass through world space and may pick up
    /// rounding.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
