/*
 * Measures how a relay server delivers streamed messages compared with a plain fan-out, and prints
 * a table followed by one JSON line. Both paths go through Drive, where worker threads each own a
 * fixed share of the peers and follow a phase number that the calling thread moves from set-up
 * through streaming and draining to done. The paths differ in the server, the peers' set-up step,
 * the test for being ready and the view id they send. Run takes the measurements one after another
 * with a pause between them, and joins the two runs of each path into one Result. An idle room and
 * a memory soak are measured last, on their own.
 */
using System.Diagnostics;
using System.Globalization;
using Orvanto.Online.Relay;
using Orvanto.Server.Accounts;
using Orvanto.Server.Relay;

namespace Orvanto.Benchmarks;

/// <summary>
/// "./bench relay": 600 clients in rooms of 10, each streaming 20 times a second through the relay, against the
/// transport's bare fan-out of the same traffic in the same run; then what an idle room of 10 costs the relay, and
/// how its memory holds over rounds of players who come, write, spawn and go (<see cref="RelaySoak"/>). Beside the
/// latency, the processor time of the server's own threads for each delivered message (the clients' polling, which
/// dominates the latency, is not in it), and every stream that arrives twice counts as a fault.
/// Everything runs on loopback and ends by itself.
/// </summary>
public static class RelayBench
{
    private const int RoomSize = 10;
    private const int StreamsPerSecond = 20;
    /// <summary>
    /// Streaming runs this long before the measured window opens, so start-up effects stay out of
    /// the figures.
    /// </summary>
    private const double WarmUpSeconds = 1.5;
    /// <summary>
    /// An upper limit: draining ends sooner once everything expected has arrived.
    /// </summary>
    private const double DrainSeconds = 3;
    /// <summary>
    /// Limits the set-up of each streaming run, and also each wait while the idle room forms.
    /// </summary>
    private const double SetupSeconds = 60;
    private const double IdleSeconds = 10;

    /// <summary>The most the relay's memory may grow over the soak's rounds, in MB.</summary>
    private const double SoakMarginMb = 50;

    /// <summary>
    /// Takes any non-empty ticket and uses its text as the user id, so the bench's clients can sign
    /// in under ids they make up, with no account service running.
    /// </summary>
    private sealed class AnyTicket : ISessionTicketVerifier
    {
        public bool TryVerify(string ticket, out string userId)
        {
            userId = ticket;
            return ticket.Length > 0;
        }
    }

    /// <summary>
    /// Latencies are in Stopwatch ticks and must be sorted ascending, because Percentile picks by
    /// position.
    /// </summary>
    private sealed record Result(
        string Name,
        int Clients,
        long Expected,
        long Received,
        long Duplicates,
        double CpuSeconds,
        long[] Latencies
    )
    {
        /// <summary>
        /// The index is capped at the last element so that p = 1 gives the maximum. With 200
        /// latencies, 0.5 picks index 100, and 1 would pick 200 but is held at 199. Without any
        /// latencies the answer is NaN.
        /// </summary>
        public double Percentile(double p) =>
            Latencies.Length == 0
                ? double.NaN
                : Latencies[Math.Min(Latencies.Length - 1, (int)(p * Latencies.Length))] * 1000.0 / Stopwatch.Frequency;

        public long Lost => Expected - Received;

        /// <summary>Microseconds of the server's threads for each message it delivered inside the window.</summary>
        public double CpuMicrosecondsPerDelivery => CpuSeconds * 1e6 / Math.Max(1, Expected);

        /// <summary>
        /// Joins the raw latencies and sorts them again, so the percentiles are taken over the
        /// deliveries of both runs and are not an average of two percentiles. Counts and processor
        /// time are summed, so the cost per delivery is weighted by each run's deliveries.
        /// </summary>
        public Result With(Result other)
        {
            var all = new long[Latencies.Length + other.Latencies.Length];
            Latencies.CopyTo(all, 0);
            other.Latencies.CopyTo(all, Latencies.Length);
            Array.Sort(all);
            return new Result(
                Name,
                Clients,
                Expected + other.Expected,
                Received + other.Received,
                Duplicates + other.Duplicates,
                CpuSeconds + other.CpuSeconds,
                all
            );
        }
    }

    public static int Run(string[] args)
    {
        int clients = Option(args, "--clients", 600);
        double seconds = Option(args, "--seconds", 5);
        int soakRounds = Option(args, "--soak-rounds", 20);
        // Half the processors, leaving the rest to the server, held between 2 and 8: 12 processors
        // give 6 client threads, 32 give 8.
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);

