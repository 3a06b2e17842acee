namespace Orvanto.Game.Accounts.Services;

/// <summary>Why the account service refused or failed a request, in words fit for the log, with the service's code.</summary>
public sealed record AccountError(string Message, int Code = 0, string Name = "")
{
    public override string ToString() => Name.Length == 0 ? Message : Name + ": " + Message;
}
