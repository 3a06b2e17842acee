using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.Hud;

/// <summary>The full-screen picture shown while a room is created, joined or left.</summary>
public sealed class LoadScreen : Component
{
    public const string BackgroundFolder = "LoadingImage/";

    /// <summary>Pictures of the maps themselves by map id, laid over the painted background once they are drawn.</summary>
    public const string MapPictureFolder = "LoadingImage/Maps/";

    /// <summary>The image, over the background, that shows the map being loaded.</summary>
    public const string MapPictureName = "MapPicture";
    public const string volcanoPath = "Background_LoadBossBattle";
    public const string genericPath = "Background_LoadGame";
    public const string prophuntPath = "Background_PropHunt";
    public const string freeForAllPath = "Background_FreeForAll";
    public const string dawnSurvivalPath = "Background_DawnSurvival";

    /// <summary>The running game's one load screen, made on first use and kept across scenes.</summary>
    private sealed class Shared
    {
        public SceneObject? Screen;
    }

    private static SceneObject? shared
    {
        get => Managers.Get<Shared>().Screen;
        set => Managers.Get<Shared>().Screen = value;
    }

    /// <summary>Shows the shared load screen with the map's own background, or the generic one.</summary>
    public static LoadScreen? Create(string mapName)
    {
        if (!shared.IsAlive())
        {
            if (UISettings.Instance?.LoadScreenTemplate is not { } template)
                return null;
            shared = template.Instantiate();
            shared.KeepAcrossScenes();
        }
        var background = genericPath;
        if (!string.IsNullOrEmpty(mapName))
            background = (SceneFlag)SceneTool.GetSceneFlag(mapName) switch
            {
                SceneFlag.VOCALNO => volcanoPath,
                SceneFlag.DAWN_SURVIVAL => dawnSurvivalPath,
                SceneFlag.FREE_FOR_ALL => freeForAllPath,
                SceneFlag.PROP_HUNT => prophuntPath,
                _ => genericPath,
            };
        var screen = shared!;
        if (screen.Transform.Find("Background")?.SceneObject.GetComponent<Image>() is { } image)
            image.Sprite = Resources.Load<Sprite>(BackgroundFolder + background) ?? image.Sprite;
        if (screen.Transform.Find(MapPictureName)?.SceneObject is { } mapPicture)
        {
            var picture = string.IsNullOrEmpty(mapName) ? null : Resources.Load<Sprite>(MapPictureFolder + mapName);
            if (picture is not null && mapPicture.GetComponent<Image>() is { } shown)
                shown.Sprite = picture;
            mapPicture.SetActive(picture is not null);
        }
        screen.SetActive(true);
        return screen.GetComponent<LoadScreen>();
    }

    /// <summary>Goes on loading at once: the game shows no advert here.</summary>
    public void TryToShowAd(Action? onCanContinueLoading) => onCanContinueLoading?.Invoke();

    public static void Close()
    {
        if (shared is not { IsAlive: true } screen)
            return;
        screen.SetActive(false);
        Log.Info("Close load screen");
    }
}
