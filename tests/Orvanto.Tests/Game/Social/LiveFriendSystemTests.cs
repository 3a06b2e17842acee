/*
 * Runs the socket friend system inside a stepped game against a real test server. Ann is the
 * system under test; Bob is a bare chat client whose calls and pushes the tests send by hand. Each
 * test starts a server, signs Ann's backend in, adds her system, and then waits in Until, which
 * advances the game and Bob's link until a condition holds. The tests cover the friendship from
 * request to removal, the loss and return of the link, and the memory used by repeated lists.
 */
using System.Diagnostics;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Backend;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Social.Friends;
using Orvanto.Online.Http;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.Chat;
using Orvanto.Tests.Server;
using static Orvanto.Protocol.Chat.ChatServerProtocol;

namespace Orvanto.Tests.Game.Social;

/// <summary>
/// The live friend system in a game against a real server, with a bare chat link as the other player: login,
/// the list and its relationships, presence, pushes, messages, and the link going and coming back.
/// </summary>
public sealed class LiveFriendSystemTests : GameTest
{
    /// <summary>
    /// What one player's system reported. Events keeps short texts in order of arrival, such as
    /// "ADD " plus an id or "status " plus an id and True, so that tests can look for them by
    /// value.
    /// </summary>
    private sealed class Game
    {
        public required NewSocketFriendSystem System;
        public required string Id;
        public readonly List<string> Events = [];
        public readonly List<FriendSendMessage> Messages = [];
    }

    private static async Task<Game> StartAsync(
        TestServer server,
        Action<NewSocketFriendSystemConfiguration>? configure = null
    )
    {
        var account = await server.SignedInClientAsync();
        var backend = new BackendAPI();
        backend.Initialize(new BackendSettings { urlBase = server.Address.ToString() }, TimeSpan.FromSeconds(10));
        Managers.RegisterAs<IBackend>(backend);
        bool signedIn = false;
        backend.Authenticate(new LoginRequest { sessionTicket = account.SessionTicket }, r => signedIn = r.Success);
        // The login callback arrives while frames are stepped, so the component is added only once
        // the backend is signed in.
        Until(() => signedIn, "the backend login");
        var obj = new SceneObject("Friends");
        var system = obj.AddComponent<NewSocketFriendSystem>();
        // Settings are changed before a frame is stepped or Login is called, so the system never
        // logs in with the default times.
        configure?.Invoke(system.conf);
        var game = new Game { System = system, Id = account.AccountId };
        system.OnConnected += () => game.Events.Add("connected");
        system.OnDisconnected += () => game.Events.Add("disconnected");
        system.OnFriendRelationshipAction += a => game.Events.Add(a.action + " " + a.id);
        system.OnFriendStatusUpdate += u => game.Events.Add("status " + u.friend.Id + " " + u.friend.IsOnline);
        system.OnFriendSendMessage += game.Messages.Add;
        return game;
    }

