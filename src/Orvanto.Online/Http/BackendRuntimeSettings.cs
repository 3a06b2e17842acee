using Orvanto.Protocol;

namespace Orvanto.Online.Http;

/// <summary>The backend client's state for this run: the session ticket, the bearer token, the relay's id, version
/// and region. Held in memory only; printed, it masks the ticket and the token.</summary>
public sealed class BackendRuntimeSettings
{
    public string accountSessionTicket = "";
    public string accountId = "";

    /// <summary>The bearer token of backend calls; empty until a login succeeded.</summary>
    public string serverToken = "";

    public string relayAppId = "";
    public string relayVersion = "";

    /// <summary>The chosen relay region, in upper case.</summary>
    public string relaySelectedRegion = "";

    public override string ToString() =>
        $"BackendRuntimeSettings {{ accountId = {accountId}, relayAppId = {relayAppId}, relayVersion = {relayVersion}, relaySelectedRegion = {relaySelectedRegion}, accountSessionTicket = {Secrets.Mask(accountSessionTicket)}, serverToken = {Secrets.Mask(serverToken)} }}";
}
