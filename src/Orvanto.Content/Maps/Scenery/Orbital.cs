using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Motion;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>
/// The things of an asteroid base in space: a wheel station turning overhead, a docking tower, cargo pods, beacons,
/// violet crystals, floating asteroids and a ringed planet.
/// </summary>
public static class Orbital
{
    /// <summary>A wheel station: a hub with a docking spike, a white habitat ring on four spokes and two solar wings.</summary>
    public static Mesh StationWheel =>
        Models.Shared(
            "Space_StationWheel",
            m =>
            {
                m.Torus(24f, 2.4f, Palette.Snow, sides: 28, tubeSides: 8)
                    .Torus(24f, 2.5f, Palette.Cobalt, sides: 28, tubeSides: 8)
                    .Scale(new Vector3(1f, 0.35f, 1f));
                for (int i = 0; i < 4; i++)
                {
                    float a = MathF.Tau * i / 4f;
                    var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    m.Strut(outward * 3f, outward * 22f, 0.7f, Palette.Steel, sides: 8);
                    m.Box(new Vector3(2.2f, 2.2f, 2.2f), Palette.Tangerine, at: outward * 24f, bevel: 0.4f);
                }
                m.Cylinder(4f, 6f, Palette.Steel, sides: 12, bevel: 0.6f)
                    .Bands(count: 2, Palette.Cherry)
                    .Cylinder(1.2f, 10f, Palette.Iron, at: new Vector3(0f, 8f, 0f), sides: 8)
                    .Cone(
                        2f,
                        2.4f,
                        Palette.Snow,
                        at: new Vector3(0f, -4.2f, 0f),
                        turn: new Vector3(180f, 0f, 0f),
                        sides: 10
                    );
            }
        );

    /// <summary>The station's solar wings, a mast with two blue panels of cells, turning with it.</summary>
    public static Mesh SolarWings =>
        Models.Shared(
            "Space_SolarWings",
            m =>
            {
                m.Cylinder(
                    0.5f,
                    58f,
                    Palette.Steel,
                    at: new Vector3(0f, 12f, 0f),
                    turn: new Vector3(0f, 0f, 90f),
                    sides: 6
                );
                for (int side = -1; side <= 1; side += 2)
                for (int cell = 0; cell < 3; cell++)
                    m.Box(
                        new Vector3(7.5f, 0.3f, 10f),
                        cell % 2 == 0 ? Palette.Cobalt : Palette.Azure,
                        at: new Vector3(side * (8f + cell * 8f), 12f, 0f),
                        bevel: 0.1f
                    );
            }
        );

    /// <summary>A docking tower: a lattice mast on a wide foot, an arm with a landing light and a red tip.</summary>
    public static Mesh DockingTower =>
        Models.Shared(
            "Space_DockingTower",
            m =>
            {
                m.Cylinder(3.2f, 1.2f, Palette.Iron, at: new Vector3(0f, 0.6f, 0f), sides: 8, bevel: 0.3f)
                    .Bands(count: 1, Palette.Sunflower);
                for (int i = 0; i < 4; i++)
                {
                    float a = MathF.Tau * i / 4f + MathF.PI / 4f;
                    var corner = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 1.4f;
                    m.Strut(
                        corner + new Vector3(0f, 1f, 0f),
                        corner * 0.5f + new Vector3(0f, 22f, 0f),
                        0.22f,
                        Palette.Steel
                    );
                }
                for (int level = 1; level <= 5; level++)
                    m.Box(
                        new Vector3(2.6f - level * 0.25f, 0.3f, 2.6f - level * 0.25f),
                        Palette.Tangerine,
                        at: new Vector3(0f, level * 4f, 0f),
                        bevel: 0.08f
                    );
                m.Box(new Vector3(9f, 0.8f, 1.2f), Palette.Snow, at: new Vector3(4f, 20f, 0f), bevel: 0.2f)
                    .Box(new Vector3(1.6f, 1.2f, 1.6f), Palette.Sunlight, at: new Vector3(8.4f, 19.3f, 0f), bevel: 0.3f)
                    .Cylinder(0.15f, 5f, Palette.Steel, at: new Vector3(0f, 24.5f, 0f), sides: 5)
                    .Sphere(0.6f, Palette.Cherry, at: new Vector3(0f, 27.2f, 0f), sides: 8, rings: 4);
            }
        );

    /// <summary>The deck's rim: a flat yellow hazard ring <paramref name="radius"/> metres out, lying on the plates.</summary>
    public static Mesh DeckRim(float radius) =>
        Models.Shared(
            "Space_DeckRim",
            m =>
                m.Torus(radius, 1.2f, Palette.Sunflower, sides: 64, tubeSides: 6)
                    .Scale(new Vector3(1f, 0.04f, 1f))
                    .Torus(radius - 1.5f, 0.18f, Palette.Charcoal, sides: 64, tubeSides: 4)
                    .Scale(new Vector3(1f, 0.1f, 1f))
        );