    /// <summary>
    /// Each pass steps one sixtieth of a second of game time, pumps the given players' links and
    /// sleeps briefly so that the network can work. The deadline is real time, not game time. A
    /// bare player is pumped here only if passed in, so leave one out only when nothing is expected
    /// through his link.
    /// </summary>
    private static void Until(Func<bool> condition, string what, params ChatPlayer[] others)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > ChatPlayer.Patience)
                Assert.Fail("waited in vain for " + what);
            GameLoop.Step(1f / 60f);
            foreach (var other in others)
                other.Chat?.UpdateLoop();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// An unknown id becomes null, so a condition can be polled before the entry exists and a
    /// removal can be tested as null.
    /// </summary>
    private static IFriendInfo? Entry(Game game, string id) => game.System.FindFriend(id, out var e) ? e : null;

    [Fact]
    public async Task A_logged_in_player_sees_requests_presence_pushes_and_messages_of_his_friend()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ann = await StartAsync(server);
        using var bob = await ChatPlayer.SignInAsync(server);
        var login = new List<bool>();
        ann.System.Login(ann.Id, (ok, _) => login.Add(ok));
        Until(() => login.Count == 1, "the login");
        Assert.Equal([true], login);
        Assert.True(ann.System.IsConnected);
        Assert.Contains("connected", ann.Events);

        // Bob asks; his push makes Ann's system fetch the list, where the request shows.
        await bob.LinkAsync();
        Until(() => bob.Connected, "Bob's link", bob);
        // In this test kind 17 carries relation updates and direct messages, and kind 16
        // keep-alives. Bob listens to his own 17 and to Ann's 16.
        bob.Listen(MessageChannel.Of(17, bob.Number), MessageChannel.Of(16, IdNumber(ann.Id)));
        Assert.Equal(0, await bob.Call(BackendPaths.AddFriend, new { friendId = ann.Id }));
        bob.Chat!.SendToChannel(
            MessageChannel.Of(17, IdNumber(ann.Id)),
            DirectMessageCmd.RELATION_UPDATE,
            "{\"update\":1}"
        );
        Until(() => Entry(ann, bob.Id)?.RelationshipStatus == FriendRelationStatus.REQUESTED, "Bob's request", bob);
        Assert.Contains("ADD " + bob.Id, ann.Events);

        // Ann accepts: both are friends, and Bob hears of it from her system.
        var accepted = new List<bool>();
        ann.System.AcceptFriend(bob.Id, (ok, _) => accepted.Add(ok));
        // The callback and the push travel separately and may come in either order, so both are
        // awaited.
        Until(() => accepted.Count == 1 && bob.Received.Any(r => r.Command == 1), "the acceptance to reach Bob", bob);
        // Single also fails if the update reached Bob twice.
        Assert.Equal((byte)17, bob.Received.Single(r => r.Command == 1).Kind);
        Until(() => Entry(ann, bob.Id)?.RelationshipStatus == FriendRelationStatus.FRIEND, "the friendship", bob);

        // Bob's keep-alive makes him online; Ann's reaches Bob, who may listen to her presence now.
        bob.Listen(MessageChannel.Of(17, bob.Number), MessageChannel.Of(16, IdNumber(ann.Id)));
        bob.Chat.SendToChannel(MessageChannel.Of(16, bob.Number), UpdateStatusCmd.KEEP_ALIVE, "");
        Until(() => Entry(ann, bob.Id)?.IsOnline == true, "Bob online", bob);
        Until(() => bob.Received.Any(r => r.Kind == 16), "Ann's keep-alive", bob);

        // Messages both ways.
        var sent = new List<bool>();
        ann.System.SendMessageTo(bob.Id, "hello Bob", (ok, _) => sent.Add(ok));
        // No frame is stepped between the call and this check, so the callback must run within
        // SendMessageTo. It tells that the message was taken for sending; the wait below shows
        // that it arrived.
        Assert.Equal([true], sent);
        Until(() => bob.Received.Any(r => r.Content == "hello Bob"), "Ann's message", bob);
        bob.Chat.SendToPlayer(IdNumber(ann.Id), 17, DirectMessageCmd.DIRECT_CHAT, "hello Ann");
        Until(() => ann.Messages.Count == 1, "Bob's message", bob);
        Assert.Equal(("hello Ann", bob.Id), (ann.Messages[0].message, ann.Messages[0].friend.Id));

        // Bob removes her and says so: the entry goes, and the page hears the removal.
        Assert.Equal(0, await bob.Call(BackendPaths.RemoveFriend, new { friendId = ann.Id }));
        // Update 4 ends as a REMOVE event in Ann's log, just as update 1 ended as an ADD.
        bob.Chat.SendToChannel(
            MessageChannel.Of(17, IdNumber(ann.Id)),
            DirectMessageCmd.RELATION_UPDATE,
            "{\"update\":4}"
        );
        Until(() => Entry(ann, bob.Id) is null, "the removal", bob);
        Assert.Contains("REMOVE " + bob.Id, ann.Events);
    }

    [Fact]
    public async Task A_friend_whose_game_closes_goes_offline_and_a_restarted_server_takes_the_link_back()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ann = await StartAsync(
            server,
            conf =>
            {
                // Short times keep the waits brief: presence is renewed each second and a lost
                // link is retried after 0.2 s.
                conf.keepAliveTime = 1f;
                conf.reconnectDelay = 0.2f;
            }
        );
        using var bob = await ChatPlayer.SignInAsync(server);
        // Bob asks before Ann logs in and before he has a link, so no push from him announces this
        // request.
        Assert.Equal(0, await bob.Call(BackendPaths.AddFriend, new { friendId = ann.Id }));
        ann.System.Login(ann.Id, (_, _) => { });
        Until(() => ann.System.IsConnected, "the login");
        var accepted = false;
        ann.System.AcceptFriend(bob.Id, (ok, _) => accepted = ok);
        Until(
            () => accepted && Entry(ann, bob.Id)?.RelationshipStatus == FriendRelationStatus.FRIEND,
            "the friendship"
        );
        await bob.LinkAsync();
        Until(() => bob.Connected, "Bob's link", bob);
        bob.Chat!.SendToChannel(MessageChannel.Of(16, bob.Number), UpdateStatusCmd.KEEP_ALIVE, "");
        Until(() => Entry(ann, bob.Id)?.IsOnline == true, "Bob online", bob);
        bob.Chat.Stop(); // his game closes: the server knows at once, and Ann within a keep-alive period
        Until(() => Entry(ann, bob.Id)?.IsOnline == false, "Bob offline once his game closed", bob);

        // The chat server goes: the link is down at once, and the system keeps trying to link again.
        var chatPort = server.Host.ChatPort;
        await server.Host.StopAsync();
        Until(() => !ann.System.IsConnected, "the link to drop");
        Assert.Contains("disconnected", ann.Events);
        Assert.NotNull(Entry(ann, bob.Id)); // the cache outlives the link
        var sent = new List<bool>();
        ann.System.SendMessageTo(bob.Id, "lost", (ok, _) => sent.Add(ok));
        // With the link down the refusal comes at once, again within the call.
        Assert.Equal([false], sent);

        // A server that answers where the old one did takes the link back, and the list comes again.
        await using var again = await TestServer.StartAsync(
            StoreKind.Sqlite,
            dataFolder: server.DataFolder,
            httpPort: server.Address.Port,
            chatPort: chatPort
        );
        Until(() => ann.System.IsConnected, "the link to come back");
        var lists = 0;
        // The cache kept Bob through the outage, so finding his entry proves little by itself.
        // Counting starts after the link is back, which makes the wait depend on a newly delivered
        // list.
        ann.System.OnFriendListUpdate += _ => lists++;
        ann.System.ManualRequestFriendList();
        Until(() => lists > 0, "the list after the restart");
        Assert.Equal(FriendRelationStatus.FRIEND, Entry(ann, bob.Id)?.RelationshipStatus);
    }

    [Fact]
    public async Task The_keep_alives_and_the_list_that_comes_with_each_allocate_nothing_in_the_frames()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        // At 0.25 s a keep-alive falls due about every 15 frames, which gives several lists in a
        // short run.
        var ann = await StartAsync(server, conf => conf.keepAliveTime = 0.25f);
        using var bob = await ChatPlayer.SignInAsync(server);
        Assert.Equal(0, await bob.Call(BackendPaths.AddFriend, new { friendId = ann.Id }));
        ann.System.Login(ann.Id, (_, _) => { });
        Until(() => ann.System.IsConnected, "the login");
        int lists = 0;
        ann.System.OnFriendListUpdate += _ => lists++;
        // Three lists pass before measuring, so that one-time costs of the first ones stay out of
        // the count.
        Until(() => lists >= 3, "the list with the first keep-alives");

        // The fewest bytes of a few rounds of three lists each: the runtime may allocate once as it swaps in code.
        long least = long.MaxValue;
        // Stops at the first round that allocates nothing; one such round is enough for the check.
        for (int round = 0; round < 3 && least > 0; round++)
        {
            int until = lists + 3;
            // The counter belongs to the current thread, so there must be no await between the two
            // readings. Work on other threads is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Written out instead of calling Until, whose stopwatch and delegate would be
            // allocated inside the measured stretch. The cap of 6000 frames, 100 s of game time,
            // ends the loop if lists stop coming.
            for (int frame = 0; lists < until && frame < 6000; frame++)
            {
                GameLoop.Step(1f / 60f);
                Thread.Sleep(2);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(lists >= until, "the lists stopped coming");
        }
        Assert.Equal(0, least);
        Assert.Equal(FriendRelationStatus.REQUESTED, Entry(ann, bob.Id)?.RelationshipStatus);
    }

    private static ulong IdNumber(string id) => IdConvert.StringToId(id);
}
