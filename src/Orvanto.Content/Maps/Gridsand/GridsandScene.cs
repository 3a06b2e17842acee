using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Content.Sounds;
using Orvanto.Engine;
using static Orvanto.Content.Maps.Gridsand.GridsandGround;

namespace Orvanto.Content.Maps.Gridsand;

/// <summary>
/// A sand plain ruled into a grid of ten-metre squares at the golden hour, for builders who measure: bold lines
/// every fifty metres, ramps and decks to jump from, stepped blocks, a course of cones and a row of striped pylons.
/// </summary>
public static class GridsandScene
{
    public const string Name = "Gridsand";

    private const float Square = 10f; // metres between the grid's lines
    private const int BoldEvery = 5; // squares between bold lines
    private const float BuildingRadius = 45f; // metres round the origin kept clear of ramps
    private const int LayoutSeed = 41; // the scattering of pebbles and brush, fixed so every visit looks the same

    // The pictures look west along the grid into the low sun, the pylons marching away on the right.
    private static readonly Vector3 ViewpointEye = new(95f, 42f, -85f); // metres
    private static readonly Vector3 ViewpointTarget = new(-20f, 2f, 20f); // metres

    private static readonly MapKit.MapPlan Plan = new(Name, Size, Cells, Height, Paint)
    {
        Plain = Palette.Dune,
        Eye = ViewpointEye,
        Target = ViewpointTarget,
        Sound = SoundBeds.WiresBed,
        BuildingRadius = BuildingRadius + 5f,
    };

    public static void Build(Scene scene) => MapKit.Build(scene, Environment(), Place);

    /// <summary>Everything the map holds, under <paramref name="world"/>.</summary>
    public static void Place(Transform world)
    {
        MapKit.Lay(world, Plan);
        Grid(world);
        Course(world);
        Pylons(world);
        Scatter(world);
        Skyline(world);
    }

    /// <summary>The golden hour: a low sun in the west, an amber horizon under a deepening sky, long shadows.</summary>
    public static SceneEnvironment Environment() =>
        new()
        {
            SkyTop = Palette.Cobalt,
            SkyHorizon = Palette.Amber,
            SkyAmbient = Palette.Sky,
            GroundAmbient = Palette.Dune,
            AmbientIntensity = 0.7f,
            SunDirection = Vector3.Normalize(new Vector3(0.82f, -0.32f, 0.25f)),
            SunColor = Palette.Dusk,
            SunIntensity = 1.35f,
            Clouds = 0.25f,
            Fog = true,
            FogColor = Palette.Amber,
            FogStart = 220f,
            FogEnd = 950f,
        };

    /// <summary>The lines that rule the plain into squares, bold every fifty metres and on the axes.</summary>
    private static void Grid(Transform parent)
    {
        var grid = Placing.Group("Grid", parent).Transform;
        float length = RuledHalfWidth * 2f;
        var thin = Yard.Line("Grid_Line", length, 0.25f, Palette.Soil);
        var bold = Yard.Line("Grid_Bold", length, 0.5f, Palette.Tangerine);
        var axis = Yard.Line("Grid_Axis", length, 0.45f, Palette.Cherry);
        int lines = (int)(RuledHalfWidth / Square);
        for (int i = -lines; i <= lines; i++)
        {
            var mesh =
                i == 0 ? axis
                : i % BoldEvery == 0 ? bold
                : thin;
            float at = i * Square;
            // Lines along z and across; those across sit a hair higher, so crossings do not flicker.
            Placing.Model(mesh, new Vector3(at, 0f, 0f), parent: grid, castsShadows: false);
            Placing.Model(mesh, new Vector3(0f, 0.01f, at), yaw: 90f, parent: grid, castsShadows: false);
        }
    }

