using Orvanto.Engine;

namespace Orvanto.Content.Effects;

/// <summary>Dims its light to nothing over a moment each time it is shown: a blast's flash.</summary>
public sealed class FadeLight : Component
{
    public float Seconds = 0.5f;

    private Light? light;
    private float intensity;
    private float shownAt;

    protected override void OnCreate()
    {
        light = GetComponent<Light>();
        intensity = light?.Intensity ?? 0f;
    }

    protected override void OnEnable() => shownAt = Time.Now;

    protected override void OnFrame()
    {
        if (light is not null)
            light.Intensity = intensity * Math.Clamp(1f - (Time.Now - shownAt) / Seconds, 0f, 1f);
    }
}
