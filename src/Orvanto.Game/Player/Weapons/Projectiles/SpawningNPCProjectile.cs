/*
 * Picks a random entry of spawningNPCs on each SpawnObject call, which the base's Explode makes,
 * and asks the spawn manager to place it; the manager, once found, is kept for later calls.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Npc;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Player.Weapons.Projectiles;

/// <summary>A projectile that spawns one of its non-player characters where it lands.</summary>
public sealed class SpawningNPCProjectile : SpawningProjectile
{
    private const float SpawnHeight = 2f; // metres above the landing

    public override event Action<SceneObject>? OnSpawned;
    public ISpawnManager? spawnManager;
    public string npcId = "";
    public GameNPCData[] spawningNPCs = [];

    public override void SpawnObject(string objectName)
    {
        if (spawningNPCs.Length == 0)
            return;
        npcId = spawningNPCs[Randomness.Range(0, spawningNPCs.Length)].ID;
        if (spawnManager is null && !Managers.Find(out spawnManager))
            return;
        // The limit is checked for the picked id alone: once it is reached, this call spawns
        // nothing and tries no other entry.
        if (spawnManager!.IsMaxNPCCount(npcId))
            return;
        if (GameRelay.Client.CurrentRoom is { } room && room.MasterClientId == GameRelay.Client.LocalPlayer.ActorNumber)
        {
            // OnSpawned is raised only when the manager returns an object.
            if (spawnManager.SpawnAround(npcId, Transform.Position + SpawnHeight * Vector3.UnitY) is { } spawned)
                OnSpawned?.Invoke(spawned);
        }
        else
            spawnManager.AddNPCCount(1, objectName);
    }
}
