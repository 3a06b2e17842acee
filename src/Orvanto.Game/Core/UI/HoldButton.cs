using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>
/// A control held down rather than clicked: by a pointer or finger on it, or by one of its keys while it shows.
/// It raises <see cref="Pressed"/> when the first hold begins and <see cref="Released"/> when the last one ends, and
/// lets go when it is hidden.
/// </summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Key[] keys = [];

    private bool pointer;
    private bool key;

    public event Action? Pressed;
    public event Action? Released;

    public bool IsHeld => pointer || key;

    public void OnPointerDown(PointerEventData e) => Set(ref pointer, true);

    public void OnPointerUp(PointerEventData e) => Set(ref pointer, false);

    protected override void OnFrame()
    {
        bool held = false;
        if (!Input.TextInputWanted)
            foreach (var k in keys)
                held |= Input.GetKey(k);
        if (held != key)
            Set(ref key, held);
    }

    protected override void OnDisable()
    {
        bool was = IsHeld;
        pointer = key = false;
        if (was)
            Released?.Invoke();
    }

    private void Set(ref bool source, bool value)
    {
        bool was = IsHeld;
        source = value;
        if (!was && IsHeld)
            Pressed?.Invoke();
        else if (was && !IsHeld)
            Released?.Invoke();
    }
}
