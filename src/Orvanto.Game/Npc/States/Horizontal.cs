using System.Numerics;

namespace Orvanto.Game.Npc.States;

/// <summary>Distances in the ground plane, which the movement states measure by.</summary>
internal static class Horizontal
{
    public static float SquaredDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
