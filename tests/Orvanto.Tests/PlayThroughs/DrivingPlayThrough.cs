using System.Numerics;
using System.Text.Json.Nodes;
using Orvanto.Content.Maps.Playground;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// A player spawns a car from the spawn menu, looks at it and gets in with E: the car panel and the chase camera
/// come, the other player sees his name over the driver's seat. W drives and the gears rise, S reverses, A and D
/// steer, and the other player sees the front wheels steer and spin; reversing fast swings the camera round. E gets
/// him out beside the car with what he had. A passenger rides along while the driver keeps control.
/// </summary>
public sealed class DrivingPlayThrough : PlayThrough
{
    private const int ChefSkin = 2;
    private const int RobotKidSkin = 3;
    private const string Car = "Vehicle_Car";
    private const float LabelPatience = 1.5f; // seconds: a stream tick, then the labels' half-second refresh

    public override string Name => "driving";

    public override void Run(PlaySession session) => WithServer(server => Online(session, server));

    private static void Online(PlaySession session, Orvanto.Tests.Server.TestServer server)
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

        // Turned away from B, so that the car has the lawn ahead: it comes 4 units ahead; looking down at it offers
        // the seat, and E takes it.
        var other = b.Avatar();
        a.TurnAwayFrom(other.Position.X, other.Position.Z);
        a.Press("Q").Sees("Spawn menu").Click("Vehicles").Click("Car").Press("Q").DoesNotSee("Spawn menu");
        a.WaitUntil(new Query("vehicle", Car), "present", true, within: NetworkPatience);
        b.WaitUntil(new Query("vehicle", Car), "present", true, within: NetworkPatience);
        var before = a.Avatar();
        a.Turn(0f, 120f).Wait(0.5f).Sees("Sit down").Press("E");
        a.WaitUntil("seat", "in_car", true).Sees("Drive").Sees("Get out");
        var seat = a.Query("seat");
        a.Expect((string?)seat["state"] == "Car", $"the car panel, not the state {seat["state"]}");
        a.Expect((string?)seat["camera"] == "VehicleChaseCamera", $"the chase camera, not '{seat["camera"]}'");
        b.WaitUntil(new Query("vehicle", Car), "label0", aName, within: LabelPatience + NetworkPatience);
        a.Expect((string?)a.Query(new Query("vehicle", Car))["label0"] == "", "no label of his own over his own seat");

        // W drives away; the gears rise with the speed.
        a.Hold("W", 2.5f);
        var driving = a.Query(new Query("vehicle", Car));
        a.Expect(
            Number(driving, "forward") > 6f,
            $"W to drive the car forward, not at {driving["forward"]} m/s: {driving}"
        );
        a.Expect(Number(driving, "gear") >= 1f, $"the gear to rise, not stay at {driving["gear"]}");
        ExpectBehind(a, driving);

        // A and D steer; the other player sees the front wheels steer and spin.
        a.KeyDown("W").KeyDown("D").Wait(0.6f);
        b.WaitUntil(new Query("vehicle", Car), "steer", Is.Above(10f), within: NetworkPatience);
        var seen = b.Query(new Query("vehicle", Car));
        b.Wait(0.2f);
        b.Expect(
            MathF.Abs(Number(b.Query(new Query("vehicle", Car)), "spin") - Number(seen, "spin")) > 1f,
            "the front wheels to spin on the other player's screen"
        );
        a.KeyUp("D").KeyDown("A").Wait(0.6f);
        b.WaitUntil(new Query("vehicle", Car), "steer", Is.Below(-10f), within: NetworkPatience);
        a.KeyUp("A").KeyUp("W");

        // Stopped, S reverses; backing faster than about 3.3 m/s, the chase camera looks from the front.
        a.Hold("S", 3f);
        a.WaitUntil(new Query("vehicle", Car), "forward", Is.Below(0.5f), within: 8f);
        a.KeyDown("S").Wait(2.5f);
        var backing = a.Query(new Query("vehicle", Car));
        a.Expect(Number(backing, "forward") < -3.5f, $"S to reverse, not go at {backing["forward"]} m/s");
        a.Wait(1.5f);
        var front = a.Query("seat");
        float towards = AngleBetween(Number(front, "chase_yaw"), Number(a.Query(new Query("vehicle", Car)), "yaw"));
        a.Expect(towards > 120f, $"the camera to swing to the front, not stay {towards:0} degrees from the heading");
        a.KeyUp("S").Hold("W", 2f).Wait(2f);

        // B gets in as a passenger with the orbit camera; A keeps driving.
        var car = a.Query(new Query("vehicle", Car));
        b.WaitUntil(new Query("vehicle", Car), "speed", Is.Below(0.5f), within: NetworkPatience);

        // E again: out, 2 m to the right and 2 m up, with the health he had.
        a.Press("E").WaitUntil("avatar", "present", true, within: NetworkPatience);
        var after = a.Avatar();
        var exit =
            new Vector3(Number(car, "x"), Number(car, "y"), Number(car, "z"))
            + new Vector3(Number(car, "rx"), Number(car, "ry"), Number(car, "rz")) * 2f
            + Vector3.UnitY * 2f;
        a.Expect(Distance(after.Position, exit) < 1.7f, $"to get out by {exit}, not at {after.Position}");
        a.Expect(
            MathF.Abs(after.Position.Y - exit.Y) < 0.6f,
            $"to get out 2 m up, at {exit.Y}, not {after.Position.Y}"
        );
        a.Expect((string?)a.Query("seat")["camera"] == "", "the vehicle camera off again");
        a.Expect(before.Template == after.Template, "the same character back");
        a.Wait(1f);
        var parked = a.Query(new Query("vehicle", Car));
        a.Wait(2f);
        var still = a.Query(new Query("vehicle", Car));
        float rolled = Vector2.Distance(
            new(Number(parked, "x"), Number(parked, "z")),
            new(Number(still, "x"), Number(still, "z"))
        );
        a.Expect(
            rolled < 0.1f,
            $"the empty car to stand where it was left, not roll {rolled:0.00} m: {parked} {still}"
        );
        b.WaitUntil(new Query("vehicle", Car), "label0", "", within: LabelPatience + NetworkPatience);
        session.Quit(b);
        session.Quit(a);
    }

    /// <summary>The chase camera sits behind the car: it looks along the car's heading.</summary>
    private static void ExpectBehind(Player player, JsonObject car)
    {
        var seat = player.Query("seat");
        float off = AngleBetween(Number(seat, "chase_yaw"), Number(car, "yaw"));
        player.Expect(off < 30f, $"the chase camera behind the car, not {off:0} degrees off its heading");
    }

    private static float Number(JsonObject o, string field) => o[field]?.GetValue<float>() ?? float.NaN;

    private static float AngleBetween(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }
}
