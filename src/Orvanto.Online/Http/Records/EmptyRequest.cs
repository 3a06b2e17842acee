namespace Orvanto.Online.Http;

/// <summary>A request without fields, written as "{}".</summary>
public sealed class EmptyRequest { }
