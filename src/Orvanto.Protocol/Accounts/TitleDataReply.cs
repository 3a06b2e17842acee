namespace Orvanto.Protocol.Accounts;

/// <summary>The title data by key.</summary>
public sealed record TitleDataReply(IReadOnlyDictionary<string, string> Data);
