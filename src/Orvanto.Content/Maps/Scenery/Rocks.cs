/*
 * Builds two low-poly rock meshes from squashed, few-sided spheres, each handed as a named recipe
 * to Models.Shared.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>Boulders of chunky facets, sitting slightly sunk into the ground.</summary>
public static class Rocks
{
    /// <summary>
    /// Turning before scaling tilts the facets but keeps the flattening upright. The ball's centre
    /// lies at 0.45, below its radius, so its underside dips under y = 0.
    /// </summary>
    public static Mesh Boulder =>
        Models.Shared(
            "Rock_Boulder",
            m =>
                m.Sphere(1f, Palette.Stone, at: new Vector3(0f, 0.45f, 0f), sides: 7, rings: 4)
                    .Rotate(new Vector3(12f, 30f, 8f))
                    .Scale(new Vector3(1.5f, 0.85f, 1.15f))
                    .Sphere(0.55f, Palette.Pebble, at: new Vector3(1.1f, 0.25f, 0.5f), sides: 6, rings: 3)
                    .Rotate(new Vector3(-10f, 60f, 0f))
        );

    public static Mesh Pebble =>
        Models.Shared(
            "Rock_Pebble",
            m =>
                m.Sphere(0.5f, Palette.Pebble, at: new Vector3(0f, 0.2f, 0f), sides: 6, rings: 3)
                    .Scale(new Vector3(1.4f, 0.7f, 1f))
        );
}
