using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;

namespace Orvanto.Game.Core.Map;

/// <summary>
/// The older scene set-up: once the map's <see cref="PerSceneData"/> exists it applies the map's gravity to the
/// physics world. Its world limits and centre are not set by any map, so they read as none and all zero.
/// </summary>
public sealed class MapSetup : Component
{
    /// <summary>The box within which flying supports keep a character.</summary>
    public readonly record struct WorldLimited(float MinX, float MaxX, float MinY, float MaxY, float MinZ, float MaxZ);

    /// <summary>No map names a centre here; the world box's centre is in <see cref="SceneWorldSetup"/>.</summary>
    public static Transform? GetCenter() => null;

    /// <summary>No map sets limits here, so they are all zero.</summary>
    public static WorldLimited GetLimited() => default;

    protected override void OnCreate() => Log.Warning("Not handle map setup yet!");

    protected override void OnStart() => StartRoutine(ApplyGravity());

    private static IEnumerator ApplyGravity()
    {
        while (PerSceneData.Current is null)
            yield return WaitForSecondCache.WAIT_TIME_QUARTER;
        yield return null;
        Physics.Gravity = PerSceneData.Current?.Get<SceneWorldSetup>().gravity ?? Vector3.Zero;
    }
}
