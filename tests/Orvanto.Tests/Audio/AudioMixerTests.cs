/*
 * Renders the mixer's output into a buffer and measures it, so that pitch, loudness, panning and
 * timing are checked by what would be heard. Speaker makes a source and Tone a sine clip for it;
 * SecondsUntilSilent then times playback block by block and Level takes the loudness of each side.
 * Playback moves on in two ways, and tests choose between them: AudioMixer.Render advances it by
 * the frames rendered, while Frames runs engine frames, which move sound on only when nothing has
 * been rendering for a while.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.Audio;

public sealed class AudioMixerTests : EngineTest
{
    private const int Block = 480; // frames per render: 10 ms

    /// <summary>
    /// Interleaved left and right samples: frame i is at 2i and 2i + 1. Every Render call
    /// overwrites it, so read it before the next one.
    /// </summary>
    private readonly float[] buffer = new float[Block * AudioMixer.Channels];

    public AudioMixerTests() => Orvanto.Engine.Engine.Start();

    /// <summary>
    /// A mono sine at the mixer's own rate, so at pitch 1 no resampling takes place. Its
    /// root-mean-square level is amplitude / √2, about 0.354 by default.
    /// </summary>
    private static AudioClip Tone(float seconds, float amplitude = 0.5f, float hertz = 440f)
    {
        int frames = (int)(seconds * AudioMixer.SampleRate);
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
            data[i] = amplitude * MathF.Sin(MathF.Tau * hertz * i / AudioMixer.SampleRate);
        return new AudioClip("Tone", data, channels: 1, AudioMixer.SampleRate);
    }

    /// <summary>
    /// The clip may be left out for sources that only play one-shots or only lend their position.
    /// </summary>
    private static AudioSource Speaker(AudioClip? clip = null, Vector3 position = default)
    {
        var obj = new SceneObject("Speaker");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Renders blocks until nothing sounds; the number of seconds that took.</summary>
    private float SecondsUntilSilent(int maxBlocks = 1000)
    {
        for (int n = 0; n < maxBlocks; n++)
        {
            // Checked before rendering, so silence at the start gives 0. The result is a whole
            // number of 10 ms blocks, which is why callers allow 0.011 s.
            if (AudioMixer.ActiveVoices == 0)
                return n * (float)Block / AudioMixer.SampleRate;
            AudioMixer.Render(buffer);
        }
        // Still sounding after the last block allowed; the pitch test expects this for a voice
        // that stands still.
        return float.PositiveInfinity;
    }

    /// <summary>The root-mean-square level of each channel over <paramref name="blocks"/> renders.</summary>
    private (float Left, float Right) Level(int blocks = 10)
    {
        // Doubles keep the sum of many small squares exact enough.
        double l = 0,
            r = 0;
        for (int n = 0; n < blocks; n++)
        {
            AudioMixer.Render(buffer);
            for (int i = 0; i < buffer.Length; i += 2)
            {
                l += buffer[i] * buffer[i];
                r += buffer[i + 1] * buffer[i + 1];
            }
        }
        // Frames, not samples: each channel has one sample per frame.
        int count = blocks * Block;
        return ((float)Math.Sqrt(l / count), (float)Math.Sqrt(r / count));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    [InlineData(-1f, float.PositiveInfinity)] // a negative pitch clamps to a standstill, never backwards past the start
    public void Pitch_sets_how_long_a_clip_plays(float pitch, float seconds)
    {
        var source = Speaker(Tone(0.5f));
        source.Pitch = pitch;
        source.Play();
        // 200 blocks are 2 s, twice the longest finite case, so only the clamped pitch reaches
        // infinity.
        Assert.Equal(seconds, SecondsUntilSilent(maxBlocks: 200), 0.011f);
    }

    [Fact]
    public void Resampling_interpolates_between_samples()
    {
        // A ramp at half speed lands half way between its samples.
        var ramp = new float[1000];
        // Neighbouring samples differ by 1/2000, so a reading tells which position in the clip was
        // played.
        for (int i = 0; i < ramp.Length; i++)
            ramp[i] = i / 2000f;
        var source = Speaker(new AudioClip("Ramp", ramp, 1, AudioMixer.SampleRate));
        // Output frames 0 to 3 read the clip at 0, 0.5, 1 and 1.5. Their left samples are at
        // buffer indices 0, 2, 4 and 6.
        source.Pitch = 0.5f;
        source.Play();
        AudioMixer.Render(buffer);
        Assert.Equal(0f, buffer[0], 1e-6f);
        Assert.Equal(0.5f / 2000f, buffer[2], 1e-7f);
        Assert.Equal(1f / 2000f, buffer[4], 1e-7f);
        Assert.Equal(1.5f / 2000f, buffer[6], 1e-7f);
        Assert.Equal(buffer[4], buffer[5]); // mono is heard on both sides

        // The ramp must be silent, or it would be mixed into the stereo reading below.
        source.Stop();
        var stereo = Speaker(new AudioClip("Left", [0.5f, 0f, 0.5f, 0f], channels: 2, AudioMixer.SampleRate));
        // The clip is only two frames long and has to loop to fill the block.
        stereo.Loop = true;
        stereo.Play();
        AudioMixer.Render(buffer);
        Assert.Equal((0.5f, 0f), (buffer[10], buffer[11])); // stereo keeps its sides
    }

    [Fact]
    public void Many_loud_sources_never_clip_and_stay_audible()
    {
        // 80 full-scale voices at once, whose plain sum could go far beyond 1.
        for (int i = 0; i < 40; i++)
        {
            var s = Speaker(Tone(1f, amplitude: 1f, hertz: 200f + i * 7f));
            s.Loop = true;
            s.Play();
            s.PlayOneShot(Tone(0.3f, amplitude: 1f, hertz: 90f));
        }
        float peak = 0f;
        for (int n = 0; n < 100; n++)
        {
            AudioMixer.Render(buffer);
            foreach (var x in buffer)
                peak = MathF.Max(peak, MathF.Abs(x));
        }
        // The upper bound rules out clipping; the lower one rules out a mixer that avoids it by
        // turning everything nearly silent.
        Assert.InRange(peak, 0.5f, 0.999f);
    }

    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 8f, 0.125f)]
    [InlineData(AudioRolloff.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 10f, 0f)]
    [InlineData(AudioRolloff.Logarithmic, 50f, 0f)] // beyond the maximum distance
    [InlineData(AudioRolloff.Linear, 0.5f, 1f)] // within the minimum distance
    public void Positional_sounds_fade_with_distance(AudioRolloff rolloff, float distance, float expected)
    {
        // Measures the same tone without any positioning first, so that expected values are plain
        // ratios of full loudness.
        var reference = Speaker(Tone(1f));
        reference.Loop = true;
        reference.Play();
        float full = Level().Left;
        // Stopped before the second measurement, which would otherwise include it.
        reference.Stop();

        var ear = new SceneObject("Ear").AddComponent<AudioListener>();
        // Placed away from the origin, so that distance has to be taken from the listener.
        ear.Transform.Position = new Vector3(3, 1, 0);
        // With minimum 1 and maximum 10, logarithmic fading gives 1/2 at 2 and 1/8 at 8, and
        // linear gives (10 - 5.5) / (10 - 1) = 0.5. Straight ahead of the listener, the left side
        // alone can stand for the level.
        var source = Speaker(Tone(1f), ear.Transform.Position + new Vector3(0, 0, distance));
        (source.SpatialBlend, source.Rolloff, source.MinDistance, source.MaxDistance) = (1f, rolloff, 1f, 10f);
        source.Loop = true;
        source.Play();
        Level(blocks: 1); // let the gain ramp settle
        Assert.Equal(expected, Level().Left / full, 0.02f);
    }

    [Fact]
    public void A_sound_on_the_listeners_right_is_louder_on_the_right()
    {
        var ear = new SceneObject("Ear").AddComponent<AudioListener>();
        ear.Transform.Rotation = Angles.Euler(0, 180, 0); // facing -z, so +x is on its left
        var source = Speaker(Tone(1f), new Vector3(-3, 0, 0));
        source.SpatialBlend = 1f;
        source.Loop = true;
        source.Play();
        var (left, right) = Level();
        Assert.True(right > 2 * left, $"left {left}, right {right}");

        // With no spatial blend the position stops mattering and the pan decides: a source on the
        // right is now heard on the left only.
        source.SpatialBlend = 0f;
        source.StereoPan = -1f;
        Level(blocks: 1);
        (left, right) = Level();
        Assert.True(right < 1e-4f && left > 0.3f, $"left {left}, right {right}");
    }

    [Theory]
    [InlineData(1f, 343f / (343f - 34.3f))] // coming closer at a tenth of the speed of sound: higher
    [InlineData(-1f, 343f / (343f + 34.3f))] // going away: lower
    [InlineData(0f, 1f)]
    public void Motion_towards_the_listener_raises_the_pitch(float direction, float shift)
    {
        new SceneObject("Ear").AddComponent<AudioListener>();
        // Starts 100 units ahead and covers about 35 during the test, so it never passes the
        // listener, and the 5 s tone does not run out.
        var source = Speaker(Tone(5f), new Vector3(0, 0, 100));
        source.SpatialBlend = 1f;
        source.MaxDistance = 1000f;
        source.Play();
        var frame = new float[800 * AudioMixer.Channels]; // 1/60 s
        // Two rounds come before the count starts, since speed only shows in how the position
        // changes between frames.
        for (int i = -2; i < 60; i++)
        {
            if (i == 0)
                source.Time = 0f; // count from when the motion is known
            AudioMixer.Render(frame);
            source.Transform.Position -= new Vector3(0, 0, direction * 34.3f / 60f);
            Frames(1);
        }
        // 60 renders of 1/60 s are one second of output, so the clip time played equals the pitch:
        // about 1.111 coming closer and 0.909 going away.
        Assert.Equal(shift, source.Time, 1e-3f);
    }

    [Fact]
    public void One_shots_end_with_their_clip_and_a_host_that_stops_rendering_is_taken_for_gone()
    {
        var source = Speaker();
        source.PlayOneShot(Tone(0.1f));
        source.PlayOneShot(Tone(0.2f), volumeScale: 0.5f);
        Assert.True(source.IsPlaying);
        // The two one-shots overlap, so silence comes with the longer one.
        Assert.Equal(0.2f, SecondsUntilSilent(), 0.011f);
        Assert.False(source.IsPlaying);

        // A device that buffers ahead may skip frames; one that stops rendering is taken for gone.
        source.PlayOneShot(Tone(0.4f));
        Frames(12); // 0.2 s
        // The 0.2 s of frames without a render must not have used up any of the clip.
        Assert.Equal(0.4f, SecondsUntilSilent(), 0.011f);
        source.PlayOneShot(Tone(0.4f));
        Frames(20); // past the host's grace: the time it left unplayed counts, all but the frame it rendered in
        Assert.Equal(0.4f - 19f / 60f, SecondsUntilSilent(), 0.011f);
    }

    [Fact]
    public void Without_a_device_frames_move_playback_on_by_real_time()
    {
        var source = Speaker(Tone(0.5f));
        source.Play();
        source.PlayOneShot(Tone(0.1f));
        Time.Scale = 0f; // sound runs on real time, whatever the time scale
        // No render has been made, so the frames themselves move the sound on; after 83 ms the 0.1
        // s one-shot still plays.
        Frames(5); // 83 ms
        Assert.True(source.IsPlaying);
        Assert.Equal(2, AudioMixer.ActiveVoices);
        // Seven frames are 117 ms, so the one-shot has ended and only the main clip is left.
        Frames(2);
        Assert.Equal(1, AudioMixer.ActiveVoices);
        Assert.Equal(7f / 60f, source.Time, 1e-3f);
    }

    [Fact]
    public void Playback_seeks_pauses_loops_and_stops()
    {
        var source = Speaker(Tone(0.5f));
        source.Time = 0.25f;
        source.Play(); // a seek while stopped is where play starts
        AudioMixer.Render(buffer);
        Assert.Equal(0.25f + 0.01f, source.Time, 1e-4f);

        source.Pause();
        Assert.False(source.IsPlaying);
        AudioMixer.Render(buffer);
        Assert.Equal(0.26f, source.Time, 1e-4f);
        // Resumed first, so that the standstill checked next can only come from the listener's
        // pause.
        source.UnPause();

        AudioListener.Paused = true; // minimised: silent and held
        AudioMixer.Render(buffer);
        Frames(3);
        Assert.Equal(0.26f, source.Time, 1e-4f);
        Assert.All(buffer, x => Assert.Equal(0f, x));
        // This is static and holds every source, so it has to be released before the loop test can
        // advance.
        AudioListener.Paused = false;

        source.Loop = true;
        for (int n = 0; n < 30; n++)
            AudioMixer.Render(buffer);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.06f, source.Time, 1e-4f); // 0.56 s wrapped into the clip

        // Stop must end one-shots along with the clip, not only the clip, and take the position
        // back to the start.
        source.PlayOneShot(Tone(1f));
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, AudioMixer.ActiveVoices);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_silences_it_and_play_on_enable_restarts_it()
    {
        var source = Speaker(Tone(1f));
        source.PlayOneShot(Tone(1f));
        source.Play();
        source.SceneObject.SetActive(false);
        // Both voices, the clip and the one-shot, are gone straight away, with no frame or render
        // between.
        Assert.Equal(0, AudioMixer.ActiveVoices);
        source.Play(); // an inactive source does not play
        Assert.False(source.IsPlaying);

        source.PlayOnEnable = true;
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        source.PlayOneShot(Tone(1f));
        SceneObject.Destroy(source.SceneObject);
        Assert.Equal(0, AudioMixer.ActiveVoices);
    }

    [Fact]
    public void A_sound_played_at_a_point_outlives_its_object()
    {
        new SceneObject("Ear").AddComponent<AudioListener>();
        var shell = Speaker(position: new Vector3(0, 0, 4));
        AudioMixer.PlayAt(Tone(0.3f), shell.Transform.Position, volume: 1f, minDistance: 1f, maxDistance: 50f);
        // The sound was given a position and not the object, so destroying the object must not cut
        // it off.
        SceneObject.Destroy(shell.SceneObject);
        Assert.Equal(0.25f * 0.5f / MathF.Sqrt(2f), Level(blocks: 10).Left, 0.01f); // a quarter of a 0.5 sine
        // Level has already rendered 10 blocks, 0.1 s, which is added to what remains of the 0.3
        // s.
        Assert.Equal(0.3f, 0.1f + SecondsUntilSilent(), 0.011f);
    }

    [Fact]
    public void Bad_clips_are_refused_with_their_name()
    {
        // Three samples cannot be shared out evenly over two channels.
        var e = Assert.Throws<ArgumentException>(() => new AudioClip("Boom", [0f, 0f, 0f], channels: 2, 48000));
        Assert.Contains("Boom", e.Message);
        // A sample that is not a number, and below a sample rate of zero, are refused too.
        Assert.Throws<ArgumentException>(() => new AudioClip("Hiss", [float.NaN], 1, 48000));
        Assert.Throws<ArgumentException>(() => new AudioClip("Hum", [0f], 1, 0));
    }

    [Fact]
    public void Rendering_makes_no_garbage()
    {
        var ear = new SceneObject("Ear").AddComponent<AudioListener>();
        for (int i = 0; i < 10; i++)
        {
            // Ten sources spread over blends from 0 to 0.9 and pitches from 0.5 to 2.3, so
            // resampling, looping and positioning all take part.
            var s = Speaker(Tone(0.2f), new Vector3(i, 0, 2));
            (s.Loop, s.SpatialBlend, s.Pitch) = (true, i / 10f, 0.5f + i * 0.2f);
            s.Play();
            s.PlayOneShot(Tone(0.5f));
        }
        // A first render before measuring keeps one-time set-up out of the count.
        AudioMixer.Render(buffer);
        long least = Garbage.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Moving the listener makes distances and directions change from block to block,
                // so the gains are worked out anew while allocations are counted.
                ear.Transform.Position = new Vector3(i * 0.1f, 0, 0);
                AudioMixer.Render(buffer);
            }
        });
        Assert.Equal(0, least);
    }
}
