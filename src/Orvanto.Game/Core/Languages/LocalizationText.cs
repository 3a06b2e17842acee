using Orvanto.Engine;

namespace Orvanto.Game.Core.Languages;

/// <summary>Sets its own text widget, once when created, to the word of its object's name (blank when absent).</summary>
public sealed class LocalizationText : Component
{
    protected override void OnCreate()
    {
        if (TryGetComponent<Text>(out var text) && Localization.Instance is { } words)
            text.Value = words.GetWord(Name);
    }
}
