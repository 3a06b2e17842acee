using Orvanto.Engine;

namespace Orvanto.Game.Core.PopUp;

/// <summary>
/// A yes/no question. Yes (or Enter) reports true, no (or Esc) reports false, each to the handler the window was
/// last shown with; the window then closes unless told to stay.
/// </summary>
public class PopUpDialog : BasePopUpWindow
{
    public Button? yesButton;
    public Button? noButton;
    public bool isCloseAfterClickButton = true;

    /// <summary>The answer: true for yes, and any values the window adds.</summary>
    public event Action<bool, object[]?>? OnResult;

    protected override bool TakesKeys => true;

    protected override void OnCreate()
    {
        if (yesButton is not null)
            yesButton.Clicked += OnYesButtonClick;
        if (noButton is not null)
            noButton.Clicked += OnNoButtonClick;
    }

    public override void Show(string message = "", Action<bool, object[]?>? OnResult = null)
    {
        this.OnResult = OnResult;
        base.Show(message, OnResult);
    }

    public virtual void OnYesButtonClick() => Answer(true);

    public void OnNoButtonClick() => Answer(false);

    protected override void OnSubmitKey() => OnYesButtonClick();

    protected override void OnCancelKey() => OnNoButtonClick();

    protected void Answer(bool result)
    {
        OnResult?.Invoke(result, null);
        if (isCloseAfterClickButton)
            Hide();
    }
}
