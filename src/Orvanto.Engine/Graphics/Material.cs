using System.Numerics;

namespace Orvanto.Engine;

public enum ShadingModel
{
    /// <summary>Sun, sky and ground light with shadows, multiplied by the vertex colours.</summary>
    Lit,

    /// <summary>Vertex colour times the tint, no light: glows, sky props, markers.</summary>
    Unlit,
}

public enum BlendMode
{
    Opaque,
    Transparent,
    Additive,
}

/// <summary>How a mesh is shaded: a tint over its vertex colours, and a few named parameters.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public string Name { get; set; } = "Material";
    public ShadingModel Shading { get; set; } = ShadingModel.Lit;
    public BlendMode Blend { get; set; } = BlendMode.Opaque;
    public Color Tint { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 for matte, up to 1 for a glossy highlight.</summary>
    public float Gloss { get; set; } = 0.15f;

    public bool CastsShadows { get; set; } = true;
    public bool ReceivesShadows { get; set; } = true;
    public bool DoubleSided { get; set; }

    /// <summary>An optional image multiplied with the colours (texture coordinates from the mesh).</summary>
    public Texture? Texture { get; set; }

    /// <summary>
    /// Added to the mesh's texture coordinates where the image is read, so that moving it scrolls the image over
    /// the surface (a tyre's tread that turns without the wheel turning); an image that <see cref="Texture.Repeats"/>
    /// goes on round.
    /// </summary>
    public Vector2 TextureOffset { get; set; }

    public int Version { get; private set; }

    public Material() { }

    public Material(string name, Color tint, ShadingModel shading = ShadingModel.Lit)
    {
        Name = name;
        Tint = tint;
        Shading = shading;
    }

    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public bool HasVector(string name) => vectors.ContainsKey(name);

    public Material Clone() =>
        new()
        {
            Name = Name,
            Shading = Shading,
            Blend = Blend,
            Tint = Tint,
            Emission = Emission,
            Gloss = Gloss,
            CastsShadows = CastsShadows,
            ReceivesShadows = ReceivesShadows,
            DoubleSided = DoubleSided,
            Texture = Texture,
            TextureOffset = TextureOffset,
        };
}
