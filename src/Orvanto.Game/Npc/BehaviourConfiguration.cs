/*
 * Gathers the tuning numbers of character behaviour as public fields with default values, each
 * with a read-only property that returns the field as it is now. Callers go through Current, which
 * prefers the global asset and otherwise hands out one built-in instance. Nothing is derived or
 * checked here, so values that belong together have to be kept consistent by hand.
 */
using Orvanto.Game.Core.Singleton;

namespace Orvanto.Game.Npc;

/// <summary>
/// The characters' behaviour tuning: timer periods, distances, weights and path grids. One global asset; a record
/// may name its own. The squared thresholds are tuned on their own, not as squares of their plain twins.
/// </summary>
public sealed class BehaviourConfiguration : DataAssetSingleton<BehaviourConfiguration>
{
    public float updateMoveTypeTimeout = 2f; // s
    public float stuckDetectTimeout = 5f; // s
    public float checkObstacleTimeout = 1f; // s
    public float checkDestinationTimeout = 1f; // s
    public float targetFindingTimeout = 4f; // s
    public float selectBestWeaponTimeout = 3f; // s
    public float explorationIdleTimeout = 40f; // s
    public float pathfindingTimeout = 3f; // s
    public float selectPriorityEnemyTimeout = 5f; // s
    public float destroyDeathBodyTimeout = 8f; // s
    /// <summary>
    /// Speed multipliers leave the speed as it is at 1: 1.5 turns 2 m/s into 3 m/s, while the
    /// low-health default of 1 changes nothing.
    /// </summary>
    public float atackModeSpeedMultiplier = 1.5f;
    public float lowHPSpeedMultiplier = 1f;
    public float obstacleDetectingDistance = 10f; // m
    public float altitudeCorrection = -0.5f; // m
    public float destinationDetectTreshold = 0.8f; // m
    /// <summary>
    /// A limit of 2 m² corresponds to about 1.41 m, whereas the plain threshold of 0.8 m would
    /// square to 0.64 m². Tuning one therefore leaves the other unchanged.
    /// </summary>
    public float sqrDestinationDetectTreshold = 2f; // m²
    public float stuckDetectTreshold = 0.2f; // m
    /// <summary>
    /// In the same way 0.4 m² is a distance of about 0.63 m, not the 0.2 m of the plain threshold,
    /// whose square is 0.04 m².
    /// </summary>
    public float sqrStuckDetectTreshold = 0.4f; // m²
    public bool getOutIfLowHP = true;
    /// <summary>
    /// With these numbers, 7 s of avoidance has room for about three to seven steps of 1 to 3 s
    /// each.
    /// </summary>
    public float attackAvoidanceTime = 7f; // s
    public float attackAvoidanceMinStepTime = 1f; // s
    public float attackAvoidanceMaxStepTime = 3f; // s
    /// <summary>
    /// Chances are fractions from 0 to 1, so 0.75 means three times in four.
    /// </summary>
    public float attackAvoidanceJumpChance = 0.75f;
    public float explorationIdleChance = 0.35f;
    /// <summary>
    /// The two distances bound one range, so keep the minimum at or below the maximum when tuning.
    /// </summary>
    public float explorationMinDistance = 15f; // m
    public float explorationMaxDistance = 60f; // m
    /// <summary>
    /// Weights are signed, and the sign matters as much as the size: a negative weight pulls a
    /// score down where a positive one raises it.
    /// </summary>
    public int weaponPriorityReloadWeight = -5;
    public int weaponPriorityRangeWeight = 2;
    public int enemyPriorityPlayerWeight = 4;
    public int enemyPriorityNPCWeight = 1;
    public int enemyPriorityOtherWeight = -2;
    public int enemyPriorityRangeWeight = 1;
    public bool isNonAllocateFounding = true;
    public int maxDetectColliderCount = 20;
    public float moveByPathSpeedMultiplier = 0.8f;
    /// <summary>
    /// The fine grid's 50 cells of 1 m and the rough grid's 10 cells of 5 m both span 50 m.
    /// Changing a size or a node length in only one grid makes them cover different extents.
    /// </summary>
    public int pathGridSize = 50; // cells
    public float pathNodeSize = 1f; // m
    public int pathRoughGridSize = 10; // cells
    public float pathRoughNodeSize = 5f; // m
    public bool isCanBeDestroyedAfterIdle = true;
    public float minDistanceToPlayerForDestroy = 75f; // m

