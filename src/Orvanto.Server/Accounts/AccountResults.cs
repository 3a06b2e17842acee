using Microsoft.AspNetCore.Http;
using Orvanto.Protocol;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;

namespace Orvanto.Server.Accounts;

/// <summary>
/// The account service's answers, each an <see cref="AccountReply{T}"/>: <c>code</c> 0 with <c>data</c>, or an
/// error <c>code</c>, its <c>error</c> name and a <c>message</c> for the log.
/// </summary>
public static class AccountResults
{
    public static IResult Ok<T>(T data) =>
        Results.Json(
            new AccountReply<T>(0, "", "", data),
            WireJson.Default.Options,
            statusCode: StatusCodes.Status200OK
        );

    public static IResult Fail(AccountErrorCode code, string message) =>
        Results.Json(Failure(code, message), WireJson.Default.Options, statusCode: StatusFor(code));

    public static AccountReply<EmptyResponse> Failure(AccountErrorCode code, string message) =>
        new((int)code, code.ToString(), message, null);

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
