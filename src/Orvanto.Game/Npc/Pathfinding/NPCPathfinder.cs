using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;

namespace Orvanto.Game.Npc.Pathfinding;

/// <summary>
/// The characters' path search: a step between two nodes is open when a small box swept from one to the other meets
/// nothing but a player, so that walls and whatever players have placed count at once; a search expands at most
/// 0.6 × size² nodes of the allocated grid. Two shortcuts keep it cheap among many props without changing a result:
/// one box round a node that holds nothing but players opens all its steps at once, and a goal shut in a small pocket
/// that the start is not in (inside a prop, or walled round) ends the search before it starts.
/// </summary>
public sealed class NPCPathfinder : Pathfinder
{
    public const float MAX_TRY_COEFICIENT = 0.6f;
    public const float RAYCAST_DISTANCE_MULTIPLIER = 1.45f;

    // Layers 0 and 3: the world's solid things.
    private static readonly LayerMask ObstacleLayers = new(9);

    // Room for the colliders round a node; a box that finds more is taken as crowded.
    private const int NearbyCapacity = 16;

    // What the box round a node adds to the reach of its steps, so that it holds every swept box whole.
    private const float ClearMargin = 0.01f; // metres

    // The most nodes of a pocket round the goal that are looked at before a search; a larger one is searched.
    private const int PocketLimit = 24;

    private readonly Vector3 raycastBoxSize = new(0.35f);
    private readonly Collider[] nearby = new Collider[NearbyCapacity];
    private readonly List<Node> pocket = new(PocketLimit);
    private float distance;
    private int maxTryCount;
    private int currentTryCount;
    private Node? checkedNode;
    private bool isClearAround;
    private bool isShutIn;

    public NPCPathfinder(IGrid grid)
        : base(grid) => distance = grid.NodeSize * RAYCAST_DISTANCE_MULTIPLIER;

    /// <summary>The nodes the last search expanded.</summary>
    public int Expansions => currentTryCount;

    /// <summary>The most nodes one search may expand.</summary>
    public int ExpansionLimit => (int)(grid.Size * grid.Size * MAX_TRY_COEFICIENT);

    public override void BeginPath(Node start, Node destination)
    {
        distance = grid.NodeSize * RAYCAST_DISTANCE_MULTIPLIER;
        maxTryCount = ExpansionLimit;
        currentTryCount = 0;
        checkedNode = null;
        base.BeginPath(start, destination); // which also forgets the node positions cached before the grid moved
        isShutIn = start != destination && IsShutIn(start, destination);
    }

    protected override bool IsContinueTryFindPath()
    {
        if (isShutIn || currentTryCount >= maxTryCount)
            return false;
        currentTryCount++;
        return base.IsContinueTryFindPath();
    }

    protected override bool IsWalkableNode(Node node)
    {
        if (CurrentNode is not { } from)
            return true;
        if (from != checkedNode)
        {
            checkedNode = from;
            isClearAround = IsClearAround(grid.GetWorldPosition(from));
        }
        return isClearAround || IsStepOpen(grid.GetWorldPosition(from), grid.GetWorldPosition(node));
    }

    // A step is open when the swept box meets nothing, or first meets a player.
    private bool IsStepOpen(Vector3 from, Vector3 to) =>
        !Physics.BoxCast(from, raycastBoxSize, to - from, out var hit, null, distance, ObstacleLayers)
        || hit.SceneObject.CompareTag(Tags.Player);

    // Whether the box that holds every step from the point, swept whole, touches nothing but players: then every
    // step from it is open. Anything else near, even what a sweep would start inside and pass, leaves it to the
    // sweeps.
    private bool IsClearAround(Vector3 point)
    {
        float reach = distance + raycastBoxSize.X + ClearMargin;
        var half = new Vector3(reach, raycastBoxSize.Y + ClearMargin, reach);
        int count = Physics.OverlapBox(point, half, nearby, null, ObstacleLayers);
        if (count >= NearbyCapacity)
            return false;
        for (int i = 0; i < count; i++)
        {
            var owner = nearby[i].AttachedRigidBody?.SceneObject ?? nearby[i].SceneObject;
            if (!owner.CompareTag(Tags.Player))
                return false;
        }
        return true;
    }

    // Whether the goal lies in a pocket of fewer than PocketLimit nodes that the start is not in: every node that can
    // step into the pocket lies in it already, so the search could never reach the goal and would only spend its
    // whole budget finding that out. A goal inside a prop is such a pocket: a sweep ignores what it starts inside, so
    // the nodes within the prop step to one another, yet every step in from outside meets it. The pocket grows from
    // the goal by the very steps the search takes, so it ends no search that could have found a path.
    private bool IsShutIn(Node start, Node goal)
    {
        // On open ground, the common case, one box round the goal shows every step into it open: the box holds each
        // swept box whole. A pocket that holds more than the goal's neighbours is not sought there.
        if (IsClearAround(grid.GetWorldPosition(goal)))
            return false;
        pocket.Clear();
        pocket.Add(goal);
        for (int i = 0; i < pocket.Count; i++)
        {
            var into = pocket[i];
            var to = grid.GetWorldPosition(into);
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            {
                if (
                    (dx == 0 && dy == 0)
                    || !grid.GetNode(into.X + dx, into.Y + dy, out var from)
                    || from is null
                    || pocket.Contains(from)
                    || !IsStepOpen(grid.GetWorldPosition(from), to)
                )
                    continue;
                if (from == start || pocket.Count == PocketLimit)
                    return false;
                pocket.Add(from);
            }
        }
        return true;
    }
}
