using Orvanto.Server.Accounts;

namespace Orvanto.Server.Backend;

/// <summary>The game backend's bearer tokens, given at login in exchange for a verified session ticket.</summary>
public sealed class BackendTokens(byte[] key, TimeSpan lifetime, TimeProvider clock)
{
    private const string Purpose = "orvanto backend token";

    private readonly SignedToken signer = new(key, Purpose, clock);

    public string Issue(string accountId) => signer.Issue(accountId, lifetime);

    public bool TryVerify(string? token, out string accountId) => signer.TryVerify(token, out accountId);
}
