using System.Numerics;
using Orvanto.Content.Maps.Ocean;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Shops.Services;
using static Orvanto.Tests.PlayThroughs.BuildingSteps;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// The avatar's other ways to move, on the atoll, as A and B see them. A climbs the lookout's boardwalk and walks
/// off the deck: he goes limp and falls (seen from behind, his controls gone) while B, on the sand nearby, sees the
/// body fall and lie; A stands up and gets his controls back some 4 s later. A, who has the jetpack, switches to it
/// with J and holds Space looking steeply up: he hovers, the fuel bar falls from 0.81 and the time counts down from
/// 00:45; in hold mode (H) he fires the rifle while hovering, and B, looking up, sees the jetpack and its flame; back
/// on the ground the fuel comes back. A walks down the beach into the sea: the swim buttons show, Ctrl dives under
/// the surface into the underwater view and Shift rises out of it, and walking back up onto the shelf he walks
/// again, on up to the dry sand. The dance button (G) has the camera orbit his dancing body, which B sees dance, and
/// G again brings back his own eyes.
/// </summary>
public sealed class MovesPlayThrough : PlayThrough
{
    private const int ChefSkin = 2;
    private const int RobotKidSkin = 3;
    private const float Walk = 4f; // metres per second
    private const float Aside = 8f; // metres: the line along which B walks to watch, beside the lookout and its boardwalk

    public override string Name => "moves";

    public override void Run(PlaySession session) => WithServer(server => Online(session, server));

    private static void Online(PlaySession session, Orvanto.Tests.Server.TestServer server)
    {
        var jetpack = Chosen("Ada Lane", ChefSkin);
        jetpack[CharacterCustomization.KeyOf(CharacterCustomType.JETPACK)] = 1;
        var a = session.Start("A", OnlineAt(server) with { Settings = jetpack });
        var b = session.Start("B", OnlineAt(server) with { Settings = Chosen("Bo Reyes", RobotKidSkin) });
        a.AtMenu();
        b.AtMenu();
        // The atoll is the chooser's last map: the list scrolls down to it.
        a.OpenLobby().Press("C").PointAt("Hill").Wheel(-4).ChooseMap(OceanScene.OfferedName).Click("CreateRoomButton");
        a.Arrive("Avatar_Chef", ChefSkin, OceanScene.OfferedName);
        b.OpenLobby().Sees("1 / ", within: NetworkPatience).Press("Digit1");
        b.Arrive("Avatar_RobotKid", RobotKidSkin, OceanScene.OfferedName);
        var aName = a.Nickname();
        b.Other(aName, "Avatar_Chef", ChefSkin);

        Fall(a, b, aName);
        Jetpack(a, b, aName);
        Swim(a);
        Dance(a, b, aName);
        session.Quit(b);
        session.Quit(a);
    }

    private static float Number(Player p, string field) => (float?)p.Query("avatar")[field] ?? float.NaN;

    private static bool Flag(Player p, string field) => (bool?)p.Query("avatar")[field] == true;

    private static string Text(Player p, string field) => (string?)p.Query("avatar")[field] ?? "";

