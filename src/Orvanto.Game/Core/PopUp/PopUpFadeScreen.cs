using System.Collections;
using Orvanto.Engine;

namespace Orvanto.Game.Core.PopUp;

/// <summary>
/// A full-screen colour that, each time it is shown, waits, fades in, holds and fades out again, then hides: the
/// flash of a teleport or a cut between scenes.
/// </summary>
public class PopUpFadeScreen : BasePopUpWindow
{
    public float delayedStart; // seconds
    public float fadePeakDuration = 3f; // seconds at full colour
    public float fadeSpeed = 0.3f; // opacity per second
    public Color color = Color.Black;

    private Image? image;
    private float opacity;

    /// <summary>The opacity drawn now, 0 to 1.</summary>
    public float Opacity => opacity;

    protected override void OnCreate() => image = GetComponent<Image>();

    protected override void OnEnable()
    {
        opacity = 0f;
        Paint();
        StartRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        yield return Wait.Seconds(delayedStart);
        opacity = 0f;
        while (opacity < 1f)
        {
            opacity += fadeSpeed * Time.Delta;
            Paint();
            yield return null;
        }
        yield return Wait.Seconds(fadePeakDuration);
        while (opacity > 0f)
        {
            opacity -= fadeSpeed * Time.Delta;
            Paint();
            yield return null;
        }
        Hide();
    }

    private void Paint()
    {
        if (image is not null)
            image.Color = color with { A = Math.Clamp(opacity, 0f, 1f) };
    }
}
