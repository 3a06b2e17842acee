using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.Cameras;

/// <summary>Turns a label towards the main camera and grows it with distance, so it stays readable.</summary>
public sealed class LookAtCamera : Component
{
    private const float ScaleDistance = 10f; // metres per unit of scale
    private const float MaxScale = 1.9f;

    public Transform? m_Transform;

    protected override void OnCreate() => m_Transform = Transform;

    protected override void OnLateFrame()
    {
        // No main camera, for one, leaves the label as it is this frame.
        if (Camera.Main is not { } main || m_Transform is null)
            return;
        var toCamera = main.Transform.Position - m_Transform.Position;
        if (toCamera.LengthSquared() < 1e-10f)
            return;
        m_Transform.Rotation = Angles.LookRotation(Vector3.Normalize(toCamera));
        float s = Math.Clamp(toCamera.Length() / ScaleDistance, 1f, MaxScale);
        m_Transform.LocalScale = new Vector3(s, s, s);
    }
}
