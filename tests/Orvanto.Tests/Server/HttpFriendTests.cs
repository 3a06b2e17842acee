/*
 * Drives the HTTP friend endpoints of a real server with two players, Ann and Bob. ConnectAsync
 * signs a player in and trades his bearer token for a session token, and Call sends that session
 * token in the body of each later request. The single test is one long story whose steps depend on
 * each other: a poll takes what has been queued for the session, so the next poll shows only newer
 * changes. A manual clock lets Bob's silence pass without waiting for it.
 */
using System.Text.Json;
using Orvanto.Protocol.HttpFriend;

namespace Orvanto.Tests.Server;

/// <summary>
/// The HTTP friend service on a real server: a session only for the bearer's account, friendship only by each
/// adding the other, changes queued for each session's polls, and a session that stops polling going offline.
/// </summary>
public sealed class HttpFriendTests
{
    private const string Root = "/friends/http/";

    /// <summary>
    /// The connect request carries the account's bearer token, and its reply holds the session
    /// token. The caller owns the returned player and must dispose of it.
    /// </summary>
    private static async Task<(ChatPlayer Player, string Session)> ConnectAsync(TestServer server)
    {
        var player = await ChatPlayer.SignInAsync(server);
        var (_, reply) = await server.PostAsync(
            Root + HttpFriendProtocol.Connect,
            new { id = player.Id },
            player.Bearer
        );
        Assert.Equal(1, reply!.Value.GetProperty("status").GetInt32());
        return (player, reply.Value.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// Sends no bearer: the session travels as the "token" field. The properties of the anonymous
    /// object are merged in beside it, so new { roomId = "R" } becomes a body with token and
    /// roomId.
    /// </summary>
    private static async Task<JsonElement> Call(
        TestServer server,
        string endpoint,
        string session,
        object? fields = null
    )
    {
        var body = new Dictionary<string, object?> { ["token"] = session };
        // Without fields the loop runs over an empty list and the body holds the token alone.
        foreach (var p in fields?.GetType().GetProperties() ?? [])
            body[p.Name] = p.GetValue(fields);
        var (_, reply) = await server.PostAsync(Root + endpoint, body);
        return reply!.Value;
    }

    private static int Status(JsonElement reply) => reply.GetProperty("status").GetInt32();

    [Fact]
    public async Task Sessions_are_the_bearers_own_friends_add_each_other_and_polls_bring_presence_and_rooms()
    {
        // Starts at the real time and then moves only through Advance.
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, clock: clock);
        var (ann, annSession) = await ConnectAsync(server);
        var (bob, bobSession) = await ConnectAsync(server);
        // A deconstruction cannot be declared with using, so two more variables take on the
        // disposal of the players.
        using var _ = ann;
        using var __ = bob;

        // A session needs the bearer token, for its own account; every other call a session token.
        (object Body, string? Bearer, int Status)[] asks =
        [
            (new { id = ann.Id }, null, 11),
            (new { id = ann.Id }, "forged", 11),
            (new { id = bob.Id }, ann.Bearer, 0),
        ];
        // A missing or forged bearer gives 11. A valid bearer that asks for somebody else's
        // account gives 0.
        foreach (var (body, bearer, status) in asks)
        {
            var (_, reply) = await server.PostAsync(Root + HttpFriendProtocol.Connect, body, bearer);
            Assert.Equal(status, Status(reply!.Value));
        }
        // Four endpoints with three tokens each, and all of them must answer 10. Ann's bearer is
        // among them, since an account token is no session token. The endpoint is part of the
        // compared pair so that a failure names it.
        foreach (
            var endpoint in new[]
            {
                HttpFriendProtocol.GetFriendList,
                HttpFriendProtocol.GetFriendChanges,
                HttpFriendProtocol.AddFriend,
                HttpFriendProtocol.ChangeRoom,
            }
        )
        foreach (var token in new[] { "", "forged", ann.Bearer })
            Assert.Equal(
                (endpoint, 10),
                (endpoint, Status(await Call(server, endpoint, token, new { friendId = bob.Id })))
            );

        // One add is a request that no list shows; the other's add makes friends, and each hears his list changed.
        Assert.Equal(
            1,
            Status(await Call(server, HttpFriendProtocol.AddFriend, annSession, new { friendId = bob.Id }))
        );
        // Nobody can add himself.
        Assert.Equal(
            0,
            Status(await Call(server, HttpFriendProtocol.AddFriend, annSession, new { friendId = ann.Id }))
        );
        Assert.Empty(
            (await Call(server, HttpFriendProtocol.GetFriendList, bobSession))
                .GetProperty("friendList")
                .EnumerateArray()
        );
        Assert.Equal(
            1,
            Status(await Call(server, HttpFriendProtocol.AddFriend, bobSession, new { friendId = ann.Id }))
        );
        // Ann's poll reports the new friend with changed 0. It also takes the entry off her queue,
        // which the Single on her next poll relies on.
        var changes = (await Call(server, HttpFriendProtocol.GetFriendChanges, annSession)).GetProperty("changeList");
        Assert.Contains(
            changes.EnumerateArray(),
            c => c.GetProperty("id").GetString() == bob.Id && c.GetProperty("changed").GetInt32() == 0
        );
        var friend = (await Call(server, HttpFriendProtocol.GetFriendList, annSession))
            .GetProperty("friendList")
            .EnumerateArray()
            .Single();
        Assert.Equal((bob.Id, 1), (friend.GetProperty("id").GetString(), friend.GetProperty("status").GetInt32()));

        // Bob's room reaches Ann's next poll; then Bob stops polling and goes offline after 15 s.
        Assert.Equal(1, Status(await Call(server, HttpFriendProtocol.ChangeRoom, bobSession, new { roomId = "R" })));
        // Single also checks that the earlier friendship change is not delivered twice. A room
        // change is marked by changed 2.
        var room = (await Call(server, HttpFriendProtocol.GetFriendChanges, annSession))
            .GetProperty("changeList")
            .EnumerateArray()
            .Single();
        Assert.Equal(("R", 2), (room.GetProperty("roomId").GetString(), room.GetProperty("changed").GetInt32()));
        // Six steps of 3 s make 18 s, past the limit of 15 s for Bob. Ann polls after every step,
        // so her own silence never exceeds 3 s.
        for (int i = 0; i < 6; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(3));
            await Call(server, HttpFriendProtocol.GetFriendChanges, annSession); // Ann keeps polling
        }
        // The clock decides how long Bob has been quiet, but this wait is in real time, so that a
        // sweep can run after the last step.
        await Task.Delay(1500); // the sweep runs every second
        var gone = (await Call(server, HttpFriendProtocol.GetFriendChanges, annSession))
            .GetProperty("changeList")
            .EnumerateArray()
            .ToList();
        // Going offline is reported as status 0 with changed 3.
        Assert.Contains(
            gone,
            c =>
                c.GetProperty("id").GetString() == bob.Id
                && c.GetProperty("status").GetInt32() == 0
                && c.GetProperty("changed").GetInt32() == 3
        );

        // His token outlives the quiet: a call opens his session again.
        Assert.Equal(1, Status(await Call(server, HttpFriendProtocol.GetFriendChanges, bobSession)));
        // One side is enough to end a friendship: Ann removes Bob, and her name leaves his list
        // too.
        Assert.Equal(
            1,
            Status(await Call(server, HttpFriendProtocol.RemoveFriend, annSession, new { friendId = bob.Id }))
        );
        Assert.Empty(
            (await Call(server, HttpFriendProtocol.GetFriendList, bobSession))
                .GetProperty("friendList")
                .EnumerateArray()
        );
    }
}
