/*
 * Checks rich-text parsing and the layout of drawn text at two levels. The parsing tests go
 * through Parse and look at the styled characters alone, with no frame run. The layout tests put
 * labels under the base class's canvas, run frames, then read measured properties or the glyph
 * items of the first canvas. Expected widths, line breaks and positions are worked out from font
 * metrics at size 20, so changing those metrics moves the numbers.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.UI;

public sealed class TextTests : UITest
{
    /// <summary>
    /// Works on whole code points rather than UTF-16 units, so an emoji held as one styled
    /// character turns back into its surrogate pair and compares equal to the literal.
    /// </summary>
    private static string Visible(List<StyledChar> chars) =>
        string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint)));

    /// <summary>
    /// The base size of 20 is what a size tag is measured against: size=30 comes out as a SizeScale
    /// of 1.5.
    /// </summary>
    private static List<StyledChar> Parse(string s)
    {
        var list = new List<StyledChar>();
        RichText.Parse(s, rich: true, FontStyle.Regular, 20f, list);
        return list;
    }

    /// <summary>
    /// Compares only the characters that survive parsing, not their style. In "&lt;&lt;b&gt;&gt;"
    /// the first bracket starts no tag and stays, "&lt;b&gt;" is consumed, and the last bracket is
    /// text, which leaves "&lt;&gt;".
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b> plain", "bold plain")]
    [InlineData("<color=#FF0000>red</color><color=red>!</color>", "red!")]
    [InlineData("<size=40>big</size>", "big")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<u>under</u>", "<u>under</u>")] // unknown tags are text
    [InlineData("<color=nocolour>x</color>", "<color=nocolour>x")] // a bad value is text; the stray closer is dropped
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("</b></i></color></size>left", "left")] // closers with nothing to close are dropped
    [InlineData("<b><i>open to the end", "open to the end")]
    [InlineData("<", "<")]
    [InlineData("<b", "<b")]
    [InlineData("<>", "<>")]
    [InlineData("<<b>>", "<>")]
    [InlineData("<b=1>x", "<b=1>x")]
    [InlineData("Привет, <i>мир</i>", "Привет, мир")]
    [InlineData("emoji \U0001F600 ok", "emoji \U0001F600 ok")]
    public void Rich_text_reads_its_tags_and_draws_anything_else_harmlessly(string markup, string visible) =>
        Assert.Equal(visible, Visible(Parse(markup)));

    [Fact]
    public void Tags_nest_and_close_in_order()
    {
        // Each letter sits under a different set of open tags, so an index picks out one state: 2
        // has the colour just opened, 3 adds the size, 4 has the size closed with the colour still
        // open.
        var chars = Parse("<b>a<i>b<color=#00FF00>c<size=30>d</size>e</color>f</i>g</b>h");
        Assert.Equal("abcdefgh", Visible(chars));
        Assert.Equal(
            [
                FontStyle.Bold,
                FontStyle.BoldItalic,
                FontStyle.BoldItalic,
                FontStyle.BoldItalic,
                FontStyle.BoldItalic,
                FontStyle.BoldItalic,
                FontStyle.Bold,
                FontStyle.Regular,
            ],
            chars.Select(c => c.Style)
        );
        Assert.Equal([false, false, true, true, true, false, false, false], chars.Select(c => c.HasColor));
        Assert.Equal(Color.Green, chars[2].Color);
        Assert.Equal(1.5f, chars[3].SizeScale);
        // Closing the size tag brings back the base scale while the colour around it carries on.
        Assert.Equal(1f, chars[4].SizeScale);
    }

    /// <summary>
    /// The rectangle starts at (100, 100) and extends right and up by its size; the alignment
    /// test's expected coordinates rely on that corner.
    /// </summary>
    private Text Label(string value, Vector2 size, float fontSize = 20f)
    {
        var text = UIFactory.Text(Root, "Label", value, fontSize, Alignment.UpperLeft);
        text.Rect().Place(Vector2.Zero, new Vector2(100f, 100f), size);
        return text;
    }

    /// <summary>
    /// Joins glyphs in draw order across all labels on the canvas, so frames must have run first
    /// and the order in which labels are created matters.
    /// </summary>
    private static string Drawn() =>
        string.Concat(
            UIRendering
                .Canvases[0]
                .Items.Where(i => i.Kind == UIDrawKind.Glyph)
                .Select(i => char.ConvertFromUtf32(i.Codepoint))
        );

    [Fact]
    public void Wrapping_breaks_at_spaces_and_inside_words_that_are_too_long()
    {
        // 'a' is 11.2 units wide at 20 with the stand-in metrics, a space 5.6.
        var text = Label("aaaa aaaa aaaaaaaaaa", new Vector2(70f, 300f));
        Frames();
        // Glyphs of one line share a Y, and groups come out in order of first appearance, so the
        // counts read from the top line down.
        var lines = UIRendering
            .Canvases[0]
            .Items.Where(i => i.Kind == UIDrawKind.Glyph)
            .GroupBy(i => i.Rect.Y)
            .Select(g => g.Count());
        // Two words need 8 * 11.2 + 5.6 = 95.2 units, over the 70 available, so each gets its own
        // line. Six letters take 67.2 and seven 78.4, so the ten-letter word splits into 6 and 4.
        Assert.Equal([4, 4, 6, 4], lines);
        Assert.Equal(MathF.Ceiling(4 * Fonts.Metrics.LineHeight(20f)), text.PreferredHeight);
        // Preferred width ignores wrapping: 18 letters and 2 spaces on one line come to 212.8,
        // rounded up to 213.
        Assert.Equal(MathF.Ceiling(18 * 11.2f + 2 * 5.6f), text.PreferredWidth);
    }

    [Fact]
    public void Overflowing_text_ends_in_an_ellipsis_and_auto_size_picks_the_largest_fit()
    {
        // The height has room for one line at this size, so the text cannot wrap its way out and
        // is cut after "two".
        var cut = Label("one two three four five six", new Vector2(120f, 30f));
        cut.Overflow = TextOverflow.Ellipsis;
        var single = Label("a very long single line", new Vector2(100f, 40f));
        single.Wrap = false;
        single.Overflow = TextOverflow.Ellipsis;
        var fit = Label("Fit", new Vector2(100f, 100f));
        fit.AutoSize = true;
        fit.AutoSizeMin = 8f;
        fit.AutoSizeMax = 60f;
        Frames();

        Assert.True(cut.IsTruncated);
        // Spaces draw nothing, so the drawn glyphs run together.
        Assert.StartsWith("onetwo\u2026averylo\u2026", Drawn());
        Assert.False(fit.IsTruncated);
        // "Fit" is 1.51 em wide: the width allows 66, the limit 60.
        Assert.Equal(60f, fit.DrawnSize);
        // Narrowing the box makes width the limit: 40 / 1.51 is about 26.5, and the largest whole
        // size that fits is 26.
        fit.Rect().SizeDelta = new Vector2(40f, 100f);
        Frames();
        Assert.Equal(26f, fit.DrawnSize);
    }

    [Fact]
    public void Alignment_places_lines_in_the_rectangle_and_markup_colours_glyphs()
    {
        var text = Label("<color=#FF0000>ab</color>", new Vector2(200f, 100f));
        text.Alignment = Alignment.MiddleRight;
        // Half alpha on the label shows that markup supplies the red while the label's own
        // transparency still applies.
        text.Color = new Color(1f, 1f, 1f, 0.5f);
        Frames();
        var glyphs = UIRendering.Canvases[0].Items.Where(i => i.Kind == UIDrawKind.Glyph).ToList();
        Assert.Equal(2, glyphs.Count);
        // The right edge is 100 + 200 = 300, and two letters of 11.2 end there, so the first
        // starts at 277.6.
        Assert.Equal(300f - 2 * 11.2f, glyphs[0].Rect.X, 2);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), glyphs[0].Color);
        var metrics = Fonts.Metrics;
        float lineHeight = metrics.LineHeight(20f);
        // The line box is centred on y = 150, the middle of the rectangle. Its top is half a line
        // height above that, and the baseline lies one ascent below the top.
        Assert.Equal(150f + lineHeight * 0.5f - metrics.Ascent(20f), glyphs[0].Rect.Y, 2);
    }
}
