/*
 * Feeds one finger's touches to the on-screen controls and reads what comes out of the shared
 * virtual axes and buttons. Touch steps a frame after each phase, so a control sees press, move
 * and release one after another, and Slide strings them together without the release. Each test
 * builds its controls under the canvas root and steps a frame before touching them. The fire pad
 * test feeds no touches and presses the virtual button directly.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Player.Input;
using Orvanto.Tests.UI;

namespace Orvanto.Tests.Game.Player;

/// <summary>The on-screen sticks, pads and the hold button, driven by fed touches on a 1920×1080 canvas.</summary>
public sealed class TouchInputTests : UITest
{
    /// <summary>
    /// The full name is needed: inside the Orvanto namespaces a bare Engine means the namespace,
    /// not the class.
    /// </summary>
    public TouchInputTests() => Orvanto.Engine.Engine.Start();

    /// <summary>
    /// The stick's area is 400 wide, so it reaches 200 from this centre, twice the radius; presses
    /// between the rim and the area's edge still land on the stick.
    /// </summary>
    private static readonly Vector2 StickCentre = new(300f, 300f);
    private const float Radius = 100f;

    private static void Touch(Vector2 p, TouchPhase phase)
    {
        Input.FeedTouch(0, p, phase);
        Frames();
    }

    /// <summary>Puts a finger down at <paramref name="from"/> and slides it through the points, without lifting it.</summary>
    private static void Slide(Vector2 from, params Vector2[] through)
    {
        Touch(from, TouchPhase.Began);
        foreach (var p in through)
            Touch(p, TouchPhase.Moved);
    }

    /// <summary>
    /// Reads both axes as a pair, so one assertion covers the two; the look pad tests pass other
    /// names.
    /// </summary>
    private static (float, float) Axes(
        string h = VirtualInputNames.Horizontal,
        string v = VirtualInputNames.Vertical
    ) => (VirtualInput.GetAxis(h), VirtualInput.GetAxis(v));

    private T Stick<T>(bool follow = false)
        where T : Joystick, new()
    {
        var area = UIFactory.Image(Root, "StickArea", Color.Clear);
        area.Rect().Place(Vector2.Zero, StickCentre, new Vector2(400f, 400f));
        // The pivot goes to the middle and the position is set again after it, so that the area's
        // own position is the stick's centre.
        area.Rect().Pivot = new Vector2(0.5f, 0.5f);
        area.Rect().AnchoredPosition = StickCentre;
        var knob = UIFactory.Image(area.Transform, "Knob");
        // The knob lies over the area and would otherwise take the touch meant for the stick.
        knob.RaycastTarget = false;
        var stick = area.AddComponent<T>();
        stick.auto = follow;
        stick.radius = Radius;
        stick.joy_model = knob.SceneObject;
        Frames();
        return stick;
    }

    [Fact]
    public void A_stick_reads_only_the_direction_of_a_drag_and_nothing_for_a_press()
    {
        Stick<Joystick>();
        // Off centre on purpose: a stick that read the press itself would report up here.
        Touch(StickCentre + new Vector2(0f, 30f), TouchPhase.Began);
        Assert.Equal((0f, 0f), Axes());

        Touch(StickCentre + new Vector2(40f, 0f), TouchPhase.Moved);
        Touch(StickCentre + new Vector2(1f, 0f), TouchPhase.Moved); // a hair off centre
        var near = Axes();
        Touch(StickCentre + new Vector2(Radius * 3f, 0f), TouchPhase.Moved); // far past the rim
        // Offsets of 1 and of 300 both give a full 1 to the right, so distance is dropped and
        // direction alone counts.
        Assert.Equal((1f, 0f), near);
        Assert.Equal(near, Axes());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_release_zeroes_the_axes_and_brings_the_knob_home(bool customer)
    {
        Joystick stick = customer ? Stick<JoystickCustomer>() : Stick<Joystick>();
        var knob = stick.joy_model!.Transform;
        var home = knob.Position;
        // The last point is about 106 from the centre, past the radius of 100, so the release
        // happens with the knob pushed to its limit.
        Slide(StickCentre, StickCentre + new Vector2(-60f, 60f), StickCentre + new Vector2(-80f, 70f));
        Assert.NotEqual((0f, 0f), Axes());
        Assert.NotEqual(home, knob.Position);

        Touch(StickCentre + new Vector2(-80f, 70f), TouchPhase.Ended); // let go far off centre
        Frames();
        Assert.Equal((0f, 0f), Axes());
        Assert.Equal(Vector3.Zero, stick.joydelta);
        Assert.Equal(home, knob.Position);
    }

    [Fact]
    public void A_following_stick_centres_on_the_press_and_a_fixed_one_on_itself()
    {
        var stick = Stick<Joystick>(follow: true);
        var press = StickCentre + new Vector2(120f, -80f);
        Slide(press, press + new Vector2(0f, 50f));
        // Measured from the stick's own centre the finger would be at (120, -30), right and down;
        // straight up proves that the press became the centre.
        Assert.Equal((0f, 1f), Axes()); // straight up from where the finger landed
        // The slide of 50 is within the radius, so the knob sits exactly under the finger.
        Assert.Equal(new Vector3(press + new Vector2(0f, 50f), 0f), stick.joy_model!.Transform.Position);
        Touch(press, TouchPhase.Ended);
        Frames();
        Assert.False(stick.joy_model.ActiveSelf);
    }

    [Fact]
    public void A_look_pad_reads_movement_and_stops_when_the_finger_rests_or_lifts()
    {
        var area = UIFactory.Image(Root, "LookArea", Color.Clear);
        area.Rect().Stretch();
        area.AddComponent<TouchPad>();
        Frames();
        Assert.Equal((0f, 0f), Axes(VirtualInputNames.MouseX, VirtualInputNames.MouseY));

        var p = new Vector2(1000f, 500f);
        Slide(p, p + new Vector2(30f, 0f), p + new Vector2(50f, 10f));
        // Only the last move counts, at a tenth of its pixels: (20, 10) gives (2, 1), and the
        // earlier 30 is not added.
        Assert.Equal((2f, 1f), Axes(VirtualInputNames.MouseX, VirtualInputNames.MouseY));
        Frames(3); // resting
        Assert.Equal((0f, 0f), Axes(VirtualInputNames.MouseX, VirtualInputNames.MouseY));
        // This move leaves a non-zero reading, so the zero after the release comes from the lift
        // and not from resting.
        Touch(p + new Vector2(80f, 10f), TouchPhase.Moved);
        Touch(p + new Vector2(80f, 10f), TouchPhase.Ended);
        Assert.Equal((0f, 0f), Axes(VirtualInputNames.MouseX, VirtualInputNames.MouseY));
    }

    [Fact]
    public void Holding_fire_while_walking_makes_the_fire_pad_the_look_pad_until_it_is_released()
    {
        TouchPad Pad(string name)
        {
            // All the pads write the same two look axes, so handing over between them must not
            // leave the axes unregistered.
            var pad = UIFactory.Create<TouchPad>(name, Root);
            pad.horizontalAxisName = VirtualInputNames.LookX;
            pad.verticalAxisName = VirtualInputNames.LookY;
            return pad;
        }
        var walk = Pad("Walk");
        var fire = Pad("Fire");
        var jet = Pad("Jet");
        var helper = UIFactory.Create<TouchpadFireHelper>("Hud", Root);
        helper.main_touchpad = walk;
        helper.fire_touchpad = fire;
        helper.jet_touchpad = jet;
        helper.ActiveMainPanel();
        Frames();
        // The helper leaves one pad enabled at a time; two at once would both write the look axes.
        Assert.True(walk.Enabled && !fire.Enabled && !jet.Enabled);

        VirtualInput.SetButtonDown(VirtualInputNames.Fire);
        Frames(2);
        Assert.True(fire.Enabled && !walk.Enabled);
        VirtualInput.SetButtonUp(VirtualInputNames.Fire);
        Frames(2);
        Assert.True(walk.Enabled && !fire.Enabled);
        // The fire pad has just been switched off, and that must not take away the axis the walk
        // pad still uses.
        Assert.True(VirtualInput.AxisExists(VirtualInputNames.LookX));
    }

    /// <summary>
    /// The target is 120 wide, so a miss of 60 is right at its edge and still counts, while 75 lies
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(60f, true)]
    [InlineData(75f, false)]
    public void The_hold_button_holds_fly_only_when_dropped_on_its_target_and_always_slides_home(float miss, bool held)
    {
        var slot = UIFactory.Create("Slot", Root).Rect();
        slot.Place(Vector2.Zero, new Vector2(1500f, 300f), new Vector2(120f, 120f));
        var target = UIFactory.Image(slot, "Target", Color.Clear);
        // The target only marks a place; the finger belongs to the handle.
        target.RaycastTarget = false;
        target.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(120f, 120f));
        var fly = UIFactory.Create("Fly", Root);
        var handle = UIFactory.Image(slot, "Handle");
        handle.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var hold = handle.AddComponent<HoldButtonHandle>();
        hold.hold_button = target.Transform;
        hold.button_fly = fly;
        Frames();
        // Read after a frame, once the layout is in place. A bare UI would mean the namespace
        // Orvanto.Tests.UI here, hence the full name.
        var start = global::Orvanto.Engine.UI.ScreenCentre(handle);
        // The target sits 300 above the slot's centre, so the miss is purely sideways.
        var drop = start + new Vector2(miss, 300f);

        Slide(start, start + new Vector2(0f, 100f), drop);
        Assert.True(target.SceneObject.ActiveSelf, "the target shows while dragging");
        Touch(drop, TouchPhase.Ended);
        // Gives the handle time to slide back; it returns to the slot's centre whether or not the
        // drop hit.
        Frames(20);
        Assert.Equal(held, hold.IsHeld);
        // The fly button is hidden exactly while the hold is on, and HoldUp below brings it back.
        Assert.Equal(!held, fly.ActiveSelf);
        Assert.Equal(Vector2.Zero, handle.Rect().AnchoredPosition);

        hold.HoldUp();
        Frames();
        Assert.False(hold.IsHeld);
        Assert.True(fly.ActiveSelf && handle.Enabled);
    }
}
