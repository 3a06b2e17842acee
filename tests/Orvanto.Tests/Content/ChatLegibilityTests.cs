/*
 * Checks chat colours as a reader sees them. The half-transparent bubble is first blended over a
 * ground by Over, then Contrast compares the luminance of the ink with that of the blend. Both
 * tests call Theme.NameTextColors before they look a colour up by name.
 */
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Tests.Content;

/// <summary>A chat line reads on its box over any ground, its sender's name in the theme's red.</summary>
public sealed class ChatLegibilityTests
{
    // The brightest and darkest ground a chat box may stand on.
    private static readonly Color[] Grounds = [Palette.Snow, Palette.Sand, Palette.Grass, Palette.Charcoal];

    [Fact]
    public void The_senders_red_tag_draws_the_themes_red()
    {
        Theme.NameTextColors();
        var chars = new List<StyledChar>();
        RichText.Parse("<color=red>Bob:</color> hi", rich: true, FontStyle.Bold, 22f, chars);
        Assert.True(chars[0].HasColor);
        Assert.Equal(Theme.NamedRed, chars[0].Color);
        // The last character follows the closing tag, so the colour must have ended there.
        Assert.False(chars[^1].HasColor);
    }

    [Theory]
    [InlineData("red")]
    [InlineData("yellow")]
    [InlineData("green")]
    [InlineData("white")]
    public void Named_colours_read_on_the_chat_box_over_any_ground(string name)
    {
        Theme.NameTextColors();
        Assert.True(TextColors.TryGet(name, out var ink));
        foreach (var ground in Grounds)
        {
            // The ink is judged against the blended colour, since the ground shows through the
            // bubble.
            var box = Over(Theme.Bubble, ground);
            double ratio = Contrast(ink, box);
            Assert.True(ratio >= 4.5, $"'{name}' on the chat box over {ground} has a contrast of {ratio:0.0}:1");
        }
    }

    /// <summary>
    /// With a top alpha of 0.75, a quarter of the ground remains.
    /// </summary>
    private static Color Over(Color top, Color under) =>
        new(
            top.R * top.A + under.R * (1f - top.A),
            top.G * top.A + under.G * (1f - top.A),
            top.B * top.A + under.B * (1f - top.A)
        );

    /// <summary>
    /// Symmetric in its arguments; white on black gives 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a),
            lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);

    /// <summary>
    /// Undoes the sRGB curve, as luminance weights apply to linear light.
    /// </summary>
    private static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
