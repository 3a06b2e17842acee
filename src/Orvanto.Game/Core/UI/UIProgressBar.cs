using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>A bar filled to a value's share of a maximum; a value above the maximum raises the maximum.</summary>
public sealed class UIProgressBar : Component
{
    private Image? _barrImage;
    private float _maxValue = 1f;

    public float MaxValue => _maxValue;

    protected override void OnCreate() => _barrImage = GetComponent<Image>();

    public void UpdateProgressBar(float value, float max)
    {
        max = MathF.Max(max, value);
        _maxValue = max;
        if (_barrImage is not null)
            _barrImage.FillAmount = max > 0f ? MathF.Max(value, 0f) / max : 0f;
    }
}
