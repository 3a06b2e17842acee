using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Npc.Pathfinding;

/// <summary>A square grid of nodes laid flat around a transform, with the transform's node at its centre.</summary>
public interface IGrid
{
    Transform Origin { get; }
    int Size { get; }
    int UsesSize { get; }
    float NodeSize { get; }

    /// <summary>The node under a world point; false outside the used grid.</summary>
    bool GetNode(Vector3 position, out Node? node);

    /// <summary>The node at grid coordinates; false outside the used grid.</summary>
    bool GetNode(int x, int y, out Node? node);

    Vector3 GetWorldPosition(Node node);

    Vector3 GetWorldPosition(int x, int y);

    void SetUsesSizes(int usesSize, float usesNodeSize);

    void SetOrigin(Transform origin);

    void UpdateOriginPosition();

    /// <summary>Returns every node of the allocated grid to its fresh state.</summary>
    void ResetNodes();
}
