namespace Orvanto.Protocol.Accounts;

/// <summary>One key of the account's user data.</summary>
public sealed record UserDataValue(string Value, DateTime LastUpdatedUtc, string Permission);
