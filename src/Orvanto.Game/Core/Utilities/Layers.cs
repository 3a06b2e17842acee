namespace Orvanto.Game.Core.Utilities;

/// <summary>Physics layer numbers that game code names.</summary>
public static class Layers
{
    /// <summary>The ragdoll bones' layer. Ground rays pass this value itself as their mask, testing layers 0, 1 and 3.</summary>
    public const int Ragdoll = 11;

    /// <summary>Water surfaces (<see cref="Map.WaterSurface"/>): rays find them, bodies pass through them.</summary>
    public const int Water = 21;
}