        // Each path runs twice, in the order bare, relay, relay, bare, so that neither gains from going first.
        var bare = MeasureBare(clients, seconds, workers);
        Settle();
        var relay = MeasureRelay(clients, seconds, workers);
        Settle();
        relay = relay.With(MeasureRelay(clients, seconds, workers));
        Settle();
        bare = bare.With(MeasureBare(clients, seconds, workers));
        Settle();
        double rest = MeasureIdleRoom();
        Settle();
        var soak = RelaySoak.Measure(new AnyTicket(), clients, soakRounds);

        Console.WriteLine(
            $"relay benchmark: {clients} clients, rooms of {RoomSize}, {StreamsPerSecond} streams/s each, 2 x {seconds} s measured per path, {workers} client threads"
        );
        Console.WriteLine();
        Console.WriteLine(
            "| path | deliveries | p50 ms | p99 ms | max ms | lost reliable | duplicates | server µs/delivery |"
        );
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in new[] { relay, bare })
            Console.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"| {r.Name} | {r.Received} | {r.Percentile(0.5):F2} | {r.Percentile(0.99):F2} | {r.Percentile(1):F2} | {r.Lost} | {r.Duplicates} | {r.CpuMicrosecondsPerDelivery:F2} |"
                )
            );
        Console.WriteLine(
            string.Create(CultureInfo.InvariantCulture, $"| idle room of {RoomSize} | | | | | {rest:F0} B/s | | |")
        );
        // The floor avoids a division by zero when the bare path shows no processor time at all.
        double cpuRatio = relay.CpuMicrosecondsPerDelivery / Math.Max(1e-9, bare.CpuMicrosecondsPerDelivery);
        Console.WriteLine();
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"soak: {soak.Rounds} rounds of {soak.Clients} clients joining, writing, spawning and leaving in {soak.Seconds:F0} s: resident memory {soak.StartMb:F0} MB -> {soak.EndMb:F0} MB, growth {soak.GrowthMb:F1} MB (margin {SoakMarginMb:F0} MB)"
            )
        );
        Console.WriteLine();
        // With two dollar signs a single brace is plain text, so the JSON's own braces stand and
        // only double braces are filled in.
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $$"""{"p99_ms": {{relay.Percentile(0.99):F2}}, "bare_p99_ms": {{bare.Percentile(0.99):F2}}, "lost_reliable": {{relay.Lost}}, "duplicates": {{relay.Duplicates}}, "cpu_ratio": {{cpuRatio:F2}}, "cpu_us_per_delivery": {{relay.CpuMicrosecondsPerDelivery:F2}}, "bare_cpu_us_per_delivery": {{bare.CpuMicrosecondsPerDelivery:F2}}, "rest_bytes_per_s": {{rest:F0}}, "rss_growth_mb": {{soak.GrowthMb:F1}}}"""
            )
        );
        return 0;
    }

    /// <summary>Lets the previous run's garbage and sockets go before the next one is timed.</summary>
    private static void Settle()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second collection frees what they held on to.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Thread.Sleep(500);
    }

    private static Result MeasureRelay(int count, double seconds, int workers)
    {
        // Leaves 16 connections of headroom above the number of peers.
        using var server = new RelayServer(new AnyTicket(), new RelayServerOptions { MaxConnections = count + 16 });
        server.Start();
        var peers = Enumerable.Range(0, count).Select(i => new RelayBenchPeer(i, RoomSize)).ToList();
        foreach (var p in peers)
            p.ConnectToRelay(server.Port, "U" + p.Index.ToString("X", CultureInfo.InvariantCulture));
        // Needs exactly one leader a room, as a second one would be a duplicate key and throw. The
        // worker threads only read this dictionary, so it needs no lock.
        var leaders = peers.Where(p => p.IsLeader).ToDictionary(p => p.Room);
        // The last room may be short: with 605 clients, room 60 holds 605 - 600 = 5 peers, and the
        // ready test must not wait for ten.
        int roomOf(RelayBenchPeer p) => Math.Min(RoomSize, count - p.Room * RoomSize);
        var result = Drive(
            "relay",
            peers,
            seconds,
            workers,
            setup: p =>
            {
                // Called again and again for each peer during set-up, moving it on by at most one
                // step a call; the peer's flags remember what has already been asked for.
                if (!p.Welcomed)
                    return;
                if (!p.InRoom)
                {
                    // The leader asks for its room once. The others hold back until the leader is
                    // inside, since before that there may be no room to join, and ask again if a
                    // join is refused.
                    if (p.IsLeader && !p.Requested)
                    {
                        p.Requested = true;
                        p.CreateRoom(RoomSize);
                    }
                    else if (!p.IsLeader && leaders[p.Room].InRoom && (!p.Requested || p.JoinRefused))
                    {
                        p.Requested = true;
                        p.JoinRoom();
                    }
                    return;
                }
                // Each peer spawns a single view, and only once it is in its room. The ready test
                // below then waits until it has seen the views of all the others, 9 in a full room
                // of 10.
                if (!p.Instantiated)
                {
                    p.Instantiated = true;
                    p.InstantiateView();
                }
            },
            ready: p => p.InRoom && p.PlayersInRoom == roomOf(p) && p.ViewsSeen == roomOf(p) - 1,
            viewOf: p => p.ViewId
        );
        return result;
    }

    private static Result MeasureBare(int count, double seconds, int workers)
    {
        var server = new BareFanOut();
        try
        {
            var peers = Enumerable
                .Range(0, count)
                .Select(i => new RelayBenchPeer(i, RoomSize) { IsRelayPeer = false })
                .ToList();
            foreach (var p in peers)
                p.ConnectToBare(server.Port);
            // There are no rooms or views to set up here, so a peer is ready once welcomed, and
            // its index plus one serves as a view id that no other peer shares.
            return Drive(
                "bare fan-out",
                peers,
                seconds,
                workers,
                setup: _ => { },
                ready: p => p.Welcomed,
                viewOf: p => p.Index + 1
            );
        }
        finally
        {
            // Runs also when Drive throws because the peers did not get ready, so the fan-out does
            // not go on into the next measurement.
            server.Stop();
        }
    }

    /// <summary>Runs the peers on a few threads through set-up, streaming, and draining, and gathers what arrived.</summary>
    private static Result Drive(
        string name,
        List<RelayBenchPeer> peers,
        double seconds,
        int workers,
        Action<RelayBenchPeer> setup,
        Func<RelayBenchPeer, bool> ready,
        Func<RelayBenchPeer, int> viewOf
    )
    {
        // Written only by the calling thread and read by the workers, through Volatile on both
        // sides so that a change is seen promptly.
        int phase = 0; // 0 set-up, 1 streaming, 2 draining, 3 done
        long period = Stopwatch.Frequency / StreamsPerSecond;
        // One list for each worker, so adding a latency needs no lock. The large capacity avoids
        // regrowing in the window: 600 clients at 20 a second to 9 others for 5 s make 540,000
        // deliveries, shared between the workers.
        var latencies = Enumerable.Range(0, workers).Select(_ => new List<long>(1 << 20)).ToArray();
        var threads = new List<Thread>();
        for (int t = 0; t < workers; t++)
        {
            // Each peer belongs to one worker, which does all its polling and sending. ToList
            // applies the filter at once, while t still holds this worker's number; applied later
            // it would see the loop variable moved on.
            var mine = peers.Where(p => p.Index % workers == t).ToList();
            var list = latencies[t];
            foreach (var p in mine)
                p.Latencies = list;
            var thread = new Thread(() =>
            {
                while (Volatile.Read(ref phase) < 3)
                {
                    // Read once a round, so that all peers of the round act on the same phase.
                    int now = Volatile.Read(ref phase);
                    foreach (var p in mine)
                    {
                        p.Poll();
                        if (now == 0)
                            setup(p);
                        else if (now == 1 && Stopwatch.GetTimestamp() >= p.NextSend)
                        {
                            // Steps on from the planned time, not from now, so a late send does
                            // not lower the rate: due at 100 ms and sent at 130, the next is still
                            // due at 150. A peer far behind catches up by one message a round.
                            p.NextSend += period;
                            p.SendStream(viewOf(p));
                        }
                    }
                }
            })
            {
                // Background threads do not keep the process alive if the run ends with an
                // exception.
                IsBackground = true,
                Name = "bench client " + t,
            };
            threads.Add(thread);
            thread.Start();
        }

        var deadline = Stopwatch.StartNew();
        while (!peers.All(ready))
        {
            if (deadline.Elapsed.TotalSeconds > SetupSeconds)
            {
                // Lets the workers leave their loops before the exception goes up; otherwise they
                // would keep polling.
                Volatile.Write(ref phase, 3);
                throw new TimeoutException($"{name}: only {peers.Count(ready)} of {peers.Count} clients got ready");
            }
            Thread.Sleep(50);
        }

        long start = Stopwatch.GetTimestamp();
        long windowStart = start + (long)(WarmUpSeconds * Stopwatch.Frequency);
        long windowEnd = windowStart + (long)(seconds * Stopwatch.Frequency);
        foreach (var p in peers)
        {
            p.WindowStart = windowStart;
            p.WindowEnd = windowEnd;
            // Spreads the first sends over one period so the peers do not all send at once: with
            // 600 peers and 50 ms, peer 300 starts 25 ms after the start.
            p.NextSend = start + period * p.Index / peers.Count;
        }
        foreach (var p in peers)
            p.Senders = peers.Count;
        // Comes after the window and send times are set, because the workers act on them as soon
        // as they see this phase.
        Volatile.Write(ref phase, 1);
        while (Stopwatch.GetTimestamp() < windowStart)
            Thread.Sleep(5);
        // Sampled at the two ends of the window, so the server's work in set-up, warm-up and
        // draining is not counted.
        var cpuBefore = ServerThreadsCpu.Sample();
        while (Stopwatch.GetTimestamp() < windowEnd)
            Thread.Sleep(5);
        double serverCpu = ServerThreadsCpu.Between(cpuBefore, ServerThreadsCpu.Sample());
        Volatile.Write(ref phase, 2);
        // A thread may be finishing a send stamped just inside the window; let it count before the sum.
        Thread.Sleep(100);
        long expected = 0;
        foreach (var p in peers)
        {
            int members = Math.Min(RoomSize, peers.Count - p.Room * RoomSize);
            // Each message should reach every other member of the room: 100 sends in a room of 10
            // make 900 deliveries, in a short room of 5 they make 400, and a peer alone in its
            // room adds none.
            expected += p.SentInWindow * (members - 1);
        }
        var drainUntil = Stopwatch.GetTimestamp() + (long)(DrainSeconds * Stopwatch.Frequency);
        // Stops early once the sum is reached; the time limit keeps lost messages from holding up
        // the run.
        while (Stopwatch.GetTimestamp() < drainUntil && peers.Sum(p => p.Received) < expected)
            Thread.Sleep(20);
        Volatile.Write(ref phase, 3);
        // The latency lists and the peers' counts are read below without locks, which is only
        // sound once the workers have ended. Stopping the peers also waits for this, so none is
        // stopped while being polled.
        foreach (var thread in threads)
            thread.Join();
        foreach (var p in peers)
            p.Stop();

        var all = latencies.SelectMany(l => l).ToArray();
        Array.Sort(all);
        return new Result(
            name,
            peers.Count,
            expected,
            peers.Sum(p => p.Received),
            peers.Sum(p => p.Duplicates),
            serverCpu,
            all
        );
    }

    /// <summary>What a room of 10 that does nothing costs the relay, in bytes a second both ways, with real clients.</summary>
    private static double MeasureIdleRoom()
    {
        using var server = new RelayServer(new AnyTicket());
        server.Start();
        var clients = Enumerable
            .Range(0, RoomSize)
            .Select(i => new RelayClient(new RelayClientSettings { Port = server.Port }) { NickName = "idle" + i })
            .ToList();
        try
        {
            for (int i = 0; i < clients.Count; i++)
                clients[i].Connect("IDLE" + i.ToString(CultureInfo.InvariantCulture));
            PollUntil(clients, () => clients.All(c => c.IsConnected));
            clients[0].CreateRoom("idle");
            PollUntil(clients, () => clients[0].InRoom);
            foreach (var c in clients.Skip(1))
                c.JoinRoom("idle");
            // Waits for both: each client sees itself in the room, and the first client's own
            // count has reached the full ten.
            PollUntil(clients, () => clients.All(c => c.InRoom) && clients[0].CurrentRoom!.PlayerCount == RoomSize);
            // Keeps the traffic of joining out of the measurement that follows.
            PollFor(clients, 2);
            var before = server.Traffic;
            PollFor(clients, IdleSeconds);
            var after = server.Traffic;
            // Adds both directions over the interval: 5,000 bytes sent and 3,000 received in 10 s
            // give 800 bytes a second.
            return (after.Sent - before.Sent + after.Received - before.Received) / IdleSeconds;
        }
        finally
        {
            foreach (var c in clients)
                c.Dispose();
        }
    }

    /// <summary>
    /// Polls all the clients in turn on the calling thread between tests of the condition. The
    /// condition is tested first, so one that already holds returns without polling.
    /// </summary>
    private static void PollUntil(List<RelayClient> clients, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > SetupSeconds)
                throw new TimeoutException("the idle room did not form");
            foreach (var c in clients)
                c.Poll();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Keeps the clients polled for the whole time, so they stay live connections while the idle
    /// traffic is counted.
    /// </summary>
    private static void PollFor(List<RelayClient> clients, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            foreach (var c in clients)
                c.Poll();
            Thread.Sleep(5);
        }
    }

    private static T Option<T>(string[] args, string name, T fallback)
        where T : IParsable<T>
    {
        int at = Array.IndexOf(args, name);
        // The fallback is used when the option is absent, stands last without a value, or has a
        // value that does not parse as T: "--seconds 2.5" gives 2.5, but "--clients 2.5" gives
        // 600. The invariant culture keeps the decimal point the same on every machine.
        return at >= 0 && at + 1 < args.Length && T.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var v)
            ? v
            : fallback;
    }
}
