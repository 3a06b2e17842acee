namespace Orvanto.Engine;

/// <summary>A widget that raises <see cref="Clicked"/> when pressed and released over it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on a click while interactable.</summary>
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == MouseButton.Left)
            Click();
    }

    /// <summary>Clicks the button as the pointer would (a key bound to it, say); nothing while not interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable)
            Clicked?.Invoke();
    }
}
