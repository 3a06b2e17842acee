using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>
/// Presses its button when one of its keys goes down, while the button shows and takes clicks and no text field
/// has the keys: the key that a HUD button names on its key cap. A button under another window is not pressed, so
/// Esc closes the window on top and leaves the one beneath it alone.
/// </summary>
public sealed class KeyButton : Component
{
    public Key[] keys = [];

    private const float HiddenAlpha = 0.01f;

    private Button? button;
    private long shownOnFrame = -1;

    protected override void OnCreate() => button = GetComponent<Button>();

    // The key that brought this button up was meant for the one before it.
    protected override void OnEnable() => shownOnFrame = Time.FrameCount;

    protected override void OnFrame()
    {
        if (button is null || !button.IsInteractable || Input.TextInputWanted || shownOnFrame == Time.FrameCount)
            return;
        if (CanvasGroup.AlphaOf(SceneObject) <= HiddenAlpha) // faded out, as under a window: not showing
            return;
        foreach (var key in keys)
            if (Input.GetKeyDown(key))
            {
                if (Engine.UI.IsVisibleAndUnobscured(button))
                    button.Click();
                return;
            }
    }
}
