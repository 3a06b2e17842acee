namespace Orvanto.Protocol.Backend;

/// <summary>An error as a record.</summary>
public sealed class ErrorResponse
{
    public int code;
    public string message = "";
}
