namespace Orvanto.Engine;

public enum QualityLevel
{
    Low,
    Medium,
    High,
    Ultra,
}

/// <summary>
/// How much the renderer spends on a frame. The renderer reads these every frame, so a change in the settings
/// panel shows at once. <see cref="Apply"/> sets every value from a level; each can then be changed alone.
/// </summary>
public static class GraphicsQuality
{
    public const float MinShadowDistance = 10f; // metres
    public const float MaxShadowDistance = 300f; // metres

    private static float shadowDistance = 80f;
    private static float viewDistanceScale = 1f;
    private static int msaaSamples = 4;

    public static QualityLevel Level { get; private set; } = QualityLevel.High;

    public static bool Shadows { get; set; } = true;

    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public static float ShadowDistance
    {
        get => shadowDistance;
        set => shadowDistance = float.IsFinite(value) ? Math.Clamp(value, MinShadowDistance, MaxShadowDistance) : 80f;
    }

    /// <summary>Side of the shadow map in texels.</summary>
    public static int ShadowResolution { get; set; } = 2048;

    /// <summary>Scales every camera's far distance (and the fog with it), 0.25 to 2.</summary>
    public static float ViewDistanceScale
    {
        get => viewDistanceScale;
        set => viewDistanceScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 2f) : 1f;
    }

    /// <summary>Samples per pixel for smooth edges: 0 (off), 2, 4 or 8.</summary>
    public static int MsaaSamples
    {
        get => msaaSamples;
        set =>
            msaaSamples = value switch
            {
                <= 1 => 0,
                2 or 3 => 2,
                >= 4 and < 8 => 4,
                _ => 8,
            };
    }

    /// <summary>Whether cameras that ask for bloom get it.</summary>
    public static bool Bloom { get; set; } = true;

    /// <summary>Sets every value to the level's defaults.</summary>
    public static void Apply(QualityLevel level)
    {
        Level = level;
        (Shadows, ShadowDistance, ShadowResolution, ViewDistanceScale, MsaaSamples, Bloom) = level switch
        {
            QualityLevel.Low => (false, 40f, 1024, 0.6f, 0, false),
            QualityLevel.Medium => (true, 60f, 2048, 0.8f, 0, false),
            QualityLevel.High => (true, 80f, 2048, 1f, 4, true),
            _ => (true, 120f, 4096, 1.3f, 8, true),
        };
    }
}
