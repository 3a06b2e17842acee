using System.Text.Json.Serialization;

namespace Orvanto.Protocol.Backend;

/// <summary>The envelope of every backend reply: <c>resultCode</c> 0 is success; <c>message</c> is the server's.</summary>
public class BackendResponse
{
    public const string UnknownError = "Unknown error";

    // The envelope's own keys come before the data of a derived reply.
    [JsonPropertyOrder(-2)]
    public int resultCode;

    [JsonPropertyOrder(-1)]
    public string message = "";

    [JsonIgnore]
    public bool Success => resultCode == BackendResponseCode.SUCCESS;

    public static BackendResponse SUCCESS => new();

    public static BackendResponse FAIL =>
        new() { resultCode = BackendResponseCode.ER_FAIL_PARSING, message = UnknownError };

    public override string ToString() => $"BackendResponse {{ resultCode = {resultCode}, message = {message} }}";
}

/// <summary>A reply with its record in <c>data</c>; test <see cref="BackendResponse.Success"/> before reading it.</summary>
public sealed class BackendResponse<T> : BackendResponse
{
    public T? data;

    public static new BackendResponse<T> FAIL =>
        new() { resultCode = BackendResponseCode.ER_FAIL_PARSING, message = UnknownError };

    /// <summary>A reply that the client makes itself: a code only.</summary>
    public static BackendResponse<T> WithCode(int code) => new() { resultCode = code };

    /// <summary>The record prints itself, so a record with a secret masks it here too.</summary>
    public override string ToString() =>
        $"BackendResponse {{ resultCode = {resultCode}, message = {message}, data = {data} }}";
}
