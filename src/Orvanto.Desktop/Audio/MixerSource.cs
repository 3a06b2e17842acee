using Orvanto.Engine;

namespace Orvanto.Desktop.Audio;

/// <summary>The engine's mixer, which renders every playing sound.</summary>
public sealed class MixerSource : ISoundSource
{
    public void Render(Span<float> interleavedStereo) => AudioMixer.Render(interleavedStereo);
}
