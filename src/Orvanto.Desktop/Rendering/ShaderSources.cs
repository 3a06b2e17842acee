namespace Orvanto.Desktop.Rendering;

/// <summary>
/// The GLSL of every pass. Lighting happens in linear space and each pass that writes the final image encodes
/// for display itself, so the same output works with or without an sRGB-capable framebuffer. The transfer is
/// gamma 2 (square in, square root out), within a few percent of sRGB and far cheaper on a software rasteriser.
/// </summary>
internal static class ShaderSources
{
    private const string Header = "#version 330 core\n";

    private const string ColorFunctions = """
        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toSrgb(vec3 c) { return sqrt(clamp(c, 0.0, 1.0)); }
        """;

    /// <summary>The mesh shaders take these switches, one compiled variant per combination in use.</summary>
    public static string MeshVariant(string source, MeshFeatures features) =>
        Header
        + (features.HasFlag(MeshFeatures.Textured) ? "#define TEXTURED\n" : "")
        + (features.HasFlag(MeshFeatures.Shadowed) ? "#define SHADOWED\n" : "")
        + (features.HasFlag(MeshFeatures.SoftShadows) ? "#define SOFT_SHADOWS\n" : "")
        + (features.HasFlag(MeshFeatures.Unlit) ? "#define UNLIT\n" : "")
        + (features.HasFlag(MeshFeatures.PointLights) ? "#define POINT_LIGHTS\n" : "")
        + source;

    public const string MeshVertex = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec2 aUV;
        layout(location = 4) in mat4 aWorld;

        uniform mat4 uViewProj;
        uniform mat4 uLightViewProj;
        uniform float uShadowNormalOffset;
        uniform vec4 uTint;
        uniform vec3 uEye;
        uniform vec3 uViewForward;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uSkyAmbient;
        uniform vec3 uGroundAmbient;
        uniform vec3 uEmission;
        uniform float uGloss;
        #ifdef POINT_LIGHTS
        uniform vec4 uPointPosition[4]; // xyz, range; slots without a light are black
        uniform vec3 uPointColor[4];
        #endif

        out vec4 vBase; // light that shadows leave alone (ambient, rim, point lights, emission), and alpha
        out vec4 vSun; // the sun's diffuse and highlight before shadowing, and the depth in the view
        #ifdef TEXTURED
        out vec2 vUV;
        #endif
        #ifdef SHADOWED
        out vec3 vShadow; // the point in the shadow map, 0 to 1 (the sun's view is orthographic)
        #endif

