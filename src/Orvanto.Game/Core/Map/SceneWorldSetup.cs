using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.Map;

/// <summary>A map's physics gravity and its world box, the space in which avatars and props may be.</summary>
public record struct SceneWorldSetup : PerSceneData.IData
{
    public Vector3 gravity;
    public float mapRadius; // metres
    public Transform? centerTransform;
    public Vector3 mapSize; // metres, full size along x, y and z

    /// <summary>The box's centre; the origin when the map names none.</summary>
    public readonly Vector3 GetCenter() => centerTransform.IsAlive() ? centerTransform.Position : Vector3.Zero;

    public readonly Bounds GetWorldBounds() => Bounds.FromCenterSize(GetCenter(), mapSize);

    /// <summary>True inside the box or on its faces.</summary>
    public readonly bool IsEntityInsideBoundary(Vector3 point) => GetWorldBounds().Contains(point);
}
