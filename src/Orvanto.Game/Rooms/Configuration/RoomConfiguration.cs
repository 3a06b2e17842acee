using Orvanto.Game.Core.Singleton;

namespace Orvanto.Game.Rooms.Configuration;

/// <summary>
/// Room-wide limits and the table from a map's scene id (the room property "Map") to the scenes a room loads. A map
/// id that no mapping lists is no map at all: rooms naming one are refused.
/// </summary>
public sealed class RoomConfiguration : DataAssetSingleton<RoomConfiguration>
{
    public int minPlayers = 2;
    public int maxPlayers = 12;
    public int minProps = 0;
    public int maxProps = 800;
    public int minVehicles = 0;
    public int maxVehicles = 100;
    public int minNPC = 0;
    public int maxNPC = 20;
    public ModeSceneMapping[] modeMappings = [];

    private Dictionary<string, ModeSceneMapping>? mappingModes;

    public int MinPlayers => minPlayers;
    public int MaxPlayers => maxPlayers;
    public int MinProps => minProps;
    public int MaxProps => maxProps;
    public int MinVehicles => minVehicles;
    public int MaxVehicles => maxVehicles;
    public int MinNPC => minNPC;
    public int MaxNPC => maxNPC;

    /// <summary>The configured asset, or the defaults when the game has none.</summary>
    public static RoomConfiguration Current => Instance ?? new RoomConfiguration();

    /// <summary>The scene every player loads for this map id; null when no mapping lists it.</summary>
    public string? GetBaseSceneOf(string? sceneId)
    {
        CheckCreated();
        return sceneId is not null && mappingModes!.TryGetValue(sceneId, out var mapping) ? mapping.baseScene : null;
    }

    /// <summary>True, with the map's own scene id, when the map's scene is loaded additively over its base scene.</summary>
    public bool GetSceneAdditiveOf(string? sceneId, out string? scene)
    {
        CheckCreated();
        if (sceneId is not null && mappingModes!.TryGetValue(sceneId, out var mapping) && mapping.hasSubScene)
        {
            scene = sceneId;
            return true;
        }
        scene = null;
        return false;
    }

    /// <summary>True when a mapping lists the map id: the only map ids a room may carry.</summary>
    public bool IsKnownMap(string? sceneId) => GetBaseSceneOf(sceneId) is not null;

    /// <summary>Every map id the mappings list.</summary>
    public IReadOnlyCollection<string> MapIds
    {
        get
        {
            CheckCreated();
            return mappingModes!.Keys;
        }
    }

    public static int Clamp(int value, int min, int max) =>
        value < min ? min
        : value > max ? max
        : value;

    // Built once: a later map id replaces an earlier one, and later edits of the table are not seen.
    private void CheckCreated()
    {
        if (mappingModes is not null)
            return;
        mappingModes = new Dictionary<string, ModeSceneMapping>(StringComparer.Ordinal);
        foreach (var mapping in modeMappings)
        foreach (var sceneId in mapping.subScenes)
            mappingModes[sceneId] = mapping;
    }

    /// <summary>One base scene and the map ids that use it.</summary>
    public sealed class ModeSceneMapping
    {
        public string modeName = ""; // for the designer only
        public string baseScene = "";
        public bool hasSubScene;
        public string[] subScenes = [];
    }
}
