using System.Net;
using System.Net.Sockets;
using Orvanto.Engine;
using Orvanto.Game.Core.Launch;
using Orvanto.Server;

namespace Orvanto.Desktop;

/// <summary>
/// The server the game plays with: the one named on the command line, else the one on this machine, else one hosted
/// in this process on loopback, with its data in the profile folder. Playing offline uses none.
/// </summary>
internal static class LocalServer
{
    public const string DataFolderName = "server";
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(1);

    public static readonly Uri MachineAddress = new($"http://127.0.0.1:{ServerOptions.DefaultHttpPort}/");

    private static readonly Task<ServerHost?> NoServer = Task.FromResult<ServerHost?>(null);

    /// <summary>
    /// The options to play with, and the start of the server this process hosts for them, which goes on in the
    /// background (null when it hosts none, or when the start failed). A hosted server's address is known at once:
    /// its HTTP socket is bound before it starts, and what the game sends it meanwhile waits in that socket's queue.
    /// Without <paramref name="useMachineServer"/> the process hosts its own even when the machine runs one.
    /// </summary>
    public static (LaunchOptions Options, Task<ServerHost?> Hosted) Resolve(
        LaunchOptions options,
        bool useMachineServer = true
    )
    {
        if (options.Offline || options.Server is not null)
            return (options, NoServer);
        if (useMachineServer && Answers(MachineAddress))
            return (options with { Server = MachineAddress }, NoServer);
        var server = new ServerOptions
        {
            DataFolder = Path.Combine(options.ProfilePath, DataFolderName),
            RelayPort = RelayPort(),
        };
        if (BindHttp(server) is not { LocalEndPoint: IPEndPoint bound } listener)
        {
            Log.Warning("No server could be hosted; the game plays offline.");
            return (options, NoServer);
        }
        server.HttpListener = listener;
        server.HttpPort = bound.Port;
        var address = new Uri($"http://{server.ListenAddress}:{bound.Port}/");
        return (options with { Server = address }, Task.Run(() => StartAsync(server)));
    }

    /// <summary>The usual HTTP port first, so that a second player on this machine finds this server; else any free one.</summary>
    private static Socket? BindHttp(ServerOptions server)
    {
        foreach (var port in new[] { ServerOptions.DefaultHttpPort, 0 })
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

    /// <summary>The usual relay port while nothing holds it, else any free one.</summary>
    private static int RelayPort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            probe.Bind(new IPEndPoint(IPAddress.Loopback, ServerOptions.DefaultRelayPort));
            return ServerOptions.DefaultRelayPort;
        }
        catch (SocketException e)
        {
            Log.Info($"The relay could not listen on port {ServerOptions.DefaultRelayPort}: {e.Message}");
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

    private static bool Answers(Uri address)
    {
        using var http = new HttpClient { Timeout = ProbeTimeout };
        try
        {
            using var reply = http.GetAsync(address).GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }
}
