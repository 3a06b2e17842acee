using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;

namespace Orvanto.Game.Npc.Pathfinding;

/// <summary>
/// The characters' path search: a step between two nodes is open when a small box swept from one to the other meets
/// nothing but a player, so that walls and whatever players have placed count at once; a search expands at most
/// 0.6 × size² nodes of the allocated grid.
/// </summary>
public sealed class NPCPathfinder : Pathfinder
{
    public const float MAX_TRY_COEFICIENT = 0.6f;
    public const float RAYCAST_DISTANCE_MULTIPLIER = 1.45f;

    // Layers 0 and 3: the world's solid things.
    private static readonly LayerMask ObstacleLayers = new(9);

    private readonly Vector3 raycastBoxSize = new(0.35f);
    private float distance;
    private int maxTryCount;
    private int currentTryCount;

    public NPCPathfinder(IGrid grid)
        : base(grid) => distance = grid.NodeSize * RAYCAST_DISTANCE_MULTIPLIER;

    /// <summary>The nodes the last search expanded.</summary>
    public int Expansions => currentTryCount;

    /// <summary>The most nodes one search may expand.</summary>
    public int ExpansionLimit => (int)(grid.Size * grid.Size * MAX_TRY_COEFICIENT);

    public override List<Node>? FindPath(Node start, Node destination)
    {
        distance = grid.NodeSize * RAYCAST_DISTANCE_MULTIPLIER;
        maxTryCount = ExpansionLimit;
        currentTryCount = 0;
        return base.FindPath(start, destination);
    }

    protected override bool IsContinueTryFindPath()
    {
        if (currentTryCount >= maxTryCount)
            return false;
        currentTryCount++;
        return base.IsContinueTryFindPath();
    }

    protected override bool IsWalkableNode(Node node)
    {
        if (CurrentNode is not { } from)
            return true;
        var position = grid.GetWorldPosition(from);
        var direction = grid.GetWorldPosition(node) - position;
        if (!Physics.BoxCast(position, raycastBoxSize, direction, out var hit, null, distance, ObstacleLayers))
            return true;
        return hit.SceneObject.CompareTag(Tags.Player);
    }
}
