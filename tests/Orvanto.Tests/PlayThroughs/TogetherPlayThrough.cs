using System.Globalization;
using System.Numerics;
using Orvanto.Content.Panels.MainMenu;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Server.Storage;
using Orvanto.Tests.Server;
using static Orvanto.Tests.PlayThroughs.TogetherWalkPlayThrough;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// The first playable game. Offline, a player lands on the island as his character, walks, jumps and looks round,
/// opens the spawn menu and puts a crate 4 units ahead, leaves, and plays a second room. Online, A and B meet; B
/// spawns a crate that both see, a second click at once adds none, and C, who comes late, sees it too. The player
/// list names A the host and shows only him the tools; A and B chat through the censor and the tag rules; A bans
/// B, who lands in the menu and cannot come back.
/// </summary>
public sealed class TogetherPlayThrough : PlayThrough
{
    private const float NetworkPatience = 120f; // virtual seconds; the server answers in real time
    private const int ChefSkin = 2;
    private const int RobotKidSkin = 3;
    private const string Crate = "Props/Prop_Crate";
    private const float SpawnDistance = 4f; // metres ahead of the avatar

    public override string Name => "together";

    public override void Run(PlaySession session)
    {
        Offline(session);
        Online(session);
        if (session.Windowed)
            foreach (var (width, height) in new[] { (960, 540), (2560, 1440) })
            foreach (var language in new[] { English, Russian })
                LookAtTheRoom(session, width, height, language);
    }

    private const int Russian = 1; // the word table's language numbers, as the settings keep them
    private const int English = 2;

    /// <summary>The pictures of the room's HUD and its panels, at one size in one language, offline.</summary>
    private static void LookAtTheRoom(PlaySession session, int width, int height, int language)
    {
        var settings = Chosen("Look", RobotKidSkin);
        settings["language"] = language;
        var look = session.Start(
            $"Look{width}{(language == Russian ? "ru" : "en")}",
            new ClientOptions
            {
                Width = width,
                Height = height,
                Settings = settings,
            }
        );
        AtMenu(look).Press("O").Wait(1f).Press("Enter");
        Arrive(look, "Avatar_RobotKid", RobotKidSkin);
        look.Press("Q").Wait(0.5f).Press("Q").Wait(0.2f);
        look.Press("Tab").Wait(0.5f).Press("Tab").Wait(0.2f);
        look.Press("Enter").Type(language == Russian ? "привет всем" : "hello all").Wait(0.2f).Press("Enter");
        look.Wait(0.3f).Press("Escape").Wait(0.5f).Press("Escape");
        session.Quit(look);
    }

    private static void Offline(PlaySession session)
    {
        var solo = session.Start("Solo", new ClientOptions { Settings = Chosen("Solo", ChefSkin) });
        AtMenu(solo).Press("O").Sees("Play offline").Sees("Playground").Press("Enter");
        var start = Arrive(solo, "Avatar_Chef", ChefSkin);
        solo.Hold("W", 1f).Press("Space").Wait(1.5f).Turn(300f, 0f).Turn(300f, 0f).Wait(0.3f);
        var here = Avatar(solo);
        Expect(solo, Distance(start.Position, here.Position) > 2f, "walking moved the avatar too little");
        float turned = MathF.Abs(here.Yaw - start.Yaw) % 360f;
        Expect(solo, MathF.Min(turned, 360f - turned) > 20f, $"the mouse turned the avatar {turned:0} degrees");

        var before = Props(solo, Crate);
        solo.Press("Q").Sees("Spawn menu").Click("Crate").Wait(0.5f);
        Expect(solo, Props(solo, Crate) == before + 1, $"{Props(solo, Crate) - before} crates came in place of one");
        var crate = Nearest(solo, Crate, here.Position);
        var ahead = here.Position + Forward(here.Yaw) * SpawnDistance;
        Expect(solo, Distance(crate, ahead) < 1f, $"the crate stands at {crate}, not 4 units ahead at {ahead}");
        solo.Press("Q").DoesNotSee("Spawn menu");

        solo.Press("Escape").Sees("Paused").Click("Leave room");
        solo.Sees(FrontPage.GameTitle, within: 20f).Wait(1f);
        solo.Press("O").Sees("Playground").Press("Enter");
        Arrive(solo, "Avatar_Chef", ChefSkin);
        Expect(solo, Props(solo, Crate) == before, "the second room still holds the first room's crate");
        session.Quit(solo);
    }

