using System.Diagnostics;
using System.Globalization;
using Orvanto.Protocol;
using Orvanto.Server.Accounts;
using Orvanto.Server.Relay;

namespace Orvanto.Benchmarks;

/// <summary>
/// The relay's memory under a long run of players who come, write, spawn and go: rounds of clients that each
/// connect, meet in rooms of ten, write their own and the room's properties, take a place, spawn views with data,
/// make buffered calls and stream, then leave and disconnect. After one round to warm up, the process's resident
/// memory is taken, then again after the other rounds: what the relay keeps of players who are gone is the growth.
/// </summary>
internal static class RelaySoak
{
    private const int RoomSize = 10;
    private const double RoundSeconds = 90;

    public sealed record Result(int Rounds, int Clients, double StartMb, double EndMb, double Seconds)
    {
        public double GrowthMb => EndMb - StartMb;
    }

    public static Result Measure(ISessionTicketVerifier tickets, int clients, int rounds)
    {
        using var server = new RelayServer(tickets, new RelayServerOptions { MaxConnections = clients + 16 });
        server.Start();
        Round(server, clients, "warm");
        double start = ResidentMb();
        var watch = Stopwatch.StartNew();
        for (int round = 0; round < rounds; round++)
            Round(server, clients, "r" + round.ToString(CultureInfo.InvariantCulture));
        double end = ResidentMb();
        return new Result(rounds, clients, start, end, watch.Elapsed.TotalSeconds);
    }

    private static void Round(RelayServer server, int clients, string round)
    {
        var peers = Enumerable.Range(0, clients).Select(i => new RelayBenchPeer(i, RoomSize)).ToList();
        try
        {
            foreach (var p in peers)
                p.ConnectToRelay(server.Port, round + "-" + p.Index.ToString("X", CultureInfo.InvariantCulture));
            var w = new ValueWriter(4096);
            PollUntil(peers, "connected", p => p.Welcomed, _ => { });
            PollUntil(
                peers,
                "in their rooms",
                p => p.InRoom,
                p =>
                {
                    if ((p.Requested && !p.JoinRefused) || (!p.IsLeader && !peers[p.Room * RoomSize].InRoom))
                        return;
                    p.Requested = true;
                    if (p.IsLeader)
                        p.CreateRoom(RoomSize);
                    else
                        p.JoinRoom();
                }
            );
            foreach (var p in peers)
                Play(p, w, round);
            PollUntil(peers, "gone from their rooms", p => p.Left, _ => { });
        }
        finally
        {
            foreach (var p in peers)
                p.Stop();
        }
        var watch = Stopwatch.StartNew();
        while ((server.PlayersOnline > 0 || server.RoomCount > 0) && watch.Elapsed.TotalSeconds < RoundSeconds)
            Thread.Sleep(20);
    }

    /// <summary>What one player does in his room before he leaves it.</summary>
    private static void Play(RelayBenchPeer p, ValueWriter w, string round)
    {
        w.Begin(RelayOp.SetProperties).WriteVarInt(p.Actor);
        w.WriteTable(new Dictionary<string, object?> { ["Skin"] = p.Index, ["Bio"] = new string('b', 1000) });
        w.WriteBool(false);
        p.Send(w.Written);
        w.Begin(RelayOp.AppendToProperty).WriteVarInt(0);
        w.WriteString("Log");
        w.WriteValue(round + p.Index);
        w.WriteBool(false);
        p.Send(w.Written);
        w.Begin(RelayOp.AddToPropertyBounded).WriteVarUInt(7);
        w.WriteVarInt(0);
        w.WriteString("PropsCount");
        w.WriteVarInt(1);
        w.WriteValue(100);
        w.WriteString("");
        p.Send(w.Written);
        for (int v = 1; v <= 3; v++)
        {
            w.Begin(RelayOp.Instantiate);
            new ViewSpawn
            {
                ViewIds = [p.Actor * RelayLimits.ViewIdsPerActor + v],
                Template = "Bench/Crate",
                ParentView = v == 1 ? 0 : p.Actor * RelayLimits.ViewIdsPerActor + 1,
                EncodedData = new byte[200],
            }.Write(w);
            p.Send(w.Written);
        }
        w.Begin(RelayOp.Rpc).WriteVarInt(p.ViewId);
        w.WriteString("Paint");
        w.WriteByte((byte)RpcTarget.AllBuffered);
        w.WriteVarInt(0);
        w.WriteValue(new object?[] { new string('c', 100) });
        p.Send(w.Written);
        p.SendStream(p.ViewId);
        w.Begin(RelayOp.LeaveRoom);
        p.Send(w.Written);
    }

    private static void PollUntil(
        List<RelayBenchPeer> peers,
        string what,
        Func<RelayBenchPeer, bool> done,
        Action<RelayBenchPeer> step
    )
    {
        var watch = Stopwatch.StartNew();
        while (!peers.All(done))
        {
            if (watch.Elapsed.TotalSeconds > RoundSeconds)
                throw new TimeoutException($"soak: only {peers.Count(done)} of {peers.Count} clients {what}");
            foreach (var p in peers)
            {
                p.Poll();
                step(p);
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Resident memory, in MB, once the transport has let go of the connections that closed (it keeps each for its
    /// disconnect time-out, to ignore late packets) and after every collection the runtime can make.
    /// </summary>
    private static double ResidentMb()
    {
        Thread.Sleep(RelayNet.DisconnectTimeoutMs + 2000);
        for (int i = 0; i < 3; i++)
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System
                .Runtime
                .GCLargeObjectHeapCompactionMode
                .CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        Thread.Sleep(500);
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }
}
