using Microsoft.AspNetCore.Http;

namespace Orvanto.Server.Accounts;

/// <summary>
/// The account service's reply: <c>code</c> 0 with <c>data</c>, or an error <c>code</c>, its <c>error</c> name and
/// a <c>message</c> for the log.
/// </summary>
public sealed record AccountReply(int Code, string Error, string Message, object? Data)
{
    public static IResult Ok(object data) =>
        Results.Json(new AccountReply(0, "", "", data), AccountApi.Json, statusCode: StatusCodes.Status200OK);

    public static IResult Fail(AccountErrorCode code, string message) =>
        Results.Json(
            new AccountReply((int)code, code.ToString(), message, null),
            AccountApi.Json,
            statusCode: StatusFor(code)
        );

    public static int StatusFor(AccountErrorCode code) =>
        code switch
        {
            AccountErrorCode.NotAuthenticated => StatusCodes.Status401Unauthorized,
            AccountErrorCode.RequestTooLarge => StatusCodes.Status413PayloadTooLarge,
            AccountErrorCode.TooManyRequests => StatusCodes.Status429TooManyRequests,
            AccountErrorCode.InternalError => StatusCodes.Status500InternalServerError,
            AccountErrorCode.InvalidRequest => StatusCodes.Status400BadRequest,
            // The rest are answers about the request's content: the request itself was fine.
            _ => StatusCodes.Status200OK,
        };
}
