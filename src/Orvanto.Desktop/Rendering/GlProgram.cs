/*
 * Compiles and links a shader pair in the constructor, which throws with the driver's log if a
 * step fails, so a constructed program has linked. Callers look up uniform locations once, then
 * call Use before Set, because the setters write to whichever program is current.
 */
using System.Numerics;
using Orvanto.Engine;
using Silk.NET.OpenGL;
using Color = Orvanto.Engine.Color;

namespace Orvanto.Desktop.Rendering;

/// <summary>A linked vertex and fragment shader with helpers for setting uniforms.</summary>
public sealed class GlProgram : IDisposable
{
    private readonly GL gl;

    public GlProgram(GL gl, string name, string vertexSource, string fragmentSource)
    {
        this.gl = gl;
        Name = name;
        uint vs = Compile(ShaderType.VertexShader, vertexSource);
        uint fs = Compile(ShaderType.FragmentShader, fragmentSource);
        Handle = gl.CreateProgram();
        gl.AttachShader(Handle, vs);
        gl.AttachShader(Handle, fs);
        gl.LinkProgram(Handle);
        gl.GetProgram(Handle, ProgramPropertyARB.LinkStatus, out int linked);
        // A deleted shader is only freed once it is detached; the linked program no longer needs
        // either of them. Doing this before the check frees them when linking fails too.
        gl.DetachShader(Handle, vs);
        gl.DetachShader(Handle, fs);
        gl.DeleteShader(vs);
        gl.DeleteShader(fs);
        if (linked == 0)
            throw new InvalidOperationException($"Shader '{name}' did not link: {gl.GetProgramInfoLog(Handle)}");
    }

    public string Name { get; }
    public uint Handle { get; }

    public void Use() => gl.UseProgram(Handle);

    /// <summary>
    /// Gives -1 for a uniform that is missing or was optimised away, and GL silently ignores a set
    /// to -1.
    /// </summary>
    public int Location(string uniform) => gl.GetUniformLocation(Handle, uniform);

    /// <summary>Points a sampler uniform at a texture unit; call once after creation.</summary>
    public void BindSampler(string uniform, int unit)
    {
        // Uniform1 acts on the current program, so this one is made current and stays so
        // afterwards.
        Use();
        gl.Uniform1(Location(uniform), unit);
    }

    public void Set(int location, float v) => gl.Uniform1(location, v);

    public void Set(int location, int v) => gl.Uniform1(location, v);

    public void Set(int location, Vector2 v) => gl.Uniform2(location, v.X, v.Y);

    public void Set(int location, Vector3 v) => gl.Uniform3(location, v.X, v.Y, v.Z);

    public void Set(int location, Vector4 v) => gl.Uniform4(location, v.X, v.Y, v.Z, v.W);

    /// <summary>A colour as linear RGB (alpha kept).</summary>
    public void SetLinear(int location, Color c) =>
        gl.Uniform4(location, ColorSpace.ToLinear(c.R), ColorSpace.ToLinear(c.G), ColorSpace.ToLinear(c.B), c.A);

    public unsafe void Set(int location, in Matrix4x4 m)
    {
        // Sent untransposed: the row-vector matrix's rows are read as columns, which suits a
        // shader that multiplies matrix × vector.
        fixed (Matrix4x4* p = &m)
            gl.UniformMatrix4(location, 1, false, (float*)p);
    }

    private uint Compile(ShaderType type, string source)
    {
        uint s = gl.CreateShader(type);
        gl.ShaderSource(s, source);
        gl.CompileShader(s);
        gl.GetShader(s, ShaderParameterName.CompileStatus, out int ok);
        if (ok == 0)
        {
            // The log has to be read before the shader is deleted.
            string log = gl.GetShaderInfoLog(s);
            gl.DeleteShader(s);
            throw new InvalidOperationException($"Shader '{Name}' ({type}) did not compile: {log}");
        }
        return s;
    }

    public void Dispose() => gl.DeleteProgram(Handle);
}
