namespace Orvanto.Protocol.Backend;

/// <summary>A reply without fields.</summary>
public sealed class EmptyResponse { }
