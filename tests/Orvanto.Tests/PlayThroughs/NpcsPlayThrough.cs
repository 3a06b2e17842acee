using System.Numerics;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Tests.Server;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// Non-player characters in a room with PvP on. A spawns a guard from the spawn menu's NPC tab: it stands on the
/// ground ahead and the room counts it, and B reads its name over its head, and its health once it is hurt; it leaves A alone until A's shotgun hits it, then fights back, and A loses
/// health while B sees it aim at A and fire. Shot to nothing, the guard falls limp and dies on both screens and its
/// body goes. A second guard that A shoots by the farmyard's wall walks round the wall's end after him when he hides
/// behind it. A soldier then hunts the players on sight and hurts one of them. C, joining late, sees the soldier in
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
    private const float WallStand = 6.6f; // metres from the yard wall's middle line, on either side
    private static readonly Vector3 LawnEdge = new(-46f, 0f, 0f); // where the path to the farm leaves the lawn
    private static readonly Vector3 FarmPath = new(-68f, 0f, 8f); // where it reaches the farm
    private const float WallHalfThickness = Farm.StoneWallThickness * 0.5f;
    private const float WallHalfLength = Farm.StoneWallLength * 0.5f;
    private const float ClearOfTheEnd = 0.3f; // metres past a wall's end, where a character's body is clear of it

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
        GuardRoundTheWall(a);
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
        // B reads its name over its head, and no health while it has all of it.
        b.WaitUntil(Npcs(Guard), "plate", "Guard", within: NetworkPatience);
        b.Expect((string?)b.Query(Npcs(Guard))["plateHealth"] == "", "a guard unhurt to show no health");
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
        b.WaitUntil(Npcs(Guard), "plateHealth", Is.Not(""), within: NetworkPatience); // hurt, it shows its health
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
        b.WaitUntil(Npcs(Guard), "plate", "", within: 3f); // and no name over the body
        a.Wait(1f); // the body lies where it fell
        a.WaitUntil(Npcs(Guard), "count", 0, within: BodyLies + 4f);
        b.WaitUntil(Npcs(Guard), "count", 0, within: NetworkPatience);
        a.WaitUntil(Npcs(Guard), "roomCount", 0, within: NetworkPatience);
    }

    // A guard that A shoots by the farmyard's wall comes after him round it: A runs out to the yard, beyond the west
    // wall, shoots a guard he spawns there and hides behind that wall's middle on the other side through the gap.
    // The guard's way to him leads round the wall's west end or through the gap, never through the wall; once round,
    // A brings it down and runs back to the lawn.
    private static void GuardRoundTheWall(Player a)
    {
        a.WaitUntil("weapons", "hp", Is.Above(90), within: 60f); // back on his feet after the first guard
        var wall = PlaygroundScene.YardWall;
        var gap = wall + new Vector3(WallHalfLength + PlaygroundScene.YardWallGap * 0.5f, 0f, 0f);
        var beyond = wall + new Vector3(0f, 0f, WallStand);
        var hide = wall - new Vector3(0f, 0f, WallStand);
        float gapEnd = WallHalfLength + PlaygroundScene.YardWallGap; // from the wall's middle to the next wall
        foreach (var way in new[] { LawnEdge, FarmPath, gap - 3f * Vector3.UnitZ, gap + 3f * Vector3.UnitZ, beyond })
            RunTo(a, way);
        a.Expect(Distance(a.Avatar().Position, beyond) < 1.5f, $"A to stand by the wall, not at {a.Avatar().Position}");
        a.AimAt(wall); // facing the wall, which the guard comes before
        SpawnFromMenu(a, "Soldiers", "Guard");
        a.WaitUntil(Npcs(Guard), "count", 1, within: NetworkPatience);
        var start = Where(a, Guard);
        a.Expect(
            start.Z > wall.Z + WallHalfThickness && MathF.Abs(start.X - wall.X) < WallHalfLength - 1f,
            $"the guard to stand this side of the wall, before its middle, not at {start}"
        );
        for (int shot = 0; shot < 3 && (float?)a.Query(Npcs(Guard))["hp"] >= GuardHp; shot++)
        {
            a.AimAt(Where(a, Guard));
            a.MouseClick("Left").Wait(1f);
        }
        a.WaitUntil(Npcs(Guard), "enemies", 1, within: 5f);
        foreach (var way in new[] { gap + 3f * Vector3.UnitZ, gap - 3f * Vector3.UnitZ, hide })
            RunTo(a, way);

        // From behind the wall A watches the guard's way until it has come past an end of the wall (or the gap).
        var last = Where(a, Guard);
        bool round = false;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!round && watch.Elapsed.TotalSeconds < 40 && (bool?)a.Query(Npcs(Guard))["dead"] == false)
        {
            a.Wait(0.2f);
            var now = Where(a, Guard);
            bool crossed = (last.Z - wall.Z) * (now.Z - wall.Z) <= 0f;
            float across = MathF.Abs((last.X + now.X) * 0.5f - wall.X);
            a.Expect(
                !crossed || across > WallHalfLength,
                $"the guard to walk round the wall, not through it, from {last} to {now}"
            );
            float along = now.X - wall.X;
            round =
                along < -WallHalfLength - ClearOfTheEnd
                || (along > WallHalfLength + ClearOfTheEnd && along < gapEnd - ClearOfTheEnd)
                || now.Z < wall.Z - WallHalfThickness;
            last = now;
        }
        a.Expect(round, $"the guard to walk round the wall's end after A, but it stands at {last}");
        // Hurt, the guard may fall back behind the wall: A then goes through the gap after it, from side to side.
        Vector3[] north = [gap - 3f * Vector3.UnitZ, gap + 3f * Vector3.UnitZ];
        Vector3[] south = [gap + 3f * Vector3.UnitZ, gap - 3f * Vector3.UnitZ];
        for (int side = 0; side < 4 && !Dead(a, Guard) && Hp(a) > 0f; side++)
        {
            if (side > 0)
                foreach (var way in side % 2 == 1 ? north : south)
                    RunTo(a, way);
            ShootDown(a, Guard, "Digit3", "Shotgun", seconds: 15f);
        }
        a.WaitUntil(Npcs(Guard), "dead", true, within: 5f);
        foreach (var way in new[] { FarmPath, LawnEdge, Vector3.Zero })
            RunTo(a, way);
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
    private static void ShootDown(
        Player p,
        string id,
        string key,
        string weapon,
        Action? watch = null,
        float seconds = 60f
    )
    {
        // A press just after a respawn may come before the hands can take the weapon: he presses again, as a
        // player would.
        for (int press = 0; press < 3 && (string?)p.Query("weapons")["weapon"] != weapon; press++)
            p.Press(key).Wait(1f);
        p.WaitUntil("weapons", "weapon", weapon).Wait(0.5f);
        p.AimAt(Where(p, id));
        p.Mouse("Left", true);
        var fight = System.Diagnostics.Stopwatch.StartNew();
        while (fight.Elapsed.TotalSeconds < seconds && !Dead(p, id) && Hp(p) > 0f)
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

    // The player runs to a point on the ground in two legs, the second making good what the first missed.
    private static void RunTo(Player p, Vector3 to)
    {
        for (int leg = 0; leg < 2; leg++)
        {
            float run = Distance(to, p.Avatar().Position);
            if (run < 1f)
                return;
            p.AimAt(to);
            p.Hold("LeftShift+W", run / RunSpeed).Wait(0.3f);
        }
    }

    private static bool Dead(Player p, string id) => (bool?)p.Query(Npcs(id))["dead"] == true;

    private static int RoomCount(Player p) => (int?)p.Query(Npcs(""))["roomCount"] ?? -1;
}
