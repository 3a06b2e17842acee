namespace Orvanto.Protocol.Accounts;

/// <summary>Sets the account's display name.</summary>
public sealed record DisplayNameRequest(string DisplayName);
