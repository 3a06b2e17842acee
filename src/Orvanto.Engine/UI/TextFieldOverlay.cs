/*
 * Boxes the selected glyphs, one box per line of text, then draws the caret, measuring both from
 * the sibling Text's laid-out glyphs. Without a focused field and a Text on the same object it
 * draws nothing.
 */
namespace Orvanto.Engine;

/// <summary>Draws a focused text field's selection and caret over its text; added with the field's text.</summary>
public sealed class TextFieldOverlay : Graphic
{
    private const float CaretWidth = 2f; // canvas units

    /// <summary>
    /// Keeps the overlay out of pointer hit tests, which look only at raycast targets.
    /// </summary>
    public TextFieldOverlay() => RaycastTarget = false;

    public TextField? Field { get; internal set; }

    protected internal override void Populate(UIDrawContext draw)
    {
        if (Field is not { IsFocused: true } field || SceneObject.GetComponent<Text>() is not { } text)
            return;
        var metrics = Fonts.Metrics;
        float ascent = metrics.Ascent(text.DrawnSize),
            descent = metrics.Descent(text.DrawnSize);
        int start = field.SelectionStart,
            end = field.SelectionEnd;
        if (start < end)
        {
            int count = text.GlyphCount;
            int line = -1;
            float x0 = 0f,
                x1 = 0f,
                baseline = 0f;
            for (int i = 0; i <= count; i++)
            {
                bool inside = i < count && text.GlyphSource(i) >= start && text.GlyphSource(i) < end;
                // Testing inside first keeps GlyphLine from being called with i == count.
                if (line >= 0 && (!inside || text.GlyphLine(i) != line))
                {
                    draw.Box(new Rect(x0, baseline - descent, x1 - x0, ascent + descent), field.SelectionColor);
                    line = -1;
                }
                if (!inside)
                    continue;
                var pen = text.PenOf(i);
                if (line < 0)
                {
                    line = text.GlyphLine(i);
                    x0 = pen.X;
                    baseline = pen.Y;
                }
                x1 = pen.X + text.GlyphAdvance(i);
            }
        }
        if (field.CaretVisible)
        {
            var (bottom, height) = text.CaretAt(field.CaretPosition);
            draw.Box(new Rect(bottom.X - CaretWidth * 0.5f, bottom.Y, CaretWidth, height), field.CaretColor);
        }
    }
}
