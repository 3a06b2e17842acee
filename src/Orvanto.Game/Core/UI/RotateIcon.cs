using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>Turns its object clockwise on the screen, for waiting spinners.</summary>
public sealed class RotateIcon : Component
{
    public const float Speed = 50f; // degrees per second

    protected override void OnFrame() => Turn(Transform, Speed * Time.Delta);

    /// <summary>Turns a transform clockwise on the screen by an angle in degrees.</summary>
    public static void Turn(Transform t, float degrees) =>
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * Angles.Deg2Rad);
}
