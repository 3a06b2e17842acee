namespace Orvanto.Protocol.Backend;

/// <summary>
/// What the server's health check answers while it runs: that it is up, that it is ours, and which protocol its relay
/// speaks, so that a game on the same machine uses it only when it can play on it.
/// </summary>
public sealed class HealthResponse
{
    public const string Ok = "ok";
    public const string Ours = "orvanto";

    public string status = Ok;
    public string service = Ours;
    public int protocol = ConnectRequest.ProtocolVersion;
}
