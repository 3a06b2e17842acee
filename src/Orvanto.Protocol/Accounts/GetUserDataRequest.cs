namespace Orvanto.Protocol.Accounts;

/// <summary>Asks for the account's user data: the keys named, or all.</summary>
public sealed record GetUserDataRequest(IReadOnlyList<string>? Keys = null);
