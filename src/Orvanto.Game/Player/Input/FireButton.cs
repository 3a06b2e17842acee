using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// The fire button: a finger on it holds "Fire" down until it lifts. The left mouse button is the same button's key
/// (the keyboard controls press it); "Fire" is live with the main controls.
/// </summary>
public sealed class FireButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool pressed;

    protected override void OnDisable() => Release();

    public void OnPointerDown(PointerEventData e)
    {
        if (pressed || !VirtualInput.ButtonExists(VirtualInputNames.Fire))
            return;
        pressed = true;
        VirtualInput.SetButtonDown(VirtualInputNames.Fire);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    private void Release()
    {
        if (!pressed)
            return;
        pressed = false;
        if (VirtualInput.ButtonExists(VirtualInputNames.Fire))
            VirtualInput.SetButtonUp(VirtualInputNames.Fire);
    }
}
