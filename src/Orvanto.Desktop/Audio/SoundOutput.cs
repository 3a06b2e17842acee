using Orvanto.Engine;
using SDL;
using static SDL.SDL3;

namespace Orvanto.Desktop.Audio;

/// <summary>
/// Feeds the default sound device from the main thread: each frame it tops the device's queue up to about 65 ms
/// with what the source renders. With no device, it says so once in the log and stays silent.
/// </summary>
public sealed unsafe class SoundOutput : IDisposable
{
    public const int SampleRate = AudioMixer.SampleRate; // frames per second
    public const int Channels = 2;
    private const float QueueSeconds = 0.065f; // what is kept queued: enough for a slow frame, little latency
    private const float MaxChunkSeconds = 0.1f;

    private readonly SDL_AudioStream* stream;
    private readonly float[] buffer = new float[(int)(SampleRate * MaxChunkSeconds) * Channels];

    public SoundOutput(ISoundSource source)
    {
        Source = source;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Info("sound: no audio system (" + SDL_GetError() + "); playing silently");
            return;
        }
        var wanted = new SDL_AudioSpec
        {
            format = SDL_AudioFormat.SDL_AUDIO_F32LE,
            channels = Channels,
            freq = SampleRate,
        };
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, null, IntPtr.Zero);
        if (stream == null)
        {
            Log.Info("sound: no output device (" + SDL_GetError() + "); playing silently");
            return;
        }
        SDL_ResumeAudioStreamDevice(stream);
        Log.Info($"sound: {SampleRate} Hz stereo on {SDL_GetCurrentAudioDriver()}");
    }

    public ISoundSource Source { get; set; }

    public bool HasDevice => stream != null;

    /// <summary>Tops the queue up; call once a frame on the main thread.</summary>
    public void Pump()
    {
        if (stream == null)
            return;
        int queuedBytes = SDL_GetAudioStreamQueued(stream);
        int wantedFrames = (int)(SampleRate * QueueSeconds) - queuedBytes / (sizeof(float) * Channels);
        if (wantedFrames <= 0)
            return;
        int frames = Math.Min(wantedFrames, buffer.Length / Channels);
        var span = buffer.AsSpan(0, frames * Channels);
        Source.Render(span);
        fixed (float* p = buffer)
            SDL_PutAudioStreamData(stream, (IntPtr)p, frames * Channels * sizeof(float));
    }

    public void Dispose()
    {
        if (stream != null)
            SDL_DestroyAudioStream(stream);
    }
}
