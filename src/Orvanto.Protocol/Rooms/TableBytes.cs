namespace Orvanto.Protocol;

/// <summary>The encoded size of each property of one table and their sum, kept as the table changes.</summary>
internal sealed class TableBytes
{
    private readonly Dictionary<string, int> sizes = new(StringComparer.Ordinal);

    public int Total { get; private set; }

    public int Of(string key) => sizes.GetValueOrDefault(key);

    /// <summary>Records a property's new size (0: removed) and gives the change of the total.</summary>
    public int Set(string key, int size)
    {
        int delta = size - Of(key);
        if (size == 0)
            sizes.Remove(key);
        else
            sizes[key] = size;
        Total += delta;
        return delta;
    }
}
