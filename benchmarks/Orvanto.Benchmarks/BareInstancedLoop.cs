/*
 * Draws the scene's meshes with one instanced call for each pair of mesh and material. The
 * constructor groups the visible renderers and uploads their geometry once; Draw then refreshes
 * the matrices and issues the calls. The set of instances is fixed at construction, so build the
 * scene first: a renderer added or hidden later changes nothing here. Construction, Draw and
 * Dispose all need the GL context current on the calling thread.
 */
using System.Numerics;
using Orvanto.Desktop.Rendering;
using Orvanto.Engine;
using Silk.NET.OpenGL;

namespace Orvanto.Benchmarks;

/// <summary>
/// The yardstick: the same meshes and instances drawn with the plainest instanced GL loop there is (one light
/// term, no shadows, sky, fog, culling or UI), into the same window. Each frame it writes every instance's matrix
/// anew, so props that move are drawn where they are.
/// </summary>
internal sealed unsafe class BareInstancedLoop : IDisposable
{
    /// <summary>
    /// A mat4 attribute takes four locations, so aWorld fills 4 to 7. Brightness runs from 0.4 on
    /// faces turned from the light to 1.0 on those facing it. The matrices come in without a
    /// transpose: System.Numerics stores them by rows for row vectors, and GL reads the same floats
    /// as columns for column vectors.
    /// </summary>
    private const string Vertex = """
        #version 330 core
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aColor;
        layout(location = 4) in mat4 aWorld;
        uniform mat4 uViewProj;
        out vec3 vColor;
        void main() {
            vec3 n = normalize(mat3(aWorld) * aNormal);
            vColor = aColor.rgb * (0.4 + 0.6 * max(dot(n, normalize(vec3(0.45, 0.75, -0.5))), 0.0));
            gl_Position = uViewProj * (aWorld * vec4(aPosition, 1.0));
        }
        """;

    private const string Fragment = """
        #version 330 core
        in vec3 vColor;
        out vec4 outColor;
        void main() { outColor = vec4(vColor, 1.0); }
        """;

    private readonly GL gl;
    private readonly GlProgram program;
    private readonly int viewProj;
    private readonly List<InstancedDraw> draws = [];
    private readonly List<uint> buffers = [];

    private sealed class InstancedDraw(uint vao, uint indexCount, uint instances, MeshRenderer[] renderers)
    {
        public readonly uint Vao = vao;
        public readonly uint IndexCount = indexCount;
        /// <summary>
        /// The name of the GL buffer holding the matrices, not a count; the count is
        /// Renderers.Length.
        /// </summary>
        public readonly uint Instances = instances;
        public readonly MeshRenderer[] Renderers = renderers;
        /// <summary>
        /// Kept between frames and refilled by Draw, which so needs no new array per frame.
        /// </summary>
        public readonly Matrix4x4[] Matrices = new Matrix4x4[renderers.Length];
    }

    public BareInstancedLoop(GL gl)
    {
        this.gl = gl;
        program = new GlProgram(gl, "bare", Vertex, Fragment);
        viewProj = program.Location("uViewProj");
        var groups = new Dictionary<(Mesh, Material?), List<MeshRenderer>>();
        // Remembers the order in which the groups were first met, so that the draws follow the
        // renderers' order and not the dictionary's.
        var order = new List<(Mesh, Material?)>();
        foreach (var r in MeshRenderer.Active)
        {
            // Visibility and mesh are tested only here, once, and not again in Draw.
            if (r.Mesh is not { VertexCount: > 0 } mesh || !r.Visible)
                continue;
            if (!groups.TryGetValue((mesh, r.Material), out var list))
            {
                groups[(mesh, r.Material)] = list = [];
                order.Add((mesh, r.Material));
            }
            list.Add(r);
        }
        foreach (var key in order)
            draws.Add(Upload(key.Item1, [.. groups[key]]));
    }

    /// <summary>
    /// Triangles of one whole frame, summed over the groups at upload; Draw does not change it.
    /// </summary>
    public long Triangles { get; private set; }

    /// <summary>Instanced draws issued by the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Row vectors: the view applies first, then the projection.
    /// </summary>
    private static Matrix4x4 ViewProjection(Camera c) => c.ViewMatrix * c.ProjectionMatrix;

