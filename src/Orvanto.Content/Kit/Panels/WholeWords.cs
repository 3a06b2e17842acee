using System.Text;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Keeps a wrapping text at least as wide as its widest word, so a row short of room wraps it between words and
/// never breaks one ("Пароль" stays whole on a small screen) and takes the room from its other children.
/// </summary>
public sealed class WholeWords : Component, ILayoutSource
{
    private Text? text;
    private string measured = "";
    private IFontMetrics? measuredWith;
    private float widest;

    // Above the text's own opinion, which lets a wrapping text shrink to nothing.
    public int LayoutPriority => 1;

    public void CalculateLayout(RectAxis axis) { }

    public float MinSize(RectAxis axis) => axis == RectAxis.Horizontal ? Widest() : -1f;

    public float PreferredSize(RectAxis axis) => -1f;

    public float FlexibleSize(RectAxis axis) => -1f;

    private float Widest()
    {
        text ??= GetComponent<Text>();
        if (text is null)
            return -1f;
        var value = text.Value;
        if (!ReferenceEquals(value, measured) || measuredWith != Fonts.Metrics)
        {
            measured = value;
            measuredWith = Fonts.Metrics;
            widest = 0f;
            float word = 0f;
            foreach (var rune in TextMarkup.Strip(value).EnumerateRunes())
            {
                if (Rune.IsWhiteSpace(rune))
                {
                    word = 0f;
                    continue;
                }
                word += Fonts.Metrics.Advance(rune.Value, text.Style, text.FontSize);
                widest = MathF.Max(widest, word);
            }
            widest = MathF.Ceiling(widest);
        }
        return widest;
    }
}
