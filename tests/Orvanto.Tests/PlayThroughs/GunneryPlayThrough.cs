using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Orvanto.Content.Maps.Playground;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Tests.Server;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// The armed vehicles, by two players. A drives the gunner car and B takes its gunner seat with E, and stays in it:
/// B's mouse turns the gun, which stops at its limits, and A sees it turn; B's fire shows A the tracers and takes
/// the gun's damage off a parked car. A turret's seat brings its own camera and its own panel alone; it turns within
/// 0 to 90 degrees on each axis, and its rocket bursts near B and hurts him by its radius. In a cannon the mouse
/// turns the view, Shift and Ctrl move the barrel and its arc, and the left button fires a ball that reloads; a
/// human cannon throws A along its arc, and his landing's blast takes 300 from B standing by.
/// </summary>
public sealed class GunneryPlayThrough : PlayThrough
{
    private const int ChefSkin = 2;
    private const int RobotKidSkin = 3;
    private const string GunnerCar = "Vehicle_GunnerCar";
    private const string Target = "Vehicle_Car";
    private const float TwinGunDamage = 14f;
    private const float MouseAim = 0.15f; // degrees of aim per pixel
    private const float WalkSpeed = 4f; // metres per second

    public override string Name => "gunnery";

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
        b.Other(a.Nickname(), "Avatar_Chef", ChefSkin);

