/*
 * Turns engine textures into GL handles and makes small standalone ones from raw bytes. Get asks
 * the callback for a render target's handle; for other textures it returns the cached handle while
 * the version matches, and otherwise uploads the image with its whole mip chain. CreateRgba and
 * CreateRed make single-level textures that are not recorded here, so whoever calls them must
 * delete the handles; White is the one that Dispose deletes. Making or uploading a texture leaves
 * it bound, while a cached handle comes back without being bound.
 */
using Orvanto.Engine;
using Silk.NET.OpenGL;
using Color = Orvanto.Engine.Color;
using Texture = Orvanto.Engine.Texture;

namespace Orvanto.Desktop.Rendering;

/// <summary>Uploads engine textures on first use and after each change; render targets map to their colour texture.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly GL gl;
    /// <summary>
    /// Keyed by reference, so two textures with equal contents keep separate handles. An entry
    /// holds its texture until Dispose.
    /// </summary>
    private readonly Dictionary<Texture, (uint Handle, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Func<Texture, uint> renderTargetColor;
    /// <summary>
    /// Two buffers, so that a level is never written over the one it is being made from; both start
    /// empty and grow together.
    /// </summary>
    private readonly byte[][] levelScratch =
    [
        [],
        [],
    ];

    public GpuTextures(GL gl, Func<Texture, uint> renderTargetColor)
    {
        this.gl = gl;
        this.renderTargetColor = renderTargetColor;
        White = CreateRgba(1, 1, [255, 255, 255, 255], linear: false);
    }

    /// <summary>A one-pixel white texture, for untextured draws.</summary>
    public uint White { get; }

    public uint Get(Texture texture)
    {
        if (texture.IsRenderTarget)
            return renderTargetColor(texture);
        if (textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
            return entry.Handle;
        // A failed lookup leaves the entry at its default, and GL never generates handle 0, so 0
        // means new. After a version change the old handle is filled again, and copies of it held
        // elsewhere stay good.
        uint handle = entry.Handle != 0 ? entry.Handle : gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, handle);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        Upload(0, texture.Width, texture.Height, texture.Pixels);
        UploadSmallerLevels(texture);
        // This also sets both wraps to clamp, so the repeat below has to come after it.
        SetSampling(linear: true, mipmaps: true);
        if (texture.Repeats)
        {
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.Repeat);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.Repeat);
        }
        textures[texture] = (handle, texture.Version);
        return handle;
    }

    /// <summary>Every level below the full image, down to 1×1, made in two scratch buffers kept between uploads.</summary>
    private void UploadSmallerLevels(Texture texture)
    {
        int width = texture.Width,
            height = texture.Height;
        // Level 1 is the largest made here, so buffers that hold it at four bytes a texel hold all
        // the later ones.
        var (w, h) = MipLevels.Below(width, height);
        if (levelScratch[0].Length < w * h * 4)
        {
            levelScratch[0] = new byte[w * h * 4];
            levelScratch[1] = new byte[w * h * 4];
        }
        ReadOnlySpan<byte> above = texture.Pixels;
        // Runs until both sides are 1: an 8×2 image needs 4×1, 2×1 and 1×1. With a mipmapped
        // filter, GL treats a texture whose chain stops short as incomplete.
        for (int level = 1; width > 1 || height > 1; level++)
        {
            // Odd levels go to buffer 1 and even ones to buffer 0, so level 2 is read from buffer
            // 1 while buffer 0 is written.
            var below = levelScratch[level % 2];
            // Takes the size of the level above, so it must run before width and height step down.
            MipLevels.Half(above, width, height, below);
            (width, height) = MipLevels.Below(width, height);
            Upload(level, width, height, below);
            above = below;
        }
    }

    private unsafe void Upload(int level, int width, int height, ReadOnlySpan<byte> pixels)
    {
        // GL reads width × height × 4 bytes whatever the span's length, so a scratch buffer larger
        // than the level does no harm, but a shorter span would be overrun.
        fixed (byte* p = pixels)
            gl.TexImage2D(
                TextureTarget.Texture2D,
                level,
                InternalFormat.Rgba8,
                (uint)width,
                (uint)height,
                0,
                PixelFormat.Rgba,
                PixelType.UnsignedByte,
                p
            );
    }

    public uint CreateRgba(int width, int height, ReadOnlySpan<byte> pixels, bool linear, bool repeat = false) =>
        Create(width, height, pixels, linear, repeat, single: false);

    /// <summary>
    /// A texture of one channel, a byte a texel, read as red: for a shader that reads only that, a quarter of the
    /// bytes to fetch.
    /// </summary>
    public uint CreateRed(int width, int height, ReadOnlySpan<byte> pixels, bool linear, bool repeat = false) =>
        Create(width, height, pixels, linear, repeat, single: true);

    private unsafe uint Create(int width, int height, ReadOnlySpan<byte> pixels, bool linear, bool repeat, bool single)
    {
        uint handle = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, handle);
        // Matters for single-channel rows: one 5 texels wide is 5 bytes, where the default
        // alignment would step 8.
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        fixed (byte* p = pixels)
            gl.TexImage2D(
                TextureTarget.Texture2D,
                0,
                single ? InternalFormat.R8 : InternalFormat.Rgba8,
                (uint)width,
                (uint)height,
                0,
                single ? PixelFormat.Red : PixelFormat.Rgba,
                PixelType.UnsignedByte,
                p
            );
        SetSampling(linear, mipmaps: false);
        if (repeat)
        {
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.Repeat);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.Repeat);
        }
        return handle;
    }

    /// <summary>
    /// Acts on the bound texture. With mipmaps the minifying filter is trilinear whatever linear
    /// says; without them it must be set explicitly, since GL's default expects a mip chain that
    /// Create does not upload.
    /// </summary>
    private void SetSampling(bool linear, bool mipmaps)
    {
        int min = mipmaps
            ? (int)TextureMinFilter.LinearMipmapLinear
            : (int)(linear ? TextureMinFilter.Linear : TextureMinFilter.Nearest);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, min);
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureMagFilter,
            (int)(linear ? TextureMagFilter.Linear : TextureMagFilter.Nearest)
        );
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
    }

    public void Dispose()
    {
        // Render targets never enter this dictionary, so their colour textures are left alone.
        foreach (var (handle, _) in textures.Values)
            gl.DeleteTexture(handle);
        textures.Clear();
        gl.DeleteTexture(White);
    }
}
