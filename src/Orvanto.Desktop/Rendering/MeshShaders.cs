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

/// <summary>
/// The mesh shaders' switches. Each is compiled in or out rather than tested at run time: a software rasteriser
/// pays for both sides of a branch and for the body of a loop that runs no times.
/// </summary>
[Flags]
internal enum MeshFeatures
{
    None = 0,
    Textured = 1,
    Shadowed = 2,
    Unlit = 4,

    /// <summary>Four filtered shadow taps instead of one.</summary>
    SoftShadows = 8,

    /// <summary>Up to four point lights, lit per vertex.</summary>
    PointLights = 16,
}

/// <summary>One compiled combination of the mesh shaders' switches, with its uniform locations.</summary>
internal sealed class MeshShader(GL gl, MeshFeatures features) : IDisposable
{
    public readonly GlProgram Program = Compile(gl, features);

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
        TextureOffset,
        FogColor,
        Fog,
        Shadow;
    public readonly int[] PointPosition = new int[4];
    public readonly int[] PointColor = new int[4];

    private static GlProgram Compile(GL gl, MeshFeatures features) =>
        new(
            gl,
            "mesh " + features,
            ShaderSources.MeshVariant(ShaderSources.MeshVertex, features),
            ShaderSources.MeshVariant(ShaderSources.MeshFragment, features)
        );

    public MeshShader Locate()
    {
        var p = Program;
        if (features.HasFlag(MeshFeatures.Textured))
            p.BindSampler("uTexture", 0);
        if (features.HasFlag(MeshFeatures.Shadowed))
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
        TextureOffset = p.Location("uTextureOffset");
        FogColor = p.Location("uFogColor");
        Fog = p.Location("uFog");
        Shadow = p.Location("uShadow");
        for (int i = 0; i < 4; i++)
        {
            PointPosition[i] = p.Location("uPointPosition[" + i + "]");
            PointColor[i] = p.Location("uPointColor[" + i + "]");
        }
        return this;
    }

    /// <summary>Sets the view's values; the point lights' slots beyond those in use must hold black lights.</summary>
    public void SetView(in ViewUniforms v, Vector4[] pointPositions, Vector3[] pointColors)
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
        if (!features.HasFlag(MeshFeatures.PointLights))
            return;
        for (int i = 0; i < pointPositions.Length; i++)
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
    private readonly MeshShader?[] variants = new MeshShader?[32];

    public MeshShader Get(MeshFeatures features)
    {
        // Unlit meshes take neither shadows nor lights, and soft shadows need shadows.
        if (features.HasFlag(MeshFeatures.Unlit))
            features &= ~(MeshFeatures.Shadowed | MeshFeatures.PointLights);
        if (!features.HasFlag(MeshFeatures.Shadowed))
            features &= ~MeshFeatures.SoftShadows;
        return variants[(int)features] ??= new MeshShader(gl, features).Locate();
    }

    public void Dispose()
    {
        foreach (var v in variants)
            v?.Dispose();
    }
}
