namespace Orvanto.Server;

/// <summary>What one server process serves: the HTTP services, the relay, or both (the default).</summary>
[Flags]
public enum ServerRoles
{
    Http = 1,
    Relay = 2,
    All = Http | Relay,
}
