/*
 * Keeps one GL texture per atlas page, at the page's own index, made when that page is first asked
 * for. Page compares the version noted at the last upload with the atlas page's current one and
 * sends the whole page again only when they differ. A handle stays the same until Dispose, but new
 * glyphs reach it only through another call to Page.
 */
using Orvanto.Desktop.Text;
using Silk.NET.OpenGL;

namespace Orvanto.Desktop.Rendering;

/// <summary>The glyph atlas's pages as single-channel GL textures, uploaded again after glyphs were added.</summary>
internal sealed class GlyphTextures : IDisposable
{
    private readonly GL gl;
    private readonly List<(uint Handle, int Version)> pages = [];

    public GlyphTextures(GL gl, GlyphAtlas atlas)
    {
        this.gl = gl;
        Atlas = atlas;
    }

    public GlyphAtlas Atlas { get; }

    public unsafe uint Page(int index)
    {
        var page = Atlas.Pages[index];
        // Asking first for page 2 adds three entries, of which only the last gets a texture now;
        // handle 0 marks the others as not yet made.
        while (pages.Count <= index)
            pages.Add((0, -1));
        var (handle, version) = pages[index];
        if (handle != 0 && version == page.Version)
            return handle;
        if (handle == 0)
        {
            handle = gl.GenTexture();
            gl.BindTexture(TextureTarget.Texture2D, handle);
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
        }
        // Needed for a handle made earlier, or the upload would land in whichever texture is
        // bound. A call that returns early binds nothing, so callers cannot rely on the binding.
        gl.BindTexture(TextureTarget.Texture2D, handle);
        // Rows are packed one byte a texel; under GL's default alignment of 4, a row of 510 would
        // be read as 512 and the glyphs would skew.
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        fixed (byte* p = page.Pixels)
            gl.TexImage2D(
                TextureTarget.Texture2D,
                0,
                InternalFormat.R8,
                (uint)page.Size,
                (uint)page.Size,
                0,
                PixelFormat.Red,
                PixelType.UnsignedByte,
                p
            );
        pages[index] = (handle, page.Version);
        return handle;
    }

    public void Dispose()
    {
        foreach (var (h, _) in pages)
            if (h != 0)
                gl.DeleteTexture(h);
        pages.Clear();
    }
}
