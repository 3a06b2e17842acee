using System.Text.Json.Nodes;
using Orvanto.Content.Maps.Desert;
using Orvanto.Content.Maps.Gridsand;
using Orvanto.Content.Maps.Hill;
using Orvanto.Content.Maps.Moon;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Maps.Snow;
using Orvanto.Content.Maps.Space;
using Orvanto.Content.Panels.MainMenu;
using Orvanto.Tests.Server;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// The maps. Offline, the creation page offers the desert first and every free map with its picture; the player
/// looks at each map's picture on its board, plays a room on it, lands on its building ground, walks and spawns a
/// crate there, and leaves. Online, B joins A's room on the snowfields and both stand on the snow.
/// </summary>
public sealed class WorldPlayThrough : PlayThrough
{
    private const int BuilderSkin = 0;
    private const string Crate = "Props/Prop_Crate";
    private const float Standing = 0.9f; // metres: the avatar's origin above the ground he stands on
    private const float Floating = 1f; // metres: where a spawn point holds an avatar over the deck in space
    private const float Level = 0.3f; // metres: how far from that a standing avatar on the building ground may be
    private const float Landing = 3f; // seconds to fall from a spawn point, on the moon too
    private const float PicturePause = 0.5f; // seconds the studio takes for each map's pictures, its pause included

    private static readonly string[] FreeMaps =
    [
        DesertScene.Name,
        PlaygroundScene.Name,
        MoonScene.Name,
        SpaceScene.Name,
        GridsandScene.Name,
        SnowScene.Name,
        HillScene.Name,
    ];

    public override string Name => "world";

    public override void Run(PlaySession session)
    {
        Offline(session);
        WithServer(server => Online(session, server));
    }

    private static void Offline(PlaySession session)
    {
        var solo = session.Start("Solo", new ClientOptions { Settings = Chosen("Solo", BuilderSkin) });
        solo.AtMenu().Press("O").Sees("Play offline").Sees(DesertScene.Name);
        if (session.Windowed)
            solo.Wait(FreeMaps.Length * PicturePause); // the studio draws the maps' pictures one map after another
        var offered = Offered(solo);
        solo.Expect(
            FreeMaps.All(map => offered.Any(m => (string?)m["name"] == map)),
            $"every free map on the page, not only {string.Join(", ", offered.Select(m => (string?)m["name"]))}"
        );
        solo.Expect(
            (string?)offered[0]["name"] == DesertScene.Name && offered[0]["selected"]?.GetValue<bool>() == true,
            "the desert first and chosen"
        );
        solo.Expect(offered.All(m => m["picture"]?.GetValue<bool>() == true), "every map with its picture");
        if (session.Windowed)
            solo.Expect(
                offered.All(m => m["drawn"]?.GetValue<bool>() == true),
                "every map's picture drawn, "
                    + $"not {string.Join(", ", offered.Where(m => m["drawn"]?.GetValue<bool>() != true).Select(m => (string?)m["name"]))}"
            );

        foreach (var map in FreeMaps)
        {
            // The board shows the map as its picture does, from its viewpoint.
            solo.ChooseMap(map).Press("I").Sees("About this map").Wait(0.5f).Press("Escape");
            solo.DoesNotSee("About this map").Press("Enter");
            solo.WaitUntil("scene", "name", map, within: NetworkPatience).WaitUntil("avatar", "present", true);
            solo.Wait(Landing);
            var landed = solo.Avatar();
            // In space nothing falls: the avatar floats over the deck where he appeared, and swims where he looks.
            bool floats = map == SpaceScene.Name;
            solo.Expect(
                (landed.Grounded || floats) && MathF.Abs(landed.Y - (floats ? Floating : Standing)) < Level,
                $"to stand on the building ground of '{map}', not at {landed.Position}"
            );
            solo.Hold("W", 1f).Wait(0.5f);
            var walked = solo.Avatar();
            solo.Expect(Distance(landed.Position, walked.Position) > 2f, $"walking to move the avatar on '{map}'");
            solo.Expect(walked.Grounded || floats, $"the avatar to walk on the ground of '{map}'");

            int before = solo.Props(Crate);
            solo.Press("Q").Sees("Spawn menu").Click("Crate").Wait(0.5f).Press("Q").DoesNotSee("Spawn menu");
            solo.Expect(solo.Props(Crate) == before + 1, $"a crate spawned on '{map}'");

            if (floats)
                FlyTheShip(solo);

            solo.Press("Escape").Sees("Paused").Click("Leave room");
            solo.Sees(FrontPage.GameTitle, within: 20f).Wait(1f).Press("O").Sees("Play offline");
        }
        session.Quit(solo);
    }

    private static void Online(PlaySession session, TestServer server)
    {
        var a = session.Start("A", OnlineAt(server) with { Settings = Chosen("Ada Lane", BuilderSkin) });
        var b = session.Start("B", OnlineAt(server) with { Settings = Chosen("Bo Reyes", BuilderSkin) });
        a.AtMenu().OpenLobby().Press("C").ChooseMap(SnowScene.Name).Click("CreateRoomButton");
        a.WaitUntil("scene", "name", SnowScene.Name, within: NetworkPatience);
        b.AtMenu().OpenLobby().Sees("1 / ", within: NetworkPatience).Sees(SnowScene.Name).Press("Digit1");
        b.WaitUntil("scene", "name", SnowScene.Name, within: NetworkPatience);
        b.Other(a.Nickname(), "Avatar_Builder", BuilderSkin);
        a.Other(b.Nickname(), "Avatar_Builder", BuilderSkin);
        foreach (var player in new[] { a, b })
        {
            player.Wait(Landing);
            var here = player.Avatar();
            player.Expect(
                here.Grounded && MathF.Abs(here.Y - Standing) < Level,
                $"to stand on the snowfield, not at {here.Position}"
            );
        }
        session.Quit(b);
        session.Quit(a);
    }

    /// <summary>In space the space ship takes its pilot without blowing up, and Shift speeds it along its nose.</summary>
    private static void FlyTheShip(Player solo)
    {
        const string Ship = "Vehicle_SpaceShip";
        solo.Press("Q").Sees("Spawn menu").Click("Vehicles").Click("Air").Click("Space ship");
        solo.Press("Q").DoesNotSee("Spawn menu").WaitUntil(new Query("vehicle", Ship), "present", true).Wait(1f);
        solo.Turn(0f, 120f).Wait(0.5f).Sees("Sit down").Press("E").WaitUntil("seat", "in_car", true);
        solo.Sees("Faster").Wait(1f);
        var parked = solo.Query(new Query("vehicle", Ship));
        solo.Expect(parked["present"]?.GetValue<bool>() == true, "the space ship whole under its pilot in space");
        solo.Hold("LeftShift", 2f).Wait(1f);
        var flown = solo.Query(new Query("vehicle", Ship));
        float moved = Distance(Position(parked), Position(flown));
        solo.Expect(moved > 10f, $"Shift to fly the space ship on, not {moved:0.0} m");
        solo.DoesNotSee("Surprise");
        solo.Press("E").WaitUntil("avatar", "present", true);
    }

    private static System.Numerics.Vector3 Position(JsonObject o) =>
        new(o["x"]?.GetValue<float>() ?? 0f, o["y"]?.GetValue<float>() ?? 0f, o["z"]?.GetValue<float>() ?? 0f);

    private static List<JsonObject> Offered(Player player) =>
        player.Query("chooser")["maps"] is JsonArray maps ? [.. maps.OfType<JsonObject>()] : [];
}
