namespace Orvanto.Online.Http;

/// <summary>The backend client's state for this run: the session ticket, the bearer token, the relay's id and
/// region. Held in memory only, never logged.</summary>
public sealed class BackendRuntimeSettings
{
    public string accountSessionTicket = "";
    public string accountId = "";
    public string serverToken = "";
    public string relayAppId = "";
    public string relayVersion = "";
    public string relaySelectedRegion = "";
}
