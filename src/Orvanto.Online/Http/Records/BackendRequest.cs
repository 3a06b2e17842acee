namespace Orvanto.Online.Http;

/// <summary>A request record with the method to send it by, for callers that choose the method per record.</summary>
public sealed class BackendRequest<T>
{
    public string method = BackendJsonCall.PostMethod;
    public T? Data;
}
