using System.Numerics;
using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Player.Weapons.Projectiles;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Tests.Game.SandboxObjects;

namespace Orvanto.Tests.Game.Player;

/// <summary>
/// The owner's side of firing, offline: what an empty slot and an empty launcher do, and what a projectile's blast
/// deals by distance.
/// </summary>
public sealed class HandWeaponFireTests : GameTest
{
    private const string LauncherPath = WeaponManager.FirstPersonFolder + "Launcher";
    private const string BladePath = WeaponManager.FirstPersonFolder + "Blade";
    private const string PistolPath = WeaponManager.FirstPersonFolder + "Pistol";

    public HandWeaponFireTests()
    {
        GameRelay.Client.OfflineMode = true;
        AddResource(LauncherPath, Launcher);
        AddResource(BladePath, Blade);
        AddResource(PistolPath, Pistol);
    }

    private static readonly Template Blade = new(
        "Blade",
        () =>
        {
            var root = new SceneObject("Blade");
            root.AddComponent<Weapon>();
            root.AddComponent<AudioSource>().SpatialBlend = 0f; // the player's own weapon, heard in his head
            return root;
        }
    );

    private static readonly Template Launcher = new(
        "Launcher",
        () =>
        {
            var root = new SceneObject("Launcher");
            var weapon = root.AddComponent<Weapon>();
            weapon.max_bullets = 1;
            weapon.muzzle_flash = new SceneObject("Flash");
            weapon.muzzle_flash.Transform.SetParent(root.Transform);
            weapon.muzzle_flash.SetActive(false);
            return root;
        }
    );

    // A pistol of two rounds, its flash under the muzzle.
    private static readonly Template Pistol = new(
        "Pistol",
        () =>
        {
            var root = new SceneObject("Pistol");
            var weapon = root.AddComponent<Weapon>();
            weapon.max_bullets = 2;
            weapon.muzzle_flash = new SceneObject("Flash");
            weapon.muzzle_flash.Transform.SetParent(root.Transform);
            weapon.muzzle_flash.SetActive(false);
            return root;
        }
    );

    private static readonly Template StillRocket = new(
        "StillRocket",
        () =>
        {
            var root = new SceneObject("StillRocket");
            var rocket = root.AddComponent<Rocket>();
            rocket.speed = 0f;
            rocket.life_time = 1000f;
            return root;
        }
    );

    // The slots: 0 empty, 1 the rocket launcher of one rocket, 2 a blade, 3 a pistol of two rounds.
    private static GamePackLibrary Library() =>
        new()
        {
            Weapons =
            [
                new GameWeaponData
                {
                    WeaponID = "Launcher",
                    WeaponType = WeaponType.RPG,
                    WeaponFPSName = "Launcher",
                    FireSpeed = 0.5f,
                    Distance = 100f,
                    BurstLength = 1,
                },
                new GameWeaponData
                {
                    WeaponID = "Blade",
                    WeaponType = WeaponType.Katana,
                    WeaponFPSName = "Blade",
                    FireSpeed = 0.5f,
                    Distance = 2.5f,
                    BurstLength = 1,
                },
                new GameWeaponData
                {
                    WeaponID = "Pistol",
                    WeaponType = WeaponType.Pistol,
                    WeaponFPSName = "Pistol",
                    FireSpeed = 0.25f,
                    Distance = 100f,
                    BurstLength = 1,
                },
            ],
            DefaultWeaponInventoryIndex =
            [
                new WeaponInventoryIndex { indexNumber = 0, weaponId = "" },
                new WeaponInventoryIndex { indexNumber = 1, weaponId = "Launcher" },
                new WeaponInventoryIndex { indexNumber = 2, weaponId = "Blade" },
                new WeaponInventoryIndex { indexNumber = 3, weaponId = "Pistol" },
            ],
        };

    private static WeaponManager Avatar()
    {
        new SceneObject("Catalogue").AddComponent<WeaponInventory>().Init(Library());
        var root = new SceneObject("Avatar");
        var eye = new SceneObject("Eye");
        eye.Transform.SetParent(root.Transform);
        eye.AddComponent<Camera>();
        eye.AddComponent<AudioListener>();
        var weapons = root.AddComponent<WeaponManager>();
        weapons.local_weapons = new SceneObject[4];
        for (int i = 0; i < weapons.local_weapons.Length; i++)
        {
            weapons.local_weapons[i] = new SceneObject("Slot" + i);
            weapons.local_weapons[i].Transform.SetParent(eye.Transform);
        }
        weapons.rpg_rocket = StillRocket;
        return weapons;
    }

