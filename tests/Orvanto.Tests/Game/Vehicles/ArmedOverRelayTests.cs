using System.Numerics;
using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Weapons.Effects;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Game.Vehicles.Cannon;
using Orvanto.Game.Vehicles.Gunner;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Game.Vehicles.Weapons;
using Orvanto.Online.Relay;
using Orvanto.Protocol;
using Orvanto.Tests.Game.Rooms;
using Orvanto.Tests.Game.SandboxObjects;
using Orvanto.Tests.Relay;

namespace Orvanto.Tests.Game.Vehicles;

/// <summary>What a peer's gun mount and cannon may do to others, between real clients through the relay server.</summary>
public sealed class ArmedOverRelayTests : GameTest
{
    private const string GunnerPath = "Test/GunnerVehicle";
    private const string CannonPath = "Test/HumanCannon";
    private const string TargetPath = "Test/ArmedTarget";
    private const string LauncherPath = "Test/Launcher";
    private const string PlainTurretPath = "Test/PlainTurretVehicle";
    private const short MountedGun = 1;
    private const float GunDamage = 14f;
    private const float CannonReload = 10f; // seconds: long beside the network's delay, so that "too soon" is plain

    private readonly RelayTestBed bed = new();
    private readonly RelayClient owner;
    private readonly RelayClient peer;

    /// <summary>A hand pistol and a vehicle's twin gun of 14 a hit, 50 m and two barrels.</summary>
    private sealed class MountedCatalogue : CatalogueOnly
    {
        public override int Count => 2;

        public override int PlayerWeaponCount => 1;

        public override GameWeapon GetWeapon(short weaponIndex) =>
            weaponIndex switch
            {
                0 => default(GameWeapon) with { WeaponID = "pistol", Damage = 15f },
                1 => default(GameWeapon) with
                {
                    WeaponID = "twin",
                    WeaponType = WeaponType.Rifle,
                    Damage = GunDamage,
                    FireSpeed = 0.1f,
                    Distance = 50f,
                    FireCount = 2,
                    Mounted = true,
                },
                _ => default,
            };
    }

    public ArmedOverRelayTests()
    {
        Managers.RegisterAs<IRoomCallbacks>(new JoinNotices());
        Managers.RegisterAs<IWeaponInventory>(new MountedCatalogue());
        owner = bed.Connect("Owner");
        peer = bed.Connect("Peer");
        bed.Create(owner, "yard");
        bed.Join(peer, "yard");
        AddResource(GunnerPath, GunnerVehicle);
        AddResource(CannonPath, HumanCannon);
        AddResource(TargetPath, Target);
        AddResource(LauncherPath, Launcher);
        AddResource(PlainTurretPath, PlainTurretVehicle);
    }

    protected override void OnDispose()
    {
        bed.Dispose();
        base.OnDispose();
    }

    /// <summary>Stands for a mounted gun's impact, so that a test can find where rounds were drawn striking.</summary>
    private sealed class ImpactMark : Component;

    private static readonly Template MarkedImpact = new(
        "MarkedImpact",
        () =>
        {
            var root = new SceneObject("MarkedImpact");
            root.AddComponent<ImpactMark>();
            return root;
        }
    );

    private static List<Vector3> ImpactsShown()
    {
        var all = new List<ImpactMark>();
        SceneObject.FindComponents(all);
        return [.. all.Where(m => m.SceneObject.ActiveInHierarchy).Select(m => m.Transform.Position)];
    }

    private static readonly Template GunnerVehicle = new(
        "GunnerVehicle",
        () =>
        {
            var root = new SceneObject("GunnerVehicle") { Tag = Tags.Vehicle };
            root.AddComponent<RigidBody>().UseGravity = false;
            root.AddComponent<RelayView>().Ownership = OwnershipMode.Request;
            var vehicle = root.AddComponent<Vehicle>();
            vehicle.type_weapon_vehicle = Vehicle.TypeWeaponVehicle.WeaponDualPlayer;
            vehicle.players = [0, 0];
            var mount = new SceneObject("Mount");
            mount.Transform.SetParent(root.Transform, keepWorldPose: false);
            mount.AddComponent<RelayView>().Ownership = OwnershipMode.Request;
            var gunObj = new SceneObject("Gun");
            gunObj.Transform.SetParent(mount.Transform, keepWorldPose: false);
            var gun = gunObj.AddComponent<VehicleWeapon>();
            var muzzles = new[] { new SceneObject("Muzzle0"), new SceneObject("Muzzle1") };
            foreach (var muzzle in muzzles)
                muzzle.Transform.SetParent(gunObj.Transform, keepWorldPose: false);
            gun.position_spawn_bullet = [.. muzzles.Select(m => m.Transform)];
            gun.muzzle_flash = [new SceneObject("Flash0"), new SceneObject("Flash1")];
            gun.tracers_flash = [new SceneObject("Tracer0"), new SceneObject("Tracer1")];
            mount.AddComponent<VehicleWeaponManager>().local_weapons = [gun];
            mount.AddComponent<WeaponDualPlayerControlManager>();
            return root;
        }
    );

