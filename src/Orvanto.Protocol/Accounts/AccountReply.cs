namespace Orvanto.Protocol.Accounts;

/// <summary>
/// The account service's reply: <c>code</c> 0 with <c>data</c>, or an error <c>code</c> (an
/// <see cref="AccountErrorCode"/>), its <c>error</c> name and a <c>message</c> for the log, with no data.
/// </summary>
public sealed record AccountReply<T>(int Code, string? Error, string? Message, T? Data);
