using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Motion;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Content.Sounds;
using Orvanto.Engine;
using static Orvanto.Content.Maps.Snow.SnowGround;

namespace Orvanto.Content.Maps.Snow;

/// <summary>
/// Snowfields on a cold bright morning with snow falling: a level field to build on, pine woods, a frozen lake
/// with a log cabin on its shore, snowmen, and white peaks all round.
/// </summary>
public static class SnowScene
{
    public const string Name = "Snow";

    private const int LayoutSeed = 47; // the scattering of pines, drifts and rocks, fixed so every visit looks the same
    private static readonly Vector2 CabinAt = new(-52f, 88f);

    // The pictures look north-west over the field to the lake, the cabin and the woods below the peaks.
    private static readonly Vector3 ViewpointEye = new(55f, 36f, -95f); // metres
    private static readonly Vector3 ViewpointTarget = new(-50f, 4f, 50f); // metres

    private static readonly MapKit.MapPlan Plan = new(Name, Size, Cells, Height, Paint)
    {
        Plain = Palette.Frost,
        Eye = ViewpointEye,
        Target = ViewpointTarget,
        Sound = SoundBeds.ColdWindBed,
        BuildingRadius = BuildingRadius,
    };

    public static void Build(Scene scene) => MapKit.Build(scene, Environment(), Place);

    /// <summary>Everything the map holds, under <paramref name="world"/>.</summary>
    public static void Place(Transform world)
    {
        MapKit.Lay(world, Plan);
        LakeShore(world);
        Woods(world);
        Skyline(world);
        Snowfall(world);
    }

    /// <summary>A cold clear morning: a low sun in the south-east, a pale blue sky, blue shade, a white haze.</summary>
    public static SceneEnvironment Environment() =>
        new()
        {
            SkyTop = Palette.Azure,
            SkyHorizon = Palette.Frost,
            SkyAmbient = Palette.Sky,
            GroundAmbient = Palette.Steel,
            AmbientIntensity = 0.75f,
            SunDirection = Vector3.Normalize(new Vector3(-0.55f, -0.45f, 0.7f)),
            SunColor = Palette.Cream,
            SunIntensity = 1.05f,
            Clouds = 0.55f,
            Fog = true,
            FogStart = 140f,
            FogEnd = 720f,
        };

    private static void LakeShore(Transform parent)
    {
        var shore = Placing.Group("Lake", parent).Transform;
        var ice = Placing.Solid(Winter.Ice(LakeRadius + 2f), new Vector3(Lake.X, LakeLevel + 0.45f, Lake.Y), 0f, shore);
        ice.Name = "Ice";
        Placing.Solid(
            Winter.Cabin,
            OnGround(CabinAt.X, CabinAt.Y) - new Vector3(0f, 0.2f, 0f),
            yaw: 200f,
            parent: shore
        );
        (float x, float z, float yaw)[] snowmen = [(-20f, 58f, 190f), (38f, -30f, 220f), (-60f, -20f, 120f)];
        foreach (var (x, z, yaw) in snowmen)
            MapKit.Trunk(
                Placing.Model(Winter.Snowman, OnGround(x, z) - new Vector3(0f, 0.15f, 0f), yaw, parent: shore),
                new Vector3(1.4f, 3f, 1.4f)
            );
        // A sledge run of flags down from the cabin to the field.
        for (int i = 0; i < 6; i++)
        {
            var p = Vector2.Lerp(CabinAt + new Vector2(10f, -8f), new Vector2(-30f, 30f), i / 5f);
            Placing.Model(Yard.Cone, OnGround(p.X, p.Y) - new Vector3(0f, 0.05f, 0f), parent: shore);
        }
    }

    /// <summary>Pine woods thickening away from the field, drifts and snowy rocks, and only drifts on the field.</summary>
    private static void Woods(Transform parent)
    {
        var woods = Placing.Group("Woods", parent).Transform;
        MapKit.Scatter(
            LayoutSeed,
            255f,
            600,
            (p, random) =>
            {
                float r = p.Length();
                if (Vector2.Distance(p, Lake) < LakeRadius + 4f || Vector2.Distance(p, CabinAt) < 9f)
                    return false;
                var at = OnGround(p.X, p.Y) - new Vector3(0f, 0.15f, 0f);
                float yaw = (float)random.NextDouble() * 360f;
                float scale = 0.8f + (float)random.NextDouble() * 0.7f;
                double kind = random.NextDouble();
                if (r < BuildingRadius + 4f)
                {
                    if (kind > 0.1)
                        return false;
                    Placing.Model(Winter.Drift, at, yaw, 0.7f, woods, castsShadows: false);
                    return true;
                }
                // Woods are thicker farther out; close in, the field stays open.
                if (kind < 0.55 * Mathx.SmoothStep(0.3f, 1f, (r - 60f) / 80f))
                    MapKit.Trunk(Placing.Model(Winter.SnowyPine, at, yaw, scale, woods), new Vector3(0.7f, 4f, 0.7f));
                else if (kind < 0.75)
                    Placing.Model(Winter.Drift, at, yaw, scale, woods, castsShadows: false);
                else if (kind < 0.85)
                    MapKit.Trunk(Placing.Model(Winter.SnowyRock, at, yaw, scale, woods), new Vector3(2f, 1.2f, 1.6f));
                else
                    return false;
                return true;
            }
        );
    }

    private static void Skyline(Transform parent)
    {
        var sky = Placing.Group("Skyline", parent).Transform;
        MapKit.Ring(
            sky,
            LayoutSeed,
            distance: 400f,
            step: 22f,
            (_, _) => Winter.Peak,
            level: 10f,
            minScale: 1.1f,
            maxScale: 2f
        );
        MapKit.Clouds(
            sky,
            (new(-100f, 75f, 120f), 2.6f, 0.8f),
            (new(80f, 82f, 60f), 2.2f, 1f),
            (new(10f, 90f, -100f), 2.8f, 0.7f),
            (new(-180f, 70f, -60f), 2.4f, 0.9f)
        );
    }

    /// <summary>Snow falling round the player wherever he goes: flakes drift down from a cloud that follows the view.</summary>
    private static void Snowfall(Transform parent)
    {
        var fall = Placing.Group("Snowfall", parent);
        fall.Transform.LocalRotation = Angles.Euler(180f, 0f, 0f); // the emitter's cone points down
        fall.AddComponent<FollowsView>().Height = 14f;
        var flakes = fall.AddComponent<ParticleEmitter>();
        flakes.Rate = 60f; // flakes a second
        flakes.Lifetime = 9f; // seconds: long enough to fall past the player
        flakes.Speed = 1.6f; // metres per second
        flakes.Spread = 20f; // degrees
        flakes.Radius = 32f; // metres round the view
        flakes.StartSize = 0.18f; // metres
        flakes.EndSize = 0.14f;
        flakes.StartColor = Palette.Snow;
        flakes.EndColor = Palette.Snow.WithAlpha(0.6f);
        flakes.MaxParticles = 600;
    }
}