        // Low-poly faces are flat, so the smooth terms are lit per vertex; the shadow and fog per pixel.
        void main() {
            vec4 world = aWorld * vec4(aPosition, 1.0);
            vec3 n = normalize(mat3(aWorld) * aNormal);
            vec4 albedo = vec4(aColor.rgb * aColor.rgb, aColor.a) * uTint;
            vec3 toEye = normalize(uEye - world.xyz);
            float depth = dot(world.xyz - uEye, uViewForward);
        #ifdef UNLIT
            vBase = vec4(albedo.rgb + uEmission, albedo.a);
            vSun = vec4(0.0, 0.0, 0.0, depth);
        #else
            vec3 toSun = -uSunDirection;
            float ndl = max(dot(n, toSun), 0.0);
            vec3 light = mix(uGroundAmbient, uSkyAmbient, n.y * 0.5 + 0.5);
            // A soft rim from the sky keeps silhouettes readable in shade.
            float rim = 1.0 - max(dot(n, toEye), 0.0);
            light += uSkyAmbient * (rim * rim * rim * 0.12);
        #ifdef POINT_LIGHTS
            for (int i = 0; i < 4; i++) {
                vec3 d = uPointPosition[i].xyz - world.xyz;
                float k = clamp(1.0 - length(d) / uPointPosition[i].w, 0.0, 1.0);
                light += uPointColor[i] * (k * k) * max(dot(n, normalize(d)), 0.0);
            }
        #endif
            vBase = vec4(albedo.rgb * light + uEmission, albedo.a);
            float h = max(dot(n, normalize(toSun + toEye)), 0.0);
            float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4, h16 = h8 * h8;
            float highlight = ndl > 0.0 ? mix(h8, h16 * h16, uGloss) * uGloss * 0.5 : 0.0;
            vSun = vec4((albedo.rgb * ndl + highlight) * uSunColor, depth);
        #endif
        #ifdef TEXTURED
            vUV = aUV;
        #endif
        #ifdef SHADOWED
            vShadow = (uLightViewProj * vec4(world.xyz + n * uShadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
        #endif
            gl_Position = uViewProj * world;
        }
        """;

    public const string MeshFragment = """
        in vec4 vBase;
        in vec4 vSun;
        #ifdef TEXTURED
        in vec2 vUV;
        uniform sampler2D uTexture;
        uniform vec2 uTextureOffset;
        #endif
        #ifdef SHADOWED
        in vec3 vShadow;
        uniform sampler2DShadow uShadowMap;
        uniform vec4 uShadow; // on, texel size, and the fade to lit as depth scale and offset
        #endif
        uniform vec3 uFogColor;
        uniform vec3 uFog; // the ramp as depth scale and offset, and 1 when on

        out vec4 outColor;

        #ifdef SHADOWED
        float sunShadow(float depth) {
            // Outside the map the border reads as far away, and beyond its depth the reference is held at
            // the far end, so both count as lit without a test.
            vec3 p = vShadow;
            float ref = min(p.z - 0.0006, 1.0);
        #ifdef SOFT_SHADOWS
            float t = uShadow.y * 1.25;
            float s = texture(uShadowMap, vec3(p.xy + vec2(-0.7, -0.3) * t, ref));
            s += texture(uShadowMap, vec3(p.xy + vec2(0.3, -0.7) * t, ref));
            s += texture(uShadowMap, vec3(p.xy + vec2(0.7, 0.3) * t, ref));
            s += texture(uShadowMap, vec3(p.xy + vec2(-0.3, 0.7) * t, ref));
            s *= 0.25;
        #else
            // One tap: the hardware's filtered compare blends the four nearest texels.
            float s = texture(uShadowMap, vec3(p.xy, ref));
        #endif
            float fade = clamp(depth * uShadow.z + uShadow.w, 0.0, 1.0);
            return mix(s, 1.0, fade * fade * (3.0 - 2.0 * fade));
        }
        #endif

        void main() {
            // Straight-line code throughout: a software rasteriser pays for both sides of a branch.
        #ifdef SHADOWED
            vec3 color = vBase.rgb + vSun.rgb * sunShadow(vSun.w);
        #else
            vec3 color = vBase.rgb + vSun.rgb;
        #endif
            float a = vBase.a;
        #ifdef TEXTURED
            vec4 tex = texture(uTexture, vUV + uTextureOffset);
            color *= tex.rgb * tex.rgb;
            a *= tex.a;
        #endif
            float f = clamp(vSun.w * uFog.x + uFog.y, 0.0, 1.0) * uFog.z;
            color = mix(color, uFogColor, f * f * (3.0 - 2.0 * f));
            // Gamma 2 on the way in (vertex colours squared) and out (square root): close to sRGB, and cheap.
            outColor = vec4(sqrt(max(color, 0.0)) * a, a);
        }
        """;

    public const string ShadowVertex =
        Header
        + """
            layout(location = 0) in vec3 aPosition;
            layout(location = 4) in mat4 aWorld;
            uniform mat4 uLightViewProj;
            void main() { gl_Position = uLightViewProj * (aWorld * vec4(aPosition, 1.0)); }
            """;

    public const string ShadowFragment = Header + "void main() { }\n";

    /// <summary>Quads given in clip space at the far plane: what clears regions of the shadow map.</summary>
    public const string ShadowClearVertex =
        Header
        + """
            layout(location = 0) in vec2 aPosition;
            void main() { gl_Position = vec4(aPosition, 1.0, 1.0); }
            """;

    public const string FullScreenVertex =
        Header
        + """
            out vec2 vNdc;
            void main() {
                vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2)) * 2.0 - 1.0;
                vNdc = p;
                gl_Position = vec4(p, 1.0, 1.0);
            }
            """;

    /// <summary>The sky's part of the screen at the far plane, with the view ray under each corner; rays are linear across the screen.</summary>
    public const string SkyVertex =
        Header
        + """
            layout(location = 0) in vec2 aPosition; // on the screen, -1 to 1
            uniform vec3 uRayForward;
            uniform vec3 uRayRight; // scaled by the half-width of the view at unit distance
            uniform vec3 uRayUp; // scaled by the half-height
            out vec3 vRay;
            void main() {
                vRay = uRayForward + uRayRight * aPosition.x + uRayUp * aPosition.y;
                gl_Position = vec4(aPosition, 1.0, 1.0);
            }
            """;

    /// <summary>The sky's fragment shader; night (stars) and clouds are compile-time switches.</summary>
    public static string SkyVariant(bool night, bool clouds) =>
        Header + (night ? "#define NIGHT\n" : "") + (clouds ? "#define CLOUDS\n" : "") + SkyFragment;

    private const string SkyFragment =
        """
            in vec3 vRay;
            uniform vec3 uSkyTop;
            uniform vec3 uSkyHorizon;
            uniform vec3 uFogColor;
            uniform vec3 uSunDirection;
            uniform vec3 uSunColor;
            uniform float uClouds;
            uniform float uTime;
            uniform sampler2D uCloudNoise;
            out vec4 outColor;

