/*
 * Exercises Synth by measuring the samples it returns instead of comparing them with stored audio.
 * The first test reads loudness as the largest absolute sample and frequency through Pitch, on
 * stretches where a single voice sounds. The second checks the join of a loop and the
 * repeatability of seeded noise.
 */
using Orvanto.Engine;

namespace Orvanto.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>Upward zero crossings per second over a span of samples: the pitch of a plain wave.</summary>
    private static float Pitch(ReadOnlySpan<float> s)
    {
        // Starts at the second sample, as each step looks back one. A crossing needs a strict
        // negative first, so resting on zero counts nothing.
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f)
                crossings++;
        return crossings * (float)AudioMixer.SampleRate / s.Length;
    }

    [Fact]
    public void Voices_render_at_their_pitch_and_the_sum_is_normalised()
    {
        // The square voice sounds only from 0.5 to 0.7, leaving both ends of the clip to the
        // sweep.
        var clip = Synth.Clip(
            "Chirp",
            1f,
            new SynthVoice
            {
                Hertz = 880,
                ToHertz = 220,
                Volume = 3f,
            },
            new SynthVoice
            {
                Wave = Wave.Square,
                Hertz = 100,
                Start = 0.5f,
                Length = 0.2f,
                Volume = 0.5f,
            }
        );
        Assert.Equal((1, AudioMixer.SampleRate, 1f), (clip.Channels, clip.SampleRate, clip.Length));
        float peak = 0f;
        foreach (var x in clip.Samples)
            peak = MathF.Max(peak, MathF.Abs(x));
        Assert.Equal(Synth.Peak, peak, 1e-5f);
        // Over a tenth of a second each crossing adds about 10 Hz: 85 crossings read as 850.
        var tenth = AudioMixer.SampleRate / 10;
        Assert.InRange(Pitch(clip.Samples[..tenth]), 800f, 880f); // the sweep starts high
        Assert.InRange(Pitch(clip.Samples[^tenth..]), 220f, 250f); // and ends low
    }

    [Fact]
    public void Loops_have_no_seam_and_noise_repeats_for_its_seed()
    {
        // 101.3 Hz over half a second is 50.65 cycles, so unadjusted voices would jump at the
        // join.
        var hum = Synth.Loop(
            "Hum",
            0.5f,
            new SynthVoice { Hertz = 101.3f },
            new SynthVoice
            {
                Wave = Wave.Saw,
                Hertz = 47f,
                Volume = 0.2f,
            }
        );
        var s = hum.Samples;
        float step = MathF.Abs(s[1] - s[0]);
        Assert.True(MathF.Abs(s[0] - s[^1]) <= 2f * step + 1e-3f, "the end runs into the start");

        var a = Synth.Clip("Hiss", 0.1f, new SynthVoice { Wave = Wave.Noise, Seed = 7 });
        var b = Synth.Clip("Hiss", 0.1f, new SynthVoice { Wave = Wave.Noise, Seed = 7 });
        Assert.True(a.Samples.SequenceEqual(b.Samples));
    }
}
