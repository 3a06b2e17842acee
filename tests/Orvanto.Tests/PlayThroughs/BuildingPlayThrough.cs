using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Orvanto.Content.Maps.Playground;
using Orvanto.Tests.Server;
using static Orvanto.Tests.PlayThroughs.BuildingSteps;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// The building gun, in a private room with two players. A takes his crate with a click: it hangs at the end of the
/// beam and the gun's buttons show; the wheel carries it nearer and farther; a click drops it and it falls; freeze
/// leaves it hanging; undo puts it back where it was taken. B's crate is not his: the gun takes nothing and the chat
/// names its owner.
/// </summary>
public sealed class BuildingPlayThrough : PlayThrough
{
    private const int ChefSkin = 2;
    private const int RobotKidSkin = 3;

    public override string Name => "building";

    public override void Run(PlaySession session) => WithServer(server => PrivateRoom(session, server));

    private static void PrivateRoom(PlaySession session, TestServer server)
    {
        var a = session.Start("A", OnlineAt(server) with { Settings = Chosen("Ada Lane", ChefSkin) });
        var b = session.Start("B", OnlineAt(server) with { Settings = Chosen("Bo Reyes", RobotKidSkin) });
        a.AtMenu();
        b.AtMenu();
        a.OpenLobby().Press("C").Sees("Each player owns his objects").ChooseMap(PlaygroundScene.Name).Press("B");
        a.Click("CreateRoomButton");
        a.Arrive("Avatar_Chef", ChefSkin);
        b.OpenLobby().Sees("1 / ", within: NetworkPatience).Press("Digit1");
        b.Arrive("Avatar_RobotKid", RobotKidSkin);

        // B's crate is not A's to take: the gun takes nothing and the chat names its owner.
        var theirs = Spawn(b, Crate);
        a.WaitUntil(
            new Query("prop", Crate, F(theirs.X), F(theirs.Y), F(theirs.Z)),
            "found",
            true,
            within: NetworkPatience
        );
        WalkNear(a, theirs, 4f);
        AimAt(a, theirs + new Vector3(0f, 0.5f, 0f));
        a.WaitUntil("answers", "marked", "Prop_Crate");
        a.Press("Digit1").WaitUntil("gun", "mode", Is.Not("")); // slot 0 holds the building gun
        a.ClickWorld().Sees("This object is not yours").Sees(b.Nickname()).Wait(1.5f);
        a.Expect(!Held(a), "the gun to take nothing of B's");
        var still = PropAt(b, theirs);
        b.Expect((bool?)still["mine"] == true, "B to keep his crate");
        // His own crate goes down on the far side of him from B's, whichever way he came up to it.
        var here = a.Avatar().Position;
        AimAt(a, here + Vector3.Normalize((here - theirs) with { Y = 0f }) * 10f);

        var crate = Spawn(a, Crate);
        a.Press("Digit1").WaitUntil("gun", "mode", Is.Not("")); // slot 0 holds the building gun
        CarryDropFreezeUndo(a, crate);
        CloneAndSnap(a);
        session.Quit(a);
        session.Quit(b);
    }

    private static void CarryDropFreezeUndo(Player a, Vector3 crate)
    {
        AimAt(a, crate + new Vector3(0f, 0.5f, 0f));
        a.WaitUntil("answers", "marked", "Prop_Crate");
        a.ClickWorld().WaitUntil("gun", "held", true, within: NetworkPatience);
        a.Expect((string?)a.Query("gun")["template"] == "Prop_Crate", "the gun to hold the crate");
        a.Expect((bool?)a.Query("gun")["beam"] == true, "a beam from the gun to the crate");
        a.Sees("Freeze").Sees("Rotate").Sees("Nearer").Sees("Farther").Sees("Undo");

        // The wheel: two notches nearer, then four farther.
        float start = Number(a.Query("gun"), "distance");
        a.Wheel(-2f).Wait(0.2f);
        float nearer = Number(a.Query("gun"), "distance");
        a.Expect(nearer < start - 0.5f, $"the wheel to bring the crate nearer than {start}, not {nearer}");
        a.Wheel(4f).Wait(0.2f);
        float farther = Number(a.Query("gun"), "distance");
        a.Expect(farther > nearer + 1.5f, $"the wheel to carry the crate farther than {nearer}, not {farther}");

        // Up in the air and let go: it falls.
        a.Turn(0f, -200f).Wait(1.5f);
        float up = Number(a.Query("gun"), "y");
        a.Expect(up > 1f, $"the crate carried up, not at {up}");
        a.ClickWorld().WaitUntil("gun", "held", false);
        a.Expect((bool?)a.Query("gun")["beam"] == false, "the beam gone with the drop");
        a.DoesNotSee("Freeze");
        a.WaitUntil("gun", "y", Is.Below(up - 0.5f), within: 3f);

        // Taken again from where it lies, lifted and frozen: it hangs there.
        var lying = AtRest(a, Crate, Pos(a.Query("gun")));
        AimAt(a, lying + new Vector3(0f, 0.4f, 0f));
        a.WaitUntil("answers", "marked", "Prop_Crate");
        a.ClickWorld().WaitUntil("gun", "held", true);
        a.Turn(0f, -200f).Wait(1.5f);
        a.Press("V").WaitUntil("gun", "held", false);
        var hanging = a.Query("gun");
        a.Wait(1.5f);
        var later = PropAt(a, Pos(a.Query("gun")));
        a.Expect((bool?)later["kinematic"] == true, "the frozen crate to stay put");
        a.Expect(
            Number(later, "y") > 1f && MathF.Abs(Number(later, "y") - Number(hanging, "y")) < 0.05f,
            $"the frozen crate to hang at {Number(hanging, "y")}, not at {Number(later, "y")}"
        );

        // Undo: back where it was taken.
        a.Press("Z").Wait(0.3f);
        var back = Pos(a.Query("gun"));
        a.Expect(Vector3.Distance(back, lying) < 0.1f, $"undo to put the crate back at {lying}, not at {back}");
    }

