using Orvanto.Content.Maps.Playground;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Content.Data;

/// <summary>The maps that rooms are played on.</summary>
public static class MapList
{
    public static GameScenesLibrary Library() =>
        new()
        {
            sceneData =
            [
                new GameSceneData
                {
                    sceneName = PlaygroundScene.Name,
                    mapName = PlaygroundScene.Name,
                    sceneInfoEnglish =
                        "A sunny island with a wide lawn to build on, hills, a lighthouse, a farm and a harbour.",
                    sceneInfoRussia = "Солнечный остров: широкий луг для стройки, холмы, маяк, ферма и гавань.",
                    mapSetting = MapSetting.MULTIPLAYER | MapSetting.SINGLEPLAYER | MapSetting.ALLOW_SAVE,
                    mapMode = MapMode.FREE_MODE,
                },
            ],
        };
}
