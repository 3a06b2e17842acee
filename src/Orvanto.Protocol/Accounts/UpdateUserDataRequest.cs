namespace Orvanto.Protocol.Accounts;

/// <summary>Writes user-data keys; a null value removes one.</summary>
public sealed record UpdateUserDataRequest(IReadOnlyDictionary<string, string?> Data);
