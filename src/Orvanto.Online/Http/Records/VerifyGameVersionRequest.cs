namespace Orvanto.Online.Http;

/// <summary>Asks whether this version of the game may play.</summary>
public sealed class VerifyGameVersionRequest
{
    public string gamePackage = "";
    public string secret = "";
    public string version = "";
}
