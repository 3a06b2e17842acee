using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Orvanto.Engine;
using Orvanto.Game.Core.Launch;
using Orvanto.Protocol;
using Orvanto.Protocol.Backend;
using Orvanto.Server;

namespace Orvanto.Desktop;

/// <summary>
/// The server the game plays with: the one named on the command line, else the one on this machine while it answers
/// as ours (our health reply, our protocol), else one hosted in this process on loopback, with its data in the
/// profile folder. Playing offline uses none. A game that found its server itself keeps one: when the machine's goes
/// away (the game that hosted it has closed), it takes the machine's again, which another game may host by now, or
/// hosts its own, and stops every server it hosted when it ends.
/// </summary>
internal sealed class LocalServer : IServerKeeper, IDisposable
{
    public const string DataFolderName = "server";

    /// <summary>Names the port of this machine's server when it is not the usual one.</summary>
    public const string PortVariable = "ORVANTO_PORT";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(1);
    private static readonly Task<ServerHost?> NoServer = Task.FromResult<ServerHost?>(null);

    private readonly LaunchOptions asked;
    private readonly bool useMachineServer;
    private readonly object gate = new();
    private readonly List<Task<ServerHost?>> hosted = [];
    private Uri? current;

    private LocalServer(LaunchOptions asked, bool useMachineServer)
    {
        this.asked = asked;
        this.useMachineServer = useMachineServer;
    }

    /// <summary>The HTTP port of this machine's server: <see cref="PortVariable"/>, else the usual one.</summary>
    public static int MachinePort =>
        int.TryParse(
            Environment.GetEnvironmentVariable(PortVariable),
            NumberStyles.None,
            CultureInfo.InvariantCulture,
            out int port
        ) && port is > 0 and < 65536
            ? port
            : ServerOptions.DefaultHttpPort;

    public static Uri MachineAddress => new($"http://127.0.0.1:{MachinePort}/");

    /// <summary>
    /// The options to play with, and the keeper of their server when the game finds its own (null when one is named
    /// or the game plays offline). A hosted server's address is known at once: its HTTP socket is bound before it
    /// starts, and what the game sends it meanwhile waits in that socket's queue. Without
    /// <paramref name="useMachineServer"/> the game hosts its own even when the machine runs one.
    /// </summary>
    public static (LaunchOptions Options, LocalServer? Keeper) Find(LaunchOptions options, bool useMachineServer = true)
    {
        if (options.Offline || options.Server is not null)
            return (options, null);
        var keeper = new LocalServer(options, useMachineServer);
        lock (keeper.gate)
            return (keeper.Take(), keeper);
    }

    /// <summary>Whether this game hosts a server of its own.</summary>
    public bool Hosts
    {
        get
        {
            lock (gate)
                return hosted.Count > 0;
        }
    }

    public Task Started
    {
        get
        {
            lock (gate)
                return current is not null && hosted.Count > 0 ? hosted[^1] : Task.CompletedTask;
        }
    }

    /// <summary>The start of the server this game hosts first, null when it uses the machine's.</summary>
    public Task<ServerHost?> FirstHosted
    {
        get
        {
            lock (gate)
                return hosted.Count > 0 ? hosted[0] : NoServer;
        }
    }

    public Task<Uri?> ReplaceIfGoneAsync() =>
        Task.Run(() =>
        {
            lock (gate)
            {
                if (current is null || Answers(current))
                    return null;
                Log.Info($"The server at {current} no longer answers as ours; finding another.");
                // Another server, though it may listen where the last one did.
                return Take().Server;
            }
        });

    // Takes the machine's server while it answers, else hosts one; the caller holds the gate.
    private LaunchOptions Take()
    {
        var options = asked;
        if (useMachineServer && Answers(MachineAddress))
            options = asked with { Server = MachineAddress };
        else if (Host() is { } address)
            options = asked with { Server = address };
        else
            options = asked with { Offline = true };
        current = options.Server;
        return options;
    }

