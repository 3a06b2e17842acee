namespace Orvanto.Desktop.Audio;

/// <summary>What fills the sound device: interleaved stereo floats at <see cref="SoundOutput.SampleRate"/>.</summary>
public interface ISoundSource
{
    void Render(Span<float> interleavedStereo);
}

/// <summary>Plays nothing.</summary>
public sealed class Silence : ISoundSource
{
    public void Render(Span<float> interleavedStereo) => interleavedStereo.Clear();
}
