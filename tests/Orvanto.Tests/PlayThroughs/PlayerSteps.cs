using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Panels.MainMenu;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Server.Hosting;
using Orvanto.Server.Storage;
using Orvanto.Tests.Network;
using Orvanto.Tests.Server;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// The steps and reads that many stories share: reaching the menu and the lobby, arriving in a room, the avatars
/// and props a player sees, and a real server to play against. A story tells only what is its own.
/// </summary>
public static class PlayerSteps
{
    /// <summary>Virtual seconds to wait for what comes over the network: the server answers in real time.</summary>
    public const float NetworkPatience = 120f;

    /// <summary>The front page, once the boot has decided whether to play online, with the new notes read.</summary>
    public static Player AtMenu(this Player player) =>
        player.Sees(FrontPage.GameTitle, within: NetworkPatience).Wait(3f).Click(WhatsNewBoard.CloseButton);

    /// <summary>From the front page to the list of online rooms.</summary>
    public static Player OpenLobby(this Player player) =>
        player.Sees("Online", within: NetworkPatience).Press("Enter").Sees("Online rooms", within: NetworkPatience);

    /// <summary>From the front page, offline, into a room of the island (or of the map named).</summary>
    public static Player PlayOffline(this Player player, string map = PlaygroundScene.Name) =>
        player.Press("O").Sees("Play offline").ChooseMap(map).Press("Enter");

    /// <summary>On a creation page, chooses the map named by clicking its row.</summary>
    public static Player ChooseMap(this Player player, string map)
    {
        // The list shows six rows; a map below them the player first scrolls into view.
        var maps = Orvanto.Content.Data.MapList.Library().GetAllScenes();
        int row = maps.FindIndex(m => m.mapName == map);
        if (row >= ListedMapRows)
            player.Sees(maps[0].mapName).PointAt(maps[0].mapName).Wheel(-10f);
        return player.Sees(map).Click(map);
    }

    private const int ListedMapRows = 6; // rows the creation page's map list shows without scrolling

    /// <summary>Waits for the map's scene (the island unless named) to be the one loaded.</summary>
    public static Player InRoom(this Player player, string map = PlaygroundScene.Name) =>
        player.WaitUntil("scene", "name", map, within: NetworkPatience);

    /// <summary>Waits for the map (the island unless named) and the player's own avatar on it, as the character he
    /// chose, settled.</summary>
    public static LocalAvatar Arrive(this Player player, string template, int skin, string map = PlaygroundScene.Name)
    {
        player.InRoom(map).WaitUntil("avatar", "present", true, within: NetworkPatience);
        var avatar = player.Avatar();
        player.Expect(
            avatar.Template == template && avatar.Skin == skin,
            $"to land as {template} skin {skin}, not {avatar.Template} skin {avatar.Skin}"
        );
        player.Wait(1f);
        return player.Avatar();
    }

    /// <summary>The settings of a profile whose player has typed his name and chosen his character.</summary>
    public static Dictionary<string, object> Chosen(string name, int skin) =>
        new() { ["PlayerName"] = name, [GameManager.CharacterNumberKey] = skin };

    /// <summary>The player's own avatar now.</summary>
    public static LocalAvatar Avatar(this Player player)
    {
        var o = player.Query("avatar");
        player.Expect(o["present"]?.GetValue<bool>() == true, "an avatar of his own");
        return new LocalAvatar(
            Position(o),
            Number(o, "yaw"),
            (string?)o["template"] ?? "",
            (int?)o["skin"] ?? -1,
            Number(o, "pitch"),
            (bool?)o["grounded"] ?? false
        );
    }

