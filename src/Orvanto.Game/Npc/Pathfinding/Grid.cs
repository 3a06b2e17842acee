using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Npc.Pathfinding;

/// <summary>
/// A square grid centred on a transform and turned with it: node (0, 0) is the back-right corner, X grows to the
/// origin's left and Y forward, and every node lies at the origin's height. The node array is allocated once; a
/// search uses a square of it (<see cref="UsesSize"/>) at a cell size that it may change.
/// </summary>
public sealed class Grid : IGrid
{
    public const float MaxNodeSize = 100f; // metres
    private const float ZeroSquared = float.Epsilon;

    private readonly Node[,] grid;
    private readonly int size;
    private int usesSize;
    private float nodeSize;
    private Transform origin;
    private Vector3 firstNodeWorldPosition;
    private Vector3 position;
    private Vector3 right;
    private Vector3 forward;

    public Grid(int size, float nodeSize, Transform origin)
    {
        if (size < 1)
            throw new ArgumentOutOfRangeException(nameof(size), size, "A grid needs at least one node.");
        this.size = size;
        usesSize = size;
        this.nodeSize = Math.Clamp(nodeSize, 0f, MaxNodeSize);
        this.origin = origin;
        grid = new Node[size, size];
        for (int i = 0; i < size; i++)
        for (int j = 0; j < size; j++)
            grid[i, j] = new Node(i, j);
        UpdateOriginPosition();
    }

    public Transform Origin => origin;
    public int Size => size;
    public int UsesSize => usesSize;
    public float NodeSize => nodeSize;

    public bool GetNode(Vector3 point, out Node? node)
    {
        node = null;
        if (nodeSize <= 0f)
            return false;
        var d = firstNodeWorldPosition - point;
        var alongRight = Project(d, right);
        var alongForward = Project(d, forward);
        // The first node is the back-right corner: a point to its right or behind it is off the grid.
        if (alongRight < 0f || alongForward > 0f)
            return false;
        int x = (int)(alongRight / nodeSize);
        int y = (int)(-alongForward / nodeSize);
        return GetNode(x, y, out node);
    }

    public bool GetNode(int x, int y, out Node? node)
    {
        if (x < 0 || y < 0 || x >= usesSize || y >= usesSize)
        {
            node = null;
            return false;
        }
        node = grid[x, y];
        return true;
    }

    public Vector3 GetWorldPosition(Node node)
    {
        if (!node.HasWorldPosition)
            node.CachedWorldPosition = Place(node.X, node.Y);
        return node.CachedWorldPosition;
    }

    public Vector3 GetWorldPosition(int x, int y)
    {
        if (!GetNode(x, y, out var node) || node is null)
        {
            Log.Error("Out of grid range!");
            return Vector3.Zero;
        }
        return GetWorldPosition(node);
    }

    public void SetUsesSizes(int usesSize, float usesNodeSize)
    {
        nodeSize = Math.Clamp(usesNodeSize, 0f, MaxNodeSize);
        this.usesSize = Math.Clamp(usesSize, 1, size);
        UpdateOriginPosition();
    }

    public void SetOrigin(Transform origin)
    {
        this.origin = origin;
        UpdateOriginPosition();
    }

    public void UpdateOriginPosition()
    {
        position = origin.Position;
        right = origin.Right;
        forward = origin.Forward;
        float h = nodeSize * (usesSize / 2);
        firstNodeWorldPosition = position + right * h - forward * h;
    }

    public void ResetNodes()
    {
        foreach (var node in grid)
            node.Reset();
    }

    private Vector3 Place(int x, int y)
    {
        var p = firstNodeWorldPosition - right * (nodeSize * x) + forward * (nodeSize * y);
        return p with { Y = position.Y };
    }

    // The signed length of d along a direction; a direction of no length gives nothing.
    private static float Project(Vector3 d, Vector3 direction)
    {
        float sq = direction.LengthSquared();
        return sq < ZeroSquared ? 0f : Vector3.Dot(d, direction) / MathF.Sqrt(sq);
    }
}
