namespace Orvanto.Online.Accounts;

/// <summary>The account's items and its balance per currency code.</summary>
public sealed record Inventory(IReadOnlyList<ItemInstance> Items, IReadOnlyDictionary<string, int> VirtualCurrency);
