using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Core.Cameras;

/// <summary>Sways a camera a little against the look movement, so turning feels weighty.</summary>
public sealed class SmoothCamera : Component
{
    public float amount = 0.02f; // metres per unit of look input
    public float maxAmount = 0.03f; // metres
    public float smooth = 3f; // 1/s
    public Vector3 def;
    public Vector3 factor;

    protected override void OnCreate() => def = Transform.LocalPosition;

    protected override void OnFrame()
    {
        float s = GlobalSettings.sensitivity;
        factor.X = Math.Clamp(s * -VirtualInput.GetAxis(VirtualInputNames.LookX) * amount, -maxAmount, maxAmount);
        factor.Y = Math.Clamp(s * -VirtualInput.GetAxis(VirtualInputNames.LookY) * amount, -maxAmount, maxAmount);
        Transform.LocalPosition = Vector3.Lerp(
            Transform.LocalPosition,
            def + factor,
            Math.Clamp(Time.Delta * smooth, 0f, 1f)
        );
    }
}