            """
        + ColorFunctions
        + """
            float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

            void main() {
                vec3 dir = normalize(vRay);
                float h = dir.y;
                vec3 color = mix(uSkyHorizon, uSkyTop, sqrt(clamp(h, 0.0, 1.0)));
                color = mix(color, uFogColor, smoothstep(0.02, -0.06, h));
                vec3 toSun = -uSunDirection;
                float sd = max(dot(dir, toSun), 0.0);
            #ifdef NIGHT
                vec3 cell = floor(dir * 260.0);
                float star = hash(cell.xy + cell.z * 1.7);
                float twinkle = 0.6 + 0.4 * sin(uTime * 2.0 + star * 40.0);
                color += vec3(step(0.9975, star) * twinkle * smoothstep(0.0, 0.2, h));
                color = mix(color, vec3(0.85, 0.88, 0.95), smoothstep(0.9993, 0.9995, sd));
                const float cloudLight = 0.15;
            #else
                float s2 = sd * sd, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s64 = s16 * s16 * s16 * s16;
                color += uSunColor * (s16 * 0.18 + s64 * 0.35);
                color = mix(color, uSunColor * 1.5 + 0.3, smoothstep(0.99955, 0.9997, sd));
                const float cloudLight = 1.0;
            #endif
            #ifdef CLOUDS
                // Two drifting layers of one tiling noise make clouds that never repeat visibly. Straight-line
                // code: below the horizon the layer fades to nothing, and the projection is held finite there.
                vec2 uv = dir.xz / max(h + 0.12, 0.12) * 0.22;
                float n = texture(uCloudNoise, uv + vec2(uTime * 0.0021, uTime * 0.0007)).r;
                float edge = 1.0 - uClouds * 0.85;
                float c = clamp((n - edge + 0.15) * 2.5, 0.0, 1.0);
                float cover = c * c * (3.0 - 2.0 * c);
                float lit = 0.8 + 0.35 * (n - 0.5);
                vec3 cloud = mix(uSkyHorizon, vec3(1.0), 0.65) * lit * cloudLight;
                float halo = sd * sd;
                halo *= halo;
                halo *= halo;
                cloud += uSunColor * (halo * 0.25);
                color = mix(color, cloud, cover * smoothstep(0.0, 0.18, h) * 0.9);
            #endif
                outColor = vec4(toSrgb(color), 1.0);
            }
            """;

    public const string EffectVertex =
        Header
        + """
            layout(location = 0) in vec3 aPosition;
            layout(location = 1) in vec2 aUV;
            layout(location = 2) in vec4 aColor;
            layout(location = 3) in vec2 aParams; // kind, ring inner radius
            uniform mat4 uViewProj;
            out vec2 vUV;
            out vec4 vColor;
            out vec2 vParams;
            out vec3 vWorld;
            void main() {
                vUV = aUV;
                vColor = aColor;
                vParams = aParams;
                vWorld = aPosition;
                gl_Position = uViewProj * vec4(aPosition, 1.0);
            }
            """;

    public const string EffectFragment =
        Header
        + """
            in vec2 vUV;
            in vec4 vColor;
            in vec2 vParams;
            in vec3 vWorld;
            uniform sampler2D uAtlas;
            uniform vec3 uEye;
            uniform vec3 uFogColor;
            uniform vec3 uFog;
            uniform float uAdditive;
            out vec4 outColor;

