using System.Diagnostics;
using LiteNetLib;
using Orvanto.Protocol;

namespace Orvanto.Server.Relay;

/// <summary>One client of the relay: its verified account, where it is (lobby, room) and its rate budget.</summary>
internal sealed class RelayConnection(NetPeer peer, string userId, ConnectRequest request, RelayLobby lobby)
{
    public NetPeer Peer { get; } = peer;

    /// <summary>The account id from the verified session ticket.</summary>
    public string UserId { get; } = userId;

    public string Nickname { get; } = request.Nickname;

    public RelayLobby Lobby { get; } = lobby;

    public bool InLobby { get; set; }

    public RoomRules? Room { get; set; }

    public RoomMember? Member { get; set; }

    public int Strikes { get; set; }

    /// <summary>When the last full room list went to it (a stopwatch timestamp), and whether another waits.</summary>
    public long LastFullList { get; set; }

    public bool FullListDue { get; set; }

    private double tokens = -1;
    private long lastRefill;
    private long lastRateError;

    /// <summary>Takes one message from the budget; false when the connection sends faster than allowed.</summary>
    public bool TryTake(RelayServerOptions options, long now)
    {
        if (tokens < 0)
        {
            tokens = options.MessageBurst;
            lastRefill = now;
        }
        double seconds = (now - lastRefill) / (double)Stopwatch.Frequency;
        lastRefill = now;
        tokens = Math.Min(options.MessageBurst, tokens + seconds * options.MessagesPerSecond);
        if (tokens < 1)
            return false;
        tokens -= 1;
        return true;
    }

    /// <summary>True at most once a second, so a flood is answered with one error and not an echo of itself.</summary>
    public bool ShouldReportRate(long now)
    {
        if (now - lastRateError < Stopwatch.Frequency)
            return false;
        lastRateError = now;
        return true;
    }

    public override string ToString() => $"{Nickname} [{UserId}]";
}
