namespace Orvanto.Protocol.Backend;

/// <summary>What the server's health check answers while it runs.</summary>
public sealed class HealthResponse
{
    public const string Ok = "ok";

    public string status = Ok;
}
