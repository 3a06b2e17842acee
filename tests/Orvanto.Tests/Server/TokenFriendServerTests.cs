using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol.Chat;
using Orvanto.Protocol.TokenFriend;
using Orvanto.Server.Storage;
using static Orvanto.Tests.Server.TokenPushPlayer;
using Push = Orvanto.Protocol.TokenFriend.ENetMsg.FriendRelationshipResponse;

namespace Orvanto.Tests.Server;

/// <summary>
/// The token friend API and its push server, through real clients on a real server: sessions only for the bearer's
/// own account, relationships by the store's rules, and pushes of presence, rooms, messages and relationship
/// changes only to whom they concern.
/// </summary>
public sealed class TokenFriendServerTests
{
    [Fact]
    public async Task The_api_issues_sessions_only_for_the_bearers_account_and_refuses_what_the_rules_forbid()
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
        using var ann = await SignInAsync(server);
        using var bob = await SignInAsync(server);

        // A session takes the bearer token, and the account the body names may only be its own.
        (object Body, string? Bearer, int Status)[] asks =
        [
            (new { accountId = ann.Id, secret = "" }, null, 11),
            (new { accountId = ann.Id, secret = "" }, "forged", 11),
            (new { accountId = bob.Id, secret = "the shipped secret" }, ann.Bearer, 0),
            (new { accountId = "", secret = "" }, ann.Bearer, 1),
        ];
        foreach (var (body, bearer, status) in asks)
        {
            var (_, reply) = await server.PostAsync(Api(TokenFriendApi.RequestToken), body, bearer);
            Assert.Equal(status, reply!.Value.GetProperty("status").GetInt32());
        }
        // The refusal is logged; neither the bearer token nor the secret that every copy of the game carries is.
        Assert.Contains(log.Snapshot(), l => l.Text.Contains("session for another account; refused"));
        Assert.DoesNotContain(
            log.Snapshot(),
            l => l.Text.Contains(ann.Bearer, StringComparison.Ordinal) || l.Text.Contains("the shipped secret")
        );

        // Every other endpoint wants a session token of this service: a bearer token or a forged one is refused.
        foreach (
            var endpoint in new[]
            {
                TokenFriendApi.GetFriendInfos,
                TokenFriendApi.AddFriend,
                TokenFriendApi.RemoveFriend,
                TokenFriendApi.AcceptFriend,
                TokenFriendApi.DenyFriend,
                TokenFriendApi.ChangeRoom,
            }
        )
        foreach (var token in new[] { "", "forged", ann.Bearer })
        {
            var (status, reply) = await server.PostAsync(Api(endpoint), new { token, targetId = bob.Id });
            Assert.Equal((endpoint, 401, 10), (endpoint, status, reply!.Value.GetProperty("status").GetInt32()));
        }
        var (malformed, _) = await server.PostAsync(Api(TokenFriendApi.AddFriend), "{\"token\":", null);
        Assert.Equal(400, malformed);

        // The relationships keep the store's rules.
        (string Endpoint, string Target, int Status)[] refused =
        [
            (TokenFriendApi.AddFriend, ann.Id, 0), // oneself
            (TokenFriendApi.AddFriend, "ABCDEF12345", 0), // no such account
            (TokenFriendApi.AddFriend, "0A", 0), // not an account id
            (TokenFriendApi.AcceptFriend, bob.Id, 0), // nothing to accept
            (TokenFriendApi.DenyFriend, bob.Id, 0),
            (TokenFriendApi.RemoveFriend, bob.Id, 0),
        ];
        foreach (var (endpoint, target, status) in refused)
            Assert.Equal(
                (endpoint, target, status),
                (endpoint, target, await ann.Call(endpoint, new { targetId = target }))
            );
        Assert.Equal(1, await ann.Call(TokenFriendApi.AddFriend, new { targetId = bob.Id }));
        Assert.Equal(0, await ann.Call(TokenFriendApi.AcceptFriend, new { targetId = bob.Id })); // his to answer
        Assert.Equal(1, await bob.Call(TokenFriendApi.AcceptFriend, new { targetId = ann.Id }));
        Assert.Equal(1, await bob.Call(TokenFriendApi.ChangeRoom, new { roomId = "R" }));

