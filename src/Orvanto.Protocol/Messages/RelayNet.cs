using LiteNetLib;

namespace Orvanto.Protocol;

/// <summary>The transport settings that both ends of a relay connection share.</summary>
public static class RelayNet
{
    /// <summary>Every relay message travels reliably and in order, so one sender's messages keep their order.</summary>
    public const DeliveryMethod Delivery = DeliveryMethod.ReliableOrdered;

    /// <summary>How often the transport checks that the other end is there, in milliseconds.</summary>
    public const int PingIntervalMs = 2000;

    /// <summary>How often a transport with its own thread sends what is queued, in milliseconds.</summary>
    public const int UpdateIntervalMs = 5;

    /// <summary>Silence after which a connection counts as lost, in milliseconds.</summary>
    public const int DisconnectTimeoutMs = 10_000;

    /// <summary>
    /// The most fragments a message may come in: enough for the largest message a client may send at the smallest
    /// packet size the transport uses, so that a larger one is dropped before it is put together.
    /// </summary>
    public const int MaxFragments = RelayLimits.MaxMessageBytes / 400 + 2;

    /// <summary>Applies the shared settings to a transport before it starts.</summary>
    public static void Configure(NetManager manager)
    {
        manager.UpdateTime = UpdateIntervalMs;
        manager.PingInterval = PingIntervalMs;
        manager.DisconnectTimeout = DisconnectTimeoutMs;
        manager.AutoRecycle = true;
        manager.EnableStatistics = true;
    }
}
