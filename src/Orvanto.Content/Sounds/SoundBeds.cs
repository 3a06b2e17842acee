using Orvanto.Engine;

namespace Orvanto.Content.Sounds;

/// <summary>
/// The quiet loops under each map: wind, surf, hum and birds, synthesised once. Every layer starts and ends at rest
/// inside the loop, or holds one level throughout, so the loop has no seam.
/// </summary>
public static class SoundBeds
{
    private const float Seconds = 8f; // one turn of a loop

    private static readonly Envelope Held = new(0f, 0f, 1f, 0f);

    private static readonly Lazy<AudioClip> Surf = Bed(
        "SoundBed_Surf",
        () => [Air(lowPass: 500f, volume: 0.35f), .. Swells(seed: 21, lowPass: 900f, count: 2, volume: 0.9f)]
    );

    private static readonly Lazy<AudioClip> DryWind = Bed(
        "SoundBed_DryWind",
        () =>
            [
                Air(lowPass: 380f, volume: 0.5f),
                .. Swells(seed: 5, lowPass: 700f, count: 3, volume: 0.6f),
                Whistle(start: 2.2f, hertz: 820f, length: 3.2f),
            ]
    );

    private static readonly Lazy<AudioClip> Hum = Bed(
        "SoundBed_Hum",
        () =>
            [
                Air(lowPass: 160f, volume: 0.45f),
                Tone(Wave.Sine, 55f, 0.35f),
                Tone(Wave.Sine, 82.5f, 0.15f),
                Beep(start: 5.6f, hertz: 1320f),
            ]
    );

    private static readonly Lazy<AudioClip> Wires = Bed(
        "SoundBed_Wires",
        () =>
            [
                Air(lowPass: 420f, volume: 0.5f),
                .. Swells(seed: 9, lowPass: 650f, count: 2, volume: 0.5f),
                Tone(Wave.Saw, 100f, 0.08f) with
                {
                    LowPass = 300f,
                },
            ]
    );

    private static readonly Lazy<AudioClip> ColdWind = Bed(
        "SoundBed_ColdWind",
        () =>
            [
                Air(lowPass: 900f, volume: 0.35f),
                .. Swells(seed: 13, lowPass: 1600f, count: 3, volume: 0.7f),
                Whistle(start: 4.4f, hertz: 1250f, length: 2.6f),
            ]
    );

    private static readonly Lazy<AudioClip> Meadow = Bed(
        "SoundBed_Meadow",
        () =>
            [
                Air(lowPass: 600f, volume: 0.3f),
                .. Swells(seed: 17, lowPass: 900f, count: 2, volume: 0.35f),
                Chirp(0.6f, 2900f),
                Chirp(0.78f, 3300f),
                Chirp(3.1f, 2500f),
                Chirp(3.25f, 2700f),
                Chirp(3.4f, 2500f),
                Chirp(6.2f, 3600f),
            ]
    );

    private static Lazy<AudioClip> Bed(string name, Func<SynthVoice[]> voices) =>
        new(() => Synth.Clip(name, Seconds, voices()));

    /// <summary>
    /// Synthesises every bed on a worker thread, the surf of the menu's island first, so that no map's load waits
    /// on its sound; a map that comes before its bed is done waits only for the rest of it.
    /// </summary>
    public static void BeginSynthesising() =>
        ThreadPool.UnsafeQueueUserWorkItem(
            static beds =>
            {
                foreach (var bed in beds)
                {
                    try
                    {
                        _ = bed.Value;
                    }
                    catch (ArgumentException)
                    {
                        // A bad voice: the lazy value keeps the fault, and the map that asks for the bed reports it.
                    }
                }
            },
            (Lazy<AudioClip>[])[Surf, DryWind, Meadow, ColdWind, Wires, Hum],
            preferLocal: false
        );

    /// <summary>Waves breaking on the shore, under a sea breeze.</summary>
    public static AudioClip SurfBed() => Surf.Value;

    /// <summary>A hot dry wind that gusts and now and then whistles over the rocks.</summary>
    public static AudioClip DryWindBed() => DryWind.Value;

    /// <summary>The low hum and hiss inside a space suit, with a far beep of the lander's radio.</summary>
    public static AudioClip HumBed() => Hum.Value;

    /// <summary>A steady wind over open sand and the buzz of the pylons' wires.</summary>
    public static AudioClip WiresBed() => Wires.Value;

    /// <summary>A thin cold wind that rises and falls, whistling in the pines.</summary>
    public static AudioClip ColdWindBed() => ColdWind.Value;

    /// <summary>A soft breeze in the grass and birds singing.</summary>
    public static AudioClip MeadowBed() => Meadow.Value;

    /// <summary>A tone at one level throughout: a hum.</summary>
    private static SynthVoice Tone(Wave wave, float hertz, float volume) =>
        new()
        {
            Wave = wave,
            Hertz = hertz,
            Volume = volume,
            Envelope = Held,
        };

    /// <summary>Filtered noise at one level throughout: the air itself.</summary>
    private static SynthVoice Air(float lowPass, float volume) =>
        new()
        {
            Wave = Wave.Noise,
            LowPass = lowPass,
            Volume = volume,
            Envelope = Held,
        };

    /// <summary>Gusts or waves: noise that swells up and dies away, spread over the loop.</summary>
    private static IEnumerable<SynthVoice> Swells(int seed, float lowPass, int count, float volume)
    {
        var random = new Random(seed);
        float slot = Seconds / count;
        for (int i = 0; i < count; i++)
        {
            float length = slot * (0.7f + 0.25f * (float)random.NextDouble());
            yield return new SynthVoice
            {
                Wave = Wave.Noise,
                Start = i * slot + (slot - length) * 0.5f,
                Length = length,
                LowPass = lowPass * 0.6f,
                LowPassTo = lowPass,
                Volume = volume,
                Envelope = new Envelope(length * 0.45f, 0f, 1f, length * 0.5f),
                Seed = seed + i,
            };
        }
    }

    private static SynthVoice Whistle(float start, float hertz, float length) =>
        new()
        {
            Wave = Wave.Sine,
            Hertz = hertz,
            ToHertz = hertz * 1.12f,
            Start = start,
            Length = length,
            Volume = 0.05f,
            VibratoHertz = 3f,
            VibratoSemitones = 0.6f,
            Envelope = new Envelope(length * 0.4f, 0f, 1f, length * 0.5f),
        };

    private static SynthVoice Beep(float start, float hertz) =>
        new()
        {
            Wave = Wave.Square,
            Hertz = hertz,
            Start = start,
            Length = 0.12f,
            Volume = 0.04f,
            LowPass = 2500f,
            Envelope = Envelope.Strike(0.1f),
        };

    private static SynthVoice Chirp(float start, float hertz) =>
        new()
        {
            Wave = Wave.Sine,
            Hertz = hertz,
            ToHertz = hertz * 1.35f,
            Start = start,
            Length = 0.11f,
            Volume = 0.12f,
            VibratoHertz = 38f,
            VibratoSemitones = 1.5f,
            Envelope = new Envelope(0.01f, 0.06f, 0.3f, 0.03f),
        };
}
