using Orvanto.Engine;

namespace Orvanto.Game.Rooms.Relay;

/// <summary>How often the relay client talks: messages sent and streams written, each per second.</summary>
public sealed class RelayConnectionConfiguration : DataAsset
{
    public int sendRate = 20; // messages per second
    public int serializationRate = 10; // stream updates per second
}
