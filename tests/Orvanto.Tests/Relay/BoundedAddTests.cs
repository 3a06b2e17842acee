/*
 * Exercises the bounded add from the bare room rules up to connected clients. The first tests hand
 * packets from Packet straight to RoomRules and read the outcome from the room's properties and
 * from Mailbox, which records what the rules send. Others connect clients through RelayTestBed and
 * wait for callbacks, to cover racing adds, time-outs, a lost room and rate limiting. The last
 * runs a single client in offline mode, where Poll delivers the answers.
 */
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Relay;

/// <summary>
/// The bounded add: a counter raised on the relay only while it stays within a ceiling, answered to its sender and
/// announced to the room. The rules run alike online and offline.
/// </summary>
public sealed class BoundedAddTests : EngineTest
{
    /// <summary>
    /// Goes out in each packet and must come back in the reply or the error, which is how an answer
    /// is matched to its add.
    /// </summary>
    private const uint Request = 7;

    /// <summary>Every message the rules send, by the member it goes to.</summary>
    private sealed class Mailbox : IRoomSink
    {
        /// <summary>
        /// Kept in the order of sending, which the test of announcement before answer relies on.
        /// </summary>
        public List<(int To, byte[] Message)> Sent { get; } = [];

        /// <summary>
        /// A span cannot be stored in a list, so the bytes are copied while the call lasts.
        /// </summary>
        public void Send(RoomMember to, ReadOnlySpan<byte> message) => Sent.Add((to.ActorNumber, message.ToArray()));

        public void Disconnect(RoomMember member, RelayCode reason) { }

        public void LobbyChanged(RoomRules room) { }

        /// <summary>
        /// The first byte of a message is its op, so the filter needs no further decoding.
        /// </summary>
        public List<byte[]> To(RoomMember member, RelayOp op) =>
            [.. Sent.Where(m => m.To == member.ActorNumber && m.Message[0] == (byte)op).Select(m => m.Message)];
    }

    /// <summary>
    /// Writes the fields in the order the rules read them: op, request, actor, key, delta, ceiling,
    /// ceiling key. Actor 0 addresses the room's own properties, and a null ceiling sets no fixed
    /// limit. Ceiling is an object so that a test can also send text or a fraction.
    /// </summary>
    private static byte[] Packet(string key, long delta, object? ceiling, string ceilingKey, int actor = 0)
    {
        var w = new ValueWriter();
        w.Begin(RelayOp.AddToPropertyBounded).WriteVarUInt(Request);
        w.WriteVarInt(actor);
        w.WriteString(key);
        w.WriteVarInt(delta);
        w.WriteValue(ceiling);
        w.WriteString(ceilingKey);
        return w.ToArray();
    }

    /// <summary>
    /// The type of a boxed number matters as well as its value: an int 2 raised by 1 must give an
    /// int 3, though the delta is a long, while 5L must give 6L.
    /// </summary>
    public static TheoryData<object?, long, object?, string, object?, RelayCode, object?> Cases =>
        new()
        {
            // count before, delta, fixed ceiling, ceiling key, its value, answer, count after
            { 2, 1, 3L, "", null, RelayCode.Ok, 3 }, // reaches the ceiling exactly
            { 3, 1, 3L, "", null, RelayCode.CeilingReached, 3 },
            { 2, 2, null, "Max", 3, RelayCode.CeilingReached, 2 }, // would pass the keyed ceiling
            { 2, 1, null, "Max", 3, RelayCode.Ok, 3 },
            { 1, 1, 1L, "Max", 50, RelayCode.CeilingReached, 1 }, // the lower of the two holds
            { 1, 1, 50L, "Max", 1, RelayCode.CeilingReached, 1 },
            { null, 1, 1L, "", null, RelayCode.Ok, 1 }, // a missing counter counts from 0
            { 5L, 1, null, "", null, RelayCode.Ok, 6L }, // no ceiling: a plain add with an answer; a long stays long
            { "five", 1, 10L, "", null, RelayCode.NotANumber, "five" },
            { 0, 1, null, "Max", null, RelayCode.NotANumber, 0 }, // a ceiling that is not there is not passed
            { 0, 1, null, "Max", "ten", RelayCode.NotANumber, 0 },
            { 5, -1, 3L, "", null, RelayCode.CeilingReached, 5 }, // the ceiling bounds the sum, whichever way it goes
            { long.MaxValue, 1, null, "", null, RelayCode.RoomLimitReached, long.MaxValue }, // no wrap-around
        };