    /// <summary>A cargo pod: a rounded container with bands and a hatch, for the deck's edge.</summary>
    public static Mesh CargoPod =>
        Models.Shared(
            "Space_CargoPod",
            m =>
                m.Box(new Vector3(2.4f, 2.2f, 4.2f), Palette.Snow, at: new Vector3(0f, 1.1f, 0f), bevel: 0.45f)
                    .Box(new Vector3(2.5f, 0.35f, 4.3f), Palette.Tangerine, at: new Vector3(0f, 1.6f, 0f), bevel: 0.1f)
                    .Box(new Vector3(1.2f, 1.2f, 0.12f), Palette.Charcoal, at: new Vector3(0f, 1f, 2.12f), bevel: 0.1f)
                    .Box(
                        new Vector3(0.3f, 0.3f, 0.14f),
                        Palette.Sunlight,
                        at: new Vector3(0.8f, 1.9f, 2.12f),
                        bevel: 0.05f
                    )
        );

    /// <summary>A beacon post: a short steel post with an amber lamp, lining the deck's edge.</summary>
    public static Mesh Beacon =>
        Models.Shared(
            "Space_Beacon",
            m =>
                m.Cylinder(0.14f, 1.2f, Palette.Steel, at: new Vector3(0f, 0.6f, 0f), sides: 6)
                    .Cylinder(0.4f, 0.12f, Palette.Iron, at: new Vector3(0f, 0.06f, 0f), sides: 8)
                    .Sphere(0.26f, Palette.Amber, at: new Vector3(0f, 1.35f, 0f), sides: 8, rings: 4)
        );

    /// <summary>A cluster of violet crystals growing out of the rock.</summary>
    public static Mesh Crystals =>
        Models.Shared(
            "Space_Crystals",
            m =>
                m.Cone(0.5f, 3f, Palette.Lilac, at: new Vector3(0f, 1.5f, 0f), sides: 5)
                    .Cone(
                        0.35f,
                        2f,
                        Palette.Berry,
                        at: new Vector3(0.6f, 0.8f, 0.2f),
                        turn: new Vector3(0f, 0f, -25f),
                        sides: 5
                    )
                    .Cone(
                        0.3f,
                        1.6f,
                        Palette.Lilac,
                        at: new Vector3(-0.5f, 0.7f, -0.3f),
                        turn: new Vector3(20f, 0f, 25f),
                        sides: 5
                    )
                    .Cone(
                        0.25f,
                        1.2f,
                        Palette.Blush,
                        at: new Vector3(0.1f, 0.5f, -0.6f),
                        turn: new Vector3(-30f, 0f, 0f),
                        sides: 5
                    )
        );

    /// <summary>A lumpy asteroid, dark with a violet seam, to float in the void or lie on the rock.</summary>
    public static Mesh Asteroid =>
        Models.Shared(
            "Space_Asteroid",
            m =>
                m.Sphere(1f, Palette.Slate, sides: 7, rings: 4)
                    .Rotate(new Vector3(25f, 40f, 10f))
                    .Scale(new Vector3(1.3f, 0.85f, 1.05f))
                    .Sphere(0.55f, Palette.Charcoal, at: new Vector3(0.8f, 0.35f, -0.3f), sides: 6, rings: 3)
                    .Sphere(0.4f, Palette.Lilac, at: new Vector3(-0.6f, -0.5f, 0.5f), sides: 5, rings: 3)
        );

    /// <summary>The ringed planet: violet and rose bands and a wide ring of ice, lit on its sunward side.</summary>
    public static Mesh RingedPlanet =>
        Models.Shared(
            "Space_RingedPlanet",
            m =>
                m.Sphere(1f, Palette.Lilac, sides: 20, rings: 12, stripes: Palette.Blush)
                    .Torus(1.75f, 0.28f, Palette.Cream, sides: 32, tubeSides: 4)
                    .Scale(new Vector3(1f, 0.12f, 1f))
                    .Rotate(new Vector3(14f, 0f, 18f))
                    .Torus(2.25f, 0.16f, Palette.Peach, sides: 32, tubeSides: 4)
                    .Scale(new Vector3(1f, 0.12f, 1f))
                    .Rotate(new Vector3(14f, 0f, 18f))
        );

    /// <summary>A small grey moon of the planet.</summary>
    public static Mesh PaleMoon =>
        Models.Shared(
            "Space_PaleMoon",
            m =>
                m.Sphere(1f, Palette.Cloud, sides: 14, rings: 8)
                    .Sphere(0.25f, Palette.Ash, at: new Vector3(0.4f, 0.5f, -0.75f), sides: 6, rings: 3)
                    .Sphere(0.18f, Palette.Ash, at: new Vector3(-0.6f, -0.1f, -0.75f), sides: 6, rings: 3)
        );

    /// <summary>The wheel station with its wings, turning slowly about its hub.</summary>
    public static SceneObject Station(Vector3 at, Transform parent)
    {
        var station = Placing.Model(StationWheel, at, parent: parent);
        station.Name = "Station";
        station.Transform.LocalRotation = Angles.Euler(12f, 30f, -8f);
        Placing.Model(SolarWings, Vector3.Zero, parent: station.Transform);
        var spin = station.AddComponent<Spinner>();
        spin.Axis = Vector3.UnitY;
        spin.Speed = 3f;
        return station;
    }
}