        var list = (await ann.List()).EnumerateArray().Single();
        Assert.Equal(
            (bob.Id, Convert.ToUInt64(bob.Id, 16), 0, 0, ""),
            (
                list.GetProperty("accountId").GetString(),
                list.GetProperty("idNumb").GetUInt64(),
                list.GetProperty("relStatus").GetInt32(),
                list.GetProperty("status").GetInt32(),
                list.GetProperty("roomId").GetString()
            )
        );
    }

    [Fact]
    public async Task Pushes_reach_only_whom_they_concern_and_a_link_proves_its_account_first()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var ann = await SignInAsync(server);
        using var bob = await SignInAsync(server);
        using var cat = await SignInAsync(server);

        // Ann's registration goes before her proof: it is held, not dropped.
        ann.Open(proof: null);
        Until(() => ann.Connected, "Ann's link", ann);
        ann.Register();
        ann.Send(ChannelId.AUTH, new ENetMsg.AuthRequest { token = ann.Session });
        bob.Open(bob.Session);
        cat.Open(cat.Session);
        Until(() => bob.Connected && cat.Connected, "the links", ann, bob, cat);
        bob.Register();
        cat.Register(ann.Number, bob.Number); // strangers he names are not his to hear

        // Bob invites Ann: she hears it; Ann accepts and Bob hears it, and each hears the other is online.
        Assert.Equal(1, await bob.Call(TokenFriendApi.AddFriend, new { targetId = ann.Id }));
        Until(
            () => ann.Relations.Any(r => r.action == Push.INVITE && r.fromId == bob.Number),
            "the invitation",
            ann,
            bob,
            cat
        );
        Assert.Equal(1, await ann.Call(TokenFriendApi.AcceptFriend, new { targetId = bob.Id }));
        Until(
            () => bob.Relations.Any(r => r.action == Push.ACCEPT && r.fromId == ann.Number),
            "the acceptance",
            ann,
            bob,
            cat
        );
        Until(
            () =>
                ann.Statuses.Any(s => s.friendId == bob.Number && s.status == 1)
                && bob.Statuses.Any(s => s.friendId == ann.Number && s.status == 1),
            "each other's presence",
            ann,
            bob,
            cat
        );

        // A room reaches the friend; a message reaches him stamped with its sender and is kept in the store.
        Assert.Equal(1, await bob.Call(TokenFriendApi.ChangeRoom, new { roomId = "R" }));
        Until(() => ann.Statuses.Any(s => s.roomId == "R" && s.mask == 2), "Bob's room", ann, bob, cat);
        ann.Say(bob, "hi Bob");
        cat.Say(bob, "from a stranger");
        ann.Say(ann, "to myself");
        Until(() => bob.Texts.Count > 0, "Ann's message", ann, bob, cat);
        Serve(TimeSpan.FromMilliseconds(300), ann, bob, cat);
        Assert.Equal([(ann.Number, "hi Bob")], bob.Texts.Select(t => (t.fromId, t.content)));
        Assert.Empty(ann.Texts);
        using (var db = Store(server))
            Assert.Equal(["hi Bob"], db.DirectMessages.Select(m => m.Text).ToList());

        // Bob's game closes: Ann hears him go, and his room with him. Cat, no friend, heard nothing of either.
        bob.Close();
        Until(
            () => ann.Statuses.Any(s => s.friendId == bob.Number && s.status == 0 && s.mask == 3),
            "Bob gone",
            ann,
            cat
        );
        Assert.Empty(cat.Statuses);
        Assert.Empty(cat.Relations);

        // A removal reaches the other side as such.
        Assert.Equal(1, await ann.Call(TokenFriendApi.RemoveFriend, new { targetId = bob.Id }));
        bob.Open(bob.Session);
        Assert.Equal(1, await cat.Call(TokenFriendApi.AddFriend, new { targetId = ann.Id }));
        Assert.Equal(1, await ann.Call(TokenFriendApi.DenyFriend, new { targetId = cat.Id }));
        Until(
            () => cat.Relations.Any(r => r.action == Push.DENY && r.fromId == ann.Number),
            "the denial",
            ann,
            bob,
            cat
        );
    }

    [Fact]
    public async Task A_link_that_lies_about_its_account_or_proves_nothing_is_closed()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var ann = await SignInAsync(server);
        using var bob = await SignInAsync(server);

        ann.Open("forged");
        Until(() => ann.Dropped, "a forged proof to close the link", ann);

        // A bearer token is not a session token of this service.
        bob.Open(bob.Bearer);
        Until(() => bob.Dropped, "a bearer token to close the link", bob);

        // A registration in another's name closes the link.
        using var cat = await SignInAsync(server);
        cat.Open(cat.Session);
        Until(() => cat.Connected, "Cat's link", cat);
        Serve(TimeSpan.FromMilliseconds(100), cat);
        cat.Send(ChannelId.REGISTER, new ENetMsg.RegisterRequest { playerId = ann.Number, friends = [] });
        Until(() => cat.Dropped, "a registration in Ann's name to close the link", cat);
    }

    private static StoreContext Store(TestServer server)
    {
        var options = new DbContextOptionsBuilder<StoreContext>();
        StoreProvider.Configure(options, server.DataFolder, server.DatabaseConnection);
        return new StoreContext(options.Options);
    }
}
