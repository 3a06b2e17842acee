namespace Orvanto.Online.Http;

/// <summary>An error as a record.</summary>
public sealed class ErrorResponse
{
    public int code;
    public string message = "";
}