    /// <summary>Ramps with decks, stepped blocks and a slalom of cones round the building ground.</summary>
    private static void Course(Transform parent)
    {
        var course = Placing.Group("Course", parent).Transform;
        (Mesh mesh, float x, float z, float yaw)[] ramps =
        [
            (Yard.KickerRamp, 70f, 20f, 90f),
            (Yard.KickerRamp, -20f, 75f, 0f),
            (Yard.LongRamp, -80f, -30f, 270f),
            (Yard.SteepRamp, 40f, -80f, 180f),
            (Yard.LongRamp, 100f, 100f, 45f),
        ];
        foreach (var (mesh, x, z, yaw) in ramps)
            Placing.Solid(mesh, new Vector3(x, 0f, z), yaw, course);
        // Gantries over the axes mark the way out of the building squares.
        Placing.Solid(Yard.Gantry, new Vector3(0f, 0f, 70f), 0f, course);
        Placing.Solid(Yard.Gantry, new Vector3(-70f, 0f, 0f), 90f, course);
        // The long ramps end on a deck as high as their top.
        Placing.Solid(
            Yard.Deck("Yard_Deck", new Vector3(10f, 5f, 10f), Palette.Cobalt),
            new Vector3(-96f, 0f, -30f),
            0f,
            course
        );
        Placing.Solid(
            Yard.Deck("Yard_Deck", new Vector3(10f, 5f, 10f), Palette.Cobalt),
            new Vector3(111f, 0f, 111f),
            45f,
            course
        );
        Placing.Solid(Yard.Steps, new Vector3(-65f, 0f, 60f), 0f, course);
        Placing.Solid(Yard.Steps, new Vector3(75f, 0f, -40f), 0f, course);
        for (int i = 0; i < 12; i++)
            Placing.Model(Yard.Cone, new Vector3(-30f + i * 5f, 0f, -60f + (i % 2 == 0 ? 2f : -2f)), parent: course);
        for (int i = 0; i < 8; i++)
            Placing.Model(Yard.Cone, new Vector3(BuildingRadius + 2f, 0f, -35f + i * 10f), parent: course);
    }

    /// <summary>Two rows of pylons along the grid's bold lines.</summary>
    private static void Pylons(Transform parent)
    {
        var pylons = Placing.Group("Pylons", parent).Transform;
        for (int i = -3; i <= 3; i++)
        {
            var left = Placing.Model(Yard.Pylon, new Vector3(-100f, 0f, i * 40f), parent: pylons);
            MapKit.Trunk(left, new Vector3(1.8f, 15f, 1.8f));
            var right = Placing.Model(Yard.Pylon, new Vector3(i * 40f, 0f, 140f), parent: pylons);
            MapKit.Trunk(right, new Vector3(1.8f, 15f, 1.8f));
        }
    }

    /// <summary>Survey pegs where the bold lines cross; pebbles and dry brush on the plain, rocks on the dunes.</summary>
    private static void Scatter(Transform parent)
    {
        var group = Placing.Group("Scatter", parent).Transform;
        float bold = Square * BoldEvery;
        for (float x = -RuledHalfWidth; x <= RuledHalfWidth; x += bold)
        for (float z = -RuledHalfWidth; z <= RuledHalfWidth; z += bold)
            Placing.Model(Peg, new Vector3(x, 0f, z), parent: group);
        MapKit.Scatter(
            LayoutSeed,
            260f,
            340,
            (p, random) =>
            {
                float yaw = (float)random.NextDouble() * 360f;
                float scale = 0.7f + (float)random.NextDouble() * 0.6f;
                var at = new Vector3(p.X, Height(p.X, p.Y) - 0.1f, p.Y);
                bool plain = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) < RuledHalfWidth;
                if (p.Length() < BuildingRadius + 5f)
                    return false;
                if (plain)
                {
                    Placing.Model(
                        random.NextDouble() < 0.6 ? Rocks.Pebble : Badlands.DryBrush,
                        at,
                        yaw,
                        scale,
                        group,
                        castsShadows: false
                    );
                    return true;
                }
                if (random.NextDouble() < 0.4)
                    MapKit.Trunk(
                        Placing.Model(Badlands.Sandstone, at - new Vector3(0f, 0.2f, 0f), yaw, scale, group),
                        new Vector3(2.2f, 1.4f, 1.8f)
                    );
                else
                    Placing.Model(Badlands.DryBrush, at, yaw, scale, group, castsShadows: false);
                return true;
            }
        );
    }

    /// <summary>A short striped survey peg.</summary>
    private static Mesh Peg =>
        Models.Shared(
            "Grid_Peg",
            m =>
                m.Cylinder(0.12f, 0.6f, Palette.Snow, at: new Vector3(0f, 0.3f, 0f), sides: 6)
                    .Bands(count: 2, Palette.Cherry)
        );

    /// <summary>Far pylons and dunes on the horizon, and clouds lit by the low sun.</summary>
    private static void Skyline(Transform parent)
    {
        var sky = Placing.Group("Skyline", parent).Transform;
        MapKit.Ring(
            sky,
            41,
            distance: 360f,
            step: 20f,
            (_, _) => Yard.Pylon,
            level: 0f,
            minScale: 1.4f,
            maxScale: 2.4f
        );
        MapKit.Clouds(
            sky,
            (new(-140f, 70f, 60f), 2.6f, 0.5f),
            (new(-60f, 80f, -120f), 2.2f, 0.6f),
            (new(60f, 75f, 150f), 2f, 0.4f),
            (new(-200f, 65f, -20f), 3f, 0.5f)
        );
    }
}
