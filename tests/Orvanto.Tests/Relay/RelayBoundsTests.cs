/*
 * Drives a running relay with raw peers and checks which code each bound answers with, and what
 * the relay still holds afterwards. A test usually opens its relay through Bed, puts peers in
 * rooms with Member, sends a flood, and calls Handled as a barrier; only then are error codes
 * counted and room loads read. Without that barrier the counts would depend on timing. Many
 * expected numbers are worked out from the default bounds, so they follow when a default changes.
 */
using System.Diagnostics;
using System.Numerics;
using Orvanto.Online.Relay;
using Orvanto.Protocol;
using Orvanto.Server.Relay;
using static Orvanto.Tests.Relay.RawMessages;

namespace Orvanto.Tests.Relay;

/// <summary>
/// One room member sending only valid messages, within every size and rate limit, cannot grow the relay without
/// bound, stall it, or lift a room's limits: each bound refuses with its own code, and honest play goes on.
/// </summary>
public sealed class RelayBoundsTests : EngineTest
{
    /// <summary>
    /// The defaults, as Bed uses them when given none. A test that passes its own bounds may read
    /// from here only the values it did not override.
    /// </summary>
    private static readonly RelayBounds Bounds = new();

    /// <summary>A relay whose rate limit lets a test send its thousands of messages at once.</summary>
    internal static RelayTestBed Bed(RelayBounds? bounds = null) =>
        new(
            new RelayServerOptions
            {
                Bounds = bounds ?? new RelayBounds(),
                Policy = RelayTestBed.GamePolicy,
                MessagesPerSecond = 1_000_000,
                MessageBurst = 1_000_000,
                MaxStrikes = 1_000_000,
            }
        );

    /// <summary>A raw peer of its own account in the room; the first one in creates it.</summary>
    internal static (RawRelayPeer Peer, int Actor) Member(RelayTestBed bed, string userId, string room, bool create)
    {
        // Returning only once the peer is in the room fixes the order of arrival: the creator is
        // in before a later member's join is sent, which would otherwise find no room.
        var raw = bed.ConnectRaw(userId);
        raw.Send(create ? Create(room) : Join(room));
        bed.WaitUntil(() => raw.Of(RelayOp.JoinedRoom).Count > 0, $"{userId} is in {room}");
        return (raw, LocalActor(raw.Of(RelayOp.JoinedRoom)[0]));
    }

    /// <summary>Waits until the relay has handled all that the peers sent: it answers each one's clock after the rest.</summary>
    internal static void Handled(RelayTestBed bed, params RawRelayPeer[] peers)
    {
        // Replies from earlier calls stay with the peer, so each one's goal is its count so far
        // plus one: two old replies make it three. ToArray takes the counts now; a lazy query
        // would count again during the wait, and the goal would move with every reply.
        var expected = peers.Select(p => p.Of(RelayOp.TimeReply).Count + 1).ToArray();
        foreach (var p in peers)
            p.Send(Clock());
        // A long time-out, because thousands of messages may be queued ahead of the clock
        // requests.
        bed.WaitUntil(
            () => peers.Select((p, i) => p.Of(RelayOp.TimeReply).Count >= expected[i]).All(x => x),
            "the relay has handled every request",
            TimeSpan.FromSeconds(60)
        );
    }

    /// <summary>
    /// Throws when the room is gone or its name appears twice, so a test cannot read the wrong load
    /// by accident.
    /// </summary>
    private static RoomLoad Load(RelayTestBed bed, string room) => bed.Server.RoomLoads().Single(r => r.Name == room);

