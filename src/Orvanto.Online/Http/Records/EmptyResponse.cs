namespace Orvanto.Online.Http;

/// <summary>A reply without fields.</summary>
public sealed class EmptyResponse { }
