/*
 * Callers get null unless exactly one Authorization value carries the scheme.
 */
using Microsoft.AspNetCore.Http;

namespace Orvanto.Server.Hosting;

/// <summary>Takes the token of an "Authorization: Bearer TOKEN" header.</summary>
public static class BearerToken
{
    private const string Scheme = "Bearer ";

    public static string? From(HttpRequest request)
    {
        var header = request.Headers.Authorization;
        if (header.Count != 1)
            return null;
        var value = header[0];
        // The scheme matches in any case: "bearer  abc" gives "abc", while "Bearer " alone gives
        // an empty string, not null.
        return value is not null && value.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase)
            ? value[Scheme.Length..].Trim()
            : null;
    }
}
