namespace Orvanto.Protocol.Accounts;

/// <summary>Asks for the operators' title data: the keys named, or all.</summary>
public sealed record TitleDataRequest(IReadOnlyList<string>? Keys = null);
