/*
 * Wraps the request pipeline and turns failures into JSON replies. CatchFaults awaits the next
 * handler and maps what it throws to a status and a fixed message. WriteAsync then picks the
 * account or backend envelope by path, and the error code by status. Once a response has started
 * it can no longer be replaced, so such a failure passes on to the host.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol;
using Orvanto.Protocol.Accounts;
using Orvanto.Server.Accounts;
using Orvanto.Server.Backend;

namespace Orvanto.Server.Hosting;

/// <summary>Answers every failure in the envelope of the service it belongs to, so no fault reaches a client as a
/// bare status or a stack trace.</summary>
public static class ErrorReplies
{
    public static async Task CatchFaults(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await WriteAsync(context, e.StatusCode, "the request is not one this server reads");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            // Only the log gets the exception; the client gets a fixed sentence. A cancellation
            // that did not come from the client leaving also ends here, as a 500.
            context
                .RequestServices.GetRequiredService<ILoggerFactory>()
                .CreateLogger(typeof(ErrorReplies))
                .LogError(e, "A request to {Path} failed", context.Request.Path.Value);
            await WriteAsync(context, StatusCodes.Status500InternalServerError, "the server failed; try again");
        }
    }

    /// <summary>An error in the envelope of the service the path belongs to.</summary>
    public static Task WriteAsync(HttpContext context, int status, string message)
    {
        // Drops headers and body a handler set before it failed. Clear throws once the response
        // has started, so callers must check that first, as the filters above do.
        context.Response.Clear();
        context.Response.StatusCode = status;
        // Matches whole segments: "/account/x" takes this branch, "/accounts" does not.
        if (context.Request.Path.StartsWithSegments("/account"))
        {
            // For example 503 becomes InternalError, while 400 and 404 both become InvalidRequest.
            var code = status switch
            {
                StatusCodes.Status429TooManyRequests => AccountErrorCode.TooManyRequests,
                StatusCodes.Status413PayloadTooLarge => AccountErrorCode.RequestTooLarge,
                >= 500 => AccountErrorCode.InternalError,
                _ => AccountErrorCode.InvalidRequest,
            };
            return context.Response.WriteAsJsonAsync(AccountResults.Failure(code, message), WireJson.Default.Options);
        }
        var result = status switch
        {
            StatusCodes.Status429TooManyRequests => Protocol.Backend.BackendResponseCode.ER_TOO_MANY_REQUESTS,
            StatusCodes.Status413PayloadTooLarge => Protocol.Backend.BackendResponseCode.ER_REQUEST_TOO_LARGE,
            >= 500 => Protocol.Backend.BackendResponseCode.ER_SERVER_ERROR,
            _ => Protocol.Backend.BackendResponseCode.ER_MALFORMED_REQUEST,
        };
        return context.Response.WriteAsJsonAsync(BackendEndpoints.Envelope(result, message), WireJson.Default.Options);
    }
}
