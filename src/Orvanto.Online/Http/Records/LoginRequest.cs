namespace Orvanto.Online.Http;

/// <summary>The login with the account service's session ticket; the server takes the account from the ticket.</summary>
public sealed class LoginRequest
{
    public string accountId = "";
    public string sessionTicket = "";
    public string gamePackage = "";
    public string secret = "";
    public string version = "";
}