    [Fact]
    public void A_list_is_bounded_in_items_and_bytes_and_an_append_travels_as_its_one_item()
    {
        using var bed = Bed();
        var (host, _) = Member(bed, "HOST", "lists", create: true);
        var (guest, guestActor) = Member(bed, "GUEST", "lists", create: false);
        // Large enough that a list holds one such item but not two: of 100 appends, 99 are
        // refused.
        var item = new string('x', 7000);

        // Three lists meet different limits: "Log" runs out of bytes in the room's table, "Ints"
        // runs out of items while still small, and "Mine" runs out of bytes in a player's own
        // table.
        for (int i = 0; i < 100; i++)
            host.Send(Append(0, "Log", item));
        for (int i = 0; i < 300; i++)
            host.Send(Append(0, "Ints", i));
        for (int i = 0; i < 100; i++)
            guest.Send(Append(guestActor, "Mine", item));
        Handled(bed, host, guest);

        // Each list stops at its bound, with the code of that bound; what stands travelled an item at a time.
        Assert.Equal(99, host.Errors().Count(c => c == RelayCode.PropertyTooLarge));
        // The integers are small, so the item count is reached before the byte bound, and each
        // append past it is refused.
        Assert.Equal(300 - Bounds.MaxListItems, host.Errors().Count(c => c == RelayCode.ListFull));
        Assert.Equal(99, guest.Errors().Count(c => c == RelayCode.PropertyTooLarge));
        // The 64 bytes leave room for what surrounds the item, such as the op and the key. A
        // message that resent a growing list would not fit.
        Assert.All(guest.Of(RelayOp.PropertyAppended), m => Assert.InRange(m.Length, 1, item.Length + 64));

        // A newcomer receives the room's state in the joined message, so its size shows what the
        // flood costs each later player.
        var late = Member(bed, "LATE", "lists", create: false).Peer;
        Assert.InRange(late.Of(RelayOp.JoinedRoom)[0].Length, 1, Bounds.MaxRoomPropertyBytes);
        var load = Load(bed, "lists");
        Assert.InRange(load.LargestTableBytes, 1, Bounds.MaxTableBytes);

        // The other clients keep the lists as the relay does.
        var watcher = bed.Connect("Watcher");
        bed.Join(watcher, "lists");
        var ints = Assert.IsType<object?[]>(watcher.CurrentRoom!.CustomProperties["Ints"]);
        // The list holds the first numbers in order, so the refused appends neither pushed out old
        // items nor left gaps.
        Assert.Equal(Enumerable.Range(0, Bounds.MaxListItems).Cast<object?>(), ints);
        // The watcher got "Ints" whole on joining; these two reach it as separate appends, so its
        // own joining of items is tested. A list of strings comes out as a string[], where the
        // integers came as an object array.
        host.Send(Append(0, "Names", "Ada"));
        host.Send(Append(0, "Names", "Bo"));
        bed.WaitUntil(
            () => watcher.CurrentRoom.CustomProperties.GetValueOrDefault("Names") is string[] { Length: 2 },
            "the watcher sees both appends"
        );
        Assert.Equal(["Ada", "Bo"], (string[])watcher.CurrentRoom.CustomProperties["Names"]!);
    }

    [Fact]
    public void Every_table_and_the_rooms_properties_views_and_buffered_calls_are_bounded_in_bytes()
    {
        using var bed = Bed();
        // Ten members are needed because each player has a table of his own: one member can fill
        // only that, and it takes several to reach the bound on the room's properties together.
        var peers = Enumerable.Range(0, 10).Select(i => Member(bed, "P" + i, "heavy", create: i == 0)).ToList();
        var value = new string('v', 3000);
        // Each member tries 64 values of 3000 characters, 192,000 in all, so the ten try for
        // nearly two million.
        foreach (var (peer, actor) in peers)
            for (int k = 0; k < 64; k++)
                peer.Send(Set(actor, "K" + k, value));
        Handled(bed, [.. peers.Select(p => p.Peer)]);

        // Which member meets the room's bound first depends on how their messages interleave, so
        // the codes are pooled.
        var codes = peers.SelectMany(p => p.Peer.Errors()).ToHashSet();
        Assert.Contains(RelayCode.TableFull, codes);
        Assert.Contains(RelayCode.RoomStateFull, codes);
        var load = Load(bed, "heavy");
        Assert.InRange(load.LargestTableBytes, 1, Bounds.MaxTableBytes);
        Assert.InRange(load.PropertyBytes, 1, Bounds.MaxRoomPropertyBytes);

        // View data and buffered calls, each of the largest size a message allows.
        var (spawner, spawnerActor) = peers[1];
        // The spawner already has errors from the property flood; they are skipped below so that
        // only the new refusals count.
        int before = spawner.Errors().Count;
        // The 200 bytes are left for the rest of the message. A blob of the full size would push
        // it over the limit and be refused for its length, before the bounds tested here.
        var blob = new byte[RelayLimits.MaxMessageBytes - 200];
        for (int i = 1; i <= 100; i++)
            spawner.Send(Spawn(spawnerActor, i, data: [blob]));
        // The calls aim at view 1, the first one spawned, which stands before the view data runs
        // out; a call on a refused view would not reach the buffer.
        for (int i = 0; i < 100; i++)
            spawner.Send(Rpc(ViewId(spawnerActor, 1), RpcTarget.AllBuffered, blob));
        Handled(bed, spawner);
        var later = spawner.Errors().Skip(before).ToList();
        Assert.Contains(RelayCode.ViewDataFull, later);
        Assert.Contains(RelayCode.BufferFull, later);
        load = Load(bed, "heavy");
        Assert.InRange(load.ViewDataBytes, 1, Bounds.MaxViewDataBytes);
        Assert.InRange(load.BufferedBytes, 1, Bounds.MaxBufferedBytes);
    }

