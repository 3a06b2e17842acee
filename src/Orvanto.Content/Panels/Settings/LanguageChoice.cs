/*
 * Ties two toggles to the shared Localization object: a click goes through Choose to it, and its
 * change event comes back through Show to set both toggles.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;

namespace Orvanto.Content.Panels.Settings;

/// <summary>Two tabs that choose the language at once and follow it when it changes elsewhere.</summary>
public sealed class LanguageChoice : Component
{
    public Toggle? english;
    public Toggle? russian;

    protected override void OnStart()
    {
        english?.Changed += on => Choose(on, Localization.LangType.en);
        russian?.Changed += on => Choose(on, Localization.LangType.ru);
        Show();
        if (Localization.Instance is { } words)
            words.OnLanguageChanged += Show;
    }

    protected override void OnEnable() => Show();

    protected override void OnDestroy()
    {
        if (Localization.Instance is { } words)
            words.OnLanguageChanged -= Show;
    }

    private static void Choose(bool on, Localization.LangType language)
    {
        // The toggle being switched off also reports, hence the check on on; the language check
        // keeps NextLanguage from stepping away from a language already chosen.
        if (on && Localization.Instance is { } words && words.language != language)
            words.NextLanguage();
    }

    private void Show()
    {
        var language = Localization.Instance?.language ?? Localization.LangType.en;
        // Set without notifying, so that showing a language does not call Choose again.
        english?.SetIsOnWithoutNotify(language == Localization.LangType.en);
        russian?.SetIsOnWithoutNotify(language == Localization.LangType.ru);
    }
}
