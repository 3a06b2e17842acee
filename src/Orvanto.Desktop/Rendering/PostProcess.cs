/*
 * Wraps the cameras' drawing between two calls in each frame: Begin hands back the framebuffer to
 * draw into, 0 being the window itself, and End carries the picture from there to the window.
 * Begin rebuilds the framebuffers through Build, Create and Free when the size or the settings
 * asked for change, and otherwise reuses them. End follows the choice Begin left in the shared
 * fields, so it must come after Begin and the cameras, with the same size. With bloom, the picture
 * goes from the resolved texture through two half-size textures and is then combined with the
 * blurred result in the window.
 */
using Silk.NET.OpenGL;

namespace Orvanto.Desktop.Rendering;

/// <summary>
/// The frame's off-screen stage when it needs one: a multisampled framebuffer for smooth edges, resolved into the
/// window, and bloom (bright parts blurred at half size and added back). Without either, cameras draw straight
/// into the window. What is asked is clamped to the driver's limits, and a stage whose framebuffers are incomplete
/// steps down (fewer samples, then no bloom) until one is.
/// </summary>
internal sealed class PostProcess : IDisposable
{
    private readonly GL gl;
    private readonly GpuLimits limits;
    private readonly GlProgram bright,
        blur,
        composite;
    private readonly int brightThreshold,
        blurStep,
        compositeStrength;
    private readonly uint emptyVao;

    /// <summary>
    /// The asked values are what Begin was last given and the plain ones what Build achieved. Begin
    /// compares the asked ones, so a stage that had to step down is not rebuilt in every frame. The
    /// -1 differs from any count of zero or more, so the first real request builds.
    /// </summary>
    private int width,
        height,
        askedSamples = -1,
        samples;
    private bool askedBloom,
        bloom;
    /// <summary>
    /// Zero in any of these names means nothing is held, which is what Free tests.
    /// </summary>
    private uint msaaFbo,
        msaaColor,
        msaaDepth;
    private uint resolveFbo,
        resolveColor,
        resolveDepth;
    /// <summary>
    /// The blur's two targets, read and written in turn; 0 also receives the bright pass and holds
    /// the final blur.
    /// </summary>
    private readonly uint[] halfFbo = new uint[2];
    private readonly uint[] halfColor = new uint[2];
    private bool active;

    public PostProcess(GL gl, GpuLimits limits)
    {
        this.gl = gl;
        this.limits = limits;
        bright = new GlProgram(gl, "bright", ShaderSources.FullScreenVertex, ShaderSources.BrightFragment);
        bright.BindSampler("uSource", 0);
        brightThreshold = bright.Location("uThreshold");
        blur = new GlProgram(gl, "blur", ShaderSources.FullScreenVertex, ShaderSources.BlurFragment);
        blur.BindSampler("uSource", 0);
        blurStep = blur.Location("uStep");
        composite = new GlProgram(gl, "composite", ShaderSources.FullScreenVertex, ShaderSources.CompositeFragment);
        composite.BindSampler("uScene", 0);
        composite.BindSampler("uBloom", 1);
        compositeStrength = composite.Location("uBloomStrength");
        emptyVao = gl.GenVertexArray();
    }

    /// <summary>The framebuffer the cameras draw into this frame.</summary>
    public uint Begin(int w, int h, int msaa, bool withBloom)
    {
        // The framebuffers stay allocated here, so asking again for the same size and settings
        // costs no rebuild.
        if (msaa <= 0 && !withBloom)
        {
            active = false;
            return 0;
        }
        if (w != width || h != height || msaa != askedSamples || withBloom != askedBloom)
        {
            width = w;
            height = h;
            askedSamples = msaa;
            askedBloom = withBloom;
            Build();
        }
        // Both can be off even though something was asked, when the size does not fit or every
        // attempt failed; the cameras then draw into the window.
        active = samples > 0 || bloom;
        if (!active)
            return 0;
        // Samples take precedence: with both on, the cameras draw multisampled and End fills
        // resolveFbo. Without samples, bloom must be on, so resolveFbo exists.
        return samples > 0 ? msaaFbo : resolveFbo;
    }

