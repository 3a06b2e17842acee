namespace Orvanto.Online.Relay;

/// <summary>
/// Who sent a remote call and what he was then. A method marked <see cref="RpcAttribute"/> receives it when its
/// last parameter is of this type.
/// </summary>
public readonly record struct RpcInfo(
    RelayPlayer? Sender,
    RelayView View,
    double SentAt,
    bool SenderWasMaster,
    bool SenderWasOwner,
    bool Buffered
);
