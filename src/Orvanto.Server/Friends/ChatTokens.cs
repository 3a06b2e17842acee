using Orvanto.Server.Accounts;

namespace Orvanto.Server.Friends;

/// <summary>Short-lived tokens of their own purpose that let a chat link prove its account; issued against a bearer token.</summary>
public sealed class ChatTokens(byte[] key, TimeSpan lifetime, TimeProvider clock)
{
    private const string Purpose = "orvanto chat link";

    private readonly SignedToken signer = new(key, Purpose, clock);

    public string Issue(string accountId) => signer.Issue(accountId, lifetime);

    public bool TryVerify(string? token, out string accountId) => signer.TryVerify(token, out accountId);
}
