/*
 * Builds the weapon sounds in code from short synthesiser voices, so no audio files are read.
 * Install walks one table of names and factories and hands each factory to Resources, which later
 * serves the clip by path. The factories lean on a few builders, such as Shot for guns and Whoosh
 * for launches and blades, and each builder layers one or more voices into a clip. Install has to
 * run before a clip is loaded, and the weapon records must build their paths through the same Path
 * method to find it.
 */
using Orvanto.Engine;

namespace Orvanto.Content.Weapons;

/// <summary>
/// The synthesised sounds of the hand and mounted weapons: a shot for each kind (a crack, a boom, a whoosh, a roar), the clack of
/// a reload, the swish of a switch and the thud of a hit. Short, distinct, under the mixer's peak.
/// </summary>
public static class WeaponSounds
{
    /// <summary>
    /// Ends in a slash because Path joins the name straight onto it: "Hit" becomes
    /// "Sounds/Weapons/Hit".
    /// </summary>
    public const string Folder = "Sounds/Weapons/";

    /// <summary>
    /// Inside this class the name Path means this method, not the System.IO type.
    /// </summary>
    public static string Path(string name) => Folder + name;

    /// <summary>Registers every clip under <see cref="Folder"/>; each is synthesised on first use.</summary>
    public static void Install()
    {
        // Only the factory is handed over here, not a finished clip, so a mistake in a builder
        // shows up when its sound is first loaded and not during installation.
        foreach (var (name, make) in Clips)
            Resources.Add(Path(name), make);
    }

    /// <summary>
    /// Depends on Install having registered the clip. The exclamation mark only quiets the
    /// compiler's null warning and checks nothing at run time.
    /// </summary>
    public static AudioClip Switch => Resources.Load<AudioClip>(Path(SwitchName))!;

    /// <summary>
    /// Shared by the table and the Switch property, so the registered name and the loaded name
    /// cannot drift apart.
    /// </summary>
    public const string SwitchName = "Switch";

    /// <summary>
    /// The first string is the resource name that weapon entries refer to as plain text, so
    /// renaming one here means changing the entries too; the compiler will not notice a mismatch.
    /// The string given to a builder is only the clip's own name and plays no part in the path.
    /// </summary>
    private static readonly (string Name, Func<AudioClip> Make)[] Clips =
    [
        ("Rifle_Fire", () => Shot("Rifle shot", 0.16f, crack: 2600f, body: 180f)),
        ("Pistol_Fire", () => Shot("Pistol shot", 0.14f, crack: 3200f, body: 240f)),
        ("Shotgun_Fire", () => Shot("Shotgun blast", 0.42f, crack: 1500f, body: 90f, boom: 0.9f)),
        ("Sniper_Fire", () => Shot("Sniper shot", 0.5f, crack: 4200f, body: 120f, boom: 0.6f)),
        ("Rocket_Fire", () => Whoosh("Rocket launch", 0.6f, 900f, 180f)),
        ("MountedGun_Fire", () => Shot("Heavy gun shot", 0.2f, crack: 2000f, body: 110f, boom: 0.6f)),
        ("Cannon_Fire", () => Shot("Cannon shot", 0.9f, crack: 900f, body: 55f, boom: 1f)),
        ("Grenade_Fire", () => Whoosh("Grenade thump", 0.25f, 260f, 90f)),
        ("Katana_Fire", () => Whoosh("Blade swish", 0.22f, 5200f, 1400f)),
        ("Flame_Fire", () => Roar()),
        ("Gun_Fire", () => Hum()),
        ("Gun_Reload", () => Click("Gun click", 1400f)),
        ("Reload", () => Reload()),
        ("Rocket_Reload", () => Reload(heavy: true)),
        ("Hit", () => Thud("Hit", 180f)),
        ("Katana_Hit", () => Ring()),
        ("Explosion", () => Explosion()),
        (SwitchName, () => Whoosh("Weapon switch", 0.18f, 2400f, 700f, volume: 0.45f)),
    ];

    /// <summary>
    /// Layers filtered noise over a falling sine. The filter closes to a fifth of crack and the
    /// sine drops to 0.4 of body: the rifle goes from 2600 to 520 and from 180 to 72 Hz. Strike
    /// lengths are shares of the clip, about 0.096 and 0.128 s of the rifle's 0.16 s, so changing
    /// seconds stretches both layers together. The boom argument sets the sine's volume alone.
    /// </summary>
    private static AudioClip Shot(string name, float seconds, float crack, float body, float boom = 0.4f) =>
        Synth.Clip(
            name,
            seconds,
            new SynthVoice
            {
                Wave = Wave.Noise,
                Envelope = Envelope.Strike(seconds * 0.6f),
                LowPass = crack,
                LowPassTo = crack * 0.2f,
                Volume = 0.75f,
            },
            new SynthVoice
            {
                Wave = Wave.Sine,
                Hertz = body,
                ToHertz = body * 0.4f,
                Envelope = Envelope.Strike(seconds * 0.8f),
                Volume = boom,
            }
        );

    /// <summary>
    /// One noise voice whose filter slides between two cutoffs; there is no pitch, so from and to
    /// decide the character. The callers here pass a higher from than to, which makes the sound
    /// darken as it goes. The envelope's first two times take 0.3 and 0.6 of the clip, so they
    /// scale with its length.
    /// </summary>
    private static AudioClip Whoosh(string name, float seconds, float from, float to, float volume = 0.6f) =>
        Synth.Clip(
            name,
            seconds,
            new SynthVoice
            {
                Wave = Wave.Noise,
                Envelope = new Envelope(seconds * 0.3f, seconds * 0.6f, 0f, 0.02f),
                LowPass = from,
                LowPassTo = to,
                Volume = volume,
            }
        );

