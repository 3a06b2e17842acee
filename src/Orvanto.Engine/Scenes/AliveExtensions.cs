using System.Diagnostics.CodeAnalysis;

namespace Orvanto.Engine;

/// <summary>Liveness that also works through an interface reference.</summary>
public static class AliveExtensions
{
    /// <summary>False for null and for destroyed objects and components; true for anything else.</summary>
    public static bool IsAlive([NotNullWhen(true)] this object? o) =>
        o switch
        {
            null => false,
            SceneObject s => s.IsAlive,
            Component c => c.IsAlive,
            _ => true,
        };
}
