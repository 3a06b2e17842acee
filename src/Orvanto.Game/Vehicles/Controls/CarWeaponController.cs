using Orvanto.Engine;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Vehicles.Controls;

/// <summary>
/// The gunner's aim pad: it follows its stick at most <see cref="turn_speed"/> a second into the gunner's axes; with
/// <see cref="mouse_scale"/> set, the captured mouse's movement adds to them, a degree per unit.
/// </summary>
public sealed class CarWeaponController : Component
{
    public float x;
    public float y;
    public bool left;
    public bool right;
    public bool up;
    public bool down;
    public string horizontalAxisName = VirtualInputNames.GunnerHorizontal;
    public string verticalAxisName = VirtualInputNames.GunnerVertical;
    public float turn_speed = 5f; // axis units per second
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

    protected override void OnFrame()
    {
        float step = turn_speed * Time.Delta;
        if (joystick is not null)
        {
            x = Mathx.MoveTowards(x, joystick.joydelta.X, step);
            y = Mathx.MoveTowards(y, joystick.joydelta.Z, step);
        }
        var mouse = MouseAim.Delta(mouse_scale);
        VirtualInput.SetAxis(horizontalAxisName, x + mouse.X);
        VirtualInput.SetAxis(verticalAxisName, y + mouse.Y);
    }
}
