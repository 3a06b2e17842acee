namespace Orvanto.Protocol.Backend;

/// <summary>The device login made after the account sign-in; the client fills an empty game package, secret and
/// version.</summary>
public sealed class LoginAndroidRequest
{
    public string sessionTicket = "";
    public string gamePackage = "";
    public string secret = "";
    public string version = "";

    public override string ToString() =>
        $"LoginAndroidRequest {{ version = {version}, gamePackage = {gamePackage}, sessionTicket = {Secrets.Mask(sessionTicket)}, secret = {Secrets.Mask(secret)} }}";
}
