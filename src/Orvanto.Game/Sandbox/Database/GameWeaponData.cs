using Orvanto.Engine;
using Orvanto.Game.Sandbox.Items;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>One weapon; how hand weapons use the numbers is theirs.</summary>
public sealed class GameWeaponData : DataAsset
{
    public WeaponType WeaponType;

    /// <summary>The key of weapon slots, ownership and rentals.</summary>
    public string WeaponID = "";
    public string WeaponDisplayName = "";

    /// <summary>The first-person model's template name.</summary>
    public string WeaponFPSName = "";

    /// <summary>The third-person model's template name.</summary>
    public string WeaponObjectName = "";

    /// <summary>The icon's name under "WeaponIcons/".</summary>
    public string WeaponIconName = "";
    public string WeaponSoundFilePath = "";
    public string WeaponReloadSoundFilePath = "";
    public string WeaponHitSoundFilePath = "";

    /// <summary>Damage per hit.</summary>
    public float Damage;

    /// <summary>The least time between two attacks, in seconds.</summary>
    public float FireSpeed;

    /// <summary>The attack range, in metres.</summary>
    public float Distance;

    /// <summary>Shots per trigger pull.</summary>
    public int BurstLength;
    public float RepulsionForce;

    /// <summary>An attack's hit is processed at the attack animation's event instead of at once.</summary>
    public bool IsWaitingByAttackAnimEvent;
    public bool IsCameraFX;
    public bool Unlisted;

    /// <summary>Rays per shot of a multi-ray gun: the most hits one shot lands on one target.</summary>
    public int FireCount = 1;

    /// <summary>A vehicle's gun: its hits come only from the player who holds a mount that carries it.</summary>
    public bool Mounted;

    public GameWeapon ToWeapon() =>
        new(
            WeaponType,
            WeaponID,
            WeaponDisplayName,
            WeaponFPSName,
            WeaponObjectName,
            WeaponIconName,
            WeaponSoundFilePath,
            WeaponReloadSoundFilePath,
            WeaponHitSoundFilePath,
            Damage,
            FireSpeed,
            Distance,
            BurstLength,
            RepulsionForce,
            IsWaitingByAttackAnimEvent,
            IsCameraFX,
            Unlisted,
            FireCount,
            Mounted
        );
}
