namespace Orvanto.Game.Core.AppInit;

/// <summary>Where a start-up task runs among the others: lower first; a task without it has order 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class AppInitOrderAttribute : Attribute
{
    public AppInitOrderAttribute() { }

    public AppInitOrderAttribute(int order) => InitializeOrder = order;

    public int InitializeOrder { get; private set; }
}
