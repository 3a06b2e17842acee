using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>The list of maps, at <see cref="Path"/>.</summary>
public sealed class GameScenesLibrary : DataAsset
{
    public const string Path = "Data/Scenes/MapLibrary";

    public List<GameSceneData> sceneData = [];

    /// <summary>The maps shown as new, after the others.</summary>
    public List<GameSceneData> newScenes = [];

    public List<GameSceneData> GetAllScenes() => [.. sceneData, .. newScenes];

    /// <summary>The first map of that key, <see cref="sceneData"/> before <see cref="newScenes"/>; null when none.</summary>
    public GameSceneData? GetByName(string name) => Find(sceneData, name) ?? Find(newScenes, name);

    private static GameSceneData? Find(List<GameSceneData> scenes, string name)
    {
        foreach (var scene in scenes)
            if (string.Equals(scene.mapName, name, StringComparison.Ordinal))
                return scene;
        return null;
    }
}
