namespace Orvanto.Protocol.Accounts;

/// <summary>Asks for an account's info; with no id, the signed-in account's.</summary>
public sealed record AccountInfoRequest(string? AccountId = null);
