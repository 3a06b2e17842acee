namespace Orvanto.Engine;

/// <summary>
/// Renders sounds from voices into clips at the mixer's rate, for content that makes its sounds by code:
/// <code>
/// var shot = Synth.Clip("Shot", 0.3f,
///     new SynthVoice { Wave = Wave.Noise, Envelope = Envelope.Strike(0.25f), LowPass = 6000, LowPassTo = 500 },
///     new SynthVoice { Wave = Wave.Square, Hertz = 160, ToHertz = 50, Envelope = Envelope.Strike(0.15f), Volume = 0.6f });
/// </code>
/// The sum is normalised to <see cref="Peak"/>, so a sound never clips on its own.
/// </summary>
public static class Synth
{
    public const float Peak = 0.9f;

    /// <summary>A mono clip of the voices mixed, <paramref name="seconds"/> long.</summary>
    public static AudioClip Clip(string name, float seconds, params SynthVoice[] voices)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > 60f)
            throw new ArgumentException($"Sound '{name}': a length of {seconds} s is out of range.");
        int rate = AudioMixer.SampleRate;
        var data = new float[Math.Max(1, (int)(seconds * rate))];
        foreach (var v in voices)
            Render(v, data, rate, seconds);
        Normalise(data);
        return new AudioClip(name, data, channels: 1, rate);
    }

    /// <summary>
    /// A clip that loops without a seam: each voice's pitch is rounded to a whole number of cycles in the clip,
    /// with no sweep and a steady level. For engines, rotors and hums whose pitch the game then bends.
    /// </summary>
    public static AudioClip Loop(string name, float seconds, params SynthVoice[] voices)
    {
        var steady = new SynthVoice[voices.Length];
        for (int i = 0; i < voices.Length; i++)
        {
            var v = voices[i];
            float cycles = MathF.Max(1f, MathF.Round(v.Hertz * seconds));
            float wobble = v.VibratoHertz > 0f ? MathF.Max(1f, MathF.Round(v.VibratoHertz * seconds)) / seconds : 0f;
            steady[i] = v with
            {
                Hertz = cycles / seconds,
                ToHertz = null,
                VibratoHertz = wobble,
                Start = 0f,
                Length = null,
                Envelope = new Envelope(0f, 0f, 1f, 0f),
                LowPassTo = null,
            };
        }
        return Clip(name, seconds, steady);
    }

    private static void Render(SynthVoice v, float[] data, int rate, float seconds)
    {
        float length = Math.Min(v.Length ?? seconds - v.Start, seconds - v.Start);
        if (length <= 0f)
            return;
        int first = (int)(v.Start * rate);
        int count = Math.Min((int)(length * rate), data.Length - first);
        var random = new Random(v.Seed);
        double phase = 0;
        float low1 = 0f,
            low2 = 0f;
        float from = MathF.Max(v.Hertz, 1f);
        float to = MathF.Max(v.ToHertz ?? v.Hertz, 1f);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / rate;
            float u = t / length;
            float hz = from * MathF.Pow(to / from, u);
            if (v.VibratoHertz > 0f)
                hz *= MathF.Pow(2f, v.VibratoSemitones / 12f * MathF.Sin(MathF.Tau * v.VibratoHertz * t));
            phase += hz / rate;
            phase -= Math.Floor(phase);
            float x = Oscillate(v.Wave, (float)phase, v.Duty, random);
            if (v.LowPass is { } cut)
            {
                // Two one-pole stages: a gentle 12 dB per octave roll-off.
                float c = cut * MathF.Pow(MathF.Max(v.LowPassTo ?? cut, 1f) / MathF.Max(cut, 1f), u);
                float a = 1f - MathF.Exp(-MathF.Tau * Math.Min(c, rate * 0.45f) / rate);
                low1 += a * (x - low1);
                low2 += a * (low1 - low2);
                x = low2;
            }
            data[first + i] += x * v.Volume * v.Envelope.At(t, length);
        }
    }

    private static float Oscillate(Wave wave, float phase, float duty, Random random) =>
        wave switch
        {
            Wave.Sine => MathF.Sin(MathF.Tau * phase),
            Wave.Square => phase < duty ? 1f : -1f,
            Wave.Saw => 2f * phase - 1f,
            Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
            _ => (float)(random.NextDouble() * 2.0 - 1.0),
        };

    private static void Normalise(float[] data)
    {
        float peak = 0f;
        foreach (var x in data)
            peak = MathF.Max(peak, MathF.Abs(x));
        if (peak <= 0f)
            return;
        float k = Peak / peak;
        for (int i = 0; i < data.Length; i++)
            data[i] *= k;
    }
}
