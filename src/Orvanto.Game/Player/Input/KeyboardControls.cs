using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// Keys and mouse on the same virtual axes and buttons as the on-screen controls, each only while that control is
/// live (registered): W A S D walk, Shift runs, Space jumps; the captured mouse looks through the live look pads
/// (<see cref="TouchPad"/>). The pointer is captured while the avatar plays and no panel is open; a held Alt frees it.
/// The left button fires (or grabs, with the building gun) while the pointer is captured.
/// </summary>
public sealed class KeyboardControls : Component
{
    /// <summary>Whether there is an avatar to control and no panel open; the pointer is only captured then.</summary>
    public Func<bool> isPlaying = () => true;

    private bool walking;
    private bool wasCaptured;

    protected override void OnFrame()
    {
        CapturePointer();
        Fire();
        Walk();
        Button(VirtualInputNames.Jump, Key.Space);
        Button(VirtualInputNames.Run, Key.LeftShift);
    }

    protected override void OnDisable() => Engine.Input.PointerCaptured = false;

    private void CapturePointer() =>
        Engine.Input.PointerCaptured = !Engine.Input.Alt && !Engine.Input.TextInputWanted && isPlaying();

    // Only a pointer that was captured already fires: the click that takes the pointer back does not.
    private void Fire()
    {
        bool captured = Engine.Input.PointerCaptured;
        if (captured && wasCaptured && VirtualInput.ButtonExists(VirtualInputNames.Fire))
        {
            if (Engine.Input.GetMouseButtonDown(MouseButton.Left))
                VirtualInput.SetButtonDown(VirtualInputNames.Fire);
            else if (Engine.Input.GetMouseButtonUp(MouseButton.Left))
                VirtualInput.SetButtonUp(VirtualInputNames.Fire);
        }
        wasCaptured = captured;
    }

    private void Walk()
    {
        if (Engine.Input.TextInputWanted)
            return;
        float x = Axis(Key.D, Key.A);
        float y = Axis(Key.W, Key.S);
        bool held = x != 0f || y != 0f;
        // Only a held key, or the release of one, writes: a finger on the stick keeps its own value otherwise.
        if (!held && !walking)
            return;
        walking = held;
        Write(VirtualInputNames.WalkHorizontal, x);
        Write(VirtualInputNames.WalkVertical, y);
    }

    private static float Axis(Key positive, Key negative) =>
        (Engine.Input.GetKey(positive) ? 1f : 0f) - (Engine.Input.GetKey(negative) ? 1f : 0f);

    private static void Write(string axis, float value)
    {
        if (VirtualInput.AxisExists(axis))
            VirtualInput.SetAxis(axis, value);
    }

    private static void Button(string name, Key key)
    {
        if (!VirtualInput.ButtonExists(name) || Engine.Input.TextInputWanted)
            return;
        if (Engine.Input.GetKeyDown(key))
            VirtualInput.SetButtonDown(name);
        else if (Engine.Input.GetKeyUp(key))
            VirtualInput.SetButtonUp(name);
    }
}
