using System.Numerics;
using Orvanto.Content.Maps.Playground;
using Orvanto.Tests.Server;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// Non-player characters in a room with PvP on. A spawns a guard from the spawn menu's NPC tab: it stands on the
/// ground ahead and the room counts it; it leaves A alone until A's shotgun hits it, then fights back, and A loses
/// health while B sees it aim at A and fire. Shot to nothing, the guard falls limp and dies on both screens and its
/// body goes. A soldier then hunts the players on sight and hurts one of them. C, joining late, sees the soldier in
/// the state the others see. When A leaves, the soldier goes on under B, who shoots it down; B then fills the room to
/// its limit of characters, and the next click adds none.
/// </summary>
public sealed class NpcsPlayThrough : PlayThrough
{
    private const int ChefSkin = 2;
    private const int RobotKidSkin = 3;
    private const string Guard = "NPC_Guard";
    private const string Soldier = "NPC_Soldier";
    private const int RoomLimit = 20; // the room configuration's most characters
    private const float GuardHp = 300f; // a guard's health when it comes
    private const float BodyLies = 8f; // seconds a dead character's body stays
    private const int Attacking = 2; // the offensive pattern's attack state
    private const float RunSpeed = 7f; // metres per second, the avatar's run

    public override string Name => "npcs";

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

        GuardWaitsUntilShot(a, b, aName);
        Soldier_(a, b);
        var c = session.Start("C", OnlineAt(server) with { Settings = Chosen("Cy Moss", ChefSkin) });
        c.AtMenu();
        c.OpenLobby().Sees("2 / ", within: NetworkPatience).Press("Digit1");
        c.Arrive("Avatar_Chef", ChefSkin);
        int state = (int?)a.Query(Npcs(Soldier))["state"] ?? -1;
        c.WaitUntil(Npcs(Soldier), "count", 1, within: NetworkPatience);
        c.Expect(
            (int?)c.Query(Npcs(Soldier))["state"] == (int?)a.Query(Npcs(Soldier))["state"],
            $"C to see the soldier's state {state} at once"
        );

