/*
 * Defines four weapons twice over: Records holds their figures for the catalogue, and Templates
 * builds the objects held in the hand. The id constants join the two, and NpcContent picks weapons
 * by the same ids through Of. Install registers only the templates. Sound names are given in both
 * lists, so a change of sound has to be made in each.
 */
using Module.Management.Item;
using Orvanto.Content.Kit;
using Orvanto.Content.Weapons;
using Orvanto.Engine;
using Orvanto.Game.Npc.Weapons;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Player.Weapons.Projectiles;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Content.Npc;

/// <summary>
/// The non-player characters' weapons under "Weapon/NPC/": the soldier's rifle and launcher, and the zombies'
/// claws and leaping claws. Their records follow the players' weapons in the catalogue, so every client finds
/// the same weapon by its global index when a character's hit arrives.
/// </summary>
public static class NpcWeapons
{
    /// <summary>
    /// Serves as the record's id, its object name and the template's name, so these stay in step as
    /// long as the constant is used.
    /// </summary>
    public const string Rifle = "NPC_Rifle";
    public const string Launcher = "NPC_Launcher";
    /// <summary>
    /// The id only; the component class of the same name is written with its namespace in
    /// Templates.
    /// </summary>
    public const string Claws = "Claws";
    public const string JumpingClaws = "JumpingClaws";

    /// <summary>
    /// A whole multiple of the rifle record's burst of 3: 24 / 3 = 8.
    /// </summary>
    private const int RifleMagazine = 24;
    private const int LauncherMagazine = 1;

    /// <summary>
    /// Order matters, because weapons are found by global index: a record put in front of Claws
    /// would shift both claws.
    /// </summary>
    public static GameWeaponData[] Records { get; } =
    [
        Record(
            Rifle,
            "Rifle",
            WeaponType.Rifle,
            damage: 2.5f,
            fireSpeed: 0.6f,
            distance: 45f,
            push: 1.5f,
            burst: 3,
            fire: "Rifle_Fire"
        ),
        Record(
            Launcher,
            "Launcher",
            WeaponType.RPG,
            damage: 40f,
            fireSpeed: 3f,
            distance: 60f,
            push: 6f,
            burst: 1,
            fire: "Rocket_Fire",
            reload: "Rocket_Reload"
        ),
        Record(
            Claws,
            "Claws",
            WeaponType.Katana,
            damage: 14f,
            fireSpeed: 1f,
            distance: 2.2f,
            push: 3f,
            burst: 1,
            fire: "Katana_Fire",
            swing: true
        ),
        Record(
            JumpingClaws,
            "Leaping claws",
            WeaponType.Katana,
            damage: 22f,
            fireSpeed: 2.5f,
            distance: 6f,
            push: 5f,
            burst: 1,
            fire: "Katana_Fire",
            swing: true
        ),
    ];

    /// <summary>
    /// The setup lambdas load sounds from Resources, so the weapon sounds must be registered by the
    /// time they run. Both claws pass null where the guns give a second name.
    /// </summary>
    public static IReadOnlyList<Template> Templates { get; } =
    [
        WeaponKit.Held<Weapon>(
            Rifle,
            "Rifle",
            w =>
            {
                w.weapon_state = NpcAnimator.RiflePose;
                w.max_bullets = RifleMagazine;
                Sounds(w, "Rifle_Fire", "Reload");
            }
        ),
        WeaponKit.Held<GranadeLauncher>(
            Launcher,
            "RocketLauncher",
            w =>
            {
                w.weapon_state = NpcAnimator.LauncherPose;
                w.max_bullets = LauncherMagazine;
                w.currentProjectileTemplate = Projectiles.Rocket;
                w.additionalLaunchImpulse = 30f;
                Sounds(w, "Rocket_Fire", "Rocket_Reload");
            }
        ),
        WeaponKit.Held<Game.Npc.Weapons.Claws>(
            Claws,
            null,
            w =>
            {
                // The pose is set here by hand and does not follow from WeaponType: both claws are
                // of type Katana yet take different poses.
                w.weapon_state = NpcAnimator.ClawsPose;
                w.max_bullets = 1;
                Sounds(w, "Katana_Fire", "Reload");
            }
        ),
        WeaponKit.Held<Game.Npc.Weapons.JumpingClaws>(
            JumpingClaws,
            null,
            w =>
            {
                w.weapon_state = NpcAnimator.JumpingClawsPose;
                w.max_bullets = 1;
                // Only the leap sets the reload fields. The plain claws also hold one round but
                // leave these at their defaults.
                w.isReloadable = true;
                w.reloadSpeed = 6f;
                Sounds(w, "Katana_Fire", "Reload");
            }
        ),
    ];

    /// <summary>
    /// Returns the first match, or null for an unknown id, which the ! hides from the compiler. The
    /// result is the shared record itself, so changing it changes it for every holder. It reads
    /// only Records and works before Install has run.
    /// </summary>
    public static GameWeaponData Of(string id) => Array.Find(Records, r => r.WeaponID == id)!;

    public static void Install()
    {
        // The closing slash is trimmed because AddTemplate is given the folder and the template
        // separately, as with the patterns folder in NpcContent.
        foreach (var template in Templates)
            Resources.AddTemplate(NPCWeaponManager.WeaponsPath.TrimEnd('/'), template);
    }

    /// <summary>
    /// Takes fire and reload by name but fixes the hit sound to "Hit", the same choice Record
    /// makes.
    /// </summary>
    private static void Sounds(Weapon weapon, string fire, string reload) =>
        weapon.LoadSounds(
            Resources.Load<AudioClip>(WeaponSounds.Path(fire)),
            Resources.Load<AudioClip>(WeaponSounds.Path(reload)),
            Resources.Load<AudioClip>(WeaponSounds.Path("Hit"))
        );

    /// <summary>
    /// Spreads one id over three fields: the launcher gets "NPC_Launcher" as WeaponID,
    /// WeaponFPSName and WeaponObjectName, and "Launcher" only for display. Swing marks weapons
    /// whose attack waits for an animation event, as both claws do. Every record made here is
    /// Unlisted.
    /// </summary>
    private static GameWeaponData Record(
        string id,
        string name,
        WeaponType type,
        float damage,
        float fireSpeed,
        float distance,
        float push,
        int burst,
        string fire,
        string reload = "Reload",
        bool swing = false
    ) =>
        new()
        {
            WeaponID = id,
            WeaponDisplayName = name,
            WeaponType = type,
            WeaponFPSName = id,
            WeaponObjectName = id,
            WeaponSoundFilePath = WeaponSounds.Path(fire),
            WeaponReloadSoundFilePath = WeaponSounds.Path(reload),
            WeaponHitSoundFilePath = WeaponSounds.Path("Hit"),
            Damage = damage,
            FireSpeed = fireSpeed,
            Distance = distance,
            BurstLength = burst,
            RepulsionForce = push,
            IsWaitingByAttackAnimEvent = swing,
            Unlisted = true,
        };
}
