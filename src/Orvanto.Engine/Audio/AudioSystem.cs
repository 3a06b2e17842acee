namespace Orvanto.Engine;

/// <summary>
/// Measures the motion of sources and listener after the late frame, keeps playback moving when no host renders
/// sound, and clears the mixer for a fresh engine.
/// </summary>
internal sealed class AudioSystem : EngineSystem
{
    public override void LateFrame(float dt) => AudioMixer.TrackMotion(Time.UnscaledDelta);

    public override void EndOfFrame() => AudioMixer.EndFrame(Time.UnscaledDelta);

    public override void Reset() => AudioMixer.Reset();
}
