using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// An on-screen button that holds a virtual button down for as long as a finger or the pointer presses it, or its
/// key is held while it shows. With <see cref="mouse"/> the left button holds it too, while the pointer is captured
/// (not the click that captures it). With <see cref="register"/> the button is live exactly while this one shows.
/// </summary>
public sealed class HeldVirtualButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string button = "";
    public Key[] keys = [];
    public bool mouse;
    public bool register;

    private bool pressed;
    private bool held;
    private bool mouseHeld;
    private bool wasCaptured;

    public void OnPointerDown(PointerEventData e) => pressed = true;

    public void OnPointerUp(PointerEventData e) => pressed = false;

    protected override void OnEnable()
    {
        if (register)
            VirtualInput.RegisterButton(button);
    }

    protected override void OnFrame()
    {
        bool keyHeld = false;
        if (!Engine.Input.TextInputWanted)
            foreach (var key in keys)
                keyHeld |= Engine.Input.GetKey(key);
        if (mouse)
            MouseStep();
        Hold(pressed || keyHeld || mouseHeld);
    }

    private void MouseStep()
    {
        bool captured = Engine.Input.PointerCaptured;
        if (!captured)
            mouseHeld = false;
        else if (wasCaptured && Engine.Input.GetMouseButtonDown(MouseButton.Left))
            mouseHeld = true;
        else if (Engine.Input.GetMouseButtonUp(MouseButton.Left))
            mouseHeld = false;
        wasCaptured = captured;
    }

    protected override void OnDisable()
    {
        pressed = false;
        mouseHeld = false;
        Hold(false);
        if (register)
            VirtualInput.UnregisterButton(button);
    }

    // The virtual button is re-made whenever its controls come back, so its own state, not a copy, is compared.
    private void Hold(bool down)
    {
        if (!VirtualInput.ButtonExists(button))
        {
            held = false;
            return;
        }
        if (down && !VirtualInput.GetButton(button))
            VirtualInput.SetButtonDown(button);
        else if (!down && held)
            VirtualInput.SetButtonUp(button);
        held = down;
    }
}
