using System.Numerics;

namespace Orvanto.Game.Npc.Pathfinding;

/// <summary>
/// A* over a grid with eight neighbours. The step cost and the estimate are squared grid distances (1 straight, 2
/// diagonal). The open set is a plain list scanned for its best node, ties going to the lower estimate and then to
/// the node added first. Every list is allocated once and reused, so a search allocates nothing.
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

    public Pathfinder(IGrid grid) => this.grid = grid;

    /// <summary>The node being expanded, for walkability tests.</summary>
    protected Node? CurrentNode => currentNode;

    public virtual List<Node>? FindPath(Node start, Node destination)
    {
        this.destination = destination;
        currentNode = null;
        currentNodeNeighbours.Clear();
        openSet.Clear();
        path.Clear();
        grid.ResetNodes();
        Open(start);
        while (IsContinueTryFindPath())
        {
            currentNode = TakeBestOpen();
            currentNode.IsClose = true;
            if (currentNode == destination)
                return BuildPath(currentNode);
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
        return null;
    }

    public List<Vector3> FindWorldPath(Node start, Node destination)
    {
        var nodes = FindPath(start, destination);
        worldPath.Clear();
        if (nodes is not null)
            foreach (var node in nodes)
                worldPath.Add(grid.GetWorldPosition(node));
        return worldPath;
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

    private List<Node> BuildPath(Node end)
    {
        for (var n = end; n is not null; n = n.CameFromNode)
            path.Add(n);
        path.Reverse();
        return path;
    }
}
