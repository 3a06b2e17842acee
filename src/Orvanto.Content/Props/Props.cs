using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Props;

/// <summary>The everyday props: each stands on its base at the origin.</summary>
public static class Props
{
    public static readonly Template Barrel = PropKit.Prop(
        "Prop_Barrel",
        mass: 25,
        model =>
            model
                .Cylinder(radius: 0.4f, height: 1.1f, Palette.Rust, at: new Vector3(0f, 0.55f, 0f))
                .Bands(count: 2, Palette.Iron)
    );

    public static readonly Template Crate = PropKit.Prop(
        "Prop_Crate",
        mass: 15,
        model =>
            model
                .Box(new Vector3(1f, 1f, 1f), Palette.Plank, at: new Vector3(0f, 0.5f, 0f), bevel: 0.06f)
                .Box(new Vector3(1.04f, 0.16f, 1.04f), Palette.Wood, at: new Vector3(0f, 0.12f, 0f), bevel: 0.03f)
                .Box(new Vector3(1.04f, 0.16f, 1.04f), Palette.Wood, at: new Vector3(0f, 0.88f, 0f), bevel: 0.03f)
    );

    public static readonly Template TrafficCone = PropKit.Prop(
        "Prop_TrafficCone",
        mass: 3,
        model =>
            model
                .Box(new Vector3(0.6f, 0.08f, 0.6f), Palette.Charcoal, at: new Vector3(0f, 0.04f, 0f), bevel: 0.02f)
                .Cone(0.26f, 0.8f, Palette.Tangerine, at: new Vector3(0f, 0.48f, 0f), sides: 10, topRadius: 0.05f)
                .Cylinder(0.19f, 0.1f, Palette.Snow, at: new Vector3(0f, 0.5f, 0f), sides: 10, bevel: 0f)
    );

    public static readonly Template BeachBall = PropKit.Prop(
        "Prop_BeachBall",
        mass: 1,
        model =>
            model.Sphere(
                0.45f,
                Palette.Cherry,
                at: new Vector3(0f, 0.45f, 0f),
                sides: 12,
                rings: 6,
                stripes: Palette.Snow
            )
    );

    public static IReadOnlyList<Template> All { get; } = [Barrel, Crate, TrafficCone, BeachBall];
}
