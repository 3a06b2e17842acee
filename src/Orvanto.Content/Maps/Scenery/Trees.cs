/*
 * Builds two trees and a bush from a few coarse primitives, each a recipe handed to Models.Shared
 * under its own name. Positions are shape centres, so a trunk placed at half its height starts at
 * y = 0.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>Trees: stacked-cone pines and round leafy trees, each standing on its base at the origin.</summary>
public static class Trees
{
    /// <summary>
    /// The trunk ends at 1.4 while the lowest cone starts at 1.1, and each cone starts below the
    /// tip of the one beneath, so no gaps show.
    /// </summary>
    public static Mesh Pine =>
        Models.Shared(
            "Tree_Pine",
            m =>
                m.Cylinder(0.22f, 1.4f, Palette.Bark, at: new Vector3(0f, 0.7f, 0f), sides: 6)
                    .Cone(1.5f, 2.2f, Palette.Pine, at: new Vector3(0f, 2.2f, 0f), sides: 7)
                    .Cone(1.15f, 1.9f, Palette.Pine, at: new Vector3(0f, 3.3f, 0f), sides: 7)
                    .Cone(0.8f, 1.6f, Palette.Leaf, at: new Vector3(0f, 4.3f, 0f), sides: 7)
        );

    /// <summary>
    /// The trunk's top at 1.8 is buried in the crown, which reaches down to 1.45.
    /// </summary>
    public static Mesh Round =>
        Models.Shared(
            "Tree_Round",
            m =>
                m.Cylinder(0.25f, 1.8f, Palette.Bark, at: new Vector3(0f, 0.9f, 0f), sides: 6)
                    .Sphere(1.45f, Palette.Leaf, at: new Vector3(0f, 2.9f, 0f), sides: 8, rings: 5)
                    .Sphere(0.95f, Palette.Meadow, at: new Vector3(0.7f, 3.5f, 0.4f), sides: 7, rings: 4)
                    .Sphere(0.8f, Palette.Leaf, at: new Vector3(-0.8f, 2.6f, -0.3f), sides: 7, rings: 4)
        );

    /// <summary>
    /// Both balls sit lower than their radii, so the bush dips below y = 0.
    /// </summary>
    public static Mesh Bush =>
        Models.Shared(
            "Bush",
            m =>
                m.Sphere(0.7f, Palette.Leaf, at: new Vector3(0f, 0.45f, 0f), sides: 7, rings: 4)
                    .Scale(new Vector3(1.3f, 0.8f, 1.1f))
                    .Sphere(0.5f, Palette.Moss, at: new Vector3(0.6f, 0.35f, 0.2f), sides: 6, rings: 3)
        );
}
