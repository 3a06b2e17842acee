namespace Orvanto.Protocol.Backend;

/// <summary>A request without fields, written as "{}".</summary>
public sealed class EmptyRequest { }
