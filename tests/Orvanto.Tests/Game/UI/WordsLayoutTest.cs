using System.Numerics;
using Orvanto.Content;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;

namespace Orvanto.Tests.Game.UI;

/// <summary>
/// A test of how the game's own panels lay out their words: the content and its word table are installed, and text
/// is measured with the real font.
/// </summary>
public abstract class WordsLayoutTest : GameTest
{
    private readonly IFontMetrics metricsBefore = Fonts.Metrics;

    protected WordsLayoutTest()
    {
        Fonts.Metrics = RealFont.Metrics;
        GameContent.Install();
        using var table = typeof(GameContent).Assembly.GetManifestResourceStream(
            "Orvanto.Content.Data.Localization.xml"
        )!;
        AddResource(Localization.fileName, new StreamReader(table).ReadToEnd());
        SettingsStore.Open(null);
    }

    protected override void OnDispose()
    {
        Fonts.Metrics = metricsBefore;
        SettingsStore.Open(null);
        base.OnDispose();
    }

    /// <summary>The word table, in Russian or in English.</summary>
    protected static Localization Words(bool russian)
    {
        var words = new SceneObject("Localization").AddComponent<Localization>();
        if ((words.language == Localization.LangType.ru) != russian)
            words.NextLanguage();
        return words;
    }

    /// <summary>Two rectangles share more than an edge pixel.</summary>
    protected static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f;

    /// <summary>A text is not cut, fits its line unless it wraps, and lies inside <paramref name="bounds"/>.</summary>
    /// <summary>The width of a text's widest word, canvas units: what a wrapping text needs not to break one.</summary>
    private static float WidestWord(Text text)
    {
        float widest = 0f,
            word = 0f;
        foreach (var rune in TextMarkup.Strip(text.Value).EnumerateRunes())
        {
            word = System.Text.Rune.IsWhiteSpace(rune)
                ? 0f
                : word + Fonts.Metrics.Advance(rune.Value, text.Style, text.FontSize);
            widest = MathF.Max(widest, word);
        }
        return widest;
    }

    protected static void AssertWhole(Text text, Rect bounds, string where)
    {
        var r = text.Rect().ScreenRect;
        Assert.False(text.IsTruncated, where + " is cut");
        Assert.True(text.Wrap || text.PreferredWidth <= text.Rect().Width + 0.5f, where + " does not fit its line");
        Assert.True(!text.Wrap || WidestWord(text) <= text.Rect().Width + 0.5f, where + " breaks a word across lines");
        Assert.True(
            bounds.Contains(r.Min) && bounds.Contains(r.Max - Vector2.One),
            where + $" is outside {bounds}: {r}"
        );
    }
}
