using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Utilities;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>
/// What every map is made of besides its scenery: a solid ground of hills and paint, a ground plain out to the
/// horizon, the map's records (spawn points on the building ground, the world box, gravity), the viewpoint its
/// pictures are taken from, a sound bed and the scattering of scenery by a fixed seed.
/// </summary>
public static class MapKit
{
    /// <summary>
    /// A ground's grid is shifted off the origin so that no vertex, edge or diagonal of its triangles lies under the
    /// respawn point or on the axes, where a ray straight down could slip between two triangles.
    /// </summary>
    public static readonly Vector3 GridOffset = new(1.7f, 0f, 0.9f);

    public const float WorldBoxHeight = 400f; // metres, centred on the origin, so (0, 5, 0) is well inside
    private const float SpawnHeight = 1f; // metres above the building ground
    private const float SoundBedVolume = 0.35f;

    /// <summary>
    /// What every map declares besides its own things: its ground's size, cells, height and paint, the colour of the
    /// plain round it, where its pictures are taken from and towards, its sound bed, the radius of its building
    /// ground (where the corner flags stand) and its gravity.
    /// </summary>
    public sealed record MapPlan(
        string Name,
        float Size,
        int Cells,
        Func<float, float, float> Height,
        Func<Vector3, Vector3, Color> Paint
    )
    {
        public required Color Plain { get; init; }
        public required Vector3 Eye { get; init; } // metres
        public required Vector3 Target { get; init; } // metres
        public required Func<AudioClip> Sound { get; init; }
        public required float BuildingRadius { get; init; } // metres
        public Vector3 Gravity { get; init; } = StandardGravity; // metres per second squared

        /// <summary>The height the plain lies just under: the ground's edge, or on a sea map the deep seabed, so
        /// that the plain never stands between a swimmer and the sky.</summary>
        public float PlainLevel { get; init; } // metres
    }

