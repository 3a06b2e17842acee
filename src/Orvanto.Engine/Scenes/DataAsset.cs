namespace Orvanto.Engine;

/// <summary>Read-only configuration made at design time and loaded by path from <see cref="Resources"/>.</summary>
public abstract class DataAsset
{
    /// <summary>The asset's name; the resource system sets it to the last part of its path when empty.</summary>
    public string Name { get; set; } = "";

    public override string ToString() => Name.Length > 0 ? Name : GetType().Name;
}
