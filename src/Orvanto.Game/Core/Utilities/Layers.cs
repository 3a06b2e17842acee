namespace Orvanto.Game.Core.Utilities;

/// <summary>Physics layer numbers that game code names.</summary>
public static class Layers
{
    /// <summary>
    /// What the player holds before his eyes, his first-person weapons and jetpack: drawn over the world by the eye's
    /// camera (<see cref="Engine.Camera.OverlayMask"/>).
    /// </summary>
    public const int FirstPerson = 8;

    /// <summary>The ragdoll bones' layer. Ground rays pass this value itself as their mask, testing layers 0, 1 and 3.</summary>
    public const int Ragdoll = 11;

    /// <summary>The seabed as swimmers feel it (<see cref="Map.SeabedSurface"/>): rays find it, bodies pass through it.</summary>
    public const int Seabed = 20;

    /// <summary>Water surfaces (<see cref="Map.WaterSurface"/>): rays find them, bodies pass through them.</summary>
    public const int Water = 21;

    /// <summary>The sea seen from above: its trigger, which the jetpack's ray looks for below.</summary>
    public const int SeaFromAbove = 24;
}
