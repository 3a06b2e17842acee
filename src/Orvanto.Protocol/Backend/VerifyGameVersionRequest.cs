namespace Orvanto.Protocol.Backend;

/// <summary>Asks whether this version of the game may play.</summary>
public sealed class VerifyGameVersionRequest
{
    public string gamePackage = "";
    public string secret = "";
    public string version = "";

    public override string ToString() =>
        $"VerifyGameVersionRequest {{ version = {version}, gamePackage = {gamePackage}, secret = {Secrets.Mask(secret)} }}";
}
