namespace Orvanto.Online.Relay;

/// <summary>
/// A component whose state its view streams: on the owner the stream is writing, elsewhere reading, with the same
/// values in the same order. Each component's part of a stream is framed on its own.
/// </summary>
public interface IRelayObserved
{
    void OnRelayStream(RelayStream stream);
}

/// <summary>A component that decides whether to hand its view over when another player asks for it.</summary>
public interface IRelayOwnershipCallbacks
{
    /// <summary>Runs on the controller when someone requests a view whose ownership is given on request.</summary>
    bool OnOwnershipRequest(RelayView view, RelayPlayer requester) => true;

    /// <summary>Runs on every client after a view changed owner, also when it went to the same player.</summary>
    void OnOwnershipTransferred(RelayView view, RelayPlayer? previousOwner) { }
}
