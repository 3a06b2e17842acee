using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Orvanto.Server.Hosting;

/// <summary>Reads a request's JSON body once, at the edge, within a size limit.</summary>
public static class JsonBody
{
    public enum Outcome
    {
        Read,
        TooLarge,
        Malformed,
    }

    /// <summary>A body up to this many times the limit is read to its end before the refusal, so that the
    /// client hears the answer instead of a reset connection; a longer one is cut off.</summary>
    public const int DrainFactor = 4;

    private const int MaxDepth = 16;
    private static readonly byte[] EmptyObject = "{}"u8.ToArray();

    /// <summary>Reads and drops the rest of a body; the server's own limit stops one that goes on too long.</summary>
    private static async Task DrainAsync(HttpRequest request, byte[] chunk)
    {
        try
        {
            while (await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted) > 0) { }
        }
        catch (BadHttpRequestException)
        {
            // Past the drain limit: the connection is cut, which is all such a client gets.
        }
    }

    public static async Task<(Outcome Outcome, T? Value)> ReadAsync<T>(
        HttpRequest request,
        int maxBytes,
        JsonSerializerOptions json
    )
        where T : class
    {
        var chunk = new byte[8192];
        if (request.ContentLength > maxBytes)
        {
            if (request.ContentLength <= (long)maxBytes * DrainFactor)
                await DrainAsync(request, chunk);
            return (Outcome.TooLarge, null);
        }
        var buffer = new MemoryStream();
        int read;
        try
        {
            while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    await DrainAsync(request, chunk);
                    return (Outcome.TooLarge, null);
                }
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (Outcome.TooLarge, null);
        }
        var bytes = buffer.Length == 0 ? EmptyObject : buffer.GetBuffer().AsMemory(0, (int)buffer.Length);
        try
        {
            var options = new JsonReaderOptions { MaxDepth = MaxDepth };
            var reader = new Utf8JsonReader(bytes.Span, options);
            var value = JsonSerializer.Deserialize<T>(ref reader, json);
            return value is null ? (Outcome.Malformed, null) : (Outcome.Read, value);
        }
        catch (JsonException)
        {
            return (Outcome.Malformed, null);
        }
    }
}