    /// <summary>
    /// Waits until the player sees the other player named so, and checks that he shows as his character, with his
    /// body shown under his own name.
    /// </summary>
    public static OtherAvatar Other(this Player player, string name, string template, int skin)
    {
        player.WaitUntil(new Query("other", name), "present", true, within: NetworkPatience);
        var o = player.Query(new Query("other", name));
        player.Expect(
            (string?)o["template"] == template && (int?)o["skin"] == skin,
            $"to see {name} as {template} skin {skin}, not {o["template"]} skin {o["skin"]}"
        );
        player.Expect(
            (bool?)o["visible"] == true && (string?)o["label"] == name,
            $"to see {name}'s body under his name, not {((bool?)o["visible"] == true ? "shown" : "hidden")} "
                + $"under '{o["label"]}'"
        );
        return new OtherAvatar(Position(o), (string?)o["state"] ?? "");
    }

    /// <summary>The other player named so, with his distance along the ground from a point.</summary>
    public static Query OtherFrom(string name, Vector3 point) =>
        new("other", name, Text(point.X), Text(point.Y), Text(point.Z));

    /// <summary>The player's own avatar, with its "distance" along the ground from the point.</summary>
    public static Query AvatarFrom(Vector3 point) => new("avatar", Text(point.X), Text(point.Y), Text(point.Z));

    /// <summary>How many props of a template ("Props/Prop_Crate") the player sees.</summary>
    public static int Props(this Player player, string template) =>
        (int?)player.Query(new Query("props", template))["count"] ?? 0;

    /// <summary>Where the props of a template, or all of them, stand for the player.</summary>
    public static List<Vector3> PropPositions(this Player player, string? template = null) =>
        player.Query(template is null ? new Query("props") : new Query("props", template))["props"] is JsonArray props
            ? props.OfType<JsonObject>().Select(Position).ToList()
            : [];

    /// <summary>The player's name as the relay knows it.</summary>
    public static string Nickname(this Player player) => (string?)player.Query("nickname")["name"] ?? "";

    /// <summary>The relay's name of the room the player is in, or "".</summary>
    public static string Room(this Player player) => (string?)player.Query("room")["name"] ?? "";

    /// <summary>The name of the scene the player has open.</summary>
    public static string Scene(this Player player) => (string?)player.Query("scene")["name"] ?? "";

    /// <summary>A setting as the profile stores it, or null when it holds none.</summary>
    public static string? Setting(this Player player, string key) =>
        (string?)player.Query(new Query("setting", key))["value"];

    /// <summary>Checks that a setting holds the value wanted.</summary>
    public static Player ExpectSetting(this Player player, string key, string value)
    {
        var stored = player.Setting(key);
        return player.Expect(stored == value, $"the setting '{key}' to be '{value}', not '{stored}'");
    }

    /// <summary>Checks whether the renderer draws the sun's shadows now.</summary>
    public static Player ExpectShadows(this Player player, bool drawn) =>
        player.Expect(
            (bool?)player.Query("shadows")["drawn"] == drawn,
            drawn ? "the shadows to be drawn" : "the shadows to be gone"
        );

