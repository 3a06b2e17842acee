using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Sandbox.Items;

/// <summary>The run-time copy of one weapon record; <c>default</c> stands for no weapon.</summary>
public readonly record struct GameWeapon(
    WeaponType WeaponType,
    string WeaponID,
    string WeaponDisplayName,
    string WeaponFPSName,
    string WeaponObjectName,
    string WeaponIconName,
    string WeaponSoundFilePath,
    string WeaponReloadSoundFilePath,
    string WeaponHitSoundFilePath,
    float Damage,
    float FireSpeed,
    float Distance,
    int BurstLength,
    float RepulsionForce,
    bool IsWaitingByAttackAnimEvent,
    bool IsCameraFX,
    bool Unlisted,
    int FireCount = 1,
    bool Mounted = false
);