    /// <summary>A two-seat vehicle with the plain gunner turret on a child of its own view.</summary>
    private static readonly Template PlainTurretVehicle = new(
        "PlainTurretVehicle",
        () =>
        {
            var root = new SceneObject("PlainTurretVehicle") { Tag = Tags.Vehicle };
            root.AddComponent<RelayView>().Ownership = OwnershipMode.Request;
            root.AddComponent<Vehicle>().players = [0, 0];
            var turret = new SceneObject("PlainTurret");
            turret.Transform.SetParent(root.Transform, keepWorldPose: false);
            turret.AddComponent<RelayView>().Ownership = OwnershipMode.Takeover;
            turret.AddComponent<TestSyncNetwork>();
            return root;
        }
    );

    private static readonly Template HumanCannon = new(
        "HumanCannon",
        () =>
        {
            var root = new SceneObject("HumanCannon") { Tag = Tags.Vehicle };
            root.AddComponent<RelayView>().Ownership = OwnershipMode.Request;
            var vehicle = root.AddComponent<Vehicle>();
            vehicle.type_vehicle = Vehicle.TypeVehicle.Canon;
            vehicle.players = [0];
            var barrel = new SceneObject("Barrel");
            barrel.Transform.SetParent(root.Transform, keepWorldPose: false);
            barrel.Transform.LocalEulerAngles = new Vector3(-45f, 0f, 0f);
            root.AddComponent<TrajectoryController>().line = barrel.AddComponent<LineRenderer>();
            var canon = root.AddComponent<CanonControlManager>();
            canon.transform_rotation_vertical = barrel.Transform;
            canon.canonBallType = CanonControlManager.ProjectileType.Human;
            canon.reload_time = CannonReload;
            return root;
        }
    );

    /// <summary>A driver's one-barrel rocket launcher with a volley a second, its muzzle 1 m up and 1 m ahead.</summary>
    private static readonly Template Launcher = new(
        "Launcher",
        () =>
        {
            var root = new SceneObject("Launcher") { Tag = Tags.Vehicle };
            root.AddComponent<RelayView>();
            root.AddComponent<Vehicle>().players = [0];
            var gunObj = new SceneObject("Launcher");
            gunObj.Transform.SetParent(root.Transform, keepWorldPose: false);
            var gun = gunObj.AddComponent<VehicleWeapon>();
            gun.weapon_type = WeaponType.RPG;
            gun.fire_speed = 1f;
            var muzzle = new SceneObject("Muzzle");
            muzzle.Transform.SetParent(gunObj.Transform, keepWorldPose: false);
            muzzle.Transform.LocalPosition = new Vector3(0f, 1f, 1f);
            gun.position_spawn_bullet = [muzzle.Transform];
            var flash = new SceneObject("Flash");
            flash.Transform.SetParent(muzzle.Transform, keepWorldPose: false);
            flash.SetActive(false);
            gun.muzzle_flash = [flash];
            var puff = new SceneObject("Backblast");
            puff.Transform.SetParent(muzzle.Transform, keepWorldPose: false);
            puff.AddComponent<ParticleEmitter>().MaxParticles = 8;
            gun.tracers_flash = [puff];
            var mount = root.AddComponent<VehicleWeaponManager>();
            mount.local_weapons = [gun];
            mount.rpg_rocket = ArmedRulesTests.Rocket;
            return root;
        }
    );

    private static readonly Template Target = new(
        "ArmedTarget",
        () =>
        {
            var root = new SceneObject("ArmedTarget");
            root.AddComponent<RelayView>();
            root.AddComponent<SphereCollider>().Radius = 0.3f;
            root.AddComponent<HitTarget>().hp = 2000f;
            return root;
        }
    );

