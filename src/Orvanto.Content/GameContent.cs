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

    public static void Install()
    {
        if (installed)
            return;
        installed = true;
        Texts.Install();
        PopUpTemplates.Install();
        Characters.Characters.Install();
        Scenes.Register(new SceneDefinition(BootScene.Name, BootScene.Build));
        Scenes.Register(new SceneDefinition(PlaygroundScene.Name, PlaygroundScene.Build));
        Scenes.Register(new SceneDefinition(PopUpGalleryScene.Name, PopUpGalleryScene.Build));
    }
}
