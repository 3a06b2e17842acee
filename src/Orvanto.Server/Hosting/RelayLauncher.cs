using System.Net;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol;
using Orvanto.Protocol.Backend;
using Orvanto.Server.Accounts;
using Orvanto.Server.Relay;
using Orvanto.Server.Storage;

namespace Orvanto.Server.Hosting;

/// <summary>Starts the relay beside the HTTP services, on the relay port, verifying players by their session
/// tickets; it serves the regions of the settings and lets rooms name only the maps and resources of the seed.</summary>
internal static class RelayLauncher
{
    public static RelayServer Start(
        ServerOptions options,
        ServerSettings settings,
        ISessionTicketVerifier tickets,
        SeedData seed,
        ILogger logger
    )
    {
        var relay = new RelayServer(
            tickets,
            new RelayServerOptions
            {
                ListenAddress = ListenAddress(options.ListenAddress),
                Port = options.RelayPort,
                FreePortWhenTaken = options.FreePortWhenTaken,
                Regions = settings.Regions.Select(r => r.ToLowerInvariant()).ToArray(),
                Bounds = settings.RelayBounds,
                AcceptsVersion = version => IsServed(version, seed),
                Policy = RoomKeyPolicy.Create(SeedData.LoadRoomValues(options.DataFolder)),
                Log = line => logger.LogInformation("{Line}", line),
            }
        );
        relay.Start();
        return relay;
    }

    /// <summary>
    /// A version the backend's check lets play: well formed and at least the title data's "version". Any other gets
    /// no lobby of its own.
    /// </summary>
    private static bool IsServed(string version, SeedData seed)
    {
        if (GameVersion.Parse(version) is not { } parsed)
            return false;
        return !seed.TitleData.TryGetValue(GameVersion.TitleDataKey, out var text)
            || GameVersion.Parse(text) is not { } minimum
            || GameVersion.IsAtLeast(parsed, minimum);
    }

    public static IPAddress ListenAddress(string text) =>
        text.Equals("localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
        : IPAddress.TryParse(text, out var ip) ? ip
        : throw new InvalidOperationException($"'{text}' is not an IP address to listen on.");
}
