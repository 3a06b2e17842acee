/*
 * Synthesises the characters' sounds and ties them to behaviour states. Clips pairs each sound's
 * name with its maker, and Install registers those makers in Resources under Folder. Soldier,
 * Guard and Zombie then build audio setups through State, which loads the clips back by the same
 * names. Install therefore has to run before a setup is built; NpcContent.Install calls it first
 * and registers the setups as makers too.
 */
using Orvanto.Engine;
using Orvanto.Game.Npc.Audio;

namespace Orvanto.Content.Npc;

/// <summary>
/// The characters' voices, synthesised: a throat's buzz through a closing filter, swept and shaken like a word.
/// Soldiers and guards whistle as they walk, mutter as they look round and shout when they attack; zombies moan,
/// growl at their prey, groan as they rise and gurgle as they fall.
/// </summary>
public static class NpcVoices
{
    /// <summary>
    /// Prefix shared by Install and State. Names are joined straight onto it, so it needs its
    /// closing slash.
    /// </summary>
    public const string Folder = "Sounds/Npc/";

    // Behaviour-state indices of each pattern's table.
    private const int OffensiveExploration = 0,
        OffensiveSearching = 1,
        OffensiveAttack = 2;
    /// <summary>
    /// The numbers mean different things from pattern to pattern: 1 is attack here but searching in
    /// the offensive table, so a constant must not be borrowed across setups.
    /// </summary>
    private const int DefensiveExploration = 0,
        DefensiveAttack = 1;
    /// <summary>
    /// Exploration starts at 1 here, not 0 as in the other two patterns.
    /// </summary>
    private const int ZombieExploration = 1,
        ZombieSearching = 2,
        ZombieAttack = 3;

    /// <summary>
    /// Two layers: a saw wave gliding from one pitch to the other while its filter closes to half,
    /// and noise under a steady filter at 0.8 of the same value. Shout, with 2400, closes from 2400
    /// to 1200 over noise held at 1920. Two envelope times grow with the length: 0.1 and 0.075 for
    /// a Grunt of 0.25, 0.56 and 0.42 for a Moan of 1.4. Rasp is the noise's volume against the
    /// saw's 0.5, so Snarl's 0.6 sets the noise above the tone.
    /// </summary>
    private static AudioClip Voice(
        string name,
        float seconds,
        float from,
        float to,
        float filter,
        float shake = 0.3f,
        float rasp = 0.15f
    ) =>
        Synth.Clip(
            name,
            seconds,
            new SynthVoice
            {
                Wave = Wave.Saw,
                Hertz = from,
                ToHertz = to,
                Envelope = new Envelope(0.03f, seconds * 0.4f, 0.6f, seconds * 0.3f),
                LowPass = filter,
                LowPassTo = filter * 0.5f,
                VibratoHertz = 6f,
                VibratoSemitones = shake,
                Volume = 0.5f,
            },
            new SynthVoice
            {
                Wave = Wave.Noise,
                Envelope = new Envelope(0.02f, seconds * 0.5f, 0.3f, seconds * 0.3f),
                LowPass = filter * 0.8f,
                Volume = rasp,
            }
        );

    /// <summary>
    /// Two notes, one gliding up and one down. The first has a length of 0.35 and the second starts
    /// at 0.45, which leaves 0.1 between them; lengthening the first means moving the second and
    /// the clip's 0.9 as well.
    /// </summary>
    private static AudioClip Whistle(string name) =>
        Synth.Clip(
            name,
            0.9f,
            new SynthVoice
            {
                Wave = Wave.Sine,
                Hertz = 1250f,
                ToHertz = 1600f,
                Length = 0.35f,
                Envelope = new Envelope(0.02f, 0.1f, 0.7f, 0.05f),
                Volume = 0.35f,
            },
            new SynthVoice
            {
                Wave = Wave.Sine,
                Hertz = 1500f,
                ToHertz = 1150f,
                Start = 0.45f,
                Envelope = new Envelope(0.02f, 0.1f, 0.7f, 0.08f),
                Volume = 0.35f,
            }
        );

