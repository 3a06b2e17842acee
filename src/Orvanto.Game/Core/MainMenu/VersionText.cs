using Orvanto.Engine;

namespace Orvanto.Game.Core.MainMenu;

/// <summary>Writes the application's version into the text on its object.</summary>
public sealed class VersionText : Component
{
    public const string Prefix = "v";

    protected override void OnCreate()
    {
        if (TryGetComponent<Text>(out var text))
            text.Value = Prefix + Application.Version;
    }
}
