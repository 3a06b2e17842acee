using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.PopUp;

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

    private static SceneObject? shared;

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
        if (shared!.Transform.Find("Background")?.SceneObject.GetComponent<Image>() is { } image)
            image.Sprite = Resources.Load<Sprite>(BackgroundFolder + background) ?? image.Sprite;
        if (shared.Transform.Find(MapPictureName)?.SceneObject is { } mapPicture)
        {
            var picture = string.IsNullOrEmpty(mapName) ? null : Resources.Load<Sprite>(MapPictureFolder + mapName);
            if (picture is not null && mapPicture.GetComponent<Image>() is { } shown)
                shown.Sprite = picture;
            mapPicture.SetActive(picture is not null);
        }
        shared.SetActive(true);
        return shared.GetComponent<LoadScreen>();
    }

    /// <summary>Goes on loading at once: the game shows no advert here.</summary>
    public void TryToShowAd(Action? onCanContinueLoading) => onCanContinueLoading?.Invoke();

    public static void Close()
    {
        if (!shared.IsAlive())
            return;
        shared!.SetActive(false);
        Log.Info("Close load screen");
    }
}