    [Fact]
    public void A_repeated_lobby_join_is_answered_only_with_changes_and_the_list_is_bounded()
    {
        // The interval is longer than the test should last, so a second full list to the same peer
        // would be a failure and not a matter of timing.
        using var bed = Bed(new RelayBounds { MaxListedRooms = 3, FullListIntervalMs = 60_000 });
        // One character more than a listing may hold. The key is among the lobby keys, which is
        // what makes its value count towards the listing.
        var tooLarge = new RoomSettings
        {
            LobbyKeys = ["Big"],
            Properties = { ["Big"] = new string('b', Bounds.MaxListedBytes + 1) },
        };
        var creator = bed.ConnectRaw("CREATOR");
        creator.Send(Create("big", tooLarge));
        bed.WaitUntil(() => creator.Errors().Count > 0, "the room is refused");
        Assert.Equal([RelayCode.ListingTooLarge], creator.Errors());
        for (int i = 0; i < 5; i++)
            Member(bed, "HOST" + i, "room" + i, create: true);

        var watcher = bed.ConnectRaw("WATCHER");
        // Fifty joins with no leave between them, then twenty pairs of leave and join: 70 joins in
        // all, so that leaving first cannot win a fresh list either.
        for (int i = 0; i < 50; i++)
            watcher.Send(JoinLobby());
        for (int i = 0; i < 20; i++)
        {
            watcher.Send(LeaveLobby());
            watcher.Send(JoinLobby());
        }
        Handled(bed, watcher);
        // Lists of changes may still arrive and are left out. One full list remains, with three of
        // the five rooms.
        var full = watcher.Of(RelayOp.RoomList).Select(RoomList).Where(l => l.Full).ToList();
        Assert.Equal([(true, 3)], full);
    }

    [Fact]
    public void Actor_numbers_come_round_again_past_the_last_one_and_a_newcomer_still_spawns()
    {
        RelayCrate.Register();
        using var bed = Bed();
        var host = bed.Connect("Host");
        bed.Create(host, "revolving");
        var raw = bed.ConnectRaw("REVOLVER");
        // A hundred more joins than there are actor numbers, so the numbering must start over
        // while the host still holds his own.
        const int Cycles = RelayLimits.MaxActorNumber + 100;
        for (int sent = 0; sent < Cycles; )
        {
            // Sent in batches of a thousand, each waited for, so that the queue stays short and no
            // single wait has to cover the whole run.
            for (int i = 0; i < 1000 && sent < Cycles; i++, sent++)
            {
                raw.Send(Join("revolving"));
                raw.Send(Leave());
            }
            int target = sent;
            bed.WaitUntil(() => raw.Of(RelayOp.LeftRoom).Count >= target, "the joins and leaves are done");
        }

        var guest = bed.Connect("Guest");
        bed.Join(guest, "revolving");
        // View ids are the actor number times the block size plus an index, so a number past the
        // last could overflow an int. The check that the crate's id is positive looks for the same
        // thing from the other end.
        Assert.InRange(guest.LocalPlayer.ActorNumber, 1, RelayLimits.MaxActorNumber);
        var crate = guest.Instantiate(RelayCrate.Path, Vector3.One, Quaternion.Identity).GetComponent<RelayView>()!;
        guest.SendOutgoingCommands();
        bed.WaitUntil(() => host.GetView(crate.ViewId) is not null, "the host sees the newcomer's crate");
        Assert.True(crate.ViewId > 0);
    }

