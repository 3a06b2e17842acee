using Orvanto.Engine;
using Orvanto.Game.Core.UI;

namespace Orvanto.Game.Core.PopUp;

/// <summary>
/// The loading bar: a bar and a ring that ease toward the progress they are given each frame, a turning picture,
/// and four pictures that fade out one by one as the bar passes each quarter. A full bar reports completion.
/// </summary>
public class PopUpLoading : BasePopUpWindow
{
    private const float Approach = 0.3f; // share of the gap closed per second
    private const float Quarters = 4f;

    public Transform? animatedImage;
    public Image? loadingBar;
    public Image? loadingCircle;
    public CanvasGroup[] groups = [];

    /// <summary>Moves the bar toward <paramref name="value"/> (0 to 1); call once a frame while loading.</summary>
    public void SetLoadingValue(float value, Action? OnComplete = null)
    {
        float dt = Time.Delta;
        if (animatedImage is not null)
            RotateIcon.Turn(animatedImage, RotateIcon.Speed * dt);
        float step = MathF.Min(1f, Approach * dt);
        float push = value == 1f ? Approach * dt : 0f;
        if (loadingBar is not null)
            loadingBar.FillAmount = loadingBar.FillAmount + (value - loadingBar.FillAmount) * step + push;
        if (loadingCircle is not null)
            loadingCircle.FillAmount = loadingCircle.FillAmount + (value - loadingCircle.FillAmount) * step + push;
        float f = loadingBar?.FillAmount ?? 0f;
        FadeQuarter(f);
        if (f < 1f)
            return;
        loadingCircle?.FillAmount = 1f;
        OnComplete?.Invoke();
    }

    public override void Hide()
    {
        base.Hide();
        loadingBar?.FillAmount = 0f;
    }

    private void FadeQuarter(float f)
    {
        int quarter =
            f <= 0.25f ? 0
            : f <= 0.5f ? 1
            : f <= 0.75f ? 2
            : 3;
        if (quarter < groups.Length && groups[quarter] is { } group)
            group.Alpha = 1f - Quarters * (f - quarter / Quarters);
    }
}
