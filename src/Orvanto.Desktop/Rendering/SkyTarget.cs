/*
 * Keeps one colour texture attached to a framebuffer, and rebuilds the pair when the requested
 * size differs from the last one. Target leaves that framebuffer bound, so the caller's next draws
 * land in the returned texture; setting the viewport and binding another framebuffer afterwards
 * are up to the caller. A size change deletes the old texture, so its handle must not be kept
 * across calls.
 */
using Silk.NET.OpenGL;

namespace Orvanto.Desktop.Rendering;

/// <summary>The small colour target the sky is drawn into before it is stretched over the frame.</summary>
internal sealed class SkyTarget : IDisposable
{
    private readonly GL gl;
    private uint fbo,
        texture;
    private int width,
        height;

    public SkyTarget(GL gl) => this.gl = gl;

    /// <summary>Binds the target at the given size (made or remade as needed) and returns its texture.</summary>
    public unsafe uint Target(int w, int h)
    {
        if (w != width || h != height)
        {
            Free();
            width = w;
            height = h;
            texture = gl.GenTexture();
            gl.BindTexture(TextureTarget.Texture2D, texture);
            // The null pointer reserves storage without filling it, so the contents are undefined
            // until something is drawn or cleared.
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
            // The default minifying filter expects mipmaps; with level 0 alone the texture would
            // be incomplete.
            gl.TexParameter(
                TextureTarget.Texture2D,
                TextureParameterName.TextureMinFilter,
                (int)TextureMinFilter.Linear
            );
            gl.TexParameter(
                TextureTarget.Texture2D,
                TextureParameterName.TextureMagFilter,
                (int)TextureMagFilter.Linear
            );
            // Clamping stops linear filtering at an edge from blending in texels of the opposite
            // edge.
            gl.TexParameter(
                TextureTarget.Texture2D,
                TextureParameterName.TextureWrapS,
                (int)TextureWrapMode.ClampToEdge
            );
            gl.TexParameter(
                TextureTarget.Texture2D,
                TextureParameterName.TextureWrapT,
                (int)TextureWrapMode.ClampToEdge
            );
            fbo = gl.GenFramebuffer();
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
            gl.FramebufferTexture2D(
                FramebufferTarget.Framebuffer,
                FramebufferAttachment.ColorAttachment0,
                TextureTarget.Texture2D,
                texture,
                0
            );
        }
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
        return texture;
    }

    private void Free()
    {
        // Zero marks that nothing is held, as before the first build or after an earlier release.
        if (fbo == 0)
            return;
        gl.DeleteFramebuffer(fbo);
        gl.DeleteTexture(texture);
        fbo = texture = 0;
    }

    public void Dispose() => Free();
}
