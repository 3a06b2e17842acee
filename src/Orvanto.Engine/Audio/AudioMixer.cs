using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// The one mixer: sums every playing <see cref="AudioSource"/> and one-shot into interleaved stereo at
/// <see cref="SampleRate"/>, resampling for pitch, fading and panning positional sounds from the
/// <see cref="AudioListener"/>, and limiting the sum so that it never clips. The host calls <see cref="Render"/>
/// on the main thread each frame with as many frames as its device wants; with no device, the engine advances
/// playback by the frame time instead, so that sounds end on time headless too. A render allocates nothing.
/// </summary>
public static class AudioMixer
{
    public const int SampleRate = 48_000; // hertz
    public const int Channels = 2;

    /// <summary>
    /// How long a host that has rendered before may go without rendering (a device that buffers ahead) before
    /// the engine takes it for gone and moves playback on by itself.
    /// </summary>
    public const float HostSilenceSeconds = 0.25f;

    /// <summary>How many one-shots sound at once; a further one replaces the one closest to its end.</summary>
    public const int MaxOneShots = 64;

    private const float LimiterCeiling = 0.9f; // peaks are held to this; above it the output bends softly towards 1
    private const float LimiterAttackSeconds = 0.001f; // time for the gain to drop on a loud peak
    private const float LimiterReleaseSeconds = 0.15f; // time for the gain to recover after it
    private const float CentrePanSpread = 0.8f; // how far to one side a positional sound can be panned, 0 to 1
    private const float SpeedOfSound = 343f; // metres a second
    private const float MaxTrackedSpeed = 150f; // metres a second; a faster move is a teleport, not motion
    private const float MaxDopplerShift = 2f; // the most a pitch is raised, or lowered by its inverse

    private static readonly List<AudioSource> Sources = [];
    private static readonly OneShot[] OneShots = new OneShot[MaxOneShots];
    private static int oneShotCount;
    private static float limiterGain = 1f;
    private static bool renderedThisFrame;
    private static bool hostSeen;
    private static double unrendered; // seconds since a host last rendered
    private static Vector3 earLastPosition;
    private static Vector3 earVelocity;
    private static AudioListener? earTracked;
    private static double pendingFrames;

