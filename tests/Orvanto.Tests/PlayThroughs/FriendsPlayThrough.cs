using Microsoft.EntityFrameworkCore;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Online;
using Orvanto.Game.Social.Friends;
using Orvanto.Server.Storage;
using Orvanto.Tests.Server;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// Two players become friends and talk. A opens the friends page with F, sees his own id and copies it, and adds B
/// by id; B accepts, and each sees the other online. A says hi: his bubble on the right, a mark on B's entry, and
/// the words on the left when B opens the conversation; a rude word arrives censored on both sides. The server
/// restarts and the conversation keeps every message, and a long one pages back as B scrolls up. B quits and A
/// sees him offline; A removes B, whose open conversation closes; an id that is no account's brings the error
/// window; and with the server gone the page says it is offline and the menu's dot turns grey.
/// <para>
/// The friend service is the profile's setting: the live one, or the one that <see cref="SystemVariable"/> names
/// (as "friends-token", "friends-socketio", "friends-hub" and "friends-http" always do). Where the service carries rooms, B opens room "R" before he quits and A reads
/// "In R".
/// </para>
/// </summary>
public class FriendsPlayThrough : PlayThrough
{
    /// <summary>The environment variable that names the friend service of a run of "friends".</summary>
    public const string SystemVariable = "ORVANTO_FRIEND_SYSTEM";

    private const int OlderMessages = 35; // more than a screenful, so that the history pages back
    private const string Rude = "you idiot";
    private const string Censored = "you ***";

    public override string Name => "friends";

    /// <summary>The friend-service setting's value; empty for the live service.</summary>
    protected virtual string System => Environment.GetEnvironmentVariable(SystemVariable) ?? "";

    public override void Run(PlaySession session) => WithServer(server => Story(session, server, System));

    /// <summary>The services that carry the room a friend is in.</summary>
    private static bool CarriesRooms(string system) =>
        system is OnlineServices.TokenFriends or OnlineServices.HubFriends or OnlineServices.HttpFriends;

    private static Dictionary<string, object> Profile(string name, int skin, string system)
    {
        var settings = Chosen(name, skin);
        if (system.Length > 0)
            settings[NetworkFriendManagerProxy.SettingKey] = system;
        return settings;
    }

    /// <summary>The services without requests to answer or messages: each player adds the other.</summary>
    private static bool Mutual(string system) => system is OnlineServices.HubFriends or OnlineServices.HttpFriends;

    /// <summary>
    /// Each adds the other by id and then sees him online within a second; B opens room "R" and A reads "In R"; B
    /// quits and A sees him offline; B comes back and A removes him, and the friend leaves B's list too; an id that
    /// is no account's brings the error window; and with the server gone the page says it is offline.
    /// </summary>
    private static void MutualStory(PlaySession session, TestServer server, string system)
    {
        var a = session.Start("A", OnlineAt(server) with { Settings = Profile("Ada Lane", 0, system) });
        var b = session.Start("B", OnlineAt(server) with { Settings = Profile("Bo Reyes", 1, system) });
        Linked(a);
        Linked(b);
        var aId = (string?)a.Query("account")["id"] ?? "";
        var bId = (string?)b.Query("account")["id"] ?? "";

        a.Press("F").Sees(aId).Click("FriendIdField").Type(bId).Click("AddFriendButton");
        b.Press("F").Sees(bId).Click("FriendIdField").Type(aId).Click("AddFriendButton");
        b.Sees("Ada Lane", within: NetworkPatience).Click("Ada Lane").Sees("Online", within: 1f);
        a.Sees("Bo Reyes", within: NetworkPatience).Click("Bo Reyes").Sees("Online", within: 1f);

        if (CarriesRooms(system))
        {
            b.Click("ExitButton").OpenLobby().Press("C").ChooseMap(PlaygroundScene.Name);
            b.Click("RoomNameField").Type("R").Click("CreateRoomButton");
            b.InRoom();
            a.Click("Bo Reyes").Sees("In R", within: NetworkPatience);
        }

        session.Quit(b);
        a.Click("RefreshButton").Sees("Offline", within: NetworkPatience);

        b = session.Start("B", OnlineAt(server));
        Linked(b, again: true);
        b.Press("F").Sees("Ada Lane", within: NetworkPatience);
        a.Click("Bo Reyes").Click("RemoveFriendButton").Sees("Remove Bo Reyes from your friends?").Press("Enter");
        a.DoesNotSee("Bo Reyes", within: NetworkPatience);
        b.DoesNotSee("Ada Lane", within: NetworkPatience);

        a.Click("FriendIdField");
        for (int i = 0; i < 20; i++)
            a.Press("Backspace");
        a.Type("zzz").Click("AddFriendButton");
        a.Sees("Error. Check correct of ID and network connection.", within: NetworkPatience).Press("Escape");

        // The server goes: the page says so within a second, or, over plain HTTP, once no reply came for 15 s.
        server.Host.StopAsync().GetAwaiter().GetResult();
        var told = system == OnlineServices.HttpFriends ? 16f : 1f;
        a.Sees("Friends are offline", within: told).Click("ExitButton");
        a.WaitUntil(new Query("friends"), "dot", "grey", within: 1f);
    }

