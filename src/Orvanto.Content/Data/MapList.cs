using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Maps.Room;
using Orvanto.Engine;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Content.Data;

/// <summary>The maps that rooms are played on. The server's seed lists the same map ids as the only values a room's
/// "Map" may take.</summary>
public static class MapList
{
    // Pixels of a map's pictures: the chooser's and the information board's wide thumbnail, the room list's icon.
    public const int ThumbnailWidth = 768;
    public const int ThumbnailHeight = 432;
    public const int IconSize = 256;
    private const float IconZoom = 1.35f; // an icon is small: it shows the heart of the map rather than all of it

    /// <summary>
    /// Every map's thumbnail and icon, pictures of the map itself from its viewpoint, drawn when first asked for.
    /// </summary>
    public static void InstallPictures()
    {
        foreach (var map in Library().GetAllScenes())
        {
            var scene = map.sceneName;
            Resources.Add(
                GameSceneData.ThumbnailFolder + map.sceneThumbnail,
                () => IconStudio.MapPicture("Thumbnail_" + map.mapName, scene, ThumbnailWidth, ThumbnailHeight)
            );
            Resources.Add(
                GameSceneData.IconFolder + map.mapName,
                () => IconStudio.MapPicture("MapIcon_" + map.mapName, scene, IconSize, IconSize, IconZoom)
            );
        }
    }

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
                    sceneThumbnail = PlaygroundScene.Name,
                    sceneInfoEnglish =
                        "A sunny island with a wide lawn to build on, hills, a lighthouse, a farm and a harbour.",
                    sceneInfoRussia = "Солнечный остров: широкий луг для стройки, холмы, маяк, ферма и гавань.",
                    mapSetting = MapSetting.MULTIPLAYER | MapSetting.SINGLEPLAYER | MapSetting.ALLOW_SAVE,
                    mapMode = MapMode.FREE_MODE,
                },
            ],
        };
}
