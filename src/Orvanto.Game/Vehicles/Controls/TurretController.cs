using Orvanto.Engine;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Vehicles.Controls;

/// <summary>
/// The turret's aim pad: it follows an on-screen stick, or four pad buttons, at most <see cref="turn_speed"/> a
/// second, into the turret's two axes; a released button lets its axis back to the middle. The captured mouse's
/// movement adds to them when <see cref="mouse_scale"/> is set.
/// </summary>
public sealed class TurretController : Component
{
    public const string horizontalAxisName = VirtualInputNames.Horizontal;
    public const string verticalAxisName = VirtualInputNames.Vertical;

    private const float ReturnBoost = 2f; // per second faster back to the middle, sideways

    public float x;
    public float y;
    public bool left;
    public bool right;
    public bool up;
    public bool down;
    public float turn_speed = 5f; // axis units per second
    public bool is_type_control;
    public bool is_type_joystick = true;
    public Joystick? joystick;
    public SceneObject? anim;

    /// <summary>Axis units per pixel of captured mouse movement; 0 leaves the mouse out.</summary>
    public float mouse_scale;

    protected override void OnEnable()
    {
        anim?.SetActive(true);
        VirtualInput.RegisterAxis(horizontalAxisName);
        VirtualInput.RegisterAxis(verticalAxisName);
    }

    protected override void OnDisable()
    {
        anim?.SetActive(false);
        VirtualInput.UnregisterAxis(horizontalAxisName);
        VirtualInput.UnregisterAxis(verticalAxisName);
    }

    public void DownLeft() => left = true;

    public void UpLeft() => left = false;

    public void DownRight() => right = true;

    public void UpRight() => right = false;

    public void DownForward() => up = true;

    public void UpForward() => up = false;

    public void DownBack() => down = true;

    public void UpBack() => down = false;

    protected override void OnFrame()
    {
        float step = turn_speed * Time.Delta;
        if (is_type_joystick && joystick is not null)
        {
            x = Mathx.MoveTowards(x, joystick.joydelta.X, step);
            y = Mathx.MoveTowards(y, joystick.joydelta.Z, step);
        }
        if (is_type_control)
        {
            if (left)
                x = Mathx.MoveTowards(x, -1f, step);
            if (right)
                x = Mathx.MoveTowards(x, 1f, step);
            if (!left && !right)
                x = Mathx.MoveTowards(x, 0f, (turn_speed + ReturnBoost) * Time.Delta);
            if (up)
                y = Mathx.MoveTowards(y, 1f, step);
            if (down)
                y = Mathx.MoveTowards(y, -1f, step);
            if (!up && !down)
                y = Mathx.MoveTowards(y, 0f, step);
        }
        var mouse = MouseAim.Delta(mouse_scale);
        VirtualInput.SetAxis(horizontalAxisName, x + mouse.X);
        VirtualInput.SetAxis(verticalAxisName, y + mouse.Y);
    }
}
