using System.Numerics;

namespace Module.SandboxObjects;

/// <summary>Shared geometry of hits.</summary>
public static class Combat
{
    /// <summary>Horizontal distances at or below this, in metres, give no direction.</summary>
    private const float MinHorizontalDistance = 1e-5f;

    /// <summary>The horizontal unit vector from the hit point to the target, or zero when the hit is straight above or below it.</summary>
    public static Vector3 GetHorizontalRepulsionVector(Vector3 targetPosition, Vector3 hitPosition)
    {
        var away = targetPosition - hitPosition;
        away.Y = 0f;
        float length = away.Length();
        return length <= MinHorizontalDistance ? Vector3.Zero : away / length;
    }
}
