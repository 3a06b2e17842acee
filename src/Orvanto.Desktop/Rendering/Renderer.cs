using System.Numerics;
using Orvanto.Desktop.Text;
using Orvanto.Engine;
using Silk.NET.OpenGL;
using Color = Orvanto.Engine.Color;
using Texture = Orvanto.Engine.Texture;

namespace Orvanto.Desktop.Rendering;

/// <summary>Counts of the last frame, for the bench and the log.</summary>
public struct RenderStats
{
    public int Cameras;
    public int Batches;
    public int Instances;
    public int ShadowInstances;

    /// <summary>1 when the shadow map was drawn this frame, whole or in part; 0 when the last one still held.</summary>
    public int ShadowMapsDrawn;

    /// <summary>The share of the shadow map drawn again this frame, 0 to 1.</summary>
    public float ShadowMapShare;
    public long Triangles;
    public int DrawCalls;

    /// <summary>Framebuffers kept for cameras that draw into textures.</summary>
    public int RenderTargets;
}

/// <summary>
/// Draws a frame: the sun's shadow map, then every enabled camera in order of depth (into its texture or its part
/// of the window), each with its culled, instanced meshes, sky, blended batches, effects and world-space canvases;
/// then smooth edges and bloom; then the screen-space UI over all.
/// </summary>
public sealed class Renderer : IDisposable
{
    private const int MaxPointLights = 4;
    private static readonly Color UnderwaterFog = new(0.05f, 0.3f, 0.38f);
    private const float UnderwaterFogEnd = 28f; // metres
    private const float BloomThreshold = 0.9f; // luminance of the drawn image, 0 to 1
    private const float BloomStrength = 0.45f;
    private const float ShadowFadeStart = 0.8f; // of the shadow distance, where shadows begin to fade out
    private const float MinClouds = 0.001f; // cover below which the sky skips its cloud layer
    private const int MinShadowSize = 256; // texels
    private const int MaxShadowSize = 8192; // texels
    private const float StillWithinTexels = 0.5f; // how far a caster may move before its shadow is drawn again

    private readonly GL gl;
    private readonly GpuMeshes meshes;
    private readonly MeshPreparation ahead = new();
    private readonly GpuTextures textures;
    private readonly GlyphTextures glyphTextures;
    private readonly UIRenderer ui;
    private readonly EffectsRenderer effects;
    private readonly RenderTargets targets;
    private readonly PostProcess post;
    private readonly GpuLimits limits;
    private readonly InstanceBatcher batcher = new();
    private readonly InstanceBatcher shadowBatcher = new();
    private readonly InstanceBatcher[] regionBatchers = NewBatchers(ShadowCasters.MaxRegions);
    private readonly CellRect[] regionScissors = new CellRect[ShadowCasters.MaxRegions];
    private readonly ShadowCasters shadowCasters = new();
    private readonly List<Camera> cameras = [];
    private readonly Light?[] pointLights = new Light?[MaxPointLights];
    private readonly Vector4[] pointPositions = new Vector4[MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[MaxPointLights];

    private readonly MeshShaders meshShaders;
    private MeshShader? current;
    private ViewUniforms viewUniforms;
    private int pointCount;
    private long pass;
    private readonly GlProgram shadowProgram;
    private readonly GlProgram shadowClearProgram;
    private readonly uint clearVao;
    private readonly uint clearBuffer;
    private readonly Vector2[] clearQuads = new Vector2[ShadowCasters.MaxRegions * 6];
    private readonly SkyShader?[] skyShaders = new SkyShader?[4];
    private readonly int shadowLightViewProj;
    private readonly uint cloudNoise;
    private readonly uint instanceBuffer;
    private readonly uint skyVao;
    private readonly uint skyBuffer;
    private readonly Vector2[] skyCorners = new Vector2[5];
    private readonly Vector3[] viewCorners = new Vector3[8];
    private Matrix4x4[] instanceData = new Matrix4x4[1024];
    private int instanceCapacity;

    private uint shadowFbo,
        shadowTexture;
    private int shadowSize,
        askedShadowSize;
    private Matrix4x4 lightViewProjection;
    private float shadowTexel;
    private bool shadowsThisFrame;
    private bool shadowMapDirty = true;
    private Vector3 shadowCentre = new(float.NaN);
    private Matrix4x4 shadowMapViewProjection;
    private long frame;

    public Renderer(GL gl, GlyphAtlas atlas, SkiaFontMetrics metrics)
    {
        this.gl = gl;
        meshes = new GpuMeshes(gl);
        targets = new RenderTargets(gl);
        textures = new GpuTextures(gl, targets.ColorTexture);
        glyphTextures = new GlyphTextures(gl, atlas);
        ui = new UIRenderer(gl, textures, glyphTextures);
        effects = new EffectsRenderer(gl, glyphTextures, metrics, textures.White);
        limits = new GpuLimits(gl);
        post = new PostProcess(gl, limits);

        meshShaders = new MeshShaders(gl);
        meshShaders.Get(MeshFeatures.Shadowed);
        meshShaders.Get(MeshFeatures.None);
        shadowProgram = new GlProgram(gl, "shadow", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        shadowLightViewProj = shadowProgram.Location("uLightViewProj");
        shadowClearProgram = new GlProgram(
            gl,
            "shadow clear",
            ShaderSources.ShadowClearVertex,
            ShaderSources.ShadowFragment
        );
        clearBuffer = gl.GenBuffer();
        clearVao = gl.GenVertexArray();
        gl.BindVertexArray(clearVao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, clearBuffer);
        gl.EnableVertexAttribArray(0);
        unsafe
        {
            gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, 8, (void*)0);
        }
        gl.BindVertexArray(0);
        Sky(night: false, clouds: true);
        cloudNoise = textures.CreateRed(
            CloudNoise.Size,
            CloudNoise.Size,
            CloudNoise.Values(),
            linear: true,
            repeat: true
        );
        instanceBuffer = gl.GenBuffer();
        skyBuffer = gl.GenBuffer();
        skyVao = gl.GenVertexArray();
        gl.BindVertexArray(skyVao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, skyBuffer);
        gl.EnableVertexAttribArray(0);
        unsafe
        {
            gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, 8, (void*)0);
        }
        gl.BindVertexArray(0);
    }

