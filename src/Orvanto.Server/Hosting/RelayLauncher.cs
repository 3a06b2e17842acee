using Microsoft.Extensions.Logging;
using Orvanto.Server.Accounts;

namespace Orvanto.Server.Hosting;

/// <summary>
/// Starts the relay beside the HTTP services, on the relay port, verifying players by their session tickets. This
/// is the one place the host knows the relay: until the relay server is part of the build, no relay runs and the
/// multiplayer settings report port 0.
/// </summary>
internal static class RelayLauncher
{
    public static (IAsyncDisposable? Relay, int Port) Start(
        ServerOptions options,
        ISessionTicketVerifier tickets,
        ILogger logger
    )
    {
        _ = options;
        _ = tickets;
        logger.LogWarning("This build has no relay server; rooms are not served");
        return (null, 0);
    }
}
