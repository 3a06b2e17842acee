/*
 * Builds ground plants as single meshes out of coloured primitives. Each property hands
 * Models.Shared a name of its own and a builder, and the builder adds cones, cylinders, spheres
 * and boxes to the mesh it is given. Shapes are modelled round the origin with y = 0 as ground
 * level, so a plant can be placed directly at ground height. All sizes and angles are fixed
 * numbers, so variety has to come from the yaw and scale used when placing.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>Small ground cover that shows speed and distance: grass tufts, flower clumps, reeds and palms.</summary>
public static class Plants
{
    /// <summary>
    /// Three blades of differing height and tilt. Each centre sits slightly below half the blade's
    /// height, which sinks the base: the tallest is 0.7 high and centred at 0.32, so it starts near
    /// -0.03 before its tilt.
    /// </summary>
    public static Mesh GrassTuft =>
        Models.Shared(
            "Grass_Tuft",
            m =>
                m.Cone(
                        0.12f,
                        0.7f,
                        Palette.Leaf,
                        at: new Vector3(0f, 0.32f, 0f),
                        turn: new Vector3(8f, 0f, 0f),
                        sides: 4
                    )
                    .Cone(
                        0.1f,
                        0.55f,
                        Palette.Meadow,
                        at: new Vector3(0.16f, 0.25f, 0.05f),
                        turn: new Vector3(0f, 0f, -18f),
                        sides: 4
                    )
                    .Cone(
                        0.1f,
                        0.5f,
                        Palette.Grass,
                        at: new Vector3(-0.15f, 0.22f, -0.04f),
                        turn: new Vector3(-10f, 0f, 16f),
                        sides: 4
                    )
        );

    public static Mesh Flowers =>
        Models.Shared(
            "Flowers",
            m =>
            {
                (Vector3 at, Color color)[] heads =
                [
                    (new(0f, 0.42f, 0f), Palette.Sunflower),
                    (new(0.22f, 0.34f, 0.1f), Palette.Cherry),
                    (new(-0.18f, 0.3f, 0.15f), Palette.Snow),
                    (new(0.05f, 0.28f, -0.22f), Palette.Lilac),
                ];
                foreach (var (at, color) in heads)
                {
                    // A stem is as tall as its head's height and centred at half of it, so it runs
                    // from the ground to the head: for 0.42 the centre is 0.21.
                    m.Cylinder(0.025f, at.Y, Palette.Leaf, at: at with { Y = at.Y * 0.5f }, sides: 4, bevel: 0f);
                    m.Sphere(0.08f, color, at: at, sides: 5, rings: 2);
                }
                m.Sphere(0.18f, Palette.Leaf, at: new Vector3(0f, 0.05f, 0f), sides: 6, rings: 2)
                    .Scale(new Vector3(1.6f, 0.6f, 1.6f));
            }
        );

    public static Mesh Reeds =>
        Models.Shared(
            "Reeds",
            m =>
            {
                for (int i = 0; i < 5; i++)
                {
                    // Radians, about 74 degrees a step. Five reeds reach 5.2, short of a full turn
                    // (6.28), so none lands on the first.
                    float a = i * 1.3f;
                    var at = new Vector3(MathF.Cos(a) * 0.25f, 0.6f, MathF.Sin(a) * 0.25f);
                    m.Cylinder(
                        0.03f,
                        1.2f + i * 0.1f,
                        Palette.Moss,
                        at: at,
                        turn: new Vector3(MathF.Sin(a) * 8f, 0f, MathF.Cos(a) * 8f),
                        sides: 4,
                        bevel: 0f
                    );
                    // The offset is half the stem's length, which puts the head at the untilted
                    // stem's top. For i = 4 the stem is 1.6 long, centred at 0.6, and the head
                    // sits at 1.4.
                    m.Capsule(
                        0.06f,
                        0.3f,
                        Palette.Bark,
                        at: at + new Vector3(0f, 0.6f + i * 0.05f, 0f),
                        sides: 5,
                        capRings: 1
                    );
                }
            }
        );

    /// <summary>A leaning palm with a fan of fronds and coconuts.</summary>
    public static Mesh Palm =>
        Models.Shared(
            "Tree_Palm",
            m =>
            {
                // Segments are 1.05 long but 1 apart, so they overlap and hide the joints. The
                // sideways shift grows with i squared, from 0 to 0.625, while the tilt grows from
                // 4 to 14 degrees, which curves the trunk.
                for (int i = 0; i < 6; i++)
                    m.Cylinder(
                        0.24f - i * 0.015f,
                        1.05f,
                        i % 2 == 0 ? Palette.Bark : Palette.Soil,
                        at: new Vector3(i * i * 0.025f, 0.5f + i * 1f, 0f),
                        turn: new Vector3(0f, 0f, -4f - i * 2f),
                        sides: 6
                    );
                // Set by hand to meet the top segment's end, so it must move if the trunk's curve
                // or height changes.
                var crown = new Vector3(0.9f, 6f, 0f);
                for (int i = 0; i < 7; i++)
                {
                    float yaw = i * 360f / 7f;
                    // The box is 2.6 long and centred at 1.3, so its inner end is at the part's
                    // origin and the frond radiates from the crown.
                    m.Part(
                        f =>
                            f.Box(
                                new Vector3(0.5f, 0.08f, 2.6f),
                                i % 2 == 0 ? Palette.Leaf : Palette.Grass,
                                at: new Vector3(0f, 0f, 1.3f),
                                bevel: 0.02f
                            ),
                        at: crown,
                        turn: new Vector3(28f, yaw, 0f)
                    );
                }
                m.Sphere(0.18f, Palette.Bark, at: crown + new Vector3(0.2f, -0.25f, 0f), sides: 5, rings: 3);
                m.Sphere(0.18f, Palette.Bark, at: crown + new Vector3(-0.1f, -0.28f, 0.2f), sides: 5, rings: 3);
            }
        );
}
