/*
 * Drives toggles, sliders and buttons through both their properties and simulated mouse input, and
 * checks values, events and visual state. Most tests place a widget at known canvas coordinates,
 * subscribe a list to its event, act, then compare the list with the exact sequence expected. The
 * pointer helpers run frames themselves; a value set in code needs an explicit Frames call before
 * layout is read. Event lists show silence as well as change, since an extra notification would
 * add an entry.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.UI;

public sealed class WidgetTests : UITest
{
    [Fact]
    public void A_toggle_raises_only_on_a_real_change()
    {
        var toggle = UIFactory.Toggle(Root, "Shadows", "Shadows");
        toggle.Rect().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(240f, 40f));
        var changes = new List<bool>();
        toggle.Changed += changes.Add;

        toggle.IsOn = false; // already off
        // Turns the toggle on silently, so the assignment after it finds nothing to change. The
        // checkmark assertion then shows that the silent route still updates the graphic.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        Assert.Empty(changes);
        Assert.True(toggle.Checkmark!.Enabled);

        // Starts from on, so the first click reports false and the second true.
        Click(toggle);
        Click(toggle);
        Assert.Equal([false, true], changes);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_unless_switching_off_is_allowed()
    {
        var group = UIFactory.Create<ToggleGroup>("Tabs", Root);
        var tabs = new Toggle[3];
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var t = UIFactory.Toggle(group.Transform, "Tab" + i, "Tab " + i);
            // Tabs are 240 wide and 300 apart, so they do not overlap and a click at one's centre
            // reaches only that one.
            t.Rect().Place(Vector2.Zero, new Vector2(100f + 300f * i, 100f), new Vector2(240f, 40f));
            t.Group = group;
            string name = t.Name;
            t.Changed += on => log.Add(name + (on ? " on" : " off"));
            tabs[i] = t;
        }
        Frames(); // the group turns its first toggle on when it starts
        Assert.Same(tabs[0], group.ActiveToggle);
        // Drops whatever was logged while the group started, leaving only the effects of clicks.
        log.Clear();

        Click(tabs[2]);
        // The order matters to listeners: the old tab reports off before the new one reports on.
        Assert.Equal(["Tab0 off", "Tab2 on"], log);
        Click(tabs[2]); // the last one on stays on
        Assert.True(tabs[2].IsOn);

        group.AllowSwitchOff = true;
        Click(tabs[2]);
        Assert.Null(group.ActiveToggle);
        // The refused click on the active tab left no entry, so only the permitted switch-off
        // follows the first pair.
        Assert.Equal(["Tab0 off", "Tab2 on", "Tab2 off"], log);
    }

    /// <summary>
    /// In the 0.5 to 3.5 row, plain rounding would take 0.5 to 0, below the minimum, so the nearest
    /// whole number inside the range, 1, is kept. NaN ends up at the minimum.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> SliderValues =>
        new()
        {
            // min, max, whole numbers, value set → value kept
            { 0f, 10f, false, 4.25f, 4.25f },
            { 0f, 10f, false, 12f, 10f },
            { 0f, 10f, false, -3f, 0f },
            { 0f, 10f, true, 4.4f, 4f },
            { 0f, 10f, true, 2.5f, 2f }, // halves go to the even neighbour
            { 0.5f, 3.5f, true, 0.5f, 1f }, // whole numbers stay inside the range
            { 5f, 1f, false, 3f, 3f }, // a reversed range still clamps
            { 0f, 1f, false, float.NaN, 0f },
        };

    [Theory]
    [MemberData(nameof(SliderValues))]
    public void A_slider_clamps_and_rounds_its_value(float min, float max, bool whole, float set, float expected)
    {
        var slider = UIFactory.Slider(Root, "Slider", min, max);
        // Set before the value so that rounding applies to the assignment being tested.
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void A_slider_follows_clicks_and_drags_and_raises_only_on_a_real_change()
    {
        var slider = UIFactory.Slider(Root, "Volume", 0f, 10f);
        slider.WholeNumbers = true;
        slider.Rect().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 20f));
        var changes = new List<float>();
        slider.Changed += changes.Add;

        slider.Value = 0f;
        slider.SetValueWithoutNotify(3f);
        Assert.Empty(changes);

        // The track runs from x = 100 to 300, so 250 stands for 7.5, which rounds to the even
        // neighbour 8.
        Click(At(250f, 110f)); // three quarters along the track
        Assert.Equal(8f, slider.Value);
        Click(At(251f, 110f)); // the same whole number
        // Pressing at 250 gives 8 again and adds no event. The last two steps, x = 98 and 60, both
        // lie before the track's start and clamp to 0, which must be reported once.
        Drag(At(250f, 110f), At(60f, 110f)); // past the start
        Assert.Equal(0f, slider.Value);
        Assert.Equal(8f, changes[0]);
        Assert.Equal(0f, changes[^1]);
        // Pairs each reported value with the next; equal neighbours would mean an event without a
        // change.
        Assert.All(changes.Zip(changes.Skip(1)), p => Assert.NotEqual(p.First, p.Second));

        // The fill reaches the value and the handle sits on it.
        slider.Value = 5f;
        Frames();
        // The fill's anchor is the value as a fraction of the range, 5 / 10, and the handle's
        // centre is 100 + 0.5 * 200 = 200.
        Assert.Equal(0.5f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(200f, slider.HandleRect!.ScreenRect.Center.X, 2);
    }

    [Fact]
    public void A_disabled_widget_ignores_the_pointer_and_shows_its_state()
    {
        var slider = UIFactory.Slider(Root, "Players", 2f, 12f, 2f);
        slider.Rect().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 20f));
        slider.Interactable = false;
        // Lands near the far end of the track, where an enabled slider would move well away from
        // 2.
        Click(At(290f, 110f));
        Assert.Equal(2f, slider.Value);
        Assert.Equal(SelectionState.Disabled, slider.State);
        // The tint gets ten more frames to settle before it is compared, while the state is
        // checked straight after the click.
        Frames(10);
        Assert.Equal(slider.Colors.Disabled, slider.TargetGraphic!.Tint);
    }

    [Fact]
    public void Hover_and_press_tint_the_target_graphic()
    {
        var button = ButtonAt("Play", new Vector2(300f, 300f));
        var states = new List<SelectionState>();
        button.StateChanged += states.Add;
        MoveTo(At(300f, 300f));
        Frames(10);
        Assert.Equal(button.Colors.Highlighted, button.TargetGraphic!.Tint);
        Press(At(300f, 300f));
        Release(At(300f, 300f));
        MoveTo(At(900f, 900f));
        // Releasing over the button returns it to Highlighted because the pointer is still there.
        // The click also selected it, which shows only once the pointer leaves, so the last state
        // is Selected.
        Assert.Equal(
            [SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Highlighted, SelectionState.Selected],
            states
        );
    }
}