    // Up the boardwalk to the deck and on over its open side: a fall of 9 m onto the sand.
    private static void Fall(Player a, Player b, string aName)
    {
        var foot = new Vector3(OceanScene.LookoutAt.X, 0f, OceanScene.LookoutAt.Z - 23f);
        WalkNear(a, foot, 1f);
        AimAt(a, new Vector3(OceanScene.LookoutAt.X, OceanScene.LookoutHeight + 1.6f, OceanScene.LookoutAt.Z + 20f));
        float way = Distance(a.Avatar().Position, OceanScene.LookoutAt) + 6f;
        // B comes down the sand beside the lookout and watches below the deck's open side, a few steps from it. He
        // goes round the boardwalk's side rather than across it: a walk up its slope would take him off its edge.
        b.WalkUpTo(Aside, 4f, 1f).WalkUpTo(Aside, OceanScene.LookoutAt.Z + 11f, 1f);
        b.AimAt(new Vector3(OceanScene.LookoutAt.X, 0f, OceanScene.LookoutAt.Z + 7f));
        a.Hold("W", way / Walk);
        a.WaitUntil("avatar", "lying", true, within: 3f);
        a.Expect(Text(a, "view") == "third", $"A to watch his fall from behind, not through '{Text(a, "view")}'");
        a.DoesNotSee("Spawn");
        // Limp in the air the body keeps the pose it had; A sees it crumple onto the sand and lie there.
        a.WaitUntil("avatar", "body_lean", Is.Above(60f), within: 3f);
        a.Expect(Flag(a, "body_in_view") && Number(a, "body_y") < 1f, "A to see his own body lying on the sand");
        var seen = new Query("other", aName);
        b.WaitUntil(seen, "lying", true, within: NetworkPatience);
        // What B's screen shows: the body itself down on the sand, lying flat, in his view.
        b.WaitUntil(seen, "body_y", Is.Below(1f), within: NetworkPatience);
        b.WaitUntil(seen, "body_lean", Is.Above(60f), within: NetworkPatience);
        b.Expect((bool?)b.Query(seen)["body_in_view"] == true, "B to see A's body lying below the deck");
        a.WaitUntil("avatar", "lying", false, within: 8f);
        a.Expect(Number(a, "y") < 2f, $"A to stand up on the sand below the deck, not at {Number(a, "y")} m");
        a.Wait(3f).DoesNotSee("Spawn");
        a.WaitUntil("avatar", "standing", true, within: 3f).Sees("Spawn");
        a.Expect(Text(a, "view") == "first", "A to look through his own eyes again");
        b.WaitUntil(new Query("other", aName), "lying", false, within: NetworkPatience);
    }

    private static void Jetpack(Player a, Player b, string aName)
    {
        // Up and inland along the sand, so that the push takes him clear of the lookout and the sea whichever way he
        // stood up, with the beach and the horizon still in view; B looks up at him.
        var me = a.Avatar().Position;
        a.AimAt(me + new Vector3(-20f, 11f, 0f));
        b.AimAt(me + new Vector3(-8f, 5f, 0f));
        a.Sees("Jetpack").Press("J").Sees("Fly");
        a.Expect(Flag(a, "jet"), "J to put A in jetpack mode");
        a.Expect(
            Number(a, "fuel") == 0.81f && Text(a, "fuel_time") == "00:45",
            $"a full tank of 00:45 at 0.81, not {Text(a, "fuel_time")} at {Number(a, "fuel")}"
        );
        float ground = Number(a, "y");
        a.Hold("Space", 2.5f);
        a.Expect(Number(a, "y") > ground + 5f, $"Space to lift A off, not to {Number(a, "y")} m");
        a.Expect(
            Number(a, "fuel") < 0.81f && Number(a, "fuel") > 0.2f,
            $"the fuel bar to fall, not {Number(a, "fuel")}"
        );
        // Game time runs slower than the clock's when frames are slow: the time shown is checked against the fuel the
        // jetpack itself had when it wrote it, read in the same look.
        var tank = a.Query("avatar");
        float left = (float?)tank["fuel_shown"] ?? float.NaN;
        string shown = (string?)tank["fuel_time"] ?? "";
        a.Expect(
            left < 44f && shown == PlayerFlySupported.FuelText(left),
            $"the time to count down with the fuel, not {shown} for {left} s left"
        );

        a.WaitUntil("avatar", "grounded", true, within: 8f);
        float spent = Number(a, "fuel");
        a.Wait(2f);
        a.Expect(Number(a, "fuel") > spent, $"the fuel to come back on the ground, not {Number(a, "fuel")}");

        // Hovering a little way up, he holds (H): the jetpack keeps him up hands-free, and a weapon fires at the
        // sand ahead. B walks up below him and looks up.
        me = a.Avatar().Position;
        a.AimAt(me + new Vector3(-20f, 7f, 0f));
        a.KeyDown("Space").Wait(1.5f).Press("H").KeyUp("Space").Wait(0.5f);
        a.Expect(Flag(a, "hold") && Flag(a, "hovering"), "H to hold A in the air");
        float high = Number(a, "y");
        me = a.Avatar().Position;
        b.WalkUpTo(me.X + 3f, me.Z + 4f, 0.3f).Wait(0.5f);
        b.AimAt(me - new Vector3(0f, ChestHeight, 0f));
        b.WaitUntil(new Query("other", aName), "jetpack", true, within: NetworkPatience);
        b.WaitUntil(new Query("other", aName), "flame", true, within: NetworkPatience);
        b.Expect((bool?)b.Query(new Query("other", aName))["body_in_view"] == true, "B to see A hover over him");
        a.Press("Digit2").WaitUntil("weapons", "weapon", "Rifle").Wait(0.5f);
        a.AimAt(OceanGround.OnGround(me.X - 12f, me.Z) - new Vector3(0f, ChestHeight, 0f));
        int bullets = (int?)a.Query("weapons")["bullets"] ?? -1;
        a.Mouse("Left", true).Wait(0.2f);
        b.Wait(0.2f); // B sees him fire from the air
        a.Mouse("Left", false);
        a.Expect((int?)a.Query("weapons")["bullets"] < bullets, "the rifle to fire while A hovers");
        a.Expect(MathF.Abs(Number(a, "y") - high) < 0.5f, "A to hover where he held");

        a.Press("H").WaitUntil("avatar", "grounded", true, within: 8f).Wait(1f);
        a.Press("J").Sees("Jetpack");
        a.Expect(!Flag(a, "jet"), "J again to take A out of jetpack mode");
        a.WaitUntil("avatar", "standing", true, within: 8f);
    }

