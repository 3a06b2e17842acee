namespace Orvanto.Protocol.Accounts;

/// <summary>The account's user data by key.</summary>
public sealed record UserDataReply(IReadOnlyDictionary<string, UserDataValue> Data);
