using System.Collections.Frozen;
using Orvanto.Engine;

namespace Orvanto.Game.Core.Map;

/// <summary>Scene names to their <see cref="SceneFlag"/>, and the test of the active scene against a mask.</summary>
public static class SceneTool
{
    private static readonly FrozenDictionary<string, SceneFlag> Flags = new Dictionary<string, SceneFlag>(
        StringComparer.Ordinal
    )
    {
        ["Desert"] = SceneFlag.DESERT,
        ["Moon"] = SceneFlag.MOON,
        ["Space"] = SceneFlag.SPACE,
        ["Gridsand"] = SceneFlag.GRIDSAND,
        ["Snow"] = SceneFlag.SNOW,
        ["Ocean"] = SceneFlag.OCEAN,
        ["Ocean_EE"] = SceneFlag.OCEAN,
        ["Playground"] = SceneFlag.PLAYGROUND,
        ["Volcano"] = SceneFlag.VOCALNO,
        ["Hill"] = SceneFlag.HILL,
        ["DawnSurvival"] = SceneFlag.DAWN_SURVIVAL,
        ["FreeForAll"] = SceneFlag.FREE_FOR_ALL,
        ["PropsHunt"] = SceneFlag.PROP_HUNT,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The scene's flag, compared exactly; every bit set (−1) for a scene not in the table.</summary>
    public static int GetSceneFlag(string sceneName) =>
        Flags.TryGetValue(sceneName, out var flag) ? (int)flag : (int)SceneFlag.ALL;

    /// <summary>True when the active scene's flag has no bit outside <paramref name="flag"/>.</summary>
    public static bool IsSceneEnable(int flag) => (GetSceneFlag(Scenes.Active.Name) & ~flag) == 0;
}
