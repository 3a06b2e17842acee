namespace Orvanto.Protocol;

/// <summary>How secrets (tickets, tokens, ids that prove an account) appear in text meant for people: never in the
/// clear. Every contract that carries one prints it through <see cref="Mask"/>.</summary>
public static class Secrets
{
    public const string Hidden = "***";

    /// <summary>"***" for a secret that is set, "" for one that is not, so a log still shows which is which.</summary>
    public static string Mask(string? secret) => string.IsNullOrEmpty(secret) ? "" : Hidden;
}
