namespace Orvanto.Protocol.Accounts;

/// <summary>The items of one catalog.</summary>
public sealed record CatalogReply(string CatalogVersion, IReadOnlyList<CatalogItem> Items);
