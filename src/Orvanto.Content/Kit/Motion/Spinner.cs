using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Motion;

/// <summary>Turns its object steadily about one of its local axes: windmill sails, fans, wheels on display.</summary>
public sealed class Spinner : Component
{
    public Vector3 Axis = Vector3.UnitZ; // local
    public float Speed = 30f; // degrees per second

    protected override void OnFrame()
    {
        var turn = Quaternion.CreateFromAxisAngle(Axis.Normalized(), Speed * Angles.Deg2Rad * Time.Delta);
        Transform.LocalRotation = Transform.LocalRotation * turn;
    }
}
