using System.Collections;
using Orvanto.Engine;

namespace Orvanto.Game.Core.PopUp;

/// <summary>
/// A short notice that goes by itself <see cref="hideTime"/> seconds after it was last shown, or at once when the
/// player clicks it or presses Enter or Esc.
/// </summary>
public class PopUpMessage : BasePopUpWindow, IPointerDownHandler, IPointerUpHandler
{
    public float hideTime = 5f; // seconds
    public AudioSource? audioSource;

    private Wait? waitTime;

    protected override bool TakesKeys => true;

    protected override void OnCreate() => waitTime = Wait.Seconds(hideTime);

    public override void Show(string message = "", Action<bool, object[]?>? OnResult = null)
    {
        base.Show(message);
        audioSource?.Play();
        // Every show counts down afresh, so a second message keeps its full time on the screen.
        StopAllRoutines();
        StartRoutine(HideLater());
    }

    public virtual void OnPointerDown(PointerEventData e) => Dismiss();

    public virtual void OnPointerUp(PointerEventData e) { }

    protected override void OnSubmitKey() => Dismiss();

    protected override void OnCancelKey() => Dismiss();

    private void Dismiss()
    {
        StopAllRoutines();
        Hide();
    }

    private IEnumerator HideLater()
    {
        yield return waitTime ??= Wait.Seconds(hideTime);
        Hide();
    }
}
