using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>The snowfields' things: snow-laden pines, snowmen, a log cabin, ice and snowy peaks.</summary>
public static class Winter
{
    /// <summary>A pine with snow lying on each of its tiers.</summary>
    public static Mesh SnowyPine =>
        Models.Shared(
            "Tree_SnowyPine",
            m =>
                m.Cylinder(0.25f, 1.4f, Palette.Bark, at: new Vector3(0f, 0.7f, 0f), sides: 6)
                    .Cone(1.7f, 2.4f, Palette.Pine, at: new Vector3(0f, 2.3f, 0f), sides: 7)
                    .Cone(1.2f, 0.9f, Palette.Snow, at: new Vector3(0f, 3.1f, 0f), sides: 7, topRadius: 0.5f)
                    .Cone(1.3f, 2.1f, Palette.Pine, at: new Vector3(0f, 3.7f, 0f), sides: 7)
                    .Cone(0.9f, 0.8f, Palette.Snow, at: new Vector3(0f, 4.4f, 0f), sides: 7, topRadius: 0.35f)
                    .Cone(0.9f, 1.8f, Palette.Pine, at: new Vector3(0f, 5f, 0f), sides: 7)
                    .Cone(0.45f, 0.8f, Palette.Snow, at: new Vector3(0f, 5.7f, 0f), sides: 7)
        );

    /// <summary>A snowman with a carrot nose, coal eyes, a scarf and a bucket hat; he faces −z.</summary>
    public static Mesh Snowman =>
        Models.Shared(
            "Snowman",
            m =>
                m.Sphere(0.8f, Palette.Snow, at: new Vector3(0f, 0.7f, 0f), sides: 10, rings: 6)
                    .Sphere(0.58f, Palette.Snow, at: new Vector3(0f, 1.85f, 0f), sides: 10, rings: 6)
                    .Sphere(0.42f, Palette.Snow, at: new Vector3(0f, 2.7f, 0f), sides: 10, rings: 5)
                    .Cylinder(0.48f, 0.18f, Palette.Cherry, at: new Vector3(0f, 2.32f, 0f), sides: 10)
                    .Cone(
                        0.07f,
                        0.45f,
                        Palette.Tangerine,
                        at: new Vector3(0f, 2.7f, -0.58f),
                        turn: new Vector3(-90f, 0f, 0f),
                        sides: 5
                    )
                    .Sphere(0.05f, Palette.Charcoal, at: new Vector3(-0.14f, 2.85f, -0.36f), sides: 4, rings: 2)
                    .Sphere(0.05f, Palette.Charcoal, at: new Vector3(0.14f, 2.85f, -0.36f), sides: 4, rings: 2)
                    .Cylinder(0.3f, 0.4f, Palette.Azure, at: new Vector3(0f, 3.2f, 0f), sides: 8)
                    .Box(
                        new Vector3(0.08f, 1.1f, 0.08f),
                        Palette.Bark,
                        at: new Vector3(0.85f, 2f, 0f),
                        turn: new Vector3(0f, 0f, -50f),
                        bevel: 0f
                    )
                    .Box(
                        new Vector3(0.08f, 1.1f, 0.08f),
                        Palette.Bark,
                        at: new Vector3(-0.85f, 2f, 0f),
                        turn: new Vector3(0f, 0f, 50f),
                        bevel: 0f
                    )
        );

    /// <summary>A log cabin with a snowy roof.</summary>
    public static Mesh Cabin =>
        Houses.House("House_Cabin", new Vector3(5f, 3f, 4.4f), Palette.Wood, Palette.Snow, Palette.Cherry);

    /// <summary>A round snow drift.</summary>
    public static Mesh Drift =>
        Models.Shared(
            "Snow_Drift",
            m =>
                m.Sphere(1.4f, Palette.Snow, at: new Vector3(0f, 0.1f, 0f), sides: 8, rings: 4)
                    .Scale(new Vector3(1.6f, 0.35f, 1.1f))
        );

    /// <summary>A boulder with snow on its top.</summary>
    public static Mesh SnowyRock =>
        Models.Shared(
            "Rock_Snowy",
            m =>
                m.Sphere(1f, Palette.Slate, at: new Vector3(0f, 0.45f, 0f), sides: 7, rings: 4)
                    .Scale(new Vector3(1.4f, 0.8f, 1.1f))
                    .Sphere(0.8f, Palette.Snow, at: new Vector3(0f, 0.8f, 0f), sides: 7, rings: 3)
                    .Scale(new Vector3(1.5f, 0.4f, 1.2f))
        );

    /// <summary>The frozen lake's ice: a thin disc, flush with the lake's shore.</summary>
    public static Mesh Ice(float radius) =>
        Models.Shared(
            "Lake_Ice",
            m =>
                m.Cylinder(radius, 0.3f, Palette.Ice, at: new Vector3(0f, -0.15f, 0f), sides: 20, bevel: 0.05f)
                    .Cylinder(
                        radius * 0.45f,
                        0.32f,
                        Palette.Frost,
                        at: new Vector3(radius * 0.2f, -0.15f, -radius * 0.15f),
                        sides: 12,
                        bevel: 0f
                    )
        );

    /// <summary>A far mountain: grey rock under a white cap.</summary>
    public static Mesh Peak =>
        Models.Shared(
            "Peak_Snowy",
            m =>
                m.Cone(70f, 60f, Palette.Slate, at: new Vector3(0f, 30f, 0f), sides: 7)
                    .Cone(32.5f, 28f, Palette.Snow, at: new Vector3(0f, 47f, 0f), sides: 7)
                    .Cone(45f, 40f, Palette.Stone, at: new Vector3(45f, 20f, 15f), sides: 6)
                    .Cone(20f, 18f, Palette.Snow, at: new Vector3(45f, 32f, 15f), sides: 6)
        );
}
