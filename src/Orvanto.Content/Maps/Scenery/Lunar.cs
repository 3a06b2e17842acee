/*
 * Builds the props of a moon map as shared meshes and assembles the radio dish, which has a moving
 * part. Most models rest on y = 0 so they can be placed by a ground point; the dish and the earth
 * are instead modelled around their own centre. The earth has a radius of 1, so its size comes
 * from the scale it is placed with, and its lands and clouds all lie on the −z half, which is the
 * side to show. RadioDish joins two meshes as parent and child so that one turns above the other.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Motion;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>The moon's things: a landing craft on four legs, a flag, a radio dish, grey rocks and the earth.</summary>
public static class Lunar
{
    /// <summary>A landing craft: a gold-foiled descent stage on four splayed legs, a white cabin, a ladder.</summary>
    public static Mesh Lander =>
        Models.Shared(
            "Moon_Lander",
            m =>
            {
                // Four splayed legs, each from its footpad up into the descent stage.
                for (int i = 0; i < 4; i++)
                {
                    // Angles of 45°, 135°, 225° and 315° keep the legs off the axes. The ladder at
                    // x = 0 on the −z side therefore hangs between the two front legs.
                    float a = (45f + 90f * i) * Angles.Deg2Rad;
                    // A unit vector on the ground plane, so multiplying it gives a distance from
                    // the craft's middle. At 45° the foot lands at about (2.4, 0.25, 2.4).
                    var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    var foot = outward * 3.4f + new Vector3(0f, 0.25f, 0f);
                    // The upper end, 1.6 m out and 2.4 m up, lies inside the descent stage, which
                    // has a radius of 2.1 and spans 1.8 to 3.6. The joint is hidden that way.
                    m.Strut(foot, outward * 1.6f + new Vector3(0f, 2.4f, 0f), 0.12f, Palette.Steel);
                    // The pad keeps the foot's x and z and drops to y = 0.1, so its 0.2 m
                    // thickness rests exactly on the ground.
                    m.Cylinder(0.55f, 0.2f, Palette.Steel, at: foot with { Y = 0.1f }, sides: 8);
                }
                // Each piece overlaps or touches the one below: the stage ends at 3.6 and the
                // cabin starts at 3.55, the cabin ends at 5.65 and the top ring starts at 5.6, and
                // the mast rises from the ring's top at 6.1. Changing one height means moving all
                // that stands on it.
                m.Cylinder(2.1f, 1.8f, Palette.Brass, at: new Vector3(0f, 2.7f, 0f), sides: 8)
                    .Bands(count: 2, Palette.Tangerine)
                    .Box(new Vector3(2.6f, 2.1f, 2.6f), Palette.Snow, at: new Vector3(0f, 4.6f, 0f), bevel: 0.35f)
                    .Cylinder(1.1f, 0.5f, Palette.Steel, at: new Vector3(0f, 5.85f, 0f), sides: 8)
                    .Box(
                        new Vector3(0.8f, 0.7f, 0.12f),
                        Palette.Charcoal,
                        at: new Vector3(0f, 4.9f, -1.32f),
                        bevel: 0.05f
                    )
                    .Box(
                        new Vector3(0.5f, 0.5f, 0.14f),
                        Palette.Glass,
                        at: new Vector3(-0.7f, 5.05f, -1.33f),
                        bevel: 0.04f
                    )
                    .Box(
                        new Vector3(0.5f, 0.5f, 0.14f),
                        Palette.Glass,
                        at: new Vector3(0.7f, 5.05f, -1.33f),
                        bevel: 0.04f
                    )
                    .Cone(0.8f, 0.9f, Palette.Iron, at: new Vector3(0f, 1.4f, 0f), sides: 8, topRadius: 0.4f)
                    .Cylinder(0.05f, 1.6f, Palette.Steel, at: new Vector3(0.9f, 6.9f, 0.6f), sides: 4)
                    .Cylinder(
                        0.35f,
                        0.08f,
                        Palette.Snow,
                        at: new Vector3(0.9f, 7.7f, 0.6f),
                        turn: new Vector3(30f, 0f, 0f),
                        sides: 10
                    );
                // The ladder down the front leg.
                for (int step = 0; step < 5; step++)
                    m.Box(
                        new Vector3(0.7f, 0.07f, 0.07f),
                        Palette.Steel,
                        at: new Vector3(0f, 0.5f + step * 0.38f, -2.15f - step * 0.05f),
                        bevel: 0f
                    );
            }
        );

    /// <summary>A flag on a pole, held out stiff by its top bar since there is no wind.</summary>
    public static Mesh Flag =>
        Models.Shared(
            "Moon_Flag",
            m =>
                m.Cylinder(0.05f, 3f, Palette.Snow, at: new Vector3(0f, 1.5f, 0f), sides: 6)
                    .Cylinder(
                        0.03f,
                        1.6f,
                        Palette.Snow,
                        at: new Vector3(0.8f, 2.95f, 0f),
                        turn: new Vector3(0f, 0f, 90f),
                        sides: 4
                    )
                    .Box(new Vector3(1.6f, 1f, 0.04f), Palette.Cobalt, at: new Vector3(0.8f, 2.45f, 0f), bevel: 0f)
                    .Box(new Vector3(0.6f, 0.5f, 0.06f), Palette.Snow, at: new Vector3(0.35f, 2.65f, 0f), bevel: 0f)
                    .Box(new Vector3(1.6f, 0.14f, 0.06f), Palette.Cherry, at: new Vector3(0.8f, 2.2f, 0f), bevel: 0f)
        );

    /// <summary>
    /// The fixed part of the radio dish. Its head spans 3.0 to 3.8, which encloses the point at 3.6
    /// where RadioDish hangs the dish.
    /// </summary>
    private static Mesh DishMount =>
        Models.Shared(
            "Moon_DishMount",
            m =>
                m.Box(new Vector3(2.4f, 0.4f, 2.4f), Palette.Steel, at: new Vector3(0f, 0.2f, 0f), bevel: 0.08f)
                    .Cylinder(0.25f, 3f, Palette.Snow, at: new Vector3(0f, 1.9f, 0f), sides: 8)
                    .Box(new Vector3(1.2f, 0.8f, 0.8f), Palette.Snow, at: new Vector3(0f, 3.4f, 0f), bevel: 0.1f)
        );

    /// <summary>
    /// Built around the origin because the dish is tilted and turned about that point. The rod runs
    /// along z from −0.2 to −2, and the small ball caps its far end.
    /// </summary>
    private static Mesh Dish =>
        Models.Shared(
            "Moon_Dish",
            m =>
                m.Cone(2.4f, 0.9f, Palette.Snow, turn: new Vector3(-90f, 0f, 0f), sides: 14, topRadius: 0.3f)
                    .Cylinder(
                        0.06f,
                        1.8f,
                        Palette.Steel,
                        at: new Vector3(0f, 0f, -1.1f),
                        turn: new Vector3(90f, 0f, 0f),
                        sides: 4
                    )
                    .Sphere(0.18f, Palette.Cherry, at: new Vector3(0f, 0f, -2f), sides: 6, rings: 3)
        );

    /// <summary>A radio dish on its mount, slowly sweeping the sky.</summary>
    public static SceneObject RadioDish(Vector3 at, float yaw, Transform parent)
    {
        // The mount carries the position and yaw and is what callers get back, so moving it takes
        // the dish along.
        var mount = Placing.Solid(DishMount, at, yaw, parent);
        mount.Name = "RadioDish";
        // Position is local to the mount: 3.6 m up, inside the head.
        var dish = Placing.Model(Dish, new Vector3(0f, 3.6f, 0f), parent: mount.Transform);
        // The tilt is set on the transform afterwards, leaving the mesh itself untilted.
        dish.Transform.LocalRotation = Angles.Euler(-35f, 0f, 0f);
        var sweep = dish.AddComponent<Spinner>();
        // The sweep needs its axis set to y, unlike the windmill's sails, which keep the spinner's
        // default.
        sweep.Axis = Vector3.UnitY;
        sweep.Speed = 6f;
        return mount;
    }

    /// <summary>A habitat: two white domes joined by a tube, with round windows, an airlock door and a mast.</summary>
    public static Mesh Habitat =>
        Models.Shared(
            "Moon_Habitat",
            m =>
            {
                m.Cylinder(5.4f, 0.6f, Palette.Steel, at: new Vector3(0f, 0.3f, 0f), sides: 14);
                // A full sphere centred just above the ground serves as the dome; its lower half
                // is below y = 0.4 and mostly buried, so the habitat needs solid ground under it.
                m.Sphere(5f, Palette.Snow, at: new Vector3(0f, 0.4f, 0f), sides: 14, rings: 8, stripes: Palette.Cloud);
                m.Cylinder(3.4f, 0.5f, Palette.Steel, at: new Vector3(12f, 0.25f, 2f), sides: 12);
                m.Sphere(3f, Palette.Snow, at: new Vector3(12f, 0.3f, 2f), sides: 12, rings: 6, stripes: Palette.Cloud);
                // Laid along x, the tube spans 3.85 to 9.35 and so ends inside both domes. Its z
                // of 1 is midway between the dome centres at 0 and 2. Moving either dome means
                // refitting it.
                m.Cylinder(
                        1.1f,
                        5.5f,
                        Palette.Pebble,
                        at: new Vector3(6.6f, 1.1f, 1f),
                        turn: new Vector3(0f, 0f, 90f),
                        sides: 10
                    )
                    .Bands(count: 3, Palette.Steel);
                for (int i = 0; i < 5; i++)
                {
                    // The windows sit at 200°, 232°, 264°, 296° and 328°, which is the −x side,
                    // away from the tube. The first is centred at x ≈ −1.56 and clears the
                    // airlock, whose edge is at −0.8.
                    float a = (200f + i * 32f) * Angles.Deg2Rad;
                    // Sine goes to x and cosine to z, so the same angle also serves as the yaw
                    // that faces the window outwards. At a height of 2.3 the dome's radius is
                    // about 4.62; a disc 0.3 thick centred at 4.55 pokes out a little.
                    m.Cylinder(
                        0.55f,
                        0.3f,
                        Palette.Glass,
                        at: new Vector3(MathF.Sin(a) * 4.55f, 2.3f, MathF.Cos(a) * 4.55f),
                        turn: new Vector3(90f, a * Angles.Rad2Deg, 0f),
                        sides: 8
                    );
                }
                // The airlock reaches from z = −5.8 back to −4.2, well into the dome, and its door
                // stands 0.12 m proud of the front. The mast starts at y = 3, under the small
                // dome's top at 3.3, and ends at 9, where the ball covers its tip.
                m.Box(new Vector3(1.6f, 2.2f, 1.6f), Palette.Tangerine, at: new Vector3(0f, 1.1f, -5f), bevel: 0.15f)
                    .Box(new Vector3(0.9f, 1.6f, 0.2f), Palette.Charcoal, at: new Vector3(0f, 1f, -5.82f), bevel: 0.05f)
                    .Cylinder(0.08f, 6f, Palette.Steel, at: new Vector3(12f, 6f, 2f), sides: 4)
                    .Sphere(0.3f, Palette.Cherry, at: new Vector3(12f, 9.1f, 2f), sides: 6, rings: 3);
            }
        );

    /// <summary>
    /// Few sides give the stone its hard facets. It is turned before the uneven scaling, so the
    /// squash runs across the tilted facets; swapping the two calls would give another shape.
    /// </summary>
    public static Mesh Rock =>
        Models.Shared(
            "Moon_Rock",
            m =>
                m.Sphere(1f, Palette.Ash, at: new Vector3(0f, 0.4f, 0f), sides: 6, rings: 3)
                    .Rotate(new Vector3(20f, 10f, 30f))
                    .Scale(new Vector3(1.4f, 0.75f, 1.1f))
                    .Sphere(0.5f, Palette.Regolith, at: new Vector3(0.9f, 0.2f, -0.4f), sides: 5, rings: 3)
        );

    /// <summary>A far peak of a crater's wall on the horizon.</summary>
    public static Mesh Ridge =>
        Models.Shared(
            "Moon_Ridge",
            m =>
                m.Cone(60f, 26f, Palette.Ash, at: new Vector3(0f, 13f, 0f), sides: 7, topRadius: 18f)
                    .Cone(34f, 38f, Palette.Regolith, at: new Vector3(30f, 19f, 10f), sides: 6, topRadius: 6f)
        );

    /// <summary>The earth: blue seas, green and sand lands, white clouds, lit on its sunward side.</summary>
    public static Mesh Earth =>
        Models.Shared(
            "Moon_Earth",
            m =>
                m.Sphere(1f, Palette.Azure, sides: 18, rings: 10, stripes: Palette.Cobalt)
                    .Sphere(0.42f, Palette.Leaf, at: new Vector3(0.35f, 0.45f, -0.62f), sides: 8, rings: 4)
                    .Scale(new Vector3(1.2f, 0.8f, 0.7f))
                    .Sphere(0.36f, Palette.Dune, at: new Vector3(-0.55f, -0.1f, -0.7f), sides: 8, rings: 4)
                    .Scale(new Vector3(1f, 1.3f, 0.7f))
                    .Sphere(0.28f, Palette.Snow, at: new Vector3(0f, 0.84f, -0.2f), sides: 8, rings: 3)
                    .Scale(new Vector3(1.3f, 0.45f, 1.1f))
                    .Sphere(0.25f, Palette.Cloud, at: new Vector3(-0.2f, -0.5f, -0.85f), sides: 6, rings: 3)
                    .Scale(new Vector3(2f, 0.5f, 0.8f))
        );
}
