using Orvanto.Game.Core.Singleton;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Npc;

/// <summary>The characters' look variants, the NPC spawners of the catalogue and the groups' limits.</summary>
public sealed class NPCSpawnConfiguration : DataAssetSingleton<NPCSpawnConfiguration>
{
    /// <summary>An id's look variants: template names under "NPC/".</summary>
    public sealed class NPCNameTemplatesPair
    {
        public string Name = "";
        public string[] TemplatesNames = [];
    }

    public sealed class NpcQuantityLimits
    {
        public ISpawnManager.QuantityLimits QuantityLimitsGroup;
        public int MaxCount;
    }

    public NPCNameTemplatesPair[] nameTemplatesPairs = [];
    public GameNPCSpawnerData[] spawnersData = [];
    public NpcQuantityLimits[] npcQuantityLimits = [];

    /// <summary>The look variants of an id; empty when it has none.</summary>
    public string[] GetTemplatesNames(string name)
    {
        foreach (var pair in nameTemplatesPairs)
            if (pair.Name == name)
                return pair.TemplatesNames;
        return [];
    }

    /// <summary>The first spawner of that id; false and no data when there is none.</summary>
    public bool GetNPCSpawnerData(string id, out GameNPCSpawnerData? data)
    {
        foreach (var spawner in spawnersData)
            if (spawner.ID == id)
            {
                data = spawner;
                return true;
            }
        data = null;
        return false;
    }

    /// <summary>The group's most characters; a group without an entry has no limit.</summary>
    public int GetNpcLimit(ISpawnManager.QuantityLimits group)
    {
        foreach (var limit in npcQuantityLimits)
            if (limit.QuantityLimitsGroup == group)
                return limit.MaxCount;
        return int.MaxValue;
    }
}
