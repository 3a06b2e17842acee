namespace Orvanto.Protocol.Accounts;

/// <summary>Asks for a grant of currency; the server decides how much, and 0 reads the balance.</summary>
public sealed record AddVirtualCurrencyRequest(string VirtualCurrency, int Amount);
