using System.Net;
using Microsoft.Extensions.Logging;
using Orvanto.Server.Accounts;
using Orvanto.Server.Relay;

namespace Orvanto.Server.Hosting;

/// <summary>
/// Starts the relay beside the HTTP services, on the relay port, verifying players by their session tickets. This
/// is the one place the host knows the relay.
/// </summary>
internal static class RelayLauncher
{
    public static (IAsyncDisposable? Relay, int Port) Start(
        ServerOptions options,
        ISessionTicketVerifier tickets,
        ILogger logger
    )
    {
        var address =
            options.ListenAddress == "localhost" ? IPAddress.Loopback : IPAddress.Parse(options.ListenAddress);
        var relay = new RelayServer(
            tickets,
            new RelayServerOptions
            {
                ListenAddress = address,
                Port = options.RelayPort,
                Log = line => logger.LogInformation("{Line}", line),
            }
        );
        relay.Start();
        return (relay, relay.Port);
    }
}