    private static void Online(PlaySession session)
    {
        var server = TestServer.StartAsync(StoreKind.Sqlite).GetAwaiter().GetResult();
        try
        {
            server.SignedInClientAsync().GetAwaiter().GetResult().Dispose();
            var address = server.Address.ToString();
            var a = Online(session, "A", address, "Ada Lane", ChefSkin);
            var b = Online(session, "B", address, "Bo Reyes", RobotKidSkin);
            // Both boot first: a boot waits on the network in real time while the other is not stepped.
            AtMenu(a);
            AtMenu(b);
            OpenLobby(a).Press("C").Sees("Playground").Click("CreateRoomButton");
            Arrive(a, "Avatar_Chef", ChefSkin);
            OpenLobby(b).Sees("1 / ", within: NetworkPatience).Press("Digit1");
            Arrive(b, "Avatar_RobotKid", RobotKidSkin);
            var aName = a.Query("nickname");
            var bName = b.Query("nickname");
            Other(b, aName, "Avatar_Chef", ChefSkin);
            Other(a, bName, "Avatar_RobotKid", RobotKidSkin);
            a.Hold("W", 1f);
            Other(b, aName, "Avatar_Chef", ChefSkin);

            // Two clicks within the 0.4 s cool-down make one crate, seen by both.
            int scenery = Props(b, Crate);
            b.Press("Q").Sees("Spawn menu").Click("Crate").Click("Crate");
            Until(b, () => Props(b, Crate) > scenery, "B's crate never came");
            Until(a, () => Props(a, Crate) > scenery, "A does not see B's crate");
            Steady(b, () => Props(b, Crate) == scenery + 1, $"two quick clicks made more than one crate");
            Expect(a, Props(a, Crate) == scenery + 1, $"A sees {Props(a, Crate) - scenery} crates of B's");
            b.Press("Q");

            var c = Online(session, "C", address, "Cy Moor", ChefSkin);
            AtMenu(c);
            OpenLobby(c).Sees("2 / ", within: NetworkPatience).Press("Digit1");
            Arrive(c, "Avatar_Chef", ChefSkin);
            Until(c, () => Props(c, Crate) == scenery + 1, "the late joiner does not see the crate");
            session.Quit(c); // so that B's is the one row with the host's tools

            a.Press("Tab").Sees("[Host]" + aName).Sees("Kick").Sees("Ban").Sees("Make host");
            b.Press("Tab").Sees("[Host]" + aName).DoesNotSee("Kick").DoesNotSee("Ban").Press("Tab");

            // Chat: the censor, and only bold, italic and colour survive.
            a.Press("Escape").Press("Enter").Type("hello <size=80>big</size> <b>bold</b> shit").Press("Enter");
            Hears(b, aName + ": hello big bold ***");
            b.Press("Enter").Type("hi A").Press("Enter");
            Hears(a, bName + ": hi A");

            a.Press("Tab").Sees("Ban").Click("Ban");
            Hears(b, FrontPage.GameTitle);
            b.Sees("The room's host banned you", within: 5f).Press("Escape").DoesNotSee("The room's host banned you");
            Expect(b, b.Query("room") == "", "B is still in a room after the ban");
            var room = a.Query("room");
            OpenLobby(b).Sees(" / ", within: NetworkPatience).Press("Digit1");
            Hears(b, RoomConnectionsErrorMessages.BANNED);
            Expect(b, b.Query("room") != room, "B came back into the room that banned him");
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static Player Online(PlaySession session, string who, string address, string name, int skin) =>
        session.Start(
            who,
            new ClientOptions
            {
                Offline = false,
                Server = address,
                Settings = Chosen(name, skin),
            }
        );

    private static List<Vector3> Positions(Player player, string template)
    {
        var found = new List<Vector3>();
        foreach (var line in player.Query("props").Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split('|');
            if (f[0] == template || f[0] == template[(template.LastIndexOf('/') + 1)..])
                found.Add(new Vector3(F(f[1]), F(f[2]), F(f[3])));
        }
        return found;
    }

    private static int Props(Player player, string template) => Positions(player, template).Count;

    private static Vector3 Nearest(Player player, string template, Vector3 to)
    {
        var all = Positions(player, template);
        all.Sort((x, y) => Distance(x, to).CompareTo(Distance(y, to)));
        return all[0];
    }

    private static Vector3 Forward(float yawDegrees)
    {
        float yaw = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    // What one client sees of another comes over the network in real time, so these watch the wall clock.
    private static readonly TimeSpan NetworkWait = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(1.5);

    /// <summary>Lets time pass until the condition holds; fails when it never does.</summary>
    private static void Until(Player player, Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Expect(
                player,
                clock.Elapsed < NetworkWait,
                what + "\n  on the screen: " + string.Join(" | ", player.VisibleTexts())
            );
            player.Wait(0.1f);
        }
    }

    /// <summary>
    /// Waits for a text that another client's act brings: everyone's time passes, so the other client sends what
    /// it has queued.
    /// </summary>
    private static void Hears(Player player, string text) =>
        Until(
            player,
            () => player.VisibleTexts().Any(t => t.Contains(text, StringComparison.Ordinal)),
            $"never saw '{text}'"
        );

    /// <summary>Lets time pass for a while and fails as soon as the condition stops holding.</summary>
    private static void Steady(Player player, Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < SettleTime)
        {
            Expect(player, condition(), what);
            player.Wait(0.1f);
        }
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static void Expect(Player player, bool condition, string what)
    {
        if (!condition)
            throw new PlayThroughException($"together, {player.Name}: {what}");
    }
}
