using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Maps.Room;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Content.Data;

/// <summary>The maps that rooms are played on. The server's seed lists the same map ids as the only values a room's
/// "Map" may take.</summary>
public static class MapList
{
    /// <summary>The room configuration: every map is loaded over the room's base scene, which holds its hub.</summary>
    public static RoomConfiguration Rooms() =>
        new()
        {
            modeMappings =
            [
                .. Library()
                    .GetAllScenes()
                    .Select(map => new RoomConfiguration.ModeSceneMapping
                    {
                        modeName = map.mapMode.ToString(),
                        baseScene = RoomScene.Name,
                        hasSubScene = true,
                        subScenes = [map.sceneName],
                    }),
            ],
        };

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
