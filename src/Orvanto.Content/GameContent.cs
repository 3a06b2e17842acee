using Orvanto.Content.Data;
using Orvanto.Content.Maps.Boot;
using Orvanto.Content.Panels.Gallery;
using Orvanto.Content.Panels.PopUps;
using Orvanto.Content.Panels.Settings;
using Orvanto.Engine;

namespace Orvanto.Content;

/// <summary>Registers the game's scenes and resources; the program calls it once before loading the first scene.</summary>
public static class GameContent
{
    /// <summary>The scene the program opens with.</summary>
    public const string FirstScene = BootScene.Name;

    private static readonly List<string> sceneNames = [];
    private static bool installed;

    /// <summary>The names of the scenes the game itself registers, in order.</summary>
    public static IReadOnlyList<string> SceneNames => sceneNames;

    public static void Install()
    {
        if (installed)
            return;
        installed = true;
        Texts.Install();
        PopUpTemplates.Install();
        SettingsPage.Install();
        AddScene(BootScene.Name, BootScene.Build);
        AddScene(PopUpGalleryScene.Name, PopUpGalleryScene.Build);
    }

    private static void AddScene(string name, Action<Scene> build)
    {
        Scenes.Register(new SceneDefinition(name, build));
        sceneNames.Add(name);
    }
}
