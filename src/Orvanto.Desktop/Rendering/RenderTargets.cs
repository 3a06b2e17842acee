/*
 * Gives each engine texture that a camera draws into its own framebuffer, with an RGBA8 colour
 * texture and a 24-bit depth renderbuffer, made on first request and kept until the texture is
 * released. Renderer starts a frame with FreeReleased, binds Framebuffer to draw, then calls Read
 * if the texture has a readback pending. ColorTexture goes to GpuTextures, so the drawn image can
 * be sampled without passing through CPU memory. ReadFlipped also serves the window's own
 * framebuffer.
 */
using Orvanto.Engine;
using Silk.NET.OpenGL;
using Color = Orvanto.Engine.Color;
using Texture = Orvanto.Engine.Texture;

namespace Orvanto.Desktop.Rendering;

/// <summary>Framebuffers for cameras that draw into a texture, and copying what they drew back into its pixels.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly GL gl;
    /// <summary>
    /// Keyed by object identity, so two textures share an entry only if they are the same instance.
    /// </summary>
    private readonly Dictionary<Texture, (uint Fbo, uint Color, uint Depth)> targets = new(
        ReferenceEqualityComparer.Instance
    );

    public RenderTargets(GL gl) => this.gl = gl;

    /// <summary>How many framebuffers are kept.</summary>
    public int Count => targets.Count;

    public uint Framebuffer(Texture texture) => Get(texture).Fbo;

    public uint ColorTexture(Texture texture) => Get(texture).Color;

    /// <summary>
    /// The size is taken from the texture on the first call and not checked again on a hit. A miss
    /// leaves the new framebuffer bound, so callers bind the one they want after this returns.
    /// </summary>
    private unsafe (uint Fbo, uint Color, uint Depth) Get(Texture texture)
    {
        if (targets.TryGetValue(texture, out var t))
            return t;
        uint color = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, color);
        // Null pixels only allocate storage; the contents are undefined until a camera clears or
        // draws.
        gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            InternalFormat.Rgba8,
            (uint)texture.Width,
            (uint)texture.Height,
            0,
            PixelFormat.Rgba,
            PixelType.UnsignedByte,
            null
        );
        // Only level 0 exists, and the default minifying filter expects mipmaps, so without this
        // the texture could not be sampled.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        uint depth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
        gl.RenderbufferStorage(
            RenderbufferTarget.Renderbuffer,
            InternalFormat.DepthComponent24,
            (uint)texture.Width,
            (uint)texture.Height
        );
        uint fbo = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
        gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D,
            color,
            0
        );
        gl.FramebufferRenderbuffer(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.DepthAttachment,
            RenderbufferTarget.Renderbuffer,
            depth
        );
        var status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        // An incomplete target is logged but still stored, so the warning does not repeat on later
        // lookups.
        if (status != GLEnum.FramebufferComplete)
            Log.Warning($"render target '{texture.Name}' is incomplete: {status}");
        t = (fbo, color, depth);
        targets.Add(texture, t);
        return t;
    }

    /// <summary>Copies the target's image into its texture's pixels (rows from the top).</summary>
    public void Read(Texture texture)
    {
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, Get(texture).Fbo);
        ReadFlipped(gl, texture.Width, texture.Height, texture.Pixels);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        // Comes last, once Pixels holds the flipped image.
        texture.CompleteReadback();
    }

    /// <summary>Reads the bound read framebuffer into RGBA rows from the top.</summary>
    public static unsafe void ReadFlipped(GL gl, int width, int height, byte[] into)
    {
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        // ReadPixels writes through a raw pointer, so the array must hold at least width * height
        // * 4 bytes.
        fixed (byte* p = into)
            gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        int stride = width * 4;
        // Rows up to 4096 pixels (16384 bytes) use the stack; wider ones go to the heap.
        var temp = stride <= 16384 ? stackalloc byte[stride] : new byte[stride];
        // OpenGL returns the bottom row first, so rows swap in pairs: with height 5, 0 and 4, then
        // 1 and 3, while row 2 stays.
        for (int y = 0; y < height / 2; y++)
        {
            var top = into.AsSpan(y * stride, stride);
            var bottom = into.AsSpan((height - 1 - y) * stride, stride);
            top.CopyTo(temp);
            bottom.CopyTo(top);
            temp.CopyTo(bottom);
        }
    }

    /// <summary>Frees the framebuffers of the targets released since the last frame.</summary>
    public void FreeReleased()
    {
        foreach (var (texture, t) in targets)
            if (texture.IsReleased)
            {
                Delete(t);
                targets.Remove(texture); // removing the current entry while enumerating is allowed
            }
    }

    private void Delete((uint Fbo, uint Color, uint Depth) t)
    {
        gl.DeleteFramebuffer(t.Fbo);
        gl.DeleteTexture(t.Color);
        gl.DeleteRenderbuffer(t.Depth);
    }

    public void Dispose()
    {
        foreach (var t in targets.Values)
            Delete(t);
        // Emptied so that a second Dispose deletes nothing.
        targets.Clear();
    }
}
