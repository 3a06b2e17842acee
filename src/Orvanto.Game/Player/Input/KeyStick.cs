using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// W, A, S and D as a stick on two named axes while its panel shows: the axes are registered with it and removed
/// with it, and a diagonal is as long as a straight push.
/// </summary>
public sealed class KeyStick : Component
{
    public string horizontalAxisName = VirtualInputNames.WalkHorizontal;
    public string verticalAxisName = VirtualInputNames.WalkVertical;

    private bool held;

    protected override void OnEnable()
    {
        VirtualInput.RegisterAxis(horizontalAxisName);
        VirtualInput.RegisterAxis(verticalAxisName);
    }

    protected override void OnDisable()
    {
        VirtualInput.UnregisterAxis(horizontalAxisName);
        VirtualInput.UnregisterAxis(verticalAxisName);
        held = false;
    }

    protected override void OnFrame()
    {
        if (Engine.Input.TextInputWanted)
            return;
        var stick = Value(
            Engine.Input.GetKey(Key.W),
            Engine.Input.GetKey(Key.A),
            Engine.Input.GetKey(Key.S),
            Engine.Input.GetKey(Key.D)
        );
        bool now = stick != Vector2.Zero;
        // Only a held key, or the release of one, writes: a finger on an on-screen stick keeps its own value.
        if (!now && !held)
            return;
        held = now;
        VirtualInput.SetAxis(horizontalAxisName, stick.X);
        VirtualInput.SetAxis(verticalAxisName, stick.Y);
    }

    /// <summary>The stick of the keys held: each axis −1, 0 or 1, then scaled to length 1 on a diagonal.</summary>
    public static Vector2 Value(bool up, bool left, bool down, bool right)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        return v.Normalized();
    }
}
