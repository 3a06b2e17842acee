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
}
