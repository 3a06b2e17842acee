using System.Numerics;
using Module.Management.Item;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Weapons;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Spawning;
using Orvanto.Protocol.Accounts;
using Orvanto.Tests.Server;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// Weapons in the hands of two players. A picks the rifle with 2 and sees it in first person, with its icon on the
/// HUD, while B sees it in A's hands; 2 again changes nothing, and the wheel steps on and wraps to the gravity gun.
/// Holding the left button fires with a flash until the magazine is empty, then the reload plays and firing waits
/// for it. In a PvP room A's rifle takes its damage off B; the sniper's right button narrows the view to its zoom
/// with the scope over it, and a switch brings back the field of view of 60. A rocket flies on both screens and
/// hurts B by the full damage 2 m from the blast; the flamethrower held on B burns him in ticks that stop soon
/// after the trigger is let go, while B sees the flame and hears its roar. In a room without PvP A's shot leaves B
/// whole and A reads the red notice.
/// </summary>
public sealed class CombatPlayThrough : PlayThrough
{
    private const int ChefSkin = 2;
    private const int RobotKidSkin = 3;
    private const float RifleDamage = 12f;
    private const float RocketDamage = 100f;

    public override string Name => "combat";

    public override void Run(PlaySession session) => WithServer(server => Online(session, server));

    private static void Online(PlaySession session, TestServer server)
    {
        var a = session.Start("A", OnlineAt(server) with { Settings = Chosen("Ada Lane", ChefSkin) });
        var b = session.Start("B", OnlineAt(server) with { Settings = Chosen("Bo Reyes", RobotKidSkin) });
        a.AtMenu();
        b.AtMenu();
        a.OpenLobby().Press("C").ChooseMap(PlaygroundScene.Name).Click("CreateRoomButton");
        a.Arrive("Avatar_Chef", ChefSkin);
        b.OpenLobby().Sees("1 / ", within: NetworkPatience).Press("Digit1");
        b.Arrive("Avatar_RobotKid", RobotKidSkin);
        var aName = a.Nickname();
        b.Other(aName, "Avatar_Chef", ChefSkin);

        var bName = b.Nickname();
        Slots(a, b, aName);
        Rifle(a);
        // Before any hit: B's health then holds still, with no regeneration under way to blur the burn's ticks.
        Range(a, b, aName);
        Hit(a, b, bName);
        Sniper(a);
        Flame(a, b, aName, bName);
        Barrel(a, b);
        Door(a, b);
        Rocket(a, b, aName, bName);
        Mine(a, b);
        session.Quit(a);
        session.Quit(b);
        Private(session, server);
    }

    // In a room where each player owns his objects and PvP is off, C's shot leaves D whole and C reads why, and
    // D's door is not C's to open.
    private static void Private(PlaySession session, TestServer server)
    {
        var c = session.Start("C", OnlineAt(server) with { Settings = Bought(server, Chosen("Cy Moss", ChefSkin)) });
        var d = session.Start("D", OnlineAt(server) with { Settings = Chosen("Di Hart", RobotKidSkin) });
        c.AtMenu();
        d.AtMenu();
        c.OpenLobby().Press("C").Sees("Each player owns his objects").ChooseMap(PlaygroundScene.Name).Press("B");
        c.Click("Create_pvp_switch").Click("CreateRoomButton");
        c.Arrive("Avatar_Chef", ChefSkin);
        d.OpenLobby().Sees("1 / ", within: NetworkPatience).Press("Digit1");
        d.Arrive("Avatar_RobotKid", RobotKidSkin);
        var dName = d.Nickname();
        c.Other(dName, "Avatar_RobotKid", RobotKidSkin);

        c.Press("Digit2").WaitUntil("weapons", "weapon", "Rifle").Wait(0.5f);
        AimAt(c, dName);
        c.MouseClick("Left").Sees("PvP is off in this room");
        d.Wait(1f).Expect(Hp(d) == 100f, $"no harm to D where PvP is off, not {Hp(d)}");
        Armoury(c, d, c.Nickname(), dName);

        int doors = d.Props("Props/Prop_Door");
        d.Press("Q").Sees("Spawn menu").Click("Action").Click("Mechanisms").Click("Door").Wait(0.5f);
        d.Press("Q").DoesNotSee("Spawn menu");
        c.WaitUntil(new Query("props", "Props/Prop_Door"), "count", doors + 1, within: NetworkPatience).Wait(1f);
        var door = c.PropPositions("Props/Prop_Door").OrderBy(p => Vector3.Distance(p, d.Avatar().Position)).First();
        AimAt(c, door + new Vector3(0f, 0.6f, 0f));
        float far = Distance(c.Avatar().Position, door);
        if (far > 5f)
            c.Hold("W", (far - 5f) / WalkSpeed).Wait(0.5f);
        AimAt(c, door + new Vector3(0f, 0.6f, 0f));
        c.Sees("Use").Press("F").Sees("This object is not yours");
        c.Wait(0.5f).Expect((int?)c.Query("mechanisms")["on"] == 0, "D's door to stay shut");
    }

