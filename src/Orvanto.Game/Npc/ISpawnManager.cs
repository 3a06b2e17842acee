using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Npc;

/// <summary>
/// The service that puts non-player characters into a room, found in <c>Managers</c>. This build has none: with no
/// service registered, every request for a character is dropped.
/// </summary>
public interface ISpawnManager
{
    /// <summary>The groups whose counts limit spawning; <see cref="DEFAULT"/> is the room's, counted in "NPCCount".</summary>
    enum QuantityLimits
    {
        DEFAULT = 0,
    }

    /// <summary>
    /// Spawns the character of that id at the first free place on a spiral around the point, as a room object;
    /// null when the id is unknown or there is no room.
    /// </summary>
    SceneObject? SpawnAround(string npcId, Vector3 position);

    /// <summary>Whether the count of the group has reached its limit.</summary>
    bool IsMaxNPCCount(QuantityLimits group);

    /// <summary>
    /// Spawns the character of that id at the first free place ahead of the position, counted against its limits,
    /// as a room object; null when the id is unknown or there is no room ahead.
    /// </summary>
    SceneObject? SpawnForward(string npcId, Vector3 position, Vector3 direction);

    /// <summary>Whether the count of the id's group has reached its limit.</summary>
    bool IsMaxNPCCount(string npcId);

    /// <summary>Adds to the count of the id's group: the master writes the room's count, others keep their own.</summary>
    void AddNPCCount(int count, string npcId);
}
