using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Content.Sounds;
using Orvanto.Engine;
using static Orvanto.Content.Maps.Desert.DesertGround;

namespace Orvanto.Content.Maps.Desert;

/// <summary>
/// The desert at high noon: a pan of packed sand to build on, dunes to the east, a dry river bed winding past in the
/// west, a red rock arch and a windpump by the river, mesas and buttes all round and cacti everywhere.
/// </summary>
public static class DesertScene
{
    public const string Name = "Desert";

    private const int LayoutSeed = 23; // the scattering of cacti, brush and rocks, fixed so every visit looks the same

    private static readonly Vector3 ArchAt = new(58f, 0f, 80f);
    private static readonly Vector3 WindpumpAt = new(-58f, 0f, -40f);

    // The pictures look north over the pan, the arch on the right, the river and the windpump on the left.
    private static readonly Vector3 ViewpointEye = new(-40f, 58f, -150f); // metres
    private static readonly Vector3 ViewpointTarget = new(8f, 4f, 40f); // metres

    private static readonly MapKit.MapPlan Plan = new(Name, Size, Cells, Height, Paint)
    {
        Plain = Palette.Dune,
        Eye = ViewpointEye,
        Target = ViewpointTarget,
        Sound = SoundBeds.DryWindBed,
        BuildingRadius = BuildingRadius,
    };

    public static void Build(Scene scene) => MapKit.Build(scene, Environment(), Place);

    /// <summary>Everything the map holds, under <paramref name="world"/>.</summary>
    public static void Place(Transform world)
    {
        MapKit.Lay(world, Plan);
        Landmarks(world);
        Scatter(world);
        Skyline(world);
    }

    /// <summary>A hot bright noon: the sun high in the south, a deep sky paling to a warm haze, few clouds.</summary>
    public static SceneEnvironment Environment() =>
        new()
        {
            SkyTop = Palette.SkyDeep,
            SkyHorizon = Palette.DesertHaze,
            FogColor = Palette.Amber,
            SkyAmbient = Palette.Sky,
            GroundAmbient = Palette.Clay,
            AmbientIntensity = 0.65f,
            SunDirection = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f)),
            SunColor = Palette.Sunlight,
            SunIntensity = 1.2f,
            Clouds = 0.12f,
            Fog = true,
            FogStart = 260f,
            FogEnd = 1100f,
        };

    private static void Landmarks(Transform parent)
    {
        var group = Placing.Group("Landmarks", parent).Transform;
        Placing.Solid(
            Badlands.Arch,
            OnGround(ArchAt.X, ArchAt.Z) - new Vector3(0f, 1.5f, 0f),
            yaw: 25f,
            group,
            scale: 1.6f
        );
        Badlands.Windpump(OnGround(WindpumpAt.X, WindpumpAt.Z) - new Vector3(0f, 0.1f, 0f), yaw: 210f, group);
        (float x, float z, Mesh mesh, float yaw)[] mesas =
        [
            (-150f, 150f, Badlands.BigMesa, 10f),
            (-60f, 190f, Badlands.SmallMesa, 40f),
            (160f, 40f, Badlands.BigMesa, 70f),
            (130f, -140f, Badlands.SmallMesa, 0f),
            (-170f, -110f, Badlands.Butte, 0f),
            (40f, 205f, Badlands.Butte, 20f),
        ];
        foreach (var (x, z, mesh, yaw) in mesas)
            Placing.Solid(mesh, OnGround(x, z) - new Vector3(0f, 1f, 0f), yaw, group);
        // An old corral beside the windpump.
        var corner = WindpumpAt + new Vector3(6f, 0f, -4f);
        Farm.FenceRun(corner, corner + new Vector3(14f, 0f, 0f), Height, group);
        Farm.FenceRun(corner + new Vector3(14f, 0f, 0f), corner + new Vector3(14f, 0f, -12f), Height, group);
        Farm.FenceRun(corner + new Vector3(14f, 0f, -12f), corner + new Vector3(0f, 0f, -12f), Height, group);
    }

    /// <summary>
    /// Cacti, brush and rocks on the dunes, stones in the river bed, and a sparse few on the pan so a runner sees
    /// his speed.
    /// </summary>
    private static void Scatter(Transform parent)
    {
        var group = Placing.Group("Scrub", parent).Transform;
        MapKit.Scatter(
            LayoutSeed,
            250f,
            600,
            (p, random) =>
            {
                float r = p.Length();
                float h = Height(p.X, p.Y);
                if (Blocked(p))
                    return false;
                float yaw = (float)random.NextDouble() * 360f;
                float scale = 0.8f + (float)random.NextDouble() * 0.5f;
                double kind = random.NextDouble();
                var at = new Vector3(p.X, h - 0.1f, p.Y);
                if (InRiverBed(p))
                {
                    // Stones the last flood left in the bed.
                    if (kind < 0.8)
                        Placing.Model(Rocks.Pebble, at, yaw, scale * 1.3f, group, castsShadows: false);
                    else
                        Placing.Model(Badlands.Sandstone, at - new Vector3(0f, 0.3f, 0f), yaw, scale * 0.5f, group);
                    return true;
                }
                if (r < BuildingRadius + 4f)
                {
                    if (kind > 0.12)
                        return false;
                    Placing.Model(Rocks.Pebble, at, yaw, 0.8f, group, castsShadows: false);
                    return true;
                }
                if (kind < 0.22)
                    MapKit.Trunk(Placing.Model(Badlands.Saguaro, at, yaw, scale, group), new(0.8f, 5f, 0.8f));
                else if (kind < 0.38)
                    Placing.Model(Badlands.BarrelCactus, at, yaw, scale, group);
                else if (kind < 0.7)
                    Placing.Model(Badlands.DryBrush, at, yaw, scale, group, castsShadows: false);
                else if (kind < 0.85)
                    MapKit.Trunk(
                        Placing.Model(Badlands.Sandstone, at - new Vector3(0f, 0.2f, 0f), yaw, scale, group),
                        new(2.2f, 1.4f, 1.8f)
                    );
                else
                    Placing.Model(Rocks.Pebble, at, yaw, 1.2f, group, castsShadows: false);
                return true;
            }
        );
    }

    private static bool InRiverBed(Vector2 p) => p.X < -BuildingRadius && MathF.Abs(p.X - RiverX(p.Y)) < 8f;

    private static bool Blocked(Vector2 p) =>
        (!InRiverBed(p) && MathF.Abs(p.X - RiverX(p.Y)) < 12f)
        || Vector2.Distance(p, new(ArchAt.X, ArchAt.Z)) < 16f
        || Vector2.Distance(p, new(WindpumpAt.X, WindpumpAt.Z)) < 7f;

    /// <summary>A far ring of mesas and buttes on the plain, and a few high clouds.</summary>
    private static void Skyline(Transform parent)
    {
        var sky = Placing.Group("Skyline", parent).Transform;
        MapKit.Ring(
            sky,
            LayoutSeed,
            distance: 420f,
            step: 24f,
            (bearing, random) =>
                random.NextDouble() switch
                {
                    < 0.45 => Badlands.BigMesa,
                    < 0.8 => Badlands.SmallMesa,
                    _ => Badlands.Butte,
                },
            level: -1f,
            minScale: 1.2f,
            maxScale: 2.2f
        );
        MapKit.Clouds(
            sky,
            (new(-80f, 90f, 160f), 2.4f, 0.6f),
            (new(120f, 96f, -60f), 2f, 0.5f),
            (new(30f, 100f, 60f), 1.8f, 0.7f)
        );
    }
}
