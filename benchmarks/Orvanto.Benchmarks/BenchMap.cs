using System.Numerics;
using Orvanto.Content;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using PropCatalogue = Orvanto.Content.Props.Props;

namespace Orvanto.Benchmarks;

/// <summary>
/// A map of the game in place of the yard: the map's scene with a camera of play and a ring of crates on its
/// building ground, which the bench's motion rocks, so the shadow map is redrawn as in a room. Held still, the
/// camera shows the map as its thumbnail does.
/// </summary>
public static class BenchMap
{
    private const int CrateCount = BenchMotion.MovingProps;
    private const float RingRadius = 14f; // metres from the origin
    private const float Far = 1000f; // metres: the camera of play sees the skyline

    public static List<SceneObject> Crates { get; } = [];

    /// <summary>Loads the map; false when the game has no such map.</summary>
    public static bool Build(string map)
    {
        GameContent.Install();
        if (!GameContent.SceneNames.Contains(map))
            return false;
        Scenes.Load(map);
        Crates.Clear();
        for (int i = 0; i < CrateCount; i++)
        {
            float a = MathF.Tau * i / CrateCount;
            var at = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * RingRadius + Vector3.UnitY * 0.5f;
            var crate = PropCatalogue.Crate.Instantiate(at, Quaternion.Identity);
            crate.GetComponent<RigidBody>()!.IsKinematic = true;
            Crates.Add(crate);
        }
        // The camera starts where the map's pictures are taken, and stays there when the bench holds still.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.Far = Far;
        camera.AddComponent<AudioListener>();
        if (MapViewpoint.Of(map) is { } viewpoint)
        {
            camera.Transform.Position = viewpoint.Transform.Position;
            camera.Transform.Rotation = viewpoint.Transform.Rotation;
            lens.FieldOfView = viewpoint.VerticalFieldOfView(16f / 9f);
        }
        return true;
    }
}
