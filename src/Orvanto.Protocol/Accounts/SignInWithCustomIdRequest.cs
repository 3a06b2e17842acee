namespace Orvanto.Protocol.Accounts;

/// <summary>Signs in with a custom id, creating the account when it is missing and asked to.</summary>
public sealed record SignInWithCustomIdRequest(string CustomId, bool CreateAccount = true)
{
    public override string ToString() =>
        $"SignInWithCustomIdRequest {{ CustomId = {Secrets.Mask(CustomId)}, CreateAccount = {CreateAccount} }}";
}
