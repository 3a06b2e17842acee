using Orvanto.Engine;

namespace Orvanto.Benchmarks;

/// <summary>A small heads-up display drawn over the yard, so the measured frame includes the UI pass.</summary>
public static class BenchHud
{
    private static readonly Color Panel = new(0.08f, 0.09f, 0.13f, 0.78f);
    private static readonly Color Accent = Color.Hex("#FF9F1C");
    private static readonly Color Text = new(0.96f, 0.97f, 1f);
    private static readonly Color Muted = new(0.72f, 0.76f, 0.86f);

    public static UICanvasDraw Build(int width, int height)
    {
        var canvas = new UICanvasDraw();
        var full = new Rect(0, 0, width, height);
        Box(canvas, new Rect(24, height - 124, 360, 100), Panel, 14f, full, shadow: 12f);
        Label(canvas, "Toy Yard", 44, height - 66, 28f, FontStyle.Bold, Text, full);
        Label(canvas, "800 crates · shadows · Привет!", 44, height - 100, 18f, FontStyle.Regular, Muted, full);
        var button = new Rect(width - 244, 24, 220, 56);
        Box(canvas, button, Accent, 12f, full, shadow: 8f);
        Label(canvas, "Play", button.X + 80, button.Y + 20, 24f, FontStyle.Bold, new Color(0.12f, 0.08f, 0.02f), full);
        Box(canvas, new Rect(24, 24, 260, 40), new Color(1f, 1f, 1f, 0.12f), 20f, full, border: 2f);
        Label(canvas, "Press Q to build", 44, 37, 18f, FontStyle.Italic, Text, full);
        return canvas;
    }

    private static void Box(
        UICanvasDraw canvas,
        Rect r,
        Color c,
        float radius,
        Rect clip,
        float shadow = 0f,
        float border = 0f
    ) =>
        canvas.Items.Add(
            new UIDrawItem
            {
                Kind = UIDrawKind.Box,
                Rect = r,
                Color = c,
                Radius = radius,
                Shadow = shadow,
                BorderWidth = border,
                BorderColor = new Color(1f, 1f, 1f, 0.5f),
                Clip = clip,
            }
        );

    private static void Label(
        UICanvasDraw canvas,
        string text,
        float x,
        float y,
        float size,
        FontStyle style,
        Color c,
        Rect clip
    )
    {
        float pen = x;
        foreach (var ch in text)
        {
            canvas.Items.Add(
                new UIDrawItem
                {
                    Kind = UIDrawKind.Glyph,
                    Rect = new Rect(pen, y, 0, 0),
                    Color = c,
                    Codepoint = ch,
                    Style = style,
                    FontSize = size,
                    Clip = clip,
                }
            );
            pen += Fonts.Metrics.Advance(ch, style, size);
        }
    }
}
