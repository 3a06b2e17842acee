using System.Numerics;
using System.Text.Json.Nodes;
using Orvanto.Content.Maps.Playground;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// A player spawns a car from the spawn menu, looks at it and gets in with E: the car panel and the chase camera
/// come, the other player sees his name over the driver's seat. W drives and the gears rise, S reverses, A and D
/// steer, and the other player sees the front wheels steer and spin; reversing fast swings the camera round. B rides
/// along as a passenger, looking round by the mouse, while A keeps control; then A rams B, who waits on the lawn (PvP
/// is on). On the hillside E gets A out beside the car with what he had, and the empty car stands. Last, a boat
/// launched into the creek drives across it and stops on the far bank.
/// </summary>
public sealed class DrivingPlayThrough : PlayThrough
{
    private const int ChefSkin = 2;
    private const int RobotKidSkin = 3;
    private const string Car = "Vehicle_Car";
    private const float LabelPatience = 1.5f; // seconds: a stream tick, then the labels' half-second refresh
    private const float LabelRefresh = 0.5f; // seconds between the seat labels' refreshes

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
        // He holds the rifle (slot 2) as he gets in: getting out gives it back to him, with the health he had.
        a.Press("Digit2").WaitUntil("weapons", "weapon", "Rifle");
        var before = a.Avatar();
        var armed = a.Query("weapons");
        a.Turn(0f, 120f).Wait(0.5f).Sees("Sit down").Press("E");
        a.WaitUntil("seat", "in_car", true).Sees("Drive").Sees("Get out");
        var seat = a.Query("seat");
        a.Expect((string?)seat["state"] == "Car", $"the car panel, not the state {seat["state"]}");
        a.Expect((string?)seat["camera"] == "VehicleChaseCamera", $"the chase camera, not '{seat["camera"]}'");
        // The label follows the owner's stream at its next half-second refresh: measured on B's own clock, from the
        // stream that seated A to the frame the label shows him.
        b.WaitUntil(new Query("vehicle", Car), "label0", aName, within: LabelPatience + NetworkPatience);
        var labelled = b.Query(new Query("vehicle", Car));
        float lag = Number(labelled, "now") - Number(labelled, "seats_at");
        b.Expect(
            Number(labelled, "seats_at") >= 0f && lag <= LabelRefresh + 2f * PlaySession.FrameTime,
            $"A's name over seat 0 within {LabelRefresh} s of the stream that seated him, not {lag:0.00} s: {labelled}"
        );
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
        // A loaded machine steps fewer frames a second, so the car is given until it has backed fast enough.
        a.KeyDown("S");
        a.WaitUntil(new Query("vehicle", Car), "forward", Is.Below(-3.5f), within: 6f);
        a.Wait(1.5f);
        var front = a.Query("seat");
        float towards = AngleBetween(Number(front, "chase_yaw"), Number(a.Query(new Query("vehicle", Car)), "yaw"));
        a.Expect(towards > 120f, $"the camera to swing to the front, not stay {towards:0} degrees from the heading");
        a.KeyUp("S");

