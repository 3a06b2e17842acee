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

    private const int MaxDepth = 16;
    private static readonly byte[] EmptyObject = "{}"u8.ToArray();

    public static async Task<(Outcome Outcome, T? Value)> ReadAsync<T>(
        HttpRequest request,
        int maxBytes,
        JsonSerializerOptions json
    )
        where T : class
    {
        if (request.ContentLength > maxBytes)
            return (Outcome.TooLarge, null);
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        try
        {
            while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                    return (Outcome.TooLarge, null);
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
