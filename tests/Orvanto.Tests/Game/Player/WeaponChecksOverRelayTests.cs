using System.Numerics;
using Module.Management.Item;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Minigames;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Player.Weapons.Effects;
using Orvanto.Game.Player.Weapons.Projectiles;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Online.Relay;
using Orvanto.Protocol;
using Orvanto.Tests.Game.Rooms;
using Orvanto.Tests.Game.SandboxObjects;
using Orvanto.Tests.Relay;

namespace Orvanto.Tests.Game.Player;

/// <summary>
/// What a client takes of another player's weapons through the relay server: his loadout within its slots, hits by
/// weapon index only of weapons he announced and at the pace they fire, and launches and burns only from the
/// weapon he has selected, which his switch call tells ahead of the shot.
/// </summary>
public sealed class WeaponChecksOverRelayTests : GameTest
{
    private const string AvatarPath = "Test/ArmedAvatar";
    private const string RocketPath = "Test/CheckedRocket";
    private const string TargetPath = "Test/BurnTarget";

    private const short RifleIndex = 1;
    private const short ShotgunIndex = 2;
    private const short SniperIndex = 5; // in the catalogue, not in the loadout
    private const short ClawIndex = 8; // a non-player character's
    private const float RifleDamage = 10f;
    private const float FlameDamage = 4f;

    private readonly RelayTestBed bed = new();
    private readonly RelayClient master;
    private readonly RelayClient shooter;

    public WeaponChecksOverRelayTests()
    {
        Managers.RegisterAs<IRoomCallbacks>(new JoinNotices());
        var inventory = new SceneObject("Catalogue").AddComponent<WeaponInventory>();
        inventory.Init(Library());
        Managers.RegisterAs<IWeaponInventory>(inventory);
        AddResource(RocketPath, RocketTemplate);
        AddResource(AvatarPath, Avatar);
        AddResource(TargetPath, BurnTarget);
        master = bed.Connect("Master");
        shooter = bed.Connect("Shooter");
        bed.Create(master, "arena");
        bed.Join(shooter, "arena");
    }

    protected override void OnDispose() => bed.Dispose();

    private static GameWeaponData Weapon(
        string id,
        WeaponType type,
        float damage = RifleDamage,
        float fireSpeed = 0.1f,
        float distance = 100f,
        int rays = 1
    ) =>
        new()
        {
            WeaponID = id,
            WeaponType = type,
            Damage = damage,
            FireSpeed = fireSpeed,
            Distance = distance,
            BurstLength = 1,
            FireCount = rays,
        };

    private static GamePackLibrary Library() =>
        new()
        {
            Weapons =
            [
                Weapon("Gun", WeaponType.GraviGun),
                Weapon("Rifle", WeaponType.Rifle),
                Weapon("Shotgun", WeaponType.Rifle, damage: 3f, fireSpeed: 0.8f, distance: 30f, rays: 8),
                Weapon("RPG", WeaponType.RPG, fireSpeed: 1f),
                Weapon("Flamer", WeaponType.Flame_Thrower, damage: FlameDamage, distance: 8f),
                Weapon("Sniper", WeaponType.SniperRifle),
                Weapon("Grenades", WeaponType.GrenadeLauncher, fireSpeed: 1f),
                Weapon("Katana", WeaponType.Katana),
            ],
            NPCWeapons = [Weapon("Claw", WeaponType.Katana, damage: 50f)],
            DefaultWeaponInventoryIndex =
            [
                .. new[] { "Gun", "Rifle", "Shotgun", "RPG", "Flamer", "Grenades", "" }.Select(
                    (id, i) => new WeaponInventoryIndex { indexNumber = i, weaponId = id }
                ),
            ],
        };

    private static readonly Template RocketTemplate = new(
        "CheckedRocket",
        () =>
        {
            var root = new SceneObject("CheckedRocket");
            var rocket = root.AddComponent<Rocket>();
            rocket.speed = 0f;
            rocket.life_time = 1000f;
            return root;
        }
    );

