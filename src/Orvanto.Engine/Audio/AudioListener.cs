namespace Orvanto.Engine;

/// <summary>
/// The ears of the scene, usually on the main camera: positional sounds are faded and panned from its pose. The
/// most recently enabled listener hears; with none, sounds are heard from the world's origin, facing +z.
/// </summary>
public sealed class AudioListener : Component
{
    private static readonly List<AudioListener> Hearing = [];
    private static float masterVolume = 1f;

    /// <summary>Holds every sound where it is, silent, while the application is minimised.</summary>
    public static bool Paused { get; set; }

    /// <summary>The listener that hears, or null.</summary>
    public static AudioListener? Current => Hearing.Count == 0 ? null : Hearing[^1];

    /// <summary>The loudness of everything, 0 to 1.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
    }

    protected override void OnEnable() => Hearing.Add(this);

    protected override void OnDisable() => Hearing.Remove(this);

    internal static void Reset()
    {
        Hearing.Clear();
        masterVolume = 1f;
        Paused = false;
    }
}