    // Where a walk from a point along a direction first comes off the shelf into the swimming depth.
    private static Vector3 ShelfEdge(Vector3 from, Vector3 direction)
    {
        for (float d = 0f; d < 400f; d += 0.5f)
        {
            var p = from + direction * d;
            if (OceanGround.Height(p.X, p.Z) < OceanGround.SwimLevel)
                return p;
        }
        return from;
    }

    // Down the beach, off the shelf and into the deep.
    private static void Swim(Player a)
    {
        // East, clear of the lookout and its boardwalk.
        var me = a.Avatar().Position;
        AimAt(a, new Vector3(me.X + 100f, me.Y + 0.7f, me.Z));
        float toShelfEdge = Distance(me, ShelfEdge(me, Vector3.UnitX));
        a.Hold("W", toShelfEdge / Walk + 2f);
        a.WaitUntil("avatar", "swimming", true, within: 3f).Sees("Rise").Sees("Dive");
        float surface = Number(a, "y");
        a.Hold("LeftCtrl", 1.2f).Wait(0.3f);
        a.Expect(Number(a, "y") < surface - 0.8f, $"Ctrl to dive, not to {Number(a, "y")} m");
        a.Expect(Flag(a, "under_water"), "the underwater view below the surface");
        a.Hold("LeftShift", 1.5f).Wait(0.3f);
        a.Expect(!Flag(a, "under_water"), "Shift to rise out of the underwater view");
        me = a.Avatar().Position;
        AimAt(a, new Vector3(me.X - 100f, me.Y + 0.7f, me.Z));
        a.Hold("W", 6f);
        a.WaitUntil("avatar", "swimming", false, within: 3f).DoesNotSee("Rise");
        a.Hold("W", 7f); // on up the beach onto the dry sand
        a.Expect(Number(a, "y") > OceanGround.SeaLevel + 1f, $"A to be out on the beach, not at {Number(a, "y")} m");
    }

    private static void Dance(Player a, Player b, string aName)
    {
        var me = a.Avatar().Position;
        b.WalkUpTo(me.X, me.Z, 6f).Wait(0.5f);
        b.AimAt(a.Avatar().Position);
        a.Sees("Dance").Press("G").Wait(0.5f);
        a.Expect(
            Flag(a, "dancing") && Text(a, "view") == "orbit",
            $"G to dance under the orbit, not '{Text(a, "view")}'"
        );
        a.DoesNotSee("Weapon");
        a.Turn(300f, 0f).Wait(0.5f);
        b.WaitUntil(new Query("other", aName), "dancing", true, within: NetworkPatience);
        b.WaitUntil(new Query("other", aName), "state", "Dance", within: NetworkPatience);
        b.Expect((bool?)b.Query(new Query("other", aName))["body_in_view"] == true, "B to see A dance");
        a.Press("G").Wait(0.5f);
        a.Expect(!Flag(a, "dancing") && Text(a, "view") == "first", "G again to end the dance in first person");
        b.WaitUntil(new Query("other", aName), "dancing", false, within: NetworkPatience);
    }
}
