namespace Orvanto.Protocol.Accounts;

/// <summary>Asks for the items of one catalog.</summary>
public sealed record CatalogRequest(string CatalogVersion);
