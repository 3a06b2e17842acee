using Orvanto.Engine;

namespace Orvanto.Game.Core.Languages;

/// <summary>
/// Translates a panel's text widgets by their objects' names, again at every language change. A word the table
/// lacks leaves the widget's own text in place.
/// </summary>
public sealed class LocalizablePanel : Component
{
    public Localization? localization;
    public Text[] localizableTextes = [];

    protected override void OnEnable() => localization ??= Localization.Instance;

    protected override void OnStart()
    {
        localization = Localization.Instance;
        if (localization is null)
            return;
        localization.OnLanguageChanged += Translate;
        Translate();
    }

    private void Translate()
    {
        if (localization is null)
            return;
        foreach (var text in localizableTextes)
        {
            if (!text.IsAlive())
                continue;
            var word = localization.GetWord(text.Name);
            if (word.Length > 0)
                text.Value = word;
        }
    }

    protected override void OnDestroy()
    {
        if (localization.IsAlive())
            localization.OnLanguageChanged -= Translate;
    }
}
