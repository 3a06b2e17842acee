using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Desert;
using Orvanto.Content.Maps.Gridsand;
using Orvanto.Content.Maps.Hill;
using Orvanto.Content.Maps.Moon;
using Orvanto.Content.Maps.Ocean;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Maps.Room;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Content.Maps.Snow;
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
            var replica = Replica(scene);
            Resources.Add(
                GameSceneData.ThumbnailFolder + map.sceneThumbnail,
                () =>
                    IconStudio.MapPicture(
                        "Thumbnail_" + map.mapName,
                        scene,
                        ThumbnailWidth,
                        ThumbnailHeight,
                        replica: replica
                    )
            );
            Resources.Add(
                GameSceneData.IconFolder + map.mapName,
                () => IconStudio.MapPicture("MapIcon_" + map.mapName, scene, IconSize, IconSize, IconZoom, replica)
            );
        }
    }

    /// <summary>How the studio copies a map to take its pictures before the map itself has stood in the world.</summary>
    public static IconStudio.MapReplica? Replica(string scene) =>
        scene switch
        {
            DesertScene.Name => MapKit.Replica(scene, DesertScene.Environment(), DesertScene.Place),
            MoonScene.Name => MapKit.Replica(scene, MoonScene.Environment(), MoonScene.Place),
            GridsandScene.Name => MapKit.Replica(scene, GridsandScene.Environment(), GridsandScene.Place),
            SnowScene.Name => MapKit.Replica(scene, SnowScene.Environment(), SnowScene.Place),
            HillScene.Name => MapKit.Replica(scene, HillScene.Environment(), HillScene.Place),
            PlaygroundScene.Name => MapKit.Replica(scene, PlaygroundScene.Environment(), PlaygroundScene.Place),
            OceanScene.Name or OceanScene.OfferedName => MapKit.Replica(
                scene,
                OceanScene.Environment(),
                world => OceanScene.Place(world, scene)
            ),
            _ => null,
        };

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

    /// <summary>The free-mode maps, the chooser's first choice first and the island, the menu's own, after it.</summary>
    public static GameScenesLibrary Library() =>
        new()
        {
            sceneData =
            [
                FreeMap(
                    DesertScene.Name,
                    "Sun-baked sand to build on, rolling dunes, a dry river bed, a rock arch and red mesas all round.",
                    "Раскалённый песок для стройки, дюны, сухое русло, каменная арка и красные столовые горы вокруг."
                ),
                FreeMap(
                    PlaygroundScene.Name,
                    "A sunny island with a wide lawn to build on, hills, a lighthouse, a farm and a harbour.",
                    "Солнечный остров: широкий луг для стройки, холмы, маяк, ферма и гавань."
                ),
                FreeMap(
                    MoonScene.Name,
                    "Grey dust under a black sky with the Earth in it: craters, a lander and low gravity for high jumps.",
                    "Серая пыль под чёрным небом с Землёй: кратеры, посадочный модуль и слабая гравитация для прыжков."
                ),
                FreeMap(
                    GridsandScene.Name,
                    "A sand plain ruled into ten-metre squares for exact building, with ramps and pylons at sunset.",
                    "Песчаная равнина, расчерченная на квадраты по десять метров, с рампами и опорами на закате."
                ),
                FreeMap(
                    SnowScene.Name,
                    "Snowfields under falling snow, pine woods, a frozen lake with a cabin and white peaks all round.",
                    "Снежные поля под снегопадом, сосновый лес, замёрзшее озеро с избушкой и белые горы вокруг."
                ),
                FreeMap(
                    HillScene.Name,
                    "Rolling green hills with a village round its well, a windmill on the hilltop and sheep in the fields.",
                    "Зелёные холмы: деревня вокруг колодца, мельница на вершине и овцы в полях."
                ),
                FreeMap(
                    OceanScene.OfferedName,
                    "A sandy atoll in a turquoise sea: palms, a lookout deck, shallows to wade and a coral seabed to dive to.",
                    "Песчаный атолл в бирюзовом море: пальмы, смотровая вышка, отмель и коралловое дно для ныряния."
                ),
            ],
        };

    /// <summary>A free-mode map of that scene, listed online and offline, that may be saved.</summary>
    private static GameSceneData FreeMap(string scene, string english, string russian) =>
        new()
        {
            sceneName = scene,
            mapName = scene,
            sceneThumbnail = scene,
            sceneInfoEnglish = english,
            sceneInfoRussia = russian,
            mapSetting = MapSetting.MULTIPLAYER | MapSetting.SINGLEPLAYER | MapSetting.ALLOW_SAVE,
            mapMode = MapMode.FREE_MODE,
        };
}
