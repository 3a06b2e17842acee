using Orvanto.Engine;

namespace Orvanto.Online.Relay;

/// <summary>Where the relay is and how the client talks to it.</summary>
public sealed class RelayClientSettings
{
    public string Host { get; set; } = "127.0.0.1";

    public int Port { get; set; } = 5056;

    /// <summary>The region to play in; empty takes the relay's first.</summary>
    public string Region { get; set; } = "";

    /// <summary>Players only meet others of the same application version: the game's own, unless set.</summary>
    public string AppVersion { get; set; } = Application.Version;

    /// <summary>How often queued messages go out, per second.</summary>
    public int SendRate { get; set; } = 20;

    /// <summary>How often owned views write their streams, per second.</summary>
    public int SerializationRate { get; set; } = 10;

    /// <summary>How long a connection may take before it counts as failed, in seconds.</summary>
    public double ConnectTimeout { get; set; } = 10;

    /// <summary>How long a room creation or join may take before it counts as failed, in seconds.</summary>
    public double OperationTimeout { get; set; } = 10;

    /// <summary>How often the shared clock is re-measured, in seconds.</summary>
    public double ClockSyncInterval { get; set; } = 30;
}