        // Back onto the open lawn, where B gets in as a passenger with the orbit camera, which his mouse turns; A
        // keeps driving.
        DriveTo(a, PickUp.X, PickUp.Y, stopAt: 3f, cruise: 6f, around: b.Avatar().Position);
        Brake(a);
        a.WaitUntil(new Query("vehicle", Car), "speed", Is.Below(0.3f), within: 3f);
        // B walks up once he sees the car stand where A stopped it: the driver's stream, not the copy's own speed
        // (a copy placed by the stream has none), says where that is, and it may reach him well after the stop.
        var stopped = a.Query(new Query("vehicle", Car));
        var there = new Query("vehicle", Car, Text(Number(stopped, "x")), Text(Number(stopped, "z")));
        b.WaitUntil(there, "off", Is.Below(1f), within: NetworkPatience);
        Approach(b, Number(stopped, "x"), Number(stopped, "z"), stopAt: 4f);
        b.AimAt(Position(b.Query(new Query("vehicle", Car))) + new Vector3(0f, 0.5f, 0f));
        b.Wait(0.5f);
        b.Sees("Sit down").Press("E").WaitUntil("seat", "in_car", true, within: NetworkPatience);
        a.WaitUntil(new Query("vehicle", Car), "seat1", Is.Above(0f), within: NetworkPatience);
        var riding = b.Query("seat");
        b.Expect((string?)riding["state"] == "FreeLook", $"the passenger's panel, not the state {riding["state"]}");
        b.Expect((string?)riding["camera"] == "VehicleFreeLook", $"the orbit camera, not '{riding["camera"]}'");
        b.Turn(400f, 0f).Wait(0.5f);
        float looked = AngleBetween(Number(b.Query("seat"), "camera_yaw"), Number(riding, "camera_yaw"));
        b.Expect(looked > 20f, $"the mouse to turn the passenger's view, not {looked:0} degrees");
        var parkedForB = a.Query(new Query("vehicle", Car));
        a.Hold("W", 1.5f);
        Brake(a);
        var driven = a.Query(new Query("vehicle", Car));
        a.Expect(
            Distance(Position(driven), Position(parkedForB)) > 2f,
            $"A to drive on with B aboard, not stay by {parkedForB}: {driven}"
        );
        // B's screen follows the driver's stream, which may come a while after the drive.
        var left = new Query("vehicle", Car, Text(Number(parkedForB, "x")), Text(Number(parkedForB, "z")));
        b.WaitUntil(left, "off", Is.Above(2f), within: NetworkPatience);
        b.Expect(b.Query("seat")["in_car"]?.GetValue<bool>() == true, "B to ride along");
        a.Expect((string?)a.Query("seat")["state"] == "Car", "A to keep the car panel");
        b.Press("E").WaitUntil("avatar", "present", true, within: NetworkPatience);
        a.WaitUntil(new Query("vehicle", Car), "seat1", 0, within: NetworkPatience);

        Ram(a, b);

