using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>W, A, S and D push an on-screen stick's knob while no finger is on it, as a finger at its rim would.</summary>
public sealed class JoystickKeys : Component
{
    public required Joystick joystick;

    private bool held;

    protected override void OnDisable()
    {
        if (held)
            joystick.joydelta = Vector3.Zero;
        held = false;
    }

    protected override void OnFrame()
    {
        if (Engine.Input.TextInputWanted || joystick.IsTouched)
            return;
        var stick = KeyStick.Value(
            Engine.Input.GetKey(Key.W),
            Engine.Input.GetKey(Key.A),
            Engine.Input.GetKey(Key.S),
            Engine.Input.GetKey(Key.D)
        );
        bool now = stick != Vector2.Zero;
        if (!now && !held)
            return;
        held = now;
        joystick.joydelta = new Vector3(stick.X, 0f, stick.Y);
    }
}
