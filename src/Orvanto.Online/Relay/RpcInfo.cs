namespace Orvanto.Online.Relay;

/// <summary>
/// Who sent a remote call and what he was then, as the relay stamped it. A method marked <see cref="RpcAttribute"/>
/// receives it when its last parameter is of this type.
/// </summary>
/// <param name="SenderWasOwner">He owned the view (nobody owns the room's).</param>
/// <param name="SenderWasController">He controlled the view: its owner, or the master for the room's.</param>
/// <param name="SenderActorNumber">
/// His actor number as the relay stamped it, kept when he has left (a buffered call replayed later), where
/// <paramref name="Sender"/> is null; 0 for nobody.
/// </param>
public readonly record struct RpcInfo(
    RelayPlayer? Sender,
    int SenderActorNumber,
    RelayView View,
    double SentAt,
    bool SenderWasMaster,
    bool SenderWasOwner,
    bool SenderWasController,
    bool Buffered
);
