using Orvanto.Engine;
using Silk.NET.OpenGL;
using Color = Orvanto.Engine.Color;
using Texture = Orvanto.Engine.Texture;

namespace Orvanto.Desktop.Rendering;

/// <summary>Uploads engine textures on first use and after each change; render targets map to their colour texture.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly GL gl;
    private readonly Dictionary<Texture, (uint Handle, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Func<Texture, uint> renderTargetColor;

    public GpuTextures(GL gl, Func<Texture, uint> renderTargetColor)
    {
        this.gl = gl;
        this.renderTargetColor = renderTargetColor;
        White = CreateRgba(1, 1, [255, 255, 255, 255], linear: false);
    }

    /// <summary>A one-pixel white texture, for untextured draws.</summary>
    public uint White { get; }

    public unsafe uint Get(Texture texture)
    {
        if (texture.IsRenderTarget)
            return renderTargetColor(texture);
        if (textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
            return entry.Handle;
        uint handle = entry.Handle != 0 ? entry.Handle : gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, handle);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        fixed (byte* p = texture.Pixels)
            gl.TexImage2D(
                TextureTarget.Texture2D,
                0,
                InternalFormat.Rgba8,
                (uint)texture.Width,
                (uint)texture.Height,
                0,
                PixelFormat.Rgba,
                PixelType.UnsignedByte,
                p
            );
        SetSampling(linear: true, mipmaps: true);
        gl.GenerateMipmap(TextureTarget.Texture2D);
        textures[texture] = (handle, texture.Version);
        return handle;
    }

    public unsafe uint CreateRgba(int width, int height, ReadOnlySpan<byte> pixels, bool linear, bool repeat = false)
    {
        uint handle = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, handle);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        fixed (byte* p = pixels)
            gl.TexImage2D(
                TextureTarget.Texture2D,
                0,
                InternalFormat.Rgba8,
                (uint)width,
                (uint)height,
                0,
                PixelFormat.Rgba,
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
        foreach (var (handle, _) in textures.Values)
            gl.DeleteTexture(handle);
        textures.Clear();
        gl.DeleteTexture(White);
    }
}