        session.Quit(a);
        b.WaitUntil(Npcs(Soldier), "acting", true, within: NetworkPatience);
        var before = Where(b, Soldier);
        b.Wait(4f);
        b.Expect(
            Distance(Where(b, Soldier), before) > 0.5f || (bool?)b.Query(Npcs(Soldier))["dead"] == true,
            "the soldier to go on under B"
        );
        // The soldier hunts B now that A is gone: B brings it down with his rifle before he fills the room.
        b.WaitUntil("weapons", "hp", Is.Above(0), within: 30f);
        if ((bool?)b.Query(Npcs(Soldier))["dead"] == false)
        {
            ShootDown(b, Soldier, "Digit2", "Rifle");
            b.WaitUntil(Npcs(Soldier), "dead", true, within: 5f);
            c.WaitUntil(Npcs(Soldier), "dead", true, within: NetworkPatience);
        }
        FillToTheLimit(b);
        session.Quit(b);
        session.Quit(c);
    }

    private static Query Npcs(string id) => new("npcs", id);

    private static Vector3 Where(Player p, string id)
    {
        var n = p.Query(Npcs(id));
        return new Vector3((float?)n["x"] ?? 0f, (float?)n["y"] ?? 0f, (float?)n["z"] ?? 0f);
    }

    private static void SpawnFromMenu(Player p, string group, string tile)
    {
        p.Press("Q").Sees("Spawn menu").Click("NPC").Click(group).Click(tile).Wait(0.5f);
        p.Press("Q").DoesNotSee("Spawn menu");
    }

    // The guard stands ahead of A and lets him be; once shot it turns on him, and B sees it aim and fire. A's
    // shotgun brings it down, on both screens, and its body goes after a while.
    private static void GuardWaitsUntilShot(Player a, Player b, string aName)
    {
        var me = a.Avatar();
        SpawnFromMenu(a, "Soldiers", "Guard");
        a.WaitUntil(Npcs(Guard), "count", 1, within: NetworkPatience);
        a.WaitUntil(Npcs(Guard), "roomCount", 1, within: NetworkPatience);
        b.WaitUntil(Npcs(Guard), "count", 1, within: NetworkPatience);
        var guard = Where(a, Guard);
        float ahead = Distance(guard, me.Position);
        a.Expect(ahead > 2f && ahead < 7f, $"the guard to stand about 4 m ahead of A, not {ahead} m");

        a.Wait(4f);
        a.Expect(Hp(a) == 100f, $"the guard to leave A alone until shot, but A has {Hp(a)}");
        a.Expect((int?)a.Query(Npcs(Guard))["state"] == 0, "the guard to keep walking its rounds");

        // One shot, and the guard fights back until A is hurt; then A brings it down, while B watches it turn on
        // him, aim at him and fire.
        a.Press("Digit3").WaitUntil("weapons", "weapon", "Shotgun").Wait(0.5f);
        for (int shot = 0; shot < 3 && (float?)a.Query(Npcs(Guard))["hp"] >= GuardHp; shot++)
        {
            a.AimAt(Where(a, Guard));
            a.MouseClick("Left").Wait(1f);
        }
        a.Expect((float?)a.Query(Npcs(Guard))["hp"] < GuardHp, "A's shotgun to hit the guard");
        a.WaitUntil("weapons", "hp", Is.Below(100), within: 20f);
        bool turned = false,
            aimed = false,
            fired = false;
        ShootDown(
            a,
            Guard,
            "Digit3",
            "Shotgun",
            () =>
            {
                var seen = b.Query(Npcs(Guard));
                if ((string?)seen["enemy"] != aName)
                    return;
                turned = true;
                aimed |= (float?)seen["aim"] is >= 0f and < 30f;
                fired |= (uint?)seen["shots"] > 0;
            }
        );
        a.Expect(Hp(a) > 0f, "A to win his fight with the guard");
        b.Expect(turned, "B to see the shot guard turn on A");
        b.Expect(aimed, "B to see the guard aim at A");
        b.Expect(fired, "B to see the guard fire");
        a.Expect(Hp(a) < 100f, "the shot guard to hurt A");
        a.WaitUntil(Npcs(Guard), "dead", true, within: 30f);
        b.WaitUntil(Npcs(Guard), "dead", true, within: NetworkPatience);
        // Its body falls limp on both screens.
        a.WaitUntil(Npcs(Guard), "limp", true, within: 3f);
        b.WaitUntil(Npcs(Guard), "limp", true, within: 3f);
        a.WaitUntil(Npcs(Guard), "count", 0, within: BodyLies + 4f);
        b.WaitUntil(Npcs(Guard), "count", 0, within: NetworkPatience);
        a.WaitUntil(Npcs(Guard), "roomCount", 0, within: NetworkPatience);
    }

    // A soldier hunts whoever comes into its view: A runs after it until it turns on him, and loses health; B sees
    // it reload.
    private static void Soldier_(Player a, Player b)
    {
        a.WaitUntil("weapons", "hp", Is.Above(90), within: 60f); // back on his feet after the guard
        float aHp = Hp(a),
            bHp = Hp(b);
        SpawnFromMenu(a, "Soldiers", "Soldier");
        a.WaitUntil(Npcs(Soldier), "count", 1, within: NetworkPatience);
        b.WaitUntil(Npcs(Soldier), "count", 1, within: NetworkPatience);
        // A runs round to the ground ahead of the soldier, where it looks, and waits there to be seen.
        for (int i = 0; i < 12 && (int?)a.Query(Npcs(Soldier))["state"] != Attacking; i++)
        {
            var soldier = a.Query(Npcs(Soldier));
            float yaw = ((float?)soldier["yaw"] ?? 0f) * MathF.PI / 180f;
            var ahead = Where(a, Soldier) + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * 12f;
            a.AimAt(ahead);
            float run = Distance(ahead, a.Avatar().Position);
            if (run > 2f)
                a.Hold("LeftShift+W", run / RunSpeed);
            a.Wait(2f);
        }
        a.WaitUntil(Npcs(Soldier), "state", Attacking, within: 5f);
        b.WaitUntil(Npcs(Soldier), "reload", true, within: 30f);
        b.Expect(Hp(a) < aHp || Hp(b) < bHp, $"the soldier to hurt a player: A {Hp(a)} of {aHp}, B {Hp(b)} of {bHp}");
    }

    // The player holds the trigger, so that the weapon fires at its own pace however slowly this side reads the
    // game, and keeps his crosshair on the character as it dodges, until it falls or he does.
    private static void ShootDown(Player p, string id, string key, string weapon, Action? watch = null)
    {
        p.Press(key).WaitUntil("weapons", "weapon", weapon).Wait(0.5f);
        p.AimAt(Where(p, id));
        p.Mouse("Left", true);
        var fight = System.Diagnostics.Stopwatch.StartNew();
        while (fight.Elapsed.TotalSeconds < 60 && (bool?)p.Query(Npcs(id))["dead"] != true && Hp(p) > 0f)
        {
            p.TurnTowards(Where(p, id)).Wait(0.1f);
            watch?.Invoke();
        }
        p.Mouse("Left", false);
    }

    // B spawns guards until the room holds its most characters; one more click adds none.
    private static void FillToTheLimit(Player b)
    {
        for (int i = 0; i < 4 * RoomLimit && RoomCount(b) < RoomLimit; i++)
        {
            SpawnFromMenu(b, "Soldiers", "Guard");
            b.Wait(0.5f);
            if (i % 3 == 2)
                b.Turn(300f, 0f); // fresh ground ahead
        }
        b.Expect(RoomCount(b) == RoomLimit, $"the room to reach its limit, not {RoomCount(b)}");
        int shown = (int?)b.Query(Npcs(""))["count"] ?? 0;
        SpawnFromMenu(b, "Soldiers", "Guard");
        b.Wait(2f);
        b.Expect(RoomCount(b) == RoomLimit, "a click at the limit to add no character");
        b.Expect((int?)b.Query(Npcs(""))["count"] <= shown, "no character to come at the limit");
    }

    private static int RoomCount(Player p) => (int?)p.Query(Npcs(""))["roomCount"] ?? -1;
}
