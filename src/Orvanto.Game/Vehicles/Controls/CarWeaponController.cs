using Orvanto.Engine;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Vehicles.Controls;

/// <summary>The gunner's aim pad: it follows its stick at most <see cref="turn_speed"/> a second into the gunner's axes.</summary>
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
        if (joystick is null)
            return;
        float step = turn_speed * Time.Delta;
        x = Mathx.MoveTowards(x, joystick.joydelta.X, step);
        y = Mathx.MoveTowards(y, joystick.joydelta.Z, step);
        VirtualInput.SetAxis(horizontalAxisName, x);
        VirtualInput.SetAxis(verticalAxisName, y);
    }
}
