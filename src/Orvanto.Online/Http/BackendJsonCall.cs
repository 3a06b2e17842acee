using System.Net;
using System.Text;
using System.Text.Json;
using Orvanto.Engine;
using Orvanto.Protocol;
using Orvanto.Protocol.Backend;

namespace Orvanto.Online.Http;

/// <summary>
/// One JSON call to the backend: the record as the body, the reply read as an envelope, and every failure turned
/// into a result code (no reply: ER_CONNECTION_ERROR; 401: ER_UNAUTHORIZED; 402 to 405: ER_BAD_REQUEST; a body
/// that does not read: ER_FAIL_PARSING). Bodies and headers are never logged.
/// </summary>
public static class BackendJsonCall
{
    public const string ContentTypeHeader = "Content-Type";
    public const string JsonContentType = "application/json; charset=utf-8";
    public const string GetMethod = "GET";
    public const string PostMethod = "POST";
    public const string DeleteMethod = "DELETE";

    public static async Task<BackendResponse<TRes>> SendAsync<TReq, TRes>(
        HttpClient http,
        Uri address,
        TReq request,
        IReadOnlyDictionary<string, string>? headers = null,
        string method = PostMethod
    )
    {
        var json = JsonSerializer.Serialize(request, WireJson.Default.Options);
        Log.Debug("Backend request " + method + " " + address.GetLeftPart(UriPartial.Path));
        using var message = new HttpRequestMessage(new HttpMethod(method), address);
        if (method == GetMethod)
        {
            // The query carries the fields: a body on a GET is not something every server reads.
            var query = BackendQuery.GetQueryString(json);
            message.RequestUri = new UriBuilder(address) { Query = query }.Uri;
        }
        else
        {
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(json));
            message.Content.Headers.TryAddWithoutValidation(ContentTypeHeader, JsonContentType);
        }
        if (headers is not null)
            foreach (var (name, value) in headers)
                message.Headers.TryAddWithoutValidation(name, value);
        return await SendAsync<TRes>(http, message);
    }

    /// <summary>Sends a request that the caller built (a multipart upload, say) and reads its reply the same way.</summary>
    public static async Task<BackendResponse<TRes>> SendAsync<TRes>(HttpClient http, HttpRequestMessage message)
    {
        HttpResponseMessage reply;
        string body;
        try
        {
            reply = await http.SendAsync(message, HttpCompletionOption.ResponseContentRead);
            body = await reply.Content.ReadAsStringAsync();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Info(
                "Backend request to "
                    + message.RequestUri?.GetLeftPart(UriPartial.Path)
                    + " failed: "
                    + e.GetType().Name
            );
            return BackendResponse<TRes>.WithCode(BackendResponseCode.ER_CONNECTION_ERROR);
        }
        using (reply)
        {
            int status = (int)reply.StatusCode;
            if (reply.StatusCode == HttpStatusCode.Unauthorized)
                return BackendResponse<TRes>.WithCode(BackendResponseCode.ER_UNAUTHORIZED);
            if (status is >= 402 and <= 405)
                return BackendResponse<TRes>.WithCode(BackendResponseCode.ER_BAD_REQUEST);
            // Success and every other error status: the server's own envelope, when it sent one.
            return Parse<TRes>(body);
        }
    }

    public static BackendResponse<TRes> Parse<TRes>(string body)
    {
        if (string.IsNullOrWhiteSpace(body))
            return BackendResponse<TRes>.WithCode(BackendResponseCode.ER_FAIL_PARSING);
        try
        {
            return JsonSerializer.Deserialize<BackendResponse<TRes>>(body, WireJson.Default.Options)
                ?? BackendResponse<TRes>.WithCode(BackendResponseCode.ER_FAIL_PARSING);
        }
        catch (JsonException)
        {
            return BackendResponse<TRes>.WithCode(BackendResponseCode.ER_FAIL_PARSING);
        }
    }
}
