using System.Collections;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Npc;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Sandbox.Mechanisms;

/// <summary>
/// A spawner of non-player characters: while on, its owner spawns its characters round it, the first half a spawn
/// time after it was switched on, a group two seconds apart, then a whole spawn time between groups. It spawns
/// nothing while the room has no character service.
/// </summary>
public sealed class MechanismNPCSpawner : MechanismBase
{
    private static readonly Wait BetweenCharacters = Wait.Seconds(2f);

    public GameNPCSpawnerData? data;
    public Wait? halfTimeout;
    public Animator? animator;

    private Routine? spawning;

    public override void Init()
    {
        animator = GetComponent<Animator>();
        if (View is not { InstantiationData: [string id, ..] })
            return;
        if (NPCSpawnConfiguration.Instance is { } config && config.GetNPCSpawnerData(id, out data) && data is not null)
            halfTimeout = Wait.Seconds(data.SpawnTime * 0.5f);
        else
            Log.Error("NPC Spawner data for id=" + id + " not found!");
    }

    public string GetNPCName() =>
        data is { npcs.Length: > 0 } ? data.npcs[Randomness.Range(0, data.npcs.Length)].Name : "";

    public override void OnDoAction(bool enable)
    {
        StopRoutine(spawning);
        spawning = null;
        if (enable && IsMine && data is not null && halfTimeout is not null && SceneObject.ActiveInHierarchy)
            spawning = StartRoutine(Spawn());
        animator?.SetBool(Mechanism.OpenParameter, enable);
    }

    private IEnumerator Spawn()
    {
        if (!Managers.Find<ISpawnManager>(out var spawner) || data is null)
            yield break;
        while (active)
        {
            yield return halfTimeout;
            for (int i = 0; i < data.CountPerTime; i++)
            {
                if (spawner.IsMaxNPCCount(ISpawnManager.QuantityLimits.DEFAULT))
                    continue;
                spawner.SpawnAround(GetNPCName(), Transform.Position);
                yield return BetweenCharacters;
            }
            yield return halfTimeout;
        }
    }
}
