/*
 * Drives the mouse and touches over widgets and checks which one gets which events, in what order,
 * and what the hit queries answer. Positions given to Press, MoveTo, Release and Click are screen
 * points with y up, so they can be compared directly with the rectangles the widgets were placed
 * at. Recorder stands on a panel and writes down the events that reach it, while button tests
 * count Clicked calls instead. Later siblings and canvases with a higher sort order lie on top,
 * and several tests depend on that.
 */
using System.Numerics;
using Orvanto.Engine;
using UIQuery = Orvanto.Engine.UI;

namespace Orvanto.Tests.UI;

public sealed class PointerEventTests : UITest
{
    private sealed class Recorder
        : Component,
            IPointerEnterHandler,
            IPointerExitHandler,
            IPointerDownHandler,
            IPointerUpHandler,
            IPointerClickHandler,
            IBeginDragHandler,
            IDragHandler,
            IEndDragHandler
    {
        /// <summary>
        /// Holds one word per call in order of arrival, so a single list comparison checks both the
        /// order and that nothing extra came.
        /// </summary>
        public readonly List<string> Events = [];
        public Vector2 LastDelta;

        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");

        public void OnPointerExit(PointerEventData e) => Events.Add("exit");

        public void OnPointerDown(PointerEventData e) => Events.Add("down");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e)
        {
            Events.Add("drag");
            // Overwritten by each drag event, so tests see the last step and not the sum of the
            // movement.
            LastDelta = e.Delta;
        }

        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_widget()
    {
        int clicks = 0;
        var a = ButtonAt("A", new Vector2(300f, 300f));
        var b = ButtonAt("B", new Vector2(600f, 300f));
        a.Clicked += () => clicks++;
        // The weight of 100 makes the total show which button was clicked: a stray click on B
        // could not pass for one on A.
        b.Clicked += () => clicks += 100;

        Press(At(300f, 300f));
        Assert.Equal(SelectionState.Pressed, a.State);
        // Neither button may count this: A was pressed but not released on, and B was released on
        // but never pressed.
        Release(At(600f, 300f));
        Assert.Equal(0, clicks);

        Press(At(300f, 300f));
        MoveTo(At(900f, 900f));
        // Leaving the button drops its pressed look, yet the press is remembered, which is what
        // lets the release back over it count.
        Assert.NotEqual(SelectionState.Pressed, a.State);
        Release(At(305f, 302f)); // dragged away and back: still a click
        Assert.Equal(1, clicks);

        Click(At(320f, 310f)); // on the label, a child of the button
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Events_reach_the_nearest_handler_in_enter_down_up_click_exit_order()
    {
        var panel = UIFactory.Panel(Root, "Panel");
        panel.Rect().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 200f));
        var recorder = panel.AddComponent<Recorder>();
        // The icon lies over the panel's middle and has no handler of its own, so what hits it
        // must climb to the recorder on its parent.
        var icon = UIFactory.Image(panel.Transform, "Icon");
        icon.Rect().SizeDelta = new Vector2(50f, 50f);

        MoveTo(At(200f, 200f));
        Assert.True(UIQuery.IsPointerOverUI);
        Click(At(200f, 200f));
        // The panel starts at (100, 100), so this point is outside it and brings the exit.
        MoveTo(At(10f, 10f));
        Assert.False(UIQuery.IsPointerOverUI);

        Assert.Equal(["enter", "down", "up", "click", "exit"], recorder.Events);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_reports_the_movement()
    {
        var pad = UIFactory.Panel(Root, "Pad");
        pad.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(500f, 500f));
        var recorder = pad.AddComponent<Recorder>();

        Press(At(100f, 100f));
        // A move of (2, 1) from the press is still within the threshold; the next one, (20, 10)
        // from the press, is past it.
        MoveTo(At(102f, 101f));
        Assert.DoesNotContain("begin", recorder.Events);
        MoveTo(At(120f, 110f));
        // The delta counts from the previous pointer position, not from the press: (120 - 102, 110
        // - 101) = (18, 9).
        Assert.Equal(new Vector2(18f, 9f), recorder.LastDelta);
        Release(At(120f, 110f));