    private InstancedDraw Upload(Mesh mesh, MeshRenderer[] renderers)
    {
        // Ten floats a vertex: position at 0, normal at 3, colour at 6. Vertex 2 starts at float
        // 20, which is byte 80.
        var data = new float[mesh.VertexCount * 10];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals[i];
            var c = mesh.Colors[i];
            mesh.Positions[i].CopyTo(data.AsSpan(i * 10));
            n.CopyTo(data.AsSpan(i * 10 + 3));
            data[i * 10 + 6] = c.R;
            data[i * 10 + 7] = c.G;
            data[i * 10 + 8] = c.B;
            data[i * 10 + 9] = c.A;
        }
        uint vao = gl.GenVertexArray();
        gl.BindVertexArray(vao);
        uint vbo = Buffer(BufferTargetARB.ArrayBuffer, data);
        // Made while the vertex array is bound, which records the index buffer; Draw therefore
        // binds only the array.
        uint ebo = Buffer(BufferTargetARB.ElementArrayBuffer, mesh.Indices);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        gl.EnableVertexAttribArray(0);
        // Each pointer call captures the buffer bound to ArrayBuffer at that moment. The stride is
        // 40 bytes, and the offsets 0, 12 and 24 are floats 0, 3 and 6.
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, 40, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 3, VertexAttribPointerType.Float, false, 40, (void*)12);
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 4, VertexAttribPointerType.Float, false, 40, (void*)24);
        var matrices = new Matrix4x4[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
            matrices[i] = renderers[i].Transform.LocalToWorld;
        // This upload also sets the buffer's size; Draw overwrites it in place with the same
        // number of matrices.
        uint instances = Buffer(BufferTargetARB.ArrayBuffer, matrices);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instances);
        // One vec4 for each quarter of the 64-byte matrix: k = 2 feeds location 6 from byte 32.
        // The divisor of 1 moves on once per instance instead of once per vertex.
        for (uint k = 0; k < 4; k++)
        {
            gl.EnableVertexAttribArray(4 + k);
            gl.VertexAttribPointer(4 + k, 4, VertexAttribPointerType.Float, false, 64, (void*)(k * 16));
            gl.VertexAttribDivisor(4 + k, 1);
        }
        gl.BindVertexArray(0);
        Triangles += mesh.TriangleCount * (long)renderers.Length;
        return new InstancedDraw(vao, (uint)mesh.Indices.Length, instances, renderers);
    }

    /// <summary>
    /// Leaves the new buffer bound to its target and lists it for Dispose.
    /// </summary>
    private uint Buffer<T>(BufferTargetARB target, T[] data)
        where T : unmanaged
    {
        uint b = gl.GenBuffer();
        buffers.Add(b);
        gl.BindBuffer(target, b);
        fixed (T* p = data)
            gl.BufferData(target, (nuint)(data.Length * sizeof(T)), p, BufferUsageARB.DynamicDraw);
        return b;
    }

    public void Draw(int width, int height)
    {
        // A main camera must exist by the time of each draw.
        var camera = Camera.Main!;
        // Framebuffer 0 is the window. Depth, culling and blending are set anew each frame, so
        // what another pass left behind does not carry over.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.ClearColor(0.6f, 0.75f, 0.9f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Less);
        gl.Enable(EnableCap.CullFace);
        gl.FrontFace(FrontFaceDirection.CW);
        gl.Disable(EnableCap.Blend);
        program.Use();
        program.Set(viewProj, ViewProjection(camera));
        DrawCalls = 0;
        foreach (var d in draws)
        {
            for (int i = 0; i < d.Renderers.Length; i++)
                d.Matrices[i] = d.Renderers[i].Transform.LocalToWorld;
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, d.Instances);
            fixed (Matrix4x4* p = d.Matrices)
                gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(d.Matrices.Length * sizeof(Matrix4x4)), p);
            gl.BindVertexArray(d.Vao);
            // The null is an offset of zero into the index buffer held by the bound vertex array.
            gl.DrawElementsInstanced(
                PrimitiveType.Triangles,
                d.IndexCount,
                DrawElementsType.UnsignedInt,
                null,
                (uint)d.Renderers.Length
            );
            DrawCalls++;
        }
        gl.BindVertexArray(0);
    }

    public void Dispose()
    {
        foreach (var d in draws)
            gl.DeleteVertexArray(d.Vao);
        foreach (var b in buffers)
            gl.DeleteBuffer(b);
        program.Dispose();
    }
}