    public RenderStats Stats;

    /// <summary>When set, each frame's passes are timed apart (and run one after another).</summary>
    public FramePhases? Phases;

    private static InstanceBatcher[] NewBatchers(int count)
    {
        var batchers = new InstanceBatcher[count];
        for (int i = 0; i < count; i++)
            batchers[i] = new InstanceBatcher();
        return batchers;
    }

    /// <summary>Whether frames of the active scene draw the sun's shadows: the quality's switch and the sun's own.</summary>
    public static bool DrawsShadows() =>
        DrawsShadows(SunLight.Find(Scenes.Active?.Environment ?? new SceneEnvironment()));

    private static bool DrawsShadows(SunLight sun) => GraphicsQuality.Shadows && sun.CastsShadows;

    /// <summary>Draws one frame into the window's framebuffer of the given size in pixels.</summary>
    public void Render(int width, int height)
    {
        frame++;
        Stats = default;
        Phases?.Start();
        targets.FreeReleased();
        // Content winds triangles so that cross(b - a, c - a) points outwards; in this left-handed view that is
        // clockwise on screen.
        gl.FrontFace(FrontFaceDirection.CW);
        ui.BeginFrame();
        var environment = Scenes.Active?.Environment ?? new SceneEnvironment();
        var sun = SunLight.Find(environment);

        SortCameras();
        Stats.Cameras = cameras.Count;
        var main = Camera.Main ?? FirstScreenCamera();
        shadowsThisFrame = DrawsShadows(sun) && main is not null && EnsureShadowMap();
        if (shadowsThisFrame)
            DrawShadowMap(main!, sun, width, height);
        Phases?.Mark("shadow draw");

        bool bloom = false;
        foreach (var c in cameras)
            bloom |= c.Target is null && c.Bloom;
        bloom &= GraphicsQuality.Bloom;
        uint screenFbo = post.Begin(width, height, GraphicsQuality.MsaaSamples, bloom);

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, screenFbo);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.ClearColor(0f, 0f, 0f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);

        foreach (var camera in cameras)
        {
            if (camera.Target is { } target)
                DrawIntoTarget(camera, target, environment, sun);
            else
            {
                gl.BindFramebuffer(FramebufferTarget.Framebuffer, screenFbo);
                var v = camera.Viewport;
                int x = (int)MathF.Round(v.X * width),
                    y = (int)MathF.Round(v.Y * height);
                int w = Math.Max(1, (int)MathF.Round(v.Width * width)),
                    h = Math.Max(1, (int)MathF.Round(v.Height * height));
                DrawCamera(camera, environment, sun, x, y, w, h, world: true);
            }
        }

        post.End(width, height, BloomThreshold, BloomStrength);
        Phases?.Mark("smooth edges and bloom");
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        ui.DrawScreen(UIRendering.Canvases, width, height);
        Phases?.Mark("screen UI");
        Stats.DrawCalls += ui.DrawCalls;

