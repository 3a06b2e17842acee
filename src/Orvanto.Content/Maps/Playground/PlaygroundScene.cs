using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Content.Sounds;
using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using static Orvanto.Content.Maps.Playground.PlaygroundGround;

namespace Orvanto.Content.Maps.Playground;

/// <summary>
/// The playground island on a golden afternoon: a wide mown lawn for building in the middle, a ridge of hills to the
/// north, a striped lighthouse on the eastern headland, a red footbridge over the creek, a farm with a barn and a
/// windmill to the west, a harbour with a pier and boats to the south, and far islands on the sea all round.
/// </summary>
public static class PlaygroundScene
{
    public const string Name = "Playground";

    private const int LayoutSeed = 11; // the scattering of trees, rocks and tufts, fixed so every visit looks the same
    private const int SpawnPointCount = 8;
    private const float SpawnRingRadius = 9f; // metres from the origin
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f); // metres per second squared
    private const float BridgeSpan = 22f; // metres
    private const float PierLength = 26f; // metres

    /// <summary>
    /// The middle of the drystone wall across the farmyard's level ground, far from the lawn's take-off runs; it runs
    /// east and west, and a gap to its east leads on to a second wall.
    /// </summary>
    public static readonly Vector3 YardWall =
        FarmYard - new Vector3((Farm.StoneWallLength + YardWallGap) * 0.5f, 0f, 0f);
    public const float YardWallYaw = 0f; // degrees: its length along the x axis
    public const float YardWallGap = 2f; // metres between the two walls

    // Where the map's pictures are taken: high over the sea in the south-east, the sun on the left, the harbour in
    // front, the lighthouse on the right, the farm and the hills behind the lawn.
    private static readonly Vector3 ViewpointEye = new(150f, 88f, -200f); // metres
    private static readonly Vector3 ViewpointTarget = new(-10f, 8f, 16f); // metres
    private const float ViewpointFieldOfView = 80f; // degrees from corner to corner

    public static void Build(Scene scene) => MapKit.Build(scene, Environment(), Place);

    /// <summary>Everything the island holds, under <paramref name="world"/>.</summary>
    public static void Place(Transform world)
    {
        MapKit.Ground(Name, Size, Cells, Height, Paint, world);
        Placing.Model(Sea, new Vector3(0f, SeaLevel - 0.1f, 0f), parent: world, castsShadows: false);
        SeaSurface(world);
        MapData(world);
        MapKit.SoundBed(SoundBeds.SurfBed(), world);
        Viewpoint(world);
        Lawn(world);
        Lighthouse(world);
        Bridge(world);
        Farmyard(world);
        Harbourside(world);
        Countryside(world);
        Skyline(world);
    }

    /// <summary>The island's sky and light: also the light every icon is drawn under, as the world shows props.</summary>
    public static SceneEnvironment Environment() =>
        new()
        {
            SkyTop = Palette.SkyDeep,
            SkyHorizon = Color.Hex("#F3E2C4"),
            SkyAmbient = Color.Hex("#A7C3E6"),
            GroundAmbient = Color.Hex("#8C7A52"),
            AmbientIntensity = 0.85f,
            SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.55f, 0.67f)),
            SunColor = Color.Hex("#FFE2B0"),
            SunIntensity = 1.4f,
            SunCastsShadows = true,
            Clouds = 0.35f,
            Fog = true,
            FogStart = 160f,
            FogEnd = 760f,
        };

    private static Mesh Sea =>
        Models.Shared("Playground_Sea", m => m.Cylinder(1200f, 0.2f, Palette.Water, sides: 24, bevel: 0f));

    /// <summary>The sea's surface, which boats float on and everything else sinks through.</summary>
    private static void SeaSurface(Transform parent)
    {
        var surface = Placing.Group("SeaSurface", parent);
        surface.Transform.LocalPosition = new Vector3(0f, SeaLevel - 0.5f, 0f);
        surface.AddComponent<BoxCollider>().Size = new Vector3(2400f, 1f, 2400f);
        surface.AddComponent<WaterSurface>();
    }

    /// <summary>Spawn points in a ring on the lawn; the world box around the whole island.</summary>
    private static void MapData(Transform parent) =>
        MapKit.Records(parent, Size, Gravity, SpawnPointCount, SpawnRingRadius);

    private static void Viewpoint(Transform parent) =>
        MapKit.Viewpoint(Name, ViewpointEye, ViewpointTarget, parent, ViewpointFieldOfView);

    /// <summary>The building lawn: flag poles at its four corners mark its edge.</summary>
    private static void Lawn(Transform parent) => MapKit.CornerFlags(BuildingRadius, parent);

    private static void Lighthouse(Transform parent)
    {
        var group = Placing.Group("Headland", parent);
        var at = OnGround(Headland.X, Headland.Z);
        Coast.PlaceLighthouse(at - new Vector3(0f, 0.3f, 0f), yaw: 220f, group.Transform);
        var cottage = new Vector3(Headland.X - 7f, 0f, Headland.Z - 5f);
        Placing.Solid(
            Houses.Cottage,
            OnGround(cottage.X, cottage.Z) - new Vector3(0f, 0.2f, 0f),
            yaw: 235f,
            parent: group.Transform
        );
    }

    private static void Bridge(Transform parent)
    {
        var at = OnGround(BridgeCentre.X, BridgeCentre.Z);
        // The banks are level with the lawn, so the ends sit on the ground.
        Placing.Solid(
            Bridges.Footbridge(BridgeSpan, rise: 1.6f, width: 3f),
            new Vector3(at.X, 0.05f, at.Z),
            parent: parent
        );
        var rng = new Random(LayoutSeed);
        for (int i = 0; i < 14; i++)
        {
            float z = -60f + i * 9f + (float)rng.NextDouble() * 4f;
            float side = i % 2 == 0 ? 1f : -1f;
            float x = CreekX(z) + side * (6.5f + (float)rng.NextDouble() * 1.5f);
            if (MathF.Abs(z) < BridgeSpan * 0.3f)
                continue;
            Placing.Model(Plants.Reeds, OnGround(x, z), yaw: i * 40f, parent: parent);
        }
    }

    private static void Farmyard(Transform parent)
    {
        var farm = Placing.Group("Farm", parent).Transform;
        var barnAt = new Vector3(FarmCentre.X - 6f, 0f, FarmCentre.Z + 14f);
        Placing.Solid(Farm.Barn, Flattened(barnAt), yaw: 120f, parent: farm);
        var windmill = Landmarks.Windmill(
            Flattened(new Vector3(FarmCentre.X - 22f, 0f, FarmCentre.Z - 6f)) - new Vector3(0f, 0.2f, 0f),
            yaw: 90f,
            parent: farm
        );
        windmill.AddComponent<MeshCollider>().Mesh = windmill.GetComponent<MeshRenderer>()!.Mesh;
        // Two fields of crops, fenced round.
        var fieldA = new Vector3(FarmCentre.X + 4f, 0f, FarmCentre.Z - 18f);
        var fieldB = new Vector3(FarmCentre.X - 18f, 0f, FarmCentre.Z - 30f);
        Placing.Model(
            Farm.CropField("Field_Corn", 14f, 6, Palette.Sunflower, leafy: false),
            Flattened(fieldA) - new Vector3(0f, 0.1f, 0f),
            yaw: 5f,
            parent: farm
        );
        Placing.Model(
            Farm.CropField("Field_Greens", 14f, 7, Palette.Leaf, leafy: true),
            Flattened(fieldB) - new Vector3(0f, 0.1f, 0f),
            yaw: -8f,
            parent: farm
        );
        var fenceCorner = new Vector3(FarmCentre.X + 14f, 0f, FarmCentre.Z - 4f);
        Farm.FenceRun(fenceCorner, fenceCorner + new Vector3(0f, 0f, -40f), Height, farm);
        Farm.FenceRun(fenceCorner + new Vector3(0f, 0f, -40f), fenceCorner + new Vector3(-40f, 0f, -40f), Height, farm);
        Farm.FenceRun(fenceCorner, fenceCorner + new Vector3(-8f, 0f, 0f), Height, farm);
        // Across the yard's north-east: two drystone walls taller than a man with a gap between, which a character
        // hunting someone beyond them must walk round.
        foreach (float along in new[] { 0f, Farm.StoneWallLength + YardWallGap })
        {
            var at = YardWall + new Vector3(along, 0f, 0f);
            Farm.PlaceStoneWall(OnGround(at.X, at.Z) - new Vector3(0f, 0.25f, 0f), YardWallYaw, farm);
        }
        (float x, float z, float yaw)[] bales = [(4f, 6f, 10f), (6.5f, 7.5f, 70f), (5f, 9.5f, 35f), (-10f, 24f, 0f)];
        foreach (var (x, z, yaw) in bales)
            Placing.Model(
                Farm.HayBale,
                OnGround(FarmCentre.X + x, FarmCentre.Z + z) - new Vector3(0f, 0.1f, 0f),
                yaw,
                parent: farm
            );
    }

    /// <summary>The point on the ground, a little sunk so a footprint's low side does not float.</summary>
    private static Vector3 Flattened(Vector3 p) => OnGround(p.X, p.Z) - new Vector3(0f, 0.15f, 0f);

    private static void Harbourside(Transform parent)
    {
        var harbour = Placing.Group("Harbour", parent).Transform;
        var pierStart = new Vector3(HarbourCentre.X, 0f, HarbourCentre.Z + 6f);
        Placing.Solid(Coast.Pier(PierLength), new Vector3(pierStart.X, 0f, pierStart.Z), yaw: 180f, parent: harbour);
        Coast.PlaceBoat(
            Coast.Boat("Boat_Red", Palette.Cherry, Palette.Cream),
            new Vector3(HarbourCentre.X + 5f, SeaLevel, HarbourCentre.Z - 14f),
            170f,
            0f,
            harbour
        );
        Coast.PlaceBoat(
            Coast.Boat("Boat_Blue", Palette.Azure, Palette.Sunflower),
            new Vector3(HarbourCentre.X - 5.5f, SeaLevel, HarbourCentre.Z - 8f),
            195f,
            1.3f,
            harbour
        );
        Coast.PlaceBoat(
            Coast.Boat("Boat_Teal", Palette.Teal, Palette.Snow),
            new Vector3(HarbourCentre.X - 40f, SeaLevel, HarbourCentre.Z - 30f),
            120f,
            2.1f,
            harbour
        );
        // Parasols along the beach west of the pier.
        (float bearing, Color stripes)[] parasols =
        [
            (-100f, Palette.Cherry),
            (-106f, Palette.Azure),
            (-113f, Palette.Sunflower),
        ];
        foreach (var (bearing, stripes) in parasols)
        {
            float a = bearing * Angles.Deg2Rad;
            float r = CoastDistance(a) - 7f;
            var at = OnGround(MathF.Cos(a) * r, MathF.Sin(a) * r);
            var mesh = Coast.Parasol(
                stripes == Palette.Cherry ? "Parasol_Red"
                    : stripes == Palette.Azure ? "Parasol_Blue"
                    : "Parasol_Yellow",
                stripes
            );
            Placing.Model(mesh, at - new Vector3(0f, 0.05f, 0f), yaw: bearing * 3f, parent: harbour);
        }
        var shed = new Vector3(HarbourCentre.X - 12f, 0f, HarbourCentre.Z + 14f);
        Placing.Solid(Houses.Longhouse, Flattened(shed), yaw: 20f, parent: harbour);
        (Template prop, Vector3 at, float yaw)[] dressing =
        [
            (Props.Props.Crate, new(HarbourCentre.X + 1f, 0.97f, HarbourCentre.Z - 6f), 10f),
            (Props.Props.Crate, new(HarbourCentre.X + 0.6f, 1.97f, HarbourCentre.Z - 6.2f), 35f),
            (Props.Props.Barrel, new(HarbourCentre.X - 0.9f, 0.97f, HarbourCentre.Z - 12f), 0f),
            (Props.Props.Barrel, new(HarbourCentre.X - 0.8f, 0.97f, HarbourCentre.Z - 13f), 0f),
        ];
        foreach (var (prop, at, yaw) in dressing)
        {
            var placed = prop.Build();
            placed.GetComponent<RigidBody>()!.IsKinematic = true;
            placed.Transform.SetParent(harbour, keepWorldPose: false);
            placed.Transform.LocalPosition = at;
            placed.Transform.LocalRotation = Angles.Euler(0f, yaw, 0f);
        }
    }

    /// <summary>Woods on the hills, trees and boulders on the meadows, palms on the beaches, tufts and flowers everywhere.</summary>
    private static void Countryside(Transform parent)
    {
        var woods = Placing.Group("Countryside", parent).Transform;
        var random = new Random(LayoutSeed);
        int trees = 0,
            tufts = 0;
        for (int attempt = 0; attempt < 4000 && (trees < 190 || tufts < 420); attempt++)
        {
            float x = (float)(random.NextDouble() * 2 - 1) * 160f;
            float z = (float)(random.NextDouble() * 2 - 1) * 160f;
            float r = MathF.Sqrt(x * x + z * z);
            float h = Height(x, z);
            float coast = CoastDistance(MathF.Atan2(z, x));
            if (h < SeaLevel + 0.6f || r > coast + 2f || Blocked(x, z))
                continue;
            bool lawn = r < BuildingRadius + 2f;
            float yaw = (float)random.NextDouble() * 360f;
            if (lawn || random.NextDouble() < 0.55)
            {
                // Ground cover; sparse tufts on the lawn so running there shows speed without getting in the way.
                if (tufts >= 420 || (lawn && random.NextDouble() < 0.55))
                    continue;
                var cover = random.NextDouble() < 0.8 ? Plants.GrassTuft : Plants.Flowers;
                Placing.Model(
                    cover,
                    new Vector3(x, h - 0.05f, z),
                    yaw,
                    0.8f + (float)random.NextDouble() * 0.5f,
                    woods,
                    castsShadows: false
                );
                tufts++;
                continue;
            }
            if (trees >= 190)
                continue;
            float scale = 0.8f + (float)random.NextDouble() * 0.6f;
            bool beach = r > coast - 16f;
            Mesh mesh;
            if (beach)
                mesh = random.NextDouble() < 0.7 ? Plants.Palm : Rocks.Boulder;
            else if (h > 8f)
                mesh = random.NextDouble() < 0.8 ? Trees.Pine : Rocks.Boulder;
            else
            {
                double kind = random.NextDouble();
                mesh =
                    kind < 0.35 ? Trees.Round
                    : kind < 0.6 ? Trees.Pine
                    : kind < 0.85 ? Trees.Bush
                    : Rocks.Boulder;
            }
            var tree = Placing.Model(mesh, new Vector3(x, h - 0.15f, z), yaw, scale, woods);
            if (mesh != Trees.Bush)
            {
                var trunk = tree.AddComponent<BoxCollider>();
                trunk.Size = mesh == Rocks.Boulder ? new Vector3(2.2f, 1.2f, 1.8f) : new Vector3(0.6f, 3f, 0.6f);
                trunk.Center = new Vector3(0f, trunk.Size.Y * 0.5f, 0f);
            }
            trees++;
        }
        // Stepping stones along the paths show the way and the speed of a runner.
        for (float x = -BuildingRadius; x > -70f; x -= 3f)
            Stone(x, 1f + 0.8f * MathF.Sin(x), woods);
        for (float z = -BuildingRadius; z > HarbourCentre.Z + 10f; z -= 3f)
            Stone(z / -90f * 6f + 0.8f * MathF.Sin(z), z, woods);
    }

    private static void Stone(float x, float z, Transform parent) =>
        Placing.Model(
            Rocks.Pebble,
            OnGround(x, z) - new Vector3(0f, 0.12f, 0f),
            yaw: x * 37f + z * 11f,
            scale: 0.7f,
            parent: parent,
            castsShadows: false
        );

    /// <summary>Whether scenery would stand on a path, in the creek, in the farmyard, the harbour or the headland.</summary>
    private static bool Blocked(float x, float z)
    {
        var p = new Vector2(x, z);
        return NearPath(p)
            || MathF.Abs(x - CreekX(z)) < 9f
            || Vector2.Distance(p, new(FarmCentre.X, FarmCentre.Z)) < 34f
            || Vector2.Distance(p, new(HarbourCentre.X, HarbourCentre.Z)) < 24f
            || Vector2.Distance(p, new(Headland.X, Headland.Z)) < 18f;
    }

    /// <summary>Far islands and islets on the sea all round, and clouds above.</summary>
    private static void Skyline(Transform parent)
    {
        var sky = Placing.Group("Skyline", parent).Transform;
        (float bearing, float distance, float scale, float yaw)[] islands =
        [
            (100f, 430f, 1.4f, 0f),
            (40f, 470f, 1f, 80f),
            (160f, 400f, 1.1f, 200f),
            (215f, 480f, 1.3f, 140f),
            (290f, 440f, 0.9f, 30f),
            (340f, 500f, 1.2f, 300f),
        ];
        foreach (var (bearing, distance, scale, yaw) in islands)
        {
            float a = bearing * Angles.Deg2Rad;
            Placing.Model(
                Coast.FarIsland,
                new Vector3(MathF.Cos(a) * distance, SeaLevel - 2f, MathF.Sin(a) * distance),
                yaw,
                scale,
                sky,
                castsShadows: false
            );
        }
        (float bearing, float distance, float yaw)[] islets =
        [
            (250f, 210f, 0f),
            (300f, 230f, 90f),
            (20f, 220f, 45f),
            (200f, 190f, 160f),
        ];
        foreach (var (bearing, distance, yaw) in islets)
        {
            float a = bearing * Angles.Deg2Rad;
            Placing.Model(
                Coast.Islet,
                new Vector3(MathF.Cos(a) * distance, SeaLevel - 0.5f, MathF.Sin(a) * distance),
                yaw,
                parent: sky,
                castsShadows: false
            );
        }
        (Vector3 at, float scale, float speed)[] clouds =
        [
            (new(-60f, 55f, 90f), 1.8f, 1.2f),
            (new(40f, 62f, 140f), 2.2f, 0.9f),
            (new(110f, 50f, 30f), 1.5f, 1.4f),
            (new(-130f, 58f, -40f), 2f, 1f),
            (new(20f, 66f, -120f), 2.4f, 0.8f),
            (new(150f, 60f, -90f), 1.7f, 1.1f),
            (new(-30f, 70f, -20f), 1.6f, 1f),
        ];
        foreach (var (at, scale, speed) in clouds)
            Landmarks.Cloud(at, scale, speed, sky);
    }
}
