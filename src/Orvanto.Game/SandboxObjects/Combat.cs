using System.Numerics;

namespace Module.SandboxObjects;

/// <summary>Shared geometry of hits.</summary>
public static class Combat
{
    private const float MinHorizontalDistanceSquared = 1e-10f;

    /// <summary>The horizontal unit vector from the hit point to the object, or zero when the hit is straight above or below it.</summary>
    public static Vector3 GetHorizontalRepulsionVector(Vector3 objectPosition, Vector3 pointOfHit)
    {
        var away = objectPosition - pointOfHit;
        away.Y = 0f;
        return away.LengthSquared() < MinHorizontalDistanceSquared ? Vector3.Zero : Vector3.Normalize(away);
    }
}
