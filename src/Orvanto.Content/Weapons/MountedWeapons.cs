using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Content.Weapons;

/// <summary>
/// The guns vehicles carry, in the catalogue after the hand weapons: their hits travel by these indices, and every
/// receiver deals what these records say. No player holds them in his hands or buys them.
/// </summary>
public static class MountedWeapons
{
    public const string TwinGun = "Mount_TwinGun"; // the gunner car's
    public const string NoseGun = "Mount_NoseGun"; // the gunner helicopter's
    public const string RocketPod = "Mount_RocketPod"; // the rocket turret's

    public static GameWeaponData[] Records { get; } =
    [
        Record(TwinGun, "Twin machine gun", WeaponType.Rifle, 14f, 0.12f, 160f, 3f, barrels: 2, "MountedGun_Fire"),
        Record(NoseGun, "Nose gun", WeaponType.Rifle, 12f, 0.1f, 200f, 2f, barrels: 1, "MountedGun_Fire"),
        Record(RocketPod, "Rocket pod", WeaponType.RPG, 100f, 1.5f, 200f, 10f, barrels: 2, "Rocket_Fire"),
    ];

    private static GameWeaponData Record(
        string id,
        string name,
        WeaponType type,
        float damage,
        float interval,
        float range,
        float push,
        int barrels,
        string fire
    ) =>
        new()
        {
            WeaponID = id,
            WeaponDisplayName = name,
            WeaponType = type,
            WeaponSoundFilePath = WeaponSounds.Path(fire),
            WeaponReloadSoundFilePath = WeaponSounds.Path("Reload"),
            WeaponHitSoundFilePath = WeaponSounds.Path("Hit"),
            Damage = damage,
            FireSpeed = interval,
            Distance = range,
            BurstLength = 1,
            RepulsionForce = push,
            FireCount = barrels,
            Unlisted = true,
            Mounted = true,
        };
}
