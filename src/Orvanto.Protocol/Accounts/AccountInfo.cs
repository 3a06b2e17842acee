namespace Orvanto.Protocol.Accounts;

/// <summary>What the service tells of an account; an empty display name when it has none yet.</summary>
public sealed record AccountInfo(string AccountId, string DisplayName, DateTime CreatedUtc);
