using System.Numerics;

namespace Orvanto.Engine;

/// <summary>The light and air of a scene: sky gradient, sun, clouds or stars, ambient light and fog.</summary>
public sealed class SceneEnvironment
{
    public Color SkyTop = new(0.33f, 0.58f, 0.92f);
    public Color SkyHorizon = new(0.78f, 0.87f, 0.96f);
    public Color GroundAmbient = new(0.42f, 0.36f, 0.30f);
    public Color SkyAmbient = new(0.55f, 0.65f, 0.80f);
    public float AmbientIntensity = 1f;

    /// <summary>The sun's travel direction (from the sun towards the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
    public Color SunColor = new(1f, 0.95f, 0.84f);
    public float SunIntensity = 1.2f;
    public bool SunCastsShadows = true;

    /// <summary>0 for a clear sky, 1 for overcast.</summary>
    public float Clouds = 0.35f;

    /// <summary>Stars drawn on a dark sky instead of the sun's disc.</summary>
    public bool Night;

    public bool Fog = true;

    /// <summary>The fog's colour; by default the horizon's.</summary>
    public Color? FogColor;
    public float FogStart = 60f;
    public float FogEnd = 420f;

    public Color EffectiveFogColor => FogColor ?? SkyHorizon;
}