    [Fact]
    public void A_member_gives_back_only_the_places_of_his_own_objects_and_a_counter_keeps_within_0_and_its_ceiling()
    {
        using var bed = Bed();
        var host = bed.ConnectRaw("HOST");
        host.Send(Create("capped", new RoomSettings { Properties = { ["MaxProps"] = 5, ["PropsCount"] = 0 } }));
        bed.WaitUntil(() => host.Of(RelayOp.JoinedRoom).Count > 0, "the room is made");
        var (guest, actor) = Member(bed, "GUEST", "capped", create: false);

        // The guest has taken no place yet and the counter stands at 0, so all 400 are refused;
        // either code is right here.
        for (int i = 0; i < 400; i++)
            guest.Send(Add(0, "PropsCount", -1));
        // From 0 with a ceiling of 5, the first five succeed and the other 45 are refused.
        for (uint i = 1; i <= 50; i++)
            guest.Send(AddBounded(i, "PropsCount", 1, "MaxProps"));
        Handled(bed, guest);
        Assert.Equal(5, guest.Of(RelayOp.AddedToProperty).Count);
        Assert.Equal(400, guest.Errors().Count(c => c is RelayCode.BelowZero or RelayCode.NothingToGiveBack));
        Assert.Equal(45, guest.Errors().Count(c => c == RelayCode.CeilingReached));

        // Five places taken: one used by a crate, the other four given back, and nothing more.
        guest.Received.Clear();
        guest.Send(Spawn(actor, 1));
        for (int i = 0; i < 6; i++)
            guest.Send(Add(0, "PropsCount", -1));
        // The crate goes: its place may be given back, once.
        guest.Send(Destroy(ViewId(actor, 1)));
        guest.Send(Add(0, "PropsCount", -1));
        guest.Send(Add(0, "PropsCount", -1));
        Handled(bed, guest, host);
        // The count falls from 5 to 1 over four of the six requests; the other two are refused
        // because the crate holds the last place. After the crate is destroyed one more takes it
        // to 0, and the final one finds nothing left, hence the different code.
        Assert.Equal([RelayCode.NothingToGiveBack, RelayCode.NothingToGiveBack, RelayCode.BelowZero], guest.Errors());
        bed.WaitUntil(() => CountOf(host) == 0, "the host sees every place given back");
    }

    /// <summary>
    /// Walks through the changes a peer received and keeps the last count reported for the room
    /// (target 0), skipping players' tables and messages without the key. It gives -1 when none was
    /// seen, so that silence is not taken for a count of 0.
    /// </summary>
    private static int CountOf(RawRelayPeer peer)
    {
        int count = -1;
        foreach (var m in peer.Of(RelayOp.PropertiesChanged))
        {
            var r = new ValueReader(m);
            r.ReadByte();
            if (r.ReadInt() == 0 && r.ReadTable().TryGetValue("PropsCount", out var v) && v is int n)
                count = n;
        }
        return count;
    }

