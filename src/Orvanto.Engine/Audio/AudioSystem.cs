namespace Orvanto.Engine;

/// <summary>Keeps playback moving when no host renders sound, and clears the mixer for a fresh engine.</summary>
internal sealed class AudioSystem : EngineSystem
{
    public override void EndOfFrame() => AudioMixer.EndFrame(Time.UnscaledDelta);

    public override void Reset() => AudioMixer.Reset();
}
