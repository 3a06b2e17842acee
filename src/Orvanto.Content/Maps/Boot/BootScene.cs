using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Boot;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Settings;

namespace Orvanto.Content.Maps.Boot;

/// <summary>
/// The first scene: a sunny toy valley with a small town round a square, a pond, a windmill on a knoll, woods,
/// boulders, a hot-air balloon and drifting clouds, under a slowly circling camera. The start-up object stands in it
/// too, so the menu and its pop-ups come up in front of a live 3D scene.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    private const int LayoutSeed = 7; // the scattering of trees and rocks, fixed so every start looks the same
    private const float GroundSize = 640f; // metres
    private const int GroundCells = 80;
    private const float TownRadius = 26f; // metres of flat ground around the square
    private static readonly Vector3 PondCentre = new(-22f, 0f, 16f);
    private const float PondRadius = 7f; // metres
    private static readonly Vector3 KnollCentre = new(36f, 0f, 44f); // beyond the camera's circle, so the sails never sweep it

    public static void Build(Scene scene)
    {
        Startup();
        new SceneObject("StartScene").AddComponent<StartScene>();
        Backdrop(scene);
    }

    /// <summary>The start-up object alone, for scenes opened directly that need the services but not the boot.</summary>
    public static void Startup() => new SceneObject("AppInit").AddComponent<AppInit>();

    /// <summary>The valley under its circling camera, with the word table; the main menu stands in it too.</summary>
    public static void Backdrop(Scene scene)
    {
        new SceneObject("Localization").AddComponent<Localization>();
        scene.Environment = Environment();
        Placing.Sun(scene.Environment);

        var world = Placing.Group("World");
        Placing.Model(GroundMesh, Vector3.Zero, parent: world.Transform);
        Placing.Model(Pond, PondCentre with { Y = -0.25f }, parent: world.Transform, castsShadows: false);
        Town(world.Transform);
        Landmarks.Windmill(OnGround(KnollCentre), yaw: -35f, parent: world.Transform);
        Woods(world.Transform);
        Landmarks.Balloon(new Vector3(-14f, 19f, 34f), world.Transform);
        Sky(world.Transform);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 52f;
        view.Far = 700f;
        camera.AddComponent<FarHelper>();
        var orbit = camera.AddComponent<OrbitingCamera>();
        orbit.Centre = new Vector3(0f, 3.5f, 6f);
    }

    /// <summary>A late-morning sky: warm sun fairly low for long shadows, blue above, hazy at the horizon.</summary>
    private static SceneEnvironment Environment() =>
        new()
        {
            SkyTop = Palette.SkyDeep,
            SkyHorizon = Palette.Haze,
            SkyAmbient = Color.Hex("#9DB8E0"),
            GroundAmbient = Color.Hex("#8A7A55"),
            AmbientIntensity = 0.9f,
            SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.62f, 0.56f)),
            SunColor = Palette.Sunlight,
            SunIntensity = 1.35f,
            SunCastsShadows = true,
            Clouds = 0.3f,
            Fog = true,
            FogStart = 90f,
            FogEnd = 480f,
        };

    /// <summary>The valley floor: flat round the town, rolling meadows, a dip for the pond, hills on every side.</summary>
    public static float GroundHeight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float rolling =
            1.6f * MathF.Sin(x * 0.045f + 0.7f) * MathF.Cos(z * 0.038f)
            + 0.9f * MathF.Sin(x * 0.11f + 1.3f) * MathF.Sin(z * 0.09f);
        float h = rolling * Mathx.SmoothStep(0f, 1f, (r - TownRadius) / 40f);
        // Hills that close the valley, higher at the back than the front.
        float rim = MathF.Max(0f, r - 110f) / 90f;
        float bearing = MathF.Atan2(z, x);
        float ridge = 1f + 0.35f * MathF.Sin(bearing * 5f) + 0.12f * MathF.Sin(bearing * 9f + 2f);
        h += rim * rim * 30f * ridge;
        // The knoll of the windmill.
        float knoll = Vector2.Distance(new Vector2(x, z), new Vector2(KnollCentre.X, KnollCentre.Z));
        h += 2.2f * Mathx.SmoothStep(1f, 0f, knoll / 12f);
        // The pond's hollow.
        float pond = Vector2.Distance(new Vector2(x, z), new Vector2(PondCentre.X, PondCentre.Z));
        h -= 1.1f * Mathx.SmoothStep(1f, 0f, (pond - PondRadius * 0.6f) / (PondRadius * 0.8f));
        return h;
    }

    private static Vector3 OnGround(Vector3 p) => p with { Y = GroundHeight(p.X, p.Z) };

    private static Mesh GroundMesh =>
        Models.Shared("Boot_Ground", m => m.Terrain(GroundSize, GroundCells, GroundHeight, PaintGround));

    /// <summary>Patchwork fields in the valley, sand at the pond, rock on steep slopes, snow on the high tops.</summary>
    private static Color PaintGround(Vector3 centre, Vector3 normal)
    {
        float pond = Vector2.Distance(new Vector2(centre.X, centre.Z), new Vector2(PondCentre.X, PondCentre.Z));
        if (pond < PondRadius + 1.8f)
            return Palette.Sand;
        if (centre.Y > 34f)
            return Palette.Snow;
        if (normal.Y < 0.8f)
            return centre.Y > 14f ? Palette.Slate : Palette.Stone;
        if (normal.Y < 0.9f)
            return Palette.Moss;
        // Fields in squares of 16 m, in two greens, with the odd ripe one.
        int fx = (int)MathF.Floor(centre.X / 16f),
            fz = (int)MathF.Floor(centre.Z / 16f);
        int hash = (fx * 73856093) ^ (fz * 19349663);
        return (hash & 15) switch
        {
            0 => Palette.Lime,
            1 or 2 or 3 or 4 or 5 => Palette.Meadow,
            _ => Palette.Grass,
        };
    }

    private static Mesh Pond =>
        Models.Shared("Boot_Pond", m => m.Cylinder(PondRadius + 0.8f, 0.3f, Palette.Water, sides: 20, bevel: 0.1f));

    private static Mesh Square =>
        Models.Shared(
            "Boot_Square",
            m =>
            {
                m.Cylinder(11f, 0.2f, Palette.Pebble, at: new Vector3(0f, 0.02f, 0f), sides: 16, bevel: 0.08f);
                m.Box(new Vector3(4f, 0.16f, 40f), Palette.Pebble, at: new Vector3(0f, 0.0f, -22f), bevel: 0.06f);
                // The fountain in the middle.
                m.Cylinder(2.6f, 0.7f, Palette.Stone, at: new Vector3(0f, 0.45f, 0f), sides: 12, bevel: 0.12f);
                m.Cylinder(2.2f, 0.1f, Palette.Water, at: new Vector3(0f, 0.78f, 0f), sides: 12, bevel: 0f);
                m.Cylinder(0.35f, 1.6f, Palette.Stone, at: new Vector3(0f, 1.5f, 0f), sides: 8);
                m.Cylinder(1.1f, 0.3f, Palette.Stone, at: new Vector3(0f, 2.3f, 0f), sides: 10, bevel: 0.08f);
                m.Sphere(0.45f, Palette.Water, at: new Vector3(0f, 2.7f, 0f), sides: 8, rings: 4);
            }
        );

    private static void Town(Transform parent)
    {
        var town = Placing.Group("Town", parent);
        Placing.Model(Square, Vector3.Zero, parent: town.Transform, castsShadows: false);
        // Houses round the square, their fronts towards the fountain.
        (Mesh mesh, float angle, float distance)[] houses =
        [
            (Houses.Cottage, 20f, 15.5f),
            (Houses.Townhouse, 55f, 15f),
            (Houses.Shop, 95f, 15.5f),
            (Houses.Longhouse, 140f, 16.5f),
            (Houses.Townhouse, 235f, 15f),
            (Houses.Cottage, 275f, 15.5f),
            (Houses.Shop, 315f, 15.5f),
            (Houses.Longhouse, 180f, 24f),
            (Houses.Cottage, 60f, 24f),
        ];
        foreach (var (mesh, angle, distance) in houses)
        {
            float a = angle * Angles.Deg2Rad;
            var at = new Vector3(MathF.Sin(a) * distance, 0f, MathF.Cos(a) * distance);
            // Front is −z: turning by the angle makes it face the centre.
            Placing.Model(mesh, OnGround(at), yaw: angle, parent: town.Transform);
        }
        // Crates, barrels and cones outside the houses, a ball by the pond: standing still, as set dressing.
        (Template prop, Vector3 at, float yaw)[] dressing =
        [
            (Props.Props.Crate, new(6.5f, 0f, -9.5f), 15f),
            (Props.Props.Crate, new(7.4f, 0f, -8.4f), 40f),
            (Props.Props.Crate, new(6.9f, 1f, -9f), 25f),
            (Props.Props.Barrel, new(-6.8f, 0f, -9.6f), 0f),
            (Props.Props.Barrel, new(-7.7f, 0f, -8.9f), 60f),
            (Props.Props.TrafficCone, new(2.6f, 0f, -12.5f), 0f),
            (Props.Props.TrafficCone, new(-2.6f, 0f, -12.5f), 0f),
            (Props.Props.BeachBall, PondCentre + new Vector3(6f, 0f, -6.5f), 0f),
        ];
        foreach (var (prop, at, yaw) in dressing)
        {
            var placed = prop.Build();
            placed.GetComponent<RigidBody>()!.IsKinematic = true;
            placed.Transform.SetParent(town.Transform, keepWorldPose: false);
            placed.Transform.LocalPosition = at with { Y = GroundHeight(at.X, at.Z) + at.Y };
            placed.Transform.LocalRotation = Angles.Euler(0f, yaw, 0f);
        }
        // Round trees and bushes between the houses.
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45f + 2f) * Angles.Deg2Rad;
            var at = new Vector3(MathF.Sin(a) * 19.5f, 0f, MathF.Cos(a) * 19.5f);
            Placing.Model(
                i % 2 == 0 ? Trees.Round : Trees.Bush,
                OnGround(at),
                yaw: i * 37f,
                scale: 0.9f,
                parent: town.Transform
            );
        }
    }

    private static void Woods(Transform parent)
    {
        var woods = Placing.Group("Woods", parent);
        var random = new Random(LayoutSeed);
        int placed = 0;
        for (int attempt = 0; attempt < 900 && placed < 170; attempt++)
        {
            float x = (float)(random.NextDouble() * 2 - 1) * 150f;
            float z = (float)(random.NextDouble() * 2 - 1) * 150f;
            var at = new Vector3(x, 0f, z);
            float r = at.Length();
            if (
                r < TownRadius + 4f
                || Vector3.Distance(at, PondCentre) < PondRadius + 4f
                || Vector3.Distance(at, KnollCentre) < 7f
            )
                continue;
            // Denser towards the hills; a clearing along the camera's path.
            if (r < 55f && random.NextDouble() < 0.6)
                continue;
            float yaw = (float)random.NextDouble() * 360f;
            float scale = 0.8f + (float)random.NextDouble() * 0.6f;
            double kind = random.NextDouble();
            var mesh =
                kind < 0.5 ? Trees.Pine
                : kind < 0.8 ? Trees.Round
                : kind < 0.92 ? Trees.Bush
                : Rocks.Boulder;
            Placing.Model(mesh, OnGround(at) - new Vector3(0f, 0.1f, 0f), yaw, scale, woods.Transform);
            placed++;
        }
        // Boulders by the pond and pebbles along the road.
        Placing.Model(
            Rocks.Boulder,
            OnGround(PondCentre + new Vector3(8.5f, 0f, 3f)) - new Vector3(0, 0.2f, 0),
            20f,
            1.2f,
            woods.Transform
        );
        Placing.Model(
            Rocks.Boulder,
            OnGround(PondCentre + new Vector3(-6f, 0f, 7.5f)) - new Vector3(0, 0.2f, 0),
            140f,
            0.8f,
            woods.Transform
        );
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(i % 2 == 0 ? 3.2f : -3.4f, 0f, -28f - i * 5.5f);
            Placing.Model(Rocks.Pebble, OnGround(at), i * 50f, 0.9f, woods.Transform);
        }
    }

    private static void Sky(Transform parent)
    {
        var sky = Placing.Group("Clouds", parent);
        (Vector3 at, float scale, float speed)[] clouds =
        [
            (new(-60f, 42f, 80f), 1.6f, 1.2f),
            (new(30f, 50f, 120f), 2f, 0.9f),
            (new(90f, 38f, 40f), 1.3f, 1.4f),
            (new(-110f, 46f, -30f), 1.8f, 1f),
            (new(10f, 55f, -110f), 2.2f, 0.8f),
            (new(130f, 48f, -80f), 1.5f, 1.1f),
        ];
        foreach (var (at, scale, speed) in clouds)
            Landmarks.Cloud(at, scale, speed, sky.Transform);
    }
}
