using System.Numerics;

namespace Orvanto.Game.Npc.Pathfinding;

/// <summary>A search for a path between two nodes of one grid.</summary>
public interface IPathfinder
{
    /// <summary>The nodes from start to destination, both included, or null; the finder's own list, reused.</summary>
    List<Node>? FindPath(Node start, Node destination);

    /// <summary>The world points of <see cref="FindPath"/>; empty without a path; valid until the next search.</summary>
    List<Vector3> FindWorldPath(Node start, Node destination);
}