    private RelayView Spawn(RelayClient by, string path, Vector3 at)
    {
        var view = by.Instantiate(path, at, Quaternion.Identity).GetComponent<RelayView>()!;
        bed.WaitUntil(
            () =>
            {
                GameLoop.Step(1f / 60f);
                return (by == owner ? peer : owner).GetView(view.ViewId) is not null;
            },
            "the other client has " + path
        );
        return view;
    }

    private void Until(Func<bool> condition, string what) =>
        bed.WaitUntil(
            () =>
            {
                GameLoop.Step(1f / 60f);
                return condition();
            },
            what
        );

    // Game time passes frame by frame with every link kept serviced, and with no limit in real time: a wait for
    // time alone takes as long as the machine needs for its frames, where a wait for the network would give up.
    private void Pass(float seconds)
    {
        float until = Time.Now + seconds;
        while (Time.Now < until)
        {
            GameLoop.Step(1f / 60f);
            bed.PollAll();
        }
    }

    [Fact]
    public void A_mounted_guns_hit_counts_only_from_the_gunner_who_holds_it_within_its_range_and_barrels()
    {
        var target = Spawn(owner, TargetPath, new Vector3(0f, 0f, 20f));
        var struck = target.GetComponent<HitTarget>()!;
        var seen = RelayCrate.On(peer, target).GetComponent<HitTarget>()!;
        var car = Spawn(owner, GunnerPath, Vector3.Zero);
        var mount = car.SceneObject.GetComponentInChildren<VehicleWeaponManager>()!;
        mount.current_weapon!.globalIndex = MountedGun;
        int mountView = mount.GetComponent<RelayView>()!.ViewId;
        var onTarget = new Vector3(0f, 0f, 20f);

        seen.DealDamageNetwork(MountedGun, mountView, onTarget); // he neither sits there nor holds it
        int gunner = peer.LocalPlayer.ActorNumber;
        car.GetComponent<Vehicle>()!.AddPlayer(gunner);
        Assert.Equal(gunner, car.GetComponent<Vehicle>()!.players[1]);
        peer.GetView(mountView)!.RequestOwnership();
        Until(() => owner.GetView(mountView)!.OwnerActorNumber == gunner, "the mount goes to the gunner");

        seen.DealDamageNetwork(MountedGun, mountView, new Vector3(0f, 0f, 200f)); // beyond the gun's range
        seen.DealDamageNetwork(MountedGun, mountView, onTarget, 3); // more rays than barrels
        seen.DealDamageNetwork(MountedGun, mountView, onTarget);
        seen.DealDamageNetwork(MountedGun, mountView, onTarget, 2);
        Until(() => struck.HP <= 2000f - 3f * GunDamage, "the owner takes the gunner's hits");
        Frames(30);
        Assert.Equal(2000f - 3f * GunDamage, struck.HP);
    }

    [Fact]
    public void Others_see_a_firing_guns_rounds_strike_where_its_muzzles_point_and_none_once_it_stops()
    {
        AddResource(WeaponEffects.MountedImpactPath, MarkedImpact);
        Spawn(owner, TargetPath, new Vector3(0f, 0f, 20f));
        var car = Spawn(owner, GunnerPath, Vector3.Zero);
        var seen = RelayCrate.On(peer, car).SceneObject.GetComponentInChildren<VehicleWeaponManager>()!;
        Frames(30);
        Assert.Empty(ImpactsShown());

        seen.isFireNetwork = true; // as the holder's stream says while he holds the button
        Frames(60);
        var struck = ImpactsShown();
        Assert.True(
            struck.Count >= 8,
            $"{struck.Count} impacts drawn in the last half second of a 0.1 s gun's two barrels"
        );
        Assert.All(
            struck,
            p => Assert.True(Vector3.Distance(p, new Vector3(0f, 0f, 19.7f)) < 0.1f, $"an impact at {p}")
        );

        seen.isFireNetwork = false;
        Frames(60);
        Assert.Empty(ImpactsShown());
    }

