using Orvanto.Server.Accounts;

namespace Orvanto.Server.Friends;

/// <summary>
/// The token friend service's session tokens: signed for their own purpose, issued against a bearer token for its
/// account alone, and good across a restart of the server until they expire.
/// </summary>
public sealed class TokenFriendSessions(byte[] key, TimeSpan lifetime, TimeProvider clock)
{
    private const string Purpose = "orvanto token friend session";

    private readonly SignedToken signer = new(key, Purpose, clock);

    public string Issue(string accountId) => signer.Issue(accountId, lifetime);

    public bool TryVerify(string? token, out string accountId) => signer.TryVerify(token, out accountId);
}
