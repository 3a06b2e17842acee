using Orvanto.Content.Building;
using Orvanto.Content.Characters;
using Orvanto.Content.Data;
using Orvanto.Content.Effects;
using Orvanto.Content.Gameplay;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Boot;
using Orvanto.Content.Maps.Desert;
using Orvanto.Content.Maps.Gridsand;
using Orvanto.Content.Maps.Hill;
using Orvanto.Content.Maps.MainMenu;
using Orvanto.Content.Maps.Moon;
using Orvanto.Content.Maps.Ocean;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Maps.Room;
using Orvanto.Content.Maps.Snow;
using Orvanto.Content.Maps.Space;
using Orvanto.Content.Maps.Splash;
using Orvanto.Content.Online;
using Orvanto.Content.Panels.Developer;
using Orvanto.Content.Panels.Gallery;
using Orvanto.Content.Panels.Hud;
using Orvanto.Content.Panels.Play;
using Orvanto.Content.Panels.PopUps;
using Orvanto.Content.Panels.Settings;
using Orvanto.Engine;

namespace Orvanto.Content;

/// <summary>Registers the game's scenes and resources; the program calls it once before loading the first scene.</summary>
public static class GameContent
{
    /// <summary>The scene the program opens with.</summary>
    public const string FirstScene = BootScene.Name;

    /// <summary>The scene the window shows while the program is still finding its server.</summary>
    public const string WaitingScene = SplashScene.Name;

    private static bool installed;

    /// <summary>The game's own scenes, in the order they are registered.</summary>
    public static IReadOnlyList<SceneDefinition> SceneDefinitions { get; } =
    [
        new(BootScene.Name, BootScene.Build),
        new(MainMenuScene.Name, MainMenuScene.Build),
        new(RoomScene.Name, RoomScene.Build),
        new(PlaygroundScene.Name, PlaygroundScene.Build),
        new(DesertScene.Name, DesertScene.Build),
        new(MoonScene.Name, MoonScene.Build),
        new(SpaceScene.Name, SpaceScene.Build),
        new(GridsandScene.Name, GridsandScene.Build),
        new(SnowScene.Name, SnowScene.Build),
        new(HillScene.Name, HillScene.Build),
        new(OceanScene.Name, OceanScene.Build),
        new(OceanScene.OfferedName, OceanScene.Build),
        new(PopUpGalleryScene.Name, PopUpGalleryScene.Build),
        new(DeveloperScene.Name, DeveloperScene.Build),
        new(SplashScene.Name, SplashScene.Build),
    ];

    /// <summary>The names of the game's own scenes, in order.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [.. SceneDefinitions.Select(d => d.Name)];

    public static void Install()
    {
        // The scenes go in first and on every call, so a resource that fails to install cannot leave the
        // catalogue without them.
        foreach (var scene in SceneDefinitions)
            Scenes.Register(scene);
        if (installed)
            return;
        Theme.NameTextColors();
        IconStudio.Light = PlaygroundScene.Environment();
        Texts.Install();
        PopUpTemplates.Install();
        SettingsPage.Install();
        MainMenuScene.Install();
        PlayPage.Install();
        Panels.Friends.FriendsPage.Install();
        OnlineServices.Install();
        Characters.Characters.Install();
        Avatars.Install();
        SocketMarker.Install();
        GameplayServices.Install();
        ContentLibrary.Install();
        CensoredWords.Install();
        HitEffects.Install();
        Weapons.Weapons.Install();
        Npc.NpcContent.Install();
        PropAnswers.Install();
        LoadScreenTemplate.Install();
        Panels.Hud.ScopeGlass.BeginPainting();
        Sounds.SoundBeds.BeginSynthesising();
        installed = true;
    }
}