    /// <summary>
    /// Both voices use the same envelope values, so the noise and the wavering saw swell and fade
    /// as one sound. Unlike Shot, neither filter slides, which keeps the tone even throughout.
    /// </summary>
    private static AudioClip Roar() =>
        Synth.Clip(
            "Flame roar",
            0.5f,
            new SynthVoice
            {
                Wave = Wave.Noise,
                Envelope = new Envelope(0.03f, 0f, 1f, 0.05f),
                LowPass = 900f,
                Volume = 0.5f,
                Seed = 7,
            },
            new SynthVoice
            {
                Wave = Wave.Saw,
                Hertz = 70f,
                Envelope = new Envelope(0.03f, 0f, 1f, 0.05f),
                LowPass = 400f,
                Volume = 0.25f,
                VibratoHertz = 9f,
                VibratoSemitones = 1.5f,
            }
        );

    /// <summary>
    /// The pitch doubles from 320 to 640 Hz, a rise of one octave, where the other pitched sounds
    /// here fall or hold steady.
    /// </summary>
    private static AudioClip Hum() =>
        Synth.Clip(
            "Gravity gun hum",
            0.3f,
            new SynthVoice
            {
                Wave = Wave.Triangle,
                Hertz = 320f,
                ToHertz = 640f,
                Envelope = Envelope.Strike(0.25f),
                Volume = 0.45f,
            }
        );

    /// <summary>
    /// Holds one pitch; the 0.05 s strike is shorter than the 0.08 s clip.
    /// </summary>
    private static AudioClip Click(string name, float hertz) =>
        Synth.Clip(
            name,
            0.08f,
            new SynthVoice
            {
                Wave = Wave.Square,
                Hertz = hertz,
                Envelope = Envelope.Strike(0.05f),
                Volume = 0.35f,
            }
        );

    // A magazine out, a magazine in and the slide: three clacks over a second.
    private static AudioClip Reload(bool heavy = false) =>
        Synth.Clip(
            heavy ? "Heavy reload" : "Reload",
            1f,
            Clack(0.05f, heavy ? 600f : 900f),
            Clack(0.55f, heavy ? 500f : 1100f),
            Clack(0.82f, heavy ? 800f : 1600f)
        );

    /// <summary>
    /// The voice is noise, so hertz is not a pitch: it only sets the filter cutoff at three times
    /// its value, 2700 for 900. Start is in seconds from the beginning of the clip. The latest one
    /// in Reload starts at 0.82 and lasts 0.07, ending at 0.89, inside the one-second clip; a later
    /// start needs the same check.
    /// </summary>
    private static SynthVoice Clack(float start, float hertz) =>
        new()
        {
            Wave = Wave.Noise,
            Start = start,
            Length = 0.07f,
            Envelope = Envelope.Strike(0.06f),
            LowPass = hertz * 3f,
            Volume = 0.55f,
        };

    /// <summary>
    /// The sine falls by an octave, 180 to 90 Hz for the normal hit, while a much shorter noise
    /// burst marks the moment of contact.
    /// </summary>
    private static AudioClip Thud(string name, float hertz) =>
        Synth.Clip(
            name,
            0.14f,
            new SynthVoice
            {
                Wave = Wave.Sine,
                Hertz = hertz,
                ToHertz = hertz * 0.5f,
                Envelope = Envelope.Strike(0.12f),
                Volume = 0.6f,
            },
            new SynthVoice
            {
                Wave = Wave.Noise,
                Envelope = Envelope.Strike(0.05f),
                LowPass = 1800f,
                Volume = 0.3f,
            }
        );

    /// <summary>
    /// The triangle has no target pitch and so stays at 1850 Hz; the brief noise at the front gives
    /// the metallic tone its impact.
    /// </summary>
    private static AudioClip Ring() =>
        Synth.Clip(
            "Blade ring",
            0.35f,
            new SynthVoice
            {
                Wave = Wave.Triangle,
                Hertz = 1850f,
                Envelope = Envelope.Strike(0.3f),
                Volume = 0.35f,
            },
            new SynthVoice
            {
                Wave = Wave.Noise,
                Envelope = Envelope.Strike(0.06f),
                LowPass = 5000f,
                Volume = 0.3f,
            }
        );

    /// <summary>
    /// Shaped like Shot but with its own fixed sweeps, since the noise must close much further,
    /// from 2200 down to 120. Both strikes, 1.0 and 1.1 s, are shorter than the 1.2 s clip;
    /// lengthen the clip along with them.
    /// </summary>
    private static AudioClip Explosion() =>
        Synth.Clip(
            "Explosion",
            1.2f,
            new SynthVoice
            {
                Wave = Wave.Noise,
                Envelope = Envelope.Strike(1.0f),
                LowPass = 2200f,
                LowPassTo = 120f,
                Volume = 0.85f,
            },
            new SynthVoice
            {
                Wave = Wave.Sine,
                Hertz = 70f,
                ToHertz = 30f,
                Envelope = Envelope.Strike(1.1f),
                Volume = 0.7f,
            }
        );
}
