using Orvanto.Engine;

namespace Orvanto.Content.Kit.Motion;

/// <summary>Bobs a floating object around the height at which it started.</summary>
public sealed class Bobber : Component
{
    public float Amplitude = 0.1f; // metres
    public float Period = 2f; // seconds
    public float Phase; // seconds, so that neighbours do not bob in step

    private float restHeight;

    protected override void OnStart() => restHeight = Transform.LocalPosition.Y;

    protected override void OnFrame()
    {
        var phase = (Time.Now + Phase) * MathF.Tau / Period;
        Transform.LocalPosition = Transform.LocalPosition with { Y = restHeight + Amplitude * MathF.Sin(phase) };
    }
}