        // Up the hills to the north; on the slope E puts A out 2 m to the right and 2 m up with the health he had,
        // and the empty car stands where he left it.
        DriveTo(a, 0f, SlopeZ, stopAt: 3f, cruise: 8f, around: b.Avatar().Position);
        Brake(a);
        a.WaitUntil(new Query("vehicle", Car), "speed", Is.Below(0.3f), within: 3f);
        var car = a.Query(new Query("vehicle", Car));
        float slope = MathF.Acos(Math.Clamp(Number(car, "up"), -1f, 1f)) * 180f / MathF.PI;
        a.Expect(slope > 3f, $"the car to stand on the hillside, not on ground {slope:0.0} degrees steep: {car}");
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
        var rearmed = a.Query("weapons");
        a.Expect(
            Number(rearmed, "hp") == Number(armed, "hp") && Number(rearmed, "slot") == Number(armed, "slot"),
            $"the health and slot he had ({armed["hp"]}, {armed["slot"]}), not {rearmed["hp"]}, {rearmed["slot"]}"
        );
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
            $"the empty car to stand where it was left on a {slope:0.0} degree slope, not roll {rolled:0.00} m"
        );
        b.WaitUntil(new Query("vehicle", Car), "label0", "", within: LabelPatience + NetworkPatience);
        Boat(a);
        session.Quit(b);
        session.Quit(a);
    }

    /// <summary>
    /// PvP is on in this room: A lines the car up at the head of a lane across the lawn and B waits at its foot; A
    /// drives straight into him above 10 m/s, and the blow takes 5 health points for every metre a second of the
    /// car's speed.
    /// </summary>
    private static void Ram(Player a, Player b)
    {
        b.WaitUntil("avatar", "standing", true, within: 15f);
        // Up the lane and then along it, so that the car stands at its head facing down its length, while B waits
        // where he got out; then he walks to the lane's foot, well clear of the car.
        var lane = Vector2.Normalize(RamSpot - LaneHead);
        var behind = LaneHead - lane * LineUp;
        var aside = b.Avatar().Position;
        DriveTo(a, behind.X, behind.Y, stopAt: 4f, cruise: 8f, around: aside);
        DriveTo(a, LaneHead.X, LaneHead.Y, stopAt: 2f, cruise: 6f, around: aside);
        Brake(a);
        Approach(b, RamSpot.X, RamSpot.Y, stopAt: 1f);
        var victim = b.Avatar().Position;
        float whole = Hp(b);
        float speed = 0f;
        DriveTo(
            a,
            victim.X,
            victim.Z,
            stopAt: 0f,
            cruise: RamSpeed,
            done: car =>
            {
                // The blow reaches B's screen a little after the car meets him, by when it has slowed against
                // him: the run's top speed is the speed it met him at.
                speed = MathF.Max(speed, Number(car, "forward"));
                return Hp(b) < whole;
            }
        );
        Brake(a);
        b.Wait(0.5f);
        float lost = whole - Hp(b);
        a.Expect(speed > 10f, $"to ram B above 10 m/s, not at {speed:0.0}");
        a.Expect(
            MathF.Abs(lost - 5f * speed) <= 1.25f * speed,
            $"the ram at {speed:0.0} m/s to take about {5f * speed:0} health from B, not {lost:0}"
        );
        // Back on his feet, B walks off out of the car's way.
        b.WaitUntil("avatar", "standing", true, within: 15f);
        var car = b.Query(new Query("vehicle", Car));
        b.TurnAwayFrom(Number(car, "x"), Number(car, "z")).Hold("W", 2f);
    }

    /// <summary>
    /// A walks down to the creek by the lawn and the gravel path, launches a boat into it from the bridge and drives
    /// down it: it goes on the water, and once it runs up the bank where the creek bends it stops within half a
    /// second.
    /// </summary>
    private static void Boat(Player a)
    {
        foreach (var (x, z) in ToTheCreek)
            Approach(a, x, z, stopAt: 2f);
        Approach(a, Launch.X, Launch.Y, stopAt: 0.5f);
        // He looks down the creek, turning again until he does: the boat comes 4 m ahead of him, into the water.
        for (int look = 0; look < 4 && MathF.Abs(DeltaAngle(a.Avatar().Yaw, LaunchYaw)) > 3f; look++)
            a.Turn(DeltaAngle(a.Avatar().Yaw, LaunchYaw) / DegreesPerPixel, 0f).Wait(0.3f);
        float facing = DeltaAngle(a.Avatar().Yaw, LaunchYaw);
        a.Expect(MathF.Abs(facing) <= 3f, $"to look down the creek, not {facing:0} degrees off it");
        // At the railing, so that the whole of the boat, coming 4 m ahead of him, is clear of the bridge.
        a.Hold("W", 0.6f).WaitUntil("avatar", "standing", true, within: 5f);
        a.Press("Q").Sees("Spawn menu").Click("Vehicles").Click("Boats").Click("Boat").Press("Q");
        a.DoesNotSee("Spawn menu").WaitUntil(new Query("vehicle", Dinghy), "present", true, within: NetworkPatience);
        // The boat drops onto the water below the bridge; once it lies still he looks down over the railing at it,
        // and the seat is offered.
        a.Wait(1f).WaitUntil(new Query("vehicle", Dinghy), "speed", Is.Below(0.3f), within: 10f);
        a.AimAt(Position(a.Query(new Query("vehicle", Dinghy))));
        a.Wait(0.5f).Sees("Sit down").Press("E").WaitUntil("seat", "in_car", true, within: NetworkPatience);
        a.Expect((string?)a.Query("seat")["state"] == "Car", "the boat's panel");
        var launched = a.Query(new Query("vehicle", Dinghy));
        a.Expect(launched["afloat"]?.GetValue<bool>() == true, $"the boat afloat on the creek: {launched}");
        // However the drop has turned it, he steers it down the creek into open water: it goes on the water.
        float sailed = 0f;
        DriveTo(
            a,
            Downstream.X,
            Downstream.Y,
            stopAt: 4f,
            cruise: 4f,
            done: boat =>
            {
                if (boat["afloat"]?.GetValue<bool>() == true)
                    sailed = MathF.Max(sailed, Number(boat, "speed"));
                return false;
            },
            vehicle: Dinghy
        );
        a.Expect(sailed > 2f, $"W to drive the boat on the water, not at {sailed:0.0} m/s at most");
        // He steers for the sandy bar on the east bank and eases the boat up it: on the sand it may go no further.
        DriveTo(
            a,
            Beach.X,
            Beach.Y,
            stopAt: 0f,
            cruise: BeachingSpeed,
            done: boat => boat["afloat"]?.GetValue<bool>() == false,
            vehicle: Dinghy
        );
        a.KeyDown("W");
        a.WaitUntil(new Query("vehicle", Dinghy), "speed", Is.Below(0.5f), within: 0.5f);
        a.KeyUp("W").Wait(1f);
        var beached = a.Query(new Query("vehicle", Dinghy));
        a.Expect(Number(beached, "speed") < 0.5f, $"the boat to stay on the bank, not go at {beached["speed"]} m/s");
        a.Press("E").WaitUntil("avatar", "present", true, within: NetworkPatience);
    }

    /// <summary>
    /// The player turns to a point and walks up to within <paramref name="stopAt"/> metres of it, looking again after
    /// each stretch, as one does who was not sure how far it was.
    /// </summary>
    private static void Approach(Player p, float x, float z, float stopAt)
    {
        for (int stretch = 0; stretch < 4; stretch++)
        {
            p.WalkUpTo(x, z, stopAt).WaitUntil("avatar", "standing", true, within: 15f).Wait(0.3f);
            if (Distance(p.Avatar().Position, new Vector3(x, 0f, z)) <= stopAt + 0.5f)
                return;
        }
        float left = Distance(p.Avatar().Position, new Vector3(x, 0f, z));
        p.Expect(left <= stopAt + 0.5f, $"to walk up to {stopAt} m from ({x}, {z}), not stop {left:0.0} m away");
    }

    /// <summary>The driver holds S until the car has stopped.</summary>
    private static void Brake(Player p) =>
        p.KeyDown("S").WaitUntil(new Query("vehicle", Car), "forward", Is.Below(0.5f), within: 8f).KeyUp("S");

    /// <summary>
    /// The driver steers by A and D at a point on the ground with W held, as one who keeps an eye on where he goes,
    /// until he is within <paramref name="stopAt"/> metres of it or <paramref name="done"/> says so; above
    /// <paramref name="cruise"/> m/s he lets W go. A player standing <paramref name="around"/> he passes at a
    /// distance, as a driver would.
    /// </summary>
    private static void DriveTo(
        Player p,
        float x,
        float z,
        float stopAt,
        float cruise,
        Func<JsonObject, bool>? done = null,
        float within = 25f,
        Vector3? around = null,
        string vehicle = Car
    )
    {
        string? steering = null;
        bool throttle = false;
        var target = new Vector3(x, 0f, z);
        for (float t = 0f; ; t += SteerEvery)
        {
            var car = p.Query(new Query("vehicle", vehicle));
            var at = new Vector3(Number(car, "x"), 0f, Number(car, "z"));
            if (done?.Invoke(car) == true || Distance(at, target) < stopAt)
                break;
            p.Expect(t < within, $"to drive to {target} within {within} s, not be at {at}");
            var aim = around is { } other ? Detour(at, target, other with { Y = 0f }) : target;
            float off = DeltaAngle(Number(car, "yaw"), MathF.Atan2(aim.X - at.X, aim.Z - at.Z) * 180f / MathF.PI);
            string? wanted =
                off > SteerDeadBand ? "D"
                : off < -SteerDeadBand ? "A"
                : null;
            // With the point behind him, he keeps turning the way he began rather than swing from side to side.
            if (steering is not null && wanted is not null && MathF.Abs(off) > 150f)
                wanted = steering;
            if (wanted != steering)
            {
                if (steering is not null)
                    p.KeyUp(steering);
                if (wanted is not null)
                    p.KeyDown(wanted);
                steering = wanted;
            }
            bool wantThrottle = Number(car, "forward") < cruise;
            if (wantThrottle != throttle)
            {
                if (wantThrottle)
                    p.KeyDown("W");
                else
                    p.KeyUp("W");
                throttle = wantThrottle;
            }
            p.Wait(SteerEvery);
        }
        if (steering is not null)
            p.KeyUp(steering);
        if (throttle)
            p.KeyUp("W");
    }

    /// <summary>
    /// Where to steer for, on the way from <paramref name="at"/> to <paramref name="target"/>, to pass a player
    /// standing in the way at <see cref="Clearance"/> metres: beside him on the side the road already leans to.
    /// </summary>
    private static Vector3 Detour(Vector3 at, Vector3 target, Vector3 other)
    {
        var road = target - at;
        float length = road.Length();
        if (length < 0.01f || Distance(other, target) < Clearance)
            return target;
        var along = road / length;
        var to = other - at;
        float ahead = Vector3.Dot(to, along);
        var across = new Vector3(along.Z, 0f, -along.X); // to the right of the road
        float aside = Vector3.Dot(to, across);
        if (ahead < 0f || ahead > length + Clearance || MathF.Abs(aside) >= Clearance)
            return target;
        return other - across * (aside >= 0f ? Clearance : -Clearance);
    }

    private const string Dinghy = "Vehicle_Boat";
    private const float Clearance = 5f; // metres a driver leaves between his car and a player he passes
    private const float SteerEvery = 0.15f; // seconds between the driver's looks at the road
    private const float SteerDeadBand = 5f; // degrees off the way that he lets be
    private const float RamSpeed = 13f; // metres a second the driver holds for the ram: above 10, short of a kill
    private const float LineUp = 12f; // metres of the lane the car drives along before it stops at its head

    // A lane across the west of the open lawn, clear of the spawn ring: the car stops at its head, B waits at its
    // foot, 45 m on, with room behind him for the car to stop before the trees.
    private static readonly Vector2 LaneHead = new(20f, -12f);
    private static readonly Vector2 RamSpot = new(-25f, -12f);
    private const float SlopeZ = 58f; // metres north of the lawn's middle: the foot of the hills
    private static readonly Vector2 PickUp = new(-20f, 12f); // on the lawn, clear of the spawn point

    // On the bridge's crown, over the creek's middle, looking down the creek: the boat comes down into deep water with
    // twenty metres of it ahead before the creek bends and its far bank stands in the way.
    private static readonly Vector2 Launch = new(PlaygroundGround.BridgeCentre.X, 0f);
    private const float LaunchYaw = 180f;

    // Mid-creek below the bridge, and up on the sandy bar that draws the creek's east bank out there, a metre and
    // more above the water.
    private static readonly Vector2 Downstream = new(PlaygroundGround.CreekX(-12f), -12f);
    private static readonly Vector2 Beach = new(PlaygroundGround.CreekX(-20f) + 18f, -20f);
    private const float BeachingSpeed = 3f; // metres a second he eases the boat up the bar at

    // Down from the hillside the way the car came, over the lawn to the gravel path and along it nearly to the
    // bridge: the way that no tree stands in.
    private static readonly (float X, float Z)[] ToTheCreek = [(0f, 30f), (10f, 10f), (44f, 0f), (60f, 0f)];

    private const float DegreesPerPixel = 0.15f * 0.9f;

    private static float DeltaAngle(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>The chase camera sits behind the car: it looks along the car's heading.</summary>
    private static void ExpectBehind(Player player, JsonObject car)
    {
        var seat = player.Query("seat");
        float off = AngleBetween(Number(seat, "chase_yaw"), Number(car, "yaw"));
        player.Expect(off < 30f, $"the chase camera behind the car, not {off:0} degrees off its heading");
    }

    private static Vector3 Position(JsonObject o) => new(Number(o, "x"), Number(o, "y"), Number(o, "z"));

    private static string Text(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static float Number(JsonObject o, string field) => o[field]?.GetValue<float>() ?? float.NaN;

    private static float AngleBetween(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }
}
