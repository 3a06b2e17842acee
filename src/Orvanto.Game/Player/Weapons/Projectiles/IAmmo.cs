using Orvanto.Engine;

namespace Orvanto.Game.Player.Weapons.Projectiles;

/// <summary>A pooled projectile that a weapon launches.</summary>
public interface IAmmo
{
    Transform ProjectileTransform { get; }

    /// <summary>Starts a flight for the attacker's view with a push along the projectile's forward.</summary>
    void Init(int attackerId, float launchImpulse);
}

/// <summary>A projectile that can home on a target.</summary>
public interface IAutoaimingAmmo : IAmmo
{
    void SetTarget(Transform target);
}

/// <summary>A projectile that spawns objects where it lands.</summary>
public interface ISpawningAmmo : IAutoaimingAmmo
{
    event Action<SceneObject>? OnSpawned;

    event Action<ISpawningAmmo>? OnProjectileDestroyed;
}

/// <summary>The base of every projectile component.</summary>
public abstract class Ammo : Component, IAmmo
{
    public virtual Transform ProjectileTransform => Transform;

    public abstract void Init(int attackerId, float launchImpulse);
}