    /// <summary>
    /// The first text in a row is the key that State looks up, the second the clip's own name; keep
    /// them alike. Rise is the one voice whose pitch climbs, from 60 to 120.
    /// </summary>
    private static readonly (string Name, Func<AudioClip> Make)[] Clips =
    [
        ("Whistle", () => Whistle("Whistle")),
        ("Mutter", () => Voice("Mutter", 0.55f, 150f, 120f, 900f)),
        ("Shout", () => Voice("Shout", 0.45f, 240f, 180f, 2400f, shake: 0.6f)),
        ("Grunt", () => Voice("Grunt", 0.25f, 130f, 100f, 1200f)),
        ("GuardHalt", () => Voice("GuardHalt", 0.6f, 170f, 150f, 1800f, shake: 0.2f)),
        ("Moan", () => Voice("Moan", 1.4f, 110f, 85f, 700f, shake: 1.2f, rasp: 0.25f)),
        ("Growl", () => Voice("Growl", 0.8f, 80f, 70f, 900f, shake: 2f, rasp: 0.5f)),
        ("Snarl", () => Voice("Snarl", 0.4f, 140f, 90f, 2000f, shake: 2.5f, rasp: 0.6f)),
        ("Rise", () => Voice("Rise", 1.8f, 60f, 120f, 600f, shake: 1f, rasp: 0.4f)),
        ("Gurgle", () => Voice("Gurgle", 1.1f, 120f, 50f, 800f, shake: 3f, rasp: 0.5f)),
    ];

    public static void Install()
    {
        // Passes the maker itself, not a finished clip, so no sound is synthesised by this loop.
        foreach (var (name, make) in Clips)
            Resources.Add(Folder + name, make);
    }

    /// <summary>
    /// Loads its clips at once, when the setup is built. Each name must be a key in Clips: the ! is
    /// a promise to the compiler, not a check. Callers give min no greater than max.
    /// </summary>
    private static AudioState State(int index, AudioStatePlayType play, float min, float max, params string[] clips) =>
        new()
        {
            state = index,
            playType = play,
            timeRange = new AudioTimeRange { minDelay = min, maxDelay = max },
            clipSet = new AudioClipSet { clips = [.. clips.Select(c => Resources.Load<AudioClip>(Folder + c)!)] },
        };

    /// <summary>
    /// Exploration has only the update flag, so entering it does not itself call for a whistle;
    /// searching and attack join both flags with | to cover the entry as well.
    /// </summary>
    public static NPCAudioSetup Soldier() =>
        new()
        {
            audioStates =
            [
                State(OffensiveExploration, AudioStatePlayType.OnStateUpdate, 6f, 14f, "Whistle"),
                State(
                    OffensiveSearching,
                    AudioStatePlayType.OnStateEnter | AudioStatePlayType.OnStateUpdate,
                    3f,
                    10f,
                    "Mutter",
                    "Whistle"
                ),
                State(
                    OffensiveAttack,
                    AudioStatePlayType.OnStateEnter | AudioStatePlayType.OnStateUpdate,
                    0.1f,
                    4f,
                    "Shout",
                    "Grunt"
                ),
            ],
        };

    /// <summary>
    /// Two states only, since the defensive table has no searching index.
    /// </summary>
    public static NPCAudioSetup Guard() =>
        new()
        {
            audioStates =
            [
                State(DefensiveExploration, AudioStatePlayType.OnStateUpdate, 8f, 16f, "Mutter"),
                State(
                    DefensiveAttack,
                    AudioStatePlayType.OnStateEnter | AudioStatePlayType.OnStateUpdate,
                    0.1f,
                    5f,
                    "GuardHalt",
                    "Grunt"
                ),
            ],
        };

    /// <summary>
    /// Rising and falling have fields of their own outside audioStates, which is why the result is
    /// a ZombieAudioSetup. Searching has the update flag alone, unlike the soldier's.
    /// </summary>
    public static ZombieAudioSetup Zombie() =>
        new()
        {
            audioStates =
            [
                State(ZombieExploration, AudioStatePlayType.OnStateUpdate, 3f, 8f, "Moan"),
                State(ZombieSearching, AudioStatePlayType.OnStateUpdate, 2f, 7f, "Moan", "Growl"),
                State(
                    ZombieAttack,
                    AudioStatePlayType.OnStateEnter | AudioStatePlayType.OnStateUpdate,
                    0.2f,
                    3f,
                    "Growl",
                    "Snarl"
                ),
            ],
            spawnState = State(0, AudioStatePlayType.OnStateEnter, 0.3f, 0.8f, "Rise"),
            deathState = State(0, AudioStatePlayType.OnStateEnter, 0f, 0.2f, "Gurgle"),
        };
}