            """
        + ColorFunctions
        + """
            void main() {
                float kind = vParams.x;
                float a = vColor.a;
                if (kind < 0.5) {
                    float r = length(vUV * 2.0 - 1.0);
                    a *= 1.0 - smoothstep(0.35, 1.0, r);
                } else if (kind < 1.5) {
                    float edge = abs(vUV.y * 2.0 - 1.0);
                    a *= 1.0 - smoothstep(0.6, 1.0, edge);
                } else if (kind < 2.5) {
                    float r = length(vUV * 2.0 - 1.0);
                    float w = fwidth(r);
                    a *= (1.0 - smoothstep(1.0 - w, 1.0, r)) * smoothstep(vParams.y - w, vParams.y, r);
                } else {
                    a *= texture(uAtlas, vUV).r;
                }
                if (a <= 0.002) discard;
                vec3 color = toLinear(vColor.rgb);
                if (uFog.z > 0.5) {
                    float f = clamp((distance(vWorld, uEye) - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
                    f = f * f * (3.0 - 2.0 * f);
                    color = uAdditive > 0.5 ? color * (1.0 - f) : mix(color, uFogColor, f);
                }
                outColor = vec4(toSrgb(color) * a, uAdditive > 0.5 ? 0.0 : a);
            }
            """;

    /// <summary>
    /// The interface's vertex shader. What is constant over an item travels flat, so only the position inside the box
    /// and the texture coordinate are interpolated; the item's clip rectangle cuts the quad's geometry through clip
    /// distances in canvas units, which holds under rotation and on world-space canvases and costs no pixel work.
    /// </summary>
    public const string UIVertex =
        Header
        + """
            layout(location = 0) in vec2 aPosition;
            layout(location = 1) in vec2 aUV;
            layout(location = 2) in vec4 aColor;
            layout(location = 3) in vec4 aClip; // min x, min y, max x, max y
            layout(location = 4) in vec4 aBox; // position relative to the box centre, half size
            layout(location = 5) in vec4 aParams; // radius, border width, shadow, radial fill
            layout(location = 6) in vec4 aBorderColor;
            uniform mat4 uTransform;
            out float gl_ClipDistance[4];
            out vec2 vUV;
            out vec2 vBox;
            flat out vec2 vHalf;
            flat out vec4 vColor;
            flat out vec4 vParams;
            flat out vec4 vBorderColor;
            void main() {
                vUV = aUV;
                vBox = aBox.xy;
                vHalf = aBox.zw;
                vColor = aColor;
                vParams = aParams;
                vBorderColor = aBorderColor;
                gl_ClipDistance[0] = aPosition.x - aClip.x;
                gl_ClipDistance[1] = aPosition.y - aClip.y;
                gl_ClipDistance[2] = aClip.z - aPosition.x;
                gl_ClipDistance[3] = aClip.w - aPosition.y;
                gl_Position = uTransform * vec4(aPosition, 0.0, 1.0);
            }
            """;

    /// <summary>
    /// The interface's fragment shader for one kind of item (a flat or rounded box, an image or a glyph), with or
    /// without a radial fill: one compiled variant each, so a pixel runs only its own kind's code, as a software
    /// rasteriser runs every side of a branch, and reads only the inputs that code needs. Nothing is discarded:
    /// a transparent pixel blends premultiplied to no change.
    /// </summary>
    public static string UIVariant(UIShading shading) =>
        Header
        + shading.Kind switch
        {
            UIItemKind.Flat => "#define FLAT\n",
            UIItemKind.Box => "#define BOX\n",
            UIItemKind.ShadowedBox => "#define BOX\n#define SHADOW\n",
            UIItemKind.Image => "#define IMAGE\n",
            _ => "#define GLYPH\n",
        }
        + (shading.Radial ? "#define RADIAL\n" : "")
        + UIFragment;

    private const string UIFragment = """
        #if defined(IMAGE) || defined(GLYPH)
        in vec2 vUV;
        uniform sampler2D uTexture;
        #endif
        #if defined(BOX) || defined(RADIAL)
        in vec2 vBox;
        #endif
        #ifdef BOX
        flat in vec2 vHalf;
        flat in vec4 vBorderColor;
        #endif
        flat in vec4 vColor;
        flat in vec4 vParams;
        out vec4 outColor;

        float roundedBox(vec2 p, vec2 halfSize, float r) {
            r = min(r, min(halfSize.x, halfSize.y));
            vec2 q = abs(p) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main() {
            vec4 color;
        #if defined(FLAT)
            color = vec4(vColor.rgb * vColor.a, vColor.a);
        #elif defined(BOX)
            float d = roundedBox(vBox, vHalf, vParams.x);
            float aa = max(fwidth(d), 0.0001);
            float fill = clamp(0.5 - d / aa, 0.0, 1.0);
            // No border is a border of width 0: the same straight-line code.
            float inner = clamp(0.5 - (d + vParams.y) / aa, 0.0, 1.0);
            vec4 body = mix(vBorderColor, vColor, vParams.y > 0.0 ? inner : 1.0);
            color = vec4(body.rgb * body.a, body.a) * fill;
        #ifdef SHADOW
            float blur = vParams.z;
            float ds = roundedBox(vBox + vec2(0.0, blur * 0.35), vHalf, vParams.x);
            float shade = (1.0 - smoothstep(-blur * 0.6, blur, ds)) * 0.45 * vColor.a;
            color += vec4(0.0, 0.0, 0.0, shade) * (1.0 - color.a);
        #endif
        #elif defined(IMAGE)
            vec4 t = texture(uTexture, vUV) * vColor;
            color = vec4(t.rgb * t.a, t.a);
        #else
            float a = texture(uTexture, vUV).r * vColor.a;
            color = vec4(vColor.rgb * a, a);
        #endif
        #ifdef RADIAL
            float turn = atan(vBox.x, vBox.y) / 6.2831853;
            color *= step(fract(turn + 1.0), vParams.w);
        #endif
            outColor = color;
        }
        """;

    public const string BrightFragment =
        Header
        + """
            in vec2 vNdc;
            uniform sampler2D uSource;
            uniform float uThreshold;
            out vec4 outColor;
            void main() {
                vec3 c = texture(uSource, vNdc * 0.5 + 0.5).rgb;
                float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
                outColor = vec4(c * smoothstep(uThreshold, 1.0, l), 1.0);
            }
            """;

    public const string BlurFragment =
        Header
        + """
            in vec2 vNdc;
            uniform sampler2D uSource;
            uniform vec2 uStep;
            out vec4 outColor;
            void main() {
                vec2 uv = vNdc * 0.5 + 0.5;
                vec3 c = texture(uSource, uv).rgb * 0.227;
                c += (texture(uSource, uv + uStep * 1.38).rgb + texture(uSource, uv - uStep * 1.38).rgb) * 0.316;
                c += (texture(uSource, uv + uStep * 3.23).rgb + texture(uSource, uv - uStep * 3.23).rgb) * 0.07;
                outColor = vec4(c, 1.0);
            }
            """;

    public const string CompositeFragment =
        Header
        + """
            in vec2 vNdc;
            uniform sampler2D uScene;
            uniform sampler2D uBloom;
            uniform float uBloomStrength;
            out vec4 outColor;
            void main() {
                vec2 uv = vNdc * 0.5 + 0.5;
                vec3 c = texture(uScene, uv).rgb + texture(uBloom, uv).rgb * uBloomStrength;
                outColor = vec4(c, 1.0);
            }
            """;
}
