namespace Orvanto.Online.Http;

/// <summary>A page of a list, sent as a query.</summary>
public sealed class ResourceCollectionRequest
{
    public int page;
    public int per_page;
}