    private static readonly (string Id, int Price)[] Purchases =
    [
        ("Katana", 600),
        ("GrenadeLauncher", 1300),
        ("Pistol", 200),
    ];

    /// <summary>
    /// A player who bought the katana, the grenade launcher and the pistol in the shop on an earlier visit: his
    /// account owns them, and his stored slots hold them under the keys 3, 4 and 5, as the shop left them.
    /// </summary>
    private static Dictionary<string, object> Bought(TestServer server, Dictionary<string, object> settings)
    {
        var device = DeviceId.NewId();
        var account = server.SignedInClientAsync(device).GetAwaiter().GetResult();
        int price = Purchases.Sum(p => p.Price);
        for (int given = 0; given < price; given += 500)
            account.AddVirtualCurrencyAsync(AccountPaths.GoldCurrency, 500).GetAwaiter().GetResult();
        foreach (var (id, cost) in Purchases)
        {
            var bought = account
                .PurchaseItemAsync(id, AccountPaths.GoldCurrency, cost, ShopCatalog.WeaponSkins)
                .GetAwaiter()
                .GetResult();
            Assert.True(bought.Success, bought.Error?.ToString());
        }
        string[] slots = ["GravityGun", "Rifle", "Katana", "GrenadeLauncher", "Pistol", "Flamethrower", ""];
        var stored = new WeaponIndexWrapper
        {
            indices =
            [
                .. slots.Select(
                    (id, i) =>
                        new WeaponInventoryIndex
                        {
                            indexNumber = i,
                            weaponId = id,
                            weaponIcon = id.Length == 0 ? "" : Weapons.IconName(id),
                        }
                ),
            ],
        };
        settings[AccountLogin.DeviceIdKey] = device;
        settings[WeaponInventory.PrefsKey] = stored.ToJson();
        return settings;
    }

    // C's own weapons, each in his hands and, on D's screen, in C's as D watches from the side: the katana's swing,
    // a grenade lobbed across D's view and the pistol's shots; then a pistol shot at D, who takes no harm.
    private static void Armoury(Player c, Player d, string cName, string dName)
    {
        var along = Watch(d, c);
        Fire(c, d, cName, along, "Digit3", "Katana", far: 3f, hold: 0.3f, Shows.Stroke);

        c.Press("Digit4").WaitUntil("weapons", "weapon", "GrenadeLauncher").Wait(0.8f);
        d.WaitUntil(new Query("held", cName), "held", "GrenadeLauncher_TPS(Clone)", within: NetworkPatience);
        AimAt(c, c.Avatar().Position + along * 12f + new Vector3(0f, 1.5f, 0f));
        c.Mouse("Left", true).WaitUntil("flying", "count", 1, within: 1f);
        d.WaitUntil("flying", "count", 1, within: NetworkPatience).Wait(0.2f); // D sees it fly across
        c.Mouse("Left", false).WaitUntil("flying", "count", 0, within: 5f);

        Fire(c, d, cName, along, "Digit5", "Pistol", far: 5f, hold: 0.3f, Shows.Stroke);
        AimAt(c, dName);
        Ready(c).Mouse("Left", true).WaitUntil("weapons", "flash", true, within: 1f).Mouse("Left", false);
        d.Wait(1f).Expect(Hp(d) == 100f, $"no harm to D where PvP is off, not {Hp(d)}");
    }

    private const string ExplosiveBarrel = "Props/Prop_ExplosiveBarrel";
    private const string LandMine = "Props/Prop_Mine";

    /// <summary>B puts one of the action props 4 m ahead of him, through the spawn menu; the master spawns it.</summary>
    private static Vector3 Spawn(Player a, Player b, string group, string tile, string template)
    {
        int before = a.Props(template);
        b.Press("Q").Sees("Spawn menu").Click("Action").Click(group).Click(tile).Wait(0.5f);
        b.Press("Q").DoesNotSee("Spawn menu");
        a.WaitUntil(new Query("props", template), "count", before + 1, within: NetworkPatience);
        b.WaitUntil(new Query("props", template), "count", before + 1, within: NetworkPatience);
        return b.PropPositions(template).OrderBy(p => Vector3.Distance(p, b.Avatar().Position)).First();
    }

