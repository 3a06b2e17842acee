namespace Orvanto.Engine;

/// <summary>
/// A sound as PCM float samples in [-1, 1], mono or stereo (interleaved left, right), at its own sample rate.
/// Content makes clips by code (see <see cref="Synth"/>); a clip does not change once made.
/// </summary>
public sealed class AudioClip
{
    public const int MaxSampleRate = 192_000; // hertz

    private readonly float[] samples;

    /// <summary>Wraps interleaved samples; the clip keeps the array, so the caller must not change it afterwards.</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
            throw new ArgumentException($"Audio clip '{name}': {channels} channels; only mono and stereo play.");
        if (sampleRate <= 0 || sampleRate > MaxSampleRate)
            throw new ArgumentException($"Audio clip '{name}': a sample rate of {sampleRate} Hz is out of range.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Audio clip '{name}': the sample count does not fill whole frames.");
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i]))
                throw new ArgumentException($"Audio clip '{name}': sample {i} is not a number.");
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Frames per second; one frame holds one sample per channel.</summary>
    public int SampleRate { get; }

    /// <summary>The number of frames.</summary>
    public int Frames => samples.Length / Channels;

    /// <summary>The length in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    public ReadOnlySpan<float> Samples => samples;

    internal float[] Data => samples;

    public override string ToString() => Name;
}
