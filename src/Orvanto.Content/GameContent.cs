using Orvanto.Content.Characters;
using Orvanto.Content.Data;
using Orvanto.Content.Maps.Boot;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Panels.Gallery;
using Orvanto.Content.Panels.PopUps;
using Orvanto.Engine;

namespace Orvanto.Content;

/// <summary>Registers the game's scenes and resources; the program calls it once before loading the first scene.</summary>
public static class GameContent
{
    /// <summary>The scene the program opens with.</summary>
    public const string FirstScene = BootScene.Name;

    private static bool installed;

    /// <summary>The game's own scenes, in the order they are registered.</summary>
    public static IReadOnlyList<SceneDefinition> SceneDefinitions { get; } =
    [
        new(BootScene.Name, BootScene.Build),
        new(PlaygroundScene.Name, PlaygroundScene.Build),
        new(PopUpGalleryScene.Name, PopUpGalleryScene.Build),
    ];

    public static void Install()
    {
        // The scene catalogue can be emptied while the program runs on, so the scenes go back in on every call.
        foreach (var scene in SceneDefinitions)
            Scenes.Register(scene);
        if (installed)
            return;
        installed = true;
        Texts.Install();
        PopUpTemplates.Install();
        Characters.Characters.Install();
    }
}
