using System.Net;
using System.Net.Sockets;

namespace Orvanto.Tests.Network;

/// <summary>
/// A network that is not loopback: a UDP forwarder on loopback between clients and a server that delays each
/// datagram (150 ms ± 30 ms by default, so that some overtake others), drops some and sends some twice, both ways.
/// Clients send to <see cref="Port"/>; each client gets a socket of its own towards the server, so the server sees
/// one address per client as it would across a real network. Everything it holds is bounded: clients, datagrams
/// waiting, their size; its loops end when it is disposed.
/// </summary>
public sealed class LossyLink : IDisposable
{
    /// <summary>The variable that puts play-throughs behind a link: "lossy" for the default faults.</summary>
    public const string Variable = "ORVANTO_TEST_NETWORK";

    private const int MaxClients = 512;
    private const int MaxWaiting = 100_000;
    private const int MaxDatagram = 64 * 1024;

    private readonly LinkFaults faults;
    private readonly IPEndPoint server;
    private readonly Socket front;
    private readonly Dictionary<EndPoint, Socket> backs = [];
    private readonly PriorityQueue<(byte[] Data, Socket Via, EndPoint To), long> waiting = new();
    private readonly Random random;
    private readonly CancellationTokenSource stop = new();
    private readonly List<Task> loops = [];
    private readonly Thread sender;
    private volatile bool cut;

    public LossyLink(int serverPort, LinkFaults? faults = null, int seed = 12)
    {
        this.faults = faults ?? LinkFaults.Lossy;
        random = new Random(seed);
        server = new IPEndPoint(IPAddress.Loopback, serverPort);
        front = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)front.LocalEndPoint!).Port;
        loops.Add(Task.Run(FromClients));
        sender = new Thread(Deliver) { IsBackground = true, Name = "Lossy link" };
        sender.Start();
    }

    /// <summary>A link to the server's port when the variable asks for one, else null.</summary>
    public static LossyLink? FromEnvironment(int serverPort) =>
        Environment.GetEnvironmentVariable(Variable) == "lossy" ? new LossyLink(serverPort) : null;

    /// <summary>Where clients send, on loopback.</summary>
    public int Port { get; }

    /// <summary>Datagrams carried, dropped and sent twice so far.</summary>
    public long Carried => carried;

    public long Dropped => dropped;

    public long Doubled => doubled;

    private long carried;
    private long dropped;
    private long doubled;

    /// <summary>Cuts the link both ways, as a cable pulled out: from now on every datagram is lost.</summary>
    public void Cut() => cut = true;

    /// <summary>Takes in what clients send and passes it on to the server, each client through his own socket.</summary>
    private Task FromClients() =>
        Receive(
            front,
            (data, client) =>
            {
                if (BackFor(client) is { } back)
                    Schedule(data, back, server);
            }
        );

    /// <summary>Takes in datagrams on a socket until the link stops; a client that went away is no reason to.</summary>
    private async Task Receive(Socket socket, Action<byte[], EndPoint> pass)
    {
        var buffer = new byte[MaxDatagram];
        EndPoint any = new IPEndPoint(IPAddress.Any, 0);
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var got = await socket.ReceiveFromAsync(buffer, SocketFlags.None, any, stop.Token);
                pass(buffer.AsSpan(0, got.ReceivedBytes).ToArray(), got.RemoteEndPoint);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                if (stop.IsCancellationRequested)
                    return;
            }
        }
    }

    /// <summary>The socket that speaks to the server for one client, made on its first datagram.</summary>
    private Socket? BackFor(EndPoint client)
    {
        lock (backs)
        {
            if (backs.TryGetValue(client, out var back))
                return back;
            if (backs.Count >= MaxClients)
                return null;
            back = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            backs[client] = back;
            loops.Add(Task.Run(() => Receive(back, (data, _) => Schedule(data, front, client))));
            return back;
        }
    }

    private void Schedule(byte[] data, Socket via, EndPoint to)
    {
        lock (waiting)
        {
            if (cut || waiting.Count >= MaxWaiting || random.NextDouble() < faults.Drop)
            {
                dropped++;
                return;
            }
            long now = Environment.TickCount64;
            waiting.Enqueue((data, via, to), now + Delay());
            if (random.NextDouble() < faults.Duplicate)
            {
                doubled++;
                waiting.Enqueue((data, via, to), now + Delay());
            }
            Monitor.Pulse(waiting);
        }
    }

    private long Delay() =>
        Math.Max(0, faults.DelayMs + (long)Math.Round((random.NextDouble() * 2 - 1) * faults.JitterMs));

    private void Deliver()
    {
        while (!stop.IsCancellationRequested)
        {
            (byte[] Data, Socket Via, EndPoint To) next;
            lock (waiting)
            {
                long now = Environment.TickCount64;
                if (!waiting.TryPeek(out _, out long due) || due > now)
                {
                    int wait = waiting.Count == 0 ? 50 : (int)Math.Clamp(due - now, 1, 50);
                    Monitor.Wait(waiting, wait);
                    continue;
                }
                next = waiting.Dequeue();
            }
            try
            {
                next.Via.SendTo(next.Data, next.To);
                Interlocked.Increment(ref carried);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // A datagram to an end that is gone is lost, as on any network.
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        lock (waiting)
            Monitor.PulseAll(waiting);
        sender.Join(TimeSpan.FromSeconds(2));
        front.Dispose();
        Task[] all;
        lock (backs)
        {
            foreach (var back in backs.Values)
                back.Dispose();
            all = [.. loops];
        }
        Task.WaitAll(all, TimeSpan.FromSeconds(2));
        stop.Dispose();
    }
}

/// <summary>What a <see cref="LossyLink"/> does to each datagram.</summary>
public sealed record LinkFaults(int DelayMs, int JitterMs, double Drop, double Duplicate)
{
    /// <summary>A poor connection far away: 150 ms ± 30 ms each way, 5 % lost, 1 % twice.</summary>
    public static readonly LinkFaults Lossy = new(150, 30, 0.05, 0.01);

    /// <summary>A link that only carries, until it is cut.</summary>
    public static readonly LinkFaults None = new(0, 0, 0, 0);
}
