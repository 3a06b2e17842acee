namespace Orvanto.Server.Accounts;

/// <summary>Issues the session tickets of sign-in and verifies them for the account service, backend and relay.</summary>
public sealed class SessionTickets(byte[] key, TimeSpan lifetime, TimeProvider clock) : ISessionTicketVerifier
{
    private const string Purpose = "orvanto session ticket";

    private readonly SignedToken signer = new(key, Purpose, clock);

    public string Issue(string accountId) => signer.Issue(accountId, lifetime);

    public bool TryVerify(string ticket, out string userId) => signer.TryVerify(ticket, out userId);
}
