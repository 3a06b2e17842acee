using System.Text.Json.Serialization;

namespace Orvanto.Protocol.Accounts;

/// <summary>The account's items and its balance per currency code.</summary>
public sealed record Inventory(
    [property: JsonPropertyName("inventory")] IReadOnlyList<ItemInstance> Items,
    IReadOnlyDictionary<string, int> VirtualCurrency
);
