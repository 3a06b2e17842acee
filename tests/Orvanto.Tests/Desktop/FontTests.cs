/*
 * Checks how font files are found by family and style, what is loaded when a family is missing,
 * and how glyphs are measured, sized and packed into an atlas. The lookup test works on a
 * temporary folder; the metrics test needs the game's own font to be installed, and shares one
 * FontFaces between metrics and atlas.
 */
using Orvanto.Desktop.Text;
using Orvanto.Engine;

namespace Orvanto.Tests.Desktop;

public sealed class FontTests
{
    [Fact]
    public void AFaceIsFoundOneFolderDeepByFamilyAndStyle()
    {
        var root = Path.Combine(Path.GetTempPath(), "orvanto-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "toyface"));
        try
        {
            // One byte is no font, so the lookup has to go by file name alone.
            File.WriteAllBytes(Path.Combine(root, "toyface", "Toyface-BoldItalic.otf"), [0]);
            File.WriteAllBytes(Path.Combine(root, "Toyface-Regular.ttf"), [0]);
            // A folder that does not exist comes first, and must be passed over without an
            // exception.
            string[] folders = [Path.Combine(root, "missing"), root];

            Assert.EndsWith("Toyface-BoldItalic.otf", FontLocator.FindFile("Toyface", FontStyle.BoldItalic, folders));
            Assert.EndsWith("Toyface-Regular.ttf", FontLocator.FindFile("Toyface", FontStyle.Regular, folders));
            // A style without a file gives null, not the nearest style there is.
            Assert.Null(FontLocator.FindFile("Toyface", FontStyle.Italic, folders));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AMissingFamilyFallsBackToASansThatStillDrawsLatinAndCyrillic()
    {
        var (face, source) = FontLocator.Load("No Such Family 7f3a", FontStyle.Bold, []);
        Assert.Equal(FontSource.Fallback, source);
        using var font = FontFaces.Make(face, 32);
        // Glyph 0 is what a font gives for a character it lacks.
        Assert.NotEqual(0, font.GetGlyph('A'));
        Assert.NotEqual(0, font.GetGlyph('Ж'));
    }

    [Fact]
    public void TheGamesFontIsInstalledAndItsMetricsMatchTheAtlas()
    {
        using var faces = new FontFaces();
        Assert.All(faces.Sources, s => Assert.NotEqual(FontSource.Fallback, s));
        var metrics = new SkiaFontMetrics(faces);
        Assert.True(metrics.Advance('W', FontStyle.Regular, 20f) > metrics.Advance('i', FontStyle.Regular, 20f));
        Assert.True(metrics.Advance('Ж', FontStyle.Regular, 20f) > 0f);
        // Advances grow in proportion to the size, to three decimals.
        Assert.Equal(2f * metrics.Advance('a', FontStyle.Bold, 10f), metrics.Advance('a', FontStyle.Bold, 20f), 3);
        Assert.InRange(metrics.LineHeight(10f), 10f, 15f);

        var atlas = new GlyphAtlas(faces);
        Assert.True(atlas.TryGet('g', FontStyle.Regular, 24f, out var g));
        Assert.True(g.Top < g.Height, "a descender reaches below the baseline");
        Assert.True(atlas.TryGet('Я', FontStyle.Italic, 24f, out _));
        // A space has nothing to draw, so the atlas gives no glyph for it.
        Assert.False(atlas.TryGet(' ', FontStyle.Regular, 24f, out _));
        Assert.True(atlas.TryGet('g', FontStyle.Regular, 24.4f, out var again));
        Assert.Equal(g, again); // the same bucket, drawn once
    }

    /// <summary>
    /// Small sizes round to whole pixels (13.4 to 13) and larger ones to coarser steps (27 to 28,
    /// 61 to 60), held between 6 and MaxBucket; NaN takes the lowest.
    /// </summary>
    [Theory]
    [InlineData(3f, 6)]
    [InlineData(13.4f, 13)]
    [InlineData(27f, 28)]
    [InlineData(61f, 60)]
    [InlineData(400f, GlyphAtlas.MaxBucket)]
    [InlineData(float.NaN, 6)]
    public void SizesShareBuckets(float size, int bucket) => Assert.Equal(bucket, GlyphAtlas.Bucket(size));

    [Fact]
    public void APageFillsShelfByShelfAndThenRefuses()
    {
        var page = new AtlasPage(64);
        Assert.True(page.TryPlace(40, 10, out _, out _));
        Assert.True(page.TryPlace(30, 20, out int x, out int y));
        Assert.Equal((0, 10), (x, y)); // did not fit beside the first: a new shelf
        // Fits beside the second piece, at 30 + 20 = 50 of 64 columns, and deepens that shelf from
        // 20 rows to 34. It now ends at row 44, which leaves 20.
        Assert.True(page.TryPlace(20, 34, out _, out _));
        Assert.False(page.TryPlace(64, 21, out _, out _)); // one row more than is left below the shelves
        Assert.False(page.TryPlace(65, 1, out _, out _));
    }
}
