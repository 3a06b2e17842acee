namespace Orvanto.Game.Accounts.Services;

/// <summary>How secrets appear in text meant for people: never in the clear.</summary>
internal static class Secrets
{
    public const string Hidden = "***";

    /// <summary>"***" for a secret that is set, "" for one that is not, so a log still shows which is which.</summary>
    public static string Mask(string? secret) => string.IsNullOrEmpty(secret) ? "" : Hidden;
}
