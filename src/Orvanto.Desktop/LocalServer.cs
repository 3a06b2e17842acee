using Orvanto.Engine;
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

    /// <summary>
    /// The options to play with, and the server this process hosts for them (null when it hosts none). Without
    /// <paramref name="useMachineServer"/> the process hosts its own even when the machine runs one.
    /// </summary>
    public static (LaunchOptions Options, ServerHost? Hosted) Resolve(
        LaunchOptions options,
        bool useMachineServer = true
    )
    {
        if (options.Offline || options.Server is not null)
            return (options, null);
        if (useMachineServer && Answers(MachineAddress))
            return (options with { Server = MachineAddress }, null);
        var data = Path.Combine(options.ProfilePath, DataFolderName);
        // The usual ports first, so a second player on this machine finds this server; any free ones otherwise.
        foreach (var (http, relay) in new[] { (ServerOptions.DefaultHttpPort, ServerOptions.DefaultRelayPort), (0, 0) })
        {
            try
            {
                var host = ServerHost
                    .StartAsync(
                        new ServerOptions
                        {
                            DataFolder = data,
                            HttpPort = http,
                            RelayPort = relay,
                        }
                    )
                    .GetAwaiter()
                    .GetResult();
                Log.Info("Hosting the server at " + host.Address);
                return (options with { Server = host.Address }, host);
            }
            catch (Exception e)
                when (e is IOException or System.Net.Sockets.SocketException or InvalidOperationException)
            {
                Log.Info($"The server could not listen on port {http}: {e.Message}");
            }
        }
        Log.Warning("No server could be hosted; the game plays offline.");
        return (options, null);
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
