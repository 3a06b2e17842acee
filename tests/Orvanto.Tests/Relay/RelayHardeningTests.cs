/*
 * Feeds malformed, oversized, forged and excessive input to the relay's reading code and room
 * rules, and checks that it is refused with the expected code while the room and its other members
 * carry on. Some tests call the readers or the rules directly, with a sink that sends nowhere;
 * others run a real relay in a test bed, whose waits poll its clients until the answer has come. A
 * raw peer keeps what it receives, so expected error and reply counts add up over a whole test.
 * Two tests take valid input instead: values through the wire, and a client offline.
 */
using CsCheck;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Relay;

/// <summary>Bad input from a peer is refused at the edge with a clear code, and never harms the relay.</summary>
public sealed class RelayHardeningTests : EngineTest
{
    /// <summary>
    /// Lets the room rules run with no network: a send is only counted, and disconnects and lobby
    /// changes go nowhere.
    /// </summary>
    private sealed class NullSink : IRoomSink
    {
        public int Sent;

        public void Send(RoomMember to, ReadOnlySpan<byte> message) => Sent++;

        public void Disconnect(RoomMember member, RelayCode reason) { }

        public void LobbyChanged(RoomRules room) { }
    }

    /// <summary>
    /// The only exception a random message may raise is a protocol one with the code Malformed;
    /// another code or another exception type fails the sample.
    /// </summary>
    [Fact]
    public void Random_bytes_never_break_the_value_reader_or_the_room_rules()
    {
        var sink = new NullSink();
        // One room serves the whole run, so later messages meet the state that earlier ones left.
        // That is also why the sampling keeps to a single thread.
        var room = new RoomRules("fuzz", new RoomSettings(), "A", sink);
        var a = room.Admit("A", "a", null, 0, created: true);
        room.Admit("B", "b", null, 0, created: false);
        // Picks by numeric value, so the operations tried are those numbered from SetProperties up
        // to AddToPropertyBounded. Renumbering RelayOp changes what this test covers.
        var ops = Gen.Byte[(byte)RelayOp.SetProperties, (byte)RelayOp.AddToPropertyBounded];
        Gen.Select(ops, Gen.Byte.Array[0, 48])
            .Sample(
                (op, tail) =>
                {
                    // Skipping a value, as the relay does with what it passes on, accepts exactly what reading does.
                    Assert.Equal(Consumed(tail, skip: false), Consumed(tail, skip: true));
                    // The operation is handed over separately, so the reader starts at the first
                    // argument rather than at an operation byte.
                    var r = new ValueReader(tail);
                    try
                    {
                        room.Handle(a, (RelayOp)op, ref r);
                    }
                    catch (RelayProtocolException e)
                    {
                        Assert.Equal(RelayCode.Malformed, e.Code);
                    }
                },
                iter: 20_000,
                threads: 1
            );
        // Both admitted members must still be there: no message in the tried range may remove one
        // or add another.
        Assert.Equal(2, room.PlayerCount);
    }

    // How many bytes the first value takes, or -1 when it is refused.
    private static int Consumed(byte[] bytes, bool skip)
    {
        // Returning -1 for a refusal lets the caller compare reading and skipping with one
        // equality: both must refuse, or both must stop at the same position.
        var r = new ValueReader(bytes);
        try
        {
            if (skip)
                r.SkipValue();
            else
                r.ReadValue();
            return r.Position;
        }
        catch (RelayProtocolException e)
        {
            Assert.Equal(RelayCode.Malformed, e.Code);
            return -1;
        }
    }

    /// <summary>
    /// Checks the exact runtime type as well as the value, so a short that came back as an int of
    /// the same number would fail.
    /// </summary>
    [Fact]
    public void Values_keep_their_type_through_the_wire()
    {
        object?[] values =
        [
            null,
            true,
            (byte)7,
            (short)-300,
            -5,
            long.MaxValue,
            1.5f,
            -2.25,
            "héllo",
            new System.Numerics.Vector2(1, 2),
            new System.Numerics.Vector3(1, 2, 3),
            new System.Numerics.Quaternion(0, 0, 0, 1),
            new PlayerRef(4),
            new byte[] { 1, 2 },
            new[] { 3, -4 },
            new[] { 0.5f },
            new[] { "a", "b" },
            new object?[] { 1, "x", null, new object?[] { 2f } },
            new Dictionary<string, object?> { ["k"] = new Dictionary<string, object?> { ["n"] = (short)1 } },
        ];
        var w = new ValueWriter();
        foreach (var v in values)
        {
            // The writer is reused, so without the reset the written bytes would still begin with
            // the previous value.
            w.Reset();
            w.WriteValue(v);
            var r = new ValueReader(w.Written);
            var back = r.ReadValue();
            Assert.True(r.AtEnd);
            Assert.Equal(v?.GetType(), back?.GetType());
            Assert.True(ValueEquality.AreEqual(v, back), $"{v} came back as {back}");
            // Skipping must end where writing did; otherwise whatever follows the value in a
            // message would be read from the wrong place.
            Assert.Equal(w.Length, Consumed(w.ToArray(), skip: true));
        }
    }

