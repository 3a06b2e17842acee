using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// An on-screen button that holds a virtual button down for as long as a finger or the pointer presses it, or its
/// key is held while it shows.
/// </summary>
public sealed class HeldVirtualButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string button = "";
    public Key[] keys = [];

    private bool pressed;
    private bool held;

    public void OnPointerDown(PointerEventData e) => pressed = true;

    public void OnPointerUp(PointerEventData e) => pressed = false;

    protected override void OnFrame()
    {
        bool keyHeld = false;
        if (!Engine.Input.TextInputWanted)
            foreach (var key in keys)
                keyHeld |= Engine.Input.GetKey(key);
        Hold(pressed || keyHeld);
    }

    protected override void OnDisable()
    {
        pressed = false;
        Hold(false);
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
