using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Orvanto.Engine;
using Orvanto.Protocol;

namespace Orvanto.Online.Http;

/// <summary>
/// The requests of the token and HTTP friend services: the record as UTF-8 JSON in a POST, the reply read as the
/// response record. A request that fails on its way gives the caller's <c>failed</c> record; a reply that does not
/// read gives none. The HTTP client is the backend client's, with its time-out; bodies, tokens and the bearer
/// header are never logged.
/// </summary>
public static class FriendApiCalls
{
    private const string JsonContentType = "application/json; charset=utf-8";

    /// <param name="bearer">The backend's bearer token, sent only where the API issues a session for it.</param>
    public static async Task<TRes?> PostAsync<TReq, TRes>(
        HttpClient http,
        Uri address,
        TReq request,
        TRes failed,
        string? bearer = null
    )
        where TRes : class
    {
        var json = JsonSerializer.Serialize(request, WireJson.Default.Options);
        using var message = new HttpRequestMessage(HttpMethod.Post, address)
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(json)),
        };
        message.Content.Headers.TryAddWithoutValidation("Content-Type", JsonContentType);
        if (bearer is not null)
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        string body;
        try
        {
            using var reply = await http.SendAsync(message, HttpCompletionOption.ResponseContentRead);
            body = await reply.Content.ReadAsStringAsync();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Info("Friend request to " + address.GetLeftPart(UriPartial.Path) + " failed: " + e.GetType().Name);
            return failed;
        }
        try
        {
            // A refusal carries its status in the body whatever the HTTP status says.
            return JsonSerializer.Deserialize<TRes>(body, WireJson.Default.Options);
        }
        catch (JsonException)
        {
            Log.Info("Friend reply from " + address.GetLeftPart(UriPartial.Path) + " does not read");
            return null;
        }
    }
}
