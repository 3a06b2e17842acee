using Orvanto.Engine;

namespace Orvanto.Content.Kit;

/// <summary>
/// Meshes and the material that content shares: a mesh described once by name is built once and drawn by every
/// renderer that uses it, so copies of a prop are drawn instanced.
/// </summary>
public static class Models
{
    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    // Builders that no description is using now. A description may ask for another shared mesh while it runs
    // (directly, or through a type initialiser that builds one on its first use): that build takes a builder of its
    // own, so the parts already laid down in the outer one stay.
    private static readonly Stack<ModelBuilder> FreeBuilders = new();

    /// <summary>The lit material that shows a mesh's vertex colours as they are.</summary>
    public static Material VertexLit { get; } = new("VertexLit", Color.White) { Gloss = 0.12f };

    /// <summary>The material of things in the sky: lit, with a glow that keeps their shaded undersides pale, as sunlit
    /// vapour is, rather than the ground's colour.</summary>
    public static Material SkyLit { get; } =
        new("SkyLit", Color.White)
        {
            Emission = Color.Hex("#7F8A9E"),
            Gloss = 0f,
            ReceivesShadows = false,
        };

    /// <summary>
    /// The mesh named <paramref name="name"/>, built from <paramref name="describe"/> on first use, with its coarse
    /// stand-in (bevels left square) built the first time the renderer asks for it: for the shadow map, and for views
    /// in which its widest bevel is narrower than a pixel. A model with bevels of several widths has stand-ins between
    /// that leave only its narrower ones square, for views in which those are narrower than a pixel and the widest is
    /// not.
    /// </summary>
    public static Mesh Shared(string name, Action<ModelBuilder> describe)
    {
        if (Cache.TryGetValue(name, out var mesh))
            return mesh;
        var builder = FreeBuilders.Count > 0 ? FreeBuilders.Pop() : new ModelBuilder();
        float detail;
        float[] widths;
        try
        {
            describe(builder.Clear());
            mesh = builder.Build(name);
            detail = builder.Detail;
            widths = [.. builder.BevelWidths.Order()];
        }
        finally
        {
            FreeBuilders.Push(builder);
        }
        mesh.SetCoarse(
            () =>
            {
                var coarse = new ModelBuilder { Coarse = true };
                describe(coarse);
                return coarse.Build(name + " (coarse)");
            },
            detail,
            widths.Length < 2 ? null : () => Between(name, describe, widths)
        );
        Cache[name] = mesh;
        return mesh;
    }

    /// <summary>Most stand-ins a model has between itself and its coarse one.</summary>
    private const int MaxBetween = 3;

    /// <summary>
    /// The stand-ins that leave square the bevels up to each width but the widest (which the coarse stand-in does),
    /// at most <see cref="MaxBetween"/> of them spread over the widths, each with the widest bevel it leaves square.
    /// </summary>
    private static MeshStandIn[] Between(string name, Action<ModelBuilder> describe, float[] widths)
    {
        int count = Math.Min(widths.Length - 1, MaxBetween);
        var standIns = new MeshStandIn[count];
        for (int i = 0; i < count; i++)
        {
            var b = new ModelBuilder { SquareBelow = widths[(widths.Length - 1) * (i + 1) / (count + 1)] };
            describe(b);
            standIns[i] = new MeshStandIn(b.Build($"{name} (stand-in {i + 1})"), b.Squared);
        }
        return standIns;
    }

    /// <summary>
    /// The mesh named <paramref name="name"/>, made by <paramref name="build"/> on first use: a surface laid out by
    /// hand, with the texture coordinates that the builder's shapes do not carry.
    /// </summary>
    public static Mesh Shared(string name, Func<Mesh> build)
    {
        if (!Cache.TryGetValue(name, out var mesh))
            Cache[name] = mesh = build();
        return mesh;
    }

    /// <summary>Adds a renderer of <paramref name="mesh"/> with the shared material to <paramref name="obj"/>.</summary>
    public static MeshRenderer Show(SceneObject obj, Mesh mesh, bool castsShadows = true)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = VertexLit;
        renderer.CastsShadows = castsShadows;
        return renderer;
    }
}
