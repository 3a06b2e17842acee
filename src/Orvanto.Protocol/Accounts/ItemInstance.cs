namespace Orvanto.Protocol.Accounts;

/// <summary>An item the account owns.</summary>
public sealed record ItemInstance(string ItemId, string CatalogVersion, DateTime PurchaseDateUtc);
