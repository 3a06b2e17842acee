using Orvanto.Engine;
using Silk.NET.OpenGL;

namespace Orvanto.Desktop.Rendering;

/// <summary>
/// What the driver allows, read once: every sample count and size the renderer asks for is clamped to it, and every
/// framebuffer it makes is checked, so a quality level that asks for more than the driver gives draws a step lower
/// rather than not at all. Each step down is logged once.
/// </summary>
internal sealed class GpuLimits
{
    private readonly GL gl;
    private readonly HashSet<string> told = [];

    public GpuLimits(GL gl)
    {
        this.gl = gl;
        MaxSamples = Math.Max(0, gl.GetInteger((GetPName)GLEnum.MaxSamples));
        MaxTextureSize = Math.Max(64, gl.GetInteger(GetPName.MaxTextureSize));
        MaxRenderbufferSize = Math.Max(64, gl.GetInteger(GetPName.MaxRenderbufferSize));
        Log.Info($"graphics limits: {MaxSamples} samples, textures {MaxTextureSize}, buffers {MaxRenderbufferSize}");
    }

    public int MaxSamples { get; }
    public int MaxTextureSize { get; }
    public int MaxRenderbufferSize { get; }

    /// <summary>The sample count the driver gives for one asked: at most its maximum, a power of two, 0 for none.</summary>
    public int Samples(int wanted)
    {
        int samples = SamplesWithin(wanted, MaxSamples);
        if (samples != wanted)
            Once($"samples {wanted}", $"smooth edges: {wanted} samples asked, {samples} drawn (the driver's most)");
        return samples;
    }

    internal static int SamplesWithin(int wanted, int most)
    {
        int samples = Math.Min(wanted, most);
        return samples < 2 ? 0 : 1 << (31 - System.Numerics.BitOperations.LeadingZeroCount((uint)samples));
    }

    /// <summary>A square texture's side within the driver's maximum.</summary>
    public int TextureSide(int wanted, string what)
    {
        int side = Math.Min(wanted, MaxTextureSize);
        if (side != wanted)
            Once($"side {what} {wanted}", $"{what}: {wanted} texels asked, {side} drawn (the driver's most)");
        return side;
    }

    /// <summary>
    /// Whether the bound framebuffer is complete; when not, says once what it was for and what is done instead.
    /// </summary>
    public bool Complete(string what, string instead)
    {
        var status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status == GLEnum.FramebufferComplete)
            return true;
        Once($"{what} {status}", $"{what} is incomplete ({status}); {instead}");
        return false;
    }

    private void Once(string key, string message)
    {
        if (told.Add(key))
            Log.Warning(message);
    }
}
