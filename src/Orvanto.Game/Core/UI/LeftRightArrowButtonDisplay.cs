using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>
/// Shows the left and right scroll arrows of a sideways list only where there is more to see: no left arrow at
/// the start, no right arrow at the end, neither when the list holds exactly three items and fits.
/// </summary>
public sealed class LeftRightArrowButtonDisplay : Component
{
    private const int ItemsThatFit = 3;
    private const float EdgeShare = 0.125f;

    public RectTransform? rectTransform; // the scrolled content
    public SceneObject? leftDisplay;
    public SceneObject? rightDisplay;
    public float offset;
    public int countNumber;

    protected override void OnFrame()
    {
        if (rectTransform is null)
            return;
        float width = rectTransform.Width;
        offset = width * EdgeShare;
        if (countNumber == ItemsThatFit)
        {
            Show(false, false);
            return;
        }
        float x = MathF.Abs(rectTransform.AnchoredPosition.X);
        if (x < offset)
            Show(false, true);
        else if (x > width / 3f - offset)
            Show(true, false);
        else
            Show(true, true);
    }

    private void Show(bool left, bool right)
    {
        if (leftDisplay is not null && leftDisplay.ActiveSelf != left)
            leftDisplay.SetActive(left);
        if (rightDisplay is not null && rightDisplay.ActiveSelf != right)
            rightDisplay.SetActive(right);
    }
}
