using System.Numerics;
using System.Runtime.InteropServices;
using Orvanto.Engine;
using Silk.NET.OpenGL;
using Color = Orvanto.Engine.Color;

namespace Orvanto.Desktop.Rendering;

/// <summary>The vertex layout of meshes on the GPU: position, normal, sRGB colour bytes, texture coordinate.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct MeshVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public uint Color;
    public Vector2 UV;

    public const int Size = 36;
}

/// <summary>One mesh uploaded: a vertex array with its buffers.</summary>
internal sealed class GpuMesh
{
    public uint Vao;
    public uint Vertices;
    public uint Indices;
    public uint IndexCount;
    public int Version = -1;
    public long LastUsedFrame;

    /// <summary>Index buffers of some of the mesh's triangle groups, by their mask, and their counts of indices.</summary>
    public readonly Dictionary<ulong, (uint Buffer, uint Count)> Faces = [];
}

/// <summary>
/// Uploads meshes on first use and again after they change, and frees those not drawn for a while. Every
/// vertex array also reads the shared instance buffer at attributes 4 to 7 (one world matrix per instance).
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private const long FramesBeforeFree = 600;

    private readonly GL gl;
    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = [];
    private MeshVertex[] staging = new MeshVertex[1024];
    private int[] faceStaging = new int[1024];

    /// <summary>Ways of facing a mesh keeps index buffers for; past that they are dropped and made again as asked.</summary>
    private const int MaxFaces = 48;

    public GpuMeshes(GL gl) => this.gl = gl;

    public int Count => meshes.Count;

    public unsafe GpuMesh Get(Mesh mesh, long frame)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh
            {
                Vao = gl.GenVertexArray(),
                Vertices = gl.GenBuffer(),
                Indices = gl.GenBuffer(),
            };
            gl.BindVertexArray(gpu.Vao);
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, gpu.Vertices);
            gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, gpu.Indices);
            gl.EnableVertexAttribArray(0);
            gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, MeshVertex.Size, (void*)0);
            gl.EnableVertexAttribArray(1);
            gl.VertexAttribPointer(1, 3, VertexAttribPointerType.Float, false, MeshVertex.Size, (void*)12);
            gl.EnableVertexAttribArray(2);
            gl.VertexAttribPointer(2, 4, VertexAttribPointerType.UnsignedByte, true, MeshVertex.Size, (void*)24);
            gl.EnableVertexAttribArray(3);
            gl.VertexAttribPointer(3, 2, VertexAttribPointerType.Float, false, MeshVertex.Size, (void*)28);
            for (uint i = 0; i < 4; i++)
            {
                gl.EnableVertexAttribArray(4 + i);
                gl.VertexAttribDivisor(4 + i, 1);
            }
            gl.BindVertexArray(0);
            meshes.Add(mesh, gpu);
        }
        if (gpu.Version != mesh.Version)
            Upload(mesh, gpu);
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>
    /// The index buffer of the groups of <paramref name="mask"/> of a mesh uploaded as <paramref name="gpu"/>, made on
    /// first use; leaves no vertex array bound.
    /// </summary>
    public unsafe (uint Buffer, uint Count) Faces(GpuMesh gpu, MeshFacing facing, ulong mask)
    {
        if (gpu.Faces.TryGetValue(mask, out var made))
            return made;
        if (gpu.Faces.Count >= MaxFaces)
            FreeFaces(gpu);
        int n = facing.IndexCount(mask);
        if (faceStaging.Length < n)
            faceStaging = new int[Math.Max(n, faceStaging.Length * 2)];
        facing.CopyIndices(mask, faceStaging);
        uint buffer = gl.GenBuffer();
        gl.BindVertexArray(0);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, buffer);
        fixed (int* p = faceStaging)
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(n * sizeof(int)), p, BufferUsageARB.StaticDraw);
        made = (buffer, (uint)n);
        gpu.Faces.Add(mask, made);
        return made;
    }

    private void FreeFaces(GpuMesh gpu)
    {
        foreach (var (buffer, _) in gpu.Faces.Values)
            gl.DeleteBuffer(buffer);
        gpu.Faces.Clear();
    }

    private unsafe void Upload(Mesh mesh, GpuMesh gpu)
    {
        FreeFaces(gpu);
        int n = mesh.VertexCount;
        if (staging.Length < n)
            staging = new MeshVertex[Math.Max(n, staging.Length * 2)];
        var uvs = mesh.UVs;
        for (int i = 0; i < n; i++)
        {
            staging[i] = new MeshVertex
            {
                Position = mesh.Positions[i],
                Normal = mesh.Normals[i],
                Color = Pack(mesh.Colors[i]),
                UV = uvs.Length == n ? uvs[i] : Vector2.Zero,
            };
        }
        gl.BindVertexArray(0);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, gpu.Vertices);
        fixed (MeshVertex* p = staging)
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(n * MeshVertex.Size), p, BufferUsageARB.StaticDraw);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, gpu.Indices);
        fixed (int* p = mesh.Indices)
            gl.BufferData(
                BufferTargetARB.ElementArrayBuffer,
                (nuint)(mesh.Indices.Length * sizeof(int)),
                p,
                BufferUsageARB.StaticDraw
            );
        gpu.IndexCount = (uint)mesh.Indices.Length;
        gpu.Version = mesh.Version;
    }

    /// <summary>RGBA bytes of a colour, red in the lowest byte.</summary>
    public static uint Pack(Color c) => (uint)(Byte(c.R) | (Byte(c.G) << 8) | (Byte(c.B) << 16) | (Byte(c.A) << 24));

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Frees meshes that were not drawn for a while.</summary>
    public void Sweep(long frame)
    {
        foreach (var (mesh, gpu) in meshes)
            if (frame - gpu.LastUsedFrame > FramesBeforeFree)
                stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Free(meshes[mesh]);
            meshes.Remove(mesh);
        }
        stale.Clear();
    }

    private void Free(GpuMesh gpu)
    {
        FreeFaces(gpu);
        gl.DeleteVertexArray(gpu.Vao);
        gl.DeleteBuffer(gpu.Vertices);
        gl.DeleteBuffer(gpu.Indices);
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
            Free(gpu);
        meshes.Clear();
    }
}
