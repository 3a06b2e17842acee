namespace Orvanto.Protocol.Accounts;

/// <summary>A purchase made: the item, what it cost and the balance after it.</summary>
public sealed record PurchaseResult(string ItemId, string VirtualCurrency, int Price, int Balance);
