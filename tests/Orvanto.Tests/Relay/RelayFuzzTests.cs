using System.Diagnostics;
using CsCheck;
using Orvanto.Online.Relay;
using Orvanto.Protocol;
using Orvanto.Server.Relay;
using static Orvanto.Tests.Relay.RawMessages;

namespace Orvanto.Tests.Relay;

/// <summary>
/// Sequences of valid and invalid requests from several members of a room, against a real relay with small
/// bounds: after each, every room holds no more than its bounds, nothing faulted, and an honest pair in another
/// room still hears each other in time. A bounded number of sequences runs in every test run; set
/// <see cref="SecondsVariable"/> to run for that many seconds instead.
/// </summary>
public sealed class RelayFuzzTests : EngineTest
{
    public const string SecondsVariable = "ORVANTO_RELAY_FUZZ_SECONDS";

    private const int Members = 4;
    private const int SequencesPerRun = 12;
    private const int SyncEvery = 3;
    private static readonly TimeSpan HonestPatience = TimeSpan.FromSeconds(1);

    /// <summary>Small bounds, so that a short sequence meets them.</summary>
    private static readonly RelayBounds Bounds = new()
    {
        MaxListItems = 16,
        MaxPropertyBytes = 2048,
        MaxPropertiesPerTable = 24,
        MaxTableBytes = 6 * 1024,
        MaxRoomPropertyBytes = 16 * 1024,
        MaxListedBytes = 512,
        MaxViewsPerRoom = 120,
        MaxViewDataBytes = 24 * 1024,
        MaxViewDepth = 3,
        MaxBufferedCalls = 40,
        MaxBufferedBytes = 32 * 1024,
        MaxConnectionsPerAccount = 2,
    };

    /// <summary>One request: who sends it, what kind, and numbers that pick its targets and sizes.</summary>
    public sealed record Step(int Member, int Kind, int A, int B, int Size)
    {
        public override string ToString() => $"{Member}:{Kind}({A},{B},{Size})";
    }

    private static readonly Gen<int> Size = Gen.OneOf(Gen.Int[0, 40], Gen.Int[0, 3000], Gen.Int[4000, 16_400]);

    /// <summary>Kinds of request, the ones that make state more often than the rest.</summary>
    private static readonly int[] Kinds =
    [
        0,
        1,
        2,
        2,
        2,
        3,
        3,
        3,
        4,
        5,
        5,
        6,
        6,
        6,
        6,
        6,
        7,
        8,
        8,
        8,
        8,
        8,
        9,
        9,
        10,
        11,
        12,
        13,
        14,
    ];

    private static readonly Gen<Step> AnyStep = Gen.Select(
        Gen.Int[0, Members - 1],
        Gen.Int[0, Kinds.Length - 1].Select(k => Kinds[k]),
        Gen.Int[0, 400],
        Gen.Int[0, 400],
        Size,
        (m, k, a, b, s) => new Step(m, k, a, b, s)
    );

    [Fact]
    public void Any_sequence_of_requests_keeps_every_room_within_its_bounds_and_the_relay_serving_others()
    {
        RelayCrate.Register();
        var seconds = int.TryParse(Environment.GetEnvironmentVariable(SecondsVariable), out var s) ? s : 0;
        var sequences = AnyStep.Array[1, 200];
        if (seconds > 0)
            sequences.Sample(Run, iter: long.MaxValue, time: seconds, threads: 1);
        else
            sequences.Sample(Run, iter: SequencesPerRun, threads: 1);
    }

