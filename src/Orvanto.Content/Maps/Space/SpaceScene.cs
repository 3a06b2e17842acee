using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Motion;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Content.Sounds;
using Orvanto.Engine;
using static Orvanto.Content.Maps.Space.SpaceGround;

namespace Orvanto.Content.Maps.Space;

/// <summary>
/// An asteroid base adrift in space, without gravity: a level deck of steel plates to build on, lined with beacons
/// and cargo pods, a docking tower at its edge, dark craggy rock with violet crystals round it, asteroids floating
/// overhead, a wheel station turning above, and a ringed planet with its moon in a sky of stars. The space ship flies
/// here; everywhere else it blows up.
/// </summary>
public static class SpaceScene
{
    public const string Name = "Space";

    private const int LayoutSeed = 71; // the scattering of rocks, crystals and asteroids, fixed for every visit
    private static readonly Vector3 Gravity = Vector3.Zero; // metres per second squared: nothing falls here

    private static readonly Vector3 TowerAt = new(52f, 0f, 30f);
    private static readonly Vector3 StationAt = new(-40f, 95f, 150f);
    private static readonly Vector3 PlanetAt = new(420f, 260f, 900f);
    private const float PlanetRadius = 190f; // metres
    private static readonly Vector3 MoonAt = new(-520f, 330f, 760f);
    private const float MoonRadius = 38f; // metres

    // The pictures look north over the deck to the tower and the station, with the planet beyond.
    private static readonly Vector3 ViewpointEye = new(-30f, 34f, -95f); // metres
    private static readonly Vector3 ViewpointTarget = new(20f, 30f, 80f); // metres

    public static void Build(Scene scene) => MapKit.Build(scene, Environment(), Place);

    /// <summary>Everything the map holds, under <paramref name="world"/>.</summary>
    public static void Place(Transform world)
    {
        // No plain round the ground: beyond the asteroid's rim there is only the void.
        MapKit.Ground(Name, Size, Cells, Height, Paint, world);
        MapKit.Records(world, Size, Gravity);
        MapKit.Viewpoint(Name, ViewpointEye, ViewpointTarget, world);
        MapKit.SoundBed(SoundBeds.HumBed(), world);
        MapKit.CornerFlags(BuildingRadius, world);
        Deck(world);
        Scatter(world);
        Skyline(world);
    }

    /// <summary>A white sun from the side, a black sky of stars with a violet glow at its foot.</summary>
    public static SceneEnvironment Environment() =>
        new()
        {
            SkyTop = Palette.Space,
            SkyHorizon = Color.Hex("#2B1F4A"),
            SkyAmbient = Palette.Lilac,
            GroundAmbient = Palette.Nightfall,
            AmbientIntensity = 0.7f,
            SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.45f, 0.65f)),
            SunColor = Palette.Snow,
            SunIntensity = 1.45f,
            Clouds = 0f,
            Night = true,
            Fog = true,
            FogStart = 380f,
            FogEnd = 1700f,
        };

    /// <summary>Beacons round the deck's edge, cargo pods stacked by it, the docking tower and the station above.</summary>
    private static void Deck(Transform parent)
    {
        var group = Placing.Group("Deck", parent).Transform;
        Placing.Model(
            Orbital.DeckRim(BuildingRadius - 1.5f),
            new Vector3(0f, 0.02f, 0f),
            parent: group,
            castsShadows: false
        );
        for (int i = 0; i < 24; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / 24f;
            var at = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (BuildingRadius + 1.2f);
            Placing.Model(Orbital.Beacon, OnGround(at.X, at.Z), yaw: -a * Angles.Rad2Deg, parent: group);
        }
        (Vector3 At, float Yaw)[] pods =
        [
            (new(-40f, 0f, -24f), 30f),
            (new(-36f, 0f, -28f), 35f),
            (new(-38f, 2.2f, -26f), 32f),
            (new(30f, 0f, -38f), 120f),
            (new(-20f, 0f, 42f), 80f),
        ];
        foreach (var (at, yaw) in pods)
            Placing.Solid(Orbital.CargoPod, at, yaw, group);
        Placing.Solid(Orbital.DockingTower, OnGround(TowerAt.X, TowerAt.Z) - new Vector3(0f, 0.3f, 0f), 210f, group);
        Orbital.Station(StationAt, group);
    }

    /// <summary>Rocks and crystals on the asteroid beyond the deck, and asteroids floating in the void all round.</summary>
    private static void Scatter(Transform parent)
    {
        var ground = Placing.Group("Rocks", parent).Transform;
        MapKit.Scatter(
            LayoutSeed,
            170f,
            300,
            (p, random) =>
            {
                if (p.Length() < BuildingRadius + 4f || Vector2.Distance(p, new(TowerAt.X, TowerAt.Z)) < 6f)
                    return false;
                var at = OnGround(p.X, p.Y) - new Vector3(0f, 0.25f, 0f);
                float yaw = (float)random.NextDouble() * 360f;
                if (random.NextDouble() < 0.3)
                {
                    Placing.Model(Orbital.Crystals, at, yaw, 0.8f + (float)random.NextDouble(), ground);
                    return true;
                }
                float scale = 0.6f + (float)random.NextDouble() * (random.NextDouble() < 0.15 ? 3f : 1.2f);
                var rock = Placing.Model(Orbital.Asteroid, at, yaw, scale, ground);
                if (scale > 1.5f)
                    MapKit.Trunk(rock, new Vector3(2f, 1.4f, 1.8f));
                return true;
            }
        );
        var floating = Placing.Group("Asteroids", parent).Transform;
        var random = new Random(LayoutSeed + 1);
        for (int i = 0; i < 70; i++)
        {
            float a = (float)(random.NextDouble() * MathF.Tau);
            float r = 60f + (float)random.NextDouble() * 260f;
            var at = new Vector3(MathF.Cos(a) * r, 25f + (float)random.NextDouble() * 150f, MathF.Sin(a) * r);
            float scale = 1.5f + (float)random.NextDouble() * (random.NextDouble() < 0.2 ? 9f : 3f);
            var rock = Placing.Model(Orbital.Asteroid, at, (float)random.NextDouble() * 360f, scale, floating);
            rock.Transform.LocalRotation = Angles.Euler(
                (float)random.NextDouble() * 360f,
                (float)random.NextDouble() * 360f,
                0f
            );
            var tumble = rock.AddComponent<Spinner>();
            tumble.Axis = Vector3.Normalize(new Vector3(0.3f, 1f, (float)random.NextDouble()));
            tumble.Speed = 2f + (float)random.NextDouble() * 6f;
        }
    }

    /// <summary>Far asteroids round the horizon, and the ringed planet with its moon above them.</summary>
    private static void Skyline(Transform parent)
    {
        var sky = Placing.Group("Skyline", parent).Transform;
        MapKit.Ring(
            sky,
            LayoutSeed,
            distance: 520f,
            step: 24f,
            (_, _) => Orbital.Asteroid,
            level: -30f,
            minScale: 14f,
            maxScale: 30f
        );
        var planet = Placing.Model(
            Orbital.RingedPlanet,
            PlanetAt,
            yaw: 20f,
            scale: PlanetRadius,
            parent: sky,
            castsShadows: false
        );
        planet.GetComponent<MeshRenderer>()!.Material = Models.SkyLit;
        planet.Name = "Planet";
        var moon = Placing.Model(Orbital.PaleMoon, MoonAt, scale: MoonRadius, parent: sky, castsShadows: false);
        moon.GetComponent<MeshRenderer>()!.Material = Models.SkyLit;
        moon.Name = "PaleMoon";
    }
}