        Stats.RenderTargets = targets.Count;
        if (Phases is { } phases)
        {
            phases.Count("triangles", Stats.Triangles);
            phases.Count("draws", Stats.DrawCalls);
            phases.Count("batches", Stats.Batches);
            phases.Count("shadow map share", Stats.ShadowMapShare);
        }
        if (frame % 300 == 0)
            meshes.Sweep(frame);
    }

    /// <summary>
    /// Spends a little of the frame on what the first frame of a scene still loading in the background would need,
    /// so that its first frame has less to do.
    /// </summary>
    public void PrepareAhead() => ahead.Step(MeshPreparation.FrameBudget);

    /// <summary>
    /// Draws only the cameras that draw into textures (the interface's pictures of models), leaving the window's
    /// framebuffer as it was: for frames that run on without being shown.
    /// </summary>
    public void RenderTargetsOnly()
    {
        targets.FreeReleased();
        SortCameras();
        bool any = false;
        foreach (var c in cameras)
            any |= c.Target is not null;
        if (!any)
            return;
        frame++;
        Stats = default;
        gl.FrontFace(FrontFaceDirection.CW);
        var environment = Scenes.Active?.Environment ?? new SceneEnvironment();
        var sun = SunLight.Find(environment);
        shadowsThisFrame = false;
        foreach (var camera in cameras)
            if (camera.Target is { } target)
                DrawIntoTarget(camera, target, environment, sun);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Disable(EnableCap.ScissorTest);
    }

    private void DrawIntoTarget(Camera camera, Texture target, SceneEnvironment environment, SunLight sun)
    {
        if (camera.Environment is { } own)
            (environment, sun) = (own, SunLight.Of(own));
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, targets.Framebuffer(target));
        DrawCamera(camera, environment, sun, 0, 0, target.Width, target.Height, world: false);
        if (target.ReadbackPending)
            targets.Read(target);
    }

    /// <summary>Copies the window's framebuffer into RGBA rows from the top, opaque.</summary>
    public unsafe void ReadScreen(int width, int height, byte[] into)
    {
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        gl.ReadBuffer(ReadBufferMode.Back);
        RenderTargets.ReadFlipped(gl, width, height, into);
    }

    private Camera? FirstScreenCamera()
    {
        foreach (var c in cameras)
            if (c.Target is null)
                return c;
        return null;
    }

    private void SortCameras()
    {
        cameras.Clear();
        var active = Camera.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > c.Depth)
                at--;
            cameras.Insert(at, c);
        }
    }

    private static Matrix4x4 Projection(float fov, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fov * Angles.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect,
            0,
            0,
            0,
            0,
            f,
            0,
            0,
            0,
            0,
            (far + near) / (far - near),
            1,
            0,
            0,
            -2f * far * near / (far - near),
            0
        );
    }

    /// <summary>
    /// Makes the shadow map at the asked side, or the largest below it that the driver completes; false when even
    /// the smallest fails, and the frame goes without shadows.
    /// </summary>
    private bool EnsureShadowMap()
    {
        int asked = ShadowFit.MapSize(Math.Clamp(GraphicsQuality.ShadowResolution, MinShadowSize, MaxShadowSize));
        if (asked == askedShadowSize)
            return shadowFbo != 0;
        askedShadowSize = asked;
        for (int size = limits.TextureSide(asked, "the shadow map"); size >= MinShadowSize; size /= 2)
            if (CreateShadowMap(size))
                return true;
        return false;
    }

    private bool CreateShadowMap(int size)
    {
        if (shadowFbo != 0)
        {
            gl.DeleteFramebuffer(shadowFbo);
            gl.DeleteTexture(shadowTexture);
            shadowFbo = shadowTexture = 0;
        }
        shadowSize = size;
        shadowMapDirty = true;
        shadowTexture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, shadowTexture);
        unsafe
        {
            gl.TexImage2D(
                TextureTarget.Texture2D,
                0,
                // 16 bits hold the depth finely enough (a few millimetres over the light's whole range, well under
                // the bias), and half the bytes make every lookup lighter for a software renderer.
                InternalFormat.DepthComponent16,
                (uint)size,
                (uint)size,
                0,
                PixelFormat.DepthComponent,
                PixelType.UnsignedShort,
                null
            );
        }
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureCompareMode,
            (int)TextureCompareMode.CompareRefToTexture
        );
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareFunc, (int)DepthFunction.Lequal);
        shadowFbo = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, shadowFbo);
        gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.DepthAttachment,
            TextureTarget.Texture2D,
            shadowTexture,
            0
        );
        gl.DrawBuffer(DrawBufferMode.None);
        gl.ReadBuffer(ReadBufferMode.None);
        bool complete = limits.Complete($"the {size}-texel shadow map", "trying a smaller one");
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        if (!complete)
        {
            gl.DeleteFramebuffer(shadowFbo);
            gl.DeleteTexture(shadowTexture);
            shadowFbo = shadowTexture = 0;
        }
        return complete;
    }

    private void DrawShadowMap(Camera camera, SunLight sun, int width, int height)
    {
        var t = camera.Transform;
        float aspect = camera.Target is { } tt
            ? tt.Width / (float)tt.Height
            : width * camera.Viewport.Width / MathF.Max(1f, height * camera.Viewport.Height);
        float distance = MathF.Min(GraphicsQuality.ShadowDistance, camera.Far * GraphicsQuality.ViewDistanceScale);
        (lightViewProjection, shadowTexel) = ShadowFit.Fit(
            t.Position,
            t.Forward,
            camera.FieldOfView,
            aspect,
            camera.Near,
            distance,
            sun.Direction,
            shadowSize,
            ref shadowCentre
        );
        var lightVolume = new Frustum(lightViewProjection);

        // A still fit keeps its map: only the cells under casters that moved, came or went are drawn again.
        bool whole = shadowMapDirty || lightViewProjection != shadowMapViewProjection;
        // A caster that moved by less than half a texel keeps its shadow until it moves further or its cells are
        // drawn again: the filtered edge hides the lag, and a prop that only sways costs no redraw every frame.
        shadowCasters.Begin(
            lightViewProjection,
            shadowSize,
            whole,
            stillWithin: shadowTexel * StillWithinTexels,
            towardsLight: -sun.Direction
        );
        var renderers = MeshRenderer.Active;
        int mask = camera.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || !r.Visible || mesh.VertexCount == 0 || !r.CastsShadows)
                continue;
            if ((mask & (1 << r.SceneObject.Layer)) == 0)
                continue;
            var material = r.Material ?? shadowBatcher.FallbackMaterial;
            if (!material.CastsShadows || material.Blend != BlendMode.Opaque)
                continue;
            // The map shows only outlines: the coarse stand-in casts the same shadow from fewer vertices.
            var caster = mesh.Coarse ?? mesh;
            var world = r.Transform.LocalToWorld;
            var box = caster.Bounds.Transformed(world);
            if (lightVolume.Intersects(box))
                shadowCasters.Observe(r, caster, material, world, box);
        }
        shadowCasters.End(SeenCells(width, height));
        Phases?.Mark("shadow gather");
        Stats.ShadowInstances = shadowCasters.Count;
        if (shadowCasters.DirtyCells == 0)
            return;
        shadowMapDirty = false;
        shadowMapViewProjection = lightViewProjection;
        Stats.ShadowMapsDrawn++;
        Stats.ShadowMapShare = shadowCasters.DirtyCells / (float)(ShadowCasters.Cells * ShadowCasters.Cells);

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, shadowFbo);
        gl.Viewport(0, 0, (uint)shadowSize, (uint)shadowSize);
        gl.DepthMask(true);
        gl.Enable(EnableCap.DepthTest);
        gl.Disable(EnableCap.Blend);
        if (shadowCasters.All)
        {
            gl.Clear(ClearBufferMask.DepthBufferBit);
            shadowBatcher.Begin();
            shadowCasters.AddDrawn(shadowBatcher);
            shadowBatcher.End();
            UploadInstances(shadowBatcher, []);
            DrawShadowCasters(shadowBatcher);
            return;
        }
        // The regions are cleared, then the casters that meet them are drawn: the small ones in one pass, with few
        // draws for any number of regions, the large ones (the ground's pieces) under scissors over the regions, so
        // that they cost only those texels and few draws. All of them go up in one upload.
        var regions = shadowCasters.Regions();
        ClearRegions(regions);
        Phases?.Mark("shadow clear");
        shadowBatcher.Begin();
        foreach (var b in regionBatchers)
            b.Begin();
        int scissored = shadowCasters.AddDrawn(shadowBatcher, regions, regionBatchers, regionScissors);
        shadowBatcher.End();
        foreach (var b in regionBatchers)
            b.End();
        UploadInstances(shadowBatcher, regionBatchers.AsSpan(0, scissored));
        DrawShadowCasters(shadowBatcher);
        gl.Enable(EnableCap.ScissorTest);
        for (int i = 0; i < scissored; i++)
        {
            var region = regionScissors[i];
            var (left, _) = ShadowCasters.Span(region.X0, shadowSize);
            var (last, lastWidth) = ShadowCasters.Span(region.X1, shadowSize);
            var (bottom, _) = ShadowCasters.Span(region.Y0, shadowSize);
            var (top, topHeight) = ShadowCasters.Span(region.Y1, shadowSize);
            gl.Scissor(left, bottom, (uint)(last + lastWidth - left), (uint)(top + topHeight - bottom));
            DrawShadowCasters(regionBatchers[i]);
        }
        gl.Disable(EnableCap.ScissorTest);
    }

    /// <summary>
    /// The cells of the shadow map that this frame's cameras on the screen may read: under the part of each view that
    /// gets shadows, from its near plane to the shadow distance (beyond it shadows have faded out).
    /// </summary>
    private CellRect SeenCells(int width, int height)
    {
        CellRect? seen = null;
        foreach (var c in cameras)
        {
            if (c.Target is not null)
                continue;
            var t = c.Transform;
            float aspect = width * c.Viewport.Width / MathF.Max(1f, height * c.Viewport.Height);
            float distance = MathF.Min(GraphicsQuality.ShadowDistance, c.Far * GraphicsQuality.ViewDistanceScale);
            float tan = MathF.Tan(c.FieldOfView * Angles.Deg2Rad * 0.5f);
            int n = 0;
            foreach (float d in (ReadOnlySpan<float>)[c.Near, MathF.Max(c.Near, distance)])
            {
                var centre = t.Position + t.Forward * d;
                var up = t.Up * (d * tan);
                var right = t.Right * (d * tan * aspect);
                viewCorners[n++] = centre - right - up;
                viewCorners[n++] = centre + right - up;
                viewCorners[n++] = centre - right + up;
                viewCorners[n++] = centre + right + up;
            }
            var under = shadowCasters.Under(viewCorners);
            seen = seen is { } s ? s.Union(under) : under;
        }
        return seen ?? ShadowCasters.Whole;
    }

    /// <summary>Draws into the bound shadow map the casters of a batcher whose instances are uploaded.</summary>
    private void DrawShadowCasters(InstanceBatcher casters)
    {
        if (casters.InstanceCount == 0)
            return;
        gl.DepthFunc(DepthFunction.Less);
        gl.Enable(EnableCap.PolygonOffsetFill);
        gl.PolygonOffset(1.6f, 2f);
        shadowProgram.Use();
        shadowProgram.Set(shadowLightViewProj, lightViewProjection);
        foreach (var batch in casters.Batches)
        {
            // Closed meshes need only the faces towards the sun in the map; the slope bias hides the rest.
            if (batch.Material.DoubleSided)
                gl.Disable(EnableCap.CullFace);
            else
            {
                gl.Enable(EnableCap.CullFace);
                gl.CullFace(TriangleFace.Back);
            }
            DrawBatch(batch);
        }
        gl.Disable(EnableCap.PolygonOffsetFill);
    }

    /// <summary>
    /// Sets the regions of the shadow map back to far, with one draw of a quad each at the far plane: a scissored
    /// clear costs a software renderer a draw and its state of its own, region by region.
    /// </summary>
    private unsafe void ClearRegions(ReadOnlySpan<CellRect> regions)
    {
        int n = 0;
        foreach (var r in regions)
        {
            float x0 = ShadowCasters.Span(r.X0, shadowSize).Start * 2f / shadowSize - 1f;
            float y0 = ShadowCasters.Span(r.Y0, shadowSize).Start * 2f / shadowSize - 1f;
            var (x1s, x1w) = ShadowCasters.Span(r.X1, shadowSize);
            var (y1s, y1h) = ShadowCasters.Span(r.Y1, shadowSize);
            float x1 = (x1s + x1w) * 2f / shadowSize - 1f,
                y1 = (y1s + y1h) * 2f / shadowSize - 1f;
            clearQuads[n++] = new Vector2(x0, y0);
            clearQuads[n++] = new Vector2(x1, y0);
            clearQuads[n++] = new Vector2(x1, y1);
            clearQuads[n++] = new Vector2(x0, y0);
            clearQuads[n++] = new Vector2(x1, y1);
            clearQuads[n++] = new Vector2(x0, y1);
        }
        gl.DepthFunc(DepthFunction.Always);
        gl.Disable(EnableCap.CullFace);
        shadowClearProgram.Use();
        gl.BindVertexArray(clearVao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, clearBuffer);
        fixed (Vector2* p = clearQuads)
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(n * sizeof(Vector2)), p, BufferUsageARB.StreamDraw);
        gl.DrawArrays(PrimitiveType.Triangles, 0, (uint)n);
        gl.BindVertexArray(0);
        Stats.DrawCalls++;
    }

    private void DrawCamera(Camera camera, SceneEnvironment env, SunLight sun, int x, int y, int w, int h, bool world)
    {
        gl.Viewport(x, y, (uint)w, (uint)h);
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(x, y, (uint)w, (uint)h);
        var t = camera.Transform;
        float far = MathF.Max(camera.Near * 2f, camera.Far * GraphicsQuality.ViewDistanceScale);
        var view = camera.ViewMatrix;
        var projection = Projection(camera.FieldOfView, w / (float)h, camera.Near, far);
        var viewProjection = view * projection;
        var frustum = new Frustum(viewProjection);
        var eye = t.Position;

        var fogColor = env.EffectiveFogColor;
        float fogStart = env.FogStart * GraphicsQuality.ViewDistanceScale,
            fogEnd = env.FogEnd * GraphicsQuality.ViewDistanceScale;
        bool fogOn = env.Fog;
        if (camera.Underwater)
        {
            fogColor = UnderwaterFog;
            fogStart = 0f;
            fogEnd = UnderwaterFogEnd;
            fogOn = true;
        }
        var fogLinear = Linear(fogColor);
        var fog = new Vector3(fogStart, MathF.Min(fogEnd, far), fogOn ? 1f : 0f);

        switch (camera.Clear)
        {
            case CameraClear.Sky:
            case CameraClear.SolidColor:
                var cc = camera.Clear == CameraClear.Sky ? fogColor : camera.ClearColor;
                // A picture drawn into a texture may keep a see-through background; the screen stays opaque.
                bool seeThrough = camera.Clear == CameraClear.SolidColor && camera.Target is not null;
                float a = seeThrough ? cc.A : 1f;
                gl.ClearColor(cc.R * a, cc.G * a, cc.B * a, a);
                gl.DepthMask(true);
                gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
                break;
            default:
                gl.DepthMask(true);
                gl.Clear(ClearBufferMask.DepthBufferBit);
                break;
        }

        // Meshes whose bevels are narrower than a pixel here are drawn as their coarse stand-ins, and those beyond
        // the reach of shadows without a lookup.
        bool shadows = shadowsThisFrame && camera.Target is null;
        float pixelsPerMetre = h / (2f * MathF.Tan(camera.FieldOfView * Angles.Deg2Rad * 0.5f));
        Gather(
            camera.CullingMask & ~camera.OverlayMask,
            frustum,
            eye,
            pixelsPerMetre,
            t.Forward,
            shadows ? ShadowsEnd : 0f
        );
        pass++;
        viewUniforms = new ViewUniforms
        {
            ViewProjection = viewProjection,
            LightViewProjection = lightViewProjection,
            ShadowNormalOffset = shadowTexel * 1.2f,
            Eye = eye,
            ViewForward = t.Forward,
            SunDirection = sun.Direction,
            SunColor = Linear(sun.Color) * sun.Intensity,
            SkyAmbient = Linear(env.SkyAmbient) * env.AmbientIntensity,
            GroundAmbient = Linear(env.GroundAmbient) * env.AmbientIntensity,
            FogColor = fogLinear,
            Fog = fog,
            Shadow = ShadowParameters(shadows),
        };
        pointCount = GatherPointLights(eye);
        gl.ActiveTexture(TextureUnit.Texture1);
        gl.BindTexture(TextureTarget.Texture2D, shadowTexture);
        gl.ActiveTexture(TextureUnit.Texture0);

        Phases?.Mark("clear and gather");
        // Measured, the opaque pass also counts the pixels it shades: what hidden ones the order of drawing spares.
        uint shadedQuery = Phases is not null && world ? gl.GenQuery() : 0;
        if (shadedQuery != 0)
            gl.BeginQuery(QueryTarget.SamplesPassed, shadedQuery);
        int firstBlended = DrawOpaque(shadows);
        if (shadedQuery != 0)
        {
            gl.EndQuery(QueryTarget.SamplesPassed);
            gl.GetQueryObject(shadedQuery, QueryObjectParameterName.Result, out uint shaded);
            gl.DeleteQuery(shadedQuery);
            Phases!.Count("opaque pixels shaded, screens", shaded / (double)(w * h));
        }
        Phases?.Mark("opaque");
        // Under water the clear colour is already the fog the sky would show.
        if (camera.Clear == CameraClear.Sky && !camera.Underwater)
        {
            DrawSky(env, sun, t, camera.FieldOfView, w / (float)h, fogLinear);
            current = null;
        }
        Phases?.Mark("sky");
        DrawBlended(firstBlended, shadows);

        effects.Draw(viewProjection, eye, t.Rotation, camera.FieldOfView, fogLinear, fog, frustum);
        if (world)
            ui.DrawWorld(UIRendering.Canvases, viewProjection);
        Phases?.Mark("blended and effects");

        // What is held before the eyes comes last, over a depth of its own: nothing in the world, a wall or the
        // water line, is ever nearer than it.
        int overlay = camera.CullingMask & camera.OverlayMask;
        if (overlay != 0)
        {
            Gather(overlay, frustum, eye, pixelsPerMetre, t.Forward, shadowsEnd: 0f);
            if (batcher.InstanceCount > 0)
            {
                gl.DepthMask(true);
                gl.Clear(ClearBufferMask.DepthBufferBit);
                DrawBlended(DrawOpaque(shadows), shadows);
            }
            Phases?.Mark("held before the eyes");
        }
        gl.Disable(EnableCap.ScissorTest);
    }

    /// <summary>
    /// The renderers on the masked layers in view, batched and their instances uploaded; with the view's pixels across
    /// a metre at a metre's distance, for the coarse stand-ins, and the depth beyond which shadows have faded out (0
    /// when the view has none).
    /// </summary>
    private void Gather(
        int layerMask,
        in Frustum frustum,
        Vector3 eye,
        float pixelsPerMetre,
        Vector3 viewForward,
        float shadowsEnd
    )
    {
        batcher.Begin();
        batcher.Gather(
            MeshRenderer.Active,
            frustum,
            layerMask,
            eye,
            shadowCastersOnly: false,
            pixelsPerMetre,
            facing: true,
            viewForward,
            shadowsEnd
        );
        batcher.End();
        Stats.Instances += batcher.InstanceCount;
        Stats.Batches += batcher.Batches.Count;
        UploadInstances(batcher, []);
    }

    /// <summary>Draws the gathered opaque batches, which come first; returns the index of the first blended one.</summary>
    private int DrawOpaque(bool shadows)
    {
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        gl.Disable(EnableCap.Blend);
        current = null;
        var batches = batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            if (batches[i].Material.Blend != BlendMode.Opaque)
                return i;
            DrawLit(batches[i], shadows);
        }
        return batches.Count;
    }

    private void DrawBlended(int first, bool shadows)
    {
        var batches = batcher.Batches;
        if (first >= batches.Count)
            return;
        gl.Enable(EnableCap.Blend);
        gl.DepthMask(false);
        for (int i = first; i < batches.Count; i++)
        {
            var b = batches[i];
            gl.BlendFunc(
                BlendingFactor.One,
                b.Material.Blend == BlendMode.Additive ? BlendingFactor.One : BlendingFactor.OneMinusSrcAlpha
            );
            DrawLit(b, shadows);
        }
        gl.DepthMask(true);
        gl.Disable(EnableCap.Blend);
    }

    private void DrawLit(InstanceBatch batch, bool shadows)
    {
        var m = batch.Material;
        var features = MeshFeatures.None;
        if (m.Texture is not null)
            features |= MeshFeatures.Textured;
        if (shadows && m.ReceivesShadows && !batch.BeyondShadows)
            features |= MeshFeatures.Shadowed;
        if (GraphicsQuality.Level >= QualityLevel.High)
            features |= MeshFeatures.SoftShadows;
        if (m.Shading == Orvanto.Engine.ShadingModel.Unlit)
            features |= MeshFeatures.Unlit;
        if (pointCount > 0)
            features |= MeshFeatures.PointLights;
        var shader = meshShaders.Get(features);
        var p = shader.Program;
        if (current != shader)
        {
            p.Use();
            current = shader;
        }
        if (shader.Pass != pass)
        {
            shader.SetView(viewUniforms, pointPositions, pointColors);
            shader.Pass = pass;
        }
        p.SetLinear(shader.Tint, m.Tint);
        p.Set(shader.Emission, Linear(m.Emission));
        p.Set(shader.Gloss, m.Gloss);
        if (m.Texture is { } tex)
        {
            gl.BindTexture(TextureTarget.Texture2D, textures.Get(tex));
            p.Set(shader.TextureOffset, m.TextureOffset);
        }
        if (m.DoubleSided)
            gl.Disable(EnableCap.CullFace);
        else
        {
            gl.Enable(EnableCap.CullFace);
            gl.CullFace(TriangleFace.Back);
        }
        long before = Stats.Triangles;
        DrawBatch(batch);
        Phases?.CountMesh(
            batch.Mesh.Name + (batch.Runs.Count == 0 ? " whole" : $" runs {batch.Runs.Count}"),
            batch.Count,
            Stats.Triangles - before
        );
    }

    /// <summary>The depth in the view from which the sun's shadows have wholly faded out.</summary>
    private static float ShadowsEnd => MathF.Max(GraphicsQuality.ShadowDistance, 0.01f);

    /// <summary>On, texel size, and the fade to lit over the last fifth of the shadow distance as depth scale and offset.</summary>
    private Vector4 ShadowParameters(bool on)
    {
        float distance = ShadowsEnd;
        float scale = 1f / (distance * (1f - ShadowFadeStart));
        return new(on ? 1f : 0f, 1f / Math.Max(1, shadowSize), scale, -ShadowFadeStart * distance * scale);
    }

    private void DrawSky(
        SceneEnvironment env,
        SunLight sun,
        Transform rotation,
        float fieldOfView,
        float aspect,
        Vector3 fogLinear
    )
    {
        float tanHalfFov = MathF.Tan(fieldOfView * Angles.Deg2Rad * 0.5f);
        var forward = rotation.Forward;
        var right = rotation.Right * (tanHalfFov * aspect);
        var up = rotation.Up * tanHalfFov;
        // Only where the sky can differ from the clear colour: the rest of the screen is covered or fog.
        float sunHeight = sun.Direction.LengthSquared() > 1e-8f ? -Vector3.Normalize(sun.Direction).Y : -1f;
        int corners = SkyArea.Clip(forward, right, up, sunHeight, skyCorners);
        if (corners == 0)
            return;
        float clouds = Math.Clamp(env.Clouds, 0f, 1f);
        var skyLoc = Sky(env.Night, clouds > MinClouds);
        var skyProgram = skyLoc.Program;
        skyProgram.Use();
        skyProgram.Set(skyLoc.RayForward, forward);
        skyProgram.Set(skyLoc.RayRight, right);
        skyProgram.Set(skyLoc.RayUp, up);
        skyProgram.Set(skyLoc.SkyTop, Linear(env.SkyTop));
        skyProgram.Set(skyLoc.SkyHorizon, Linear(env.SkyHorizon));
        skyProgram.Set(skyLoc.FogColor, fogLinear);
        skyProgram.Set(skyLoc.SunDirection, sun.Direction);
        skyProgram.Set(skyLoc.SunColor, Linear(sun.Color));
        skyProgram.Set(skyLoc.Clouds, clouds);
        skyProgram.Set(skyLoc.Time, (float)(Time.NowPrecise % 10000.0));
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, cloudNoise);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        gl.DepthMask(false);
        gl.Disable(EnableCap.CullFace);
        gl.BindVertexArray(skyVao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, skyBuffer);
        unsafe
        {
            fixed (Vector2* p = skyCorners)
                gl.BufferData(
                    BufferTargetARB.ArrayBuffer,
                    (nuint)(corners * sizeof(Vector2)),
                    p,
                    BufferUsageARB.StreamDraw
                );
        }
        gl.DrawArrays(PrimitiveType.TriangleFan, 0, (uint)corners);
        gl.BindVertexArray(0);
        gl.DepthMask(true);
        Stats.DrawCalls++;
    }

    /// <summary>The sky variant for day or night, with or without clouds, compiled on first use.</summary>
    private SkyShader Sky(bool night, bool clouds)
    {
        int index = (night ? 1 : 0) | (clouds ? 2 : 0);
        if (skyShaders[index] is { } ready)
            return ready;
        var name = "sky" + (night ? " night" : "") + (clouds ? " clouds" : "");
        var program = new GlProgram(gl, name, ShaderSources.SkyVertex, ShaderSources.SkyVariant(night, clouds));
        program.BindSampler("uCloudNoise", 0);
        return skyShaders[index] = new SkyShader(program);
    }

    private int GatherPointLights(Vector3 eye)
    {
        int count = 0;
        Array.Clear(pointLights);
        var lights = Light.Active;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind != LightKind.Point || l.Intensity <= 0f)
                continue;
            float d = Vector3.DistanceSquared(l.Transform.Position, eye);
            if (count < MaxPointLights)
            {
                pointLights[count++] = l;
                continue;
            }
            int farthest = 0;
            for (int k = 1; k < MaxPointLights; k++)
                if (
                    Vector3.DistanceSquared(pointLights[k]!.Transform.Position, eye)
                    > Vector3.DistanceSquared(pointLights[farthest]!.Transform.Position, eye)
                )
                    farthest = k;
            if (d < Vector3.DistanceSquared(pointLights[farthest]!.Transform.Position, eye))
                pointLights[farthest] = l;
        }
        for (int i = 0; i < count; i++)
        {
            var l = pointLights[i]!;
            pointPositions[i] = new Vector4(l.Transform.Position, MathF.Max(0.01f, l.Range));
            pointColors[i] = Linear(l.Color) * l.Intensity;
        }
        for (int i = count; i < MaxPointLights; i++)
        {
            pointPositions[i] = new Vector4(0f, 0f, 0f, 1f);
            pointColors[i] = Vector3.Zero;
        }
        return count;
    }

    /// <summary>Uploads the instances of <paramref name="source"/> and of <paramref name="more"/> into one buffer.</summary>
    private unsafe void UploadInstances(InstanceBatcher source, ReadOnlySpan<InstanceBatcher> more)
    {
        int total = UploadMeshes(source);
        foreach (var m in more)
            total += UploadMeshes(m);
        if (instanceData.Length < total)
            instanceData = new Matrix4x4[Math.Max(total, instanceData.Length * 2)];
        int at = Place(source, 0);
        foreach (var m in more)
            at = Place(m, at);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        int capacity = Math.Max(total, 256);
        if (capacity > instanceCapacity)
            instanceCapacity = Math.Max(capacity, instanceCapacity * 2);
        // Orphan the old storage so the driver need not wait for the previous pass to finish reading it.
        gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(instanceCapacity * 64), null, BufferUsageARB.StreamDraw);
        fixed (Matrix4x4* p = instanceData)
            gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(total * 64), p);
    }

    /// <summary>
    /// Uploads a batcher's meshes, before the instance data (a mesh uploaded between the instance data and its draw
    /// drew nothing on some drivers); its count of instances.
    /// </summary>
    private int UploadMeshes(InstanceBatcher source)
    {
        foreach (var b in source.Batches)
            meshes.Get(b.Mesh, frame);
        return source.InstanceCount;
    }

    /// <summary>Copies a batcher's matrices into the upload from <paramref name="at"/> on; where the next one starts.</summary>
    private int Place(InstanceBatcher source, int at)
    {
        foreach (var b in source.Batches)
        {
            b.FirstInstance = at;
            b.Matrices.CopyTo(instanceData.AsSpan(at));
            at += b.Count;
        }
        return at;
    }

    private unsafe void DrawBatch(InstanceBatch batch)
    {
        var gpu = meshes.Get(batch.Mesh, frame);
        var runs = batch.Runs;
        if (runs.Count == 0)
        {
            gl.BindVertexArray(gpu.Vao);
            DrawInstances(gpu.IndexCount, batch.FirstInstance, batch.Count);
            return;
        }
        // Each run of copies without the triangles that all of them face away from: the buffers are made first, as
        // making one unbinds the vertex array, whose own index buffer is put back after.
        var facing = batch.Facing!;
        foreach (var run in runs)
            if (run.Faces != facing.All)
                meshes.Faces(gpu, facing, run.Faces);
        gl.BindVertexArray(gpu.Vao);
        foreach (var run in runs)
        {
            var (buffer, count) =
                run.Faces == facing.All ? (gpu.Indices, gpu.IndexCount) : meshes.Faces(gpu, facing, run.Faces);
            gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, buffer);
            DrawInstances(count, batch.FirstInstance + run.First, run.Count);
        }
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, gpu.Indices);
    }

    /// <summary>
    /// Draws <paramref name="count"/> copies of the bound vertex array's first <paramref name="indices"/> indices, their
    /// matrices from <paramref name="first"/> on in the instance buffer.
    /// </summary>
    private unsafe void DrawInstances(uint indices, int first, int count)
    {
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        nint offset = first * 64;
        for (uint i = 0; i < 4; i++)
            gl.VertexAttribPointer(4 + i, 4, VertexAttribPointerType.Float, false, 64, (void*)(offset + i * 16));
        gl.DrawElementsInstanced(PrimitiveType.Triangles, indices, DrawElementsType.UnsignedInt, null, (uint)count);
        Stats.DrawCalls++;
        Stats.Triangles += indices / 3 * (long)count;
    }

    private static Vector3 Linear(Color c) =>
        new(ColorSpace.ToLinear(c.R), ColorSpace.ToLinear(c.G), ColorSpace.ToLinear(c.B));

    public void Dispose()
    {
        ahead.Dispose();
        ui.Dispose();
        effects.Dispose();
        post.Dispose();
        targets.Dispose();
        glyphTextures.Dispose();
        textures.Dispose();
        meshes.Dispose();
        meshShaders.Dispose();
        shadowProgram.Dispose();
        shadowClearProgram.Dispose();
        gl.DeleteBuffer(clearBuffer);
        gl.DeleteVertexArray(clearVao);
        foreach (var sky in skyShaders)
            sky?.Program.Dispose();
        gl.DeleteTexture(cloudNoise);
        gl.DeleteBuffer(instanceBuffer);
        gl.DeleteVertexArray(skyVao);
        gl.DeleteBuffer(skyBuffer);
        if (shadowFbo != 0)
        {
            gl.DeleteFramebuffer(shadowFbo);
            gl.DeleteTexture(shadowTexture);
        }
    }

    private sealed class SkyShader(GlProgram p)
    {
        public readonly GlProgram Program = p;
        public readonly int RayForward = p.Location("uRayForward");
        public readonly int RayRight = p.Location("uRayRight");
        public readonly int RayUp = p.Location("uRayUp");
        public readonly int SkyTop = p.Location("uSkyTop");
        public readonly int SkyHorizon = p.Location("uSkyHorizon");
        public readonly int FogColor = p.Location("uFogColor");
        public readonly int SunDirection = p.Location("uSunDirection");
        public readonly int SunColor = p.Location("uSunColor");
        public readonly int Clouds = p.Location("uClouds");
        public readonly int Time = p.Location("uTime");
    }
}
