namespace Orvanto.Protocol.Accounts;

/// <summary>Buys an item at the price the player saw; the server charges its own price and refuses another.</summary>
public sealed record PurchaseRequest(string ItemId, string VirtualCurrency, int Price, string CatalogVersion);