    private static int Flying()
    {
        var rockets = new List<Rocket>();
        SceneObject.FindComponents(rockets);
        return rockets.Count(r => !r.explode && r.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_empty_slot_fires_nothing_and_a_launcher_launches_only_the_rocket_it_spends()
    {
        var weapons = Avatar();
        Frames(2);
        Assert.Equal(0, weapons.current_local_weapon);
        Assert.Null(weapons.current_weapon);
        weapons.Fire(); // the empty slot
        weapons.SetWeapon(9); // outside the holders
        Assert.Equal(0, weapons.current_local_weapon);

        weapons.SetWeapon(1);
        var launcher = weapons.current_weapon!;
        weapons.Fire();
        Assert.Equal(1, Flying());
        Assert.True(launcher.IsReload, "the launcher reloads once its rocket is gone");
        Assert.True(launcher.muzzle_flash!.ActiveSelf, "the launch lights the flash, through the reload it starts");
        Frames(10);
        Assert.False(launcher.muzzle_flash.ActiveSelf, "a heavy shot's flash lasts a moment");

        // Interrupted before the reload ended, the launcher is empty but not reloading: a pull spends nothing, and
        // nothing flies.
        launcher.Interrupt();
        weapons.timer = 100f;
        weapons.Fire();
        Assert.Equal(1, Flying());
        Assert.Equal(0, launcher.Bullets);
        Assert.False(launcher.muzzle_flash.ActiveSelf, "a pull that spends nothing lights nothing");
    }

    [Fact]
    public void Every_shot_of_a_gun_flashes_the_last_of_its_magazine_too_and_an_empty_gun_hits_nothing()
    {
        var weapons = Avatar();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        target.AddComponent<BoxCollider>();
        target.AddComponent<HitTarget>().MaxHP = 100f;
        Frames(2);
        weapons.SetWeapon(3);
        Frames(30); // the switch ends
        var pistol = weapons.current_weapon!;
        var flash = pistol.muzzle_flash!;
        void Shot(int left)
        {
            weapons.timer = 100f;
            weapons.Fire();
            Assert.Equal(left, pistol.Bullets);
            Assert.Same(target.Transform, weapons.cachedTargetTransform);
            // As the frame that fired it ends.
            Assert.True(flash.ActiveSelf, $"the shot that leaves {left} in the magazine to light the flash");
        }
        Shot(left: 1);
        pistol.OnFireEnd(); // the shot's motion ends
        Assert.False(flash.ActiveSelf);
        // The round that empties the magazine starts the reload, and flashes as well, for a moment.
        Shot(left: 0);
        Assert.True(pistol.IsReload, "the empty pistol reloads");
        Frames(10);
        Assert.False(flash.ActiveSelf, "the last shot's flash to last a moment");

        // Interrupted before the reload ended, the pistol is empty but not reloading: a pull spends nothing, lights
        // nothing and hits nothing, and starts the reload again.
        pistol.Interrupt();
        weapons.cachedTargetTransform = null;
        weapons.timer = 100f;
        weapons.Fire();
        Assert.Equal(0, pistol.Bullets);
        Assert.False(flash.ActiveSelf, "a pull that spends nothing lights nothing");
        Assert.Null(weapons.cachedTargetTransform);
        Assert.True(pistol.IsReload, "the pull starts the reload");
    }

    [Fact]
    public void A_blade_is_heard_where_it_strikes_not_in_the_hand()
    {
        var weapons = Avatar();
        Frames(2);
        weapons.SetWeapon(2);
        var blade = weapons.current_weapon!;
        var data = new float[AudioMixer.SampleRate / 10];
        Array.Fill(data, 0.5f);
        blade.LoadSounds(null, null, new AudioClip("Clang", data, channels: 1, AudioMixer.SampleRate));

        // Struck 2 m to the player's right: the clang comes from the right.
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(2f, 0f, 0f);
        var collider = wall.AddComponent<BoxCollider>();
        weapons.ApplyHitEffects(new CastHit(new Vector3(2f, 0f, 0f), -Vector3.UnitX, 2f, collider));
        var buffer = new float[480 * AudioMixer.Channels];
        double left = 0,
            right = 0;
        for (int block = 0; block < 5; block++)
        {
            AudioMixer.Render(buffer);
            for (int i = 0; i < buffer.Length; i += 2)
            {
                left += Math.Abs(buffer[i]);
                right += Math.Abs(buffer[i + 1]);
            }
        }
        Assert.True(right > 0.01, "the clang sounds");
        Assert.True(
            right > 2 * left,
            $"the clang comes from the right of the player, not {left:0.0} left and {right:0.0} right"
        );
    }

    private static Transform Target(float distance, float most)
    {
        var root = new SceneObject("Target");
        root.Transform.Position = new Vector3(distance, 0f, 0f);
        root.AddComponent<HitTarget>().MaxHP = most;
        return root.Transform;
    }

    [Theory]
    [InlineData(false, 2f, 100f)] // a rocket deals its whole damage within 3 m
    [InlineData(false, 5f, 20f)] // beyond, its damage over the distance
    [InlineData(true, 0.5f, 100f)] // a homing rocket's share of 500 within a fifth of its radius of 5 m
    [InlineData(true, 2.5f, 75f)] // at half its radius, the share times 1.25 - 0.5
    [InlineData(true, 10f, 0f)] // past 1.25 radii nothing, never a negative amount that would heal
    public void A_blast_deals_by_distance(bool homing, float distance, float expected)
    {
        var root = new SceneObject("Projectile");
        Rocket rocket = homing ? root.AddComponent<AutoaimingRocket>() : root.AddComponent<Rocket>();
        rocket.damage = 100f;
        rocket.radius = 5f;
        Assert.Equal(expected, rocket.GetDamage(Target(distance, most: 500f)), 3);
    }
}