    [Fact]
    public void An_account_holds_a_few_connections_and_is_in_a_room_once()
    {
        using var bed = Bed();
        // All are opened without waiting for a welcome, so the attempts overlap, and refused ones
        // can be looked at afterwards.
        var tries = Enumerable.Range(0, 30).Select(_ => bed.AddRaw("TWIN")).ToList();
        bed.WaitUntil(() => tries.All(t => t.Welcomed || t.DisconnectCode is not null), "every connection is answered");
        Assert.Equal(Bounds.MaxConnectionsPerAccount, tries.Count(t => t.Welcomed));
        Assert.All(tries.Where(t => !t.Welcomed), t => Assert.Equal(RelayCode.TooManyConnections, t.DisconnectCode));

        // Alone in his room, he joins it again from his second connection: the room stays, with him in it once.
        var twins = tries.Where(t => t.Welcomed).ToList();
        twins[0].Send(Create("alone"));
        bed.WaitUntil(() => twins[0].Of(RelayOp.JoinedRoom).Count > 0, "the twin makes his room");
        twins[1].Send(Join("alone"));
        bed.WaitUntil(() => twins[0].DisconnectCode is not null, "the first twin is replaced");
        Assert.Equal(1, Load(bed, "alone").Players);
        twins[1].Send(Leave());
        bed.WaitUntil(() => bed.Server.RoomLoads().All(r => r.Name != "alone"), "the room goes with its last player");
        // The first twin has been disconnected, so he can take no part in the next round; the
        // second has left his room but is still connected.
        twins.RemoveAt(0);

        var host = bed.Connect("Host");
        bed.Create(host, "once");
        foreach (var twin in twins)
        {
            // One twin already has a joined message from the earlier room, so the wait is for one
            // more than before, not for the first.
            int joins = twin.Of(RelayOp.JoinedRoom).Count;
            twin.Send(Join("once"));
            bed.WaitUntil(() => twin.Of(RelayOp.JoinedRoom).Count > joins, "the twin joins");
        }
        // Each join pushes out the twin before it, so only the last keeps his connection; with the
        // host that makes two players.
        bed.WaitUntil(
            () => twins.Take(twins.Count - 1).All(t => t.DisconnectCode is not null),
            "the earlier twins are replaced"
        );
        Assert.All(twins.SkipLast(1), t => Assert.Equal(RelayCode.JoinedElsewhere, t.DisconnectCode));
        bed.WaitUntil(() => host.CurrentRoom!.PlayerCount == 2, "the host sees one twin");
        Assert.Equal(2, Load(bed, "once").Players);
    }

    [Fact]
    public void A_lobby_goes_when_nobody_is_in_it_and_a_version_the_relay_does_not_serve_is_refused()
    {
        using var bed = new RelayTestBed(
            new RelayServerOptions { AcceptsVersion = v => v.StartsWith("1.", StringComparison.Ordinal) }
        );
        var stay = bed.ConnectRaw("STAY");
        // Counted with one peer staying connected, so his lobby is part of the number the count
        // must return to.
        int lobbies = bed.Server.LobbyCount;
        for (int i = 0; i < 40; i++)
        {
            // A different version for each visitor, so that they do not share one lobby and any
            // that stayed behind would add up.
            var visitor = bed.ConnectRaw("V" + i, version: "1.0." + i);
            visitor.Dispose();
        }
        bed.WaitUntil(() => bed.Server.LobbyCount == lobbies, "the visitors' lobbies go");

        var stranger = bed.AddRaw("STRANGER", version: "evil-" + new string('x', 100));
        bed.WaitUntil(() => stranger.DisconnectCode is not null, "the stranger is answered");
        Assert.Equal(RelayCode.UnknownVersion, stranger.DisconnectCode);
        // The refusal must come before a lobby is made for the unknown version, or strangers could
        // add lobbies at will.
        Assert.Equal(lobbies, bed.Server.LobbyCount);
        Assert.True(stay.Welcomed);
    }

