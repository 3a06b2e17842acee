namespace Orvanto.Protocol.Accounts;

/// <summary>One item of a catalog, with its price per currency code ("GO").</summary>
public sealed record CatalogItem(
    string ItemId,
    string DisplayName,
    IReadOnlyList<string> Tags,
    IReadOnlyDictionary<string, int> VirtualCurrencyPrices
);
