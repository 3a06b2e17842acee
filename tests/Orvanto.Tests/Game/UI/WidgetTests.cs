/*
 * Checks the small interface widgets one at a time, each built in code under the shared Root with
 * only the parts it needs. Most tests set fields or feed input, run frames so the widget can
 * react, and read back colours, anchors or active flags. Group builds the row of tabs for the
 * button group tests. The frame rate text and the phase wrapping are plain functions, tested
 * without a scene.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.UI;
using Orvanto.Tests.UI;

namespace Orvanto.Tests.Game.UI;

public sealed class WidgetTests : UITest
{
    private static readonly Color Picked = Color.Hex("#FF9A2E");

    /// <summary>
    /// Returns the group with its buttons in tab order. The choice and the colour are set inside
    /// the template, so they are in place before the first frames run and the group can show its
    /// starting choice.
    /// </summary>
    private (ButtonGroup Group, Button[] Buttons) Group(int selected)
    {
        var template = new Template(
            "Tabs",
            () =>
            {
                var root = UIFactory.Create("Tabs", Root);
                for (int i = 0; i < 3; i++)
                {
                    var b = UIFactory.Button(root.Transform, "Tab" + i, "Tab " + i);
                    // Centres fall at x = 150, 450 and 750 with a width of 200, which leaves gaps
                    // of 100, so a click on one tab cannot hit its neighbour.
                    b.Rect().Place(Vector2.Zero, new Vector2(300f * i + 150f, 100f), new Vector2(200f, 60f));
                }
                var group = root.AddComponent<ButtonGroup>();
                group.selected = selected;
                group.select_button_color = Picked;
                return root;
            }
        );
        var obj = template.Instantiate(Root);
        Frames();
        var buttons = new List<Button>();
        obj.GetComponentsInChildren(buttons);
        return (obj.GetComponent<ButtonGroup>()!, [.. buttons]);
    }

    [Fact]
    public void A_key_presses_its_button_only_while_the_button_shows()
    {
        var button = UIFactory.Button(Root, "Sit", "Sit down");
        button.AddComponent<KeyButton>().keys = [Key.E];
        // Alpha 0 hides the button while it stays active, so the key must respect visibility and
        // not just the active flag.
        var fade = button.AddComponent<CanvasGroup>();
        var window = UIFactory.Panel(Root, "WindowOnTop");
        // Stretched over the whole root, so when active it covers the button wherever that lies.
        window.Rect().Stretch();
        int clicks = 0;
        button.Clicked += () => clicks++;
        Frames();
        // shown, faded out, shown again, under a window
        foreach (
            var (alpha, covered, expected) in new[] { (1f, false, 1), (0f, false, 1), (1f, false, 2), (1f, true, 2) }
        )
        {
            fade.Alpha = alpha;
            window.SceneObject.SetActive(covered);
            Input.FeedKey(Key.E, true);
            Frames();
            Input.FeedKey(Key.E, false);
            Frames();
            // The count runs on across the cases: 1, still 1 while faded out, 2 when shown again,
            // still 2 under the window. The key is released in each round, so the next one is a
            // new press.
            Assert.Equal(expected, clicks);
        }
    }

    [Fact]
    public void A_button_group_shows_no_choice_until_clicked_and_gives_colours_back()
    {
        // With -1 no button is chosen, so the colour read next is the plain one that a button must
        // get back when it loses the choice.
        var (group, buttons) = Group(selected: -1);
        var plain = buttons[0].TargetGraphic!.Color;
        Assert.All(buttons, b => Assert.Equal(plain, b.TargetGraphic!.Color));

        Click(buttons[1]);
        Assert.Equal(1, group.selected);
        Assert.Equal(Picked, buttons[1].TargetGraphic!.Color);
        Click(buttons[2]);
        Assert.Equal(plain, buttons[1].TargetGraphic!.Color);
        Assert.Equal(Picked, buttons[2].TargetGraphic!.Color);
    }

    [Fact]
    public void A_button_group_choice_beyond_the_list_is_the_last_button()
    {
        var (group, buttons) = Group(selected: 7);
        // Three buttons have indexes 0 to 2, so 7 is brought down to 2, and the field itself is
        // corrected along with the colour.
        Assert.Equal(2, group.selected);
        Assert.Equal(Picked, buttons[2].TargetGraphic!.Color);
    }

    [Theory]
    [InlineData(5f, 3f, 1f, 5f)] // above the maximum: full, and the maximum follows
    [InlineData(-2f, 4f, 0f, 4f)] // negative: empty
    [InlineData(1f, 4f, 0.25f, 4f)]
    [InlineData(0f, 0f, 0f, 0f)] // no maximum: empty, not a division by zero
    public void A_progress_bar_fills_to_the_share_of_its_maximum(float value, float max, float fill, float kept)
    {
        var image = UIFactory.Image(Root, "Bar");
        image.Type = ImageType.Filled;
        var bar = image.AddComponent<UIProgressBar>();
        bar.UpdateProgressBar(value, max);
        Assert.Equal(fill, image.FillAmount, 4);
        // The maximum is checked beside the fill because only a value above it may move it: 5 of 3
        // becomes 5 of 5, while -2 of 4 leaves it at 4.
        Assert.Equal(kept, bar.MaxValue);
    }

    [Theory]
    [InlineData(3, 0f, false, false)] // three items fit: never an arrow
    [InlineData(3, -700f, false, false)]
    [InlineData(6, 0f, false, true)] // at the start
    [InlineData(6, -500f, true, true)] // in the middle
    [InlineData(6, -1000f, true, false)] // at the end
    public void Scroll_arrows_show_only_where_there_is_more(int count, float x, bool left, bool right)
    {
        var content = UIFactory.Create("Content", Root).Rect();
        // The width is the same in all cases, so with three items it is the count that keeps the
        // arrows away, even at x = -700. A more negative x means scrolled further to the right.
        content.SizeDelta = new Vector2(3600f, 200f);
        content.AnchoredPosition = new Vector2(x, 0f);
        var leftArrow = UIFactory.Create("Left", Root);
        var rightArrow = UIFactory.Create("Right", Root);
        var arrows = UIFactory.Create<LeftRightArrowButtonDisplay>("Arrows", Root);
        arrows.rectTransform = content;
        arrows.leftDisplay = leftArrow;
        arrows.rightDisplay = rightArrow;
        arrows.countNumber = count;
        Frames();
        Assert.Equal((left, right), (leftArrow.ActiveSelf, rightArrow.ActiveSelf));
    }

    [Fact]
    public void The_safe_area_is_refitted_only_when_the_screen_turns()
    {
        var panel = UIFactory.Create<SafeAreaFitter>("Safe", Root);
        var rect = panel.Rect();
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        // A mark that a refit would overwrite: while 0.1 stays, the fitter has left the panel
        // alone.
        rect.AnchorMin = new Vector2(0.1f, 0.1f);
        Screen.SetSize(1600, 900);
        Frames();
        Assert.Equal(new Vector2(0.1f, 0.1f), rect.AnchorMin);
        // Height now exceeds width, unlike at 1600 by 900, so the fitter must run and put the
        // anchor back to zero.
        Screen.SetSize(900, 1600);
        Frames();
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
    }

    [Fact]
    public void A_switch_moves_its_handle_and_pictures_and_tells_its_listeners()
    {
        var root = UIFactory.Button(Root, "Switch", "");
        var handle = UIFactory.Image(root.Transform, "Handle");
        var on = UIFactory.Create("On", root.Transform);
        var off = UIFactory.Create("Off", root.Transform);
        var toggle = root.AddComponent<CustomToggle>();
        toggle.Handle = handle;
        toggle.OnImage = on;
        toggle.OffImage = off;
        // Set once the handle and pictures are assigned, so the switch starts from a known off
        // state before the listener joins.
        toggle.IsChecked = false;
        var told = new List<bool>();
        toggle.AddListener(told.Add);

        root.Click();
        Assert.Equal([true], told);
        // On means the right edge, x = 1, and off the left, x = 0. The anchor is checked for one
        // and the pivot for the other, so both have to move with the state.
        Assert.Equal(new Vector2(1f, 0.5f), handle.Rect().AnchorMin);
        Assert.True(on.ActiveSelf && !off.ActiveSelf);
        toggle.IsChecked = false; // set by code: no event
        Assert.Equal([true], told);
        Assert.Equal(new Vector2(0f, 0.5f), handle.Rect().Pivot);
    }

    [Theory]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(0.1f, "100.0 ms (10 fps)")]
    public void The_frame_rate_reads_in_milliseconds_and_frames(float seconds, string text) =>
        Assert.Equal(text, FpsDisplay.Format(seconds));

    [Theory]
    [InlineData(1.25f, 0f, 1f, 0.25f)]
    [InlineData(-0.25f, 0f, 1f, 0.75f)] // below the range wraps from the top
    [InlineData(3.5f, 1f, 3f, 1.5f)]
    public void Flow_phases_wrap_into_their_range(float x, float min, float max, float wrapped) =>
        Assert.Equal(wrapped, FlowShaderHelperVfx.Wrap(x, min, max), 4);

    [Fact]
    public void A_spinner_turns_clockwise_on_the_screen()
    {
        var icon = UIFactory.Create<RotateIcon>("Spinner", Root);
        Frames(30);
        // Turns the unit vector along x by the icon's rotation, so its angle shows both the
        // direction and the amount of the turn.
        var right = Vector3.Transform(Vector3.UnitX, icon.Transform.LocalRotation);
        Assert.True(right.Y < 0f, "clockwise takes the right-hand side down");
        // 30 frames are half a second, so -25 degrees means a speed of 50 degrees a second; the
        // minus is clockwise, as y points up.
        Assert.Equal(-25f, MathF.Atan2(right.Y, right.X) * 180f / MathF.PI, 1);
    }
}