    /// <summary>
    /// Runs part of a story against a real server of its own, warmed by a first sign-in so that a client's wait is
    /// for the network and not a cold start; stops it afterwards.
    /// </summary>
    public static void WithServer(Action<TestServer> story, ServerSettings? settings = null)
    {
        settings ??= TestServer.TestSettings();
        var server = TestServer.StartAsync(StoreKind.Sqlite, settings).GetAwaiter().GetResult();
        // Behind a lossy link when the run asks for one: the server tells the game to reach its relay through it.
        var link = LossyLink.FromEnvironment(server.Host.RelayPort);
        if (link is not null)
            settings.RelayPort = link.Port;
        try
        {
            server.SignedInClientAsync().GetAwaiter().GetResult().Dispose();
            story(server);
        }
        finally
        {
            link?.Dispose();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>The options of a client that plays online against a server.</summary>
    public static ClientOptions OnlineAt(TestServer server) =>
        new() { Offline = false, Server = server.Address.ToString() };

    private const float LookDegreesPerPixel = 0.15f * 0.9f; // the mouse's turn at the default sensitivity
    private const float WalkingSpeed = 4f; // metres per second

    /// <summary>
    /// The player turns to face a point on the ground and walks up to within <paramref name="stopAt"/> metres of it,
    /// as one does to get into a vehicle standing there.
    /// </summary>
    public static Player WalkUpTo(this Player player, float x, float z, float stopAt)
    {
        var me = player.Avatar();
        player.Face(x, z);
        float far = Distance(me.Position, new Vector3(x, 0f, z));
        if (far > stopAt)
            player.Hold("W", (far - stopAt) / WalkingSpeed);
        return player;
    }

    /// <summary>The player turns his back on a point on the ground: what he does next happens away from it.</summary>
    public static Player TurnAwayFrom(this Player player, float x, float z)
    {
        var me = player.Avatar().Position;
        return player.Face(2f * me.X - x, 2f * me.Z - z).Wait(0.5f);
    }

    /// <summary>The player turns, by the mouse alone, to face a point on the ground.</summary>
    public static Player Face(this Player player, float x, float z)
    {
        var me = player.Avatar();
        float yaw = MathF.Atan2(x - me.Position.X, z - me.Position.Z) * 180f / MathF.PI;
        return player.Turn(Wrap(yaw - me.Yaw) / LookDegreesPerPixel, 0f);
    }

    /// <summary>The player turns, by the mouse, until his crosshair rests a chest's height above the point.</summary>
    public static void AimAt(this Player a, Vector3 target)
    {
        float degreesPerPixel = 0f;
        for (int i = 0; i < 6; i++)
        {
            var me = a.Avatar();
            var eye = me.Position + new Vector3(0f, EyeHeight, 0f);
            var to = target + new Vector3(0f, ChestHeight, 0f) - eye;
            float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
            float dYaw = Wrap(yaw - me.Yaw);
            float dPitch = Wrap(pitch - me.Pitch);
            if (MathF.Abs(dYaw) < 0.3f && MathF.Abs(dPitch) < 0.3f)
                return;
            if (degreesPerPixel == 0f)
            {
                a.Turn(40f, 0f);
                degreesPerPixel = Wrap(a.Avatar().Yaw - me.Yaw) / 40f;
                a.Expect(degreesPerPixel > 0f, "the mouse to turn the view");
                continue;
            }
            a.Turn(dYaw / degreesPerPixel, dPitch / degreesPerPixel).Wait(0.1f);
        }
    }

    /// <summary>
    /// One turn of the mouse, at the default sensitivity, that brings the crosshair onto the point: for following a
    /// moving target with the trigger held, where each read of the target is soon stale.
    /// </summary>
    public static Player TurnTowards(this Player a, Vector3 target)
    {
        var me = a.Avatar();
        var to = target + new Vector3(0f, ChestHeight, 0f) - (me.Position + new Vector3(0f, EyeHeight, 0f));
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        return a.Turn(Wrap(yaw - me.Yaw) / LookDegreesPerPixel, Wrap(pitch - me.Pitch) / LookDegreesPerPixel);
    }

    public const float EyeHeight = 0.72f; // metres above the avatar's centre
    public const float ChestHeight = 0.2f; // metres above a target's centre that the crosshair rests

    /// <summary>The player's health, as his own client keeps it.</summary>
    public static float Hp(Player p) => (float?)p.Query("weapons")["hp"] ?? float.NaN;

    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    /// <summary>Distance along the ground, heights aside.</summary>
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0f }, b with { Y = 0f });

    private static Vector3 Position(JsonObject o) => new(Number(o, "x"), Number(o, "y"), Number(o, "z"));

    private static float Number(JsonObject o, string field) => (float?)o[field] ?? float.NaN;

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The player's own avatar as his client shows it.</summary>
    public sealed record LocalAvatar(Vector3 Position, float Yaw, string Template, int Skin, float Pitch, bool Grounded)
    {
        public float Y => Position.Y;
    }

    /// <summary>Another player's avatar as this client shows it: where, and in which animation state.</summary>
    public sealed record OtherAvatar(Vector3 Position, string State);
}
