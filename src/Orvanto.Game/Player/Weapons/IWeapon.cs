using Orvanto.Game.Player.Weapons.Projectiles;

namespace Orvanto.Game.Player.Weapons;

/// <summary>One weapon as its holder drives it: the avatar's weapon manager, a non-player character or the boss.</summary>
public interface IWeapon
{
    event Action<IAmmo>? OnProjectileCreated;

    event Action? Weapon_OnFireEnd;

    short GlobalIndex { get; }
    int Type { get; }
    int WeaponState { get; }
    int MaxBullets { get; }
    float Damage { get; }

    /// <summary>The least number of seconds between two shots.</summary>
    float FireSpeed { get; }

    /// <summary>Range in metres.</summary>
    float Distance { get; }

    /// <summary>Bullets spent per fire, projectiles per launcher attack.</summary>
    int BurstLength { get; }
    float RepulsionForce { get; }
    bool IsWaitingByAttackAnimEvent { get; }
    bool IsCameraFX { get; }
    int NotDamagedGroup { get; }
    float FieldOfView { get; }
    bool IsFire { get; }
    bool IsReload { get; }

    void Fire();
    void StopFire();
    void Reload();
    void StopReload();

    /// <summary>Ends firing and reloading at once: the holder switches away.</summary>
    void Interrupt();
    void ResetCountOfShotsFired();
    bool CompareType(int weaponType);
}

/// <summary>A launcher that can be given targets for its homing projectiles.</summary>
public interface IAutoaimingWeapon : IWeapon
{
    void AddTarget(Engine.Transform target);
}

/// <summary>A weapon whose attack sweeps an area ahead of its holder.</summary>
public interface IAoEWeapon : IWeapon
{
    float AoEAttackDistance { get; }
    float AoERadius { get; set; }

    /// <summary>Damage per second and seconds of a burn that a hit player takes.</summary>
    (float dps, float duration) DamageOverTime { get; }
    bool IsOnlyGrounded { get; }
    bool IsDealDamageOverTime { get; set; }
    float GroundDetectHeight { get; }
}
