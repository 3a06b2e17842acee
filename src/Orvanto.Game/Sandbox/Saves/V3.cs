using System.Numerics;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>A vector as a save file writes it: x, y, z.</summary>
public record struct V3(float x, float y, float z)
{
    public static implicit operator Vector3(V3 v) => new(v.x, v.y, v.z);

    public static implicit operator V3(Vector3 v) => new(v.X, v.Y, v.Z);

    public readonly bool IsFinite() => float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z);
}
