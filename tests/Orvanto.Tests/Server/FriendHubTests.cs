using Orvanto.Online.HubFriend;
using Orvanto.Protocol.HubFriend;

namespace Orvanto.Tests.Server;

/// <summary>
/// The hub friend service through the game's own hub client on a real server: a session only for the bearer's
/// account and its own connection, friendship only by each adding the other, and presence and rooms pushed to
/// friends alone.
/// </summary>
public sealed class FriendHubTests
{
    private sealed class Peer(ChatPlayer player, FriendHub hub) : IAsyncDisposable
    {
        public readonly ChatPlayer Player = player;
        public readonly FriendHub Hub = hub;
        public readonly List<FriendStatus> Pushes = [];

        public string Id => Player.Id;

        public bool Heard(Func<FriendStatus, bool> match)
        {
            lock (Pushes)
                return Pushes.Any(match);
        }

        public async ValueTask DisposeAsync()
        {
            await Hub.Stop();
            Player.Dispose();
        }
    }

    private static async Task<Peer> StartAsync(TestServer server, string? bearer = null)
    {
        var player = await ChatPlayer.SignInAsync(server);
        var hub = new FriendHub(new Uri(server.Address, "/hubs/friends").ToString(), () => bearer ?? player.Bearer);
        var peer = new Peer(player, hub);
        hub.OnFriendUpdateStatus += s =>
        {
            lock (peer.Pushes)
                peer.Pushes.Add(s);
        };
        return peer;
    }

    private static async Task Until(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > ChatPlayer.Patience)
                Assert.Fail("waited in vain for " + what);
            await Task.Delay(5);
        }
    }

    [Fact]
    public async Task A_session_is_the_bearers_own_and_each_adding_the_other_makes_friends_who_see_each_other()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        await using var ann = await StartAsync(server);
        await using var bob = await StartAsync(server);
        await using var cat = await StartAsync(server);

        // A session for another account is refused; before one, nothing is served.
        Assert.True(await ann.Hub.Start());
        Assert.False(await ann.Hub.Connect(bob.Id));
        Assert.False(await ann.Hub.AddFriend(bob.Id));
        Assert.Null(await ann.Hub.GetFriendList());
        Assert.True(await ann.Hub.Connect(ann.Id));
        Assert.True(await bob.Hub.Start() && await bob.Hub.Connect(bob.Id));
        Assert.True(await cat.Hub.Start() && await cat.Hub.Connect(cat.Id));

        // One add is a request, which shows in no list; the other's add makes the friendship.
        Assert.True(await ann.Hub.AddFriend(bob.Id));
        Assert.False(await ann.Hub.AddFriend(bob.Id));
        Assert.False(await ann.Hub.AddFriend(ann.Id));
        Assert.False(await ann.Hub.AddFriend("zzz"));
        Assert.Empty((await bob.Hub.GetFriendList())!);
        Assert.True(await bob.Hub.AddFriend(ann.Id));
        await Until(() => ann.Heard(s => s.Id == bob.Id && s.Changed == 0), "Ann told that her list changed");
        var list = (await ann.Hub.GetFriendList())!;
        Assert.Equal([(bob.Id, (byte)1, "")], list.Select(f => (f.Id, f.Status, f.RoomId)));

        // A room and a leave reach the friend, and the stranger hears nothing.
        Assert.True(await bob.Hub.ChangeRoom("R"));
        await Until(() => ann.Heard(s => s.Id == bob.Id && s.Changed == 2 && s.RoomId == "R"), "Bob's room");
        Assert.Equal("R", (await ann.Hub.GetFriendList())!.Single().RoomId);
        await bob.Hub.Stop();
        await Until(() => ann.Heard(s => s.Id == bob.Id && s.Status == 0 && s.Changed == 3), "Bob gone");
        Assert.Empty(cat.Pushes);
        Assert.True(await ann.Hub.RemoveFriend(bob.Id));
        Assert.Empty((await ann.Hub.GetFriendList())!);

        // Two adds at the same moment make friends as well as two in turn.
        var both = await Task.WhenAll(ann.Hub.AddFriend(cat.Id), cat.Hub.AddFriend(ann.Id));
        Assert.Equal([true, true], both);
        Assert.Equal([ann.Id], (await cat.Hub.GetFriendList())!.Select(f => f.Id));
    }

    [Fact]
    public async Task A_connection_without_a_valid_bearer_token_is_closed()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        await using var forged = await StartAsync(server, bearer: "forged");
        var started = await forged.Hub.Start();
        await Until(() => !forged.Hub.IsHubStarted, "the connection to close");
        Assert.False(started && await Connects(forged));
    }

    private static async Task<bool> Connects(Peer peer)
    {
        try
        {
            return await peer.Hub.Connect(peer.Id);
        }
        catch (Exception e) when (e is InvalidOperationException or TaskCanceledException or IOException)
        {
            return false;
        }
    }
}
