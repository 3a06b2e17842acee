namespace Orvanto.Protocol.Accounts;

/// <summary>A balance after a grant (or a read, which grants 0); <c>Granted</c> is what the server gave.</summary>
public sealed record VirtualCurrencyBalance(string VirtualCurrency, int Balance, int Granted);
