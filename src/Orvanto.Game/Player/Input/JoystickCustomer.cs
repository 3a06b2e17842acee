using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// A stick whose knob sits in its own centre: enabling it centres the knob and zeroes the axes, and a release does
/// the same at once, wherever the knob was.
/// </summary>
public sealed class JoystickCustomer : Joystick
{
    protected override void OnEnable()
    {
        base.OnEnable();
        Centre();
    }

    protected override void Release()
    {
        returnJoystick = true;
        joydelta = Vector3.Zero;
        if (joy_model is not null)
            Log.Debug($"Stick released with its knob at {joy_model.Transform.LocalPosition}");
        touch = false;
        Centre();
        returnJoystick = false;
    }

    protected override void OnFrame() { }

    private void Centre()
    {
        currpos = Vector2.Zero;
        if (joy_model is not null)
            joy_model.Transform.LocalPosition = Vector3.Zero;
        VirtualInput.SetAxis(horizontalAxisName, 0f);
        VirtualInput.SetAxis(verticalAxisName, 0f);
    }
}