    private static void CloneAndSnap(Player a)
    {
        // A wall of his own, off to the side of the crate, taken in clone mode: six grey blocks stand round it.
        var me = a.Avatar();
        AimAt(a, me.Position + Forward(me.Yaw + 90f) * 10f);
        var wall = Spawn(a, BrickWall);
        int walls = a.Props(BrickWall);
        AimAt(a, wall + new Vector3(0f, 1f, 0f));
        a.WaitUntil("answers", "marked", "Prop_WallBrick");
        a.ClickWorld().WaitUntil("gun", "held", true).Sees("Clone").Press("Digit8");
        a.WaitUntil("gun", "mode", "Clone");
        var blocks = a.Query("blocks");
        var at = (JsonArray)blocks["at"]!;
        a.Expect(at.Count == 6 && (int?)blocks["overlapped"] == 0, $"six free blocks round the wall, not {blocks}");
        var right = Pos((JsonObject)at[1]!);

        // The aimed block turns yellow; a drop leaves the wall frozen and spawns a frozen copy into the block.
        var middle = right + new Vector3(0f, 1f, 0f); // a block stands on its base, as the wall does
        AimAt(a, middle);
        a.WaitUntil("blocks", "highlighted", 1);
        a.ClickWorld().WaitUntil("gun", "held", false);
        a.WaitUntil(new Query("props", BrickWall), "count", walls + 1, within: NetworkPatience).Wait(1f);
        var copy = a.Query(new Query("prop", BrickWall, F(right.X), F(right.Y), F(right.Z)));
        a.Expect(Vector3.Distance(Pos(copy), right) < 0.05f, $"the copy in the block at {right}, not at {Pos(copy)}");
        a.Expect((bool?)copy["kinematic"] == true, "the copy to come frozen");
        a.Expect((bool?)PropAt(a, BrickWall, wall)["kinematic"] == true, "the cloned wall to stay frozen");

        // Taken again in clone mode, the block where the copy stands is red and cannot be chosen.
        AimAt(a, wall + new Vector3(0f, 1f, 0f));
        a.ClickWorld().WaitUntil("gun", "held", true).WaitUntil("blocks", "overlapped", 1);
        AimAt(a, middle);
        a.Wait(0.5f).WaitUntil("blocks", "highlighted", 0);
        a.ClickWorld().WaitUntil("gun", "held", false).Wait(0.5f);
        a.Expect(a.Props(BrickWall) == walls + 1, "no copy into the red block");

        // Snap mode: the copy, carried off and turned, shows its sockets, and back near the wall it locks on
        // corner to corner, squared to it.
        AimAt(a, middle);
        a.WaitUntil("answers", "marked", "Prop_WallBrick");
        a.ClickWorld().WaitUntil("gun", "held", true).Press("Digit9").WaitUntil("gun", "mode", "Snap");
        a.Turn(60f, 0f).Wait(0.5f);
        a.WaitUntil("sockets", "source", 4);
        a.Expect((int?)a.Query("sockets")["preview"] > 0, "the wall's sockets shown as places to snap to");
        a.Turn(-55f, 0f).Wait(0.5f).WaitUntil("sockets", "aligned", 1);
        a.ClickWorld().WaitUntil("gun", "held", false).Wait(0.5f);
        var snapped = a.Query(new Query("prop", BrickWall, F(right.X), F(right.Y), F(right.Z)));
        var still = PropAt(a, BrickWall, wall);
        float turn = Number(snapped, "yaw") - Number(still, "yaw");
        a.Expect(
            MathF.Abs(MathF.IEEERemainder(turn, 45f)) < 0.5f,
            $"the snapped wall squared to the other, not {turn}° off"
        );
        a.Expect((bool?)snapped["kinematic"] == true, "the snapped wall to stay where it locked");
        a.Expect(
            MathF.Abs(Vector3.Distance(Pos(snapped), Pos(still)) - 2f) < 0.05f,
            $"the walls edge to edge, 2 m apart, not {Vector3.Distance(Pos(snapped), Pos(still))}"
        );
    }
}
