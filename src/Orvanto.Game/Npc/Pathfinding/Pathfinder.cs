using System.Numerics;

namespace Orvanto.Game.Npc.Pathfinding;

/// <summary>How a search stands after a share of its expansions.</summary>
public enum PathSearchState
{
    Running,
    Found,
    NotFound,
}

/// <summary>
/// A* over a grid with eight neighbours. The step cost and the estimate are squared grid distances (1 straight, 2
/// diagonal). The open set is a plain list scanned for its best node, ties going to the lower estimate and then to
/// the node added first. Every list is allocated once and reused, so a search allocates nothing. A search runs whole, or
/// a share of its expansions at a time.
/// </summary>
public class Pathfinder : IPathfinder
{
    protected readonly IGrid grid;
    private readonly List<Node> openSet = [];
    private readonly List<Node> path = [];
    private readonly List<Vector3> worldPath = [];
    private readonly List<Node> currentNodeNeighbours = new(8);
    private Node? currentNode;
    private Node? destination;
    private float newMovementCostToNeighbour;
    private PathSearchState state = PathSearchState.NotFound;

    public Pathfinder(IGrid grid) => this.grid = grid;

    /// <summary>The node being expanded, for walkability tests.</summary>
    protected Node? CurrentNode => currentNode;

    public virtual List<Node>? FindPath(Node start, Node destination)
    {
        BeginPath(start, destination);
        return ContinuePath(int.MaxValue) == PathSearchState.Found ? path : null;
    }

    /// <summary>
    /// Starts a search that <see cref="ContinuePath"/> carries on a share of expansions at a time, so that a long
    /// search can be spread over frames; its result is the one <see cref="FindPath"/> gives, whatever the shares.
    /// </summary>
    public virtual void BeginPath(Node start, Node destination)
    {
        this.destination = destination;
        currentNode = null;
        currentNodeNeighbours.Clear();
        openSet.Clear();
        path.Clear();
        grid.ResetNodes();
        Open(start);
        state = PathSearchState.Running;
    }

    /// <summary>
    /// Expands at most <paramref name="expansions"/> more nodes of the search begun last: still running, or ended
    /// with its path (<see cref="Path"/>) or without one. An ended search stays as it ended.
    /// </summary>
    public PathSearchState ContinuePath(int expansions)
    {
        for (int i = 0; i < expansions && state == PathSearchState.Running; i++)
        {
            if (!IsContinueTryFindPath())
            {
                state = PathSearchState.NotFound;
                break;
            }
            Expand();
        }
        return state;
    }

    /// <summary>The nodes of the path that the last search found, start to destination; empty without one.</summary>
    public IReadOnlyList<Node> Path => path;

    /// <summary>The world points of <see cref="Path"/>, in the finder's reused list.</summary>
    public List<Vector3> WorldPath()
    {
        worldPath.Clear();
        foreach (var node in path)
            worldPath.Add(grid.GetWorldPosition(node));
        return worldPath;
    }

    public List<Vector3> FindWorldPath(Node start, Node destination)
    {
        FindPath(start, destination);
        return WorldPath();
    }

    /// <summary>Whether the search goes on: while nodes are open.</summary>
    protected virtual bool IsContinueTryFindPath() => openSet.Count > 0;

    /// <summary>Whether a step from the node being expanded onto this neighbour may be taken.</summary>
    protected virtual bool IsWalkableNode(Node node) => true;

    protected virtual float GetHeuristicCoeficient(Node from, Node to) => 1f;

    private static float StepCost(Node a, Node b)
    {
        int dx = a.X - b.X;
        int dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    private void Open(Node node)
    {
        node.IsOpen = true;
        openSet.Add(node);
    }

    private Node TakeBestOpen()
    {
        int best = 0;
        for (int i = 1; i < openSet.Count; i++)
        {
            var n = openSet[i];
            var b = openSet[best];
            if (n.FCost < b.FCost || (n.FCost == b.FCost && n.HCost < b.HCost))
                best = i;
        }
        var node = openSet[best];
        openSet.RemoveAt(best);
        node.IsOpen = false;
        return node;
    }

    private void CollectNeighbours(Node node)
    {
        currentNodeNeighbours.Clear();
        for (int dx = -1; dx <= 1; dx++)
        for (int dy = -1; dy <= 1; dy++)
        {
            if (dx == 0 && dy == 0)
                continue;
            if (
                grid.GetNode(node.X + dx, node.Y + dy, out var neighbour)
                && neighbour is { IsClose: false }
                && IsWalkableNode(neighbour)
            )
                currentNodeNeighbours.Add(neighbour);
        }
    }

    private void Reassign(Node neighbour)
    {
        neighbour.GCost = newMovementCostToNeighbour;
        neighbour.HCost = GetHeuristicCoeficient(neighbour, destination!) * StepCost(neighbour, destination!);
        neighbour.CameFromNode = currentNode;
    }

    // One expansion: the best open node is closed; the destination ends the search with its path, any other node
    // opens or improves its neighbours.
    private void Expand()
    {
        currentNode = TakeBestOpen();
        currentNode.IsClose = true;
        if (currentNode == destination)
        {
            BuildPath(currentNode);
            state = PathSearchState.Found;
            return;
        }
        CollectNeighbours(currentNode);
        foreach (var neighbour in currentNodeNeighbours)
        {
            newMovementCostToNeighbour = currentNode.GCost + StepCost(currentNode, neighbour);
            if (newMovementCostToNeighbour < neighbour.GCost)
                Reassign(neighbour);
            else if (!neighbour.IsOpen)
            {
                Reassign(neighbour);
                Open(neighbour);
            }
        }
    }

    private void BuildPath(Node end)
    {
        for (var n = end; n is not null; n = n.CameFromNode)
            path.Add(n);
        path.Reverse();
    }
}
