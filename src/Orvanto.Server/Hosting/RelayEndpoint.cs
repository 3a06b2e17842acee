namespace Orvanto.Server.Hosting;

/// <summary>Where the relay listens, as the multiplayer settings tell the game; 0 while no relay runs.</summary>
public sealed class RelayEndpoint
{
    public int Port { get; set; }
}
