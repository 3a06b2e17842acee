namespace Orvanto.Online.Relay;

/// <summary>Where the relay client is on its way from disconnected to in a room.</summary>
public enum RelayClientState
{
    Disconnected,
    Connecting,

    /// <summary>Connected and ready: lobby and room operations may be asked for.</summary>
    Connected,
    Joining,
    InRoom,
    Leaving,
}