        GunnerSeat(a, b);
        b.Press("E")
            .WaitUntil("avatar", "present", true, within: NetworkPatience)
            .WaitUntil("avatar", "standing", true, within: 10f);
        StepBack(b, a.Query(new Query("vehicle", GunnerCar)));
        a.Press("E")
            .WaitUntil("avatar", "present", true, within: NetworkPatience)
            .WaitUntil("avatar", "standing", true, within: 10f)
            .Wait(0.5f);
        RocketTurret(a, b);
        a.Press("E")
            .WaitUntil("avatar", "present", true, within: NetworkPatience)
            .WaitUntil("avatar", "standing", true, within: 10f)
            .Wait(0.5f);
        BallCannon(a, b);
        a.Press("E")
            .WaitUntil("avatar", "present", true, within: NetworkPatience)
            .WaitUntil("avatar", "standing", true, within: 10f)
            .Wait(0.5f);
        HumanCannon(a, b);
        session.Quit(b);
        session.Quit(a);
    }

    // A parks a car to shoot at, steps back and aside and spawns the gunner car facing past it, so that the car
    // stands a good way off the gunner car's bonnet, where the driver's camera and the gunner's both see it struck;
    // he drives, B takes the gun.
    private static void GunnerSeat(Player a, Player b)
    {
        var ahead = Heading(a.Avatar().Yaw);
        SpawnVehicle(a, b, "Cars", "Car", Target);
        var parked = Position(a.Query(new Query("vehicle", Target))) with { Y = a.Avatar().Position.Y };
        var aside = new Vector3(ahead.Z, 0f, -ahead.X);
        Face(a, parked - ahead * 15f + aside * 6f, ahead);
        SpawnVehicle(a, b, "Cars", "Gunner car", GunnerCar);
        SitIn(a, GunnerCar);
        a.WaitUntil("seat", "in_car", true).Sees("Drive");

        // B comes to the gunner car from his own side of it, so that nothing else is under his look.
        var seen = a.Query(new Query("vehicle", GunnerCar));
        var car = Position(seen);
        var right = new Vector3(Number(seen, "rx"), 0f, Number(seen, "rz"));
        float side = Vector3.Dot(b.Avatar().Position - car, right) >= 0f ? 1f : -1f;
        WalkTo(b, car + right * side * 8f, 0.8f); // wide of both cars first
        WalkTo(b, car + right * side * 3.5f, 0.5f);
        LookAt(b, car + new Vector3(0f, 0.8f, 0f));
        b.Sees("Sit down").Press("E");
        b.WaitUntil("seat", "in_car", true).WaitUntil("seat", "state", "CarWeapon").Sees("Mouse or WASD: aim");
        b.WaitUntil(new Query("armed", GunnerCar), "mine", true, within: NetworkPatience);
        b.WaitUntil(new Query("armed", GunnerCar), "hands", true);
        // He stays seated past the wait after which a seat that the owner never gave him would let him go, on his
        // screen and on the driver's.
        b.Wait(VehicleManager.SeatConfirmWait + 1f);
        b.Expect(Flag(b.Query("seat"), "in_car"), "B to stay in the gunner's seat");
        a.Expect(
            Number(a.Query(new Query("vehicle", GunnerCar)), "seat1") > 0f,
            "A to see B still in the gunner's seat"
        );
        // Neither sees the other's name hanging before him, over the road or over the gun.
        b.Expect(Label(b, GunnerCar, 0) == "", "no label of the driver in the gunner's view");
        a.Expect(Label(a, GunnerCar, 1) == "", "no label of the gunner in the driver's view");
        var gun = b.Query(new Query("armed", GunnerCar));
        float yaw0 = Number(gun, "yaw");

        // The mouse turns the gun; A sees it turn. Past its limit it stops, inside it turns again.
        b.Turn(100f, 0f).Wait(0.3f);
        float turned = Number(b.Query(new Query("armed", GunnerCar)), "yaw");
        b.Expect(
            MathF.Abs(turned - yaw0 - 100f * MouseAim) < 1f,
            $"the mouse to turn the gun 15 degrees, not from {yaw0} to {turned}"
        );
        a.WaitUntil(new Query("armed", GunnerCar), "yaw", Is.Above(turned - 1f), within: NetworkPatience);
        b.Turn(600f, 0f).Turn(200f, 0f).Wait(0.2f);
        float held = Number(b.Query(new Query("armed", GunnerCar)), "yaw");
        b.Expect(held <= 90.01f, $"the gun to stop at its limit of 90, not turn to {held}");
        b.Turn(-40f, 0f).Wait(0.2f);
        float back = Number(b.Query(new Query("armed", GunnerCar)), "yaw");
        b.Expect(back is > 80f and <= 90.01f, $"the gun to turn back inside its limit, to 84, not {back}");

        // B aims at the parked car and holds the button: A sees the tracers, and the car loses the gun's damage.
        var target = Position(a.Query(new Query("vehicle", Target))) + new Vector3(0f, 0.7f, 0f);
        AimGun(b, GunnerCar, target);
        float hp = Number(a.Query(new Query("vehicle", Target)), "hp");
        b.Mouse("Left", true);
        b.WaitUntil(new Query("armed", GunnerCar), "flash", true, within: 1f);
        a.WaitUntil(new Query("armed", GunnerCar), "tracer", true, within: NetworkPatience);
        a.WaitUntil(
            new Query("vehicle", Target),
            "hp",
            Is.Below(hp - 3f * TwinGunDamage + 0.5f),
            within: NetworkPatience
        );
        b.Mouse("Left", false);
        a.WaitUntil(new Query("armed", GunnerCar), "tracer", false, within: NetworkPatience);
        float lost = hp - Number(a.Query(new Query("vehicle", Target)), "hp");
        a.Expect(MathF.Abs(lost % TwinGunDamage) < 0.01f, $"hits of {TwinGunDamage} each, not {lost} in all");
    }

    private const string Turret = "Vehicle_Turret";
    private const float RocketDamage = 100f;
    private const float FullDamageDistance = 3f; // metres

    // A turns aside and sits at a rocket turret: its camera comes, its head goes from his view. W A S D turn it to
    // the ends of its 0 to 90 degrees, and B sees it there. Its rocket bursts on the ground beside B and hurts him
    // by the distance; the countdown ring runs down after the shot.
    private static void RocketTurret(Player a, Player b)
    {
        a.Turn(90f / DegreesPerPixel(a), 0f).Wait(0.3f);
        SpawnVehicle(a, b, "Armed", "Rocket turret", Turret);
        SitIn(a, Turret);
        a.WaitUntil("seat", "state", "Turret").Sees("Mouse or WASD: aim");
        // The turret's panel alone: none of the walking play's buttons stay behind it.
        a.DoesNotSee("Delete").DoesNotSee("Sit down").DoesNotSee("Weapon").DoesNotSee("Dance");
        a.WaitUntil(new Query("armed", Turret), "camera", true).WaitUntil(new Query("armed", Turret), "head", false);
        b.Expect(Flag(b.Query(new Query("armed", Turret)), "head"), "the turret's head still drawn for B");

        a.Hold("D", 2f);
        ExpectNear(a, Turret, "yaw", 90f);
        b.WaitUntil(new Query("armed", Turret), "yaw", Is.Above(89f), within: NetworkPatience);
        a.Hold("A", 3f);
        ExpectNear(a, Turret, "yaw", 0f);
        a.Hold("W", 2f);
        ExpectNear(a, Turret, "pitch", 0f);
        a.Hold("S", 3f);
        ExpectNear(a, Turret, "pitch", 90f);
        b.WaitUntil(new Query("armed", Turret), "pitch", Is.Above(89f), within: NetworkPatience);

        // B goes round the turret and stands 12 m before it; A aims at the ground 4 m to his side and fires.
        var turret = a.Query(new Query("vehicle", Turret));
        var at = Position(turret);
        float heading = Number(turret, "yaw") * MathF.PI / 180f;
        var ahead = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        WalkTo(b, at + side * 3f + ahead, 0.8f);
        WalkTo(b, at + side * 3f + ahead * 12f, 0.8f);
        var bAt = b.Avatar().Position;
        float before = Hp(b);
        var spot = bAt - side * 4f + new Vector3(0f, -0.9f, 0f);
        AimGun(a, Turret, spot);
        a.MouseClick("Left").Wait(0.1f);
        a.Expect(Number(a.Query(new Query("armed", Turret)), "countdown") > 0.7f, "the rocket countdown to start full");
        a.WaitUntil("flying", "count", Is.Above(0), within: 1f).WaitUntil("flying", "count", 0, within: 3f);
        // B's own copy of the rocket bursts beside him, and his client takes what it deals.
        b.WaitUntil("weapons", "hp", Is.Below(before), within: NetworkPatience).Wait(0.5f);
        float lost = before - Hp(b);
        b.Expect(
            lost is > RocketDamage / 8f and < RocketDamage && !Flag(b.Query("avatar"), "dead"),
            $"the rocket's blast 4 m away to hurt B by the distance, not by {lost}"
        );
        a.WaitUntil(new Query("armed", Turret), "countdown", -1f, within: 3f);
    }

    private const string Cannon = "Vehicle_Cannon";

    // A sits at the cannon: its arc shows; Shift raises and Ctrl lowers the barrel, a hundredth of a degree a
    // frame, and the arc follows; the left button fires a ball, and the ring counts the reload down.
    private static void BallCannon(Player a, Player b)
    {
        // Out into open ground, away from the cars and the turret, facing further away still.
        var yard =
            (
                Position(a.Query(new Query("vehicle", Target)))
                + Position(a.Query(new Query("vehicle", GunnerCar)))
                + Position(a.Query(new Query("vehicle", Turret)))
            ) / 3f;
        // B, who stood before the turret, comes back to its side of the yard, out of the cannon's way and view.
        var turret = Position(a.Query(new Query("vehicle", Turret)));
        var home = new Vector3(yard.X - turret.X, 0f, yard.Z - turret.Z);
        if (home.LengthSquared() > 0.01f)
            WalkTo(b, turret + Vector3.Normalize(home) * 3f, 0.8f);
        var me = a.Avatar().Position;
        var away = new Vector3(me.X - yard.X, 0f, me.Z - yard.Z);
        away = away.LengthSquared() > 0.01f ? Vector3.Normalize(away) : Heading(a.Avatar().Yaw);
        Face(a, me + away * 14f, away);
        SpawnVehicle(a, b, "Armed", "Cannon", Cannon);
        SitIn(a, Cannon);
        a.WaitUntil("seat", "state", "Canon").Sees("Raise").Sees("Lower");
        a.WaitUntil(new Query("armed", Cannon), "arc", true);
        // The mouse turns his view round the cannon, and leaves the barrel where it is.
        float view = Number(a.Query("seat"), "camera_yaw");
        float barrel = Number(a.Query(new Query("armed", Cannon)), "barrel");
        a.Turn(300f, 0f).Wait(0.5f);
        float turnedView = Number(a.Query("seat"), "camera_yaw");
        a.Expect(
            MathF.Abs(Wrap(turnedView - view)) > 10f,
            $"the mouse to turn the cannon's view, not leave it from {view} at {turnedView}"
        );
        a.Expect(
            Number(a.Query(new Query("armed", Cannon)), "barrel") == barrel,
            "the mouse to leave the barrel alone"
        );
        // He keeps looking at the cannon from its side, where the arc and the ball's flight show whole.
        var rest = a.Query(new Query("armed", Cannon));
        a.Expect(MathF.Abs(Number(rest, "barrel") + 45f) < 0.5f, $"the barrel at rest at -45, not {rest["barrel"]}");
        a.Hold("LeftShift", 2f).Wait(0.2f);
        var raised = a.Query(new Query("armed", Cannon));
        a.Expect(
            Number(raised, "barrel") < Number(rest, "barrel") - 0.5f,
            $"Shift to raise the barrel, not leave it at {raised["barrel"]}"
        );
        a.Expect(Number(raised, "barrel") >= -60f, "the barrel within its limit of -60");
        float redrawn =
            MathF.Abs(Number(raised, "mid_y") - Number(rest, "mid_y"))
            + MathF.Abs(Number(raised, "last_x") - Number(rest, "last_x"))
            + MathF.Abs(Number(raised, "last_z") - Number(rest, "last_z"));
        a.Expect(redrawn > 0.1f, $"the arc to redraw as the barrel rises: {rest} {raised}");
        b.WaitUntil(
            new Query("armed", Cannon),
            "barrel",
            Is.Below(Number(raised, "barrel") + 0.2f),
            within: NetworkPatience
        );
        a.Hold("LeftCtrl", 1f).Wait(0.2f);
        a.Expect(
            Number(a.Query(new Query("armed", Cannon)), "barrel") > Number(raised, "barrel") + 0.3f,
            "Ctrl to lower the barrel"
        );

        ViewAlong(a, Cannon);
        a.MouseClick("Left").Wait(0.1f);
        a.Expect(Number(a.Query(new Query("armed", Cannon)), "reload") > 0.7f, "the reload ring full after the shot");
        a.WaitUntil("flying", "count", Is.Above(0), within: 1f);
        b.WaitUntil("flying", "count", Is.Above(0), within: NetworkPatience);
        a.WaitUntil(new Query("armed", Cannon), "reload", -1f, within: 2f);
        a.WaitUntil("flying", "count", 0, within: 8f).Wait(0.3f);
    }

    private const string HumanCannonTemplate = "Vehicle_HumanCannon";
    private const float CannonDamage = 300f;

    // A climbs into the human cannon; B waits by where its arc comes down. The shot throws A along the arc, and his
    // landing blows up beside B, who loses the cannon's 300.
    private static void HumanCannon(Player a, Player b)
    {
        // A sets the cannon up on the lawn, aimed across open lawn, away from the other vehicles.
        var (stand, heading) = OpenLawnShot(a, b);
        Face(a, stand with { Y = a.Avatar().Position.Y }, heading);
        SpawnVehicle(a, b, "Armed", "Human cannon", HumanCannonTemplate);
        SitIn(a, HumanCannonTemplate);
        a.WaitUntil("seat", "state", "Canon").WaitUntil(new Query("armed", HumanCannonTemplate), "loaded", true);
        ViewAlong(a, HumanCannonTemplate);
        a.WaitUntil(new Query("armed", HumanCannonTemplate), "land_x", Is.Not(0f));
        var arc = a.Query(new Query("armed", HumanCannonTemplate));
        var landing = new Vector3(Number(arc, "land_x"), 0f, Number(arc, "land_z"));
        var cannon = Position(arc);
        a.Expect(
            landing.Length() < PlaygroundGround.BuildingRadius
                && Clearance(OtherVehicles(a), cannon, landing) > BlastRadius,
            $"the arc from {cannon} to come down on the open lawn, not at {landing}"
        );
        var across = Vector3.Normalize(new Vector3(landing.Z - cannon.Z, 0f, cannon.X - landing.X));
        // B crosses the line of fire well ahead of the cannon and comes to the landing from its far side.
        if (Vector3.Dot(b.Avatar().Position - cannon, across) > 0f)
            across = -across;
        WalkTo(b, cannon + across * 8f, 0.8f);
        WalkTo(b, landing + across * 1.5f, 0.6f);
        b.Expect(
            Distance(b.Avatar().Position, landing) < FullDamageDistance,
            "B within 3 m of where the arc comes down"
        );

        var rider = new Query("other", a.Nickname());
        b.WaitUntil(rider, "collides", false, within: NetworkPatience);
        string cannonHealth = Number(a.Query(new Query("vehicle", HumanCannonTemplate)), "hp")
            .ToString("0.##", CultureInfo.InvariantCulture);
        a.MouseClick("Left");
        a.WaitUntil("seat", "in_car", false, within: 2f);
        // In the air his health card is his own again, not the cannon's he left, and nothing of the walking play shows.
        a.DoesNotSee(cannonHealth, within: 0.5f).DoesNotSee("Spawn", within: 0.5f).DoesNotSee("Dance", within: 0.5f);
        // Out of the barrel his body collides again for B too, not only on his own screen.
        b.WaitUntil(rider, "collides", true, within: NetworkPatience);
        b.WaitUntil("avatar", "dead", true, within: 10f);
        a.WaitUntil("seat", "state", "Main", within: 10f).WaitUntil("avatar", "present", true).Sees("Spawn");
        a.Expect(
            Distance(a.Avatar().Position, landing) < 6f,
            $"A to come down near the arc's end {landing}, not at {a.Avatar().Position}"
        );
    }

    private const float HumanCannonReach = 33f; // metres on the level, from the cannon to where its arc comes down
    private const float SpawnAhead = 4f; // metres from the player to a vehicle he spawns
    private const float LawnMargin = 8f; // metres inside the lawn's edge that a planned landing keeps, for a longer reach
    private const float BlastRadius = 8f; // metres
    private const float PlannedClearance = BlastRadius + 2f; // metres from the line of fire to every other vehicle

    // Where to stand to spawn the human cannon, and the way to face, for a shot that stays on the lawn: the cannon
    // and its landing on the level mown grass, where nothing but the story's vehicles stands, and the line between
    // them clear of those and of B. Of the places clear enough, the one nearest A; else the clearest.
    private static (Vector3 Stand, Vector3 Heading) OpenLawnShot(Player a, Player b)
    {
        var me = a.Avatar().Position;
        var others = OtherVehicles(a);
        others.Add(b.Avatar().Position);
        var best = (Stand: me, Heading: Heading(a.Avatar().Yaw));
        float bestClear = float.MinValue,
            bestWalk = float.MaxValue;
        foreach (var (cannon, heading) in LawnShots())
        {
            var landing = cannon + heading * HumanCannonReach;
            if (landing.Length() > PlaygroundGround.BuildingRadius - LawnMargin)
                continue;
            var stand = cannon - heading * SpawnAhead;
            float clear = Clearance(others, stand, landing + heading * FullDamageDistance),
                walk = Distance(me, stand);
            bool better =
                clear > PlannedClearance
                    ? bestClear <= PlannedClearance || walk < bestWalk
                    : bestClear <= PlannedClearance && clear > bestClear;
            if (better)
                (best, bestClear, bestWalk) = ((stand, heading), clear, walk);
        }
        return best;
    }

    // Places for the cannon in rings round the lawn's centre, each with headings all round.
    private static IEnumerable<(Vector3 Cannon, Vector3 Heading)> LawnShots()
    {
        foreach (float radius in new[] { 8f, 16f, 24f })
            for (int bearing = 0; bearing < 360; bearing += 30)
            for (int turn = 0; turn < 360; turn += 15)
                yield return (Heading(bearing) * radius, Heading(turn));
    }

    private static List<Vector3> OtherVehicles(Player p) =>
        [.. VehiclesAt(p).Where(v => v.Template != HumanCannonTemplate).Select(v => v.At)];

    // How near the nearest of the vehicles stands to the line from one point to another, along the ground.
    private static float Clearance(List<Vector3> vehicles, Vector3 from, Vector3 to)
    {
        float nearest = float.MaxValue;
        foreach (var at in vehicles)
            nearest = MathF.Min(nearest, DistanceToSegment(at, from, to));
        return nearest;
    }

    private static float DistanceToSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var way = (to - from) with { Y = 0f };
        var off = (point - from) with { Y = 0f };
        float t = Math.Clamp(Vector3.Dot(off, way) / MathF.Max(way.LengthSquared(), 1e-6f), 0f, 1f);
        return (off - way * t).Length();
    }

    private static void ExpectNear(Player p, string template, string field, float value)
    {
        float seen = Number(p.Query(new Query("armed", template)), field);
        p.Expect(MathF.Abs(seen - value) <= 1.01f, $"the turret's {field} at its end of {value}, not {seen}");
    }

    private static float DegreesPerPixel(Player p)
    {
        var before = p.Avatar();
        p.Turn(40f, 0f);
        return Wrap(p.Avatar().Yaw - before.Yaw) / 40f;
    }

    private static string Label(Player p, string template, int seat) =>
        (string?)p.Query(new Query("vehicle", template))["label" + seat] ?? "";

    private static float Hp(Player p) => Number(p.Query("weapons"), "hp");

    private static bool Flag(JsonObject o, string field) => o[field]?.GetValue<bool>() ?? false;

    /// <summary>The player looks at the vehicle's body, which offers him its seat, and takes it with E.</summary>
    private static void SitIn(Player p, string template)
    {
        LookAt(p, Position(p.Query(new Query("vehicle", template))) + new Vector3(0f, 0.6f, 0f));
        p.Sees("Sit down").Press("E");
    }

    /// <summary>The player spawns a vehicle 4 m ahead of him from the spawn menu; both players see it.</summary>
    private static void SpawnVehicle(Player a, Player b, string group, string tile, string template)
    {
        a.Press("Q").Sees("Spawn menu").Click("Vehicles").Click(group).Click(tile).Press("Q").DoesNotSee("Spawn menu");
        a.WaitUntil(new Query("vehicle", template), "present", true, within: NetworkPatience);
        b.WaitUntil(new Query("vehicle", template), "present", true, within: NetworkPatience);
    }

    // The gunner turns his gun by the mouse until its muzzle points at the target.
    private static void AimGun(Player p, string template, Vector3 target)
    {
        for (int i = 0; i < 6; i++)
        {
            var gun = p.Query(new Query("armed", template));
            var muzzle = new Vector3(Number(gun, "mx"), Number(gun, "my"), Number(gun, "mz"));
            var forward = new Vector3(Number(gun, "fx"), Number(gun, "fy"), Number(gun, "fz"));
            var to = target - muzzle;
            float dYaw = Wrap(Yaw(to) - Yaw(forward));
            float dPitch = Pitch(forward) - Pitch(to);
            if (MathF.Abs(dYaw) < 0.3f && MathF.Abs(dPitch) < 0.3f)
                return;
            p.Turn(dYaw / MouseAim, dPitch / MouseAim).Wait(0.2f);
        }
    }

    // The seated player turns the cannon's view by the mouse to look along its line of fire from behind and to one
    // side of it, where neither the barrel nor what stands behind hides the arc's end.
    private static void ViewAlong(Player p, string template)
    {
        const float Aside = 30f; // degrees
        float before = Number(p.Query("seat"), "camera_yaw");
        p.Turn(100f, 0f).Wait(0.2f);
        float perPixel = Wrap(Number(p.Query("seat"), "camera_yaw") - before) / 100f;
        if (MathF.Abs(perPixel) < 1e-3f)
            return;
        float want = Number(p.Query(new Query("vehicle", template)), "yaw") + Aside;
        p.Turn(Wrap(want - Number(p.Query("seat"), "camera_yaw")) / perPixel, 0f).Wait(0.3f);
    }

    /// <summary>The player walks off to the back corner of a vehicle on his side of it, out of the driver's way.</summary>
    private static void StepBack(Player p, JsonObject vehicle)
    {
        var at = Position(vehicle);
        var right = new Vector3(Number(vehicle, "rx"), 0f, Number(vehicle, "rz"));
        var forward = new Vector3(-right.Z, 0f, right.X);
        float side = Vector3.Dot(p.Avatar().Position - at, right) >= 0f ? 1f : -1f;
        WalkTo(p, (at + right * side * 6f - forward * 6f) with { Y = p.Avatar().Position.Y }, 0.8f);
    }

    /// <summary>The player walks to a point and looks level along a heading, where the next vehicle spawns before him.</summary>
    private static void Face(Player p, Vector3 point, Vector3 heading)
    {
        WalkTo(p, point, 0.5f);
        LookAt(p, p.Avatar().Position + new Vector3(0f, EyeHeight, 0f) + heading * 30f);
        p.Wait(0.3f);
    }

    private static Vector3 Heading(float yaw) =>
        new(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));

    // What a walker goes round rather than into: the story's vehicles, wherever they stand by then, and the other
    // player. Where the two players spawn is the map's choice, so a straight way from one to a place beside a vehicle
    // may run through another vehicle; stopped against it, he would have it under his look and sit down in that.
    private static readonly string[] Vehicles = [Target, GunnerCar, Turret, Cannon, HumanCannonTemplate];
    private const float VehicleClearance = 4f; // metres from a vehicle's centre: past a car's corner with room to spare
    private const float PlayerClearance = 1.5f;
    private const float DetourMargin = 1f; // metres further out than the clearance that a way round goes

    /// <summary>
    /// The player walks to a point: by way of a point beside each vehicle or player that stands in his straight way
    /// there, then straight on. What stands at the point itself is what he walks up to, and stays in the way.
    /// </summary>
    private static void WalkTo(Player p, Vector3 point, float reach)
    {
        for (int i = 0; i < 3 && Detour(p, point) is { } aside; i++)
            WalkStraight(p, aside, 0.8f);
        WalkStraight(p, point, reach);
    }

    // A point beside the first thing that the straight way from the player to the point passes too near, if any.
    private static Vector3? Detour(Player p, Vector3 point)
    {
        var from = p.Avatar().Position;
        var way = (point - from) with { Y = 0f };
        float length = way.Length();
        if (length < 0.01f)
            return null;
        var along = way / length;
        float first = float.MaxValue;
        Vector3? detour = null;
        foreach (var (at, clearance) in Obstacles(p))
        {
            var to = (at - from) with { Y = 0f };
            float ahead = Vector3.Dot(to, along);
            if (ahead <= 0f || ahead >= first || Distance(at, point) < clearance)
                continue;
            var off = along * Math.Min(ahead, length) - to;
            if (off.Length() >= clearance)
                continue;
            first = ahead;
            var aside = off.LengthSquared() > 1e-4f ? Vector3.Normalize(off) : new Vector3(along.Z, 0f, -along.X);
            detour = (at + aside * (clearance + DetourMargin)) with { Y = from.Y };
        }
        return detour;
    }

    private static IEnumerable<(string Template, Vector3 At)> VehiclesAt(Player p)
    {
        foreach (var template in Vehicles)
            if (p.Query(new Query("vehicle", template)) is var v && Flag(v, "present"))
                yield return (template, Position(v));
    }

    private static IEnumerable<(Vector3 At, float Clearance)> Obstacles(Player p)
    {
        foreach (var (_, at) in VehiclesAt(p))
            yield return (at, VehicleClearance);
        if (p.Query("others")["players"] is JsonArray others)
            foreach (var other in others.OfType<JsonObject>())
                yield return (Position(other), PlayerClearance);
    }

    // The player walks straight towards a point until he is within reach of it, looking again when a bump or a
    // slope has kept him short.
    private static void WalkStraight(Player p, Vector3 point, float reach)
    {
        for (int i = 0; i < 3; i++)
        {
            LookAt(p, point);
            float far = Distance(p.Avatar().Position, point);
            if (far <= reach)
                return;
            p.Hold("W", (far - reach) / WalkSpeed).Wait(0.5f);
        }
    }

    // The player turns his view onto a point by the mouse.
    private static void LookAt(Player p, Vector3 point)
    {
        float degreesPerPixel = 0f;
        for (int i = 0; i < 6; i++)
        {
            var me = p.Avatar();
            var to = point - (me.Position + new Vector3(0f, EyeHeight, 0f));
            float dYaw = Wrap(Yaw(to) - me.Yaw);
            float dPitch = Wrap(-Pitch(to) - me.Pitch);
            if (MathF.Abs(dYaw) < 0.5f && MathF.Abs(dPitch) < 0.5f)
                return;
            if (degreesPerPixel == 0f)
            {
                p.Turn(40f, 0f);
                degreesPerPixel = Wrap(p.Avatar().Yaw - me.Yaw) / 40f;
                continue;
            }
            p.Turn(dYaw / degreesPerPixel, dPitch / degreesPerPixel).Wait(0.1f);
        }
    }

    private const float EyeHeight = 0.72f; // metres above the avatar's centre

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    private static float Pitch(Vector3 v) => MathF.Atan2(v.Y, new Vector2(v.X, v.Z).Length()) * 180f / MathF.PI;

    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    private static float Number(JsonObject o, string field) => o[field]?.GetValue<float>() ?? float.NaN;

    private static Vector3 Position(JsonObject o) => new(Number(o, "x"), Number(o, "y"), Number(o, "z"));
}
