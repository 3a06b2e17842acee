using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Orvanto.Protocol;
using Orvanto.Server.Hosting;

namespace Orvanto.Server.Friends;

/// <summary>The JSON body of a friend service's request, read within the server's size limit.</summary>
internal static class FriendRequestBody
{
    /// <summary>The request, or none and the HTTP status its refusal carries (413 too large, 400 malformed).</summary>
    public static async Task<(int HttpStatus, T? Request)> ReadAsync<T>(HttpContext c)
        where T : class
    {
        var settings = c.RequestServices.GetRequiredService<ServerSettings>();
        var (outcome, request) = await JsonBody.ReadAsync<T>(
            c.Request,
            settings.MaxRequestBodyBytes,
            WireJson.Default.Options
        );
        return outcome switch
        {
            JsonBody.Outcome.Read => (StatusCodes.Status200OK, request),
            JsonBody.Outcome.TooLarge => (StatusCodes.Status413PayloadTooLarge, null),
            _ => (StatusCodes.Status400BadRequest, null),
        };
    }
}