    private static void Story(PlaySession session, TestServer server, string system)
    {
        if (Mutual(system))
        {
            MutualStory(session, server, system);
            return;
        }
        var a = session.Start("A", OnlineAt(server) with { Settings = Profile("Ada Lane", 0, system) });
        var b = session.Start("B", OnlineAt(server) with { Settings = Profile("Bo Reyes", 1, system) });
        Linked(a);
        Linked(b);
        var aId = (string?)a.Query("account")["id"] ?? "";
        var bId = (string?)b.Query("account")["id"] ?? "";

        a.Press("F").Sees(aId).Click("CopyButton").Sees("copied");
        a.Click("FriendIdField").Type(bId).Click("AddFriendButton");
        b.Press("F").Press("Digit2").Sees("Ada Lane", within: NetworkPatience).Sees("Accept").Sees("Reject");
        a.Press("Digit2").Sees("Bo Reyes", within: NetworkPatience).Sees("Reject").DoesNotSee("Accept");
        b.Click("AcceptButton").DoesNotSee("Accept", within: NetworkPatience);
        SeedOlderMessages(server, aId, bId);

        // Within a second of the acceptance each sees the other online.
        b.Press("Digit1").Click("Ada Lane").Sees("Online", within: 1f);
        a.Press("Digit1").Click("Bo Reyes").Sees("Online", within: 1f);

        b.Press("Digit2").Press("Digit1"); // B looks away from the conversation, so that a mark can show
        a.Click("MessageField").Type("hi").Click("SendButton");
        a.WaitUntil(new Query("conversation"), "last", "hi", within: NetworkPatience);
        a.Expect((bool?)a.Query("conversation")["lastOnRight"] == true, "A's own bubble on the right");
        b.WaitUntil(new Query("shown", "NewMessageMark"), "shown", true, within: NetworkPatience);
        b.Click("Ada Lane").Sees("hi");
        b.Expect((bool?)b.Query("conversation")["lastOnRight"] == false, "A's bubble on the left for B");

        a.Click("MessageField").Type(Rude).Press("Enter");
        a.Sees(Censored).DoesNotSee(Rude);
        b.Sees(Censored, within: NetworkPatience).DoesNotSee(Rude);

        // The server restarts; B's game, started again, finds the whole conversation and pages back through it.
        var again = Restart(server);
        try
        {
            Later(session, a, b, again, aId, system);
        }
        finally
        {
            again.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void Later(PlaySession session, Player a, Player b, TestServer server, string aId, string system)
    {
        b = session.Restart(b, OnlineAt(server));
        Linked(b, again: true);
        b.WaitUntil(new Query("friends"), "count", 1, within: NetworkPatience);
        b.Press("F")
            .Sees("Ada Lane", within: NetworkPatience)
            .Click("Ada Lane")
            .Sees(Censored, within: NetworkPatience)
            .Sees("hi");
        var shown = (int?)b.Query("conversation")["messages"] ?? 0;
        b.Expect(shown >= 20 && shown < OlderMessages + 2, $"a screenful of the conversation first, not {shown}");
        b.PointAt("hi");
        for (int i = 0; i < 30 && ((int?)b.Query("conversation")["messages"] ?? 0) < OlderMessages + 2; i++)
            b.Wheel(3f).Wait(0.1f);
        b.WaitUntil(new Query("conversation"), "messages", OlderMessages + 2, within: NetworkPatience);

        if (session.Windowed)
            a = LookAtThePage(session, a, server);

        // B opens room "R", and A reads where he is.
        if (CarriesRooms(system))
        {
            b.Click("ExitButton").OpenLobby().Press("C").ChooseMap(PlaygroundScene.Name);
            b.Click("RoomNameField").Type("R").Click("CreateRoomButton");
            b.InRoom();
            a.Click("Bo Reyes").Sees("In R", within: NetworkPatience);
        }

        // B quits: A sees him offline.
        session.Quit(b);
        a.Click("RefreshButton").Sees("Offline", within: NetworkPatience);

        // B comes back with the conversation open; A removes him, and B's conversation closes.
        b = session.Start("B", OnlineAt(server)); // his own profile, as he left it
        Linked(b, again: true);
        b.Press("F")
            .Sees("Ada Lane", within: NetworkPatience)
            .Click("Ada Lane")
            .WaitUntil(new Query("conversation"), "channel", aId);
        a.Click("RemoveFriendButton").Sees("Remove Bo Reyes from your friends?").Press("Enter");
        a.DoesNotSee("Bo Reyes", within: NetworkPatience);
        b.WaitUntil(new Query("conversation"), "channel", "", within: NetworkPatience).DoesNotSee("Ada Lane");

        a.Click("FriendIdField");
        for (int i = 0; i < 20; i++)
            a.Press("Backspace");
        a.Type("zzz").Click("AddFriendButton");
        a.Sees("Error. Check correct of ID and network connection.", within: NetworkPatience).Press("Escape");

        // The server goes: the page says it is offline, and the menu's dot turns grey within a second.
        server.Host.StopAsync().GetAwaiter().GetResult();
        a.Sees("Friends are offline", within: 1f).Click("ExitButton");
        a.WaitUntil(new Query("friends"), "dot", "grey", within: 1f);
    }

    /// <summary>
    /// The pictures of the page with the conversation open, at the smallest and largest sizes, in English and in
    /// Russian: A starts his game again at each size and switches the language on the front page.
    /// </summary>
    private static Player LookAtThePage(PlaySession session, Player a, TestServer server)
    {
        foreach (
            var (width, height, language) in new[]
            {
                (960, 540, "en"),
                (960, 540, "ru"),
                (2560, 1440, "ru"),
                (2560, 1440, "en"),
            }
        )
        {
            a = session.Restart(a, OnlineAt(server) with { Width = width, Height = height });
            Linked(a, again: true);
            if (language == "ru" && width == 960)
                a.Click("English").Sees("Играть");
            if (language == "en" && width == 2560)
                a.Click("Русский").Sees("Play");
            a.Press("F")
                .Sees("Bo Reyes", within: NetworkPatience)
                .Click("Bo Reyes")
                .Sees(Censored, within: NetworkPatience);
            a.Wait(1f);
        }
        return a;
    }

    /// <summary>At the front page with the friend service linked; a game started again finds its notes read.</summary>
    private static void Linked(Player player, bool again = false) =>
        (
            again
                ? player.Sees(Orvanto.Content.Panels.MainMenu.FrontPage.GameTitle, within: NetworkPatience)
                : player.AtMenu()
        ).WaitUntil(new Query("friends"), "connected", true, within: NetworkPatience);

    /// <summary>An older conversation between the two, as if they had talked before: written into the store.</summary>
    private static void SeedOlderMessages(TestServer server, string aId, string bId)
    {
        var options = new DbContextOptionsBuilder<StoreContext>();
        StoreProvider.Configure(options, server.DataFolder, server.DatabaseConnection);
        using var db = new StoreContext(options.Options);
        var (low, high) = FriendshipRecord.Pair(aId, bId);
        var start = DateTimeOffset.UtcNow.AddDays(-1).ToUnixTimeMilliseconds();
        for (int i = 0; i < OlderMessages; i++)
            db.DirectMessages.Add(
                new DirectMessageRecord
                {
                    LowId = low,
                    HighId = high,
                    SenderId = i % 2 == 0 ? aId : bId,
                    Text = "earlier " + i,
                    SentMs = start + i * 60_000,
                }
            );
        db.SaveChanges();
    }

    /// <summary>Stops the server and starts it again on the same store and ports.</summary>
    private static TestServer Restart(TestServer server)
    {
        var http = server.Address.Port;
        var chat = server.Host.ChatPort;
        var tokenFriends = server.Host.TokenFriendPort;
        server.Host.StopAsync().GetAwaiter().GetResult();
        return TestServer
            .StartAsync(
                StoreKind.Sqlite,
                TestServer.TestSettings(),
                dataFolder: server.DataFolder,
                httpPort: http,
                chatPort: chat,
                tokenFriendPort: tokenFriends
            )
            .GetAwaiter()
            .GetResult();
    }
}

/// <summary>The friends story on the token friend service.</summary>
public sealed class TokenFriendsPlayThrough : FriendsPlayThrough
{
    public override string Name => "friends-token";

    protected override string System => OnlineServices.TokenFriends;
}

/// <summary>The friends story on the Socket.IO friend service.</summary>
public sealed class SocketIoFriendsPlayThrough : FriendsPlayThrough
{
    public override string Name => "friends-socketio";

    protected override string System => OnlineServices.SocketIoFriends;
}

/// <summary>The friends story on the hub friend service.</summary>
public sealed class HubFriendsPlayThrough : FriendsPlayThrough
{
    public override string Name => "friends-hub";

    protected override string System => OnlineServices.HubFriends;
}

/// <summary>The friends story on the HTTP friend service.</summary>
public sealed class HttpFriendsPlayThrough : FriendsPlayThrough
{
    public override string Name => "friends-http";

    protected override string System => OnlineServices.HttpFriends;
}
