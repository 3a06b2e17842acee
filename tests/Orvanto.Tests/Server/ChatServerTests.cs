/*
 * Starts a real server for each test run and drives it with ChatPlayer clients, checking result
 * codes from the HTTP friend endpoints and messages that come over the chat links. The usual path
 * is FriendsAsync over HTTP, then LinkAsync, a wait until the links are connected, Listen to
 * register channels, and only then sending. A registration gives the tests nothing to wait for, so
 * they serve the links for a fixed time before sending. Tests that restart the server pass on the
 * old data folder, and where needed the database connection, so that the second server opens the
 * same store.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Orvanto.Online.Accounts;
using Orvanto.Online.Chat;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.Chat;
using static Orvanto.Protocol.Chat.ChatServerProtocol;

namespace Orvanto.Tests.Server;

/// <summary>
/// The friend endpoints and the chat server, through real clients on a real server: what a player may ask of
/// each, and every refusal of what he may not.
/// </summary>
public sealed class ChatServerTests
{
    /// <summary>
    /// Makes the friendship in the one order the server allows: Ann's request must exist first, and
    /// only Bob, who received it, may accept. The caller owns both players and must dispose them,
    /// which the tests do by copying the tuple into using variables.
    /// </summary>
    private static async Task<(ChatPlayer Ann, ChatPlayer Bob)> FriendsAsync(TestServer server)
    {
        var ann = await ChatPlayer.SignInAsync(server);
        var bob = await ChatPlayer.SignInAsync(server);
        Assert.Equal(0, await ann.Call(BackendPaths.AddFriend, new { friendId = bob.Id }));
        Assert.Equal(0, await bob.Call(BackendPaths.AcceptFriend, new { friendId = ann.Id }));
        return (ann, bob);
    }

    /// <summary>
    /// Turns the friend list into plain tuples, so one assertion checks the ids, relation, online
    /// flag and number of entries together.
    /// </summary>
    private static (string Id, int Relation, bool Online)[] List(JsonElement data) =>
        data.EnumerateArray()
            .Select(e =>
                (
                    e.GetProperty("id").GetString()!,
                    e.GetProperty("relationshipStatus").GetInt32(),
                    e.GetProperty("status").GetBoolean()
                )
            )
            .ToArray();

    /// <summary>
    /// Walks three accounts through the life of a request, in an order where each step relies on
    /// the state the last one left.
    /// </summary>
    [Theory]
    [StoreData]
    public async Task Requests_are_accepted_denied_withdrawn_and_refused_by_the_rules(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var ann = await ChatPlayer.SignInAsync(server);
        using var bob = await ChatPlayer.SignInAsync(server);
        using var cat = await ChatPlayer.SignInAsync(server);

        Assert.Equal(0, await ann.Call(BackendPaths.AddFriend, new { friendId = bob.Id }));
        // One open request reads differently from each end: relation 2 for the sender, 1 for the
        // receiver, and 0 for a friend once accepted. The online flag stays false because nobody
        // opens a chat link in this test.
        Assert.Equal([(bob.Id, 2, false)], List(await ann.Data(BackendPaths.FriendList, new { })));
        Assert.Equal([(ann.Id, 1, false)], List(await bob.Data(BackendPaths.FriendList, new { })));

        // Who may answer a request is the one who received it.
        Assert.Equal(3, await ann.Call(BackendPaths.AcceptFriend, new { friendId = bob.Id }));
        // The sender cannot deny her own request either; taking it back goes through RemoveFriend,
        // as Cat does further down.
        Assert.Equal(3, await ann.Call(BackendPaths.DenyFriend, new { friendId = bob.Id }));
        (string Path, string FriendId, int Code)[] refused =
        [
            (BackendPaths.AddFriend, ann.Id, 3), // oneself
            (BackendPaths.AddFriend, bob.Id, 3), // an open request already
            (BackendPaths.AddFriend, "ABCDEF12345", 3), // no such account
            (BackendPaths.AddFriend, "zzz", 103),
            (BackendPaths.AddFriend, "0A", 103),
            (BackendPaths.RemoveFriend, cat.Id, 3),
            (BackendPaths.AcceptFriend, "../x", 103),
        ];
        // The path and id sit on both sides of the comparison, so a failure shows which case
        // broke. Ids the server can read but must refuse give 3, while malformed ones give 103.
        foreach (var (path, friendId, code) in refused)
            Assert.Equal((path, friendId, code), (path, friendId, await ann.Call(path, new { friendId })));
        // Adding someone whose request is waiting does not count as accepting it: Bob gets 3, and
        // the request stays open for the accept that follows.
        Assert.Equal(3, await bob.Call(BackendPaths.AddFriend, new { friendId = ann.Id })); // the pair is related

        Assert.Equal(0, await bob.Call(BackendPaths.AcceptFriend, new { friendId = ann.Id }));
        Assert.Equal([(bob.Id, 0, false)], List(await ann.Data(BackendPaths.FriendList, new { })));

        // A denial clears the pair without blocking it, so Cat's second request succeeds.
        // RemoveFriend then withdraws that request while it is still unanswered.
        Assert.Equal(0, await cat.Call(BackendPaths.AddFriend, new { friendId = ann.Id }));
        Assert.Equal(0, await ann.Call(BackendPaths.DenyFriend, new { friendId = cat.Id }));
        Assert.Equal(0, await cat.Call(BackendPaths.AddFriend, new { friendId = ann.Id }));
        Assert.Equal(0, await cat.Call(BackendPaths.RemoveFriend, new { friendId = ann.Id })); // withdrawn
        Assert.Empty(List(await cat.Data(BackendPaths.FriendList, new { })));

        // Either side can end the friendship, here the one who accepted it, and the entry goes
        // from the other's list too.
        Assert.Equal(0, await bob.Call(BackendPaths.RemoveFriend, new { friendId = ann.Id }));
        Assert.Empty(List(await ann.Data(BackendPaths.FriendList, new { })));
    }

    /// <summary>
    /// Takes a current store back to version 2 by hand, starts a second server on it and checks
    /// that the upgrade ran without losing accounts.
    /// </summary>
    [Theory]
    [StoreData]
    public async Task A_store_made_before_friends_gets_their_tables_and_keeps_its_accounts(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var ann = await ChatPlayer.SignInAsync(server);
        using var bob = await ChatPlayer.SignInAsync(server);
        // The server has to stop before its tables are dropped, or it would still be working on
        // the store being altered.
        await server.Host.StopAsync();
        // Configuring the context through the server's own StoreProvider, with the same folder and
        // connection, makes the SQL below act on the very store the server used.
        var options = new Microsoft.EntityFrameworkCore.DbContextOptionsBuilder<Orvanto.Server.Storage.StoreContext>();
        Orvanto.Server.Storage.StoreProvider.Configure(options, server.DataFolder, Database(server, store));
        await using (var db = new Orvanto.Server.Storage.StoreContext(options.Options))
        {
            // As a version-2 server left it.
            await db.Database.ExecuteSqlRawAsync("DROP TABLE \"DirectMessages\"");
            await db.Database.ExecuteSqlRawAsync("DROP TABLE \"Friendships\"");
            // The recorded version has to go back along with the tables, since the final assertion
            // looks for its rise from 2 to 3.
            await db.Database.ExecuteSqlRawAsync("UPDATE \"Schema\" SET \"Version\" = 2");
        }
        await using var again = await TestServer.StartAsync(
            store,
            dataFolder: server.DataFolder,
            database: Database(server, store)
        );
        // One call proves both halves: Ann's old bearer token and Bob's id are still known, so the
        // accounts survived, and code 0 means the friendship could be stored again.
        var (_, reply) = await again.PostAsync(BackendPaths.AddFriend, new { friendId = bob.Id }, ann.Bearer);
        Assert.Equal(0, reply!.Value.GetProperty("resultCode").GetInt32());
        // SingleAsync throws unless there is exactly one row, so this also checks that the upgrade
        // changed the version row and did not add a second.
        await using (var db = new Orvanto.Server.Storage.StoreContext(options.Options))
            Assert.Equal(3, (await db.Schema.SingleAsync()).Version);
    }

    [Fact]
    public async Task A_restarted_server_listens_where_it_did()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var ann = await ChatPlayer.SignInAsync(server);
        await ann.LinkAsync();
        ChatPlayer.Until(() => ann.Connected, "Ann's link", ann);
        ChatPlayer.Serve(TimeSpan.FromMilliseconds(300), ann); // her proof reaches the server
        // Both ports are noted while the server is running, to be asked for again at the restart.
        var (http, chat) = (server.Address.Port, server.Host.ChatPort);
        await server.Host.StopAsync();
        // Binding a UDP socket to the chat port throws if the stopped server still holds it. The
        // using block frees the port again before the second server needs it.
        using (
            var probe = new System.Net.Sockets.Socket(
                System.Net.Sockets.AddressFamily.InterNetwork,
                System.Net.Sockets.SocketType.Dgram,
                System.Net.Sockets.ProtocolType.Udp
            )
        )
            probe.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, chat));
        ChatPlayer.Until(() => ann.Dropped, "Ann to hear the server go", ann);
        await using var again = await TestServer.StartAsync(
            StoreKind.Sqlite,
            dataFolder: server.DataFolder,
            httpPort: http,
            chatPort: chat
        );
        Assert.Equal((http, chat), (again.Address.Port, again.Host.ChatPort));
    }

    /// <summary>
    /// Lowers the limit to two adds a minute so that the third call in a row goes over it.
    /// </summary>
    [Theory]
    [StoreData]
    public async Task Friend_requests_are_limited_per_account(StoreKind store)
    {
        var settings = TestServer.TestSettings();
        settings.FriendBounds.AddsPerMinute = 2;
        await using var server = await TestServer.StartAsync(store, settings);
        using var ann = await ChatPlayer.SignInAsync(server);
        var codes = new List<int>();
        // The ids ABC0, ABC1 and ABC2 differ and name no account, so the first two calls give 3.
        // The third gives 104, which shows that refused requests use up the allowance too.
        for (int i = 0; i < 3; i++)
            codes.Add(await ann.Call(BackendPaths.AddFriend, new { friendId = "ABC" + i }));
        Assert.Equal([3, 3, 104], codes);
    }

    [Theory]
    [StoreData]
    public async Task Messages_between_friends_arrive_stamped_are_kept_and_page_back_in_blocks(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        var (ann, bob) = await FriendsAsync(server);
        using var _a = ann;
        using var _b = bob;
        await ann.LinkAsync();
        await bob.LinkAsync();
        ChatPlayer.Until(() => ann.Connected && bob.Connected, "both links", ann, bob);
        // Each player listens on their own direct-message channel, number 17 in later checks, and
        // on the friend's channel 16, which carries keep-alives.
        ann.Listen(MessageChannel.Of(MessageChannelId.DIRECT_MESSAGE, ann.Number), MessageChannel.Of(16, bob.Number));
        bob.Listen(MessageChannel.Of(MessageChannelId.DIRECT_MESSAGE, bob.Number), MessageChannel.Of(16, ann.Number));
        // The condition is synchronous, hence the blocking Result. It asks over HTTP, so it passes
        // only when the chat link's state has reached the friend list.
        ChatPlayer.Until(
            () => List(ann.Data(BackendPaths.FriendList, new { }).Result).Single().Online,
            "Bob online in Ann's list",
            ann,
            bob
        );
        ChatPlayer.Serve(TimeSpan.FromMilliseconds(200), ann, bob); // the registrations land

        // A direct message goes to the receiver's channel, but a keep-alive goes to the sender's
        // own channel 16, which friends listen on. Received holds the sender's number, channel
        // kind, command and text.
        ann.Say(bob, "hi");
        ChatPlayer.Until(() => bob.Received.Count == 1, "Bob's message", ann, bob);
        Assert.Equal((ann.Number, MessageChannelId.DIRECT_MESSAGE, (byte)0, "hi"), bob.Received[0]);
        ann.Chat!.SendToChannel(MessageChannel.Of(16, ann.Number), UpdateStatusCmd.KEEP_ALIVE, "");
        ChatPlayer.Until(() => bob.Received.Count == 2, "Ann's keep-alive", ann, bob);
        Assert.Equal((ann.Number, (byte)16, (byte)0, ""), bob.Received[1]);

        // Bob sends the even numbers and Ann the odd ones, twelve each. With the earlier "hi" that
        // makes 25 stored messages, enough to fill one block of 20 and leave five over.
        for (int i = 0; i < 24; i++)
        {
            (i % 2 == 0 ? bob : ann).Say(i % 2 == 0 ? ann : bob, "m" + i);
            // Each player sends only every second turn, about once in 220 ms.
            ChatPlayer.Serve(TimeSpan.FromMilliseconds(110), ann, bob); // within the rate a player may send at
        }
        // Counting kind 17 alone keeps anything arriving on Bob's channel 16 out of the twelve.
        ChatPlayer.Until(() => ann.Received.Count(r => r.Kind == 17) == 12, "Ann's messages", ann, bob);

        // The first request names no earlier block and gets the newest one, ordered oldest first:
        // 20 entries from m4 to m23.
        var newest = await ann.Data(BackendPaths.Conversation + bob.Id, new { id = "" });
        var entries = newest.GetProperty("messages").EnumerateArray().Select(e => Decode(e.GetString()!)).ToList();
        Assert.Equal(20, entries.Count);
        Assert.Equal("m23", entries[^1].content);
        Assert.Equal("m4", entries[0].content);
        // Bob pages on with the id Ann was given, so a block id works from both ends of the
        // conversation. The remaining five are "hi" and m0 to m3; Ann's keep-alive is not among
        // them, so it was not kept as history.
        var older = await bob.Data(
            BackendPaths.Conversation + ann.Id,
            new { id = newest.GetProperty("previous_id").GetString() }
        );
        var rest = older.GetProperty("messages").EnumerateArray().Select(e => Decode(e.GetString()!)).ToList();
        Assert.Equal(["hi", "m0", "m1", "m2", "m3"], rest.Select(m => m.content));
        // In stored messages the channel is the receiver's account id, not the channel number used
        // on the link.
        Assert.Equal((ann.Id, bob.Id), (rest[0].sender, rest[0].channel));
        Assert.Equal("", older.GetProperty("previous_id").GetString());

        // Covers text, a negative number, exponent notation and a number too large for 64 bits;
        // each must be refused with 3 and not fail inside the server.
        foreach (var bad in new[] { "abc", "-1", "1e3", "99999999999999999999" })
            Assert.Equal(3, await ann.Call(BackendPaths.Conversation + bob.Id, new { id = bad }));

        // The history kept on the store outlives the server.
        await server.Host.StopAsync();
        await using var again = await TestServer.StartAsync(
            store,
            dataFolder: server.DataFolder,
            database: Database(server, store)
        );
        // The request goes through the new server with Ann's old bearer token, because her own
        // client still points at the stopped one.
        var (_, reply) = await again.PostAsync(BackendPaths.Conversation + bob.Id, new { id = "" }, ann.Bearer);
        Assert.Equal(20, reply!.Value.GetProperty("data").GetProperty("messages").GetArrayLength());
    }

    /// <summary>
    /// Gives a restarted server the connection of the first one's database. Only Postgres needs it;
    /// other stores get null and are found through the data folder.
    /// </summary>
    private static string? Database(TestServer server, StoreKind store) =>
        store == StoreKind.Postgres ? server.DatabaseConnection : null;

    /// <summary>
    /// History entries are hex text of a serialized chat message. One that cannot be read fails the
    /// test here, before its fields are compared.
    /// </summary>
    private static IOChatMessage Decode(string hex)
    {
        Assert.True(IOChatMessage.TryDeserialize(IOMessage.StringToByteArray(hex), out var message));
        return message;
    }

    [Theory]
    [StoreData]
    public async Task History_serves_only_the_callers_own_conversation(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        var (ann, bob) = await FriendsAsync(server);
        using var _a = ann;
        using var _b = bob;
        using var cat = await ChatPlayer.SignInAsync(server);
        await ann.LinkAsync();
        await bob.LinkAsync();
        ChatPlayer.Until(() => ann.Connected && bob.Connected, "both links", ann, bob);
        bob.Listen(MessageChannel.Of(17, bob.Number));
        ChatPlayer.Serve(TimeSpan.FromMilliseconds(200), ann, bob);
        ann.Say(bob, "secret");
        // Bob must have the message before Cat asks, otherwise an empty answer could merely mean
        // that nothing had been sent yet.
        ChatPlayer.Until(() => bob.Received.Count == 1, "Bob's message", ann, bob);

        // The path names only the other party, and the caller comes from the bearer token. Cat
        // therefore asks for Cat and Bob's conversation, which is empty, and gets an empty block
        // without any of Ann's messages.
        var seen = await cat.Data(BackendPaths.Conversation + bob.Id, new { id = "" });
        Assert.Equal(0, seen.GetProperty("messages").GetArrayLength());
    }

    [Theory]
    [StoreData]
    public async Task The_chat_server_refuses_what_a_link_may_not_do(StoreKind store)
    {
        var settings = TestServer.TestSettings();
        // Shortens the time a link has to prove itself, so the silent one is closed well within
        // the wait.
        settings.FriendBounds.AuthTimeout = TimeSpan.FromSeconds(1);
        await using var server = await TestServer.StartAsync(store, settings);
        var (ann, bob) = await FriendsAsync(server);
        using var _a = ann;
        using var _b = bob;
        using var cat = await ChatPlayer.SignInAsync(server);

        // A forged token, a bearer token in place of a chat token, and silence each end the link.
        using var forger = await ChatPlayer.SignInAsync(server);
        await forger.LinkAsync(token: forger.Bearer);
        using var silent = await ChatPlayer.SignInAsync(server);
        await silent.LinkAsync(token: "");
        ChatPlayer.Until(() => forger.Dropped && silent.Dropped, "the unproven links to close", forger, silent);

        // A registration in another player's name ends the link.
        using var impostor = await ChatPlayer.SignInAsync(server);
        // Only the claimed number differs from an ordinary LinkAsync call, so the drop must come
        // from that mismatch.
        await impostor.LinkAsync(claimedId: bob.Number);
        ChatPlayer.Until(() => impostor.Dropped, "the impostor's link to close", impostor);

        await ann.LinkAsync();
        await bob.LinkAsync();
        await cat.LinkAsync();
        ChatPlayer.Until(() => ann.Connected && bob.Connected && cat.Connected, "three links", ann, bob, cat);
        bob.Listen(MessageChannel.Of(17, bob.Number), MessageChannel.Of(16, ann.Number));
        // Cat listens on Bob's inbox and Ann's presence, neither his to hear.
        cat.Listen(
            MessageChannel.Of(17, cat.Number),
            MessageChannel.Of(17, bob.Number),
            MessageChannel.Of(16, ann.Number)
        );
        ann.Listen(MessageChannel.Of(17, ann.Number));
        ChatPlayer.Serve(TimeSpan.FromMilliseconds(300), ann, bob, cat);

        // Of the five sends that follow, only two may arrive: Ann's message to her friend and the
        // keep-alive on her own channel. The others come from a stranger, use another player's
        // channel, or announce a relation change the store does not hold.
        ann.Say(bob, "for Bob");
        cat.Say(bob, "from a stranger");
        ann.Chat!.SendToChannel(MessageChannel.Of(16, ann.Number), UpdateStatusCmd.KEEP_ALIVE, "");
        ann.Chat.SendToChannel(MessageChannel.Of(16, cat.Number), UpdateStatusCmd.KEEP_ALIVE, ""); // not his own
        cat.Chat!.SendToChannel(
            MessageChannel.Of(17, bob.Number),
            DirectMessageCmd.RELATION_UPDATE,
            "{\"update\":2}" // no friendship of theirs to accept
        );
        cat.Chat.SendToChannel(MessageChannel.Of(17, ann.Number), DirectMessageCmd.RELATION_UPDATE, "{\"update\":4}");
        ChatPlayer.Until(() => bob.Received.Count >= 2, "Bob's message and keep-alive", ann, bob, cat);
        // The extra half second gives a wrongly forwarded message time to arrive; without it the
        // exact checks below could pass too early.
        ChatPlayer.Serve(TimeSpan.FromMilliseconds(500), ann, bob, cat);
        // The two messages use different channels and may arrive in either order, so sorting by
        // kind puts 17 before 16.
        Assert.Equal(
            [(ann.Number, (byte)17, (byte)0, "for Bob"), (ann.Number, (byte)16, (byte)0, "")],
            bob.Received.OrderByDescending(r => r.Kind)
        );
        Assert.Empty(cat.Received);
        Assert.Empty(ann.Received); // Cat's forged removal never reached her

        // A push that matches the store goes through: Bob removes Ann and tells her.
        Assert.Equal(0, await bob.Call(BackendPaths.RemoveFriend, new { friendId = ann.Id }));
        // The removal must be in the store before it is announced, since the server compares the
        // push with the store. Cat sent Ann the same text above and it was not delivered.
        bob.Chat!.SendToChannel(MessageChannel.Of(17, ann.Number), DirectMessageCmd.RELATION_UPDATE, "{\"update\":4}");
        ChatPlayer.Until(() => ann.Received.Count == 1, "Ann's removal notice", ann, bob);
        Assert.Equal((bob.Number, (byte)17, (byte)1, "{\"update\":4}"), ann.Received[0]);
        // With the friendship gone, Bob's message is dropped: after the wait Ann still has only
        // the removal notice.
        bob.Say(ann, "no longer friends");
        ChatPlayer.Serve(TimeSpan.FromMilliseconds(300), ann, bob);
        Assert.Single(ann.Received);
    }

    [Theory]
    [StoreData]
    public async Task Messages_links_and_packets_are_bounded(StoreKind store)
    {
        var settings = TestServer.TestSettings();
        // With one link allowed, Ann's first link uses up her account's allowance and the second
        // must be closed.
        settings.FriendBounds.MaxLinksPerAccount = 1;
        await using var server = await TestServer.StartAsync(store, settings);
        var (ann, bob) = await FriendsAsync(server);
        using var _a = ann;
        using var _b = bob;
        await ann.LinkAsync();
        await bob.LinkAsync();
        ChatPlayer.Until(() => ann.Connected && bob.Connected, "both links", ann, bob);
        bob.Listen(MessageChannel.Of(17, bob.Number));
        ChatPlayer.Serve(TimeSpan.FromMilliseconds(200), ann, bob);

        // Nothing is served between the sends, so all 15 fall into one burst. The rate limit lets
        // ten through, and the later wait shows that the other five are dropped and not merely
        // delayed.
        for (int i = 0; i < 15; i++)
            ann.Say(bob, "burst " + i);
        ChatPlayer.Until(() => bob.Received.Count >= 10, "the burst", ann, bob);
        ChatPlayer.Serve(TimeSpan.FromMilliseconds(400), ann, bob);
        Assert.Equal(10, bob.Received.Count);

        // Reusing Ann's bearer token makes this a second client of the same account, not a new
        // player.
        using var twice = new ChatPlayer(server, await server.SignedInClientAsync(), ann.Bearer);
        await twice.LinkAsync(); // a second link of Ann's account
        ChatPlayer.Until(() => twice.Dropped, "the second link to close", twice, ann);

        var big = new byte[5000];
        big[^1] = 1;
        // A bare client can send a packet of any size, and it sends this one without having proved
        // who it is.
        var raw = new NetClient(1024);
        Assert.Equal(Status.OK, raw.Connect(new NetClientConfiguration("127.0.0.1", (ushort)server.Host.ChatPort, 5)));
        var listener = new Recorder();
        raw.Listener = listener;
        // No player is passed to serve here, so the condition has to service the raw link itself;
        // otherwise its callbacks would not run and the wait would time out.
        ChatPlayer.Until(
            () =>
            {
                raw.Service(0);
                return listener.Connected;
            },
            "the raw link"
        );
        raw.Send(big, ChannelId.REGISTER_CHANNEL, SendCommand.RELIABLE);
        ChatPlayer.Until(
            () =>
            {
                raw.Service(0);
                return listener.Dropped;
            },
            "the oversized sender to be dropped"
        );
        raw.Dispose();
    }

    /// <summary>
    /// Keeps only whether the link opened and closed, which the waits above poll; received packets
    /// do not matter to the test.
    /// </summary>
    private sealed class Recorder : INetClientListener
    {
        public bool Connected,
            Dropped;

        public void OnClientConnected(INetClient client) => Connected = true;

        public void OnClientDisconnected(INetClient client, bool timeOut) => Dropped = true;

        public void OnClientReceivePacket(INetClient client, byte channelId, byte[] buffer, int offset, int len) { }
    }
}
