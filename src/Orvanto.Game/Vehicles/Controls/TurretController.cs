using Orvanto.Engine;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Vehicles.Controls;

/// <summary>
/// The turret's aim pad: it follows an on-screen stick, or four pad buttons, at most <see cref="AimPad.turn_speed"/> a
/// second, into the turret's two axes; a released button lets its axis back to the middle. The captured mouse's
/// movement adds to them when <see cref="AimPad.mouse_scale"/> is set.
/// </summary>
public sealed class TurretController : AimPad
{
    public const string horizontalAxisName = VirtualInputNames.Horizontal;
    public const string verticalAxisName = VirtualInputNames.Vertical;

    private const float ReturnBoost = 2f; // per second faster back to the middle, sideways

    public bool is_type_control;
    public bool is_type_joystick = true;

    protected override string HorizontalAxis => horizontalAxisName;

    protected override string VerticalAxis => verticalAxisName;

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
        if (is_type_joystick)
            FollowStick(step);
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
        WriteAxes();
    }
}
