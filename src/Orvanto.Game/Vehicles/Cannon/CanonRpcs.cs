namespace Orvanto.Game.Vehicles.Cannon;

/// <summary>The cannon's calls, sent by its controller to every client, himself included.</summary>
public static class CanonRpcs
{
    public const string Fire = "Fire";
    public const string PlayExplosion = "PlayExplosion";
}
