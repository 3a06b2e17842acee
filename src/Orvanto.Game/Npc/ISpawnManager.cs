using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Npc;

/// <summary>
/// The service that puts non-player characters into a room and counts them, found in <c>Managers</c>: ahead of a
/// point or around it on free ground, as room objects that the master runs, within the room's limit and the
/// groups' own.
/// </summary>
public interface ISpawnManager
{
    /// <summary>The groups whose counts limit spawning; <see cref="DEFAULT"/> is the room's, counted in "NPCCount".</summary>
    enum QuantityLimits
    {
        DEFAULT = 0,
        LAVE_ZOMBIES = 1,
        UNLIMITED = 2,
    }

    /// <summary>Whether the count of the group has reached its limit.</summary>
    bool IsMaxNPCCount(QuantityLimits quantityLimit);

    /// <summary>Whether the count of the id's group has reached its limit; false for an unknown id.</summary>
    bool IsMaxNPCCount(string name);

    /// <summary>The spacing of candidate points and the grid's columns and rows.</summary>
    void SetSpawnSizes(float step, int sizeX, int sizeZ);

    /// <summary>Spawns 4 m ahead of the transform, facing its way.</summary>
    SceneObject? SpawnForward(string name, Transform owner);

    /// <summary>Spawns on the first free point of the grid ahead of the position; null when unknown or no room.</summary>
    SceneObject? SpawnForward(string name, Vector3 position, Vector3 direction);

    /// <summary>Spawns on the first free point of a square spiral around the position; null when unknown or no room.</summary>
    SceneObject? SpawnAround(string name, Vector3 position);

    /// <summary>The record of an id (or name); false, logged, when there is none.</summary>
    bool GetData(string name, out GameNPCData? dataItem);

    /// <summary>Adds to a group's count: the master writes the room's, every client keeps its own of the others.</summary>
    void AddNPCCount(int count, QuantityLimits quantityLimitsGroup);

    /// <summary>Adds to the count of the id's group.</summary>
    void AddNPCCount(int count, string name);
}
