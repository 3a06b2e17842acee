namespace Orvanto.Protocol.Backend;

/// <summary>What the second authentication client posts: the account's session ticket.</summary>
public sealed class AuthenticationRequest
{
    public string AccountTicket = "";

    public override string ToString() => $"AuthenticationRequest {{ AccountTicket = {Secrets.Mask(AccountTicket)} }}";
}
