namespace Orvanto.Engine;

/// <summary>
/// Plays clips at its object's position through the <see cref="AudioMixer"/>: one main clip with play, pause, seek
/// and loop, and any number of one-shots over it. Spatial blend 0 is plain stereo; 1 is fully positional, faded
/// by distance from the <see cref="AudioListener"/> and panned by its direction.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MaxPitch = 4f;

    public AudioClip? Clip;
    public bool Loop;
    public bool Mute;

    /// <summary>Starts the clip each time the component becomes enabled.</summary>
    public bool PlayOnEnable;

    public AudioRolloff Rolloff = AudioRolloff.Logarithmic;

    /// <summary>How much motion towards or away from the listener bends the pitch: 0 none, 1 as in air.</summary>
    public float DopplerLevel = 1f;

    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float stereoPan;
    private float minDistance = 1f; // metres
    private float maxDistance = 500f; // metres

    // Playback state of the main clip, advanced by the mixer.
    internal double position; // frames into the clip
    internal bool playing;
    internal bool paused;
    internal int oneShots;
    internal float lastLeft = -1f; // gains of the previous render, ramped from to avoid clicks; -1: none yet
    internal float lastRight = -1f;
    internal int mixerSlot = -1;
    internal System.Numerics.Vector3 lastPosition;
    internal System.Numerics.Vector3 velocity; // metres a second, measured once a frame
    internal bool tracked;

    /// <summary>Loudness, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time. Clamped to [0, <see cref="MaxPitch"/>].</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxPitch) : pitch;
    }

    /// <summary>0: heard the same everywhere; 1: fully positional.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : spatialBlend;
    }

    /// <summary>Left -1 to right 1, for the non-positional part of the sound.</summary>
    public float StereoPan
    {
        get => stereoPan;
        set => stereoPan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : stereoPan;
    }

    /// <summary>Within this distance, in metres, the sound is at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            if (!float.IsFinite(value))
                return;
            minDistance = Math.Max(value, 0.01f);
            maxDistance = Math.Max(maxDistance, minDistance);
        }
    }

    /// <summary>Beyond this distance, in metres, the sound is silent.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            if (float.IsFinite(value))
                maxDistance = Math.Max(value, minDistance);
        }
    }

    /// <summary>True while the main clip plays (not paused) or a one-shot of this source sounds.</summary>
    public bool IsPlaying => (playing && !paused) || oneShots > 0;

    /// <summary>The main clip's playback position in seconds; setting it seeks.</summary>
    public float Time
    {
        get => Clip is null ? 0f : (float)(position / Clip.SampleRate);
        set
        {
            if (Clip is not null && float.IsFinite(value))
                TimeSamples = (int)(value * Clip.SampleRate);
        }
    }

    /// <summary>The main clip's playback position in frames; setting it seeks.</summary>
    public int TimeSamples
    {
        get => (int)position;
        set => position = Clip is null ? 0 : Math.Clamp(value, 0, Math.Max(Clip.Frames - 1, 0));
    }

    /// <summary>Plays the clip from the start, or from where a seek put it while stopped.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
            return;
        if (playing)
            position = 0;
        playing = true;
        paused = false;
    }

    /// <summary>Stops the clip and this source's one-shots; the next play starts from the beginning.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
        AudioMixer.StopOneShots(this);
    }

    public void Pause()
    {
        if (playing)
            paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Plays a clip once over whatever this source plays, with its pitch and position.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled || !float.IsFinite(volumeScale))
            return;
        AudioMixer.StartOneShot(this, clip, Math.Clamp(volumeScale, 0f, 1f));
    }

    protected override void OnEnable()
    {
        AudioMixer.Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioMixer.Remove(this);
    }

    /// <summary>Called by the mixer when a clip that does not loop has played to its end.</summary>
    internal void Ended()
    {
        playing = false;
        paused = false;
        position = 0;
    }
}