    // B turns aside from A and puts a barrel down before him; A shoots it: half a second after its last hit it
    // blows up on both screens and hurts B.
    private static void Barrel(Player a, Player b)
    {
        var at = b.Avatar().Position;
        var fromA = at - a.Avatar().Position;
        var aside = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fromA with { Y = 0f }));
        AimAt(b, at + aside * 4f + new Vector3(0f, -0.5f, 0f));
        var barrel = Spawn(a, b, "Explosives", "Explosive Barrel", ExplosiveBarrel);
        int barrels = a.Props(ExplosiveBarrel);
        a.Wait(1f); // settled on the ground
        barrel = a.PropPositions(ExplosiveBarrel).OrderBy(p => Vector3.Distance(p, barrel)).First();
        Ready(a.Press("Digit2").WaitUntil("weapons", "weapon", "Rifle").Wait(0.5f));
        AimAt(a, barrel + new Vector3(0f, 0.5f - ChestHeight, 0f));
        float before = Hp(b);
        a.Mouse("Left", true).Wait(0.5f).Mouse("Left", false);
        a.Expect(
            (string?)a.Query("weapons")["target"] == "Prop_ExplosiveBarrel(Clone)",
            $"A's shots to hit the barrel, not {a.Query("weapons")["target"]}"
        );
        a.WaitUntil(new Query("props", ExplosiveBarrel), "count", barrels - 1, within: NetworkPatience);
        b.WaitUntil(new Query("props", ExplosiveBarrel), "count", barrels - 1, within: NetworkPatience);
        b.Expect(Hp(b) < before, $"the blast to hurt B 4 m from it, who has {Hp(b)} of {before}");
    }

    // F on the door opens it for both, whoever owns it; F again shuts it.
    private static void Door(Player a, Player b)
    {
        var door = Spawn(a, b, "Mechanisms", "Door", "Props/Prop_Door");
        AimAt(b, door + new Vector3(0f, 0.6f, 0f));
        b.Sees("Use").Press("F");
        a.WaitUntil("mechanisms", "on", 1, within: NetworkPatience);
        b.WaitUntil("mechanisms", "on", 1, within: NetworkPatience);
        b.Wait(0.5f).Press("F");
        a.WaitUntil("mechanisms", "on", 0, within: NetworkPatience);
        b.WaitUntil("mechanisms", "on", 0, within: NetworkPatience);
    }

    private const float MineDamage = 90f; // within a metre of it

    // Back on his feet, B puts a mine down on open ground, walks onto it and stands there: it goes off under him and
    // takes most of its damage off him, however late its controller sees him step on it.
    private static void Mine(Player a, Player b)
    {
        b.WaitUntil("weapons", "hp", 100, within: 15f).Wait(1.5f);
        FaceOpenGround(b, [a.Avatar().Position, .. b.PropPositions()]);
        int mines = b.Props(LandMine);
        b.Press("Q").Sees("Spawn menu").Click("Action").Click("Explosives").Click("Mine").Wait(0.5f);
        b.Press("Q").DoesNotSee("Spawn menu");
        b.WaitUntil(new Query("props", LandMine), "count", mines + 1, within: NetworkPatience);
        var mine = b.PropPositions(LandMine).OrderBy(p => Distance(p, b.Avatar().Position)).First();
        float before = Hp(b);
        b.KeyDown("W").WaitUntil(AvatarFrom(mine), "distance", Is.Below(0.3f), within: 5f).KeyUp("W");
        b.WaitUntil(new Query("props", LandMine), "count", mines, within: NetworkPatience);
        b.WaitUntil("weapons", "hp", Is.Below(before - MineDamage / 2f), within: NetworkPatience);
    }

    // Anything that touches a mine sets it off, and anything a crate rests on holds it back. The player turns to
    // where a prop set down ahead of him, and his way to it, are clear of every point given: of those ways the
    // nearest to where he looks. Where none is clear (another player or a prop stands at his side), he first walks off the
    // way with the most room about it.
    private static void FaceOpenGround(Player p, IReadOnlyList<Vector3> taken)
    {
        for (int walks = 0; ; walks++)
        {
            var me = p.Avatar();
            float Room(Vector3 spot) => taken.Select(t => FromSegment(t, me.Position, spot)).DefaultIfEmpty(99f).Min();
            var ways = Ways(me).ToList();
            if (ways.Where(spot => Room(spot) > Clearance).Take(1).ToList() is [var open])
            {
                p.Face(open.X, open.Z).Wait(0.5f);
                return;
            }
            var roomiest = ways.MaxBy(Room);
            p.Expect(walks < 3, $"open ground around {p.Name} at {me.Position}, not {Room(roomiest):0.0} m of room");
            p.WalkUpTo(roomiest.X, roomiest.Z, 0.3f).Wait(0.5f);
        }
    }

    // The spots that the spawn menu would set a prop down on as he turns, 30 degrees at a time, nearest first to the
    // way he looks.
    private static IEnumerable<Vector3> Ways(LocalAvatar me)
    {
        for (int i = 0; i < 12; i++)
        {
            float yaw = (me.Yaw + 30f * ((i + 1) / 2) * (i % 2 == 0 ? 1f : -1f)) * MathF.PI / 180f;
            yield return me.Position + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * SpawnAhead;
        }
    }

    private const float SpawnAhead = RoomSpawner.SpawnDistance; // where the spawn menu sets a prop down
    private const float Clearance = 2f; // metres from that spot and from the way to it that nothing stands

    /// <summary>Distance along the ground from a point to the segment between two others.</summary>
    private static float FromSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var ab = (to - from) with { Y = 0f };
        var ap = (point - from) with { Y = 0f };
        float t = Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(ap, ab * t);
    }

    /// <summary>The player lets his weapon's reload, if one plays, finish before the shot that counts.</summary>
    private static Player Ready(Player p) => p.WaitUntil("weapons", "reload", false, within: 3f);

    private const string Crate = "Props/Prop_Crate";

    private static Vector3 NearestCrate(Player p, Vector3 to) =>
        p.PropPositions(Crate).OrderBy(c => Vector3.Distance(c, to)).First();

    private const float FlameDamage = 8f;
    private const float WalkSpeed = 4f; // metres per second

    // A walks up to B and holds the flamethrower on him: B burns in ticks, sees the flame and hears its roar, and
    // the burn ends soon after A lets go.
    private static void Flame(Player a, Player b, string aName, string bName)
    {
        a.Press("Digit6").WaitUntil("weapons", "weapon", "Flamethrower").Wait(0.5f);
        AimAt(a, bName);
        var me = a.Avatar();
        float distance = (float?)a.Query(OtherFrom(bName, me.Position))["distance"] ?? 0f;
        if (distance > 4f)
            a.Hold("W", (distance - 4f) / WalkSpeed).Wait(0.5f);
        AimAt(a, bName);
        float before = Hp(b);
        a.Mouse("Left", true);
        b.WaitUntil(new Query("held", aName), "flame", true, within: NetworkPatience);
        b.WaitUntil(new Query("held", aName), "sound", true, within: 2f);
        b.WaitUntil("weapons", "hp", Is.Below(before - 2f * FlameDamage + 0.5f), within: NetworkPatience);
        a.Mouse("Left", false);
        // The words of A's flame come over the network, whose delay the clients' fast clocks magnify.
        b.WaitUntil("weapons", "burning", false, within: NetworkPatience).Wait(2f);
        float burnt = Hp(b);
        b.Wait(1f);
        b.Expect(Hp(b) >= burnt, $"the burn to stop once A let go, not {burnt - Hp(b)} more");
        b.Expect(
            MathF.Abs((before - burnt) % FlameDamage) < 0.01f,
            $"ticks of {FlameDamage}, not {before - burnt} in all"
        );
    }

    // A turns until his crosshair rests on B's chest, through the mouse alone.
    private static void AimAt(Player a, string bName)
    {
        var other = a.Query(new Query("other", bName));
        a.AimAt(new Vector3((float?)other["x"] ?? 0f, (float?)other["y"] ?? 0f, (float?)other["z"] ?? 0f));
    }

    private static void AimAt(Player a, Vector3 target) => a.AimAt(target);

    // One click of the rifle on B takes exactly its damage off him, on his own client.
    private static void Hit(Player a, Player b, string bName)
    {
        AimAt(a, bName);
        float before = Hp(b);
        Ready(a).MouseClick("Left");
        b.WaitUntil("weapons", "hp", Is.Below(before), within: NetworkPatience);
        b.Expect(
            MathF.Abs(before - Hp(b) - RifleDamage) < 0.01f,
            $"the rifle to take {RifleDamage} off B, not {before - Hp(b)}"
        );
    }

    private const float FeetBelowCentre = 0.9f; // metres from an avatar's centre down to the ground under him

    /// <summary>The ground straight ahead of the player, as far as he names, for him to shoot at.</summary>
    private static Vector3 GroundAhead(Player p, Vector3 along, float far)
    {
        var at = p.Avatar().Position;
        return at + along * far - new Vector3(0f, FeetBelowCentre + ChestHeight, 0f);
    }

    /// <summary>
    /// The watcher walks to where a player stands to watch another fire: a few steps to the shooter's side, level
    /// with the space between him and where his shots land, and looks there, so that the shooter, his weapon and
    /// what it does are all in view, side-on. Returns the way the shooter is to fire.
    /// </summary>
    private static Vector3 Watch(Player watcher, Player shooter)
    {
        const float Ahead = 2.5f; // metres along the line of fire that the watcher looks at
        const float Aside = 5.5f; // metres the watcher stands from the line of fire
        var at = shooter.Avatar().Position;
        var toWatcher = (watcher.Avatar().Position - at) with { Y = 0f };
        // Fire across the line between them, to the watcher's right: the watcher is already on its side and has no
        // shots to cross, and the shooter stands on the left of his view, clear of the weapon panel.
        var along = Vector3.Normalize(new Vector3(-toWatcher.Z, 0f, toWatcher.X));
        var side = Vector3.Normalize(toWatcher);
        var middle = at + along * Ahead;
        var stand = middle + side * Aside;
        watcher.WalkUpTo(stand.X, stand.Z, 0.3f).Wait(0.5f);
        watcher.AimAt(middle);
        // The shooter's shots are cast at the watcher as he sees him: not before he sees him there, off the line.
        var there = watcher.Avatar().Position;
        shooter.WaitUntil(OtherFrom(watcher.Nickname(), there), "distance", Is.Below(0.75f), within: NetworkPatience);
        return along;
    }

    private enum Shows
    {
        Effect, // a flash or a flame on the model in his hand, which the others' copies show while he fires
        Flight, // a rocket or a grenade in the air
        Stroke, // a single shot's streak and impact, or a blade's stroke, seen as it happens
    }

    /// <summary>
    /// The shooter picks a weapon and fires it at the ground ahead; the watcher, side-on, sees it in his hands as it
    /// fires: its flash or flame, or what it launches, and the shots landing.
    /// </summary>
    private static void Fire(
        Player shooter,
        Player watcher,
        string name,
        Vector3 along,
        string key,
        string weapon,
        float far,
        float hold,
        Shows shows = Shows.Effect
    )
    {
        shooter.Press(key).WaitUntil("weapons", "weapon", weapon).WaitUntil("weapons", "reload", false).Wait(0.6f);
        watcher.WaitUntil(new Query("held", name), "held", weapon + "_TPS(Clone)", within: NetworkPatience);
        AimAt(shooter, GroundAhead(shooter, along, far));
        int seen = (int?)watcher.Query(new Query("held", name))["shots"] ?? 0;
        shooter.Mouse("Left", true);
        if (weapon != "Katana") // a blade has no flash; its stroke is seen by the watcher
            shooter.WaitUntil("weapons", "flash", true, within: 1f);
        shooter.Wait(0.15f);
        switch (shows)
        {
            case Shows.Effect:
                watcher.WaitUntil(new Query("held", name), "flame", true, within: NetworkPatience).Wait(0.3f);
                break;
            case Shows.Flight:
                watcher.WaitUntil("flying", "count", 1, within: NetworkPatience);
                break;
            default:
                watcher.WaitUntil(new Query("held", name), "shots", Is.Above(seen), within: NetworkPatience);
                for (int i = 0; i < 3; i++)
                    watcher.Wait(0.1f);
                break;
        }
        shooter.Wait(hold).Mouse("Left", false).Wait(0.3f);
    }

    // B watches from the side as A fires each of his guns: flamethrower, shotgun, sniper rifle, rocket launcher
    // (well ahead, its blast out of reach of both) and, the one he keeps in hand, the rifle.
    private static void Range(Player a, Player b, string aName)
    {
        var along = Watch(b, a);
        Fire(a, b, aName, along, "Digit6", "Flamethrower", far: 4f, hold: 0.8f);
        b.WaitUntil("weapons", "burning", false, within: NetworkPatience);
        Fire(a, b, aName, along, "Digit3", "Shotgun", far: 6f, hold: 0.2f, Shows.Stroke);
        Fire(a, b, aName, along, "Digit4", "Sniper", far: 8f, hold: 0.2f, Shows.Stroke);
        Fire(a, b, aName, along, "Digit5", "RocketLauncher", far: 14f, hold: 0.1f, Shows.Flight);
        a.WaitUntil("flying", "count", 0, within: 5f);
        Fire(a, b, aName, along, "Digit2", "Rifle", far: 6f, hold: 0.3f);
        b.Expect(Hp(b) == 100f, $"no shot on the range to touch B, who has {Hp(b)}");
    }

    private static void Sniper(Player a)
    {
        a.Press("Digit4").WaitUntil("weapons", "weapon", "Sniper").Wait(0.5f);
        a.MouseClick("Right").WaitUntil("weapons", "scope", true).WaitUntil("weapons", "fov", 18);
        a.Press("Digit2").WaitUntil("weapons", "fov", 60).WaitUntil("weapons", "scope", false).Wait(0.5f);
    }

    // A rocket that bursts on B takes its full damage off him wherever it flies, and both clients see it fly. B's
    // crate beside him, on open ground where nothing holds it back, is pushed away.
    private static void Rocket(Player a, Player b, string aName, string bName)
    {
        int crates = a.Props(Crate);
        FaceOpenGround(b, [a.Avatar().Position, .. b.PropPositions()]);
        b.Press("Q").Sees("Spawn menu").Click("Props").Click("Crates").Click("Crate").Wait(0.5f);
        b.Press("Q").DoesNotSee("Spawn menu");
        // The master spawns it for the room, and his client moves it: the crate of A's nearest B.
        a.WaitUntil(new Query("props", Crate), "count", crates + 1, within: NetworkPatience);
        // The launcher was emptied on the range: it reloads when taken up again.
        a.Press("Digit5").WaitUntil("weapons", "weapon", "RocketLauncher").Wait(0.8f);
        a.WaitUntil("weapons", "reload", false, within: 5f);
        var crate = NearestCrate(a, b.Avatar().Position); // come to rest meanwhile
        AimAt(a, bName);
        b.Expect(Hp(b) <= RocketDamage, "B within the rocket's full damage");
        a.MouseClick("Left").WaitUntil("flying", "count", 1, within: 1f);
        b.WaitUntil("flying", "count", 1, within: NetworkPatience);
        b.WaitUntil("avatar", "dead", true, within: NetworkPatience).Wait(1f);
        var pushed = NearestCrate(a, crate);
        a.Expect(
            Vector3.Distance(crate, pushed) > 0.5f,
            $"the blast to push B's crate, which moved {Vector3.Distance(crate, pushed):0.00} m"
        );
    }

    private static void Slots(Player a, Player b, string aName)
    {
        a.WaitUntil("weapons", "slot", 0).WaitUntil("weapons", "weapon", "GravityGun");
        a.Expect(a.Query("weapons")["body"]?.GetValue<bool>() == false, "A's own body hidden in first person");
        b.Expect(b.Query("weapons")["body"]?.GetValue<bool>() == false, "B's own body hidden in first person");
        a.Press("Digit2").WaitUntil("weapons", "weapon", "Rifle").WaitUntil("weapons", "icon", "Weapon_Rifle");
        b.WaitUntil(new Query("held", aName), "held", "Rifle_TPS(Clone)", within: NetworkPatience);
        AimAt(b, aName);
        a.Wait(0.5f).Press("Digit2").Wait(0.5f);
        a.Expect((int?)a.Query("weapons")["slot"] == 1, "pressing 2 again to keep the rifle");
        a.Wheel(-1f).WaitUntil("weapons", "slot", 2).Wait(0.5f);
        for (int i = 0; i < 4; i++)
            a.Wheel(-1f).Wait(0.5f);
        a.WaitUntil("weapons", "slot", 0);
        a.Press("Digit2").WaitUntil("weapons", "weapon", "Rifle").Wait(0.5f);
    }

    private static void Rifle(Player a)
    {
        a.Mouse("Left", true).WaitUntil("weapons", "flash", true, within: 1f);
        a.WaitUntil("weapons", "reload", true, within: 6f);
        a.Expect((int?)a.Query("weapons")["bullets"] == 0, "an empty magazine while the reload plays");
        a.Wait(0.3f);
        a.Expect((int?)a.Query("weapons")["bullets"] == 0, "no shot while the reload plays");
        a.WaitUntil("weapons", "reload", false, within: 3f).Mouse("Left", false);
        a.Wait(0.5f);
    }
}
