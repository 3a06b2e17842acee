/*
 * Defines the player's weapons in one table and derives everything else from it. While the class
 * initialises, each table entry becomes a game data record and the default slots become inventory
 * records. Install then registers what those records name: sounds, first- and third-person models,
 * icons and projectiles. The two halves meet only through strings, so both build names with the
 * same helpers. Static fields initialise in the order they are written, so the table and the slot
 * list must stay above the properties that read them.
 */
using Module.Management.Item;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Sandbox.Database;
using static Orvanto.Content.Kit.WeaponKit;

namespace Orvanto.Content.Weapons;

/// <summary>
/// The weapon catalogue: every hand weapon with its numbers, its first-person model with arms ("Weapon/FPS/"), its
/// third-person model ("Weapon/TPS/"), its icon drawn from the model ("WeaponIcons/") and its sounds. The player's
/// seven default slots hold the gravity gun in slot 0 and leave slot 6 for the weapon a room rewards. Later weapons
/// (of vehicles and non-player characters) are lines here too.
/// </summary>
public static class Weapons
{
    /// <summary>
    /// One row of the catalogue. Setup feeds the model builders, while the other values go into the
    /// game record through Record. Fire, Reload and Hit are clip names without a folder and must
    /// match names registered by WeaponSounds; the defaults suit an ordinary gun. Optional values
    /// can be given by name, as the katana does to change its hit sound and keep the default
    /// reload.
    /// </summary>
    private sealed record Entry(
        string Id,
        string Name,
        WeaponType Type,
        Setup Setup,
        float Damage,
        float FireSpeed,
        float Distance,
        float Push,
        string Fire,
        string Reload = "Reload",
        string Hit = "Hit",
        int Burst = 1,
        bool WaitsForSwing = false,
        bool ShakesCamera = false
    );

    /// <summary>
    /// Order matters: an entry's position becomes its global index, so inserting or moving one
    /// shifts the index of those after it, while appending leaves the existing ones alone. The
    /// unnamed numbers are, in order, damage, fire speed, distance and push; all are floats, so
    /// swapping two still compiles.
    /// </summary>
    private static readonly Entry[] Player =
    [
        new(
            "GravityGun",
            "Gravity gun",
            WeaponType.GraviGun,
            new("GravityGun", Hold.Gun),
            0f,
            0.2f,
            12f,
            0f,
            "Gun_Fire",
            "Gun_Reload"
        ),
        new(
            "Rifle",
            "Rifle",
            WeaponType.Rifle,
            new("Rifle", Hold.Rifle) { Bullets = 30 },
            12f,
            0.1f,
            150f,
            2f,
            "Rifle_Fire"
        ),
        new(
            "Shotgun",
            "Shotgun",
            WeaponType.Rifle,
            new("Shotgun", Hold.Rifle)
            {
                Bullets = 6,
                Rays = 8,
                Spread = 6,
                Recoil = 0.12f,
                RecoilPitch = 12f,
                ShotLength = 0.3f,
            },
            9f,
            0.8f,
            40f,
            3f,
            "Shotgun_Fire"
        ),
        new(
            "Sniper",
            "Sniper rifle",
            WeaponType.SniperRifle,
            new("Sniper", Hold.Rifle)
            {
                Bullets = 5,
                FieldOfView = 18f,
                Recoil = 0.1f,
                RecoilPitch = 10f,
                ShotLength = 0.35f,
                ReloadLength = 1.6f,
            },
            80f,
            1.2f,
            300f,
            6f,
            "Sniper_Fire",
            ShakesCamera: true
        ),
        new(
            "RocketLauncher",
            "Rocket launcher",
            WeaponType.RPG,
            new("RocketLauncher", Hold.Shoulder)
            {
                Bullets = 1,
                Recoil = 0.14f,
                RecoilPitch = 8f,
                ShotLength = 0.3f,
                ReloadLength = 1.4f,
                Launcher = true,
                WeaponState = 3,
            },
            100f,
            1.2f,
            200f,
            10f,
            "Rocket_Fire",
            "Rocket_Reload",
            ShakesCamera: true
        ),
        new(
            "Flamethrower",
            "Flamethrower",
            WeaponType.Flame_Thrower,
            new("Flamethrower", Hold.Flame),
            8f,
            0.05f,
            8f,
            0.5f,
            "Flame_Fire"
        ),
        new(
            "Katana",
            "Katana",
            WeaponType.Katana,
            new("Katana", Hold.Blade) { WeaponState = 2 },
            35f,
            0.5f,
            2.6f,
            4f,
            "Katana_Fire",
            Hit: "Katana_Hit",
            WaitsForSwing: true
        ),
        new(
            "GrenadeLauncher",
            "Grenade launcher",
            WeaponType.GrenadeLauncher,
            new("GrenadeLauncher", Hold.Rifle)
            {
                Bullets = 4,
                Recoil = 0.1f,
                RecoilPitch = 9f,
                ShotLength = 0.25f,
                ReloadLength = 1.5f,
                Launcher = true,
            },
            80f,
            0.8f,
            120f,
            8f,
            "Grenade_Fire"
        ),
        new(
            "Pistol",
            "Pistol",
            WeaponType.Pistol,
            new("Pistol", Hold.Pistol)
            {
                Bullets = 12,
                Recoil = 0.04f,
                RecoilPitch = 9f,
            },
            15f,
            0.25f,
            100f,
            2f,
            "Pistol_Fire"
        ),
    ];

