using System.Diagnostics;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Backend;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Social.Friends;
using Orvanto.Game.Social.Friends.Http;
using Orvanto.Online.Http;
using Orvanto.Online.HubFriend;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.HttpFriend;
using Orvanto.Tests.Server;
using HubFriendSystem = Orvanto.Game.Social.Friends.Hub.FriendSystem;

namespace Orvanto.Tests.Game.Social;

/// <summary>
/// The hub and HTTP friend systems in a game against a real server, with a bare client as the other player: each
/// adding the other makes a friend who is listed as one, the calls these services do not carry answer "not
/// supported" without throwing, and a fetch that fails keeps the list on screen.
/// </summary>
public sealed class MutualFriendSystemTests : GameTest
{
    private static async Task<(IFriendSystem System, string Id)> StartAsync(TestServer server, string kind)
    {
        var account = await server.SignedInClientAsync();
        var backend = new BackendAPI();
        backend.Initialize(new BackendSettings { urlBase = server.Address.ToString() }, TimeSpan.FromSeconds(10));
        Managers.RegisterAs<IBackend>(backend);
        bool signedIn = false;
        backend.Authenticate(new LoginRequest { sessionTicket = account.SessionTicket }, r => signedIn = r.Success);
        Until(() => signedIn, "the backend login");
        var obj = new SceneObject("Friends");
        IFriendSystem system =
            kind == "hub" ? obj.AddComponent<HubFriendSystem>() : obj.AddComponent<HttpFriendSystem>();
        return (system, account.AccountId);
    }

    private static void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > ChatPlayer.Patience)
                Assert.Fail("waited in vain for " + what);
            GameLoop.Step(1f / 60f);
            Thread.Sleep(2);
        }
    }

    /// <summary>The other player adds <paramref name="friendId"/> through the service's own front door.</summary>
    private static async Task<IAsyncDisposable> AddedByAsync(
        TestServer server,
        string kind,
        ChatPlayer bob,
        string friendId
    )
    {
        if (kind == "hub")
        {
            var hub = new FriendHub(new Uri(server.Address, "/hubs/friends").ToString(), () => bob.Bearer);
            Assert.True(await hub.Start() && await hub.Connect(bob.Id));
            Assert.True(await hub.AddFriend(friendId));
            return new Stopping(hub.Stop);
        }
        var (_, connected) = await server.PostAsync(
            "/friends/http/" + HttpFriendProtocol.Connect,
            new { id = bob.Id },
            bob.Bearer
        );
        var token = connected!.Value.GetProperty("token").GetString();
        var (_, added) = await server.PostAsync(
            "/friends/http/" + HttpFriendProtocol.AddFriend,
            new { token, friendId }
        );
        Assert.Equal(1, added!.Value.GetProperty("status").GetInt32());
        return new Stopping(() => Task.CompletedTask);
    }

    private sealed class Stopping(Func<Task> stop) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync() => await stop();
    }

    [Theory]
    [InlineData("hub")]
    [InlineData("http")]
    public async Task A_mutual_add_lists_a_friend_unsupported_calls_answer_so_and_a_failed_fetch_keeps_the_list(
        string kind
    )
    {
        var server = await TestServer.StartAsync(StoreKind.Sqlite);
        try
        {
            var (ann, annId) = await StartAsync(server, kind);
            using var bob = await ChatPlayer.SignInAsync(server);
            var login = new List<bool>();
            ann.Login(annId, (ok, _) => login.Add(ok));
            Until(() => login.Count == 1, "the login");
            Assert.Equal([true], login);

            await using var other = await AddedByAsync(server, kind, bob, annId);
            var added = new List<bool>();
            ann.AddFriend(bob.Id, (ok, _) => added.Add(ok));
            Until(() => added.Count == 1, "the add");
            Assert.Equal([true], added);
            ann.ManualRequestFriendList();
            Until(() => ann.FindFriend(bob.Id, out _), "Bob in the list");
            ann.FindFriend(bob.Id, out var entry);
            Assert.Equal(FriendRelationStatus.FRIEND, entry!.RelationshipStatus);

            var answers = new List<(bool, string?)>();
            ann.AcceptFriend(bob.Id, (ok, e) => answers.Add((ok, e)));
            ann.DenyFriend(bob.Id, (ok, e) => answers.Add((ok, e)));
            ann.SendMessageTo(bob.Id, "hi", (ok, e) => answers.Add((ok, e)));
            Assert.Equal([(false, "not supported"), (false, "not supported"), (false, "not supported")], answers);

            // The server goes: a fresh fetch fails, and the cache keeps what it held. The hub's link is down at
            // once, so its list is not handed out; over HTTP the session stands until 15 s pass without a reply.
            await server.Host.StopAsync();
            if (kind == "hub")
                Until(() => !ann.IsConnected, "the hub's link to go down");
            ann.ManualRequestFriendList();
            for (int i = 0; i < 120; i++)
            {
                GameLoop.Step(1f / 60f);
                Thread.Sleep(2); // the failing fetch answers in real time
            }
            Assert.True(ann.FindFriend(bob.Id, out _));
            var shown = new List<IFriendInfo>();
            ann.GetFriendList(shown);
            Assert.Equal(kind == "http" ? [bob.Id] : [], shown.Select(f => f.Id));
            Assert.Empty(TakeFaults());
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    /// <summary>Steps the game for <paramref name="seconds"/> of its time, letting replies arrive meanwhile.</summary>
    private static void Play(float seconds, Action? eachFrame = null)
    {
        for (int i = 0; i < seconds * 60f; i++)
        {
            GameLoop.Step(1f / 60f);
            eachFrame?.Invoke();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public async Task An_http_session_survives_a_restart_on_its_store_and_one_the_server_does_not_know_is_let_go()
    {
        var first = await TestServer.StartAsync(StoreKind.Sqlite);
        var port = first.Address.Port;
        var (ann, annId) = await StartAsync(first, "http");
        var login = new List<bool>();
        ann.Login(annId, (ok, _) => login.Add(ok));
        Until(() => login.Count == 1, "the login");
        Assert.Equal([true], login);

        // The server comes back on the same store: its polls go on with the same session, never let go.
        await first.Host.StopAsync();
        var again = await TestServer.StartAsync(StoreKind.Sqlite, dataFolder: first.DataFolder, httpPort: port);
        try
        {
            Play(8f, () => Assert.True(ann.IsConnected, "the session let go after a restart on its store"));
        }
        finally
        {
            await again.Host.StopAsync();
            await first.DisposeAsync();
        }

        // Another server on that address knows no such session: the system lets it go at its next poll, rather
        // than counting each refusal as contact for ever.
        var other = await TestServer.StartAsync(StoreKind.Sqlite, httpPort: port);
        try
        {
            var started = Time.UnscaledNow;
            Until(() => !ann.IsConnected, "the unknown session let go");
            Assert.True(Time.UnscaledNow - started < 8f, "let go within a poll or two, not at the 15 s time-out");
        }
        finally
        {
            await other.DisposeAsync();
        }
    }
}
