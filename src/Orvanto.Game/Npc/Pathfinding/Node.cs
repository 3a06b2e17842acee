using System.Numerics;

namespace Orvanto.Game.Npc.Pathfinding;

/// <summary>One cell of a path grid with the bookkeeping of the search that last ran over it.</summary>
public sealed class Node(int x, int y)
{
    public bool IsOpen;
    public bool IsClose;
    public readonly int X = x;
    public readonly int Y = y;
    public Node? CameFromNode;

    /// <summary>World position; an X of −1 means not computed since the last reset.</summary>
    public Vector3 CachedWorldPosition = new(-1f, 0f, 0f);

    private float heuristicEstimatePathLength;
    private float pathLengthFromStart;

    public float FCost { get; private set; }

    /// <summary>Estimated cost to the destination.</summary>
    public float HCost
    {
        get => heuristicEstimatePathLength;
        set
        {
            heuristicEstimatePathLength = value;
            FCost = pathLengthFromStart + value;
        }
    }

    /// <summary>Cost from the start.</summary>
    public float GCost
    {
        get => pathLengthFromStart;
        set
        {
            pathLengthFromStart = value;
            FCost = value + heuristicEstimatePathLength;
        }
    }

    public bool HasWorldPosition => CachedWorldPosition.X != -1f;

    public void Reset()
    {
        IsOpen = false;
        IsClose = false;
        CameFromNode = null;
        CachedWorldPosition = new Vector3(-1f, 0f, 0f);
        heuristicEstimatePathLength = 0f;
        pathLengthFromStart = 0f;
        FCost = 0f;
    }
}
