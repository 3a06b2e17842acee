/*
 * Creates looping engine sources when the main camera comes within range and destroys them when it
 * leaves or the component is disabled. OnFrame compares the distance first, then passes the
 * controller's revs and throttle to Mix, which works out pitch and volume and writes them through
 * Set. m_StartedSound records whether the sources exist, so each distance test acts only on a
 * change. New sources stay silent until the first Mix.
 */
using Module.Controller;
using Orvanto.Engine;

namespace Orvanto.Game.Vehicles.Driving;

/// <summary>
/// The engine of a car, boat or surfboard: looping sounds whose pitch follows the revs, mixed between low and high
/// and between pulling and coasting by the throttle. It plays only within <see cref="maxRolloffDistance"/> of the
/// camera; farther away its sources are gone, not muted.
/// </summary>
public sealed class CarAudio : Component
{
    public enum EngineAudioOptions
    {
        Simple = 0,
        FourChannel = 1,
    }

    private const float SourceMinDistance = 5f; // metres

    public EngineAudioOptions engineSoundStyle = EngineAudioOptions.FourChannel;
    public required AudioClip lowAccelClip;
    public required AudioClip lowDecelClip;
    public required AudioClip highAccelClip;
    public required AudioClip highDecelClip;
    public float pitchMultiplier = 1f;
    public float lowPitchMin = 1f;
    public float lowPitchMax = 6f;
    public float highPitchMultiplier = 0.25f;
    public float maxRolloffDistance = 500f; // metres
    public float dopplerLevel = 1f;
    public bool useDoppler = true;

    /// <summary>
    /// Simple style fills only m_HighAccel. The other three stay null, which Set skips and Volumes
    /// reports as 0.
    /// </summary>
    private AudioSource? m_LowAccel;
    private AudioSource? m_LowDecel;
    private AudioSource? m_HighAccel;
    private AudioSource? m_HighDecel;
    private bool m_StartedSound;
    private IVehicleController? m_CarController;

    public bool IsPlaying => m_StartedSound;

    protected override void OnFrame()
    {
        var camera = Camera.Main;
        if (camera is null)
            return;
        // Distances are compared squared, so 500 metres becomes 250000 and no square root is
        // needed. At exactly the limit neither test below holds and the sound stays as it was.
        float d2 = Vector3Distance2(camera.Transform.Position, Transform.Position);
        float max2 = maxRolloffDistance * maxRolloffDistance;
        if (m_StartedSound && d2 > max2)
            StopSound();
        if (!m_StartedSound && d2 < max2)
            StartSound();
        if (m_StartedSound && m_CarController is not null)
            Mix(m_CarController.Revs, m_CarController.AccelInput);
    }

    protected override void OnDisable() => StopSound();

    /// <summary>
    /// Expects no sources to exist yet: the fields are simply overwritten, so OnFrame checks
    /// m_StartedSound before calling.
    /// </summary>
    public void StartSound()
    {
        m_CarController = GetComponent<CustomVehicleController>();
        m_HighAccel = SetUpEngineAudioSource(highAccelClip);
        if (engineSoundStyle == EngineAudioOptions.FourChannel)
        {
            m_LowAccel = SetUpEngineAudioSource(lowAccelClip);
            m_LowDecel = SetUpEngineAudioSource(lowDecelClip);
            m_HighDecel = SetUpEngineAudioSource(highDecelClip);
        }
        m_StartedSound = true;
    }

    public void StopSound()
    {
        SceneObject.Destroy(m_HighAccel);
        SceneObject.Destroy(m_LowAccel);
        SceneObject.Destroy(m_LowDecel);
        SceneObject.Destroy(m_HighDecel);
        // Clearing the references makes a later Mix or Volumes treat the sources as absent.
        m_HighAccel = m_LowAccel = m_LowDecel = m_HighDecel = null;
        m_StartedSound = false;
    }

    /// <summary>Pitch from the revs; with four channels, the volumes from revs and throttle.</summary>
    public void Mix(float revs, float accel)
    {
        // Revs of 0.5 with the default range 1 to 6 give 3.5. The low sounds play at that pitch
        // and the high ones at a quarter of it, 0.875. Only the upper end is capped.
        float pitch = Math.Min(lowPitchMin + (lowPitchMax - lowPitchMin) * revs, lowPitchMax);
        float doppler = useDoppler ? dopplerLevel : 0f;
        if (engineSoundStyle == EngineAudioOptions.Simple)
        {
            Set(m_HighAccel, pitch * pitchMultiplier * highPitchMultiplier, 1f, doppler);
            return;
        }
        // The absolute value lets a negative throttle, which NewMove uses for reversing, sound
        // like pulling.
        float acc = Bend(Math.Abs(accel));
        float dec = Bend(1f - Math.Abs(accel));
        // Below 0.2 revs only the low pair is heard and above 0.8 only the high pair. Revs of 0.5
        // give a share of 0.5, which Bend raises to 0.75 for both pairs.
        float highShare = Math.Clamp((revs - 0.2f) / 0.6f, 0f, 1f);
        float high = Bend(highShare);
        float low = Bend(1f - highShare);
        float lowPitch = pitch * pitchMultiplier;
        float highPitch = pitch * highPitchMultiplier * pitchMultiplier;
        Set(m_LowAccel, lowPitch, low * acc, doppler);
        Set(m_LowDecel, lowPitch, low * dec, doppler);
        Set(m_HighAccel, highPitch, high * acc, doppler);
        Set(m_HighDecel, highPitch, high * dec, doppler);
    }

    /// <summary>The volume of each of the four sources now: low pulling, low coasting, high pulling, high coasting.</summary>
    public (float LowAccel, float LowDecel, float HighAccel, float HighDecel) Volumes =>
        (m_LowAccel?.Volume ?? 0f, m_LowDecel?.Volume ?? 0f, m_HighAccel?.Volume ?? 0f, m_HighDecel?.Volume ?? 0f);

    /// <summary>
    /// Maps 0 to 0, 0.5 to 0.75 and 1 to 1, so two sounds halfway through a crossfade are each
    /// louder than half.
    /// </summary>
    private static float Bend(float f) => 1f - (1f - f) * (1f - f);

    private static void Set(AudioSource? source, float pitch, float volume, float doppler)
    {
        if (source is null)
            return;
        source.Pitch = pitch;
        source.Volume = volume;
        source.DopplerLevel = doppler;
    }

    private AudioSource SetUpEngineAudioSource(AudioClip clip)
    {
        var source = AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0f;
        source.Loop = true;
        source.SpatialBlend = 1f;
        source.MinDistance = SourceMinDistance;
        source.MaxDistance = maxRolloffDistance;
        source.DopplerLevel = 0f;
        source.Play();
        // A random starting point keeps sources that share a clip from playing in step.
        source.Time = Randomness.Range(0f, clip.Length);
        return source;
    }

    private static float Vector3Distance2(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector3.DistanceSquared(a, b);
}
