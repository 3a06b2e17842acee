/*
 * Handles the landing in Explode: the room's master first calls the subclass's SpawnObject, then
 * the projectile either explodes through the base or is only handed to Pooling.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Relay;

namespace Orvanto.Game.Player.Weapons.Projectiles;

/// <summary>A homing projectile that, on the master's client, spawns objects where it lands.</summary>
public abstract class SpawningProjectile : AutoaimingRocket, ISpawningAmmo
{
    public string createAfterCollisionObject = "";
    /// <summary>
    /// Calls to SpawnObject per landing: 3 makes three separate calls, zero or less makes none.
    /// </summary>
    public int count = 1;
    public bool isExplodeAfterSpawn;

    public event Action<ISpawningAmmo>? OnProjectileDestroyed;

    public abstract event Action<SceneObject>? OnSpawned;

    public abstract void SpawnObject(string objectName);

    public override void Explode()
    {
        if (GameRelay.Client.CurrentRoom is { } room && room.MasterClientId == GameRelay.Client.LocalPlayer.ActorNumber)
            for (int i = 0; i < count; i++)
                SpawnObject(createAfterCollisionObject);
        if (isExplodeAfterSpawn)
            base.Explode();
        else
        {
            // This branch skips base.Explode, so it sets the flag itself before giving up the
            // object.
            explode = true;
            Pooling.DestroyObject(SceneObject);
        }
    }

    protected override void OnDestroy() => OnProjectileDestroyed?.Invoke(this);
}
