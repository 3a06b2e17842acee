using Orvanto.Engine;

namespace Orvanto.Content.Kit.Motion;

/// <summary>Sways an object to and fro about its base, as weed in a swell.</summary>
public sealed class Swayer : Component
{
    public float Angle = 8f; // degrees either way
    public float Period = 3.5f; // seconds
    public float Phase; // radians, so that neighbours do not sway in step

    private float restYaw;

    protected override void OnStart() => restYaw = Transform.LocalEulerAngles.Y;

    protected override void OnFrame()
    {
        float tilt = Angle * MathF.Sin(Time.Now * MathF.Tau / Period + Phase);
        Transform.LocalRotation = Angles.Euler(tilt, restYaw, tilt * 0.5f);
    }
}
