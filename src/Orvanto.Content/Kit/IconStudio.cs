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
    private const float LongModel = 3f; // a model this many times longer than it is wide is turned
    private const float LongModelAngle = 0.7f; // radians between a long model's length and the view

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
        var turn = Turn(bounds.Size);
        model.Transform.LocalRotation = turn;
        float distance = FramingDistance(bounds, turn);
        var centre = stage.Transform.Position + Vector3.Transform(bounds.Center, turn);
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

    // A long, thin model (a plank, a beam) seen across the view is a sliver; turned so that its length runs partly
    // towards the viewer, it shows its thickness and fills the picture.
    private static Quaternion Turn(Vector3 size)
    {
        bool alongX = size.X >= size.Z;
        float length = MathF.Max(size.X, size.Z);
        float next = MathF.Max(MathF.Min(size.X, size.Z), size.Y);
        if (length < LongModel * next)
            return Quaternion.Identity;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        float viewYaw = MathF.Atan2(ViewDirection.X, ViewDirection.Z);
        float axisYaw = MathF.Atan2(along.X, along.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, viewYaw + LongModelAngle - axisYaw);
    }

    // How far the camera stands so that every corner of the turned box lies inside the view, with the margin.
    private static float FramingDistance(Bounds bounds, Quaternion turn)
    {
        var forward = -ViewDirection;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float distance = 0.05f;
        var half = bounds.Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? -half.X : half.X,
                (i & 2) == 0 ? -half.Y : half.Y,
                (i & 4) == 0 ? -half.Z : half.Z
            );
            var p = Vector3.Transform(corner, turn);
            float across = MathF.Max(MathF.Abs(Vector3.Dot(p, right)), MathF.Abs(Vector3.Dot(p, up))) * Margin;
            distance = MathF.Max(distance, across / tan + Vector3.Dot(p, ViewDirection));
        }
        return distance;
    }
}