    private static void Run(Step[] steps)
    {
        using var bed = new RelayTestBed(
            new RelayServerOptions
            {
                Bounds = Bounds,
                Policy = RelayTestBed.GamePolicy,
                MaxStrikes = 40,
            }
        );
        var host = bed.Connect("HonestHost");
        var guest = bed.Connect("HonestGuest");
        bed.Create(host, "honest");
        bed.Join(guest, "honest");

        var members = new RawRelayPeer[Members];
        var actors = new int[Members];
        for (int i = 0; i < Members; i++)
        {
            members[i] = bed.ConnectRaw("F" + i, nickname: "<b>F" + i);
            members[i].Send(i == 0 ? Create("fuzz", FuzzRoom()) : Join("fuzz"));
            // The room stands before the next asks to join it: connections keep no order among them.
            var member = members[i];
            bed.WaitUntil(() => member.Of(RelayOp.JoinedRoom).Count > 0, "the member is in");
        }
        for (int i = 0; i < Members; i++)
            actors[i] = LocalActor(members[i].Of(RelayOp.JoinedRoom)[^1]);

        var world = new World(members, actors);
        for (int n = 0; n < steps.Length; n++)
        {
            var step = steps[n];
            var peer = members[step.Member];
            if (peer.DisconnectReason is not null)
                continue;
            foreach (var message in Messages(step, world))
                peer.Send(message);
            // Now and then the members wait for what they said to be answered, so that they aim at what stands;
            // in between, their requests cross.
            if (n % SyncEvery == SyncEvery - 1)
                Answered(bed, members);
            bed.PollAll();
            world.Observe();
        }
        Answered(bed, members);

        foreach (var room in bed.Server.RoomLoads())
        {
            Assert.InRange(room.Views, 0, Bounds.MaxViewsPerRoom);
            Assert.InRange(room.ViewDataBytes, 0, Bounds.MaxViewDataBytes);
            Assert.InRange(room.BufferedCalls, 0, Bounds.MaxBufferedCalls);
            Assert.InRange(room.BufferedBytes, 0, Bounds.MaxBufferedBytes);
            Assert.InRange(room.LargestTableBytes, 0, Bounds.MaxTableBytes);
            Assert.InRange(room.PropertyBytes, 0, Bounds.MaxRoomPropertyBytes);
            Assert.InRange(room.HighestActor, 0, RelayLimits.MaxActorNumber);
        }
        Assert.InRange(bed.Server.LobbyCount, 1, 2);
        lock (bed.ServerLog)
            Assert.DoesNotContain(bed.ServerLog, line => line.Contains("fault", StringComparison.Ordinal));

        // The honest pair in the other room still hears each other at once.
        var watch = Stopwatch.StartNew();
        host.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["Tick"] = steps.Length });
        bed.WaitUntil(
            () => Equals(guest.CurrentRoom!.CustomProperties.GetValueOrDefault("Tick"), steps.Length),
            "the honest guest hears the host"
        );
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, HonestPatience);
    }

    /// <summary>
    /// Waits until the relay has answered every member still connected to the end of what he sent (one may be closed
    /// meanwhile for his strikes).
    /// </summary>
    private static void Answered(RelayTestBed bed, RawRelayPeer[] members)
    {
        var replies = members.Select(m => m.Of(RelayOp.TimeReply).Count).ToArray();
        foreach (var m in members)
            if (m.DisconnectReason is null)
                m.Send(Clock());
        try
        {
            bed.WaitUntil(
                () =>
                    members
                        .Select((m, i) => m.DisconnectReason is not null || m.Of(RelayOp.TimeReply).Count > replies[i])
                        .All(x => x),
                "the relay has answered every member",
                TimeSpan.FromSeconds(30)
            );
        }
        catch (TimeoutException e)
        {
            string log;
            lock (bed.ServerLog)
                log = string.Join("\n", bed.ServerLog.TakeLast(12));
            var waiting = members.Where(
                (m, i) => m.DisconnectReason is null && m.Of(RelayOp.TimeReply).Count <= replies[i]
            );
            throw new TimeoutException(
                $"{e.Message} Unanswered: {string.Join(", ", waiting.Select(m => $"{m.Received.Count} received, last {(RelayOp)m.Received[^1][0]}, errors {string.Join(" ", m.Errors().TakeLast(5))}"))}\nrelay log:\n{log}"
            );
        }
    }

    private static RoomSettings FuzzRoom() =>
        new()
        {
            LobbyKeys = ["Map", "Players"],
            Properties =
            {
                ["Map"] = "Yard",
                ["MaxProps"] = 6,
                ["PropsCount"] = 0,
                ["Players"] = Array.Empty<string>(),
            },
        };

    /// <summary>View numbers each member spawns, few enough that a spawn is often refused as one that stands.</summary>
    private const int Spawns = 40;

    private static readonly string[] Keys = ["K0", "K1", "K2", "Players", "PropsCount", "MaxProps", "Map", "L"];

    /// <summary>What the members have heard: their actor numbers and the views that stand, to aim requests at.</summary>
    private sealed class World(RawRelayPeer[] members, int[] actors)
    {
        private readonly int[] read = new int[members.Length];

        public int[] Actors { get; } = actors;

        public List<int> Views { get; } = [];

        public int View(int pick) =>
            Views.Count == 0 ? ViewId(Actors[pick % Actors.Length], 1) : Views[pick % Views.Count];

        public void Observe()
        {
            for (int i = 0; i < members.Length; i++)
            {
                var received = members[i].Received;
                for (; read[i] < received.Count; read[i]++)
                {
                    var m = received[read[i]];
                    var r = new ValueReader(m);
                    switch ((RelayOp)r.ReadByte())
                    {
                        case RelayOp.JoinedRoom:
                            Actors[i] = LocalActor(m);
                            break;
                        case RelayOp.Instantiated:
                            r.ReadInt();
                            r.ReadInt();
                            foreach (var id in ViewSpawn.Read(ref r).ViewIds)
                                if (!Views.Contains(id))
                                    Views.Add(id);
                            break;
                        case RelayOp.Destroyed:
                            Views.Remove(r.ReadInt());
                            break;
                    }
                }
            }
        }
    }

    /// <summary>The requests a step stands for, aimed at the room, its members and the views that stand.</summary>
    private static IEnumerable<byte[]> Messages(Step step, World world)
    {
        var actors = world.Actors;
        int own = actors[step.Member];
        int someone = actors[step.A % actors.Length];
        int table =
            step.B % 3 == 0 ? 0
            : step.B % 3 == 1 ? own
            : someone;
        string key = Keys[step.B % Keys.Length];
        int view = world.View(step.A + step.B);
        switch (step.Kind)
        {
            case 0:
                yield return Join("fuzz");
                break;
            case 1:
                // A member who leaves comes back, so that the room keeps its members and their numbers move on.
                yield return Leave();
                yield return Join("fuzz");
                break;
            case 2:
                yield return Set(table, key, Value(step));
                break;
            case 3:
                yield return Append(table, key, step.Size % 2 == 0 ? step.A : new string('a', step.Size % 3000));
                break;
            case 4:
                yield return Add(
                    table,
                    key,
                    (step.A % 4) switch
                    {
                        0 => 1,
                        1 => -1,
                        2 => -100,
                        _ => long.MaxValue,
                    }
                );
                break;
            case 5:
                yield return AddBounded((uint)step.A + 1, "PropsCount", step.B % 2 == 0 ? 1 : -1, "MaxProps");
                break;
            case 6:
                yield return Spawn(
                    own,
                    1 + step.A % Spawns,
                    step.B % 2 == 0 ? 0 : view,
                    [new byte[step.Size % 12_000]]
                );
                break;
            case 7:
                yield return Destroy(view);
                break;
            case 8:
                yield return Rpc(view, (RpcTarget)(step.B % 9), new byte[step.Size % 16_000]);
                break;
            case 9:
                yield return Stream(view, step.Size);
                break;
            case 10:
                yield return Garbage(step);
                break;
            case 11:
                yield return Actor(RelayOp.SetMaster, someone);
                break;
            case 12:
                yield return Actor(RelayOp.NominateMaster, someone);
                break;
            case 13:
                yield return step.A % 2 == 0 ? JoinLobby() : LeaveLobby();
                break;
            default:
                yield return Kick(someone);
                break;
        }
    }

    private static object? Value(Step step) =>
        (step.A % 4) switch
        {
            0 => step.B,
            1 => new string('s', step.Size),
            2 => Enumerable.Range(0, step.Size % 40).ToArray(),
            _ => new object?[] { step.A, new object?[] { "x", new byte[step.Size % 1000] } },
        };

    private static byte[] Stream(int view, int size)
    {
        var w = new ValueWriter();
        w.Begin(RelayOp.Stream).WriteVarInt(view);
        w.WriteBytes(new byte[size % 12_000]);
        return w.ToArray();
    }

    private static byte[] Actor(RelayOp op, int actor)
    {
        var w = new ValueWriter();
        w.Begin(op).WriteVarInt(actor);
        return w.ToArray();
    }

    private static byte[] Kick(int actor)
    {
        var w = new ValueWriter();
        w.Begin(RelayOp.CloseConnection).WriteVarInt(actor);
        w.WriteBool(false);
        return w.ToArray();
    }

    /// <summary>Bytes that are no request at all, or one cut short.</summary>
    private static byte[] Garbage(Step step)
    {
        var bytes = new byte[1 + step.Size % 64];
        new Random(step.A * 401 + step.B).NextBytes(bytes);
        bytes[0] = (byte)(step.B % 90);
        return bytes;
    }
}