    // An avatar with the seven slot holders and its launchers' rocket, and nothing else of a player.
    private static readonly Template Avatar = new(
        "ArmedAvatar",
        () =>
        {
            var root = new SceneObject("ArmedAvatar");
            root.AddComponent<RelayView>();
            var weapons = root.AddComponent<WeaponManager>();
            weapons.local_weapons = new SceneObject[WeaponInventory.MaxSlots];
            for (int i = 0; i < weapons.local_weapons.Length; i++)
            {
                weapons.local_weapons[i] = new SceneObject("Slot" + i);
                weapons.local_weapons[i].Transform.SetParent(root.Transform);
            }
            weapons.rpg_rocket = RocketTemplate;
            weapons.grenade = RocketTemplate;
            return root;
        }
    );

    private static readonly Template BurnTarget = new(
        "BurnTarget",
        () =>
        {
            var root = new SceneObject("BurnTarget");
            root.AddComponent<RelayView>();
            root.AddComponent<HitTarget>().hp = 1000f;
            root.AddComponent<FlameThrowControl>().m_Type = FlameThrowControl.TagType.Prop;
            return root;
        }
    );

    // The shooter's avatar, and the master's copy of it once the loadout has come.
    private (WeaponManager Own, WeaponManager Copy) Arm()
    {
        var own = shooter.Instantiate(AvatarPath, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        Frames(1);
        bed.WaitUntil(() => master.GetView(own.ViewId) is not null, "the master has the avatar");
        var copy = RelayCrate.On(master, own).GetComponent<WeaponManager>()!;
        bed.WaitUntil(() => copy.AnnouncedLoadout[3] == "RPG", "the master hears the loadout");
        return (own.GetComponent<WeaponManager>()!, copy);
    }

    // Where the rockets and grenades launched on this process stand (they stand still), in launch order.
    private static List<Vector3> Rockets()
    {
        var rockets = new List<Rocket>();
        SceneObject.FindComponents(rockets);
        return rockets.ConvertAll(r => r.Transform.Position).OrderBy(p => p.X).ToList();
    }

    private static void Launch(WeaponManager own, string call, Vector3 at) =>
        own.GetComponent<RelayView>()!
            .Rpc(call, RpcTarget.Others, own.GetComponent<RelayView>()!.ViewId, at, Vector3.Zero);

    // A switch, heard by the master: what the shooter sent before it has been heard too.
    private void Select(WeaponManager own, WeaponManager copy, int slot)
    {
        own.SetWeapon(slot);
        bed.WaitUntil(() => copy.current_network_weapon == slot, $"the master hears of slot {slot}");
    }

    private static Vector3 Eyes(int n) => new(n * 0.1f, 1.6f, 2f);

    [Fact]
    public void A_launch_is_taken_only_from_the_launcher_he_selected_near_his_eyes_and_at_its_pace()
    {
        var (own, copy) = Arm();
        Launch(own, HandWeaponRpcs.RpgShot, Eyes(0)); // he holds the gun
        Select(own, copy, 3); // the rocket launcher: his switch goes ahead of his next shot
        Assert.Empty(Rockets());

        Launch(own, HandWeaponRpcs.RpgShot, Eyes(1));
        Launch(own, HandWeaponRpcs.RpgShot, Eyes(2)); // faster than it fires
        Launch(own, HandWeaponRpcs.GrenadeLauncherShot, Eyes(3)); // a launcher he does not hold
        Select(own, copy, 2);
        Assert.Equal([Eyes(1)], Rockets());

        Select(own, copy, 3);
        Frames(70);
        Launch(own, HandWeaponRpcs.RpgShot, new Vector3(0f, 1.6f, 40f)); // far from him
        Launch(own, HandWeaponRpcs.RpgShot, new Vector3(0f, 0f, 4f)); // more than 3 m from him, standing still
        Launch(own, HandWeaponRpcs.RpgShot, new Vector3(float.NaN, 0f, 0f));
        Launch(own, HandWeaponRpcs.RpgShot, Eyes(4));
        Select(own, copy, 5);
        Frames(70);
        Launch(own, HandWeaponRpcs.GrenadeLauncherShot, Eyes(5));
        Select(own, copy, 2);
        Assert.Equal([Eyes(1), Eyes(4), Eyes(5)], Rockets());

        // Seen running at 6 m/s, he may launch a little farther from where the master sees him, as he is farther on.
        Select(own, copy, 3);
        Frames(50); // past the launcher's fire interval since his grenade
        for (int i = 0; i < 30; i++)
        {
            copy.Transform.Position += new Vector3(0f, 0f, 0.1f);
            Frames(1);
        }
        var ahead = copy.Transform.Position + new Vector3(1f, 0f, 3.8f);
        Launch(own, HandWeaponRpcs.RpgShot, ahead);
        bed.WaitUntil(() => Rockets().Count == 4, "the running launch is taken");
    }

    [Fact]
    public void A_hit_by_weapon_index_is_taken_only_for_an_announced_weapon_within_its_rays_range_and_pace()
    {
        var (own, _) = Arm();
        int attacker = own.GetComponent<RelayView>()!.ViewId;
        var view = master
            .Instantiate(TargetPath, new Vector3(0f, 0f, 5f), Quaternion.Identity)
            .GetComponent<RelayView>()!;
        bed.WaitUntil(() => shooter.GetView(view.ViewId) is not null, "the shooter has the target");
        var target = view.GetComponent<HitTarget>()!;
        var aimed = RelayCrate.On(shooter, view).GetComponent<HitTarget>()!;
        var near = new Vector3(0f, 1f, 5f);

        aimed.DealDamageNetwork(SniperIndex, attacker, near); // in the catalogue, not in his loadout
        aimed.DealDamageNetwork(ClawIndex, attacker, near); // a non-player weapon, and he is not the master
        aimed.DealDamageNetwork(RifleIndex, attacker, new Vector3(0f, 1f, 500f)); // beyond the rifle's reach
        aimed.DealDamageNetwork(ShotgunIndex, attacker, near, 9); // more hits than the shotgun has rays
        aimed.DealDamageNetwork(ShotgunIndex, attacker, near, 8);
        bed.WaitUntil(() => target.HP < 1000f, "the shotgun's hits land");
        Assert.Equal(1000f - 8 * 3f, target.HP);

        // A burst of rifle hits at once: a few shots' worth land, the rest wait for the fire interval. A bare hit of
        // 1 after each batch shows that the batch has been heard.
        float before = target.HP;
        for (int i = 0; i < 10; i++)
            aimed.DealDamageNetwork(RifleIndex, attacker, near);
        aimed.DealDamageNetwork(1f);
        bed.WaitUntil(() => target.HP < before - WeaponHitGate.BurstSlack * RifleDamage, "the burst is heard");
        Assert.Equal(before - WeaponHitGate.BurstSlack * RifleDamage - 1f, target.HP);
        Frames(30);
        aimed.DealDamageNetwork(RifleIndex, attacker, near);
        aimed.DealDamageNetwork(1f);
        bed.WaitUntil(
            () => target.HP < before - (WeaponHitGate.BurstSlack + 1) * RifleDamage - 1f,
            "the next shot is heard"
        );
        Assert.Equal(before - (WeaponHitGate.BurstSlack + 1) * RifleDamage - 2f, target.HP);
    }

    [Fact]
    public void A_burn_is_taken_only_from_a_selected_flamethrower_within_its_reach_with_its_own_damage()
    {
        var (own, copy) = Arm();
        var view = master
            .Instantiate(TargetPath, new Vector3(0f, 0f, 5f), Quaternion.Identity)
            .GetComponent<RelayView>()!;
        bed.WaitUntil(() => shooter.GetView(view.ViewId) is not null, "the shooter has the target");
        var target = view.GetComponent<HitTarget>()!;
        var burnt = RelayCrate.On(shooter, view);

        burnt.Rpc(HandWeaponRpcs.SetTakeDamagePlayer, RpcTarget.All, new Vector3(0f, 1f, 5f)); // he holds the gun
        Select(own, copy, 1);
        Frames(30);
        Assert.Equal(1000f, target.HP);

        Select(own, copy, 4);
        burnt.Rpc(HandWeaponRpcs.SetTakeDamagePlayer, RpcTarget.All, new Vector3(0f, 1f, 5f));
        bed.WaitUntil(
            () =>
            {
                Frames(1);
                return target.HP < 1000f;
            },
            "the burn ticks"
        );
        Assert.Equal(1000f - FlameDamage, target.HP); // the master's catalogue's damage, whatever was sent
        Frames(60); // no word from him for longer than the time-out
        float after = target.HP;
        Frames(60);
        Assert.Equal(after, target.HP);

        // A second burn, once the first has ended, ticks with the flamethrower's damage again, not twice it.
        burnt.Rpc(HandWeaponRpcs.SetTakeDamagePlayer, RpcTarget.All, new Vector3(0f, 1f, 5f));
        bed.WaitUntil(
            () =>
            {
                Frames(1);
                return target.HP < after;
            },
            "the second burn ticks"
        );
        Assert.Equal(after - FlameDamage, target.HP);
    }

    private sealed class Reward(string weaponId) : IEasterEggManager, IDroppable
    {
        public Action<SceneObject>? OnEasterRewardClaim { get; set; }
        public int ClaimerID { get; set; }
        public IDroppable? Droppable => this;
        public string ID => weaponId;

        public void SetWeaponHolder(SceneObject player) { }
    }

    [Fact]
    public void A_loadout_keeps_to_its_slots_and_the_reward_slot_takes_only_the_reward_granted()
    {
        var reward = new Reward("Katana");
        Managers.RegisterAs<IEasterEggManager>(reward);
        var (own, copy) = Arm();
        var view = own.GetComponent<RelayView>()!;
        view.Rpc(
            WeaponLoadoutRpcs.GetPlayerInventory,
            RpcTarget.Others,
            (object)new[] { "Gun", "Nothing", "Claw", "RPG", "", "", "Katana", "Rifle", "Rifle" }
        );
        // Nobody has claimed the reward: neither it nor any other weapon goes into the reward slot on his word.
        view.Rpc(WeaponLoadoutRpcs.AddWeaponIntoSlot, RpcTarget.Others, "Katana", 6);
        view.Rpc(WeaponLoadoutRpcs.AddWeaponIntoSlot, RpcTarget.Others, "Sniper", 6);
        view.Rpc(WeaponLoadoutRpcs.AddWeaponIntoSlot, RpcTarget.Others, "Rifle", 5);
        view.Rpc(WeaponLoadoutRpcs.AddWeaponIntoSlot, RpcTarget.Others, "Rifle", 9);
        Select(own, copy, 1); // heard after all of them
        Assert.Equal(["Gun", "", "", "RPG", "", "", ""], copy.AnnouncedLoadout);

        // Once it is his, he brings it back himself, as at a respawn.
        reward.ClaimerID = shooter.LocalPlayer.ActorNumber;
        view.Rpc(WeaponLoadoutRpcs.AddWeaponIntoSlot, RpcTarget.Others, "Katana", 6);
        bed.WaitUntil(() => copy.AnnouncedLoadout[6] == "Katana", "his own reward comes back");

        // Another player cannot change his loadout; the master grants the reward, and only the reward.
        reward.ClaimerID = 0;
        var mastersCopy = RelayCrate.On(master, view);
        mastersCopy.Rpc(WeaponLoadoutRpcs.GetPlayerInventory, RpcTarget.Others, (object)new[] { "RPG" });
        mastersCopy.Rpc(WeaponLoadoutRpcs.AddWeaponIntoSlot, RpcTarget.Others, "Sniper", 5);
        mastersCopy.Rpc(WeaponLoadoutRpcs.AddWeaponIntoSlot, RpcTarget.Others, "Sniper", 6);
        mastersCopy.Rpc(WeaponLoadoutRpcs.AddWeaponIntoSlot, RpcTarget.Others, "Katana", 6);
        bed.WaitUntil(() => own.AnnouncedLoadout[6] == "Katana", "the master's grant comes");
        Assert.Equal(["Gun", "Rifle", "Shotgun", "RPG", "Flamer", "Grenades", "Katana"], own.AnnouncedLoadout);
    }
}
