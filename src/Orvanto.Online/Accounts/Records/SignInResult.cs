namespace Orvanto.Online.Accounts;

/// <summary>A successful sign-in: the account, its session ticket, whether it was just made, its display name.</summary>
public sealed record SignInResult(string AccountId, string SessionTicket, bool NewlyCreated, string DisplayName);
