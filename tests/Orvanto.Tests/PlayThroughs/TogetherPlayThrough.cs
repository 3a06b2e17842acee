using System.Numerics;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Panels.MainMenu;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Tests.Server;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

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
    private const int ChefSkin = 2;
    private const int RobotKidSkin = 3;
    private const string Crate = "Props/Prop_Crate";
    private const string Barrel = "Props/Prop_Barrel";
    private const string BrickWall = "Props/Prop_WallBrick"; // of the buildings pack, which is sold
    private const float SpawnDistance = 4f; // metres ahead of the avatar

    public override string Name => "together";

    public override void Run(PlaySession session)
    {
        Offline(session);
        WithServer(server => Online(session, server));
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
        look.AtMenu().Press("O").Wait(1f).ChooseMap(PlaygroundScene.Name).Press("Enter");
        look.Arrive("Avatar_RobotKid", RobotKidSkin);
        look.Press("Q").Wait(0.5f).Press("Q").Wait(0.2f);
        look.Press("Tab").Wait(0.5f).Press("Tab").Wait(0.2f);
        look.Press("Enter").Type(language == Russian ? "привет всем" : "hello all").Wait(0.2f).Press("Enter");
        look.Wait(0.3f).Press("Escape").Wait(0.5f).Press("Escape");
        session.Quit(look);
    }

    private static void Offline(PlaySession session)
    {
        var solo = session.Start("Solo", new ClientOptions { Settings = Chosen("Solo", ChefSkin) });
        solo.AtMenu().PlayOffline();
        var start = solo.Arrive("Avatar_Chef", ChefSkin);
        solo.Hold("W", 1f).Press("Space").Wait(1.5f).Turn(300f, 0f).Turn(300f, 0f).Wait(0.3f);
        var here = solo.Avatar();
        solo.Expect(Distance(start.Position, here.Position) > 2f, "walking to move the avatar over 2 m");
        float turned = MathF.Abs(here.Yaw - start.Yaw) % 360f;
        solo.Expect(MathF.Min(turned, 360f - turned) > 20f, $"the mouse to turn the avatar, not {turned:0} degrees");

        var before = solo.Props(Crate);
        solo.Press("Q").Sees("Spawn menu").Click("Crate").Wait(0.5f);
        solo.Expect(solo.Props(Crate) == before + 1, $"one crate, not {solo.Props(Crate) - before}");
        var crate = Nearest(solo.PropPositions(Crate), here.Position);
        var ahead = here.Position + Forward(here.Yaw) * SpawnDistance;
        solo.Expect(Distance(crate, ahead) < 1f, $"the crate 4 units ahead at {ahead}, not at {crate}");
        solo.Expect((int?)solo.Query("answers")["appearing"] > 0, "the crate to come with sparks and a pop");
        // Looking down at the crate marks it; Delete takes the one marked, with a puff, and a new one comes back.
        solo.Press("Q").DoesNotSee("Spawn menu").Wait(1.5f).Turn(0f, 160f);
        solo.WaitUntil("answers", "marked", "Prop_Crate");
        solo.Press("X").WaitUntil("answers", "vanishing", Is.Above(0));
        solo.Expect(solo.Props(Crate) == before, "Delete to take the marked crate");
        solo.Turn(0f, -160f).Press("Q").Sees("Spawn menu").Click("Crate").Wait(0.5f);
        // The keys: the arrow steps to the barrels' tab, 1 spawns its first tile; X opens the building tab, whose
        // first wall comes from a pack nobody bought, open to all on this map.
        int barrels = solo.Props(Barrel),
            walls = solo.Props(BrickWall);
        solo.Press("Right").Press("Digit1").Wait(0.5f);
        solo.Expect(solo.Props(Barrel) == barrels + 1, "the keys to spawn the barrel");
        solo.Press("X").Press("Digit1").Wait(0.5f);
        solo.Expect(solo.Props(BrickWall) == walls + 1, "the keys to spawn the brick wall");
        solo.Press("Right").Sees("Plank");
        solo.Press("Q").DoesNotSee("Spawn menu");

        solo.Press("Escape").Sees("Paused").Click("Leave room");
        solo.Sees(FrontPage.GameTitle, within: 20f).Wait(1f);
        solo.Press("O").ChooseMap(PlaygroundScene.Name).Press("Enter");
        solo.Arrive("Avatar_Chef", ChefSkin);
        solo.Expect(solo.Props(Crate) == before, "the second room without the first room's crate");
        session.Quit(solo);
    }

    private static void Online(PlaySession session, TestServer server)
    {
        var a = Online(session, "A", server, "Ada Lane", ChefSkin);
        var b = Online(session, "B", server, "Bo Reyes", RobotKidSkin);
        a.AtMenu();
        b.AtMenu();
        a.OpenLobby().Press("C").ChooseMap(PlaygroundScene.Name).Click("CreateRoomButton");
        a.Arrive("Avatar_Chef", ChefSkin);
        b.OpenLobby().Sees("1 / ", within: NetworkPatience).Press("Digit1");
        b.Arrive("Avatar_RobotKid", RobotKidSkin);
        var aName = a.Nickname();
        var bName = b.Nickname();
        b.Other(aName, "Avatar_Chef", ChefSkin);
        a.Other(bName, "Avatar_RobotKid", RobotKidSkin);
        a.Hold("W", 1f);
        b.Other(aName, "Avatar_Chef", ChefSkin);

        // Two clicks within the 0.4 s cool-down make one crate, seen by both.
        int scenery = b.Props(Crate);
        b.Press("Q").Sees("Spawn menu").Click("Crate").Click("Crate");
        b.WaitUntil(new Query("props", Crate), "count", Is.Above(scenery), within: NetworkPatience);
        a.WaitUntil(new Query("props", Crate), "count", Is.Above(scenery), within: NetworkPatience);
        b.Wait(1.5f);
        b.Expect(b.Props(Crate) == scenery + 1, $"one crate of two quick clicks, not {b.Props(Crate) - scenery}");
        a.Expect(a.Props(Crate) == scenery + 1, $"to see one crate of B's, not {a.Props(Crate) - scenery}");
        b.Press("Q");

        var c = Online(session, "C", server, "Cy Moor", ChefSkin);
        c.AtMenu();
        c.OpenLobby().Sees("2 / ", within: NetworkPatience).Press("Digit1");
        c.Arrive("Avatar_Chef", ChefSkin);
        c.WaitUntil(new Query("props", Crate), "count", scenery + 1, within: NetworkPatience);
        var cName = c.Nickname();
        a.Press("Tab").Sees(cName).Press("Tab");
        session.Quit(c); // so that B's is the one row with the host's tools; closing the game leaves the room

        // The relay hears of a game that closed as soon as its goodbye arrives, or, when the network loses that,
        // once the link has been silent for its time-out.
        a.Press("Tab")
            .DoesNotSee(cName, within: NetworkPatience)
            .Sees("[Host]" + aName)
            .Sees("Kick")
            .Sees("Ban")
            .Sees("Make host");
        b.Press("Tab").Sees("[Host]" + aName).DoesNotSee("Kick").DoesNotSee("Ban").Sees("Add friend"); // they are no friends yet
        b.Press("Tab");

        // Chat: the censor, and only bold, italic and colour survive.
        a.Press("Escape").Press("Enter").Type("hello <size=80>big</size> <b>bold</b> shit").Press("Enter");
        b.Sees(aName + ": hello big bold ***", within: NetworkPatience);
        b.Press("Enter").Type("hi A").Press("Enter");
        a.Sees(bName + ": hi A", within: NetworkPatience);

        a.Press("Tab").Sees("Ban").Press("B"); // the chosen row's ban key
        b.Sees(FrontPage.GameTitle, within: NetworkPatience);
        b.Sees("You were banned from the room").Press("Enter").DoesNotSee("You were banned from the room");
        b.Expect(b.Room() == "", "to be in no room after the ban");
        var room = a.Room();
        b.OpenLobby().Sees(" / ", within: NetworkPatience).Press("Digit1");
        b.Sees(RoomConnectionsErrorMessages.BANNED, within: NetworkPatience);
        b.Expect(b.Room() != room, "to be kept out of the room that banned him");
        // Done with them: whoever comes next starts on a clock of his own, not stepped up to theirs.
        session.Quit(a);
        session.Quit(b);
    }

    private static Player Online(PlaySession session, string who, TestServer server, string name, int skin) =>
        session.Start(who, OnlineAt(server) with { Settings = Chosen(name, skin) });

    private static Vector3 Nearest(List<Vector3> all, Vector3 to)
    {
        all.Sort((x, y) => Distance(x, to).CompareTo(Distance(y, to)));
        return all[0];
    }

    private static Vector3 Forward(float yawDegrees)
    {
        float yaw = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }
}
