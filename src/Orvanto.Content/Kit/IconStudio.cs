using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit;

/// <summary>
/// Pictures of models for the interface: each icon is a texture that a camera draws once, on a stage far below
/// every map, with the model turned three-quarters to the viewer on a clear background. The texture keeps the
/// picture for as long as the process runs, so an icon is drawn once however often a menu shows it.
/// </summary>
public sealed class IconStudio : Component
{
    public const int IconSize = 160; // pixels of each square icon
    private const float FieldOfView = 30f; // degrees
    private const float Margin = 1.15f; // how much room the model leaves round itself
    private static readonly Vector3 StageOrigin = new(0f, -4000f, 0f); // metres: out of every map's sight
    private const float StageSpacing = 50f; // metres between two stages
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(-0.75f, 0.55f, -1f));

    private static IconStudio? instance;
    private readonly Queue<(Mesh Mesh, Texture Picture)> waiting = new();
    private readonly List<SceneObject> stages = [];

    /// <summary>The sprite of <paramref name="mesh"/>'s picture; the picture itself is drawn at the next frame.</summary>
    public static Sprite Picture(string name, Mesh mesh)
    {
        var picture = new Texture(name, IconSize, IconSize) { IsRenderTarget = true };
        Studio().waiting.Enqueue((mesh, picture));
        return new Sprite(name, picture);
    }

    private static IconStudio Studio()
    {
        if (instance.IsAlive())
            return instance!;
        var obj = new SceneObject(nameof(IconStudio));
        obj.KeepAcrossScenes();
        instance = obj.AddComponent<IconStudio>();
        return instance;
    }

    // One frame for each batch: the stages set up in a frame are drawn at its end and taken down at the next.
    protected override void OnLateFrame()
    {
        foreach (var stage in stages)
            SceneObject.Destroy(stage);
        stages.Clear();
        while (waiting.TryDequeue(out var job))
            stages.Add(Stage(job.Mesh, job.Picture, stages.Count));
    }

    private SceneObject Stage(Mesh mesh, Texture picture, int place)
    {
        var stage = new SceneObject("Stage " + picture.Name);
        stage.Transform.SetParent(Transform, keepWorldPose: false);
        stage.Transform.Position = StageOrigin + new Vector3(place * StageSpacing, 0f, 0f);
        var model = new SceneObject("Model");
        model.Transform.SetParent(stage.Transform, keepWorldPose: false);
        Models.Show(model, mesh, castsShadows: false);

        var bounds = mesh.Bounds;
        float radius = MathF.Max(bounds.Size.Length() * 0.5f, 0.05f);
        float distance = radius * Margin / MathF.Sin(FieldOfView * 0.5f * MathF.PI / 180f);
        var centre = stage.Transform.Position + bounds.Center;
        var eye = new SceneObject("Camera");
        eye.Transform.SetParent(stage.Transform, keepWorldPose: false);
        eye.Transform.Position = centre + ViewDirection * distance;
        eye.Transform.LookAt(centre);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Near = distance * 0.1f;
        camera.Far = distance * 3f;
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = Color.Clear;
        camera.Depth = -100f;
        camera.Target = picture;
        return stage;
    }
}
