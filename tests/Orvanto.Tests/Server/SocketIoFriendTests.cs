/*
 * Drives the server's Socket.IO endpoint with real clients and checks what each player receives.
 * ConnectAsync signs a player in, records incoming messages and notices in a Peer, and returns
 * once the socket is up. Events arrive asynchronously, so the tests poll with Until for what must
 * come and wait a fixed time before asserting what must not. Store opens a second context on the
 * server's database to compare what was kept with what was delivered.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging;
using Orvanto.Online.SocketIo;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.Chat;
using Orvanto.Server.Storage;

namespace Orvanto.Tests.Server;

/// <summary>
/// The Socket.IO friend endpoint through the game's own Socket.IO client on a real server: the handshake's proof,
/// messages and notices only between whom the store relates, presence only from the server, and each event on its
/// account's own sockets alone.
/// </summary>
public sealed class SocketIoFriendTests
{
    /// <summary>
    /// A signed-in player with one socket and what that socket has received. The client's callbacks
    /// add to each list under a lock on that list, and Connected is volatile so that the polling
    /// test thread sees the change.
    /// </summary>
    private sealed class Peer : IDisposable
    {
        public required ChatPlayer Player;
        public required SocketClient Client;
        public readonly List<IOChatMessage> Messages = [];
        public readonly List<IONotiMessage> Notices = [];
        public volatile bool Connected;

        public string Id => Player.Id;

        /// <summary>
        /// Disposes the player too, even one that was handed to ConnectAsync by the caller.
        /// </summary>
        public void Dispose()
        {
            Client.Dispose();
            Player.Dispose();
        }
    }

    /// <summary>
    /// Signs in a new player unless one is given; passing an existing player opens another
    /// connection for the same account.
    /// </summary>
    private static async Task<Peer> ConnectAsync(TestServer server, ChatPlayer? player = null)
    {
        player ??= await ChatPlayer.SignInAsync(server);
        var peer = new Peer
        {
            Player = player,
            Client = new SocketClient(server.Address, "/socket.io/", player.Id, player.Bearer),
        };
        // The handlers are set before Connect, so an event that arrives right after the handshake
        // is not missed.
        peer.Client.OnConnected = () => peer.Connected = true;
        peer.Client.OnDisconnected = () => peer.Connected = false;
        peer.Client.OnFriendMessage = m =>
        {
            lock (peer.Messages)
                peer.Messages.Add(m);
        };
        peer.Client.OnNotification = n =>
        {
            lock (peer.Notices)
                peer.Notices.Add(n);
        };
        peer.Client.Connect();
        Until(() => peer.Connected, "the connection");
        return peer;
    }

    /// <summary>
    /// Blocks the test thread and checks the condition about every 5 ms, failing once
    /// ChatPlayer.Patience has passed. A condition that already holds returns at once.
    /// </summary>
    private static void Until(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > ChatPlayer.Patience)
                Assert.Fail("waited in vain for " + what);
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// The lock keeps a callback from adding to the list while it is enumerated, which would throw.
    /// </summary>
    private static bool Has(Peer peer, Func<IONotiMessage, bool> match)
    {
        lock (peer.Notices)
            return peer.Notices.Any(match);
    }

    [Fact]
    public async Task A_handshake_needs_websocket_engine_io_4_and_a_valid_bearer_token_which_is_never_logged()
    {
        var log = new LogLines();
        await using var server = await TestServer.StartAsync(
            StoreKind.Sqlite,
            configureLogging: logging =>
            {
                logging.SetMinimumLevel(LogLevel.Information);
                logging.AddProvider(log);
            }
        );
        using var ann = await ChatPlayer.SignInAsync(server);
        (string Query, int Status)[] refused =
        [
            ($"EIO=4&transport=polling&token={ann.Bearer}", 400),
            ($"EIO=3&transport=websocket&token={ann.Bearer}", 400),
            ($"EIO=4&transport=websocket&token={ann.Bearer}", 400), // not an upgrade
        ];
        // Each request carries a valid token, so the refusal can only come from the transport, the
        // protocol version or the missing upgrade. The query stands on both sides of the
        // comparison so that a failure names the case.
        foreach (var (query, status) in refused)
        {
            using var reply = await server.Http.GetAsync("/socket.io/?" + query);
            Assert.Equal((query, status), (query, (int)reply.StatusCode));
        }
        // The last token is a valid one with a prefix, so a check that merely looked for a known
        // token inside the text would let it through.
        foreach (var token in new[] { "", "forged", "x." + ann.Bearer })
        {
            using var socket = new System.Net.WebSockets.ClientWebSocket();
            var address = new UriBuilder(server.Address)
            {
                Scheme = "ws",
                Path = "/socket.io/",
                Query = $"EIO=4&transport=websocket&token={token}",
            };
            // The client throws when the server answers the upgrade with anything but a switch of
            // protocols, and the status is readable only from the message.
            var e = await Assert.ThrowsAnyAsync<System.Net.WebSockets.WebSocketException>(() =>
                socket.ConnectAsync(address.Uri, default)
            );
            Assert.Contains("403", e.Message);
        }
        // A handshake that succeeds shows that the endpoint does accept players, and puts an
        // accepted token within reach of the log checks.
        using var accepted = await ConnectAsync(server);
        // Finding the refusal proves that the log was captured, which gives the two absence checks
        // below their meaning.
        Assert.Contains(log.Snapshot(), l => l.Text.Contains("handshake without a valid bearer token is refused"));
        Assert.DoesNotContain(log.Snapshot(), l => l.Text.Contains(ann.Bearer, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Snapshot(), l => l.Text.Contains(accepted.Player.Bearer, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Messages_and_notices_go_only_where_the_store_relates_and_presence_only_from_the_server()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var ann = await ConnectAsync(server);
        using var bob = await ConnectAsync(server);
        using var cat = await ConnectAsync(server);

        // A notice that the store does not hold is dropped; one it holds goes to its target alone.
        ann.Client.NotiUser(bob.Id, IOFriendNotiMessage.ActionType.FRIEND_REQUEST);
        Assert.Equal(0, await ann.Player.Call(BackendPaths.AddFriend, new { friendId = bob.Id }));
        // The same notice as before, but now the store holds Ann's request to Bob, so it is
        // delivered with her id as sender.
        ann.Client.NotiUser(bob.Id, IOFriendNotiMessage.ActionType.FRIEND_REQUEST);
        Until(() => Has(bob, n => n.type == "FRIEND_REQUEST" && n.from == ann.Id && n.to == bob.Id), "the request");
        Assert.Equal(0, await bob.Player.Call(BackendPaths.AcceptFriend, new { friendId = ann.Id }));
        bob.Client.NotiUser(ann.Id, IOFriendNotiMessage.ActionType.FRIEND_ACCEPT);
        Until(() => Has(ann, n => n.type == "FRIEND_ACCEPT" && n.from == bob.Id), "the acceptance");

        // A client's word on presence is not taken, nor a message to a stranger; a friend's message is kept and
        // reaches its recipient stamped with its sender.
        cat.Client.NotiUser(ann.Id, IOStateNotiMessage.State.OFFLINE_STATE);
        cat.Client.SendPrivateMessage(ann.Id, "from a stranger");
        ann.Client.SendPrivateMessage(bob.Id, "hi Bob");
        Until(() => bob.Messages.Count > 0, "Ann's message");
        // Absence cannot be polled for, so this leaves time for a wrongly delivered message or
        // notice to arrive before the lists are checked.
        Thread.Sleep(300);
        Assert.Equal([(ann.Id, bob.Id, "hi Bob")], bob.Messages.Select(m => (m.sender, m.channel, m.content)));
        Assert.Empty(ann.Messages);
        Assert.False(Has(ann, n => n.from == cat.Id));
        // Cat's text must be missing here too: a refused message is neither delivered nor stored.
        using (var db = Store(server))
            Assert.Equal(["hi Bob"], db.DirectMessages.Select(m => m.Text).ToList());

        // Bob leaves and comes back: Ann, his friend, hears both; Cat, no friend, hears nothing.
        bob.Client.Dispose();
        Until(() => Has(ann, n => n.type == "offline" && n.from == bob.Id), "Bob offline");
        using var again = await ConnectAsync(server, bob.Player);
        Until(() => Has(ann, n => n.type == "online" && n.from == bob.Id), "Bob online");
        // Cat's lists have been filling since the start, so these checks cover the whole test and
        // not just Bob's leaving and return.
        Assert.Empty(cat.Notices);
        Assert.Empty(cat.Messages);
    }

    /// <summary>
    /// Builds a context from the server's own folder and connection string, where a null connection
    /// means SQLite in that folder. The caller disposes it.
    /// </summary>
    private static StoreContext Store(TestServer server)
    {
        var options = new DbContextOptionsBuilder<StoreContext>();
        StoreProvider.Configure(options, server.DataFolder, server.DatabaseConnection);
        return new StoreContext(options.Options);
    }
}
