using Orvanto.Engine;

namespace Orvanto.Game.Core.PopUp;

/// <summary>
/// A question answered with a text. Yes (or Enter) reports true with the typed text and leaves the window open for
/// the caller to close; no (or Esc) reports false and closes.
/// </summary>
public class PopUpInput : PopUpDialog
{
    public TextField? inputField;

    /// <summary>The answer: true with the typed text as the only value, or false with none.</summary>
    public new event Action<bool, object[]?>? OnResult;

    public override void Show(string message = "", Action<bool, object[]?>? OnResult = null)
    {
        this.OnResult = OnResult;
        base.Show(message, OnResult);
        if (inputField is null)
            return;
        inputField.ContentType = ContentType.Standard;
        inputField.SetTextWithoutNotify("");
        inputField.Focus();
    }

    /// <summary>Hides what is typed from here on, for a password; the next <see cref="Show"/> unmasks the field.</summary>
    public void Mask()
    {
        if (inputField is null)
            return;
        inputField.ContentType = ContentType.Password;
        inputField.SetTextWithoutNotify("");
    }

    public override void OnYesButtonClick() => OnResult?.Invoke(true, [inputField?.Text ?? ""]);
}