    [Fact]
    public void Nesting_and_counts_beyond_the_message_are_refused_without_allocating()
    {
        var deep = new byte[RelayLimits.MaxValueDepth + 3];
        Array.Fill(deep, (byte)14); // an array tag, over and over
        // The same tag, now with a count far greater than the few bytes of this message could
        // hold.
        var huge = new byte[] { 14, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F };
        foreach (var bytes in new[] { deep, huge })
        {
            var e = Assert.Throws<RelayProtocolException>(() => new ValueReader(bytes).ReadValue());
            Assert.Equal(RelayCode.Malformed, e.Code);
        }
    }

    [Fact]
    public void Malformed_oversize_and_forged_packets_are_refused_with_a_code_and_the_relay_serves_on()
    {
        RelayCrate.Register();
        // Raised from the bed's default of 50 so that the deliberate refusals do not close the raw
        // peer. Even if each of the 7 bad requests and 12 × 25 = 300 random packets cost a strike,
        // the total stays below 1000.
        using var bed = new RelayTestBed(new Orvanto.Server.Relay.RelayServerOptions { MaxStrikes = 1000 });
        var host = bed.Connect("Host");
        bed.Create(host, "target");
        var raw = bed.ConnectRaw("RAW");

        // One byte over the limit, so the size alone must earn TooLarge.
        raw.Send(new byte[RelayLimits.MaxMessageBytes + 1]);
        // A join carries a number and two strings, as the valid one below shows. Here a single
        // byte follows the number, so the message ends too early.
        raw.Send([(byte)RelayOp.JoinRoom, 1, 0xFF]);
        bed.WaitUntil(() => raw.Errors().Count == 2, "both are answered");
        Assert.Equal([RelayCode.TooLarge, RelayCode.Malformed], raw.Errors());

        // Join as a real member, then claim what is another's.
        var w = new ValueWriter();
        w.Begin(RelayOp.JoinRoom).WriteVarUInt(2);
        w.WriteString("target");
        w.WriteString("");
        raw.Send(w.Written);
        bed.WaitUntil(() => raw.Received.Any(m => m[0] == (byte)RelayOp.JoinedRoom), "the raw peer joins");
        var hostView = host.Instantiate(
                RelayCrate.Path,
                System.Numerics.Vector3.Zero,
                System.Numerics.Quaternion.Identity
            )
            .GetComponent<RelayView>()!;
        host.SendOutgoingCommands();
        // The forgeries below name the crate's view, so they must wait until the relay has
        // announced it. Sent earlier, they could be refused for a different reason.
        bed.WaitUntil(() => raw.Received.Any(m => m[0] == (byte)RelayOp.Instantiated), "the raw peer sees the crate");

        w.Begin(RelayOp.Stream).WriteVarInt(hostView.ViewId);
        w.WriteBytes([1, 2, 3]);
        raw.Send(w.Written);
        // The batched form of the same claim, with a count of one: it must meet the same ownership
        // check as a single stream.
        w.Begin(RelayOp.Streams).WriteVarUInt(1);
        w.WriteVarInt(hostView.ViewId);
        w.WriteBytes([1, 2, 3]);
        raw.Send(w.Written);
        w.Begin(RelayOp.Instantiate);
        new ViewSpawn
        {
            // The number is built from the host's actor number, so it falls in the host's range
            // although the raw peer sends the spawn.
            ViewIds = [host.LocalPlayer.ActorNumber * RelayLimits.ViewIdsPerActor + 900],
            Template = RelayCrate.Path,
            EncodedData = [0],
        }.Write(w);
        raw.Send(w.Written);
        w.Begin(RelayOp.SetMaster).WriteVarInt(2);
        raw.Send(w.Written);
        w.Begin(RelayOp.Destroy).WriteVarInt(hostView.ViewId);
        raw.Send(w.Written);
        // Two errors from the packets before the join and five from the forgeries make 7. The
        // comparison then skips the first two and expects the rest in the order sent.
        bed.WaitUntil(() => raw.Errors().Count == 7, "every forgery is answered");
        Assert.Equal(
            [
                RelayCode.NotOwner,
                RelayCode.NotOwner,
                RelayCode.ViewIdNotYours,
                RelayCode.NotNominated,
                RelayCode.NotOwner,
            ],
            raw.Errors().Skip(2)
        );
        Assert.True(hostView.IsAlive);
        Assert.True(host.IsMasterClient);

        // Random packets in batches; after each, the relay must still answer the clock request that follows.
        int replies = 0;
        // The reply count is never reset between batches, so after the third batch at least three
        // clock replies must have arrived in total.
        Gen.Byte.Array[1, 64]
            .Array[25]
            .Sample(
                batch =>
                {
                    foreach (var bytes in batch)
                        raw.Send(bytes);
                    raw.Send([(byte)RelayOp.TimeRequest, 0, 0, 0, 0, 0, 0, 0, 0]);
                    replies++;
                    bed.WaitUntil(
                        // A random packet may itself be a clock request, so more replies are fine.
                        () => raw.Received.Count(m => m[0] == (byte)RelayOp.TimeReply) >= replies,
                        "the relay still answers"
                    );
                },
                iter: 12,
                threads: 1
            );

        // A newcomer can still join the same room after the random packets, and finds the host in
        // it.
        var guest = bed.Connect("Guest");
        bed.Join(guest, "target");
        // The random packets may have taken the raw peer out of the room; the host is there all the same.
        Assert.NotNull(guest.CurrentRoom!.GetPlayer(host.LocalPlayer.ActorNumber));
    }

