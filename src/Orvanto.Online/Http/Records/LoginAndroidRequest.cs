namespace Orvanto.Online.Http;

/// <summary>The device login made after the account sign-in.</summary>
public sealed class LoginAndroidRequest
{
    public string sessionTicket = "";
    public string gamePackage = "";
    public string secret = "";
    public string version = "";
}
