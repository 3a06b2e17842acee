using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.PopUp;

namespace Orvanto.Game.Core.Hud;

/// <summary>The full-screen picture shown while a room is created, joined or left.</summary>
public sealed class LoadScreen : Component
{
    public const string BackgroundFolder = "LoadingImage/";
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
        if (shared!.GetComponentInChildren<Image>(includeInactive: true) is { } image)
            image.Sprite = Resources.Load<Sprite>(BackgroundFolder + background) ?? image.Sprite;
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
