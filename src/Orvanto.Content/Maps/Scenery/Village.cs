/*
 * Assembles village props and a distant hill as meshes, each from a builder passed to
 * Models.Shared with a name. The builders place primitives by their centres, with y = 0 as the
 * ground for the things that stand on it and −z as the front. Parts overlap slightly where they
 * join, so moving or resizing one usually means adjusting its neighbours. The chapel also takes in
 * a ready-made house mesh from Houses, while the rest are built from primitives alone.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>A hill village's things: a chapel with a bell tower, a well, hedges and sheep.</summary>
public static class Village
{
    /// <summary>A white chapel with a tall bell tower at its front (−z).</summary>
    public static Mesh Chapel =>
        Models.Shared(
            "Village_Chapel",
            m =>
            {
                // The nave comes from the shared house builder, 8 long in z. The tower below is
                // placed against its −z end.
                m.Add(
                    Houses.House(
                        "House_ChapelNave",
                        new Vector3(5f, 4f, 8f),
                        Palette.Cream,
                        Palette.Slate,
                        Palette.Bark
                    )
                );
                // The heights are chained by hand: the tower tops out at 4.9 + 4.5 = 9.4, the
                // spire runs from 9.4 to 13.9, and the ball at 14.1 swallows its tip. The dark
                // bell opening is centred just beyond the tower's front face at −6.7, so it stands
                // proud and stays visible. Rotate directly follows the four-sided cone to square
                // its base with the tower.
                m.Box(new Vector3(3f, 9f, 3f), Palette.Snow, at: new Vector3(0f, 4.9f, -5.2f), bevel: 0.12f)
                    .Box(new Vector3(1.2f, 1.6f, 0.2f), Palette.Charcoal, at: new Vector3(0f, 8f, -6.72f), bevel: 0.04f)
                    .Cone(2.3f, 4.5f, Palette.Slate, at: new Vector3(0f, 11.65f, -5.2f), sides: 4)
                    .Rotate(new Vector3(0f, 45f, 0f))
                    .Sphere(0.3f, Palette.Brass, at: new Vector3(0f, 14.1f, -5.2f), sides: 6, rings: 3);
            }
        );

    /// <summary>A stone well with a little roof and a bucket.</summary>
    public static Mesh Well =>
        Models.Shared(
            "Village_Well",
            m =>
                m.Cylinder(1.1f, 0.9f, Palette.Stone, at: new Vector3(0f, 0.45f, 0f), sides: 10)
                    .Bands(count: 1, Palette.Pebble)
                    .Cylinder(0.85f, 0.92f, Palette.Water, at: new Vector3(0f, 0.45f, 0f), sides: 10, bevel: 0f)
                    .Box(new Vector3(0.15f, 2f, 0.15f), Palette.Bark, at: new Vector3(-0.95f, 1.4f, 0f), bevel: 0.03f)
                    .Box(new Vector3(0.15f, 2f, 0.15f), Palette.Bark, at: new Vector3(0.95f, 1.4f, 0f), bevel: 0.03f)
                    .Wedge(new Vector3(2.6f, 0.6f, 1f), Palette.Brick, at: new Vector3(0f, 2.6f, -0.5f))
                    .Wedge(
                        new Vector3(2.6f, 0.6f, 1f),
                        Palette.Brick,
                        at: new Vector3(0f, 2.6f, 0.5f),
                        turn: new Vector3(0f, 180f, 0f)
                    )
                    .Cylinder(0.2f, 0.3f, Palette.Wood, at: new Vector3(0.3f, 1.6f, 0f), sides: 6)
        );

    /// <summary>A clipped hedge, long along x.</summary>
    public static Mesh Hedge =>
        Models.Shared(
            "Village_Hedge",
            m => m.Box(new Vector3(6f, 1.3f, 1.1f), Palette.Leaf, at: new Vector3(0f, 0.65f, 0f), bevel: 0.35f)
        );

    /// <summary>A woolly sheep facing −z.</summary>
    public static Mesh Sheep =>
        Models.Shared(
            "Sheep",
            m =>
            {
                // Stretching z by 1.35 puts the front of the body near z = −0.74, which the head
                // relies on to join up.
                m.Sphere(0.55f, Palette.Snow, at: new Vector3(0f, 0.8f, 0f), sides: 8, rings: 4)
                    .Scale(new Vector3(1f, 0.85f, 1.35f));
                // An off-centre tuft that rises to 1.45, above the back, to break up the smooth
                // outline.
                m.Sphere(0.3f, Palette.Cloud, at: new Vector3(0.2f, 1.15f, 0.2f), sides: 6, rings: 3);
                // The head spans z from about −1.0 to −0.56, so its rear is sunk into the wool.
                m.Box(
                    new Vector3(0.34f, 0.38f, 0.45f),
                    Palette.Charcoal,
                    at: new Vector3(0f, 1f, -0.78f),
                    bevel: 0.12f
                );
                // Angled 30 degrees, the ear's inner end reaches inside the head's side at x =
                // −0.17 and so stays attached.
                m.Box(
                    new Vector3(0.1f, 0.12f, 0.22f),
                    Palette.Charcoal,
                    at: new Vector3(-0.22f, 1.12f, -0.7f),
                    turn: new Vector3(0f, 30f, 0f),
                    bevel: 0.03f
                );
                // The mirror of the other ear: both x and the turn change sign.
                m.Box(
                    new Vector3(0.1f, 0.12f, 0.22f),
                    Palette.Charcoal,
                    at: new Vector3(0.22f, 1.12f, -0.7f),
                    turn: new Vector3(0f, -30f, 0f),
                    bevel: 0.03f
                );
                // Odd and even i choose the side, and i below 2 the front pair: i = 1 gives (0.25,
                // −0.4), i = 2 gives (−0.25, 0.4). Centred at 0.25 and 0.5 tall, the legs stand
                // exactly on y = 0.
                for (int i = 0; i < 4; i++)
                    m.Box(
                        new Vector3(0.12f, 0.5f, 0.12f),
                        Palette.Charcoal,
                        at: new Vector3(i % 2 == 0 ? -0.25f : 0.25f, 0.25f, i < 2 ? -0.4f : 0.4f),
                        bevel: 0.03f
                    );
            }
        );

    /// <summary>A far hill, blue-green with distance.</summary>
    public static Mesh FarHill =>
        Models.Shared(
            "Hill_Far",
            m =>
                m.Sphere(60f, Palette.Moss, sides: 10, rings: 5)
                    .Scale(new Vector3(1.6f, 0.45f, 1f))
                    .Sphere(40f, Palette.Pine, at: new Vector3(55f, -6f, 20f), sides: 9, rings: 4)
                    .Scale(new Vector3(1.4f, 0.55f, 1f))
        );
}
