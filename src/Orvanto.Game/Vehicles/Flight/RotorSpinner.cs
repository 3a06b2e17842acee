using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Vehicles.Flight;

/// <summary>Turns a rotor part about its own axis at <see cref="rotarSpeed"/> degrees a second.</summary>
public sealed class RotorSpinner : Component
{
    public Vector3 axis = Vector3.UnitY; // local
    public float rotarSpeed; // degrees per second

    protected override void OnFrame()
    {
        if (rotarSpeed != 0f)
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, rotarSpeed * Time.Delta * Angles.Deg2Rad);
    }
}
