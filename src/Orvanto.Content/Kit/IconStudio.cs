using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Content.Kit;

/// <summary>
/// Pictures for the interface. Each icon of a model is a texture that a camera draws once, on a stage far below
/// every map, with the model turned three-quarters to the viewer on a clear background. Each picture of a map is
/// drawn once from the map's own <see cref="MapViewpoint"/>, under its sky and light, as soon as the map stands in
/// the world, or, for a map that has a <see cref="MapReplica"/>, as soon as nothing else waits: a copy of its models
/// stands far below the open world for as long as its pictures take. Each is drawn at twice its size, then halved,
/// so its edges are smooth. The textures keep the pictures for as long as
/// the process runs, so each is drawn once however often a menu shows it.
/// </summary>
public sealed class IconStudio : Component
{
    public const int IconSize = 160; // pixels of each square icon
    private const float FieldOfView = 30f; // degrees
    private const float Margin = 1.15f; // how much room the model leaves round itself
    private static readonly Vector3 StageOrigin = new(0f, -4000f, 0f); // metres: out of every map's sight
    private static readonly Vector3 ReplicaOrigin = new(0f, -12000f, 0f); // metres: farther still, a map is wide
    private const float ReplicaPause = 0.4f; // seconds before each copy, so a menu that has just opened stays smooth
    private const float SceneSettlePause = 3f; // seconds without copies after a scene opens: a room's first moments
    private const float StageSpacing = 50f; // metres between two stages
    private const float MapNear = 0.5f; // metres
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(-0.75f, 0.55f, -1f));
    private const float LongModel = 3f; // a model this many times longer than it is wide is turned
    private const int FramingPasses = 4;

    /// <summary>
    /// The sky and light that icons are drawn under, whichever scene is open when one is first asked for: the
    /// world's, so that a prop's icon has the colours the prop shows when it is spawned. Null: the open scene's.
    /// </summary>
    public static SceneEnvironment? Light;

    // Map pictures still to draw. They outlive a studio, as the resources that hold the pictures do, so that a map
    // that stands again in a fresh world still gets them.
    private static readonly List<MapShot> shots = [];
    private readonly Queue<(Mesh Mesh, Texture Picture)> waiting = new();
    private readonly List<SceneObject> stages = [];
    private readonly Dictionary<(int Width, int Height), Texture> canvases = [];
    private MapShot? drawing;
    private SceneObject? replica; // the copy of a map that stands for its pictures now
    private MapReplica? replicaOf;
    private float nextReplica = float.NaN; // the unscaled time at which the next copy may stand
    private Scene? settledScene; // the open scene when the last copy was considered

    /// <summary>How to build a copy of a map for its pictures: its template, built inactive, and its sky and light.</summary>
    public sealed record MapReplica(Template Template, SceneEnvironment Environment)
    {
        /// <summary>
        /// Builds the copy at <paramref name="at"/> under <paramref name="parent"/>, takes every component but its
        /// models and viewpoint away before any of them has woken (so the copy has no sound, physics, records or
        /// motion of its own), then wakes it.
        /// </summary>
        public SceneObject Stand(Vector3 at, Transform parent)
        {
            var root = Template.Instantiate(at, Quaternion.Identity);
            root.Transform.SetParent(parent, keepWorldPose: true);
            var objects = new List<SceneObject>();
            Collect(root, objects);
            foreach (var obj in objects)
                for (int i = obj.Components.Count - 1; i >= 0; i--)
                    if (obj.Components[i] is not (MeshRenderer or MapViewpoint))
                        SceneObject.Destroy(obj.Components[i]);
            root.SetActive(true);
            return root;
        }

        private static void Collect(SceneObject obj, List<SceneObject> into)
        {
            into.Add(obj);
            foreach (var child in obj.Transform.Children)
                Collect(child.SceneObject, into);
        }
    }

    /// <summary>The sprite of <paramref name="mesh"/>'s picture; the picture itself is drawn at the next frame.</summary>
    public static Sprite Picture(string name, Mesh mesh)
    {
        var picture = new Texture(name, IconSize, IconSize) { IsRenderTarget = true };
        Studio().waiting.Enqueue((mesh, picture));
        return new Sprite(name, picture);
    }

    /// <summary>
    /// A picture of <paramref name="map"/> (a scene's name) from its viewpoint, magnified <paramref name="zoom"/>
    /// times towards the middle of the view: clear until the map has stood in the world for a frame, then the map as
    /// its viewpoint sees it.
    /// </summary>
    public static Texture MapPicture(
        string name,
        string map,
        int width,
        int height,
        float zoom = 1f,
        MapReplica? replica = null
    )
    {
        var picture = new Texture(name, width, height);
        shots.Add(new MapShot(map, picture, zoom, replica));
        Studio();
        return picture;
    }

    /// <summary>Called when a map comes to stand in the world: a studio takes the pictures that wait for it.</summary>
    public static void MapStands()
    {
        if (shots.Count > 0)
            Studio();
    }

    private static IconStudio Studio()
    {
        if (Managers.Live<IconStudio>() is { } studio)
            return studio;
        var obj = new SceneObject(nameof(IconStudio));
        obj.KeepAcrossScenes();
        studio = obj.AddComponent<IconStudio>();
        Managers.Replace(studio);
        return studio;
    }

    protected override void OnDestroy() => Managers.Unregister(this);

    // One frame for each batch: the stages set up in a frame are drawn at its end and taken down at the next.
    protected override void OnLateFrame()
    {
        foreach (var stage in stages)
            SceneObject.Destroy(stage);
        stages.Clear();
        while (waiting.TryDequeue(out var job))
            stages.Add(Stage(job.Mesh, job.Picture, stages.Count));
        TakeMapShot();
    }

    // One map at a time: its camera draws at the end of a frame, the renderer copies the drawing back, and at the
    // next frame it is halved into the picture. A camera whose map went before it drew leaves its shot waiting.
    private void TakeMapShot()
    {
        if (drawing is { } shot)
        {
            var canvas = shot.Canvas!;
            if (canvas.ReadbackPending && shot.Camera.IsAlive())
                return;
            if (!canvas.ReadbackPending)
            {
                shot.Picture.FillHalved(canvas);
                shots.Remove(shot);
            }
            if (shot.Camera.IsAlive())
                SceneObject.Destroy(shot.Camera!.SceneObject);
            drawing = null;
        }
        if (Application.IsHeadless)
            return; // nothing draws the cameras: the pictures stay clear
        foreach (var next in shots)
            if (MapViewpoint.Of(next.Map) is { } viewpoint)
            {
                Shoot(next, viewpoint);
                return;
            }
        // Nothing that waits stands in the world: the copy that stood has done its work, and the next map that
        // can be copied stands in its place.
        if (replica is not null)
        {
            SceneObject.Destroy(replica);
            replica = null;
            replicaOf = null;
        }
        if (float.IsNaN(nextReplica))
            nextReplica = Time.UnscaledNow + ReplicaPause;
        if (settledScene != Scenes.Active)
        {
            // Copying a map takes a good part of a second: none while the player comes into a room.
            if (settledScene is not null)
                nextReplica = MathF.Max(nextReplica, Time.UnscaledNow + SceneSettlePause);
            settledScene = Scenes.Active;
        }
        if (Time.UnscaledNow < nextReplica)
            return;
        foreach (var next in shots)
            if (next.Replica is { } copy)
            {
                Raise(copy);
                nextReplica = Time.UnscaledNow + ReplicaPause;
                return;
            }
    }

    /// <summary>A copy of a map with only its models and viewpoint, far below the world, woken so that it stands.</summary>
    private void Raise(MapReplica copy)
    {
        replica = copy.Stand(ReplicaOrigin, Transform);
        replicaOf = copy;
    }

    private void Shoot(MapShot shot, MapViewpoint viewpoint)
    {
        var size = (Width: shot.Picture.Width * 2, Height: shot.Picture.Height * 2);
        if (!canvases.TryGetValue(size, out var canvas))
            canvases[size] = canvas = new Texture("Map canvas", size.Width, size.Height) { IsRenderTarget = true };
        var eye = new SceneObject("Map Camera " + shot.Picture.Name);
        eye.Transform.SetParent(viewpoint.Transform, keepWorldPose: false);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = viewpoint.VerticalFieldOfView(shot.Picture.Width / (float)shot.Picture.Height, shot.Zoom);
        camera.Near = MapNear;
        camera.Far = viewpoint.Far;
        camera.Clear = CameraClear.Sky;
        camera.Depth = -100f;
        camera.Target = canvas;
        if (replica is not null && viewpoint.Transform.IsChildOf(replica.Transform))
            camera.Environment = replicaOf!.Environment;
        canvas.RequestReadback();
        shot.Canvas = canvas;
        shot.Camera = camera;
        drawing = shot;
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
        var (target, distance) = Frame(bounds, turn);
        var centre = stage.Transform.Position + target;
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
        camera.Environment = Light;
        return stage;
    }

    // The picture's axes: the camera looks against the view direction, level.
    private static readonly Vector3 Forward = -ViewDirection;
    private static readonly Vector3 Right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Forward));
    private static readonly Vector3 Up = Vector3.Cross(Forward, Right);

    // A long, thin model (a plank, a beam) seen across the view is a short sliver in a wide picture; turned so that
    // its length runs along the picture's diagonal, it fills the square.
    private static Quaternion Turn(Vector3 size)
    {
        float length = MathF.Max(size.X, size.Z);
        float next = MathF.Max(MathF.Min(size.X, size.Z), size.Y);
        if (length < LongModel * next)
            return Quaternion.Identity;
        var along = size.X >= size.Z ? Vector3.UnitX : Vector3.UnitZ;
        var best = Quaternion.Identity;
        float bestMiss = float.MaxValue;
        for (int degrees = 0; degrees < 180; degrees += 2)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            var axis = Vector3.Transform(along, turn);
            float slope = MathF.Atan2(MathF.Abs(Vector3.Dot(axis, Up)), MathF.Abs(Vector3.Dot(axis, Right)));
            float miss = MathF.Abs(slope - MathF.PI / 4f);
            if (miss < bestMiss)
                (best, bestMiss) = (turn, miss);
        }
        return best;
    }

    // Where the camera looks and how far it stands: at the middle of the turned box as the picture shows it, from
    // where the box's widest side fills the picture but for the margin. Perspective moves that middle, so the fit is
    // refined over a few passes.
    private static (Vector3 Target, float Distance) Frame(Bounds bounds, Quaternion turn)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(
                new Vector3(
                    (i & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                    (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                    (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z
                ),
                turn
            );
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var target = Vector3.Transform(bounds.Center, turn);
        float distance = MathF.Max(bounds.Size.Length(), 0.1f) / tan;
        for (int pass = 0; pass < FramingPasses; pass++)
        {
            var eye = target + ViewDirection * distance;
            float minX = float.MaxValue,
                maxX = float.MinValue,
                minY = float.MaxValue,
                maxY = float.MinValue;
            foreach (var corner in corners)
            {
                var toCorner = corner - eye;
                float depth = MathF.Max(Vector3.Dot(toCorner, Forward), 1e-3f);
                float x = Vector3.Dot(toCorner, Right) / depth,
                    y = Vector3.Dot(toCorner, Up) / depth;
                (minX, maxX, minY, maxY) = (
                    MathF.Min(minX, x),
                    MathF.Max(maxX, x),
                    MathF.Min(minY, y),
                    MathF.Max(maxY, y)
                );
            }
            target += (Right * (minX + maxX) + Up * (minY + maxY)) * 0.5f * distance;
            float half = MathF.Max(maxX - minX, maxY - minY) * 0.5f;
            distance *= half * Margin / tan;
        }
        return (target, distance);
    }

    private sealed class MapShot(string map, Texture picture, float zoom, MapReplica? replica)
    {
        public readonly string Map = map;
        public readonly Texture Picture = picture;
        public readonly float Zoom = zoom;
        public readonly MapReplica? Replica = replica;
        public Texture? Canvas; // what the camera draws into, twice the picture's size
        public Camera? Camera;
    }
}
