namespace Orvanto.Game.Sandbox.Database;

/// <summary>An NPC spawner that is placed like an item; each cycle spawns NPCs picked at random from <see cref="NPCs"/>.</summary>
public sealed class GameNPCSpawnerData : GameItemData
{
    private const float DefaultSpawnTime = 20f; // s

    /// <summary>The period of one spawning cycle, in seconds.</summary>
    public float spawnTime = DefaultSpawnTime;

    /// <summary>How many NPCs one cycle spawns.</summary>
    public int countPerTime = 1;

    public GameNPCData[] npcs = [];

    public float SpawnTime => spawnTime;

    public int CountPerTime => countPerTime;

    public GameNPCData[] NPCs => npcs;
}
