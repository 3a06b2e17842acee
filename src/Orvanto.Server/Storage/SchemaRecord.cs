namespace Orvanto.Server.Storage;

/// <summary>The single row that records which version of the schema the store holds.</summary>
public sealed class SchemaRecord
{
    public int Id { get; set; }
    public int Version { get; set; }
}
