using Silk.NET.OpenGL;

namespace Orvanto.Desktop.Rendering;

/// <summary>
/// The element buffer of a batch of quads, four vertices each drawn as two triangles, grown (doubling) to fit.
/// </summary>
internal sealed class QuadIndices(GL gl, uint vao, uint ebo, int least = 256)
{
    private int capacity;

    /// <summary>Makes the buffer hold at least <paramref name="quads"/> quads.</summary>
    public unsafe void Ensure(int quads)
    {
        if (quads <= capacity)
            return;
        int grown = Math.Max(quads, Math.Max(least, capacity * 2));
        var indices = new uint[grown * 6];
        for (uint q = 0; q < grown; q++)
        {
            uint v = q * 4;
            int i = (int)q * 6;
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, ebo);
        fixed (uint* p = indices)
            gl.BufferData(
                BufferTargetARB.ElementArrayBuffer,
                (nuint)(indices.Length * 4),
                p,
                BufferUsageARB.StaticDraw
            );
        gl.BindVertexArray(0);
        capacity = grown;
    }
}