    /// <summary>
    /// Resolves services by reading their constructors rather than by compiling a resolver for each: a server that
    /// serves the players of one machine gains nothing from the compiled ones, and compiling them (the store's
    /// graph of services above all) made its first requests wait a good part of a second.
    /// </summary>
    private const string ReflectedServices = "Microsoft.Extensions.DependencyInjection.DisableDynamicEngine";

    private Uri? Host()
    {
        AppContext.SetSwitch(ReflectedServices, true);
        var server = new ServerOptions
        {
            DataFolder = Path.Combine(asked.ProfilePath, DataFolderName),
            RelayPort = UsualOrFree(ServerOptions.DefaultRelayPort, "relay"),
            ChatPort = UsualOrFree(ServerOptions.DefaultChatPort, "chat server"),
            TokenFriendPort = UsualOrFree(ServerOptions.DefaultTokenFriendPort, "token push server"),
            FreePortWhenTaken = true,
        };
        if (BindHttp(server) is not { LocalEndPoint: IPEndPoint bound } listener)
        {
            Log.Warning("No server could be hosted; the game plays offline.");
            return null;
        }
        server.HttpListener = listener;
        server.HttpPort = bound.Port;
        hosted.Add(Task.Run(() => StartAsync(server)));
        return new Uri($"http://{server.ListenAddress}:{bound.Port}/");
    }

    /// <summary>The machine's port first, so that a second player on this machine finds this server; else any free one.</summary>
    private static Socket? BindHttp(ServerOptions server)
    {
        foreach (var port in new[] { MachinePort, 0 })
        {
            try
            {
                server.HttpPort = port;
                return ServerHost.BindHttp(server);
            }
            catch (SocketException e)
            {
                Log.Info($"The server could not listen on port {port}: {e.Message}");
            }
        }
        return null;
    }

    /// <summary>A service's usual UDP port while nothing holds it, else any free one.</summary>
    private static int UsualOrFree(int port, string service)
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            probe.Bind(new IPEndPoint(IPAddress.Loopback, port));
            return port;
        }
        catch (SocketException e)
        {
            Log.Info($"The {service} could not listen on port {port}: {e.Message}");
            return 0;
        }
    }

    private static async Task<ServerHost?> StartAsync(ServerOptions server)
    {
        try
        {
            var host = await ServerHost.StartAsync(server);
            Log.Info("Hosting the server at " + host.Address);
            return host;
        }
        catch (Exception e)
            when (e is IOException or SocketException or InvalidOperationException or InvalidDataException)
        {
            // What the game sent it finds the socket closed, and the game goes on offline.
            Log.Warning($"The server could not start ({e.Message}); the game plays offline.");
            return null;
        }
        catch (Exception e)
        {
            // Nothing waits on this start but the game's requests: an unforeseen fault is logged, not lost.
            Log.Exception(e, "The server could not start; the game plays offline");
            return null;
        }
    }

    /// <summary>Whether a server answers at the address as ours: its health reply, with our service and protocol.</summary>
    internal static bool Answers(Uri address)
    {
        using var http = new HttpClient { Timeout = ProbeTimeout };
        try
        {
            using var reply = http.GetAsync(new Uri(address, ServerHost.HealthPath)).GetAwaiter().GetResult();
            if (!reply.IsSuccessStatusCode)
                return false;
            var body = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            return IsOurs(body);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>Whether a health reply is our server's, speaking our protocol.</summary>
    internal static bool IsOurs(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("data", out var data))
                return false;
            return data.ValueKind == JsonValueKind.Object
                && data.TryGetProperty("service", out var service)
                && service.ValueKind == JsonValueKind.String
                && service.GetString() == HealthResponse.Ours
                && data.TryGetProperty("protocol", out var protocol)
                && protocol.ValueKind == JsonValueKind.Number
                && protocol.TryGetInt32(out int version)
                && version == ConnectRequest.ProtocolVersion;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        Task<ServerHost?>[] servers;
        lock (gate)
            servers = [.. hosted];
        foreach (var start in servers)
            start.GetAwaiter().GetResult()?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
