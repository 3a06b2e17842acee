using System.Globalization;
using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>Mirrors a slider's value into a text field; bind <see cref="SetValue"/> to the slider's change.</summary>
public sealed class SliderValueHelper : Component
{
    public TextField? field;

    public void SetValue(float value) => field?.SetTextWithoutNotify(value.ToString(CultureInfo.InvariantCulture));
}
