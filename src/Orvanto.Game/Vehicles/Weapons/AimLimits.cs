using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Vehicles.Weapons;

/// <summary>
/// How a mount's stored aim angle moves within its limits: angles are compared in (−180, 180], so that an authored
/// 350 is the −10 it looks like; a step past a limit stores the limit and leaves the part where it was that frame.
/// </summary>
public static class AimLimits
{
    /// <summary>Each angle brought into (−180, 180].</summary>
    public static Vector3 Signed(Vector3 euler) =>
        new(Angles.Wrap180(euler.X), Angles.Wrap180(euler.Y), Angles.Wrap180(euler.Z));

    /// <summary>
    /// Moves <paramref name="angle"/> by <paramref name="delta"/>; true when the part should take the stored angles,
    /// false when the angle was past a limit and is now stored at that limit.
    /// </summary>
    public static bool Step(ref float angle, float delta, float min, float max, bool unlimited)
    {
        angle = Angles.Wrap180(angle + delta);
        if (unlimited || (angle >= min && angle <= max))
            return true;
        angle = angle > max ? max : min;
        return false;
    }
}
