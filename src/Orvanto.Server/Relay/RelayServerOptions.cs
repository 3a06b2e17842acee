using System.Net;
using Orvanto.Protocol;

namespace Orvanto.Server.Relay;

/// <summary>Where and how the relay listens, and what it allows.</summary>
public sealed class RelayServerOptions
{
    /// <summary>The address to listen on; loopback unless an operator says otherwise.</summary>
    public IPAddress ListenAddress { get; init; } = IPAddress.Loopback;

    /// <summary>The UDP port; 0 picks a free one (see <see cref="RelayServer.Port"/>).</summary>
    public int Port { get; init; }

    /// <summary>Listens on a free port when <see cref="Port"/> is taken, rather than failing.</summary>
    public bool FreePortWhenTaken { get; init; }

    /// <summary>The regions this relay serves; the first is where a client that names none goes.</summary>
    public IReadOnlyList<string> Regions { get; init; } = ["eu"];

    public int MaxConnections { get; init; } = 4000;

    /// <summary>Messages a connection may send per second, and how many it may send at once above that.</summary>
    public int MessagesPerSecond { get; init; } = 240;

    public int MessageBurst { get; init; } = 480;

    /// <summary>Malformed, oversize or refused-for-rate messages a connection may send before it is closed.</summary>
    public int MaxStrikes { get; init; } = 50;

    /// <summary>How often the lobby's room-list changes go out, in milliseconds.</summary>
    public int LobbyUpdateIntervalMs { get; init; } = 100;

    /// <summary>How often, at most, lobby members hear the count of players online, in milliseconds.</summary>
    public int StatsIntervalMs { get; init; } = 2000;

    /// <summary>How much state and work each player may make the relay hold (see <see cref="RelayBounds"/>).</summary>
    public RelayBounds Bounds { get; init; } = new();

    /// <summary>
    /// Whether the relay serves clients of an application version; each version it serves has a lobby of its own,
    /// which goes once nobody is in it. Null serves every version.
    /// </summary>
    public Func<string, bool>? AcceptsVersion { get; init; }

    /// <summary>Friends lookup and allowed property values for every room.</summary>
    public RoomPolicy Policy { get; init; } = RoomPolicy.Open;

    /// <summary>Where the relay writes what it does; never passwords or tickets.</summary>
    public Action<string>? Log { get; init; }
}
