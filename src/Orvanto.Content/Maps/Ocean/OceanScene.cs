using System.Numerics;
using Orvanto.Content.Effects;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Motion;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Content.Sounds;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Player.Ragdolls;
using static Orvanto.Content.Maps.Ocean.OceanGround;

namespace Orvanto.Content.Maps.Ocean;

/// <summary>
/// A sandy atoll in a turquoise sea under a bright morning: level sand to build on, palms and parasols, a lookout
/// deck on stilts with a boardwalk up to it, a beach running down into the shallows and past the shelf's edge into
/// the deep, a seabed of coral, weed and rocks to dive to, boats at anchor and far islands on the horizon. Walking
/// into the sea swims; the water splashes where anything comes into it. "Ocean_EE" is the same sea, the one the
/// room creation offers.
/// </summary>
public static class OceanScene
{
    public const string Name = "Ocean";
    public const string OfferedName = "Ocean_EE";

    private const int LayoutSeed = 31; // the scattering of palms, coral and rocks, fixed so every visit looks the same

    /// <summary>The lookout deck: its middle, and its floor's height.</summary>
    public static readonly Vector3 LookoutAt = new(0f, 0f, 34f);

    public const float LookoutHeight = 9f; // metres
    private const float DeckSize = 6f; // metres across
    private const float WalkLength = 20f; // metres of boardwalk along the ground
    private const float WalkWidth = 3f; // metres

    /// <summary>Where the seabed lies for the swimmer's checks: this far above the sand, so that the swimmer's
    /// feet find the shelf's edge before the body meets it.</summary>
    private const float SeabedFeel = 0.3f;

    private const float UnderTheLand = -60f; // metres: the swimmer's seabed under dry land, out of every ray's way

    /// <summary>The seabed the swimmer's checks find: under the water a little above the sand, under the land far below.</summary>
    public static float SeabedFeelHeight(float x, float z)
    {
        float h = Height(x, z);
        return h < ShelfLevel + SeabedFeel ? h + SeabedFeel : UnderTheLand;
    }

    private static readonly Vector3 ViewpointEye = new(-120f, 70f, -150f); // metres
    private static readonly Vector3 ViewpointTarget = new(10f, -2f, 30f); // metres

    private static MapKit.MapPlan Plan(string map) =>
        new(map, Size, Cells, Height, Paint)
        {
            Plain = Palette.Water,
            Eye = ViewpointEye,
            Target = ViewpointTarget,
            Sound = SoundBeds.SurfBed,
            BuildingRadius = BuildingRadius,
            PlainLevel = Deep - 2f * RippleHeight, // under the seabed: the sea is what shows round the atoll
        };

    public static void Build(Scene scene) => MapKit.Build(scene, Environment(), world => Place(world, scene.Name));

    /// <summary>Everything the atoll named <paramref name="map"/> holds, under <paramref name="world"/>.</summary>
    public static void Place(Transform world, string map)
    {
        MapKit.Lay(world, Plan(map));
        Sea(world);
        Lookout(world);
        Beach(world);
        OceanShore.Place(world, new Vector2(LookoutAt.X, LookoutAt.Z));
        Seabed(world);
        Skyline(world);
    }

    /// <summary>A clear tropical morning: a high sun in the east, a deep blue sky, a pale warm haze on the sea.</summary>
    public static SceneEnvironment Environment() =>
        new()
        {
            SkyTop = Palette.SkyDeep,
            SkyHorizon = Color.Hex("#CDEBF2"),
            FogColor = Color.Hex("#BFE3EC"),
            SkyAmbient = Color.Hex("#9CCBEA"),
            GroundAmbient = Palette.Sand,
            AmbientIntensity = 0.8f,
            SunDirection = Vector3.Normalize(new Vector3(-0.55f, -0.65f, 0.5f)),
            SunColor = Palette.Sunlight,
            SunIntensity = 1.35f,
            SunCastsShadows = true,
            Clouds = 0.25f,
            Fog = true,
            FogStart = 180f,
            FogEnd = 900f,
        };