        // The release is still over the pad, so a click arrives in spite of the drag, between up
        // and end. No exit follows because the mouse stays there.
        Assert.Equal(["enter", "down", "begin", "drag", "up", "click", "end"], recorder.Events);
    }

    [Fact]
    public void The_topmost_target_takes_the_pointer_across_canvases_clips_and_groups()
    {
        var low = ButtonAt("Low", new Vector2(400f, 400f), new Vector2(300f, 300f));
        var overlay = UIFactory.Canvas("Overlay", sortOrder: 10);
        var cover = UIFactory.Panel(overlay.Transform, "Cover");
        cover.Rect().Place(Vector2.Zero, new Vector2(250f, 250f), new Vector2(100f, 100f));
        // The cover spans 250 to 350 on both axes and Low spans 250 to 550, so both lie under
        // (300, 300) and the higher sort order decides. Only Low reaches (500, 500).
        Assert.Same(cover, UIQuery.GraphicAt(At(300f, 300f)));
        Assert.Same(low, UIQuery.GraphicAt(At(500f, 500f))?.GetComponent<Button>());

        // A group that lets the pointer through uncovers what is beneath.
        cover.AddComponent<CanvasGroup>().BlocksPointer = false;
        Assert.Same(low.TargetGraphic, UIQuery.GraphicAt(At(300f, 300f)));

        // A child outside a clipping parent cannot be hit where it is clipped away.
        var window = UIFactory.Create("Window", Root).Rect();
        window.Place(Vector2.Zero, new Vector2(1000f, 100f), new Vector2(100f, 100f));
        window.SceneObject.AddComponent<RectClip>();
        var row = UIFactory.Panel(window, "Row");
        row.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(300f, 50f));
        // The window ends at x = 1100 while the row runs on to 1300. So 1050 is inside both, and
        // 1250 is inside the row but clipped away.
        Assert.Same(row, UIQuery.GraphicAt(At(1050f, 120f)));
        Assert.Null(UIQuery.GraphicAt(At(1250f, 120f)));
    }

    [Fact]
    public void A_non_interactable_group_disables_its_buttons()
    {
        int clicks = 0;
        var group = UIFactory.Create("Dialog", Root);
        var g = group.AddComponent<CanvasGroup>();
        var ok = ButtonAt("Ok", new Vector2(300f, 300f), parent: group.Transform);
        ok.Clicked += () => clicks++;
        // The flag is set on the parent, and the button below it must take on the Disabled state
        // although nothing on the button itself changed.
        g.Interactable = false;
        Frames();
        Click(ok);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, ok.State);
        g.Interactable = true;
        Click(ok);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_widget_is_visible_and_unobscured_only_when_a_player_could_click_it()
    {
        var ok = ButtonAt("Ok", new Vector2(300f, 300f));
        Frames();
        Assert.True(UIQuery.IsVisibleAndUnobscured(ok));

        var cover = UIFactory.Panel(Root, "Cover");
        cover.Rect().Place(Vector2.Zero, new Vector2(300f, 300f), new Vector2(50f, 50f));
        Assert.False(UIQuery.IsVisibleAndUnobscured(ok));
        SceneObject.Destroy(cover.SceneObject);
        // No frame is run between the destruction and this query, so a destroyed cover must stop
        // counting at once.
        Assert.True(UIQuery.IsVisibleAndUnobscured(ok));

        // At zero alpha nothing lies over the button, but a player could not see it, so it must
        // not count as visible.
        ok.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Assert.False(UIQuery.IsVisibleAndUnobscured(ok));
    }

    [Fact]
    public void Touches_are_pointers_of_their_own()
    {
        var left = UIFactory.Panel(Root, "Stick");
        left.Rect().Place(Vector2.Zero, new Vector2(200f, 200f), new Vector2(400f, 400f));
        var stick = left.AddComponent<Recorder>();
        var right = UIFactory.Panel(Root, "Look");
        right.Rect().Place(Vector2.Zero, new Vector2(1000f, 200f), new Vector2(400f, 400f));
        var look = right.AddComponent<Recorder>();

        // Both fingers land before the same frame, so the two pointers have to be tracked side by
        // side from the start.
        Input.FeedTouch(0, At(300f, 300f), TouchPhase.Began);
        Input.FeedTouch(1, At(1100f, 300f), TouchPhase.Began);
        Frames();
        Input.FeedTouch(0, At(350f, 300f), TouchPhase.Moved);
        Input.FeedTouch(1, At(1100f, 330f), TouchPhase.Moved);
        Frames();
        Input.FeedTouch(0, At(350f, 300f), TouchPhase.Ended);
        Frames();

        // A lifted finger is no longer over anything, so exit follows, unlike with a mouse that
        // stays in place. The second finger is still down, so its list stops at drag.
        Assert.Equal(["enter", "down", "begin", "drag", "up", "click", "end", "exit"], stick.Events);
        Assert.Equal(["enter", "down", "begin", "drag"], look.Events);
        // Only the second finger's own movement counts: 330 - 300 = 30 upwards, with nothing of
        // the first finger's 50 to the right.
        Assert.Equal(new Vector2(0f, 30f), look.LastDelta);
    }

    [Fact]
    public void A_fault_in_a_handler_is_logged_and_the_next_events_still_arrive()
    {
        var bad = ButtonAt("Bad", new Vector2(300f, 300f));
        bad.Clicked += () => throw new InvalidOperationException("boom");
        int clicks = 0;
        var good = ButtonAt("Good", new Vector2(600f, 300f));
        good.Clicked += () => clicks++;

        Click(bad);
        Click(good);

        // The exception must not escape from Click; it turns up here as exactly one logged fault.
        Assert.Single(TakeFaults());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void World_space_canvases_take_the_pointer_through_the_main_camera()
    {
        // The tag makes this the main camera, through which pointer positions are carried onto the
        // canvas plane.
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        var terminal = UIFactory.WorldCanvas("Terminal", new Vector2(200f, 100f));
        // Turns the 200 by 100 canvas into 2 by 1 world units, centred in front of the camera 10
        // units away.
        terminal.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        int clicks = 0;
        var start = UIFactory.Button(terminal.Transform, "Start", "Start");
        start.Rect().SizeDelta = new Vector2(80f, 40f);
        start.Clicked += () => clicks++;
        var volume = UIFactory.Slider(terminal.Transform, "Volume", 0f, 10f);
        volume.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(160f, 10f));
        Frames();

        var centre = UIQuery.ScreenCentre(start);
        // The button sits in the middle of the canvas and the camera looks straight at it, so its
        // centre falls on the middle of the screen.
        Assert.Equal(960f, centre.X, 1);
        Assert.Equal(540f, centre.Y, 1);
        Assert.True(UIQuery.IsVisibleAndUnobscured(start));
        Click(centre);
        Assert.Equal(1, clicks);

        // The slider's track follows the pointer on the canvas's plane too.
        var track = volume.Rect().ScreenRect;
        // Three quarters along a track that runs from 0 to 10 gives 7.5.
        Click(new Vector2(track.X + track.Width * 0.75f, track.Center.Y));
        Assert.Equal(7.5f, volume.Value, 1);

        // A screen-space panel over it wins.
        var cover = UIFactory.Panel(Root, "Cover");
        cover.Rect().Place(Vector2.Zero, new Vector2(960f, 540f), new Vector2(50f, 50f));
        Assert.False(UIQuery.IsVisibleAndUnobscured(start));
    }
}
