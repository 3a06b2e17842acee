using Orvanto.Game.Core.Singleton;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Npc;

/// <summary>The NPC spawners of the catalogue, by id: what each spawns, how many at a time and how often.</summary>
public sealed class NPCSpawnConfiguration : DataAssetSingleton<NPCSpawnConfiguration>
{
    public GameNPCSpawnerData[] spawners = [];

    /// <summary>The first spawner of that id; false and no data when there is none.</summary>
    public bool GetNPCSpawnerData(string id, out GameNPCSpawnerData? data)
    {
        foreach (var spawner in spawners)
            if (spawner.ID == id)
            {
                data = spawner;
                return true;
            }
        data = null;
        return false;
    }
}
