using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.PopUp;

/// <summary>
/// A pop-up window of one kind: showing puts the message in its text and activates it, hiding deactivates it.
/// Windows that answer keys get Enter and Esc while they are the last such window shown and still open.
/// </summary>
public class BasePopUpWindow : Component, IPopUpWindow
{
    /// <summary>
    /// Which windows answer keys, last shown last, and the frame and key of the last answer: the running game's,
    /// so that an answer of an old engine is none of a fresh one's, which counts its frames from the start again.
    /// </summary>
    private sealed class KeyAnswers
    {
        public readonly List<BasePopUpWindow> Order = [];
        public long Frame = -1;
        public bool WasCancel;
    }

    private static KeyAnswers Keys => Managers.Get<KeyAnswers>();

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
        var order = Keys.Order;
        order.Remove(this);
        order.Add(this);
    }

    public virtual void Hide() => SceneObject.SetActive(false);

    /// <summary>Enter went down while this window had the keys.</summary>
    protected virtual void OnSubmitKey() { }

    /// <summary>Esc went down while this window had the keys.</summary>
    protected virtual void OnCancelKey() { }

    protected override void OnFrame()
    {
        if (!TakesKeys || Keys.Frame == Time.FrameCount || !HasKeys())
            return;
        bool submit = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter);
        bool cancel = Input.GetKeyDown(Key.Escape);
        if (!submit && !cancel)
            return;
        // One key answers one window, even when the answer opens or uncovers another in the same frame.
        Keys.Frame = Time.FrameCount;
        Keys.WasCancel = !submit;
        if (submit)
            OnSubmitKey();
        else
            OnCancelKey();
    }

    /// <summary>
    /// Whether a window took this key in this frame (Enter and the keypad's Enter alike), so that the page under
    /// it does not act on the same press.
    /// </summary>
    public static bool AnsweredKey(Key key)
    {
        var keys = Keys;
        return keys.Frame == Time.FrameCount
            && (keys.WasCancel ? key == Key.Escape : key is Key.Enter or Key.KeypadEnter);
    }

    protected override void OnDestroy() => Keys.Order.Remove(this);

    /// <summary>True when this is the last window shown among those that take keys and are open.</summary>
    private bool HasKeys()
    {
        var order = Keys.Order;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var w = order[i];
            if (!w.IsAlive)
            {
                order.RemoveAt(i);
                continue;
            }
            if (w.SceneObject.ActiveInHierarchy)
                return w == this;
        }
        return false;
    }
}