    [Fact]
    public void Destroying_a_large_tree_or_leaving_with_it_does_not_stall_other_rooms_and_nesting_is_bounded()
    {
        RelayCrate.Register();
        using var bed = Bed();
        var honest = bed.ConnectRaw("HONEST");
        honest.Send(Create("elsewhere"));
        bed.WaitUntil(() => honest.Of(RelayOp.JoinedRoom).Count > 0, "the honest player is in his room");

        var (builder, actor) = Member(bed, "BUILDER", "tree", create: true);
        // A chain as deep as allowed, and one step deeper.
        for (int i = 1; i <= Bounds.MaxViewDepth + 3; i++)
            builder.Send(Spawn(actor, i, parent: i == 1 ? 0 : ViewId(actor, i - 1)));
        Handled(bed, builder);
        Assert.Equal([RelayCode.NestedTooDeep, RelayCode.ViewNotFound], builder.Errors());

        // Then as many views as the room allows, placed under the first.
        int count = Bounds.MaxViewsPerRoom - (Bounds.MaxViewDepth + 1);
        for (int i = 0; i < count; i++)
            builder.Send(Spawn(actor, 100 + i, parent: ViewId(actor, 1 + i % 4)));
        Handled(bed, builder);
        Assert.Equal(Bounds.MaxViewsPerRoom, Load(bed, "tree").Views);

        // The honest player's clock requests are answered while the tree goes: about as soon as with nothing going
        // on, which on a busy machine is itself slow.
        var limit = StallLimit + 10 * HonestReplyTime(bed, honest).TotalMilliseconds;
        builder.Send(Destroy(ViewId(actor, 1)));
        var slowest = HonestReplyTime(bed, honest);
        Assert.Equal(0, Load(bed, "tree").Views);
        Assert.InRange(slowest.TotalMilliseconds, 0, limit);

        // A second tree of another shape, on fresh ids: the first four views are at the top and
        // the rest hang under them, so that leaving has several roots to clear.
        for (int i = 0; i < count; i++)
            builder.Send(Spawn(actor, 20_000 + i, parent: i < 4 ? 0 : ViewId(actor, 20_000 + i % 4)));
        Handled(bed, builder);
        builder.Send(Leave());
        slowest = HonestReplyTime(bed, honest);
        // The builder was alone in the room, so his leaving removes the room as well as its views.
        Assert.DoesNotContain(bed.Server.RoomLoads(), r => r.Name == "tree");
        Assert.InRange(slowest.TotalMilliseconds, 0, limit);
    }

    private const double StallLimit = 150; // milliseconds

    /// <summary>The longest the relay took to answer a clock request from the honest player, over a few.</summary>
    private static TimeSpan HonestReplyTime(RelayTestBed bed, RawRelayPeer honest)
    {
        // Keeps the slowest of five rather than a mean, since a stall may hold up just one
        // request. They go one at a time, so none waits behind another of its own.
        var slowest = TimeSpan.Zero;
        for (int i = 0; i < 5; i++)
        {
            int replies = honest.Of(RelayOp.TimeReply).Count;
            var watch = Stopwatch.StartNew();
            honest.Send(Clock());
            bed.WaitUntil(() => honest.Of(RelayOp.TimeReply).Count > replies, "the honest player's clock reply");
            slowest = watch.Elapsed > slowest ? watch.Elapsed : slowest;
        }
        return slowest;
    }

    [Fact]
    public void A_nickname_reaches_the_others_cleaned_as_a_room_name_is()
    {
        using var bed = Bed();
        var host = bed.Connect("Host");
        bed.Create(host, "names");
        // Holds a tag, a control character and a right-to-left override: the brackets are swapped
        // for look-alikes and the other two vanish. The name is read from the host's client, as
        // another player would see it.
        var raw = bed.ConnectRaw("MARKUP", nickname: "<color=red>\u0007Admin\u202E");
        raw.Send(Join("names"));
        bed.WaitUntil(() => host.CurrentRoom!.PlayerCount == 2, "the host sees him");
        var seen = host.CurrentRoom!.Players.Single(p => p.UserId == "MARKUP").NickName;
        Assert.Equal("‹color=red›Admin", seen);
    }

    [Fact]
    public void A_message_far_beyond_the_largest_is_dropped_by_the_transport_before_it_is_put_together()
    {
        using var bed = Bed();
        var raw = bed.ConnectRaw("HUGE");
        // The first message is far over the transport's bound and draws no error code; the second
        // is a single byte over the relay's own limit and gets one. The clock reply that Handled
        // waits for shows that the connection outlives both.
        raw.Send(new byte[20 * 1024 * 1024]);
        raw.Send(new byte[RelayLimits.MaxMessageBytes + 1]);
        Handled(bed, raw);
        // The relay put together only the one within the transport's bound, and refused it by its size.
        Assert.Equal([RelayCode.TooLarge], raw.Errors());
    }
}
