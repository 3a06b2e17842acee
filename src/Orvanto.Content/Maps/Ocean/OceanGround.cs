using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Ocean;

/// <summary>
/// The atoll's shape and paint: a level sandy ground round the origin for building, a pale beach running down into
/// the lagoon to a shallow sandy shelf where the water comes up to the chest, the shelf's edge dropping away to the
/// seabed, which falls on out to the deep. Heights are in metres; the sea stands at <see cref="SeaLevel"/>.
/// </summary>
public static class OceanGround
{
    public const float SeaLevel = -2.7f;
    public const float BuildingRadius = 48f; // metres of level sand round the origin
    public const float Size = 440f; // metres, the ground mesh's side
    public const int Cells = 88;

    /// <summary>The shelf under the shallows: wading depth, where the sea's trigger lies just below the sand.</summary>
    public const float ShelfLevel = -4.1f;

    /// <summary>The top of the sea's trigger: a walker comes off the shelf's edge into it and swims.</summary>
    public const float SwimLevel = ShelfLevel - 0.05f;

    private const float BeachStart = 56f; // metres from the origin where the sand starts to fall

    /// <summary>Metres from the origin (give or take the coast's wander) where the beach meets the shelf.</summary>
    public const float ShelfStart = 80f;

    /// <summary>Metres from the origin (give or take the coast's wander) where the shelf drops off to the reef.</summary>
    public const float ShelfEdge = 90f;
    private const float DropDepth = 1.8f; // metres the seabed lies below the shelf at its foot

    /// <summary>The seabed far out, at the ground's edge, metres.</summary>
    public const float Deep = -16f;

    public const float RippleHeight = 0.25f; // metres up and down on the seabed far out

    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float bearing = MathF.Atan2(z, x);
        // The coast wanders a little so the beach is not a circle.
        float wobble = 5f * MathF.Sin(bearing * 3f + 0.5f) + 3f * MathF.Sin(bearing * 7f + 1.2f);
        float d = r - wobble;
        float dunes = 0.35f * MathF.Sin(x * 0.09f) * MathF.Cos(z * 0.07f);
        if (d < BeachStart)
            return dunes * Mathx.SmoothStep(0f, 1f, (d - BuildingRadius) / 6f);
        if (d < ShelfStart)
            return Mathx.Lerp(
                0f,
                ShelfLevel + 0.1f,
                Mathx.SmoothStep(0f, 1f, (d - BeachStart) / (ShelfStart - BeachStart))
            );
        if (d < ShelfEdge)
            return ShelfLevel + 0.1f * (1f - (d - ShelfStart) / (ShelfEdge - ShelfStart));
        float drop = Mathx.SmoothStep(0f, 1f, (d - ShelfEdge) / 1.5f) * DropDepth;
        float falling = Mathx.SmoothStep(0f, 1f, (d - ShelfEdge - 2f) / 90f) * (Deep - ShelfLevel + DropDepth);
        float ripples = RippleHeight * MathF.Sin(x * 0.3f + z * 0.11f);
        return ShelfLevel - drop + falling + ripples * Mathx.SmoothStep(0f, 1f, (d - ShelfEdge) / 8f);
    }

    public static Color Paint(Vector3 position, Vector3 normal)
    {
        float h = position.Y;
        if (h > -0.3f)
            return Palette.Sand;
        if (h > SeaLevel)
            return Palette.Dune;
        if (h > ShelfLevel - 0.2f)
            return Palette.Cream;
        return normal.Y < 0.9f ? Palette.Tan : Palette.Peach;
    }

    /// <summary>A point on the ground.</summary>
    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);
}
