using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Presses the button on its object when its key goes down, as a click would: only while the button can be used
/// and was what the player saw at its place when the frame began. So a window over it keeps its key from it, also
/// in the frame in which the same key closes that window.
/// </summary>
public sealed class KeyPress : Component
{
    public Key Key;

    private Button? button;
    private bool reachable;

    protected override void OnCreate() => button = SceneObject.GetComponent<Button>();

    protected override void OnDisable() => reachable = false;

    protected override void OnFrame()
    {
        if (button is null || !reachable || !Input.GetKeyDown(Key) || Input.TextInputWanted)
            return;
        if (button.IsInteractable && button.Enabled)
            button.Click();
    }

    protected override void OnLateFrame() =>
        reachable = button is not null && button.IsInteractable && UI.IsVisibleAndUnobscured(button);
}
