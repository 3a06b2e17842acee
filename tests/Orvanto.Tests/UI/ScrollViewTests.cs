/*
 * Checks how a scroll list moves its content by wheel, drag, fling and code, and how that affects
 * clicks on its rows. The constructor builds the same list for each test, as xUnit makes a new
 * instance of the class every time, so rows and the click counter start fresh. Tests compare
 * ContentTop with ViewTop: they are equal at the top of the list, and ContentTop is the greater
 * once the list is scrolled down.
 */
using System.Numerics;
using Orvanto.Engine;
using UIQuery = Orvanto.Engine.UI;

namespace Orvanto.Tests.UI;

public sealed class ScrollViewTests : UITest
{
    private readonly ScrollView list;
    private readonly List<Button> rows = [];
    private int clicks;

    public ScrollViewTests()
    {
        // 20 rows of 40 with 8 between and around: 968 units of content in a 360-unit view.
        list = UIFactory.ScrollList(Root, "Rooms");
        list.Rect().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(480f, 360f));
        for (int i = 0; i < 20; i++)
        {
            var row = UIFactory.Button(list.Content!, "Room" + i, "Room " + i);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
            row.Clicked += () => clicks++;
            rows.Add(row);
        }
        // Lays the rows out, so tests start with the content at its full height.
        Frames();
    }

    private float ContentTop => list.Content!.ScreenRect.YMax;

    private float ViewTop => list.Rect().ScreenRect.YMax;

    [Fact]
    public void The_wheel_scrolls_within_the_content()
    {
        Assert.Equal(968f, list.Content!.Height, 2);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        MoveTo(At(300f, 300f));
        Input.FeedWheel(5f); // towards the top, which is already showing
        Frames();
        Assert.Equal(ViewTop, ContentTop, 2);

        Input.FeedWheel(-3f);
        Frames();
        // Three wheel units move the content 120, which is 40 for each.
        Assert.Equal(ViewTop + 120f, ContentTop, 2);

        // Far more than the 968 - 360 = 608 units there are to scroll, so the list must stop at
        // the end, where the normalized position is 0.
        Input.FeedWheel(-100f);
        Frames();
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);
        Assert.Equal(list.Rect().ScreenRect.Y, list.Content.ScreenRect.Y, 2);
    }

    [Fact]
    public void Pulled_past_an_edge_the_content_stretches_less_than_the_drag_and_springs_back()
    {
        Drag(At(300f, 300f), At(300f, 200f)); // down: past the top
        float over = ViewTop - ContentTop;
        // The pointer moved 100 units, so staying below that shows the pull being resisted.
        Assert.InRange(over, 10f, 99f);
        Frames(60);
        Assert.Equal(ViewTop, ContentTop, 1);
        Assert.Equal(0f, clicks);
    }

    [Fact]
    public void A_fling_keeps_moving_and_slows_down()
    {
        Press(At(300f, 150f));
        for (int i = 1; i <= 4; i++)
            MoveTo(At(300f, 150f + 40f * i));
        Release(At(300f, 310f));
        float released = ContentTop;
        Frames();
        float first = ContentTop - released;
        Frames(10);
        float later = ContentTop;
        Frames();
        float step = ContentTop - later;
        // Both steps cover a single frame, so they compare speeds: still moving ten frames later,
        // but slower than just after the release.
        Assert.True(first > 0f && step > 0f && step < first, $"moved {first} then {step}");
        Frames(300);
        // The comparison is exact, so the velocity must end at zero and not merely become small.
        Assert.Equal(Vector2.Zero, list.Velocity);
        Assert.InRange(list.VerticalNormalizedPosition, -0.001f, 1.001f);
    }

    [Fact]
    public void Clamped_content_never_leaves_its_bounds()
    {
        list.Movement = ScrollMovement.Clamped;
        Drag(At(300f, 300f), At(300f, 150f));
        Assert.Equal(ViewTop, ContentTop, 2);
        list.VerticalNormalizedPosition = 0.5f;
        // Halfway is half of the 608 units that can scroll, so the content top stands 304 above
        // the view's.
        Assert.Equal(ViewTop + (968f - 360f) / 2f, ContentTop, 2);
    }

    [Fact]
    public void Rows_click_when_tapped_not_when_dragged_and_not_where_they_are_clipped()
    {
        var first = rows[0];
        Click(first);
        Assert.Equal(1, clicks);

        var centre = UIQuery.ScreenCentre(rows[2]);
        Drag(centre, centre + new Vector2(0f, 60f));
        Assert.Equal(1, clicks);

        // Row 12 lies below the view: hidden, and not there to be clicked.
        list.VerticalNormalizedPosition = 1f;
        Frames();
        // Row 12 starts 8 + 12 * 48 = 584 units below the content's top, past the 360 that show.
        // Row 1 spans 56 to 96 and is in view.
        Assert.False(UIQuery.IsVisibleAndUnobscured(rows[12]));
        Click(rows[12]);
        Assert.Equal(1, clicks);
        Assert.True(UIQuery.IsVisibleAndUnobscured(rows[1]));
        var texts = new List<string>();
        UIQuery.VisibleTexts(texts);
        Assert.Contains("Room 1", texts);
        Assert.DoesNotContain("Room 12", texts);
    }
}