    /// <summary>
    /// Puts the bad number once in the position and once in the rotation. Writing happens outside
    /// the assertion, so the refusal has to come from reading.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NaN)]
    public void A_spawn_at_a_pose_that_is_not_finite_is_malformed(float x, float turn)
    {
        var w = new ValueWriter();
        new ViewSpawn
        {
            ViewIds = [RelayLimits.ViewIdsPerActor + 1],
            Template = "Crate",
            Position = new System.Numerics.Vector3(x, 1f, 0f),
            Rotation = new System.Numerics.Quaternion(turn, 0f, 0f, 1f),
            EncodedData = [0],
        }.Write(w);
        var bytes = w.Written.ToArray();
        var e = Assert.Throws<RelayProtocolException>(() =>
        {
            var r = new ValueReader(bytes);
            ViewSpawn.Read(ref r);
        });
        Assert.Equal(RelayCode.Malformed, e.Code);
    }

    [Fact]
    public void A_flood_is_cut_to_the_rate_limit_and_answered_once_not_echoed()
    {
        using var bed = new RelayTestBed();
        var raw = bed.ConnectRaw("FLOOD");
        byte[] clock = [(byte)RelayOp.TimeRequest, 0, 0, 0, 0, 0, 0, 0, 0];
        // The bed is built without options and so uses this same default burst. Were it 100, 300
        // requests would be sent.
        int flood = 3 * new Orvanto.Server.Relay.RelayServerOptions().MessageBurst;
        for (int i = 0; i < flood; i++)
            raw.Send(clock);
        bed.WaitUntil(() => raw.Errors().Contains(RelayCode.RateLimited), "the relay reports the flood");
        int answered = raw.Received.Count(m => m[0] == (byte)RelayOp.TimeReply);
        // At least one request got through and at least one did not. The errors are then capped at
        // two, so dropped messages are not each answered.
        Assert.InRange(answered, 1, flood - 1);
        Assert.True(raw.Errors().Count(c => c == RelayCode.RateLimited) <= 2);
    }

    [Fact]
    public void Offline_mode_counts_as_connected_and_runs_the_same_room_callbacks_locally()
    {
        RelayCrate.Register();
        using var client = new RelayClient { NickName = "Solo" };
        var events = new List<string>();
        client.Connected += () => events.Add("connected");
        client.JoinedRoom += () => events.Add("joined");
        client.RoomPropertiesChanged += p => events.Add("props " + string.Join(",", p.Keys));
        client.Disconnected += c => events.Add("disconnected " + c);

        client.OfflineMode = true;
        // Checked before the first poll, so setting offline mode must connect at once.
        Assert.True(client.IsConnected);
        Assert.True(client.CreateRoom("", new RoomOptions { CustomRoomProperties = { ["Map"] = "Desert" } }));
        client.Poll();
        Assert.True(client.InRoom && client.IsMasterClient);
        var crate = client
            .Instantiate(RelayCrate.Path, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity)
            .GetComponent<RelayView>()!;
        crate.Rpc("Hit", RpcTarget.AllViaServer, 1);
        client.CurrentRoom!.AddToProperty("PropsCount", 2);
        client.Poll();
        // Exactly one call may be logged: a call sent by way of the server must not also run a
        // second time locally.
        Assert.Equal("Hit(int 1)", Assert.Single(crate.GetComponent<CallLog>()!.Calls).Call);
        // The room was created with only Map set, so adding 2 to the absent count must give 2.
        Assert.Equal(2, client.CurrentRoom.CustomProperties["PropsCount"]);
        var player = client.LocalPlayer;

        client.Disconnect();
        Assert.Same(player, client.LocalPlayer);
        // Nothing polls after the disconnect, so its event must be raised within that call. The
        // properties given at creation cause no change event; only the later addition does.
        Assert.Equal(["connected", "joined", "props PropsCount", "disconnected None"], events);
    }
}
