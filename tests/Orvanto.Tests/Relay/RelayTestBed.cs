using System.Diagnostics;
using LiteNetLib;
using Orvanto.Online.Relay;
using Orvanto.Protocol;
using Orvanto.Server.Hosting;
using Orvanto.Server.Relay;

namespace Orvanto.Tests.Relay;

/// <summary>
/// A real relay on a free loopback port and real clients of it. Waits pump every client's poll until a condition
/// holds, for a bounded time; nothing sleeps.
/// </summary>
internal sealed class RelayTestBed : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly List<RelayClient> clients = [];
    private readonly List<RawRelayPeer> raws = [];

    public RelayTestBed(RelayServerOptions? options = null)
    {
        var log = options?.Log;
        Server = new RelayServer(
            Tickets,
            new RelayServerOptions
            {
                Regions = options?.Regions ?? ["eu", "us"],
                Policy = options?.Policy ?? GamePolicy,
                MaxStrikes = options?.MaxStrikes ?? 50,
                MessagesPerSecond = options?.MessagesPerSecond ?? new RelayServerOptions().MessagesPerSecond,
                MessageBurst = options?.MessageBurst ?? new RelayServerOptions().MessageBurst,
                Bounds = options?.Bounds ?? new RelayBounds(),
                AcceptsVersion = options?.AcceptsVersion,
                Log = line =>
                {
                    lock (ServerLog)
                        ServerLog.Add(line);
                    log?.Invoke(line);
                },
            }
        );
        Server.Start();
    }

    /// <summary>The game's room policy, without the hosted relay's configured values.</summary>
    public static readonly RoomPolicy GamePolicy = RoomKeyPolicy.Create();

    public SignedTickets Tickets { get; } = new();

    public RelayServer Server { get; }

    public List<string> ServerLog { get; } = [];

    /// <summary>A client connected and welcomed, signed in as <paramref name="userId"/>.</summary>
    public RelayClient Connect(string nickname, string? userId = null, string region = "eu", string version = "1.0")
    {
        var client = Add(nickname, region, version);
        client.Connect(Tickets.Issue(userId ?? nickname.ToUpperInvariant()));
        WaitUntil(() => client.IsConnected, $"{nickname} connects");
        return client;
    }

    public RelayClient Add(string nickname, string region = "eu", string version = "1.0")
    {
        var client = new RelayClient(
            new RelayClientSettings
            {
                Port = Server.Port,
                Region = region,
                AppVersion = version,
            }
        )
        {
            NickName = nickname,
        };
        clients.Add(client);
        return client;
    }

    /// <summary>A client that sends whatever bytes a test gives it, signed in properly.</summary>
    public RawRelayPeer ConnectRaw(string userId, string version = "1.0", string nickname = "raw")
    {
        var raw = AddRaw(userId, version, nickname);
        WaitUntil(() => raw.Welcomed, "the raw peer connects");
        return raw;
    }

    /// <summary>A raw peer that asks to connect; the test waits for the answer it expects.</summary>
    public RawRelayPeer AddRaw(string userId, string version = "1.0", string nickname = "raw")
    {
        var raw = new RawRelayPeer(Server.Port, Tickets.Issue(userId), version, nickname);
        raws.Add(raw);
        return raw;
    }

    /// <summary>Creates a room with the host and waits until it is in.</summary>
    public void Create(RelayClient host, string name, RoomOptions? options = null)
    {
        Assert.True(host.CreateRoom(name, options));
        WaitUntil(() => host.InRoom, $"{host.NickName} creates {name}");
    }

    public void Join(RelayClient guest, string name, string password = "")
    {
        Assert.True(guest.JoinRoom(name, password));
        WaitUntil(() => guest.InRoom, $"{guest.NickName} joins {name}");
    }

    /// <summary>Asks to join and returns the relay's refusal code.</summary>
    public RelayCode Refusal(RelayClient guest, string name, string password = "")
    {
        RelayCode? code = null;
        void OnFailed(RelayCode c) => code = c;
        guest.JoinRoomFailed += OnFailed;
        try
        {
            Assert.True(guest.JoinRoom(name, password));
            WaitUntil(() => code is not null || guest.InRoom, $"{guest.NickName}'s join of {name} is answered");
            Assert.False(guest.InRoom, $"{guest.NickName} got into {name}");
            return code!.Value;
        }
        finally
        {
            guest.JoinRoomFailed -= OnFailed;
        }
    }

    public void PollAll()
    {
        foreach (var c in clients)
            c.Poll();
        foreach (var r in raws)
            r.Poll();
    }

    public void WaitUntil(Func<bool> condition, string what, TimeSpan? patience = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > (patience ?? Patience))
                throw new TimeoutException($"Timed out waiting until {what}.");
            PollAll();
            Thread.Yield();
        }
    }

    public void Dispose()
    {
        foreach (var c in clients)
            c.Dispose();
        foreach (var r in raws)
            r.Dispose();
        Server.Dispose();
    }
}

/// <summary>A bare connection to the relay that sends raw bytes and keeps what comes back.</summary>
internal sealed class RawRelayPeer : IDisposable
{
    private readonly NetManager net;
    private readonly EventBasedNetListener listener = new();
    private readonly NetPeer peer;

    public RawRelayPeer(int port, string ticket, string version = "1.0", string nickname = "raw")
    {
        net = new NetManager(listener) { IPv6Enabled = false };
        RelayNet.Configure(net);
        net.Start();
        listener.NetworkReceiveEvent += (_, reader, _, _) => Received.Add(reader.GetRemainingBytes());
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            DisconnectReason = info.Reason;
            if (info.AdditionalData.AvailableBytes > 0)
                DisconnectCode = (RelayCode)info.AdditionalData.GetByte();
        };
        var w = new ValueWriter();
        new ConnectRequest("eu", version, nickname, ticket).Write(w);
        peer = net.Connect(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port), w.Written)!;
    }

    public List<byte[]> Received { get; } = [];

    public DisconnectReason? DisconnectReason { get; private set; }

    /// <summary>The code the relay gave when it refused or closed the connection.</summary>
    public RelayCode? DisconnectCode { get; private set; }

    /// <summary>Messages of one kind received so far.</summary>
    public List<byte[]> Of(RelayOp op) => [.. Received.Where(m => m[0] == (byte)op)];

    public bool Welcomed => Received.Any(m => m[0] == (byte)RelayOp.Welcome);

    public void Send(ReadOnlySpan<byte> message) => peer.Send(message, RelayNet.Delivery);

    public void Poll() => net.PollEvents();

    /// <summary>The codes of the relay's error answers so far.</summary>
    public List<RelayCode> Errors() =>
        [.. Received.Where(m => m[0] == (byte)RelayOp.Error).Select(m => (RelayCode)m[^1])];

    public void Dispose() => net.Stop();
}
