using Orvanto.Engine;

namespace Orvanto.Game.Core.PopUp;

/// <summary>
/// A pop-up window of one kind: showing puts the message in its text and activates it, hiding deactivates it.
/// Windows that answer keys get Enter and Esc while they are the last such window shown and still open.
/// </summary>
public class BasePopUpWindow : Component, IPopUpWindow
{
    private static readonly List<BasePopUpWindow> keyOrder = [];
    private static long keyFrame = -1;
    private static bool keyWasCancel;

    // A fresh engine counts its frames from the start again: an answer of the old one is none of the new one's.
    static BasePopUpWindow() =>
        GameLoop.WasReset += () =>
        {
            keyFrame = -1;
            keyOrder.Clear();
        };

    public WindowsType windowsType;
    public Text? messageText;

    public virtual WindowsType WindowType => windowsType;

    /// <summary>Whether Enter and Esc answer this window.</summary>
    protected virtual bool TakesKeys => false;

    public virtual void Show(string message = "", Action<bool, object[]?>? OnResult = null)
    {
        if (messageText is not null)
            messageText.Value = message;
        SceneObject.SetActive(true);
        if (!TakesKeys)
            return;
        keyOrder.Remove(this);
        keyOrder.Add(this);
    }

    public virtual void Hide() => SceneObject.SetActive(false);

    /// <summary>Enter went down while this window had the keys.</summary>
    protected virtual void OnSubmitKey() { }

    /// <summary>Esc went down while this window had the keys.</summary>
    protected virtual void OnCancelKey() { }

    protected override void OnFrame()
    {
        if (!TakesKeys || keyFrame == Time.FrameCount || !HasKeys())
            return;
        bool submit = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter);
        bool cancel = Input.GetKeyDown(Key.Escape);
        if (!submit && !cancel)
            return;
        // One key answers one window, even when the answer opens or uncovers another in the same frame.
        keyFrame = Time.FrameCount;
        keyWasCancel = !submit;
        if (submit)
            OnSubmitKey();
        else
            OnCancelKey();
    }

    /// <summary>
    /// Whether a window took this key in this frame (Enter and the keypad's Enter alike), so that the page under
    /// it does not act on the same press.
    /// </summary>
    public static bool AnsweredKey(Key key) =>
        keyFrame == Time.FrameCount && (keyWasCancel ? key == Key.Escape : key is Key.Enter or Key.KeypadEnter);

    protected override void OnDestroy() => keyOrder.Remove(this);

    /// <summary>True when this is the last window shown among those that take keys and are open.</summary>
    private bool HasKeys()
    {
        for (int i = keyOrder.Count - 1; i >= 0; i--)
        {
            var w = keyOrder[i];
            if (!w.IsAlive)
            {
                keyOrder.RemoveAt(i);
                continue;
            }
            if (w.SceneObject.ActiveInHierarchy)
                return w == this;
        }
        return false;
    }
}
