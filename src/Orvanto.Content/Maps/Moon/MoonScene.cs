using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Content.Sounds;
using Orvanto.Engine;
using static Orvanto.Content.Maps.Moon.MoonGround;

namespace Orvanto.Content.Maps.Moon;

/// <summary>
/// The moon under a black sky full of stars, the earth hanging low over the horizon: a level landing field to
/// build on, a landing craft with its flag, a radio dish, craters all round and weak gravity for high jumps.
/// </summary>
public static class MoonScene
{
    public const string Name = "Moon";

    private const int LayoutSeed = 37; // the scattering of rocks, fixed so every visit looks the same
    private static readonly Vector3 Gravity = new(0f, -1.62f, 0f); // metres per second squared

    private static readonly Vector3 LanderAt = new(34f, 0f, 66f);
    private static readonly Vector3 DishAt = new(-58f, 0f, 10f);
    private static readonly Vector3 HabitatAt = new(-12f, 0f, -70f); // south, where the first spawn points look
    private static readonly Vector3 EarthAt = new(-90f, 120f, 640f); // low in the north, over the lander
    private const float EarthRadius = 55f; // metres

    // The pictures look north over the field to the lander, with the earth above the craters.
    private static readonly Vector3 ViewpointEye = new(40f, 30f, -110f); // metres
    private static readonly Vector3 ViewpointTarget = new(-10f, 18f, 60f); // metres

    private static readonly MapKit.MapPlan Plan = new(Name, Size, Cells, Height, Paint)
    {
        Plain = Palette.Ash,
        Eye = ViewpointEye,
        Target = ViewpointTarget,
        Sound = SoundBeds.HumBed,
        BuildingRadius = BuildingRadius,
        Gravity = Gravity,
    };

    public static void Build(Scene scene) => MapKit.Build(scene, Environment(), Place);

    /// <summary>Everything the map holds, under <paramref name="world"/>.</summary>
    public static void Place(Transform world)
    {
        MapKit.Lay(world, Plan);
        Base(world);
        Scatter(world);
        Skyline(world);
    }

    /// <summary>Airless light: a hard white sun low in the east, a black starry sky, dark ground bounce.</summary>
    public static SceneEnvironment Environment() =>
        new()
        {
            SkyTop = Palette.Space,
            SkyHorizon = Palette.Nightfall,
            SkyAmbient = Palette.Slate,
            GroundAmbient = Palette.Charcoal,
            AmbientIntensity = 0.75f,
            SunDirection = Vector3.Normalize(new Vector3(-0.75f, -0.42f, 0.3f)),
            SunColor = Palette.Snow,
            SunIntensity = 1.35f,
            Clouds = 0f,
            Night = true,
            Fog = true,
            FogStart = 320f,
            FogEnd = 1500f,
        };

    /// <summary>The landing craft with its flag and footprints, the radio dish across the field, the habitat south.</summary>
    private static void Base(Transform parent)
    {
        var group = Placing.Group("Base", parent).Transform;
        Placing.Solid(
            Lunar.Lander,
            OnGround(LanderAt.X, LanderAt.Z) - new Vector3(0f, 0.15f, 0f),
            yaw: 200f,
            parent: group
        );
        Placing.Solid(
            Lunar.Flag,
            OnGround(LanderAt.X - 8f, LanderAt.Z - 6f) - new Vector3(0f, 0.1f, 0f),
            yaw: 160f,
            parent: group
        );
        Lunar.RadioDish(OnGround(DishAt.X, DishAt.Z) - new Vector3(0f, 0.1f, 0f), 60f, group);
        Placing.Solid(
            Lunar.Habitat,
            OnGround(HabitatAt.X, HabitatAt.Z) - new Vector3(0f, 0.3f, 0f),
            yaw: 190f,
            parent: group
        );
        // Footprints from the lander's ladder to the middle of the field.
        var from = new Vector2(LanderAt.X, LanderAt.Z - 4f);
        for (int i = 0; i < 26; i++)
        {
            var p = Vector2.Lerp(from, new Vector2(4f, 10f), i / 26f) + new Vector2(i % 2 == 0 ? 0.35f : -0.35f, 0f);
            Placing.Model(
                Footprint,
                OnGround(p.X, p.Y) + new Vector3(0f, 0.01f, 0f),
                yaw: 200f,
                parent: group,
                castsShadows: false
            );
        }
    }

    private static Mesh Footprint =>
        Models.Shared("Moon_Footprint", m => m.Box(new Vector3(0.3f, 0.02f, 0.55f), Palette.Ash, bevel: 0f));

    /// <summary>Grey rocks everywhere, thicker on the crater rims; only pebbles on the field.</summary>
    private static void Scatter(Transform parent)
    {
        var group = Placing.Group("Rocks", parent).Transform;
        MapKit.Scatter(
            LayoutSeed,
            250f,
            380,
            (p, random) =>
            {
                float r = p.Length();
                var at = OnGround(p.X, p.Y) - new Vector3(0f, 0.2f, 0f);
                float yaw = (float)random.NextDouble() * 360f;
                if (
                    Vector2.Distance(p, new(LanderAt.X, LanderAt.Z)) < 8f
                    || Vector2.Distance(p, new(HabitatAt.X + 6f, HabitatAt.Z)) < 14f
                )
                    return false;
                if (r < BuildingRadius + 3f)
                {
                    if (random.NextDouble() > 0.15)
                        return false;
                    Placing.Model(Rocks.Pebble, at, yaw, 0.6f, group, castsShadows: false);
                    return true;
                }
                float scale = 0.5f + (float)random.NextDouble() * (random.NextDouble() < 0.15 ? 2.5f : 1f);
                var rock = Placing.Model(Lunar.Rock, at, yaw, scale, group);
                if (scale > 1.2f)
                    MapKit.Trunk(rock, new Vector3(2f, 1f, 1.6f));
                return true;
            }
        );
    }

    /// <summary>Crater walls on the horizon and the earth above them.</summary>
    private static void Skyline(Transform parent)
    {
        var sky = Placing.Group("Skyline", parent).Transform;
        MapKit.Ring(
            sky,
            LayoutSeed,
            distance: 470f,
            step: 30f,
            (_, _) => Lunar.Ridge,
            level: -2f,
            minScale: 0.7f,
            maxScale: 1.3f
        );
        var earth = Placing.Model(Lunar.Earth, EarthAt, yaw: 10f, scale: EarthRadius, parent: sky, castsShadows: false);
        earth.GetComponent<MeshRenderer>()!.Material = Models.SkyLit;
        earth.Name = "Earth";
    }
}
