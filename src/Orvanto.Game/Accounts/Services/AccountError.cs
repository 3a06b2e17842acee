namespace Orvanto.Game.Accounts.Services;

/// <summary>Why the account service refused or failed a request, in words fit for the log.</summary>
public sealed record AccountError(string Message);