    // The slots a first start gets: keys 1 to 6 pick slots 0 to 5; slot 6 waits for a reward.
    private static readonly string[] DefaultSlots =
    [
        "GravityGun",
        "Rifle",
        "Shotgun",
        "Sniper",
        "RocketLauncher",
        "Flamethrower",
        "",
    ];

    /// <summary>The player weapons, in catalogue order: the position is the global index.</summary>
    public static GameWeaponData[] Records { get; } = [.. Player.Select(Record)];

    /// <summary>The weapons of non-player characters, after the players' in the catalogue.</summary>
    public static GameWeaponData[] NpcRecords => Npc.NpcWeapons.Records;

    /// <summary>
    /// Turns each slot id into an inventory record: slot 1 gives index 1, id "Rifle" and icon
    /// "Weapon_Rifle". The index is the slot's position, not the catalogue's, even though the two
    /// agree for the first six weapons. An id of zero length gets an empty icon name instead of a
    /// bare "Weapon_" prefix. The array is built once and shared, so changing an element changes it
    /// for later readers.
    /// </summary>
    public static WeaponInventoryIndex[] Defaults { get; } =
    [
        .. DefaultSlots.Select(
            (id, slot) =>
                new WeaponInventoryIndex
                {
                    indexNumber = slot,
                    weaponId = id,
                    weaponIcon = id.Length == 0 ? "" : IconName(id),
                }
        ),
    ];

    /// <summary>
    /// Registers the assets under the names the records already carry. Reading Records or Defaults
    /// does not trigger this, so it must run before a weapon's models, icon or sounds are loaded.
    /// </summary>
    public static void Install()
    {
        // Provides the clips that the fire, reload and hit paths in the records point to.
        WeaponSounds.Install();
        // Covers the player table only; the weapons of non-player characters are not registered by
        // this loop.
        foreach (var entry in Player)
        {
            // The gravity gun has its own builder, which takes only the id, so the view settings
            // in its Setup do not reach its first-person model. The choice goes by weapon type, so
            // another entry of type GraviGun would take this branch too. The id passed here is the
            // one Record stores as WeaponFPSName. The folder's trailing slash is trimmed for the
            // template call, while the icon path below needs it.
            Resources.AddTemplate(
                WeaponManager.FirstPersonFolder.TrimEnd('/'),
                entry.Type == WeaponType.GraviGun ? GravityGun(entry.Id) : FirstPerson(entry.Id, entry.Setup)
            );
            // The gravity gun has no special case here: its Setup is used like the others. The
            // name must equal the record's WeaponObjectName, which is why both come from
            // ThirdPersonName.
            Resources.AddTemplate(
                WeaponManager.ThirdPersonFolder.TrimEnd('/'),
                ThirdPerson(ThirdPersonName(entry.Id), entry.Setup)
            );
            // Setup.Model names the shape to draw and is separate from the entry's id, so two
            // weapons could share one model and still have their own icons.
            var model = entry.Setup.Model;
            // The models above are built right away, but the picture is drawn only when the
            // factory is called. Each pass of the loop has its own entry and model variables, so
            // every factory keeps the right weapon.
            Resources.Add(
                WeaponInventoryUI.IconFolder + IconName(entry.Id),
                () => IconStudio.Picture(IconName(entry.Id), WeaponModels.Of(model))
            );
        }
        // Registered once, outside the loop, because it does not depend on a single entry.
        Projectiles.Install();
    }

    /// <summary>
    /// Gives "Weapon_Katana" for "Katana". The record, the default slots and the registered picture
    /// all use it, so a change to the prefix reaches them together.
    /// </summary>
    public static string IconName(string id) => "Weapon_" + id;

    /// <summary>
    /// Only the third-person name has a suffix, "Rifle_TPS" for "Rifle"; the first-person name is
    /// the bare id.
    /// </summary>
    private static string ThirdPersonName(string id) => id + "_TPS";

    /// <summary>
    /// Flattens an entry into the game's record and expands short names into full ones. The katana
    /// gets object "Katana_TPS", fire sound "Sounds/Weapons/Katana_Fire" and, by default, reload
    /// sound "Sounds/Weapons/Reload". From Setup only Rays is copied, as FireCount, which is 8 for
    /// the shotgun; magazine size and recoil stay with the models. It runs while the class
    /// initialises, so an exception here would make the whole class unusable.
    /// </summary>
    private static GameWeaponData Record(Entry e) =>
        new()
        {
            WeaponID = e.Id,
            WeaponDisplayName = e.Name,
            WeaponType = e.Type,
            WeaponFPSName = e.Id,
            WeaponObjectName = ThirdPersonName(e.Id),
            WeaponIconName = IconName(e.Id),
            WeaponSoundFilePath = WeaponSounds.Path(e.Fire),
            WeaponReloadSoundFilePath = WeaponSounds.Path(e.Reload),
            WeaponHitSoundFilePath = WeaponSounds.Path(e.Hit),
            Damage = e.Damage,
            FireSpeed = e.FireSpeed,
            Distance = e.Distance,
            BurstLength = e.Burst,
            RepulsionForce = e.Push,
            IsWaitingByAttackAnimEvent = e.WaitsForSwing,
            IsCameraFX = e.ShakesCamera,
            FireCount = e.Setup.Rays,
        };
}
