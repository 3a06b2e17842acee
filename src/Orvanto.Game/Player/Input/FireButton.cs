using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// The fire button: while it shows it makes "Fire" live, held by a finger on it or, with the pointer captured, by the
/// left mouse button.
/// </summary>
public sealed class FireButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool pressed;

    protected override void OnEnable() => VirtualInput.RegisterButton(VirtualInputNames.Fire);

    protected override void OnDisable()
    {
        Release();
        VirtualInput.UnregisterButton(VirtualInputNames.Fire);
    }

    public void OnPointerDown(PointerEventData e) => Press();

    public void OnPointerUp(PointerEventData e) => Release();

    protected override void OnFrame()
    {
        if (Engine.Input.TextInputWanted)
            return;
        if (Engine.Input.PointerCaptured && Engine.Input.GetMouseButtonDown(MouseButton.Left))
            Press();
        else if (pressed && Engine.Input.GetMouseButtonUp(MouseButton.Left))
            Release();
    }

    private void Press()
    {
        if (pressed || !VirtualInput.ButtonExists(VirtualInputNames.Fire))
            return;
        pressed = true;
        VirtualInput.SetButtonDown(VirtualInputNames.Fire);
    }

    private void Release()
    {
        if (!pressed)
            return;
        pressed = false;
        if (VirtualInput.ButtonExists(VirtualInputNames.Fire))
            VirtualInput.SetButtonUp(VirtualInputNames.Fire);
    }
}