    [Fact]
    public void A_gunners_own_seat_outlasts_the_owners_older_streams_and_then_follows_the_owner()
    {
        var car = Spawn(owner, GunnerPath, Vector3.Zero);
        var held = car.GetComponent<Vehicle>()!;
        held.AddPlayer(owner.LocalPlayer.ActorNumber);
        var seen = RelayCrate.On(peer, car).GetComponent<Vehicle>()!;
        Until(() => seen.players[0] != 0, "the peer sees the driver");
        int gunner = peer.LocalPlayer.ActorNumber;

        // He sits at once on his own client; the owner, who has not yet heard of it, streams the seat as free.
        seen.AddPlayer(gunner);
        Assert.Equal(gunner, seen.players[1]);
        held.hp = 90f;
        Until(() => seen.hp == 90f, "the owner's stream of the free seat reaches the peer");
        Assert.Equal(gunner, seen.players[1]);

        // The owner seats him and later frees the seat: from then on the owner's stream is the word.
        held.AddPlayer(gunner);
        held.hp = 80f;
        Until(() => seen.hp == 80f, "the owner's stream with the gunner");
        held.RemovePlayer(gunner);
        Until(() => seen.players[1] == 0, "the peer sees the seat freed by the owner");

        // A claim that the owner gave to another player gives way to him.
        seen.AddPlayer(gunner);
        const int Other = 77;
        held.AddPlayer(Other);
        Until(() => seen.players[1] == Other, "the peer sees who really has the seat");
    }

    // The gunner turns it by his axes, scaled, and streams them once its view is his; the driver's client turns it
    // by what he streams; nobody else's does.
    [Fact]
    public void A_plain_gunner_turret_turns_for_its_gunner_and_its_driver_alone()
    {
        var bystander = bed.Connect("Bystander");
        bed.Join(bystander, "yard");
        var car = Spawn(owner, PlainTurretPath, Vector3.Zero);
        Until(() => bystander.GetView(car.ViewId) is not null, "the bystander has the vehicle");
        var held = car.GetComponent<Vehicle>()!;
        int gunner = peer.LocalPlayer.ActorNumber;
        held.AddPlayer(owner.LocalPlayer.ActorNumber);
        held.AddPlayer(gunner);
        Until(
            () =>
                RelayCrate.On(peer, car).GetComponent<Vehicle>()!.players[1] == gunner
                && RelayCrate.On(bystander, car).GetComponent<Vehicle>()!.players[1] == gunner,
            "everyone sees the gunner seated"
        );
        var driverSees = car.SceneObject.GetComponentInChildren<TestSyncNetwork>()!;
        var gunnerSees = RelayCrate.On(peer, car).SceneObject.GetComponentInChildren<TestSyncNetwork>()!;
        var otherSees = RelayCrate.On(bystander, car).SceneObject.GetComponentInChildren<TestSyncNetwork>()!;
        int turretView = gunnerSees.GetComponent<RelayView>()!.ViewId;

        VirtualInput.RegisterAxis(VirtualInputNames.GunnerHorizontal);
        VirtualInput.SetAxis(VirtualInputNames.GunnerHorizontal, 1f);
        // His own client turns it from the first frame, before the view is his and whatever the network's pace.
        Frames(1);
        Assert.Equal(TestSyncNetwork.AxisScale, gunnerSees.Transform.LocalEulerAngles.Y, 3);
        Until(() => owner.GetView(turretView)!.OwnerActorNumber == gunner, "the turret's view goes to the gunner");
        Until(() => driverSees.Transform.LocalEulerAngles.Y > 5f, "the driver's client turns it as streamed");
        Assert.Equal(TestSyncNetwork.AxisScale, driverSees.x, 3);
        Assert.Equal(0f, otherSees.Transform.LocalEulerAngles.Y);
        VirtualInput.UnregisterAxis(VirtualInputNames.GunnerHorizontal);
    }

    [Fact]
    public void A_rocket_sent_by_one_who_does_not_hold_the_mount_far_from_its_muzzle_or_too_soon_is_refused()
    {
        var launcher = Spawn(owner, LauncherPath, Vector3.Zero);
        var seen = RelayCrate.On(peer, launcher);
        var atMuzzle = new Vector3(0f, 1f, 3f); // 2 m ahead of the muzzle, where its rockets start
        var down = new Vector3(1f, 0f, 0f);

        seen.Rpc(VehicleWeaponRpcs.RpgShot, RpcTarget.Others, seen.ViewId, atMuzzle, down); // a forged shot
        launcher.Rpc(VehicleWeaponRpcs.RpgShot, RpcTarget.Others, launcher.ViewId, new Vector3(0f, 1f, 40f), down);
        launcher.Rpc(VehicleWeaponRpcs.RpgShot, RpcTarget.Others, launcher.ViewId, atMuzzle, down);
        launcher.Rpc(VehicleWeaponRpcs.RpgShot, RpcTarget.Others, launcher.ViewId, atMuzzle, down); // the same volley
        Until(() => ArmedRulesTests.Rockets().Count > 0, "the peer launches the holder's rocket");
        Frames(30);
        Assert.Single(ArmedRulesTests.Rockets());
    }