    public static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f); // metres per second squared

    /// <summary>A map's ground, plain, records, viewpoint, sound bed and corner flags, as its plan says.</summary>
    public static void Lay(Transform world, MapPlan plan)
    {
        Ground(plan.Name, plan.Size, plan.Cells, plan.Height, plan.Paint, world);
        Plain(plan.Name, plan.Plain, plan.PlainLevel, world);
        Records(world, plan.Size, plan.Gravity);
        Viewpoint(plan.Name, plan.Eye, plan.Target, world);
        SoundBed(plan.Sound(), world);
        CornerFlags(plan.BuildingRadius, world);
    }

    /// <summary>A map's scene: its sky and light, its sun, and what <paramref name="place"/> puts in its world.</summary>
    public static void Build(Scene scene, SceneEnvironment environment, Action<Transform> place)
    {
        scene.Environment = environment;
        Placing.Sun(environment);
        place(Placing.Group("World").Transform);
    }

    /// <summary>
    /// A copy of a map for its pictures, to stand apart from whatever world is open: what <paramref name="place"/>
    /// puts in the map, built inactive so the studio can keep only its models and viewpoint before it wakes.
    /// </summary>
    public static IconStudio.MapReplica Replica(string map, SceneEnvironment environment, Action<Transform> place) =>
        new(
            new Template(
                "Replica_" + map,
                () =>
                {
                    var root = Placing.Group("Replica_" + map);
                    root.SetActive(false);
                    place(root.Transform);
                    return root;
                }
            ),
            environment
        );

    /// <summary>
    /// The map's ground: a terrain of <paramref name="height"/> painted by <paramref name="paint"/>, solid, in square
    /// pieces, so that the view draws only the pieces it sees and a shadow that changes redraws only the pieces under
    /// it. <paramref name="cells"/> is a multiple of <see cref="GroundPieces"/>.
    /// </summary>
    public static SceneObject Ground(
        string map,
        float size,
        int cells,
        Func<float, float, float> height,
        Func<Vector3, Vector3, Color> paint,
        Transform parent
    )
    {
        if (cells % GroundPieces != 0)
            throw new ArgumentException(
                $"The ground of '{map}': {cells} cells do not divide into {GroundPieces} pieces."
            );
        var ground = Placing.Group("Ground", parent);
        float piece = size / GroundPieces;
        int pieceCells = cells / GroundPieces;
        for (int j = 0; j < GroundPieces; j++)
        for (int i = 0; i < GroundPieces; i++)
        {
            var centre = new Vector3(-size * 0.5f + (i + 0.5f) * piece, 0f, -size * 0.5f + (j + 0.5f) * piece);
            var mesh = Models.Shared(
                $"{map}_Ground_{i}_{j}",
                m => m.Terrain(piece, pieceCells, height, paint, centre + GridOffset)
            );
            var part = Placing.Model(mesh, Vector3.Zero, parent: ground.Transform);
            part.Tag = Tags.Ground; // what a landing balloon stands on
            part.AddComponent<MeshCollider>().Mesh = mesh;
        }
        return ground;
    }

    public const int GroundPieces = 4; // along each side

    /// <summary>
    /// A flat disc of one colour under and beyond the ground, out to where the fog closes, so the land goes on to
    /// the horizon instead of ending at the ground's edge. Its top lies a little below the ground's edge, so the
    /// two never fight over the same pixels.
    /// </summary>
    public static SceneObject Plain(string map, Color color, float level, Transform parent) =>
        Placing.Model(
            Models.Shared(map + "_Plain", m => m.Cylinder(1400f, 0.2f, color, sides: 24, bevel: 0f)),
            new Vector3(0f, level - 0.4f, 0f),
            parent: parent,
            castsShadows: false
        );

    /// <summary>
    /// The map's records: <paramref name="spawnPoints"/> spawn points in a ring of <paramref name="ringRadius"/>
    /// metres on the flat building ground, each facing the middle and marked by a pad; a world box
    /// <paramref name="size"/> metres wide and deep round the origin; the map's gravity, which the scene's
    /// <see cref="MapSetup"/> gives the physics world.
    /// </summary>
    public static PerSceneData Records(
        Transform parent,
        float size,
        Vector3 gravity,
        int spawnPoints = 8,
        float ringRadius = 9f,
        float groundLevel = 0f
    )
    {
        var points = new Transform[spawnPoints];
        for (int i = 0; i < spawnPoints; i++)
        {
            float a = MathF.Tau * i / spawnPoints;
            var point = Placing.Group("SpawnPoint" + i, parent);
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * ringRadius;
            point.Transform.LocalPosition = at + new Vector3(0f, groundLevel + SpawnHeight, 0f);
            point.Transform.LocalRotation = Angles.Euler(0f, a * Angles.Rad2Deg + 180f, 0f);
            points[i] = point.Transform;
            Placing.Model(SpawnPad, at with { Y = groundLevel }, parent: parent, castsShadows: false);
        }
        var centre = Placing.Group("WorldCentre", parent);
        var holder = Placing.Group("PerSceneData", parent);
        var data = holder.AddComponent<PerSceneData>();
        data.datas =
        [
            new SceneSpawnpoints { spawnPoints = points },
            new SceneWorldSetup
            {
                gravity = gravity,
                centerTransform = centre.Transform,
                mapSize = new Vector3(size, WorldBoxHeight, size),
                mapRadius = size * 0.5f,
            },
        ];
        holder.AddComponent<MapSetup>();
        return data;
    }

    /// <summary>Where the map's thumbnail and icon are taken from.</summary>
    public static MapViewpoint Viewpoint(
        string map,
        Vector3 eye,
        Vector3 target,
        Transform parent,
        float fieldOfView = 80f
    )
    {
        var obj = Placing.Group("Viewpoint", parent);
        obj.Transform.Position = eye;
        obj.Transform.LookAt(target);
        var viewpoint = obj.AddComponent<MapViewpoint>();
        viewpoint.Map = map;
        viewpoint.FieldOfView = fieldOfView;
        return viewpoint;
    }

    /// <summary>The map's sound bed: a quiet loop heard the same everywhere on the map.</summary>
    public static AudioSource SoundBed(AudioClip clip, Transform parent)
    {
        var obj = Placing.Group("SoundBed", parent);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = SoundBedVolume;
        source.SpatialBlend = 0f;
        source.DopplerLevel = 0f;
        source.PlayOnEnable = true;
        return source;
    }

    /// <summary>
    /// Places up to <paramref name="count"/> things at random points within <paramref name="extent"/> metres of the
    /// origin, by a fixed <paramref name="seed"/> so every visit looks the same: <paramref name="place"/> is given each
    /// point and the random source, and says whether it placed something there.
    /// </summary>
    public static void Scatter(int seed, float extent, int count, Func<Vector2, Random, bool> place)
    {
        var random = new Random(seed);
        int placed = 0;
        for (int attempt = 0; attempt < count * 12 && placed < count; attempt++)
        {
            var p = new Vector2(
                (float)(random.NextDouble() * 2 - 1) * extent,
                (float)(random.NextDouble() * 2 - 1) * extent
            );
            if (place(p, random))
                placed++;
        }
    }

    /// <summary>A box collider standing on its object's base, for scenery that avatars bump into.</summary>
    public static BoxCollider Trunk(SceneObject obj, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return box;
    }

    /// <summary>Puffy clouds drifting across the sky.</summary>
    public static void Clouds(Transform parent, params (Vector3 At, float Scale, float Speed)[] clouds)
    {
        foreach (var (at, scale, speed) in clouds)
            Landmarks.Cloud(at, scale, speed, parent);
    }

    /// <summary>
    /// Things placed in a ring round the map at <paramref name="distance"/> metres, one every
    /// <paramref name="step"/> degrees with a little jitter: a skyline of mesas, peaks or pylons.
    /// </summary>
    public static void Ring(
        Transform parent,
        int seed,
        float distance,
        float step,
        Func<float, Random, Mesh> pick,
        float level = 0f,
        float minScale = 0.8f,
        float maxScale = 1.4f
    )
    {
        var random = new Random(seed);
        for (float bearing = 0f; bearing < 360f; bearing += step)
        {
            float a = (bearing + (float)random.NextDouble() * step * 0.6f) * Angles.Deg2Rad;
            float r = distance * (0.9f + (float)random.NextDouble() * 0.25f);
            float scale = minScale + (float)random.NextDouble() * (maxScale - minScale);
            Placing.Model(
                pick(bearing, random),
                new Vector3(MathF.Cos(a) * r, level, MathF.Sin(a) * r),
                (float)random.NextDouble() * 360f,
                scale,
                parent,
                castsShadows: false
            );
        }
    }

    /// <summary>A round pad that marks where avatars appear.</summary>
    public static Mesh SpawnPad =>
        Models.Shared(
            "Spawn_Pad",
            m =>
                m.Cylinder(1.3f, 0.08f, Palette.Snow, at: new Vector3(0f, 0.04f, 0f), sides: 12, bevel: 0.02f)
                    .Cylinder(1f, 0.1f, Palette.Sunflower, at: new Vector3(0f, 0.05f, 0f), sides: 12, bevel: 0.02f)
        );

    /// <summary>Flag poles at the four corners of the building ground, <paramref name="radius"/> metres out.</summary>
    public static void CornerFlags(float radius, Transform parent)
    {
        var corners = Placing.Group("BuildingGround", parent);
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + 90f * i) * Angles.Deg2Rad;
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius - 1f);
            Placing.Model(
                FlagPole(i % 2 == 0 ? Palette.Cherry : Palette.Azure),
                at,
                yaw: 20f,
                parent: corners.Transform
            );
        }
    }

    private static Mesh FlagPole(Color flag) =>
        Models.Shared(
            "Flag_Pole_" + (flag == Palette.Cherry ? "Red" : "Blue"),
            m =>
                m.Cylinder(0.6f, 0.3f, Palette.Stone, at: new Vector3(0f, 0.15f, 0f), sides: 8)
                    .Cylinder(0.08f, 7f, Palette.Snow, at: new Vector3(0f, 3.5f, 0f), sides: 6)
                    .Sphere(0.16f, Palette.Brass, at: new Vector3(0f, 7.05f, 0f), sides: 6, rings: 3)
                    .Wedge(
                        new Vector3(0.05f, 1.2f, 1.8f),
                        flag,
                        at: new Vector3(0f, 6.2f, 0.95f),
                        turn: new Vector3(0f, 180f, 0f)
                    )
        );
}
