/*
 * Checks when an NPC's state sounds are scheduled, played, repeated and cancelled. Each test
 * builds characters whose sounds have a fixed delay and length, changes state through the
 * controller, runs frames and compares what is pending on the voice with what NPCAudioManager
 * counts as sounding. That count is shared by the characters of a test, which is how the limit
 * across characters is seen.
 */
using Orvanto.Engine;
using Orvanto.Game.Npc;
using Orvanto.Game.Npc.Audio;

namespace Orvanto.Tests.Game.Npc;

public sealed class VoiceTests : EngineTest
{
    private const int Walking = 1,
        Leaving = 2,
        Fighting = 3;

    private sealed class Voice : NPCSoundBehaviour
    {
        public AudioState[] States = [];

        protected override AudioState[]? GetStateMachineStates() => States;
    }

    /// <summary>
    /// Equal minimum and maximum delays leave the start time no spread, so the tests can name exact
    /// moments. The clip is mono at 8000 samples a second: the default 0.2 s gives 1600 samples.
    /// </summary>
    private static AudioState State(int index, AudioStatePlayType play, float delay, float clipSeconds = 0.2f) =>
        new()
        {
            state = index,
            playType = play,
            timeRange = new AudioTimeRange { minDelay = delay, maxDelay = delay },
            clipSet = new AudioClipSet
            {
                clips = [new AudioClip("Voice", new float[(int)(clipSeconds * 8000)], 1, 8000)],
            },
        };

    private static (NPCController Npc, Voice Voice) Character(params AudioState[] states)
    {
        var obj = new SceneObject("Npc");
        obj.SetActive(false); // born once its states are set
        var npc = obj.AddComponent<NPCController>();
        npc.graphicSceneObject = obj;
        var source = obj.AddComponent<AudioSource>();
        var voice = obj.AddComponent<Voice>();
        voice.audioSource = source;
        voice.States = states;
        obj.SetActive(true);
        return (npc, voice);
    }

    /// <summary>
    /// Turns game time into whole frames at 60 a second, so 1.5 s is 90 frames.
    /// </summary>
    private static void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    [Fact]
    public void A_leaving_states_sound_that_ends_late_does_not_clear_the_next_states_play()
    {
        var (npc, voice) = Make(
            State(Leaving, AudioStatePlayType.OnStateExit, 1f),
            State(Fighting, AudioStatePlayType.OnStateEnter, 2f)
        );
        npc.SetStateIndex(Leaving);
        npc.SetStateIndex(Fighting); // the exit sound is due at 1 s, the fight's at 2 s
        Seconds(1.5f); // the exit sound has played and ended
        Assert.True(voice.IsPlayScheduled, "the fight's sound is still to come");
        // Now at 2.5 s: the fight's sound began at 2 s and ended at 2.2 s, so nothing is pending
        // or sounding.
        Seconds(1f);
        Assert.False(voice.IsPlayScheduled);
        Assert.Equal(0, NPCAudioManager.SourcesCount);
    }

    [Fact]
    public void A_state_that_repeats_schedules_one_play_at_a_time_and_leaving_it_cancels_its_pending_play()
    {
        var (npc, voice) = Make(
            State(Walking, AudioStatePlayType.OnStateEnter | AudioStatePlayType.OnStateUpdate, 0.5f)
        );
        npc.SetStateIndex(Walking);
        Assert.True(voice.IsPlayScheduled);
        // The sound lasts from 0.5 s to 0.7 s, so 0.6 s falls inside it and the next check, at 0.9
        // s, after it.
        Seconds(0.6f);
        Assert.Equal(1, NPCAudioManager.SourcesCount); // sounding
        Seconds(0.3f);
        Assert.Equal(0, NPCAudioManager.SourcesCount);
        Assert.True(voice.IsPlayScheduled, "the next turn of the walk's sound");
        Assert.Equal(0, Garbage.Least(() => Seconds(1.5f))); // its turns go on without allocating

        npc.SetStateIndex(Fighting); // no sound of its own
        Assert.False(voice.IsPlayScheduled);
        Assert.Null(voice.CurrentAudioState);
    }

    [Fact]
    public void No_more_than_three_characters_sound_at_once()
    {
        var talkers = new List<(NPCController Npc, Voice Voice)>();
        // The delays are 0.1, 0.15, 0.2 and 0.25 s and the clips last 2 s, so the first three are
        // still sounding when the fourth falls due.
        for (int i = 0; i < 4; i++)
            talkers.Add(Make(State(Walking, AudioStatePlayType.OnStateEnter, 0.1f + 0.05f * i, clipSeconds: 2f)));
        foreach (var (npc, _) in talkers)
            npc.SetStateIndex(Walking);
        Seconds(0.5f);
        Assert.Equal(3, NPCAudioManager.SourcesCount);
        Assert.DoesNotContain(talkers[3].Npc.SceneObject, NPCAudioManager.SourcesList);
    }

    private static (NPCController, Voice) Make(params AudioState[] states) => Character(states);
}
