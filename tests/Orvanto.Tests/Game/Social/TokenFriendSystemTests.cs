/*
 * Plays one game's friend system, Ann's, against a running server, with Bob driven through a push
 * client and direct API calls. StartAsync gives a Game that is signed in on the backend but not
 * yet logged in to the friend system, and whose lists collect what the system reports. Until
 * carries each test: it steps the game and serves Bob's client until a condition holds. The tests
 * act, wait with Until, then assert. Their steps build on each other, so moving one changes the
 * state the later ones start from.
 */
using System.Diagnostics;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Backend;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Social.Friends;
using Orvanto.Online.Http;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.TokenFriend;
using Orvanto.Tests.Server;

namespace Orvanto.Tests.Game.Social;

/// <summary>
/// The token friend system in a game against a real server, with a bare token client as the other player: login,
/// the list, pushes of relationships, presence and rooms, messages both ways, and the push link coming back.
/// </summary>
public sealed class TokenFriendSystemTests : GameTest
{
    /// <summary>
    /// Ties the system under test to its account id and to what it has reported. The handlers
    /// attached in StartAsync fill the lists and nothing clears them, so an assertion on them
    /// covers the whole test so far.
    /// </summary>
    private sealed class Game
    {
        public required SocketFriendSystem System;
        public required string Id;
        public readonly List<string> Events = [];
        public readonly List<FriendSendMessage> Messages = [];
    }

    /// <summary>
    /// Leaves the friend system's own Login to the caller, so that a test can try calls on the
    /// unconnected system, or prepare a friend request on the server, before the link opens.
    /// </summary>
    private static async Task<Game> StartAsync(TestServer server)
    {
        var account = await server.SignedInClientAsync();
        var backend = new BackendAPI();
        backend.Initialize(new BackendSettings { urlBase = server.Address.ToString() }, TimeSpan.FromSeconds(10));
        Managers.RegisterAs<IBackend>(backend);
        bool signedIn = false;
        // The flag follows Success, so a refused login is not told apart from a missing reply:
        // both end as a timeout in Until.
        backend.Authenticate(new LoginRequest { sessionTicket = account.SessionTicket }, r => signedIn = r.Success);
        Until(() => signedIn, "the backend login");
        var system = new SceneObject("Friends").AddComponent<SocketFriendSystem>();
        // The configured port is nobody's: the backend's reply tells where the push server is.
        system.config.chatServerPort = 9;
        system.config.reconnectDelay = 0.2f;
        var game = new Game { System = system, Id = account.AccountId };
        // Actions are kept as text, such as "ADD" or "REMOVE" followed by the id, which is the
        // form the tests search for.
        system.OnFriendRelationshipAction += a => game.Events.Add(a.action + " " + a.id);
        system.OnFriendStatusUpdate += u =>
            game.Events.Add($"status {u.friend.Id} {u.friend.IsOnline} {u.statusUpdate}");
        system.OnFriendSendMessage += game.Messages.Add;
        return game;
    }

    /// <summary>
    /// Tries the condition before the first step, so a state already reached costs no frame. A push
    /// client left out of others is not served during the wait, so a condition that depends on
    /// Bob's link needs him passed in.
    /// </summary>
    private static void Until(Func<bool> condition, string what, params TokenPushPlayer[] others)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // The limit is real time, not frames. Each pass steps the game by about 16.7 ms but
            // sleeps for only 2, so game delays can run out sooner than the clock suggests.
            if (clock.Elapsed > ChatPlayer.Patience)
                Assert.Fail("waited in vain for " + what);
            GameLoop.Step(1f / 60f);
            TokenPushPlayer.Serve(others);
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Null stands for an id missing from the list. Waits can then use "?." and treat a missing
    /// friend as a condition not met yet, without throwing.
    /// </summary>
    private static IFriendInfo? Entry(Game game, string id) => game.System.FindFriend(id, out var e) ? e : null;

    [Fact]
    public async Task A_logged_in_player_befriends_sees_presence_and_rooms_and_talks_with_his_friend()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ann = await StartAsync(server);
        using var bob = await TokenPushPlayer.SignInAsync(server);

        // Before the login nothing that needs the connection is tried.
        var early = new List<string?>();
        ann.System.RemoveFriend(bob.Id, (_, e) => early.Add(e));
        ann.System.UpdateRoom("R", (_, e) => early.Add(e));
        ann.System.SendMessageTo(bob.Id, "hi", (_, e) => early.Add(e));
        // There is no wait before this check, so each refusal has to come inside its own call. The
        // list also keeps the order of the calls, and SendMessageTo words its refusal differently
        // from the other two.
        Assert.Equal(["Error not connected", "Error not connected", "Not connected"], early);

        var login = new List<bool>();
        ann.System.Login(ann.Id, (ok, _) => login.Add(ok));
        // The reply and the link are two conditions, and the steps below need both. The list would
        // also show a second answer to the same login, which a flag would hide.
        Until(() => login.Count == 1 && ann.System.IsConnected, "the login");
        Assert.Equal([true], login);
        ann.System.Login(ann.Id, (ok, _) => login.Add(ok)); // already in: answered at once
        Assert.Equal([true, true], login);

        // Bob asks: the push brings the request, named once the list comes.
        bob.Open(bob.Session);
        Until(() => bob.Connected, "Bob's link", bob);
        // Register waits for the link opened above, which is why Bob is served until he is
        // connected first.
        bob.Register();
        Assert.Equal(1, await bob.Call(TokenFriendApi.AddFriend, new { targetId = ann.Id }));
        Until(() => Entry(ann, bob.Id)?.RelationshipStatus == FriendRelationStatus.REQUESTED, "Bob's request", bob);
        Assert.Contains("ADD " + bob.Id, ann.Events);

