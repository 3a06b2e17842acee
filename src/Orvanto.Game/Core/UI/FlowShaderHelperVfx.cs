using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>
/// Scrolls a flowing surface (water, lava, a beam): two phases half a cycle apart advance and wrap, and the shared
/// material's "_Phase" carries them, so every object with that material flows together.
/// </summary>
public sealed class FlowShaderHelperVfx : Component
{
    private static readonly string _phaseShaderId = "_Phase";

    public float flowSpeed = 0.1f; // cycles per second
    public float wrapMin;
    public float wrapMax = 1f;

    private Material? _mat;
    private float _phase0;
    private float _phase1 = 0.5f;

    protected override void OnEnable() => _mat = GetComponent<MeshRenderer>()?.Material;

    protected override void OnFrame()
    {
        float step = Time.Delta * flowSpeed;
        _phase0 = Wrap(_phase0 + step, wrapMin, wrapMax);
        _phase1 = Wrap(_phase1 + step, wrapMin, wrapMax);
        _mat?.SetVector(_phaseShaderId, new Vector4(_phase0, _phase1, 0f, 0f));
    }

    /// <summary>x wrapped into [min, max), also below min.</summary>
    public static float Wrap(float x, float min, float max)
    {
        float span = max - min;
        if (!(span > 0f))
            return min;
        return ((x - min) % span + span) % span + min;
    }
}
