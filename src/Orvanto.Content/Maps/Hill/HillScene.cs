/*
 * Builds the hill map by passing its sky and light settings, together with Place as a callback, to
 * MapKit.Build. Place lays the ground from Plan and then adds the windmill, village, countryside
 * and skyline under the same parent. Ground shape comes from HillGround: Plan receives its Height
 * function, and models on the land take their height from that function or from VillageLevel, not
 * from the laid mesh. A change to the hilltop, village or building radius there therefore moves or
 * re-filters what is placed here.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Content.Sounds;
using Orvanto.Engine;
using static Orvanto.Content.Maps.Hill.HillGround;

namespace Orvanto.Content.Maps.Hill;

/// <summary>
/// Rolling green hills on a spring morning: a level green to build on, a village of cottages round a chapel and a
/// well, a windmill on the hilltop, hedges, woods, fields and sheep grazing.
/// </summary>
public static class HillScene
{
    public const string Name = "Hill";

    private const int LayoutSeed = 53; // the scattering of trees, sheep and tufts, fixed so every visit looks the same

    // The pictures look north-east over the green to the village, the windmill's hill on the left.
    private static readonly Vector3 ViewpointEye = new(-20f, 45f, -120f); // metres
    private static readonly Vector3 ViewpointTarget = new(20f, 6f, 50f); // metres

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below the two viewpoint
    /// vectors; above them it would copy zero vectors. Size, Cells, Height, Paint and the
    /// BuildingRadius on the right-hand side come from HillGround through the static import.
    /// </summary>
    private static readonly MapKit.MapPlan Plan = new(Name, Size, Cells, Height, Paint)
    {
        Plain = Palette.Moss,
        Eye = ViewpointEye,
        Target = ViewpointTarget,
        Sound = SoundBeds.MeadowBed,
        BuildingRadius = BuildingRadius,
    };

    public static void Build(Scene scene) => MapKit.Build(scene, Environment(), Place);

    /// <summary>Everything the map holds, under <paramref name="world"/>.</summary>
    public static void Place(Transform world)
    {
        MapKit.Lay(world, Plan);
        Windmill(world);
        VillageGreen(world);
        Countryside(world);
        Skyline(world);
    }

    /// <summary>A fresh spring morning: the sun in the east, a clear sky with fair-weather clouds.</summary>
    public static SceneEnvironment Environment() =>
        new()
        {
            SkyTop = Palette.SkyDeep,
            SkyHorizon = Palette.Haze,
            SkyAmbient = Palette.Sky,
            GroundAmbient = Palette.Moss,
            AmbientIntensity = 0.8f,
            SunDirection = Vector3.Normalize(new Vector3(-0.6f, -0.5f, 0.55f)),
            SunColor = Palette.Sunlight,
            SunIntensity = 1.3f,
            Clouds = 0.4f,
            Fog = true,
            FogStart = 180f,
            FogEnd = 800f,
        };

    private static void Windmill(Transform parent)
    {
        // Hilltop is a plan position, so its Y is the world z. The mill is sunk 0.3 m below the
        // height sampled at its centre, since the ground falls away under its edges.
        var mill = Landmarks.Windmill(OnGround(Hilltop.X, Hilltop.Y) - new Vector3(0f, 0.3f, 0f), yaw: 150f, parent);
        // The collider reuses the rendered mesh, which requires the returned object itself to
        // carry a MeshRenderer; without one this line throws.
        mill.AddComponent<MeshCollider>().Mesh = mill.GetComponent<MeshRenderer>()!.Mesh;
    }

    /// <summary>Cottages in a ring round the village green, facing in; a chapel, a well and hedges.</summary>
    private static void VillageGreen(Transform parent)
    {
        var village = Placing.Group("Village", parent).Transform;
        // Uses VillageLevel directly instead of sampling Height, which holds only within the disc
        // that HillGround levels. The houses at 22 m and the chapel at about 21 m fit inside its
        // 34 m radius.
        var centre = new Vector3(VillageCentre.X, VillageLevel, VillageCentre.Y);
        Mesh[] houses =
        [
            Houses.Cottage,
            Houses.Townhouse,
            Houses.Shop,
            Houses.Longhouse,
            Houses.Cottage,
            Houses.Townhouse,
        ];
        for (int i = 0; i < houses.Length; i++)
        {
            // Bearings run from +z towards +x. The six houses stand at 100, 140 and so on to 300
            // degrees; the first is offset by about (21.7, -3.8) from the centre. No house stands
            // from 300 through 0 to 100, where the chapel sits at about 73.
            float bearing = 100f + i * 40f; // the ring is open towards the building ground
            float a = bearing * Angles.Deg2Rad;
            var at = centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 22f;
            Placing.Solid(houses[i], at - new Vector3(0f, 0.15f, 0f), bearing, village);
        }
        Placing.Solid(Village.Chapel, centre + new Vector3(20f, -0.15f, 6f), yaw: 250f, parent: village);
        Placing.Solid(Village.Well, centre - new Vector3(0f, 0.1f, 0f), yaw: 0f, parent: village);
        for (int i = 0; i < 5; i++)
        {
            // Five hedge pieces at x = 70, from z = 10 to 34.8. They are 40 m or more from the
            // village centre, outside the levelled disc, so each one samples its own ground
            // height.
            var at = new Vector3(VillageCentre.X - 40f, 0f, VillageCentre.Y - 30f + i * 6.2f);
            Placing.Model(Village.Hedge, OnGround(at.X, at.Z) - new Vector3(0f, 0.2f, 0f), yaw: 90f, parent: village);
        }
        // Three sides of a 40 m square, x 60 to 100 and z -60 to -20, left open along z = -20. The
        // meadow test in Countryside repeats these bounds 2 m further in, so move both together.
        Farm.FenceRun(new(60f, 0f, -20f), new(60f, 0f, -60f), Height, village);
        Farm.FenceRun(new(60f, 0f, -60f), new(100f, 0f, -60f), Height, village);
        Farm.FenceRun(new(100f, 0f, -60f), new(100f, 0f, -20f), Height, village);
    }

    /// <summary>Trees and woods on the slopes, sheep in the fenced meadow, tufts and flowers everywhere.</summary>
    private static void Countryside(Transform parent)
    {
        var land = Placing.Group("Countryside", parent).Transform;
        MapKit.Scatter(
            LayoutSeed,
            255f,
            700,
            (p, random) =>
            {
                // The callback returns true exactly when it has placed a model. Its random draws
                // come in a fixed order, so adding or reordering one changes the layout even with
                // the same seed.
                float r = p.Length();
                if (Vector2.Distance(p, VillageCentre) < VillageRadius + 4f || Vector2.Distance(p, Hilltop) < 10f)
                    return false;
                var at = OnGround(p.X, p.Y) - new Vector3(0f, 0.12f, 0f);
                float yaw = (float)random.NextDouble() * 360f;
                float scale = 0.8f + (float)random.NextDouble() * 0.6f;
                bool meadow = p.X > 62f && p.X < 98f && p.Y > -58f && p.Y < -22f;
                double kind = random.NextDouble();
                if (meadow)
                {
                    if (kind < 0.12)
                        MapKit.Trunk(Placing.Model(Village.Sheep, at, yaw, 1f, land), new Vector3(0.9f, 1.2f, 1.4f));
                    else
                        Placing.Model(Plants.GrassTuft, at, yaw, scale, land, castsShadows: false);
                    return true;
                }
                // Within 52 m of the origin only a kind up to 0.3 gets a tuft or flowers and the
                // rest stays bare, so no tree reaches the building ground. Further out, every kind
                // below 0.5 gets one.
                if (r < BuildingRadius + 4f || kind < 0.5)
                {
                    if (r < BuildingRadius + 4f && kind > 0.3)
                        return false;
                    Placing.Model(
                        random.NextDouble() < 0.75 ? Plants.GrassTuft : Plants.Flowers,
                        at,
                        yaw,
                        scale,
                        land,
                        castsShadows: false
                    );
                    return true;
                }
                // Only kinds from 0.5 up arrive here, so the shares of all draws are 22% round
                // trees, 13% pines, 10% bushes and 5% boulders.
                var mesh = kind switch
                {
                    < 0.72 => Trees.Round,
                    < 0.85 => Trees.Pine,
                    < 0.95 => Trees.Bush,
                    _ => Rocks.Boulder,
                };
                var tree = Placing.Model(mesh, at, yaw, scale, land);
                // Bushes get no trunk. Both comparisons rely on Trees.Bush and Rocks.Boulder
                // yielding the same mesh on each read.
                if (mesh != Trees.Bush)
                    MapKit.Trunk(
                        tree,
                        mesh == Rocks.Boulder ? new Vector3(2.2f, 1.2f, 1.8f) : new Vector3(0.6f, 3f, 0.6f)
                    );
                return true;
            }
        );
        (float x, float z, float yaw)[] bales = [(-60f, -70f, 10f), (-64f, -74f, 80f), (-70f, -66f, 40f)];
        foreach (var (x, z, yaw) in bales)
            Placing.Model(Farm.HayBale, OnGround(x, z) - new Vector3(0f, 0.1f, 0f), yaw, parent: land);
    }

    private static void Skyline(Transform parent)
    {
        var sky = Placing.Group("Skyline", parent).Transform;
        // Shares LayoutSeed with the scattering, so a new seed can alter the horizon too. The
        // callback ignores its arguments and gives one mesh throughout, leaving the scale range to
        // vary the hills.
        MapKit.Ring(
            sky,
            LayoutSeed,
            distance: 390f,
            step: 26f,
            (_, _) => Village.FarHill,
            level: -6f,
            minScale: 0.9f,
            maxScale: 1.6f
        );
        Landmarks.Balloon(new Vector3(-40f, 48f, 120f), sky);
        MapKit.Clouds(
            sky,
            (new(-80f, 60f, 110f), 2f, 1.1f),
            (new(60f, 66f, 150f), 2.3f, 0.9f),
            (new(130f, 58f, -30f), 1.7f, 1.3f),
            (new(-150f, 62f, -40f), 2.1f, 1f),
            (new(10f, 70f, -130f), 2.4f, 0.8f)
        );
    }
}
