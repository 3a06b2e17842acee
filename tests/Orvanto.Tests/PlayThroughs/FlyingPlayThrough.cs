using System.Numerics;
using System.Text.Json.Nodes;
using Orvanto.Content.Maps.Playground;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// A flies the helicopter (Shift raises the throttle, W A S D tilt and turn) while B sees its rotors turn and hears
/// it; A and B ride the balloon on two seats, and it rises on Shift and drifts on W; the space ship, entered away from
/// space, blows up with a red line in the chat; the aeroplane takes off on its throttle. When the host minimises his
/// window in a room of three, another player becomes the host.
/// </summary>
public sealed class FlyingPlayThrough : PlayThrough
{
    private const int ChefSkin = 2;
    private const int RobotKidSkin = 3;

    public override string Name => "flying";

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

        Helicopter(a, b);
        Balloon(a, b);
        SpaceShip(a);
        Aeroplane(a);

        var c = session.Start("C", OnlineAt(server) with { Settings = Chosen("Cy Moor", ChefSkin) });
        c.AtMenu().OpenLobby().Sees("2 / ", within: NetworkPatience).Press("Digit1");
        c.Arrive("Avatar_Chef", ChefSkin);
        a.Expect(a.Query("seat")["master"]?.GetValue<bool>() == true, "the host to be the master");
        a.Minimise().Wait(1f);
        b.Wait(1f);
        c.Wait(1f);
        bool bMaster = b.Query("seat")["master"]?.GetValue<bool>() == true;
        bool cMaster = c.Query("seat")["master"]?.GetValue<bool>() == true;
        a.Expect(bMaster ^ cMaster, "one of the other two to become the master");
        a.Expect(a.Query("seat")["master"]?.GetValue<bool>() == false, "the minimised host to hand the role on");
        session.Quit(c);
        session.Quit(b);
        session.Quit(a);
    }

    private static JsonObject Vehicle(Player p, string template) => p.Query(new Query("vehicle", template));

    private static float Number(JsonObject o, string field) => o[field]?.GetValue<float>() ?? float.NaN;

    /// <summary>
    /// Walks off onto open lawn, away from the vehicles left about (and off the one he may stand on), turns to the
    /// open lawn, spawns a vehicle from the menu's air tab and gets in.
    /// </summary>
    private static void GetIn(Player p, string button, string template)
    {
        FaceOpenLawn(p);
        p.Hold("W", Stroll)
            .WaitUntil("avatar", "grounded", true, within: 5f)
            .WaitUntil("avatar", "standing", true, within: 15f)
            .Wait(0.5f);
        FaceOpenLawn(p);
        p.Press("Q")
            .Sees("Spawn menu")
            .Click("Vehicles")
            .Click("Air")
            .Click(button)
            .Press("Q")
            .DoesNotSee("Spawn menu");
        p.WaitUntil(new Query("vehicle", template), "present", true, within: NetworkPatience).Wait(1f);
        p.Turn(0f, 120f).Wait(0.5f).Sees("Sit down").Press("E").WaitUntil("seat", "in_car", true);
    }

    /// <summary>
    /// Out of the vehicle, and at rest on the ground again before the next one: one who gets out of a tilted
    /// helicopter in the air may stand on it as it falls, so he is down only once he no longer falls; a fall from
    /// high up lays the body down, and the controls come back once it has stood up.
    /// </summary>
    private static void GetOut(Player p) =>
        p.Press("E")
            .WaitUntil("avatar", "present", true, within: NetworkPatience)
            .WaitUntil("avatar", "grounded", true, within: 15f)
            .WaitUntil("avatar", "vy", Is.Above(-Falling), within: 15f)
            .WaitUntil("avatar", "grounded", true, within: 5f)
            .Wait(1f)
            .WaitUntil("avatar", "standing", true, within: 15f);

    private const float Stroll = 2f; // seconds of walking away from what stands about
    private const float Falling = 0.5f; // m/s down: slower than this, one stands

    private static void Helicopter(Player a, Player b)
    {
        const string Heli = "Vehicle_Helicopter";
        GetIn(a, "Helicopter", Heli);
        a.Sees("Climb");
        var parked = Vehicle(a, Heli);
        a.Hold("LeftShift", 3.5f).Wait(3f);
        var up = Vehicle(a, Heli);
        a.Expect(Number(up, "y") > Number(parked, "y") + 3f, $"Shift to lift the helicopter off, not to {up["y"]}");
        b.WaitUntil(new Query("vehicle", Heli), "rotor", Is.Above(500f), within: NetworkPatience);
        b.Expect(Vehicle(b, Heli)["sound"]?.GetValue<bool>() == true, "to hear the other player's engine");

        a.Hold("W", 1.5f);
        var ahead = Vehicle(a, Heli);
        float moved = Distance(
            new(Number(ahead, "x"), 0f, Number(ahead, "z")),
            new(Number(up, "x"), 0f, Number(up, "z"))
        );
        a.Expect(moved > 2f, $"W to tilt the helicopter forward and fly it on, not {moved:0.0} m");
        a.Hold("D", 1.5f);
        float turned = Angle(Number(Vehicle(a, Heli), "yaw"), Number(ahead, "yaw"));
        a.Expect(turned > 10f, $"D to turn the helicopter, not {turned:0} degrees");
        // Ctrl takes the throttle down and the helicopter back to the ground, so that A steps out onto it.
        a.Hold("LeftCtrl", 3.5f);
        a.WaitUntil(new Query("vehicle", Heli), "y", Is.Below(Number(parked, "y") + 1f), within: 20f);
        GetOut(a);
    }

    private static void Balloon(Player a, Player b)
    {
        const string Balloon = "Vehicle_Balloon";
        GetIn(a, "Balloon", Balloon);
        b.WaitUntil(new Query("vehicle", Balloon), "seat0", Is.Above(0f), within: NetworkPatience);
        // B walks up to the basket and takes the next seat.
        var basket = Vehicle(b, Balloon);
        b.WalkUpTo(Number(basket, "x"), Number(basket, "z"), stopAt: 5f).Turn(0f, 60f).Wait(0.5f).Press("E");
        b.WaitUntil("seat", "in_car", true, within: NetworkPatience);
        a.WaitUntil(new Query("vehicle", Balloon), "seat1", Is.Above(0f), within: NetworkPatience);

        var ground = Vehicle(a, Balloon);
        a.Press("LeftShift").Press("LeftShift").Wait(4f);
        var risen = Vehicle(a, Balloon);
        a.Expect(Number(risen, "y") > Number(ground, "y") + 2f, $"Shift to lift the balloon, not to {risen["y"]}");
        a.Hold("W", 2f);
        var pushed = Vehicle(a, Balloon);
        float drift = Distance(
            new(Number(pushed, "x"), 0f, Number(pushed, "z")),
            new(Number(risen, "x"), 0f, Number(risen, "z"))
        );
        a.Expect(drift > 1f, $"W to push the balloon along, not {drift:0.0} m");
        b.Expect(Vehicle(b, Balloon)["seat1"]?.GetValue<int>() > 0, "two riders on two seats");
        b.Press("E").WaitUntil("avatar", "present", true, within: NetworkPatience);
        a.Press("LeftCtrl");
        GetOut(a);
    }

    private static void SpaceShip(Player a)
    {
        const string Ship = "Vehicle_SpaceShip";
        GetIn(a, "Space ship", Ship);
        // Timed on A's own clock: the wreck goes 2 s after the explosion, and he is back at that moment, whole.
        a.WaitUntil(new Query("vehicle", Ship), "dead", true, within: 3f);
        float exploded = Now(a);
        a.Sees("Surprise mazafaka");
        a.WaitUntil(new Query("vehicle", Ship), "present", false, within: 3f);
        float gone = Now(a) - exploded;
        a.WaitUntil("avatar", "present", true, within: 1f);
        float back = Now(a) - exploded;
        a.Expect(MathF.Abs(gone - 2f) <= 0.1f, $"the wreck gone 2 s after the explosion, not {gone:0.00} s");
        a.Expect(MathF.Abs(back - gone) <= 0.1f, $"to come back as the wreck goes, not {back - gone:0.00} s apart");
        a.Expect(a.Avatar().Position.Length() < 12f, "to come back at the spawn point");
        var whole = a.Query("weapons");
        a.Expect(whole["hp"]?.GetValue<float>() == 100f, $"to come back with full health, not {whole["hp"]}");
        a.Wait(1f);
    }

    private static float Now(Player p) => p.Query("clock")["now"]?.GetValue<float>() ?? float.NaN;

    private static void Aeroplane(Player a)
    {
        const string Plane = "Vehicle_Aeroplane";
        GetIn(a, "Aeroplane", Plane);
        var parked = Vehicle(a, Plane);
        a.Expect(parked["airborne"]?.GetValue<bool>() == false, "the plane to stand on its wheels");
        // Shift opens the throttle; the plane rolls off and lifts from its wheels.
        a.Hold("LeftShift", 3f);
        a.WaitUntil(new Query("vehicle", Plane), "airborne", true, within: 6f);
        var flying = Vehicle(a, Plane);
        a.Expect(
            Number(flying, "forward") > 15f,
            $"the throttle to speed the plane up, not to {flying["forward"]} m/s"
        );
        GetOut(a);
    }

    /// <summary>
    /// Turns the player along the longest run of open lawn, as anyone about to take off would look for: the way
    /// furthest from the other players and the vehicles already out, with the lawn long enough for a take-off run.
    /// </summary>
    private static void FaceOpenLawn(Player p)
    {
        var me = p.Avatar();
        var obstacles = new List<Vector3>();
        foreach (var other in p.Query("others")["players"]?.AsArray() ?? [])
            if (other is JsonObject o)
                obstacles.Add(new(Number(o, "x"), 0f, Number(o, "z")));
        foreach (var template in OtherVehicles)
            if (Vehicle(p, template) is { } v && v["present"]?.GetValue<bool>() == true)
                obstacles.Add(new(Number(v, "x"), 0f, Number(v, "z")));
        float best = me.Yaw,
            bestScore = float.NegativeInfinity;
        for (int i = 0; i < 36; i++)
        {
            float yaw = i * 10f;
            var along = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
            var from = me.Position with { Y = 0f };
            float clearance = RunClear;
            foreach (var at in obstacles)
            {
                float ahead = Math.Clamp(Vector3.Dot(at - from, along), -RunBehind, RunLength);
                clearance = MathF.Min(clearance, Vector3.Distance(at, from + along * ahead));
            }
            // What is left of the lawn ahead: the run ends at its edge.
            float b = Vector3.Dot(from, along);
            float lawn = -b + MathF.Sqrt(MathF.Max(0f, b * b - from.LengthSquared() + LawnRadius * LawnRadius));
            float score = clearance * 2f + MathF.Min(lawn, RunLength) * 0.5f;
            if (score > bestScore)
                (best, bestScore) = (yaw, score);
        }
        p.Turn(DegreesToPixels(DeltaAngle(me.Yaw, best)), 0f).Wait(0.5f);
    }

    private static readonly string[] OtherVehicles =
    [
        "Vehicle_Helicopter",
        "Vehicle_Balloon",
        "Vehicle_SpaceShip",
        "Vehicle_Aeroplane",
    ];
    private const float LawnRadius = PlaygroundGround.BuildingRadius;
    private const float RunLength = 50f; // metres: an aeroplane's run before it lifts off
    private const float RunBehind = 8f; // metres: a long vehicle's tail reaches back this far
    private const float RunClear = 15f; // metres to each side: anything further is out of the way

    private const float DegreesPerPixel = 0.15f * 0.9f;

    private static float DegreesToPixels(float degrees) => degrees / DegreesPerPixel;

    private static float DeltaAngle(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    private static float Angle(float a, float b) => MathF.Abs(DeltaAngle(a, b));
}