    /// <summary>
    /// Admits two members, so that the answer to the sender and the announcement to the other can
    /// be told apart, then handles one packet and checks the count and the messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bounded_add_is_made_only_within_its_ceiling_and_answered_to_its_sender(
        object? before,
        long delta,
        object? ceiling,
        string ceilingKey,
        object? ceilingValue,
        RelayCode answer,
        object? after
    )
    {
        var mail = new Mailbox();
        var room = new RoomRules("yard", new RoomSettings(), "A", mail);
        var sender = room.Admit("A", "a", null, 0, created: true);
        var other = room.Admit("B", "b", null, 0, created: false);
        // Set directly on the room, without a packet. A null leaves the key out altogether, which
        // is how the cases for a missing counter and a missing ceiling arise.
        if (before is not null)
            room.Properties["Count"] = before;
        if (ceilingValue is not null)
            room.Properties["Max"] = ceilingValue;
        // Drops whatever the two admissions sent, so that the counts below concern the add alone.
        mail.Sent.Clear();

        // ReadByte takes the op off the front, and the reader is passed by reference so that
        // Handle goes on from the request number.
        var r = new ValueReader(Packet("Count", delta, ceiling, ceilingKey));
        room.Handle(sender, (RelayOp)r.ReadByte(), ref r);

        Assert.Equal(after, room.Properties.GetValueOrDefault("Count"));
        Assert.Equal(after?.GetType(), room.Properties.GetValueOrDefault("Count")?.GetType());
        if (answer == RelayCode.Ok)
        {
            // Single also rules out a second reply. The reply holds op, request and new count; the
            // count travels as a long whatever type is stored, hence the conversion of the
            // expected value.
            var reply = new ValueReader(Assert.Single(mail.To(sender, RelayOp.AddedToProperty)));
            reply.ReadByte();
            Assert.Equal((Request, Convert.ToInt64(after)), ((uint)reply.ReadVarUInt(), reply.ReadVarInt()));
            Assert.Single(mail.To(other, RelayOp.PropertiesChanged));
            // The room hears of the change before the sender hears his answer.
            Assert.True(
                mail.Sent.FindIndex(m => m.Message[0] == (byte)RelayOp.PropertiesChanged)
                    < mail.Sent.FindIndex(m => m.Message[0] == (byte)RelayOp.AddedToProperty)
            );
        }
        else
        {
            // An error names the op it refuses, then the request, then the code. The count has not
            // changed, so the other member must hear nothing.
            var error = new ValueReader(Assert.Single(mail.To(sender, RelayOp.Error)));
            error.ReadByte();
            Assert.Equal(
                (RelayOp.AddToPropertyBounded, Request, answer),
                ((RelayOp)error.ReadByte(), (uint)error.ReadVarUInt(), (RelayCode)error.ReadByte())
            );
            Assert.Empty(mail.To(other, RelayOp.PropertiesChanged));
        }
    }

    [Fact]
    public void A_bad_packet_is_refused_before_anything_changes()
    {
        var mail = new Mailbox();
        var room = new RoomRules("yard", new RoomSettings(), "A", mail);
        var sender = room.Admit("A", "a", null, 0, created: true);
        room.Properties["Count"] = 1;
        // The last two bad packets are made from this valid one, so their length is the only thing
        // wrong with them.
        var good = Packet("Count", 1, 5L, "");
        byte[][] bad =
        [
            Packet("Count", 1, "five", ""), // a ceiling that is no whole number
            Packet("Count", 1, 2.5, ""),
            good[..^1], // cut short
            [.. good, 0], // a byte too many
        ];
        mail.Sent.Clear();
        foreach (var packet in bad)
        {
            var e = Assert.Throws<RelayProtocolException>(() =>
            {
                var r = new ValueReader(packet);
                room.Handle(sender, (RelayOp)r.ReadByte(), ref r);
            });
            Assert.Equal(RelayCode.Malformed, e.Code);
        }
        // Checked after all four packets: had any been applied before it was refused, the count
        // would no longer be 1.
        Assert.Equal(1, room.Properties["Count"]);
        Assert.Empty(mail.Sent);

        // This packet is well formed but names an actor who is not in the room, so it is answered
        // with an error message and does not throw. The code is the last byte of that message.
        var unknown = new ValueReader(Packet("Count", 1, 5L, "", actor: 99));
        room.Handle(sender, (RelayOp)unknown.ReadByte(), ref unknown);
        Assert.Equal(RelayCode.PlayerNotFound, (RelayCode)Assert.Single(mail.To(sender, RelayOp.Error))[^1]);
    }

    [Fact]
    public void Clients_racing_for_the_last_places_get_exactly_as_many_as_the_ceiling_allows()
    {
        // Lies below the 50 in MaxProps, so the fixed ceiling is the one that decides.
        const int Ceiling = 7;
        using var bed = new RelayTestBed();
        var players = Enumerable.Range(0, 4).Select(i => bed.Connect("P" + i)).ToList();
        bed.Create(
            players[0],
            "race",
            new RoomOptions { CustomRoomProperties = { ["PropsCount"] = 0, ["MaxProps"] = 50 } }
        );
        foreach (var p in players.Skip(1))
            bed.Join(p, "race");

        // Four players send five adds each without waiting, which makes 20 requests for 7 places.
        var answers = new List<(RelayCode Code, long Value)>();
        foreach (var p in players)
            for (int i = 0; i < 5; i++)
                p.CurrentRoom!.AddToPropertyBounded(
                    "PropsCount",
                    1,
                    Ceiling,
                    "MaxProps",
                    (c, v) => answers.Add((c, v))
                );
        bed.WaitUntil(() => answers.Count == 20, "every add is answered");

        // Sorted, the accepted values must be exactly 1 to 7. A value that came twice would mean
        // two adds had started from the same count. The other 13 must all be refused at the
        // ceiling.
        var granted = answers.Where(a => a.Code == RelayCode.Ok).Select(a => a.Value).Order();
        Assert.Equal(Enumerable.Range(1, Ceiling).Select(i => (long)i), granted);
        Assert.All(answers.Where(a => a.Code != RelayCode.Ok), a => Assert.Equal(RelayCode.CeilingReached, a.Code));
        bed.WaitUntil(
            () => players.All(p => Equals(p.CurrentRoom!.CustomProperties["PropsCount"], Ceiling)),
            "every client sees the count at the ceiling"
        );
    }

    [Fact]
    public void An_add_given_up_is_undone_when_its_acceptance_comes_late_and_a_lost_room_answers_every_waiting_add()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var hasty = bed.Connect("Hasty");
        bed.Create(host, "slow", new RoomOptions { CustomRoomProperties = { ["PropsCount"] = 0 } });
        bed.Join(hasty, "slow");
        // With no time allowed, the next Poll already gives the add up.
        hasty.Settings.OperationTimeout = 0;
        hasty.IsMessageQueueRunning = false; // as while a level loads: the answer waits, and the add gives up first

        var answers = new List<RelayCode>();
        hasty.CurrentRoom!.AddToPropertyBounded("PropsCount", 1, 5, null, (c, _) => answers.Add(c));
        // The halted queue holds back the relay's answer, but Poll still runs the time-outs, so
        // the callback gets TimedOut.
        hasty.Poll();
        Assert.Equal([RelayCode.TimedOut], answers);
        hasty.IsMessageQueueRunning = true;
        var seen = new List<object?>();
        host.RoomPropertiesChanged += p => seen.Add(p["PropsCount"]);
        // The first change, to 1, is the add the relay accepted after all; the second, back to 0,
        // is the client taking it back. The callback is not called again for it.
        bed.WaitUntil(() => seen.Count == 2, "the host sees the late add and its undoing");
        Assert.Equal([1, 0], seen);
        Assert.Equal([RelayCode.TimedOut], answers);

        // Long enough that the next answer must come from the disconnect and not from a time-out.
        hasty.Settings.OperationTimeout = 10;
        // The room is held in a variable because it is used once more after the disconnect. Both
        // NotInRoom answers arrive without another Poll.
        var room = hasty.CurrentRoom!;
        room.AddToPropertyBounded("PropsCount", 1, 5, null, (c, _) => answers.Add(c));
        hasty.Disconnect();
        room.AddToPropertyBounded("PropsCount", 1, 5, null, (c, _) => answers.Add(c)); // a room left behind
        Assert.Equal([RelayCode.TimedOut, RelayCode.NotInRoom, RelayCode.NotInRoom], answers);
    }

    [Fact]
    public void Under_a_flood_every_add_is_answered_and_the_count_is_exactly_the_accepted_ones()
    {
        // 60 adds sent at once go far beyond a burst of 20 with 10 more per second, so the relay
        // has to turn some away.
        using var bed = new RelayTestBed(
            new Orvanto.Server.Relay.RelayServerOptions
            {
                MessageBurst = 20,
                MessagesPerSecond = 10,
                Policy = RelayTestBed.GamePolicy,
            }
        );
        var host = bed.Connect("Host");
        var flood = bed.Connect("Flood");
        bed.Create(host, "busy", new RoomOptions { CustomRoomProperties = { ["PropsCount"] = 0 } });
        bed.Join(flood, "busy");
        flood.Settings.OperationTimeout = 1;

        var answers = new List<RelayCode>();
        for (int i = 0; i < 60; i++)
            flood.CurrentRoom!.AddToPropertyBounded("PropsCount", 1, 1000, null, (c, _) => answers.Add(c));
        bed.WaitUntil(() => answers.Count == 60, "every add is answered, one way or another");
        // The relay's one report of the flood answers the oldest add still waiting; the others give up in time.
        Assert.Contains(RelayCode.RateLimited, answers);
        Assert.Contains(RelayCode.TimedOut, answers);
        // The upper bound leaves a little above the burst of 20 for what is refilled while the
        // adds arrive. The host must then see exactly this number, so adds answered otherwise may
        // leave no trace in the count.
        int accepted = answers.Count(c => c == RelayCode.Ok);
        Assert.InRange(accepted, 1, 25);
        bed.WaitUntil(
            () => Equals(host.CurrentRoom!.CustomProperties["PropsCount"], accepted),
            "the host sees as many as were accepted"
        );
    }

    /// <summary>
    /// Max is 1 and there is no fixed ceiling: the first add takes the count from 0 to 1, the
    /// second would make 2 and is refused with the value 0.
    /// </summary>
    [Fact]
    public void Offline_the_same_rules_answer_in_the_next_poll()
    {
        using var client = new RelayClient { NickName = "Solo" };
        client.OfflineMode = true;
        client.CreateRoom("", new RoomOptions { CustomRoomProperties = { ["Count"] = 0, ["Max"] = 1 } });
        client.Poll();
        var answers = new List<(RelayCode, long)>();
        client.CurrentRoom!.AddToPropertyBounded("Count", 1, null, "Max", (c, v) => answers.Add((c, v)));
        client.CurrentRoom.AddToPropertyBounded("Count", 1, null, "Max", (c, v) => answers.Add((c, v)));
        // No callback runs inside the call that makes the add; both answers wait for Poll, in the
        // order of the adds.
        Assert.Empty(answers);
        client.Poll();
        Assert.Equal([(RelayCode.Ok, 1L), (RelayCode.CeilingReached, 0L)], answers);
        Assert.Equal(1, client.CurrentRoom.CustomProperties["Count"]);
    }
}
