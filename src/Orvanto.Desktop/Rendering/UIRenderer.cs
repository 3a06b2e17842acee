using System.Numerics;
using System.Runtime.InteropServices;
using Orvanto.Desktop.Text;
using Orvanto.Engine;
using Silk.NET.OpenGL;
using Color = Orvanto.Engine.Color;

namespace Orvanto.Desktop.Rendering;

[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct UIVertex
{
    public Vector2 Position;
    public Vector2 UV;
    public uint Color;
    public Vector4 Clip; // min x, min y, max x, max y
    public Vector4 Box; // position relative to the box centre, half size
    public Vector4 Params; // radius, border width, shadow, radial fill
    public uint BorderColor;

    public const int Size = 72;
}

/// <summary>
/// Draws the canvases' items: boxes as rounded rectangles from a distance function (border and soft shadow in the
/// same quad), images from texture regions (the UI has already sliced and filled them), vector icons rasterised at
/// their drawn size, radial fills, and glyphs from the atlas. Every item is clipped to its rectangle by clip distances
/// on its quad, which also holds under rotation and on world-space canvases. Each kind of item has a shader of its own (<see cref="UIShading"/>); consecutive items
/// of one texture and shader are one draw. Colours are sRGB and blend premultiplied.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    private readonly GL gl;
    private readonly GlProgram?[] programs = new GlProgram?[UIShading.Count];
    private readonly int[] transformLocations = new int[UIShading.Count];
    private readonly bool[] transformSet = new bool[UIShading.Count];
    private readonly uint vao,
        vbo,
        ebo;
    private readonly GpuTextures textures;
    private readonly VectorIcons icons;
    private readonly GlyphTextures glyphs;
    private UIVertex[] vertices = new UIVertex[4096];
    private int vertexCount;
    private readonly QuadIndices quadIndices;
    private readonly List<(uint Texture, int Shading, int FirstQuad, int QuadCount)> draws = [];

    public UIRenderer(GL gl, GpuTextures textures, GlyphTextures glyphs)
    {
        this.gl = gl;
        this.textures = textures;
        this.glyphs = glyphs;
        icons = new VectorIcons(gl, textures);
        foreach (var kind in Enum.GetValues<UIItemKind>())
            Program(new UIShading(kind, Radial: false).Index);
        vao = gl.GenVertexArray();
        vbo = gl.GenBuffer();
        ebo = gl.GenBuffer();
        SetUpLayout();
        quadIndices = new QuadIndices(gl, vao, ebo, 256);
    }

    public int DrawCalls { get; private set; }

    /// <summary>The program of a shader variant, compiled on first use.</summary>
    private GlProgram Program(int shading)
    {
        if (programs[shading] is { } ready)
            return ready;
        var variant = UIShading.Of(shading);
        var name = "ui " + variant.Kind.ToString().ToLowerInvariant() + (variant.Radial ? " radial" : "");
        var program = new GlProgram(gl, name, ShaderSources.UIVertex, ShaderSources.UIVariant(variant));
        program.BindSampler("uTexture", 0);
        transformLocations[shading] = program.Location("uTransform");
        return programs[shading] = program;
    }

    private unsafe void SetUpLayout()
    {
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, ebo);
        uint s = UIVertex.Size;
        Attribute(0, 2, VertexAttribPointerType.Float, false, s, 0);
        Attribute(1, 2, VertexAttribPointerType.Float, false, s, 8);
        Attribute(2, 4, VertexAttribPointerType.UnsignedByte, true, s, 16);
        Attribute(3, 4, VertexAttribPointerType.Float, false, s, 20);
        Attribute(4, 4, VertexAttribPointerType.Float, false, s, 36);
        Attribute(5, 4, VertexAttribPointerType.Float, false, s, 52);
        Attribute(6, 4, VertexAttribPointerType.UnsignedByte, true, s, 68);
        gl.BindVertexArray(0);
    }

    private unsafe void Attribute(
        uint index,
        int size,
        VertexAttribPointerType type,
        bool norm,
        uint stride,
        int offset
    )
    {
        gl.EnableVertexAttribArray(index);
        gl.VertexAttribPointer(index, size, type, norm, stride, (void*)offset);
    }

    /// <summary>Draws the screen-space canvases over the whole window.</summary>
    public void DrawScreen(IReadOnlyList<UICanvasDraw> canvases, int width, int height)
    {
        var ortho = new Matrix4x4(2f / width, 0, 0, 0, 0, 2f / height, 0, 0, 0, 0, 1, 0, -1, -1, 0, 1);
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].WorldMatrix is null)
                Draw(canvases[i], ortho);
    }

    /// <summary>Draws the world-space canvases with a camera's view, depth-tested against the scene.</summary>
    public void DrawWorld(IReadOnlyList<UICanvasDraw> canvases, in Matrix4x4 viewProjection)
    {
        bool any = false;
        for (int i = 0; i < canvases.Count; i++)
            any |= canvases[i].WorldMatrix is not null;
        if (!any)
            return;
        gl.Enable(EnableCap.DepthTest);
        gl.DepthMask(false);
        gl.Disable(EnableCap.CullFace);
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].WorldMatrix is { } world)
                Draw(canvases[i], world * viewProjection);
        gl.DepthMask(true);
    }

    private void Draw(UICanvasDraw canvas, in Matrix4x4 transform)
    {
        vertexCount = 0;
        draws.Clear();
        var items = canvas.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case UIDrawKind.Box:
                    AddBox(item);
                    break;
                case UIDrawKind.Image:
                    AddImage(item);
                    break;
                case UIDrawKind.Glyph:
                    AddGlyph(item);
                    break;
            }
        }
        if (vertexCount == 0)
            return;
        Flush(transform);
    }

    private unsafe void Flush(in Matrix4x4 transform)
    {
        int quads = vertexCount / 4;
        quadIndices.Ensure(quads);
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        fixed (UIVertex* p = vertices)
            gl.BufferData(
                BufferTargetARB.ArrayBuffer,
                (nuint)(vertexCount * UIVertex.Size),
                p,
                BufferUsageARB.StreamDraw
            );
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        gl.ActiveTexture(TextureUnit.Texture0);
        for (int i = 0; i < 4; i++)
            gl.Enable(EnableCap.ClipDistance0 + i);
        Array.Clear(transformSet);
        int current = -1;
        uint bound = 0;
        foreach (var (texture, shading, first, count) in draws)
        {
            if (shading != current)
            {
                var program = Program(shading);
                program.Use();
                if (!transformSet[shading])
                {
                    program.Set(transformLocations[shading], transform);
                    transformSet[shading] = true;
                }
                current = shading;
            }
            if (texture != bound)
            {
                gl.BindTexture(TextureTarget.Texture2D, texture);
                bound = texture;
            }
            gl.DrawElements(
                PrimitiveType.Triangles,
                (uint)(count * 6),
                DrawElementsType.UnsignedInt,
                (void*)(first * 6 * sizeof(uint))
            );
            DrawCalls++;
        }
        for (int i = 0; i < 4; i++)
            gl.Disable(EnableCap.ClipDistance0 + i);
        gl.BindVertexArray(0);
    }

    public void BeginFrame() => DrawCalls = 0;

    private static Vector4 ClipOf(in UIDrawItem item)
    {
        var c = item.Clip;
        if (c == default)
            return new Vector4(-1e9f, -1e9f, 1e9f, 1e9f);
        return new Vector4(c.X, c.Y, c.XMax, c.YMax);
    }

    /// <summary>Starts a new draw unless the last one has this texture and shader.</summary>
    private void Use(uint texture, UIItemKind kind, in UIDrawItem item)
    {
        int shading = new UIShading(kind, item.RadialFill is > 0f and < 1f).Index;
        if (draws.Count > 0 && draws[^1].Texture == texture && draws[^1].Shading == shading)
            return;
        draws.Add((texture, shading, vertexCount / 4, 0));
    }

    private void AddBox(in UIDrawItem item)
    {
        var r = item.Rect;
        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        var p = new Vector4(item.Radius, item.BorderWidth, item.Shadow, item.RadialFill);
        // A plain upright panel covers its rectangle and nothing else: no soft edge or shadow to leave room for.
        if (item.Radius <= 0f && item.BorderWidth <= 0f && item.Shadow <= 0f && item.Rotation == 0f)
        {
            Use(textures.White, UIItemKind.Flat, item);
            Quad(item, r.Center, -half, half, half, Vector2.Zero, Vector2.One, p);
            return;
        }
        Use(textures.White, item.Shadow > 0f ? UIItemKind.ShadowedBox : UIItemKind.Box, item);
        float grow = MathF.Max(item.Shadow, 0f) * 1.5f + 1f;
        var outer = half + new Vector2(grow);
        Quad(item, r.Center, -outer, outer, half, Vector2.Zero, Vector2.One, p);
    }

    private void AddImage(in UIDrawItem item)
    {
        var sprite = item.Sprite;
        if (sprite is null)
            return;
        var r = item.Rect;
        var p = new Vector4(0, 0, 0, item.RadialFill);
        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        // The item's UV is the part of the sprite to show, in [0, 1] of its region with y down from the top (the UI
        // slices and fills); an icon is drawn at the size of the whole image that part belongs to.
        var uv = item.UV.Width > 0f && item.UV.Height > 0f ? item.UV : new Rect(0, 0, 1, 1);
        Rect region;
        if (sprite.Path is { } path)
        {
            int fullW = (int)MathF.Ceiling(r.Width / uv.Width),
                fullH = (int)MathF.Ceiling(r.Height / uv.Height);
            Use(icons.Get(path, fullW, fullH), UIItemKind.Image, item);
            region = new Rect(0, 0, 1, 1);
        }
        else if (sprite.Texture is { } texture)
        {
            Use(textures.Get(texture), UIItemKind.Image, item);
            region = sprite.Region;
        }
        else
            return;
        float u0 = region.X + uv.X * region.Width,
            u1 = region.X + uv.XMax * region.Width;
        float vTop = region.Y + uv.Y * region.Height,
            vBottom = region.Y + uv.YMax * region.Height;
        // A camera's picture has its rows from the bottom, as the GPU draws them; an image's rows are from the top.
        if (sprite.Texture is { IsRenderTarget: true })
            (vTop, vBottom) = (1f - vTop, 1f - vBottom);
        Quad(item, r.Center, -half, half, half, new Vector2(u0, vBottom), new Vector2(u1, vTop), p);
    }

    private void AddGlyph(in UIDrawItem item)
    {
        if (!glyphs.Atlas.TryGet(item.Codepoint, item.Style, item.FontSize, out var slot))
            return;
        Use(glyphs.Page(slot.Page), UIItemKind.Glyph, item);
        float scale = item.FontSize / slot.BucketSize;
        var pen = new Vector2(item.Rect.X, item.Rect.Y);
        var min = new Vector2(slot.Left * scale, (slot.Top - slot.Height) * scale);
        var max = new Vector2((slot.Left + slot.Width) * scale, slot.Top * scale);
        var p = new Vector4(0, 0, 0, item.RadialFill);
        Quad(item, pen, min, max, (max - min) * 0.5f, new Vector2(slot.U0, slot.V1), new Vector2(slot.U1, slot.V0), p);
    }

    /// <summary>
    /// One quad from <paramref name="min"/> to <paramref name="max"/> around <paramref name="origin"/>, rotated by the
    /// item's rotation about the origin. UVs go from the lower-left to the upper-right corner.
    /// </summary>
    private void Quad(
        in UIDrawItem item,
        Vector2 origin,
        Vector2 min,
        Vector2 max,
        Vector2 boxHalf,
        Vector2 uvMin,
        Vector2 uvMax,
        Vector4 p
    )
    {
        if (vertexCount + 4 > vertices.Length)
            Array.Resize(ref vertices, vertices.Length * 2);
        var (texture, shading, first, count) = draws[^1];
        draws[^1] = (texture, shading, first, count + 1);
        float cos = 1f,
            sin = 0f;
        if (item.Rotation != 0f)
        {
            float a = item.Rotation * Angles.Deg2Rad;
            cos = MathF.Cos(a);
            sin = MathF.Sin(a);
        }
        var clip = ClipOf(item);
        uint color = GpuMeshes.Pack(item.Color);
        uint border = GpuMeshes.Pack(item.BorderColor);
        for (int k = 0; k < 4; k++)
        {
            var local = new Vector2(k is 1 or 2 ? max.X : min.X, k >= 2 ? max.Y : min.Y);
            var uv = new Vector2(k is 1 or 2 ? uvMax.X : uvMin.X, k >= 2 ? uvMax.Y : uvMin.Y);
            var rotated = new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
            vertices[vertexCount++] = new UIVertex
            {
                Position = origin + rotated,
                UV = uv,
                Color = color,
                Clip = clip,
                Box = new Vector4(local.X, local.Y, boxHalf.X, boxHalf.Y),
                Params = p,
                BorderColor = border,
            };
        }
    }

    public void Dispose()
    {
        icons.Dispose();
        foreach (var program in programs)
            program?.Dispose();
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(vbo);
        gl.DeleteBuffer(ebo);
    }
}