    /// <summary>Makes the stage asked for, or the nearest below it that the driver completes.</summary>
    private void Build()
    {
        Free();
        bool fits = width <= limits.MaxRenderbufferSize && height <= limits.MaxRenderbufferSize;
        samples = fits ? limits.Samples(askedSamples) : 0;
        bloom = fits && askedBloom;
        // Each failure halves the samples before it gives up bloom, so the loop always ends. Asked
        // for 8 with bloom, it tries 8, 4, 2 and 0 samples with bloom, then nothing.
        while ((samples > 0 || bloom) && !Create())
        {
            // Create can fail halfway, so what it did make is deleted before the next attempt
            // overwrites the names.
            Free();
            if (samples > 0)
                samples = samples > 2 ? samples / 2 : 0;
            else
                bloom = false;
        }
    }

    /// <summary>Resolves and composites into the window's framebuffer.</summary>
    public void End(int w, int h, float threshold, float strength)
    {
        if (!active)
            return;
        if (samples > 0)
        {
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, msaaFbo);
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, bloom ? resolveFbo : 0);
            // A multisampled blit cannot scale, so both rectangles have one size. Only colour is
            // copied, since no later pass reads depth.
            gl.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        }
        // Being active without bloom means samples were on, so the blit above has already filled
        // the window.
        if (!bloom)
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            return;
        }
        // These three stay off on return; whatever draws next must enable what it needs.
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.Blend);
        gl.Disable(EnableCap.CullFace);
        // Core GL needs a vertex array bound to draw, even though these passes supply no
        // attributes.
        gl.BindVertexArray(emptyVao);
        // Must match the size Create gives the half targets: 1280×720 gives 640×360, and a side of
        // one pixel stays one.
        int hw = Math.Max(1, w / 2),
            hh = Math.Max(1, h / 2);
        gl.Viewport(0, 0, (uint)hw, (uint)hh);
        gl.ActiveTexture(TextureUnit.Texture0);

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, halfFbo[0]);
        bright.Use();
        bright.Set(brightThreshold, threshold);
        gl.BindTexture(TextureTarget.Texture2D, resolveColor);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);

        blur.Use();
        // Each round blurs across from 0 into 1, then down from 1 into 0, as a texture must not be
        // read while it is drawn into. The step is one texel, 1/640 across at a width of 640.
        for (int pass = 0; pass < 2; pass++)
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, halfFbo[1]);
            blur.Set(blurStep, new System.Numerics.Vector2(1f / hw, 0f));
            gl.BindTexture(TextureTarget.Texture2D, halfColor[0]);
            gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, halfFbo[0]);
            blur.Set(blurStep, new System.Numerics.Vector2(0f, 1f / hh));
            gl.BindTexture(TextureTarget.Texture2D, halfColor[1]);
            gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        }

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(0, 0, (uint)w, (uint)h);
        composite.Use();
        composite.Set(compositeStrength, strength);
        // Unit 1 is filled first so that unit 0 is the active one again afterwards.
        gl.ActiveTexture(TextureUnit.Texture1);
        gl.BindTexture(TextureTarget.Texture2D, halfColor[0]);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, resolveColor);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        gl.BindVertexArray(0);
    }

    /// <summary>Makes the framebuffers of the current stage; false when the driver does not complete one.</summary>
    private bool Create()
    {
        bool complete = true;
        if (samples > 0)
        {
            msaaFbo = gl.GenFramebuffer();
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, msaaFbo);
            msaaColor = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, msaaColor);
            gl.RenderbufferStorageMultisample(
                RenderbufferTarget.Renderbuffer,
                (uint)samples,
                InternalFormat.Rgba8,
                (uint)width,
                (uint)height
            );
            gl.FramebufferRenderbuffer(
                FramebufferTarget.Framebuffer,
                FramebufferAttachment.ColorAttachment0,
                RenderbufferTarget.Renderbuffer,
                msaaColor
            );
            msaaDepth = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, msaaDepth);
            gl.RenderbufferStorageMultisample(
                RenderbufferTarget.Renderbuffer,
                (uint)samples,
                InternalFormat.DepthComponent24,
                (uint)width,
                (uint)height
            );
            gl.FramebufferRenderbuffer(
                FramebufferTarget.Framebuffer,
                FramebufferAttachment.DepthAttachment,
                RenderbufferTarget.Renderbuffer,
                msaaDepth
            );
            complete &= limits.Complete($"the {samples}× multisampled frame", "trying fewer samples");
        }
        if (bloom && complete)
        {
            (resolveFbo, resolveColor) = ColorTarget(width, height);
            // Without samples the cameras draw straight into this framebuffer and need depth; with
            // them it only receives the resolved colour.
            if (samples == 0)
            {
                gl.BindFramebuffer(FramebufferTarget.Framebuffer, resolveFbo);
                resolveDepth = gl.GenRenderbuffer();
                gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, resolveDepth);
                gl.RenderbufferStorage(
                    RenderbufferTarget.Renderbuffer,
                    InternalFormat.DepthComponent24,
                    (uint)width,
                    (uint)height
                );
                gl.FramebufferRenderbuffer(
                    FramebufferTarget.Framebuffer,
                    FramebufferAttachment.DepthAttachment,
                    RenderbufferTarget.Renderbuffer,
                    resolveDepth
                );
            }
            complete &= limits.Complete("the bloom frame", "trying without");
            // Stops at the first incomplete target; Free copes with the one not made, since GL
            // ignores deleting the name 0.
            for (int i = 0; i < 2 && complete; i++)
            {
                (halfFbo[i], halfColor[i]) = ColorTarget(Math.Max(1, width / 2), Math.Max(1, height / 2));
                complete &= limits.Complete("the bloom blur", "trying without");
            }
        }
        // Leaves the window bound, so Begin's caller has to bind the framebuffer it is given.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        return complete;
    }

    /// <summary>
    /// Returns with the new framebuffer still bound, which Create's completeness checks follow
    /// directly.
    /// </summary>
    private unsafe (uint Fbo, uint Color) ColorTarget(int w, int h)
    {
        uint tex = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, tex);
        gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            InternalFormat.Rgba8,
            (uint)w,
            (uint)h,
            0,
            PixelFormat.Rgba,
            PixelType.UnsignedByte,
            null
        );
        // The default minifying filter expects mip levels, and this texture has only one, so it
        // would be incomplete without this.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        // Clamping keeps blur samples past an edge from picking up the opposite side.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        uint fbo = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
        gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D,
            tex,
            0
        );
        return (fbo, tex);
    }

    private void Free()
    {
        if (msaaFbo != 0)
        {
            gl.DeleteFramebuffer(msaaFbo);
            gl.DeleteRenderbuffer(msaaColor);
            gl.DeleteRenderbuffer(msaaDepth);
            msaaFbo = msaaColor = msaaDepth = 0;
        }
        // The half targets are made only after resolveFbo, so its name stands for them too.
        if (resolveFbo != 0)
        {
            gl.DeleteFramebuffer(resolveFbo);
            gl.DeleteTexture(resolveColor);
            if (resolveDepth != 0)
                gl.DeleteRenderbuffer(resolveDepth);
            resolveFbo = resolveColor = resolveDepth = 0;
            for (int i = 0; i < 2; i++)
            {
                gl.DeleteFramebuffer(halfFbo[i]);
                gl.DeleteTexture(halfColor[i]);
                halfFbo[i] = halfColor[i] = 0;
            }
        }
    }

    public void Dispose()
    {
        Free();
        bright.Dispose();
        blur.Dispose();
        composite.Dispose();
        gl.DeleteVertexArray(emptyVao);
    }
}
