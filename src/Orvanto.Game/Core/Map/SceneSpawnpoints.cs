using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.Map;

/// <summary>The places of a map where avatars appear.</summary>
public sealed class SceneSpawnpoints : PerSceneData.IData
{
    /// <summary>Where an avatar appears when the map has no spawn point.</summary>
    public static readonly Vector3 FallbackPosition = new(0f, 5f, 0f);

    public Transform[] spawnPoints = [];

    /// <summary>Spawn point <paramref name="id"/>'s world pose; false, the zero vector and an all-zero rotation outside the list.</summary>
    public bool GetSpawnPosition(int id, out Vector3 position, out Quaternion rotation)
    {
        if (id >= 0 && id < spawnPoints.Length && spawnPoints[id].SceneObject.IsAlive)
        {
            position = spawnPoints[id].Position;
            rotation = spawnPoints[id].Rotation;
            return true;
        }
        position = Vector3.Zero;
        rotation = default;
        return false;
    }

    /// <summary>
    /// A random spawn point's pose, moved by up to <paramref name="randomRadius"/> metres in its own horizontal
    /// plane. A map without a usable spawn point gives <see cref="FallbackPosition"/> upright, and false.
    /// </summary>
    public bool GetSpawnPosition(out Vector3 position, out Quaternion rotation, float randomRadius = 0f)
    {
        int alive = 0;
        foreach (var p in spawnPoints)
            if (p is not null && p.SceneObject.IsAlive)
                alive++;
        if (alive == 0)
        {
            Log.Warning("The map has no spawn point; spawning at the respawn point.");
            position = FallbackPosition;
            rotation = Quaternion.Identity;
            return false;
        }
        int pick = Randomness.Range(0, alive);
        Transform point = spawnPoints[0];
        foreach (var p in spawnPoints)
            if (p is not null && p.SceneObject.IsAlive && pick-- == 0)
            {
                point = p;
                break;
            }
        var inside = Randomness.InsideUnitSphere;
        position = point.TransformPoint(new Vector3(inside.X * randomRadius, 0f, inside.Z * randomRadius));
        rotation = point.Rotation;
        return true;
    }
}
