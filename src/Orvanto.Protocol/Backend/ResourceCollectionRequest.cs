namespace Orvanto.Protocol.Backend;

/// <summary>A page of a list, sent as a query.</summary>
public sealed class ResourceCollectionRequest
{
    public int page;
    public int per_page;
}
