using System.Numerics;
using Orvanto.Content;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;

namespace Orvanto.Tests.Game.UI;

/// <summary>A test of how the game's own panels lay out their words: the content and its word table are installed.</summary>
public abstract class WordsLayoutTest : GameTest
{
    protected WordsLayoutTest()
    {
        GameContent.Install();
        using var table = typeof(GameContent).Assembly.GetManifestResourceStream(
            "Orvanto.Content.Data.Localization.xml"
        )!;
        AddResource(Localization.fileName, new StreamReader(table).ReadToEnd());
        SettingsStore.Open(null);
    }

    protected override void OnDispose()
    {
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

    /// <summary>A text is not cut, fits its line unless it wraps, and lies inside <paramref name="bounds"/>.</summary>
    protected static void AssertWhole(Text text, Rect bounds, string where)
    {
        var r = text.Rect().ScreenRect;
        Assert.False(text.IsTruncated, where + " is cut");
        Assert.True(text.Wrap || text.PreferredWidth <= text.Rect().Width + 0.5f, where + " does not fit its line");
        Assert.True(
            bounds.Contains(r.Min) && bounds.Contains(r.Max - Vector2.One),
            where + $" is outside {bounds}: {r}"
        );
    }
}