    private static Mesh SeaTop =>
        Models.Shared(
            "Ocean_Sea",
            m =>
                m.Cylinder(1300f, 0.1f, Color.Hex("#2EC4C9"), sides: 32, bevel: 0f)
                    .Cylinder(1300f, 0.05f, Color.Hex("#1F8FB0"), at: new Vector3(0f, -0.08f, 0f), sides: 32, bevel: 0f)
        );

    /// <summary>
    /// The sea: its surface to look at and for boats to float on; under it the trigger named as swimming expects,
    /// just below the shelf's sand; and the seabed as the swimmer's checks find it.
    /// </summary>
    private static void Sea(Transform parent)
    {
        Placing.Model(SeaTop, new Vector3(0f, SeaLevel - 0.05f, 0f), parent: parent, castsShadows: false);
        var surface = Placing.Group("SeaSurface", parent);
        surface.Transform.LocalPosition = new Vector3(0f, SeaLevel - 0.1f, 0f);
        surface.AddComponent<BoxCollider>().Size = new Vector3(2400f, 0.2f, 2400f);
        surface.AddComponent<WaterSurface>();
        surface.AddComponent<SeaCameras>().Surface = SeaLevel;

        const float Depth = 60f; // metres, down past the deepest seabed
        var trigger = Placing.Group(RagdollStateController.OceanTriggerName, parent);
        trigger.Layer = PlayerFlySupported.WaterLayer;
        trigger.Transform.LocalPosition = new Vector3(0f, SwimLevel - Depth * 0.5f, 0f);
        var volume = trigger.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2400f, Depth, 2400f);
        volume.IsTrigger = true;
        trigger.AddComponent<SeaSplashes>().Surface = SeaLevel;

