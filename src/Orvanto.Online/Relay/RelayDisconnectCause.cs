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
}
