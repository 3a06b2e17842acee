namespace Orvanto.Protocol.Accounts;

/// <summary>How many keys a write changed.</summary>
public sealed record UpdateUserDataReply(int Updated);