        // Ann accepts: both are friends, and each sees the other online.
        var accepted = new List<bool>();
        ann.System.AcceptFriend(bob.Id, (ok, _) => accepted.Add(ok));
        // The reply to Ann's request and the news of Bob's presence are separate, so the wait
        // covers both before the result is checked.
        Until(() => accepted.Count == 1 && Entry(ann, bob.Id)?.IsOnline == true, "Bob online as a friend", bob);
        Assert.Equal([true], accepted);
        Until(() => bob.Statuses.Any(s => s.status == 1), "Ann online for Bob", bob);

        // Rooms both ways.
        Assert.Equal(1, await bob.Call(TokenFriendApi.ChangeRoom, new { roomId = "R" }));
        Until(() => Entry(ann, bob.Id)?.RoomId == "R", "Bob's room", bob);
        Assert.True(Entry(ann, bob.Id)!.IsInAnyRoom);
        var room = new List<bool>();
        ann.System.UpdateRoom("Harbour", (ok, _) => room.Add(ok));
        Until(() => room.Count == 1 && bob.Statuses.Any(s => s.roomId == "Harbour"), "Ann's room", bob);
        Assert.Equal([true], room);

        // Messages both ways; one to a stranger is refused here.
        var sent = new List<(bool, string?)>();
        ann.System.SendMessageTo(bob.Id, "hello Bob", (ok, e) => sent.Add((ok, e)));
        ann.System.SendMessageTo("ABCDEF", "hello?", (ok, e) => sent.Add((ok, e)));
        // Both answers must be there without a wait. The first true thus tells only that the
        // message was taken for sending; whether Bob gets it is settled by the next Until.
        Assert.Equal([(true, null), (false, "Friend not found")], sent);
        Until(() => bob.Texts.Any(t => t.content == "hello Bob"), "Ann's message", bob);
        // Say takes its target in the converted form, so Ann's text id goes through StringToId
        // first.
        bob.Say(IdConvert.StringToId(ann.Id), "hello Ann");
        Until(() => ann.Messages.Count == 1, "Bob's message", bob);
        Assert.Equal(("hello Ann", bob.Id), (ann.Messages[0].message, ann.Messages[0].friend.Id));

        // Bob's game closes: Ann sees him offline and out of his room.
        bob.Close();
        // Bob is not served here, as his link is closed. The pattern fails on null, so Ann must
        // keep him in her list while he is offline.
        Until(() => Entry(ann, bob.Id) is { IsOnline: false, IsInAnyRoom: false }, "Bob gone");

        // Bob removes her: the entry goes at once, and the page hears the removal.
        bob.Open(bob.Session);
        Until(() => bob.Connected, "Bob back", bob);
        Assert.Equal(1, await bob.Call(TokenFriendApi.RemoveFriend, new { targetId = ann.Id }));
        Until(() => Entry(ann, bob.Id) is null, "the removal", bob);
        // Checked with no further wait: the event must have been raised by the time the entry is
        // gone.
        Assert.Contains("REMOVE " + bob.Id, ann.Events);
    }

    [Fact]
    public async Task The_push_link_comes_back_after_a_restart_with_the_same_session_and_the_cache_outlives_it()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ann = await StartAsync(server);
        using var bob = await TokenPushPlayer.SignInAsync(server);
        // The request is made before Ann logs in and while Bob has no push link open, so she has
        // to learn of it as part of her own login.
        Assert.Equal(1, await bob.Call(TokenFriendApi.AddFriend, new { targetId = ann.Id }));
        ann.System.Login(ann.Id, (_, _) => { });
        Until(() => ann.System.IsConnected && Entry(ann, bob.Id) is not null, "the login and the list");

        // Both ports are read before the stop and used again with the same data folder. Ann's
        // client still aims at the old addresses, and her old session has to be accepted by the
        // restarted server.
        var http = server.Address.Port;
        var push = server.Host.TokenFriendPort;
        await server.Host.StopAsync();
        Until(() => !ann.System.IsConnected, "the link to drop");
        Assert.NotNull(Entry(ann, bob.Id));

        await using var again = await TestServer.StartAsync(
            StoreKind.Sqlite,
            dataFolder: server.DataFolder,
            httpPort: http,
            tokenFriendPort: push
        );
        // Login is not called again: the system has to restore the link by itself.
        Until(() => ann.System.IsConnected, "the link to come back");
        var accepted = new List<bool>();
        ann.System.AcceptFriend(bob.Id, (ok, _) => accepted.Add(ok));
        Until(() => accepted.Count == 1, "the acceptance on the old session");
        Assert.Equal([true], accepted);
        // The reply to the acceptance does not prove that the list has changed, so the new status
        // gets a wait of its own.
        Until(() => Entry(ann, bob.Id)?.RelationshipStatus == FriendRelationStatus.FRIEND, "the fresh list");

        // After a disconnect nothing comes back, and a refused refresh keeps the cache.
        var done = new List<bool>();
        ann.System.Disconnect((ok, _) => done.Add(ok));
        Assert.Equal([true], done);
        // Thirty frames give half a second of game time in which a reconnection could show itself
        // before the link is checked.
        for (int i = 0; i < 30; i++)
            GameLoop.Step(1f / 60f);
        Assert.False(ann.System.IsConnected);
        Assert.NotNull(Entry(ann, bob.Id));
    }
}
