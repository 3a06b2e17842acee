namespace Orvanto.Protocol.Accounts;

/// <summary>The display name as the service keeps it.</summary>
public sealed record DisplayNameReply(string DisplayName);
