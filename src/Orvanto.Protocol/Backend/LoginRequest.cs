namespace Orvanto.Protocol.Backend;

/// <summary>The login with the account service's session ticket; the server takes the account from the ticket, and
/// a stated <c>accountId</c> may only agree with it. The client fills an empty game package, secret and version.</summary>
public sealed class LoginRequest
{
    public string accountId = "";
    public string sessionTicket = "";
    public string gamePackage = "";
    public string secret = "";
    public string version = "";

    public override string ToString() =>
        $"LoginRequest {{ accountId = {accountId}, version = {version}, gamePackage = {gamePackage}, sessionTicket = {Secrets.Mask(sessionTicket)}, secret = {Secrets.Mask(secret)} }}";
}