    private static readonly float AttackPerFrame = 1f - MathF.Exp(-1f / (LimiterAttackSeconds * SampleRate));
    private static readonly float ReleasePerFrame = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * SampleRate));

    /// <summary>Playing voices: main clips and one-shots.</summary>
    public static int ActiveVoices
    {
        get
        {
            int n = oneShotCount;
            foreach (var s in Sources)
                if (s.playing && !s.paused)
                    n++;
            return n;
        }
    }

    /// <summary>Fills <paramref name="interleavedStereo"/> (left, right, left, …) with the next frames of the mix.</summary>
    public static void Render(Span<float> interleavedStereo)
    {
        renderedThisFrame = true;
        hostSeen = true;
        unrendered = 0;
        interleavedStereo.Clear();
        int frames = interleavedStereo.Length / Channels;
        if (frames == 0 || AudioListener.Paused)
            return;
        Mix(interleavedStereo[..(frames * Channels)], frames);
        Limit(interleavedStereo[..(frames * Channels)]);
    }

    /// <summary>
    /// Plays a clip once at a point of the world, fully positional, with no source: for impacts and explosions
    /// whose object is gone before their sound is.
    /// </summary>
    public static void PlayAt(
        AudioClip clip,
        Vector3 position,
        float volume = 1f,
        float pitch = 1f,
        float minDistance = 1f,
        float maxDistance = 500f
    )
    {
        if (!position.IsFinite() || !float.IsFinite(volume) || !float.IsFinite(pitch))
            return;
        minDistance = float.IsFinite(minDistance) ? Math.Max(minDistance, 0.01f) : 1f;
        maxDistance = float.IsFinite(maxDistance) ? Math.Max(maxDistance, minDistance) : minDistance;
        var shape = new Shape(
            Math.Clamp(volume, 0f, 1f),
            Math.Clamp(pitch, 0f, AudioSource.MaxPitch),
            Blend: 1f,
            Pan: 0f,
            minDistance,
            maxDistance,
            AudioRolloff.Logarithmic,
            Doppler: 0f,
            position,
            Vector3.Zero,
            Mute: false
        );
        StartOneShot(null, clip, 1f, shape);
    }

    internal static void Add(AudioSource s)
    {
        if (s.mixerSlot >= 0)
            return;
        s.mixerSlot = Sources.Count;
        Sources.Add(s);
    }

    internal static void Remove(AudioSource s)
    {
        int slot = s.mixerSlot;
        if (slot < 0)
            return;
        var last = Sources[^1];
        Sources[slot] = last;
        last.mixerSlot = slot;
        Sources.RemoveAt(Sources.Count - 1);
        s.mixerSlot = -1;
    }

    internal static void StartOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        StartOneShot(source, clip, volumeScale, default);

    private static void StartOneShot(AudioSource? source, AudioClip clip, float volumeScale, Shape free)
    {
        int slot = oneShotCount;
        if (slot == MaxOneShots)
        {
            // Full: the one nearest its end is missed least.
            slot = 0;
            double leastLeft = double.MaxValue;
            for (int i = 0; i < oneShotCount; i++)
            {
                double left = OneShots[i].Clip.Frames - OneShots[i].Position;
                if (left < leastLeft)
                {
                    leastLeft = left;
                    slot = i;
                }
            }
            if (OneShots[slot].Source is { } replaced)
                replaced.oneShots--;
        }
        else
            oneShotCount++;
        OneShots[slot] = new OneShot(source, clip, volumeScale, free);
        if (source is not null)
            source.oneShots++;
    }

    internal static void StopOneShots(AudioSource source)
    {
        for (int i = oneShotCount - 1; i >= 0; i--)
            if (OneShots[i].Source == source)
                RemoveOneShot(i);
    }

    /// <summary>
    /// Called once a frame: with no host rendering, playback moves on by the frame's real time, so that sounds
    /// end on time headless too. A host that rendered before is given <see cref="HostSilenceSeconds"/> first.
    /// </summary>
    internal static void EndFrame(float unscaledDelta)
    {
        if (renderedThisFrame)
        {
            renderedThisFrame = false;
            pendingFrames = 0;
            return;
        }
        if (AudioListener.Paused)
            return;
        if (hostSeen)
        {
            unrendered += unscaledDelta;
            if (unrendered <= HostSilenceSeconds)
                return;
            if (unrendered - unscaledDelta <= HostSilenceSeconds)
                unscaledDelta = (float)unrendered; // the host is gone: catch up the time it left unplayed
        }
        pendingFrames += unscaledDelta * SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        if (frames > 0)
            Mix(Span<float>.Empty, frames);
    }

    /// <summary>Measures how fast each source and the listener move, for the Doppler shift; once a frame.</summary>
    internal static void TrackMotion(float dt)
    {
        var ear = AudioListener.Current;
        var earPosition = ear is null ? Vector3.Zero : ear.Transform.Position;
        earVelocity = ear == earTracked ? Velocity(earLastPosition, earPosition, dt) : Vector3.Zero;
        (earLastPosition, earTracked) = (earPosition, ear);
        for (int i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            // Only a sounding source has a pitch to shift: a room of silent props costs nothing here.
            if (!s.playing && s.oneShots == 0)
            {
                s.tracked = false;
                s.velocity = Vector3.Zero;
                continue;
            }
            var p = s.Transform.Position;
            s.velocity = s.tracked ? Velocity(s.lastPosition, p, dt) : Vector3.Zero;
            (s.lastPosition, s.tracked) = (p, true);
        }
    }

    private static Vector3 Velocity(Vector3 from, Vector3 to, float dt)
    {
        if (dt <= 0f)
            return Vector3.Zero;
        var v = (to - from) / dt;
        return v.LengthSquared() > MaxTrackedSpeed * MaxTrackedSpeed ? Vector3.Zero : v;
    }

    internal static void Reset()
    {
        Sources.Clear();
        Array.Clear(OneShots);
        oneShotCount = 0;
        limiterGain = 1f;
        renderedThisFrame = false;
        hostSeen = false;
        unrendered = 0;
        pendingFrames = 0;
        earTracked = null;
        earVelocity = Vector3.Zero;
        AudioListener.Reset();
    }

    /// <summary>Adds every voice into <paramref name="output"/>, or only advances them when it is empty.</summary>
    private static void Mix(Span<float> output, int frames)
    {
        var listener = AudioListener.Current;
        var earPosition = listener is null ? Vector3.Zero : listener.Transform.Position;
        var earRotation = listener is null ? Quaternion.Identity : Quaternion.Inverse(listener.Transform.Rotation);
        float master = AudioListener.MasterVolume;

        for (int i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            if (!s.playing || s.paused || s.Clip is not { } clip)
                continue;
            var shape = Of(s);
            Gains(shape, earPosition, earRotation, master * shape.Volume, out float left, out float right);
            if (s.lastLeft < 0f)
                (s.lastLeft, s.lastRight) = (left, right);
            bool ended = MixVoice(
                clip,
                ref s.position,
                Step(shape, clip, earPosition),
                s.Loop,
                output,
                frames,
                s.lastLeft,
                s.lastRight,
                left,
                right
            );
            (s.lastLeft, s.lastRight) = (left, right);
            if (ended)
                s.Ended();
        }

        for (int i = oneShotCount - 1; i >= 0; i--)
        {
            ref var v = ref OneShots[i];
            if (v.Source is { IsAlive: false })
            {
                RemoveOneShot(i);
                continue;
            }
            var shape = v.Source is { } s ? Of(s) : v.Free;
            Gains(
                shape,
                earPosition,
                earRotation,
                master * shape.Volume * v.VolumeScale,
                out float left,
                out float right
            );
            if (v.LastLeft < 0f)
                (v.LastLeft, v.LastRight) = (left, right);
            bool ended = MixVoice(
                v.Clip,
                ref v.Position,
                Step(shape, v.Clip, earPosition),
                loop: false,
                output,
                frames,
                v.LastLeft,
                v.LastRight,
                left,
                right
            );
            (v.LastLeft, v.LastRight) = (left, right);
            if (ended)
                RemoveOneShot(i);
        }
    }

    /// <summary>Clip frames per output frame: the pitch, the clip's own rate and the Doppler shift.</summary>
    private static double Step(in Shape s, AudioClip clip, Vector3 earPosition) =>
        (double)s.Pitch * Doppler(s, earPosition) * clip.SampleRate / SampleRate;

    private static float Doppler(in Shape s, Vector3 earPosition)
    {
        float k = s.Doppler * s.Blend;
        if (k <= 0f || (s.Velocity == Vector3.Zero && earVelocity == Vector3.Zero))
            return 1f;
        var toEar = (earPosition - s.Position).Normalized();
        if (toEar == Vector3.Zero)
            return 1f;
        float sourceApproach = Vector3.Dot(s.Velocity, toEar) * k;
        float earApproach = -Vector3.Dot(earVelocity, toEar) * k;
        float shift = (SpeedOfSound + earApproach) / MathF.Max(SpeedOfSound - sourceApproach, 1f);
        return Math.Clamp(shift, 1f / MaxDopplerShift, MaxDopplerShift);
    }

    /// <summary>The left and right gains of a source: volume, distance fade, stereo pan and direction.</summary>
    private static void Gains(
        in Shape s,
        Vector3 earPosition,
        Quaternion earRotation,
        float volume,
        out float left,
        out float right
    )
    {
        if (s.Mute)
        {
            left = right = 0f;
            return;
        }
        float blend = s.Blend;
        float fade = 1f;
        float side = 0f;
        if (blend > 0f)
        {
            var toSource = s.Position - earPosition;
            float distance = toSource.Length();
            fade = Fade(s, distance);
            if (distance > 1e-4f)
                side = Vector3.Transform(toSource, earRotation).X / distance * CentrePanSpread;
        }
        float gain = volume * (1f - blend + blend * fade);
        float pan = Math.Clamp(s.Pan * (1f - blend) + side * blend, -1f, 1f);
        // Balance: the centre keeps both sides at full, a side fades the other one out.
        left = gain * Math.Min(1f, 1f - pan);
        right = gain * Math.Min(1f, 1f + pan);
    }

    private static float Fade(in Shape s, float distance)
    {
        float min = s.MinDistance;
        float max = s.MaxDistance;
        if (distance <= min)
            return 1f;
        if (distance >= max)
            return 0f;
        return s.Rolloff == AudioRolloff.Linear ? 1f - (distance - min) / (max - min) : min / distance;
    }

    /// <summary>
    /// Resamples one voice by linear interpolation into the output, ramping its gains across the block; returns
    /// true when a clip that does not loop has ended.
    /// </summary>
    private static bool MixVoice(
        AudioClip clip,
        ref double position,
        double step,
        bool loop,
        Span<float> output,
        int frames,
        float fromLeft,
        float fromRight,
        float toLeft,
        float toRight
    )
    {
        int length = clip.Frames;
        if (length == 0)
            return true;
        if (position >= length && Advance(ref position, 0, length, loop))
            return true; // the clip was swapped for a shorter one while playing
        if (output.IsEmpty)
            return Advance(ref position, step * frames, length, loop);

        var data = clip.Data;
        bool stereo = clip.Channels == 2;
        double pos = position;
        float dl = (toLeft - fromLeft) / frames;
        float dr = (toRight - fromRight) / frames;
        float gl = fromLeft;
        float gr = fromRight;
        for (int f = 0; f < frames; f++)
        {
            int i = (int)pos;
            float frac = (float)(pos - i);
            int next = i + 1;
            if (next >= length)
                next = loop ? 0 : i;
            float l,
                r;
            if (stereo)
            {
                l = data[2 * i] + (data[2 * next] - data[2 * i]) * frac;
                r = data[2 * i + 1] + (data[2 * next + 1] - data[2 * i + 1]) * frac;
            }
            else
                l = r = data[i] + (data[next] - data[i]) * frac;
            output[2 * f] += l * gl;
            output[2 * f + 1] += r * gr;
            gl += dl;
            gr += dr;
            pos += step;
            if (pos >= length)
            {
                if (!loop)
                {
                    position = 0;
                    return true;
                }
                pos -= length * Math.Floor(pos / length);
            }
        }
        position = pos;
        return false;
    }

    private static bool Advance(ref double position, double by, int length, bool loop)
    {
        double pos = position + by;
        if (pos < length)
        {
            position = pos;
            return false;
        }
        if (!loop)
        {
            position = 0;
            return true;
        }
        position = pos - length * Math.Floor(pos / length);
        return false;
    }

    /// <summary>
    /// Keeps peaks at the ceiling: the gain falls within a millisecond of a loud peak and recovers smoothly, and
    /// what gets past it in that millisecond is bent softly under full scale instead of clipping.
    /// </summary>
    private static void Limit(Span<float> buffer)
    {
        float gain = limiterGain;
        for (int i = 0; i + 1 < buffer.Length; i += 2)
        {
            float l = float.IsFinite(buffer[i]) ? buffer[i] : 0f;
            float r = float.IsFinite(buffer[i + 1]) ? buffer[i + 1] : 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float wanted = peak > LimiterCeiling ? LimiterCeiling / peak : 1f;
            gain += (wanted - gain) * (wanted < gain ? AttackPerFrame : ReleasePerFrame);
            buffer[i] = SoftClip(l * gain);
            buffer[i + 1] = SoftClip(r * gain);
        }
        limiterGain = gain;
    }

    private static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= LimiterCeiling)
            return x;
        const float room = (1f - LimiterCeiling) * 0.98f; // the bend stays just short of full scale
        return MathF.CopySign(LimiterCeiling + room * MathF.Tanh((a - LimiterCeiling) / room), x);
    }

    private static void RemoveOneShot(int i)
    {
        if (OneShots[i].Source is { } source)
            source.oneShots--;
        oneShotCount--;
        OneShots[i] = OneShots[oneShotCount];
        OneShots[oneShotCount] = default;
    }

    private static Shape Of(AudioSource s) =>
        new(
            s.Volume,
            s.Pitch,
            s.SpatialBlend,
            s.StereoPan,
            s.MinDistance,
            s.MaxDistance,
            s.Rolloff,
            s.DopplerLevel,
            s.Transform.Position,
            s.velocity,
            s.Mute
        );

    /// <summary>What the mix needs of a voice's settings, read once a render.</summary>
    private readonly record struct Shape(
        float Volume,
        float Pitch,
        float Blend,
        float Pan,
        float MinDistance,
        float MaxDistance,
        AudioRolloff Rolloff,
        float Doppler,
        Vector3 Position,
        Vector3 Velocity,
        bool Mute
    );

    /// <summary>A clip played once, over a source's own clip or, with no source, at a fixed point.</summary>
    private struct OneShot(AudioSource? source, AudioClip clip, float volumeScale, Shape free)
    {
        public readonly AudioSource? Source = source;
        public readonly AudioClip Clip = clip;
        public readonly float VolumeScale = volumeScale;
        public readonly Shape Free = free;
        public double Position;
        public float LastLeft = -1f;
        public float LastRight = -1f;
    }
}
