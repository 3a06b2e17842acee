/*
 * Turns the engine's active markers, lines, particle emitters and world texts into textured quads
 * and draws them for one camera. Draw keeps the camera's axes in fields, empties the vertex and
 * range lists, then has the Add methods refill them. Those call Begin to open or reuse a range for
 * a texture and blend mode, then Quad to append four vertices to it, so Begin has to come first.
 * The vertices go to the GPU in one upload, and each range that holds quads becomes one indexed
 * draw, in the order it was added.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Orvanto.Desktop.Text;
using Orvanto.Engine;
using Silk.NET.OpenGL;
using Color = Orvanto.Engine.Color;

namespace Orvanto.Desktop.Rendering;

/// <summary>
/// The field order and packing are the GPU's layout: 12 bytes of position, 8 of UV, 4 of colour and
/// 8 of parameters put the fields at 0, 12, 20 and 24, 32 in all. A change here has to be matched
/// in Size, SetUpLayout and the shader's inputs.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct EffectVertex
{
    public Vector3 Position;
    public Vector2 UV;
    public uint Color;
    public Vector2 Params; // kind, ring inner radius

    public const int Size = 32;
}

/// <summary>
/// Draws what is made of camera-facing quads: particles, lines, ground markers and 3D text. Blended effects draw
/// after the opaque scene, depth-tested but not depth-writing; glows add last.
/// </summary>
internal sealed class EffectsRenderer : IDisposable
{
    private const float KindParticle = 0f,
        KindLine = 1f,
        KindMarker = 2f,
        KindGlyph = 3f;
    private const int TextPixelSize = 64; // the atlas bucket that 3D text is drawn from
    private const float OutlineOffset = 0.045f; // em

    private readonly GL gl;
    private readonly GlProgram program;
    private readonly int viewProjLocation,
        eyeLocation,
        fogColorLocation,
        fogLocation,
        additiveLocation;
    private readonly uint vao,
        vbo,
        ebo;
    private readonly GlyphTextures glyphs;
    private readonly SkiaFontMetrics metrics;
    private readonly uint white;
    /// <summary>
    /// Reused from draw to draw and doubled by Quad when full; only the first vertexCount entries
    /// belong to the current draw.
    /// </summary>
    private EffectVertex[] vertices = new EffectVertex[4096];
    private int vertexCount;
    private readonly QuadIndices quadIndices;
    /// <summary>
    /// Runs of neighbouring quads that share a texture and blend mode. FirstQuad and QuadCount are
    /// in quads, not vertices or indices.
    /// </summary>
    private readonly List<(uint Texture, int FirstQuad, int QuadCount, bool Additive)> ranges = [];
    private Vector3 right,
        up,
        forward,
        eye;
    private float fieldOfView; // degrees, of the view's height

    public EffectsRenderer(GL gl, GlyphTextures glyphs, SkiaFontMetrics metrics, uint white)
    {
        this.gl = gl;
        this.glyphs = glyphs;
        this.metrics = metrics;
        this.white = white;
        program = new GlProgram(gl, "effects", ShaderSources.EffectVertex, ShaderSources.EffectFragment);
        program.BindSampler("uAtlas", 0);
        viewProjLocation = program.Location("uViewProj");
        eyeLocation = program.Location("uEye");
        fogColorLocation = program.Location("uFogColor");
        fogLocation = program.Location("uFog");
        additiveLocation = program.Location("uAdditive");
        vao = gl.GenVertexArray();
        vbo = gl.GenBuffer();
        ebo = gl.GenBuffer();
        SetUpLayout();
        quadIndices = new QuadIndices(gl, vao, ebo, 1024);
    }

    public int QuadCount { get; private set; }

    private unsafe void SetUpLayout()
    {
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        // The vertex array records this element buffer binding, so Draw only needs to bind the
        // vertex array to get its indices back.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, ebo);
        uint s = EffectVertex.Size;
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, s, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, s, (void*)12);
        gl.EnableVertexAttribArray(2);
        // Normalised, so the shader reads the four packed colour bytes as values from 0 to 1.
        gl.VertexAttribPointer(2, 4, VertexAttribPointerType.UnsignedByte, true, s, (void*)20);
        gl.EnableVertexAttribArray(3);
        gl.VertexAttribPointer(3, 2, VertexAttribPointerType.Float, false, s, (void*)24);
        gl.BindVertexArray(0);
    }

    /// <summary>Builds and draws this camera's effects.</summary>
    public unsafe void Draw(
        in Matrix4x4 viewProjection,
        Vector3 cameraPosition,
        Quaternion cameraRotation,
        float cameraFieldOfView,
        Vector3 fogColor,
        Vector3 fog,
        in Frustum frustum
    )
    {
        // The Add methods read the camera from these fields, so they are set before any quad is
        // built. The camera looks along its +Z axis here.
        eye = cameraPosition;
        right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        fieldOfView = cameraFieldOfView;
        vertexCount = 0;
        ranges.Clear();

        // The order of these calls is the draw order, as nothing is sorted by depth: later effects
        // blend over earlier ones. Both additive passes stay last so that no blended quad dims a
        // glow.
        AddMarkers(frustum);
        AddLines(additive: false);
        AddParticles(additive: false, frustum);
        AddTexts(frustum);
        AddLines(additive: true);
        AddParticles(additive: true, frustum);
        // Set before the early return, so a view with no effects reports 0 rather than the
        // previous draw's count.
        QuadCount = vertexCount / 4;
        if (vertexCount == 0)
            return;

        // The index buffer must cover every quad before DrawElements reads from it; four vertices
        // make one quad.
        quadIndices.Ensure(vertexCount / 4);
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        fixed (EffectVertex* p = vertices)
            gl.BufferData(
                BufferTargetARB.ArrayBuffer,
                (nuint)(vertexCount * EffectVertex.Size),
                p,
                BufferUsageARB.StreamDraw
            );
        program.Use();
        program.Set(viewProjLocation, viewProjection);
        program.Set(eyeLocation, cameraPosition);
        program.Set(fogColorLocation, fogColor);
        program.Set(fogLocation, fog);
        gl.Enable(EnableCap.DepthTest);
        // Effects are hidden by the scene but leave no depth, so overlapping translucent quads
        // don't cut holes in each other.
        gl.DepthMask(false);
        gl.Disable(EnableCap.CullFace);
        gl.Enable(EnableCap.Blend);
        gl.ActiveTexture(TextureUnit.Texture0);
        foreach (var (texture, first, count, additive) in ranges)
        {
            // A range stays empty when an emitter's particles all fall outside the frustum, or a
            // line's segments are all skipped, after Begin has opened it.
            if (count == 0)
                continue;
            // A source factor of One takes the shader's colour as already multiplied by its alpha.
            // Blended quads then dim what lies behind by one minus alpha, while additive ones
            // leave it whole and only add light.
            gl.BlendFunc(BlendingFactor.One, additive ? BlendingFactor.One : BlendingFactor.OneMinusSrcAlpha);
            program.Set(additiveLocation, additive ? 1f : 0f);
            gl.BindTexture(TextureTarget.Texture2D, texture);
            // A quad takes 6 indices of 4 bytes, hence 24 bytes a quad in the offset: a range that
            // starts at quad 10 reads from byte 240.
            gl.DrawElements(
                PrimitiveType.Triangles,
                (uint)(count * 6),
                DrawElementsType.UnsignedInt,
                (void*)(first * 24)
            );
        }
        // Depth writes must be back on for later passes, and because a depth clear also obeys this
        // mask.
        gl.DepthMask(true);
        gl.Disable(EnableCap.Blend);
        gl.BindVertexArray(0);
    }

    private void Begin(uint texture, bool additive)
    {
        // Only the last range can be extended, since a range must be contiguous and keep its place
        // in the draw order. With 12 vertices stored, a new range starts at quad 3.
        if (ranges.Count > 0)
        {
            var last = ranges[^1];
            if (last.Texture == texture && last.Additive == additive)
                return;
        }
        ranges.Add((texture, vertexCount / 4, 0, additive));
    }

    private void AddMarkers(in Frustum frustum)
    {
        var list = GroundMarker.Active;
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            // The floor keeps the division below away from zero for a marker with no radius.
            float r = MathF.Max(0.01f, m.Radius);
            var c = m.Transform.Position + new Vector3(0, m.Lift, 0);
            if (!frustum.Intersects(c, r))
                continue;
            Begin(white, false);
            // The hole as a fraction of the radius: radius 2 with a ring 0.5 wide gives 0.75. A
            // width of zero, or one as wide as the radius, gives 0.
            float inner = m.RingWidth > 0f && m.RingWidth < r ? (r - m.RingWidth) / r : 0f;
            var p = new Vector2(KindMarker, inner);
            // Laid flat along the world's X and Z axes, so the marker's own rotation has no
            // effect.
            Quad(
                c + new Vector3(-r, 0, -r),
                c + new Vector3(r, 0, -r),
                c + new Vector3(r, 0, r),
                c + new Vector3(-r, 0, r),
                m.Color,
                m.Color,
                p,
                Vector2.Zero,
                Vector2.One
            );
        }
    }

    private void AddLines(bool additive)
    {
        var list = LineRenderer.Active;
        for (int i = 0; i < list.Count; i++)
        {
            var line = list[i];
            if (line.Additive != additive || line.Points.Count < 2)
                continue;
            Begin(white, additive);
            var toWorld = line.WorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorld;
            float half = line.Width * 0.5f;
            int n = line.Points.Count;
            for (int k = 0; k + 1 < n; k++)
            {
                var a = Vector3.Transform(line.Points[k], toWorld);
                var b = Vector3.Transform(line.Points[k + 1], toWorld);
                var dir = b - a;
                // Perpendicular to both the segment and the direction to the eye, which turns the
                // ribbon's flat side to the camera. Its length falls to zero when the two points
                // coincide or the segment points straight at the eye; such a segment is skipped,
                // as it has no usable side.
                var side = Vector3.Cross(dir, eye - (a + b) * 0.5f);
                float len = side.Length();
                if (len < 1e-6f)
                    continue;
                side *= half / len;
                // The gradient runs by point index, not by distance: with 5 points, segment 1 goes
                // from 0.25 to 0.5 however long it is. At least two points are certain here, so n
                // - 1 is not zero.
                var ca = Color.Lerp(line.StartColor, line.EndColor, k / (float)(n - 1));
                var cb = Color.Lerp(line.StartColor, line.EndColor, (k + 1) / (float)(n - 1));
                Quad(
                    a - side,
                    b - side,
                    b + side,
                    a + side,
                    ca,
                    cb,
                    new Vector2(KindLine, 0),
                    Vector2.Zero,
                    Vector2.One,
                    alongFirst: true
                );
            }
        }
    }

    private void AddParticles(bool additive, in Frustum frustum)
    {
        var list = ParticleEmitter.Active;
        for (int i = 0; i < list.Count; i++)
        {
            var emitter = list[i];
            if (emitter.Additive != additive || emitter.Count == 0)
                continue;
            Begin(white, additive);
            var particles = emitter.Particles;
            for (int k = 0; k < particles.Length; k++)
            {
                ref readonly var q = ref particles[k];
                float t = q.Progress;
                float size = emitter.StartSize + (emitter.EndSize - emitter.StartSize) * t;
                // The quad's corners lie about 0.71 × size from its centre, so size as the radius
                // covers it at any spin.
                if (!frustum.Intersects(q.Position, size))
                    continue;
                var color = Color.Lerp(emitter.StartColor, emitter.EndColor, t);
                float a = q.Spin * Angles.Deg2Rad;
                float h = size * 0.5f;
                // Turns the camera's axes by the spin within the view plane, so the quad still
                // faces the camera. At 90 degrees r points along up and u along minus right.
                var r = (right * MathF.Cos(a) + up * MathF.Sin(a)) * h;
                var u = (up * MathF.Cos(a) - right * MathF.Sin(a)) * h;
                var c = q.Position;
                Quad(
                    c - r - u,
                    c + r - u,
                    c + r + u,
                    c - r + u,
                    color,
                    color,
                    new Vector2(KindParticle, 0),
                    Vector2.Zero,
                    Vector2.One
                );
            }
        }
    }

    private void AddTexts(in Frustum frustum)
    {
        var list = WorldText.Active;
        for (int i = 0; i < list.Count; i++)
        {
            var text = list[i];
            if (string.IsNullOrEmpty(text.Text))
                continue;
            var t = text.Transform;
            var origin = t.Position;
            // Takes the depth along the view direction, not the straight distance to the eye, so
            // moving sideways across the view does not change it.
            float size = text.DrawnSize(Vector3.Dot(origin - eye, forward), fieldOfView);
            // A generous radius of one full text size per character, which spares measuring text
            // that is out of view.
            if (!frustum.Intersects(origin, size * text.Text.Length))
                continue;
            Vector3 xAxis,
                yAxis;
            if (text.FaceCamera)
            {
                xAxis = right;
                yAxis = up;
            }
            else
            {
                xAxis = t.Right;
                yAxis = t.Up;
            }
            // Metrics and atlas slots are in pixels of the 64-pixel bucket; this turns them into
            // world units. Text of size 0.5 gets about 0.0078 units a pixel.
            float scale = size / TextPixelSize;
            float width = 0f;
            foreach (var ch in text.Text)
                width += metrics.Advance(ch, text.Style, TextPixelSize);
            // Centred on its point, or standing on it with the descenders just above.
            float baseline = text.Above
                ? metrics.Descent(TextPixelSize)
                : -(metrics.Ascent(TextPixelSize) - metrics.Descent(TextPixelSize)) * 0.5f;
            // A single dark copy, moved 0.045 × 64 = 2.88 atlas pixels right and down. It must be
            // added before the coloured text: both lie in the same plane and write no depth, so
            // order alone decides which is on top.
            if (text.Outline)
            {
                var dark = new Color(0.05f, 0.06f, 0.09f, text.Color.A * 0.85f);
                float o = OutlineOffset * TextPixelSize;
                Glyphs(text, origin, xAxis, yAxis, scale, -width * 0.5f + o, baseline - o, dark);
            }
            Glyphs(text, origin, xAxis, yAxis, scale, -width * 0.5f, baseline, text.Color);
        }
    }

    private void Glyphs(
        WorldText text,
        Vector3 origin,
        Vector3 xAxis,
        Vector3 yAxis,
        float scale,
        float penX,
        float penY,
        Color color
    )
    {
        foreach (var ch in text.Text)
        {
            // A character without a slot draws nothing, but the pen below still advances, so the
            // rest of the text keeps its place and its centring.
            if (glyphs.Atlas.TryGet(ch, text.Style, TextPixelSize, out var slot))
            {
                // Asked for each glyph because neighbours may sit on different atlas pages; a
                // change of page starts a new range.
                Begin(glyphs.Page(slot.Page), false);
                float x0 = penX + slot.Left,
                    x1 = x0 + slot.Width;
                float y1 = penY + slot.Top,
                    y0 = y1 - slot.Height;
                Vector3 P(float x, float y) => origin + xAxis * (x * scale) + yAxis * (y * scale);
                // The pen's Y grows upwards while V0 belongs to the glyph's top edge, so V1 is
                // given to the lower corners.
                Quad(
                    P(x0, y0),
                    P(x1, y0),
                    P(x1, y1),
                    P(x0, y1),
                    color,
                    color,
                    new Vector2(KindGlyph, 0),
                    new Vector2(slot.U0, slot.V1),
                    new Vector2(slot.U1, slot.V0)
                );
            }
            penX += metrics.Advance(ch, text.Style, TextPixelSize);
        }
    }

    /// <summary>A quad a, b, c, d counter-clockwise from the lower left; colours run from a's end to b's end.</summary>
    private void Quad(
        Vector3 a,
        Vector3 b,
        Vector3 c,
        Vector3 d,
        Color from,
        Color to,
        Vector2 p,
        Vector2 uvMin,
        Vector2 uvMax,
        bool alongFirst = false
    )
    {
        // One doubling is enough for four more vertices, as the array starts at 4096.
        if (vertexCount + 4 > vertices.Length)
            Array.Resize(ref vertices, vertices.Length * 2);
        // The tuple is a value, so the raised count has to be written back. With no range open
        // this index would throw.
        var (tex, first, count, add) = ranges[^1];
        ranges[^1] = (tex, first, count + 1, add);
        // With alongFirst, a and d take the first colour and b and c the second, so a line fades
        // along its length. Without it, a and b take the first and c and d the second.
        uint cf = GpuMeshes.Pack(from),
            ct = GpuMeshes.Pack(to);
        vertices[vertexCount++] = new EffectVertex
        {
            Position = a,
            UV = new Vector2(uvMin.X, uvMin.Y),
            Color = cf,
            Params = p,
        };
        vertices[vertexCount++] = new EffectVertex
        {
            Position = b,
            UV = new Vector2(uvMax.X, uvMin.Y),
            Color = alongFirst ? ct : cf,
            Params = p,
        };
        vertices[vertexCount++] = new EffectVertex
        {
            Position = c,
            UV = new Vector2(uvMax.X, uvMax.Y),
            Color = ct,
            Params = p,
        };
        vertices[vertexCount++] = new EffectVertex
        {
            Position = d,
            UV = new Vector2(uvMin.X, uvMax.Y),
            Color = alongFirst ? cf : ct,
            Params = p,
        };
    }

    /// <summary>
    /// Frees only what the constructor created here; the glyph textures, metrics and white texture
    /// were passed in and are left alone.
    /// </summary>
    public void Dispose()
    {
        program.Dispose();
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(vbo);
        gl.DeleteBuffer(ebo);
    }
}
