using System.Globalization;
using Orvanto.Engine;

namespace Orvanto.Content.Panels.Play;

/// <summary>Shows what a slider of steps stands for: its whole value times the size of a step.</summary>
public sealed class SliderReadout : Component
{
    public Text? text;
    public int multiplier = 1;

    private int shown = -1;

    protected override void OnLateFrame()
    {
        if (text is null || GetComponent<Slider>() is not { } slider)
            return;
        int value = (int)MathF.Truncate(slider.Value) * multiplier;
        if (value == shown)
            return;
        shown = value;
        text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