    // The launcher streams no fire flag at all: the flash and the puff come with the rocket's launch on each screen.
    [Fact]
    public void A_rocket_from_a_one_frame_press_lights_its_muzzle_and_puffs_on_every_screen_for_a_moment()
    {
        var launcher = Spawn(owner, LauncherPath, Vector3.Zero);
        var held = launcher.GetComponent<VehicleWeaponManager>()!;
        var seen = RelayCrate.On(peer, launcher).GetComponent<VehicleWeaponManager>()!;
        VirtualInput.RegisterButton(VirtualInputNames.FireWeapon);
        held.GetCar(owner.LocalPlayer.ActorNumber, 0);
        VirtualInput.SetButtonDown(VirtualInputNames.FireWeapon);
        Frames(1);
        VirtualInput.ReleaseButton(VirtualInputNames.FireWeapon);
        Assert.True(held.current_weapon!.muzzle_flash[0].ActiveSelf, "the holder sees his muzzle flash");
        Assert.True(held.current_weapon.ps[0]!.Count > 0, "the holder sees his tube puff");

        var gun = seen.current_weapon!;
        Until(() => gun.muzzle_flash[0].ActiveSelf, "the peer sees the muzzle flash of the launch");
        Assert.True(gun.ps[0]!.Count > 0, "the peer sees the tube puff");
        Frames((int)MathF.Ceiling(VehicleWeapon.LaunchFlashTime * 60f) + 1);
        Assert.False(gun.muzzle_flash[0].ActiveSelf, "the peer's flash goes out");
        Assert.False(held.current_weapon.muzzle_flash[0].ActiveSelf, "the holder's flash goes out");
    }

    // Every client of this bed shares one physics world, so a blast run on the owner's client would reach the peer's
    // own target as well: the explosions go to the peer alone, whose gate is the one on trial. The relay keeps the
    // order of one sender's calls, so once the last blast has landed every call before it has been handled.
    [Fact]
    public void A_cannons_blast_is_taken_once_for_each_human_shot_a_reload_apart_and_only_within_its_arcs_reach()
    {
        var cannon = Spawn(owner, CannonPath, Vector3.Zero);
        var struck = Spawn(peer, TargetPath, new Vector3(0f, 0f, 20f)).GetComponent<HitTarget>()!;
        var last = Spawn(peer, TargetPath, new Vector3(0f, 0f, -20f)).GetComponent<HitTarget>()!;
        var blast = new Vector3(0f, 0f, 21f);

        cannon.Rpc(CanonRpcs.PlayExplosion, RpcTarget.Others, blast, 0); // no shot was fired
        cannon.GetComponent<Vehicle>()!.AddPlayer(owner.LocalPlayer.ActorNumber);
        var seenCannon = RelayCrate.On(peer, cannon).GetComponent<Vehicle>()!;
        Until(() => seenCannon.players[0] != 0, "the peer sees the cannon manned");
        cannon.Rpc(CanonRpcs.Fire, RpcTarget.All);
        cannon.Rpc(CanonRpcs.PlayExplosion, RpcTarget.Others, blast, 0);
        cannon.Rpc(CanonRpcs.PlayExplosion, RpcTarget.Others, blast, 0); // a second blast of the same shot
        cannon.Rpc(CanonRpcs.Fire, RpcTarget.All); // a shot before the reload is done
        cannon.Rpc(CanonRpcs.PlayExplosion, RpcTarget.Others, blast, 0);
        Until(() => struck.HP < 2000f, "the peer takes the first shot's blast");
        Pass(CannonReload);
        cannon.Rpc(CanonRpcs.Fire, RpcTarget.All);
        cannon.Rpc(CanonRpcs.PlayExplosion, RpcTarget.Others, new Vector3(0f, 0f, 500f), 0); // far beyond its reach
        cannon.Rpc(CanonRpcs.PlayExplosion, RpcTarget.Others, new Vector3(0f, 0f, -21f), 0); // that shot's own blast
        Until(() => last.HP < 2000f, "the peer takes the last shot's blast");
        Assert.Equal(1700f, struck.HP);
        Assert.Equal(1700f, last.HP);
    }
}
