namespace Orvanto.Server.Relay;

/// <summary>What one room holds at a moment, against the relay's bounds: for measurements and the operator.</summary>
public sealed record RoomLoad(
    string Name,
    int Players,
    int Views,
    int ViewDataBytes,
    int BufferedCalls,
    int BufferedBytes,
    int PropertyBytes,
    int LargestTableBytes,
    int HighestActor
);
