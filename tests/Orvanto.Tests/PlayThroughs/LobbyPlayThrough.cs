using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Panels.MainMenu;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Tests.Server;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// Rooms against a real server, all through the play page. A creates "Test" for two with a password and PvP off; B,
/// who had the list open, sees it arrive with its map, mode, players and marks, is refused a wrong password and let in
/// with the right one; C finds the room full, by the list and by its name; D, in another region, lists nothing.
/// Offline, a player creates a room alone, with the screenshot button and the FPS meter that he switched on.
/// </summary>
public sealed class LobbyPlayThrough : PlayThrough
{
    private const string Password = "sesame42";
    private const string StandingRoomName = "Picnic on the lawn";
    private const string LockedRoomName = "Locked garden";
    private const string FriendsNote = "None of your friends";

    public override string Name => "lobby";

    public override void Run(PlaySession session)
    {
        var settings = TestServer.TestSettings();
        settings.Regions = ["EU", "US"];
        WithServer(server => Online(session, server), settings);

        // The solo player has the screenshot button and the FPS meter switched on: both show in the room. In a
        // window its key (the pointer is the avatar's while playing) saves a picture, and the HUD says so.
        var solo = session.Start("Solo", new ClientOptions { Settings = ScreenshotAndMeter }).AtMenu();
        solo.PlayOffline().InRoom().Sees("Picture", within: 10f).Sees(" fps)");
        if (session.Windowed)
            solo.Press("F12").Sees("Picture saved", within: 2f);
    }

    private static void Online(PlaySession session, TestServer server)
    {
        var online = OnlineAt(server);
        // Everyone is at the menu before the story starts.
        var a = SignedIn(session, "A", online);
        var b = SignedIn(session, "B", online);
        var c = SignedIn(session, "C", online);
        var d = SignedIn(session, "D", online);
        b.OpenLobby().Sees("No rooms in this region yet", within: NetworkPatience);

        a.OpenLobby().Press("C").Sees("Free mode").ChooseMap(PlaygroundScene.Name);
        a.Press("I").Sees("About this map").Press("Escape").DoesNotSee("About this map").Sees("Free mode");
        a.Click("RoomNameField").Type("Test");
        a.Click("PasswordField").Type(Password).DoesNotSee(Password);
        a.ClickAt("Create_players_slider", 0.02f).Sees("Players");
        a.Click("Create_pvp_switch");
        a.Click("CreateRoomButton");
        a.InRoom();

        b.Sees("Test", within: 5f).Sees("1 / 2").Sees("Playground").Sees("Free");
        b.WaitUntil(new Query("shown", "PasswordIcon"), "shown", true);
        b.WaitUntil(new Query("shown", "NoWeaponsIcon"), "shown", true);
        b.Press("Digit1").Sees("Password Test", within: 5f).Type("wrong").DoesNotSee("wrong").Press("Enter");
        b.Sees(RoomConnectionsErrorMessages.WRONG_PASSWORD, within: NetworkPatience).Press("Enter");
        b.DoesNotSee(RoomConnectionsErrorMessages.WRONG_PASSWORD);
        b.Press("Digit1").Sees("Password Test", within: 5f).Type(Password).Press("Enter");
        b.InRoom().DoesNotSee("Loading");

        c.OpenLobby().Sees("2 / 2", within: NetworkPatience).Press("Digit1");
        c.Sees(RoomConnectionsErrorMessages.ROOM_IS_FULL, within: 5f);
        // The find page takes the typed name at once, and says so when there is none.
        c.Press("F").Sees("Find a room by its name").Press("Enter").Sees("Type the name of a room first.");
        c.Type("test").DoesNotSee("Type the name of a room first.").Press("Enter");
        c.Sees(RoomConnectionsErrorMessages.ROOM_IS_FULL, within: 5f);

        d.Press("R").Sees("REGION:").Click("USA").DoesNotSee("REGION:");
        d.OpenLobby().Sees("No rooms in this region yet", within: NetworkPatience).DoesNotSee("Test");
        // The list's search and friends filter by their keys.
        d.Press("S").Type("Test").Press("Enter").Sees("No room's name contains that text.", within: 5f);
        d.Press("O").Sees(FriendsNote, within: 5f).Press("O").DoesNotSee(FriendsNote, within: 5f);

        if (session.Windowed)
        {
            // The pictures of every page: one client at a time, so that none waits long for its turn, and a room
            // that stands while they look, so that the room list has a row to show.
            foreach (var player in session.Players.ToArray())
                session.Quit(player);
            using var standing = StandingRoom.Open(server, StandingRoomName, PlaygroundScene.Name, 8);
            using var locked = StandingRoom.Open(server, LockedRoomName, PlaygroundScene.Name, 8, Password);
            foreach (var (width, height) in new[] { (960, 540), (2560, 1440) })
            foreach (var language in new[] { English, Russian })
                LookAtEveryPage(session, online with { Width = width, Height = height, Settings = Language(language) });
        }
    }

    private const int Russian = 1; // the word table's language numbers, as the settings keep them
    private const int English = 2;

    private static Dictionary<string, object> Language(int language) => new() { ["language"] = language };

    private static readonly Dictionary<string, object> ScreenshotAndMeter = new()
    {
        ["ScreenShot"] = 1,
        ["settings"] = """{"graphicQuality":0,"sensitivity":0.9,"showFPSMeter":true,"maxFPS":3}""",
    };

    /// <summary>Opens every page of the play page, for the pictures of a windowed run.</summary>
    private static void LookAtEveryPage(PlaySession session, ClientOptions options)
    {
        var name = $"Look{options.Width}{(options.Settings["language"] is Russian ? "ru" : "en")}";
        var look = SignedIn(session, name, options);
        var title = options.Settings["language"] is Russian ? "Комнаты в сети" : "Online rooms";
        look.Click(FrontPage.PlayButton)
            .Sees(title, within: NetworkPatience)
            .Sees(StandingRoomName, within: 5f)
            .Wait(1f);
        // The password prompt and its refusal, in this size and language.
        look.Press("F").Type(LockedRoomName).Press("Enter").Wait(1f).Type("wrong").Press("Enter");
        var wrong = options.Settings["language"] is Russian ? "Неверный пароль" : "Wrong password";
        look.Sees(wrong, within: NetworkPatience).Press("Enter").DoesNotSee(wrong).Wait(0.5f);
        look.Press("C").Wait(0.5f).Click("InfoButton").Wait(0.5f).Press("Escape").Press("X").Wait(0.5f);
        look.Press("F").Type("Test").Wait(0.5f).Press("Escape").Press("L").Wait(0.5f).Press("Escape").Wait(2f);
        look.Press("O").Wait(1f).Press("X").Wait(0.5f).Press("Escape");
        session.Quit(look);
    }

    private static Player SignedIn(PlaySession session, string name, ClientOptions options) =>
        session.Start(name, options).AtMenu();
}
