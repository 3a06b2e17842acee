/*
 * Replaces the active scene with a ground slab, a grid of crates and a main camera. Crates share
 * one material and five meshes, and the fixed random seed gives the same yard on each run. The
 * meshes and crates stay in static lists for other code, filled only once Build has run.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Benchmarks;

/// <summary>
/// A sunny yard of bevelled crates: a ground slab and a grid of props in a few colours, each colour one mesh, so
/// the renderer draws one instanced batch per colour.
/// </summary>
public static class BenchScene
{
    public const int PropCount = 800;
    public const float Spacing = 2.6f; // metres between props
    public const float Bevel = 0.08f; // metres

    private static readonly Color[] Colours =
    [
        Color.Hex("#F2A541"),
        Color.Hex("#E4572E"),
        Color.Hex("#29B6F6"),
        Color.Hex("#66BB6A"),
        Color.Hex("#FFD54F"),
    ];

    /// <summary>
    /// One mesh per entry of Colours, in the same order; BenchShowcase takes index 4.
    /// </summary>
    public static List<Mesh> Meshes { get; } = [];

    public static List<SceneObject> Crates { get; } = [];

    public static void Build()
    {
        Scenes.CreateEmpty("Bench Yard");
        var env = Scenes.Active.Environment;
        env.SunDirection = Vector3.Normalize(new Vector3(0.8f, -0.6f, -0.35f));

        var material = new Material("Props", Color.White) { Gloss = 0.25f };
        // The lists outlive a scene, so a second Build must empty them first.
        Meshes.Clear();
        Crates.Clear();
        foreach (var c in Colours)
            Meshes.Add(BevelledBox.Build("Crate", new Vector3(0.8f), Bevel, c));

        var ground = new SceneObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = BevelledBox.Build("Ground", new Vector3(200f, 1f, 200f), 0.2f, Color.Hex("#8BC34A"));
        groundRenderer.Material = new Material("Ground", Color.White) { Gloss = 0.05f };
        groundRenderer.CastsShadows = false;
        // The slab is 1 m thick, so its top lies at height 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);

        // For 800 props the root is 28.3, giving 29 columns; 27 full rows hold 783 and the last
        // row 17.
        int side = (int)MathF.Ceiling(MathF.Sqrt(PropCount));
        var random = new Random(7);
        for (int i = 0; i < PropCount; i++)
        {
            int gx = i % side,
                gz = i / side;
            var prop = new SceneObject("Crate " + i);
            var r = prop.AddComponent<MeshRenderer>();
            // One step along x shifts the colour by 2 and one along z by 3, modulo 5, so direct
            // neighbours differ.
            r.Mesh = Meshes[(gx * 7 + gz * 3) % Meshes.Count];
            r.Material = material;
            // Drawn before the turn below; swapping the two draws would change the yard.
            float height = 0.6f + (float)random.NextDouble() * 0.9f;
            prop.Transform.LocalScale = new Vector3(1f, height, 1f);
            // The mesh is 0.8 m high about its centre, so 0.4 times the height scale rests it on
            // the ground.
            prop.Transform.Position = new Vector3(
                (gx - side / 2f) * Spacing,
                height * 0.4f,
                (gz - side / 2f) * Spacing
            );
            prop.Transform.LocalEulerAngles = new Vector3(0, (float)random.NextDouble() * 90f, 0);
            Crates.Add(prop);
        }

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().Far = 500f;
        camera.Transform.Position = new Vector3(-22f, 16f, -30f);
        camera.Transform.LookAt(new Vector3(6f, 0f, 10f));
    }
}
