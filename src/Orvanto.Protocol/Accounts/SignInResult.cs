namespace Orvanto.Protocol.Accounts;

/// <summary>A successful sign-in: the account, its session ticket, whether it was just made, its display name.</summary>
public sealed record SignInResult(string AccountId, string SessionTicket, bool NewlyCreated, string DisplayName)
{
    /// <summary>Shows whether a ticket is there, never the ticket, so a logged result gives nothing away.</summary>
    public override string ToString() =>
        $"SignInResult {{ AccountId = {AccountId}, SessionTicket = {Secrets.Mask(SessionTicket)}, NewlyCreated = {NewlyCreated}, DisplayName = {DisplayName} }}";
}
