using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>Lifts its object and fades it out over its lifetime: a floating gain, a hit number.</summary>
public sealed class FloatAway : Component
{
    public float Rise = 90f; // canvas units over the lifetime
    public float Lifetime = 2f; // seconds
    public float FadeFrom = 0.6f; // share of the lifetime after which it fades

    private CanvasGroup? group;
    private Vector3 start;
    private float age;

    protected override void OnStart()
    {
        group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        start = Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        age += Time.Delta;
        float t = Math.Clamp(age / Lifetime, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        Transform.LocalPosition = start + new Vector3(0f, Rise * eased, 0f);
        if (group is not null)
            group.Alpha = t < FadeFrom ? 1f : 1f - (t - FadeFrom) / (1f - FadeFrom);
    }
}
