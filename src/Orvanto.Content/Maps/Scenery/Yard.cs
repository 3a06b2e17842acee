/*
 * Builds the props of a jumping and building course as meshes, each from a builder given to
 * Models.Shared with a name. Ramp, Deck and Line take their name, sizes and colours from the
 * caller, and three ready-made ramps call Ramp with fixed values; the other props have fixed
 * dimensions. Shapes are placed by their centres with the ground at y = 0, so a part standing on
 * the ground sits at half its height. Loops lay out the repeated parts, such as kerbs, pylon
 * sections and banner checks.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>
/// A builder's proving ground: painted ramps to jump from, striped pylons with lamps on top, stepped blocks and
/// the lines that rule the sand into squares.
/// </summary>
public static class Yard
{
    /// <summary>A ramp rising towards +z, with kerbs of alternate colours down its sides.</summary>
    public static Mesh Ramp(string name, float width, float length, float height, Color deck, Color kerb) =>
        Models.Shared(
            name,
            m =>
            {
                // The wedge spans z from −length / 2 to length / 2; the kerb sums below assume
                // this.
                m.Wedge(new Vector3(width, height, length), deck, at: new Vector3(0f, height * 0.5f, 0f));
                // Roughly one stripe per two metres, rounded down, and at least two so that both
                // colours appear on a short ramp. A length of 7 gives 3 stripes of 2.33 m.
                int stripes = Math.Max(2, (int)(length / 2f));
                for (int i = 0; i < stripes; i++)
                {
                    // The middle of stripe i: with length 8 and 4 stripes, z is −3, −1, 1 and 3.
                    float z = -length * 0.5f + (i + 0.5f) * length / stripes;
                    // The deck's height at that z, from 0 at the foot to the full height at the
                    // top. For height 2.2 and length 8, z = −3 gives 0.275. Length must be above
                    // zero, as it divides here.
                    float y = height * (z / length + 0.5f);
                    // The deck's pitch in degrees, as turn expects; 2.2 over 8 gives about 15.4.
                    // It is negated below because a positive turn about x would lower the +z end.
                    float slope = MathF.Atan2(height, length) * Angles.Rad2Deg;
                    var colour = i % 2 == 0 ? kerb : Palette.Snow;
                    // Visits −1 and then 1, one kerb per side. Half the kerb's 0.3 width is added
                    // to the half width, so its inner face meets the deck's side and the ramp ends
                    // up 0.6 wider than width.
                    for (int side = -1; side <= 1; side += 2)
                        m.Box(
                            new Vector3(0.3f, 0.25f, length / stripes),
                            colour,
                            at: new Vector3(side * (width * 0.5f + 0.15f), y + 0.05f, z),
                            turn: new Vector3(-slope, 0f, 0f),
                            bevel: 0.04f
                        );
                }
            }
        );

    /// <summary>
    /// Pitch about 15 degrees, with four kerb stripes a side.
    /// </summary>
    public static Mesh KickerRamp => Ramp("Ramp_Kicker", 6f, 8f, 2.2f, Palette.Tangerine, Palette.Cherry);
    /// <summary>
    /// The gentlest of the three at about 13 degrees, with eleven stripes a side.
    /// </summary>
    public static Mesh LongRamp => Ramp("Ramp_Long", 8f, 22f, 5f, Palette.Azure, Palette.Cobalt);
    /// <summary>
    /// About 33 degrees; its three stripes a side start and end in the kerb colour.
    /// </summary>
    public static Mesh SteepRamp => Ramp("Ramp_Steep", 5f, 7f, 4.5f, Palette.Sunflower, Palette.Tangerine);

    /// <summary>A landing deck at the top of a ramp: a flat block on legs.</summary>
    public static Mesh Deck(string name, Vector3 size, Color color) =>
        Models.Shared(
            name,
            m =>
            {
                // One solid block from the ground up to size.Y.
                m.Box(size, color, at: new Vector3(0f, size.Y * 0.5f, 0f), bevel: 0.15f);
                // The cap is centred on the block's top, so the surface to stand on is 0.1 above
                // size.Y, and its rim overhangs by 0.1 on each side.
                m.Box(
                    new Vector3(size.X + 0.2f, 0.2f, size.Z + 0.2f),
                    Palette.Snow,
                    at: new Vector3(0f, size.Y, 0f),
                    bevel: 0.05f
                );
            }
        );

    /// <summary>A tall striped pylon on a concrete foot, with a lamp and a beacon on top.</summary>
    public static Mesh Pylon =>
        Models.Shared(
            "Yard_Pylon",
            m =>
            {
                // The foot's top at 0.6 is the base height the sections are stacked from.
                m.Box(new Vector3(2.4f, 0.6f, 2.4f), Palette.Stone, at: new Vector3(0f, 0.3f, 0f), bevel: 0.12f);
                const int Sections = 7;
                const float SectionHeight = 2f; // metres
                for (int i = 0; i < Sections; i++)
                {
                    // Each section's top radius equals the next one's bottom radius (0.85 to 0.78,
                    // then 0.78 to 0.71), so the taper has no steps. Keep both 0.07s equal. More
                    // than twelve sections would take the top radius below zero.
                    float radius = 0.85f - 0.07f * i;
                    m.Cone(
                        radius,
                        SectionHeight,
                        i % 2 == 0 ? Palette.Cherry : Palette.Snow,
                        at: new Vector3(0f, 0.6f + SectionHeight * (i + 0.5f), 0f),
                        sides: 6,
                        topRadius: radius - 0.07f
                    );
                }
                // These heights are fixed, not derived from the constants above: seven sections
                // end at 0.6 + 14 = 14.6, and the beacon at 14.9 sinks slightly into that top.
                // Changing the section count or height means moving the bar, lamps and beacon too.
                m.Box(new Vector3(2.6f, 0.18f, 0.3f), Palette.Iron, at: new Vector3(0f, 12.4f, 0f), bevel: 0.04f)
                    .Sphere(0.26f, Palette.Glass, at: new Vector3(-1.2f, 12.2f, 0f), sides: 6, rings: 3)
                    .Sphere(0.26f, Palette.Glass, at: new Vector3(1.2f, 12.2f, 0f), sides: 6, rings: 3)
                    .Sphere(0.45f, Palette.Sunflower, at: new Vector3(0f, 14.9f, 0f), sides: 8, rings: 4);
            }
        );

    /// <summary>A tall gantry over a course: two lattice towers and a chequered banner between them, along x.</summary>
    public static Mesh Gantry =>
        Models.Shared(
            "Yard_Gantry",
            m =>
            {
                // Measured between tower centres at x = −12 and 12; the gap between the feet is
                // 21.4.
                const float Span = 24f; // metres between the towers
                // The length of the legs, which start on top of the 0.8 foot and so end at 16.8.
                const float Height = 16f; // metres
                for (int side = -1; side <= 1; side += 2)
                {
                    float x = side * Span * 0.5f;
                    m.Box(new Vector3(2.6f, 0.8f, 2.6f), Palette.Stone, at: new Vector3(x, 0.4f, 0f), bevel: 0.15f);
                    for (int i = 0; i < 4; i++)
                    {
                        // Picks the four corners: i % 2 chooses the x side and i < 2 the −z pair.
                        float cx = x + (i % 2 == 0 ? -0.7f : 0.7f),
                            cz = i < 2 ? -0.7f : 0.7f;
                        m.Box(
                            new Vector3(0.25f, Height, 0.25f),
                            Palette.Sunflower,
                            at: new Vector3(cx, Height * 0.5f + 0.8f, cz),
                            bevel: 0.04f
                        );
                    }
                    // Dividing by 4.5 rather than 4 keeps the top brace, at about 15.0, clear
                    // below the beam; by 4 it would land at 16.8, inside it.
                    for (int level = 1; level <= 4; level++)
                        m.Box(
                            new Vector3(1.7f, 0.2f, 1.7f),
                            Palette.Iron,
                            at: new Vector3(x, 0.8f + level * Height / 4.5f, 0f),
                            bevel: 0.04f
                        );
                }
                // Its underside at 16.6 overlaps the leg tops by 0.2, and the extra 1.6 of length
                // carries it out over the outer legs.
                m.Box(
                    new Vector3(Span + 1.6f, 0.6f, 0.6f),
                    Palette.Iron,
                    at: new Vector3(0f, Height + 0.9f, 0f),
                    bevel: 0.1f
                );
                const int Checks = 12;
                // Each check is 24 / 12 = 2 m wide, with centres running from x = −11 to 11. The
                // rows are centred at 15.6 and 14.4, meeting at 15. Adding row to i shifts the
                // colours by one, which makes the chequer.
                for (int i = 0; i < Checks; i++)
                for (int row = 0; row < 2; row++)
                    m.Box(
                        new Vector3(Span / Checks, 1.2f, 0.15f),
                        (i + row) % 2 == 0 ? Palette.Charcoal : Palette.Snow,
                        at: new Vector3(-Span * 0.5f + (i + 0.5f) * Span / Checks, Height - 0.4f - row * 1.2f, 0f),
                        bevel: 0f
                    );
            }
        );

    /// <summary>Three blocks stepping up, to stand on and build from.</summary>
    public static Mesh Steps =>
        Models.Shared(
            "Yard_Steps",
            m =>
                m.Box(new Vector3(9f, 1.2f, 9f), Palette.Teal, at: new Vector3(0f, 0.6f, 0f), bevel: 0.15f)
                    .Box(new Vector3(6f, 1.2f, 6f), Palette.Mint, at: new Vector3(0f, 1.8f, 0f), bevel: 0.15f)
                    .Box(new Vector3(3f, 1.2f, 3f), Palette.Snow, at: new Vector3(0f, 3f, 0f), bevel: 0.15f)
        );

    /// <summary>A traffic cone, to mark out a course.</summary>
    public static Mesh Cone =>
        Models.Shared(
            "Yard_Cone",
            m =>
                m.Box(new Vector3(0.7f, 0.08f, 0.7f), Palette.Charcoal, at: new Vector3(0f, 0.04f, 0f), bevel: 0.02f)
                    .Cone(0.28f, 0.8f, Palette.Tangerine, at: new Vector3(0f, 0.46f, 0f), sides: 8, topRadius: 0.05f)
                    .Cone(0.19f, 0.16f, Palette.Snow, at: new Vector3(0f, 0.52f, 0f), sides: 8, topRadius: 0.155f)
        );

    /// <summary>A painted line of the ground's grid: long along z, thin, lying flat.</summary>
    public static Mesh Line(string name, float length, float width, Color color) =>
        Models.Shared(
            name,
            m => m.Box(new Vector3(width, 0.04f, length), color, at: new Vector3(0f, 0.02f, 0f), bevel: 0f)
        );
}