    /// <summary>The global asset, or the defaults while the content has none.</summary>
    public static BehaviourConfiguration Current => Instance ?? Defaults;

    /// <summary>
    /// One shared instance serves every caller while there is no asset, so a field written on it
    /// changes the values for all of them. Current chooses again at each read, so an asset that
    /// arrives later takes over, except for callers that kept the earlier result.
    /// </summary>
    private static readonly BehaviourConfiguration Defaults = new();

    public float UpdateMoveTypeTimeout => updateMoveTypeTimeout;
    public float StuckDetectTimeout => stuckDetectTimeout;
    public float CheckObstacleTimeout => checkObstacleTimeout;
    public float CheckDestinationTimeout => checkDestinationTimeout;
    public float TargetFindingTimeout => targetFindingTimeout;
    public float SelectBestWeaponTimeout => selectBestWeaponTimeout;
    public float ExplorationIdleTimeout => explorationIdleTimeout;
    public float PathfindingTimeout => pathfindingTimeout;
    public float SelectPriorityEnemyTimeout => selectPriorityEnemyTimeout;
    public float DestroyDeathBodyTimeout => destroyDeathBodyTimeout;
    public float AtackModeSpeedMultiplier => atackModeSpeedMultiplier;
    public float LowHPSpeedMultiplier => lowHPSpeedMultiplier;
    public float ObstacleDetectingDistance => obstacleDetectingDistance;
    public float AltitudeCorrection => altitudeCorrection;
    public float DestinationDetectTreshold => destinationDetectTreshold;
    public float SqrDestinationDetectTreshold => sqrDestinationDetectTreshold;
    public float StuckDetectTreshold => stuckDetectTreshold;
    public float SqrStuckDetectTreshold => sqrStuckDetectTreshold;
    public bool GetOutIfLowHP => getOutIfLowHP;
    public float AttackAvoidanceTime => attackAvoidanceTime;
    public float AttackAvoidanceMinStepTime => attackAvoidanceMinStepTime;
    public float AttackAvoidanceMaxStepTime => attackAvoidanceMaxStepTime;
    public float AttackAvoidanceJumpChance => attackAvoidanceJumpChance;
    public float ExplorationIdleChance => explorationIdleChance;
    public float ExplorationMinDistance => explorationMinDistance;
    public float ExplorationMaxDistance => explorationMaxDistance;
    public int WeaponPriorityReloadWeight => weaponPriorityReloadWeight;
    public int WeaponPriorityRangeWeight => weaponPriorityRangeWeight;
    public int EnemyPriorityPlayerWeight => enemyPriorityPlayerWeight;
    public int EnemyPriorityNPCWeight => enemyPriorityNPCWeight;
    public int EnemyPriorityOtherWeight => enemyPriorityOtherWeight;
    public int EnemyPriorityRangeWeight => enemyPriorityRangeWeight;
    public bool IsNonAllocateFounding => isNonAllocateFounding;
    public int MaxDetectColliderCount => maxDetectColliderCount;
    public float MoveByPathSpeedMultiplier => moveByPathSpeedMultiplier;
    public int PathGridSize => pathGridSize;
    public float PathNodeSize => pathNodeSize;
    public int PathRoughGridSize => pathRoughGridSize;
    public float PathRoughNodeSize => pathRoughNodeSize;
    public bool IsCanBeDestroyedAfterIdle => isCanBeDestroyedAfterIdle;
    public float MinDistanceToPlayerForDestroy => minDistanceToPlayerForDestroy;
}
