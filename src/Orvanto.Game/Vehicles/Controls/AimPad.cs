using Orvanto.Engine;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Vehicles.Controls;

/// <summary>
/// An aim pad over an on-screen stick: its output follows the stick's knob at most <see cref="turn_speed"/> a second
/// into two axes of its own, which it registers while it is enabled; with <see cref="mouse_scale"/> set, the captured
/// mouse's movement adds to them.
/// </summary>
public abstract class AimPad : Component
{
    public float x;
    public float y;
    public bool left;
    public bool right;
    public bool up;
    public bool down;
    public float turn_speed = 5f; // axis units per second
    public Joystick? joystick;
    public SceneObject? anim;

    /// <summary>Axis units per pixel of captured mouse movement; 0 leaves the mouse out.</summary>
    public float mouse_scale;

    protected abstract string HorizontalAxis { get; }

    protected abstract string VerticalAxis { get; }

    protected override void OnEnable()
    {
        anim?.SetActive(true);
        VirtualInput.RegisterAxis(HorizontalAxis);
        VirtualInput.RegisterAxis(VerticalAxis);
    }

    protected override void OnDisable()
    {
        anim?.SetActive(false);
        VirtualInput.UnregisterAxis(HorizontalAxis);
        VirtualInput.UnregisterAxis(VerticalAxis);
    }

    /// <summary>The output one step of at most <paramref name="step"/> towards the stick's knob.</summary>
    protected void FollowStick(float step)
    {
        if (joystick is null)
            return;
        x = Mathx.MoveTowards(x, joystick.joydelta.X, step);
        y = Mathx.MoveTowards(y, joystick.joydelta.Z, step);
    }

    /// <summary>The output and the mouse's movement onto the axes.</summary>
    protected void WriteAxes()
    {
        var mouse = MouseAim.Delta(mouse_scale);
        VirtualInput.SetAxis(HorizontalAxis, x + mouse.X);
        VirtualInput.SetAxis(VerticalAxis, y + mouse.Y);
    }
}
