namespace Orvanto.Online.Relay;

/// <summary>Why the connection to the relay ended. A disconnect the player asked for has no cause.</summary>
public enum RelayDisconnectCause
{
    None,
    ServerUnreachable,
    ConnectTimeout,
    ConnectionLost,
    ServerClosed,
    InvalidTicket,
    UnsupportedVersion,
    ServerFull,
    Kicked,
    Banned,
    ProtocolViolation,

    /// <summary>The account holds as many connections to the relay as it may.</summary>
    TooManyConnections,

    /// <summary>The account joined the same room from another connection, which took this one's place.</summary>
    JoinedElsewhere,
}