        var seabed = Placing.Group("SeabedFeel", parent);
        seabed.AddComponent<MeshCollider>().Mesh = Models.Shared(
            "Ocean_SeabedFeel",
            m => m.Terrain(Size, Cells, SeabedFeelHeight, (_, _) => Palette.Sand, MapKit.GridOffset)
        );
        seabed.AddComponent<SeabedSurface>();
    }

    // A deck on stilts by the beach, a boardwalk up to it from the building sand and a rail on three sides: the
    // open side looks over the sand far below.
    private static void Lookout(Transform parent)
    {
        var group = Placing.Group("Lookout", parent).Transform;
        var deck = LookoutAt + new Vector3(0f, LookoutHeight, 0f);
        Board(group, "Deck", deck - new Vector3(0f, 0.15f, 0f), new Vector3(DeckSize, 0.3f, DeckSize), 0f);
        float half = DeckSize * 0.5f;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Placing.Model(
                Models.Shared(
                    "Ocean_Stilt",
                    m =>
                        m.Cylinder(
                            0.22f,
                            LookoutHeight,
                            Palette.Bark,
                            at: new Vector3(0f, LookoutHeight * 0.5f, 0f),
                            sides: 8
                        )
                ),
                new Vector3(LookoutAt.X + x * (half - 0.3f), 0f, LookoutAt.Z + z * (half - 0.3f)),
                parent: group
            );
        foreach (float x in new[] { -1f, 1f })
            Board(
                group,
                "Rail",
                deck + new Vector3(x * (half - 0.05f), 0.55f, 0f),
                new Vector3(0.1f, 1.1f, DeckSize),
                0f
            );
        // The walk rises from the building sand to the deck's near side.
        float rise = LookoutHeight;
        float length = MathF.Sqrt(WalkLength * WalkLength + rise * rise);
        float pitch = -MathF.Atan2(rise, WalkLength) * Angles.Rad2Deg;
        var foot = new Vector3(LookoutAt.X, 0f, LookoutAt.Z - half - WalkLength);
        var middle = (foot + new Vector3(LookoutAt.X, rise, LookoutAt.Z - half)) * 0.5f;
        Board(group, "Boardwalk", middle - new Vector3(0f, 0.15f, 0f), new Vector3(WalkWidth, 0.3f, length), pitch);
        Placing.Model(
            Models.Shared(
                "Ocean_Flag",
                m =>
                    m.Cylinder(0.05f, 3f, Palette.Iron, at: new Vector3(0f, 1.5f, 0f), sides: 6)
                        .Box(
                            new Vector3(0.04f, 0.7f, 1.1f),
                            Palette.Cherry,
                            at: new Vector3(0f, 2.6f, 0.6f),
                            bevel: 0.02f
                        )
            ),
            deck + new Vector3(half - 0.4f, 0f, half - 0.4f),
            parent: group
        );
    }

    // A plank surface: a solid box striped like boards.
    private static void Board(Transform parent, string name, Vector3 at, Vector3 size, float pitch)
    {
        var mesh = Models.Shared(
            $"Ocean_{name}_{size.X:0.0}_{size.Z:0.0}",
            m =>
            {
                int planks = Math.Max(1, (int)(size.Z / 0.5f));
                for (int i = 0; i < planks; i++)
                    m.Box(
                        new Vector3(size.X, size.Y, size.Z / planks - 0.04f),
                        i % 2 == 0 ? Palette.Plank : Palette.Wood,
                        at: new Vector3(0f, 0f, -size.Z * 0.5f + (i + 0.5f) * size.Z / planks),
                        bevel: 0.02f
                    );
            }
        );
        var board = Placing.Model(mesh, at, parent: parent);
        board.Name = name;
        board.Transform.LocalRotation = Angles.Euler(pitch, 0f, 0f);
        board.AddComponent<BoxCollider>().Size = size;
    }

    // Palms and parasols on the sand, a pier into the lagoon and boats at anchor.
    private static void Beach(Transform parent)
    {
        var group = Placing.Group("Beach", parent).Transform;
        var red = Coast.Parasol("Ocean_Parasol_Red", Palette.Cherry);
        var blue = Coast.Parasol("Ocean_Parasol_Blue", Palette.Azure);
        (float x, float z, bool isRed)[] parasols =
        [
            (-20f, 60f, true),
            (-14f, 63f, false),
            (24f, 58f, false),
            (-48f, -30f, true),
        ];
        foreach (var (x, z, isRed) in parasols)
            Placing.Model(isRed ? red : blue, OnGround(x, z), yaw: x * 7f, parent: group);
        var pierAt = OnGround(-62f, -44f);
        Placing.Solid(Coast.Pier(30f), pierAt with { Y = 0f }, yaw: 235f, parent: group);
        Coast.PlaceBoat(
            Coast.Boat("Ocean_Boat_Red", Palette.Cherry, Palette.Cream),
            new Vector3(-95f, SeaLevel, -70f),
            60f,
            0.2f,
            group
        );
        Coast.PlaceBoat(
            Coast.Boat("Ocean_Boat_Yellow", Palette.Sunflower, Palette.Snow),
            new Vector3(70f, SeaLevel, -110f),
            150f,
            1.1f,
            group
        );
        MapKit.Scatter(
            LayoutSeed,
            Size * 0.5f,
            260,
            (p, random) =>
            {
                float h = Height(p.X, p.Y);
                float r = p.Length();
                float yaw = (float)random.NextDouble() * 360f;
                float scale = 0.85f + (float)random.NextDouble() * 0.4f;
                bool clearOfLookout = Vector2.Distance(p, new Vector2(LookoutAt.X, LookoutAt.Z - 10f)) > 18f;
                if (r > BuildingRadius + 2f && h > -0.5f && clearOfLookout)
                {
                    if (random.NextDouble() < 0.5)
                        Placing.Model(Plants.Palm, new Vector3(p.X, h - 0.1f, p.Y), yaw, scale, group);
                    else
                        Placing.Model(Rocks.Boulder, new Vector3(p.X, h - 0.3f, p.Y), yaw, scale * 0.6f, group);
                    return true;
                }
                return false;
            }
        );
    }

    private static Mesh Coral(string name, Color color) =>
        Models.Shared(
            name,
            m =>
            {
                m.Cylinder(0.18f, 0.9f, color, at: new Vector3(0f, 0.45f, 0f), sides: 6);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * 72f * Angles.Deg2Rad;
                    var tip = new Vector3(MathF.Cos(a) * 0.45f, 1f + (i % 2) * 0.3f, MathF.Sin(a) * 0.45f);
                    m.Strut(new Vector3(0f, 0.7f, 0f), tip, 0.09f, color);
                    m.Sphere(0.14f, color, at: tip);
                }
            }
        );

    private static Mesh Weed =>
        Models.Shared(
            "Ocean_Weed",
            m =>
            {
                for (int i = 0; i < 4; i++)
                    m.Box(
                        new Vector3(0.08f, 1.6f + i * 0.3f, 0.05f),
                        i % 2 == 0 ? Palette.Leaf : Palette.Moss,
                        at: new Vector3((i - 1.5f) * 0.14f, 0.8f + i * 0.15f, 0f),
                        turn: new Vector3(0f, i * 40f, (i - 1.5f) * 8f),
                        bevel: 0.02f
                    );
            }
        );

    // Coral in bright clumps, weed that sways and rocks on the seabed beyond the shelf.
    private static void Seabed(Transform parent)
    {
        var group = Placing.Group("Seabed", parent).Transform;
        Mesh[] corals =
        [
            Coral("Ocean_Coral_Pink", Palette.Blush),
            Coral("Ocean_Coral_Orange", Palette.Tangerine),
            Coral("Ocean_Coral_Lilac", Palette.Lilac),
        ];
        MapKit.Scatter(
            LayoutSeed + 1,
            Size * 0.5f,
            1000,
            (p, random) =>
            {
                float h = Height(p.X, p.Y);
                if (h > ShelfLevel - 1f)
                    return false;
                // Thickest on the reef within a swim of the shelf, thinning out into the deep.
                if (p.Length() > ShelfEdge + 50f && random.NextDouble() < 0.6)
                    return false;
                float yaw = (float)random.NextDouble() * 360f;
                float scale = 0.8f + (float)random.NextDouble() * 0.7f;
                var at = new Vector3(p.X, h - 0.1f, p.Y);
                double kind = random.NextDouble();
                if (kind < 0.45)
                    Placing.Model(corals[random.Next(corals.Length)], at, yaw, scale, group, castsShadows: false);
                else if (kind < 0.8)
                {
                    var weed = Placing.Model(Weed, at, yaw, scale, group, castsShadows: false);
                    weed.AddComponent<Swayer>().Phase = (float)random.NextDouble() * MathF.Tau;
                }
                else
                    Placing.Model(
                        Rocks.Boulder,
                        at - new Vector3(0f, 0.3f, 0f),
                        yaw,
                        scale * 0.8f,
                        group,
                        castsShadows: false
                    );
                return true;
            }
        );
    }

    // Far islands and islets round the horizon.
    private static void Skyline(Transform parent)
    {
        var group = Placing.Group("Skyline", parent).Transform;
        (float bearing, float distance, bool big)[] isles =
        [
            (20f, 520f, true),
            (95f, 600f, false),
            (160f, 480f, true),
            (230f, 560f, false),
            (300f, 500f, true),
            (340f, 320f, false),
        ];
        foreach (var (bearing, distance, big) in isles)
        {
            float a = bearing * Angles.Deg2Rad;
            var at = new Vector3(MathF.Cos(a) * distance, SeaLevel - 0.5f, MathF.Sin(a) * distance);
            Placing.Model(big ? Coast.FarIsland : Coast.Islet, at, yaw: bearing, parent: group, castsShadows: false);
        }
    }
}
