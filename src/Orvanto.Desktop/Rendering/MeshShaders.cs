using System.Numerics;
using Silk.NET.OpenGL;

namespace Orvanto.Desktop.Rendering;

/// <summary>The values every mesh drawn by one camera shares.</summary>
internal struct ViewUniforms
{
    public Matrix4x4 ViewProjection;
    public Matrix4x4 LightViewProjection;
    public float ShadowNormalOffset;
    public Vector3 Eye;
    public Vector3 ViewForward;
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 SkyAmbient;
    public Vector3 GroundAmbient;
    public Vector3 FogColor;
    public Vector3 Fog; // start, end, on
    public Vector4 Shadow; // on, texel size, fade depth scale and offset
}

/// <summary>One compiled combination of the mesh shaders' switches, with its uniform locations.</summary>
internal sealed class MeshShader(GL gl, bool textured, bool shadowed, bool softShadows, bool unlit) : IDisposable
{
    public readonly GlProgram Program = Compile(gl, textured, shadowed, softShadows, unlit);

    /// <summary>The pass whose view uniforms this program holds.</summary>
    public long Pass = -1;

    public int ViewProj,
        LightViewProj,
        ShadowNormalOffset,
        Tint,
        Eye,
        ViewForward,
        SunDirection,
        SunColor,
        SkyAmbient,
        GroundAmbient,
        Emission,
        Gloss,
        FogColor,
        Fog,
        Shadow,
        PointCount;
    public readonly int[] PointPosition = new int[4];
    public readonly int[] PointColor = new int[4];

    private static GlProgram Compile(GL gl, bool textured, bool shadowed, bool softShadows, bool unlit)
    {
        var name =
            "mesh"
            + (textured ? " textured" : "")
            + (shadowed ? (softShadows ? " soft-shadowed" : " shadowed") : "")
            + (unlit ? " unlit" : "");
        return new GlProgram(
            gl,
            name,
            ShaderSources.MeshVariant(ShaderSources.MeshVertex, textured, shadowed, softShadows, unlit),
            ShaderSources.MeshVariant(ShaderSources.MeshFragment, textured, shadowed, softShadows, unlit)
        );
    }

    public MeshShader Locate()
    {
        var p = Program;
        if (textured)
            p.BindSampler("uTexture", 0);
        if (shadowed)
            p.BindSampler("uShadowMap", 1);
        ViewProj = p.Location("uViewProj");
        LightViewProj = p.Location("uLightViewProj");
        ShadowNormalOffset = p.Location("uShadowNormalOffset");
        Tint = p.Location("uTint");
        Eye = p.Location("uEye");
        ViewForward = p.Location("uViewForward");
        SunDirection = p.Location("uSunDirection");
        SunColor = p.Location("uSunColor");
        SkyAmbient = p.Location("uSkyAmbient");
        GroundAmbient = p.Location("uGroundAmbient");
        Emission = p.Location("uEmission");
        Gloss = p.Location("uGloss");
        FogColor = p.Location("uFogColor");
        Fog = p.Location("uFog");
        Shadow = p.Location("uShadow");
        PointCount = p.Location("uPointCount");
        for (int i = 0; i < 4; i++)
        {
            PointPosition[i] = p.Location("uPointPosition[" + i + "]");
            PointColor[i] = p.Location("uPointColor[" + i + "]");
        }
        return this;
    }

    public void SetView(in ViewUniforms v, int pointCount, Vector4[] pointPositions, Vector3[] pointColors)
    {
        var p = Program;
        p.Set(ViewProj, v.ViewProjection);
        p.Set(LightViewProj, v.LightViewProjection);
        p.Set(ShadowNormalOffset, v.ShadowNormalOffset);
        p.Set(Eye, v.Eye);
        p.Set(ViewForward, v.ViewForward);
        p.Set(SunDirection, v.SunDirection);
        p.Set(SunColor, v.SunColor);
        p.Set(SkyAmbient, v.SkyAmbient);
        p.Set(GroundAmbient, v.GroundAmbient);
        p.Set(FogColor, v.FogColor);
        p.Set(Fog, FogRamp(v.Fog));
        if (Shadow >= 0)
            p.Set(Shadow, v.Shadow);
        p.Set(PointCount, pointCount);
        for (int i = 0; i < pointCount; i++)
        {
            p.Set(PointPosition[i], pointPositions[i]);
            p.Set(PointColor[i], pointColors[i]);
        }
    }

    /// <summary>(start, end, on) as the shader's ramp: depth scale, offset, and on.</summary>
    private static Vector3 FogRamp(Vector3 fog)
    {
        float scale = 1f / MathF.Max(fog.Y - fog.X, 0.001f);
        return new Vector3(scale, -fog.X * scale, fog.Z > 0.5f ? 1f : 0f);
    }

    public void Dispose() => Program.Dispose();
}

/// <summary>The mesh shader variants, compiled on first use.</summary>
internal sealed class MeshShaders(GL gl) : IDisposable
{
    private readonly MeshShader?[] variants = new MeshShader?[16];

    /// <param name="softShadows">Four filtered taps instead of one; a switch of its own, since a software
    /// rasteriser runs both sides of a branch.</param>
    public MeshShader Get(bool textured, bool shadowed, bool softShadows, bool unlit)
    {
        if (unlit)
            shadowed = false;
        softShadows &= shadowed;
        int index = (textured ? 1 : 0) | (shadowed ? 2 : 0) | (unlit ? 4 : 0) | (softShadows ? 8 : 0);
        return variants[index] ??= new MeshShader(gl, textured, shadowed, softShadows, unlit).Locate();
    }

    public void Dispose()
    {
        foreach (var v in variants)
            v?.Dispose();
    }
}
