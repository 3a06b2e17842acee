using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Hill;

/// <summary>
/// The hills' shape and paint: a level green round the origin, rolling hills all round, a round hilltop in the
/// north-west for the windmill, a level village green in the east, and fields in patchwork.
/// </summary>
public static class HillGround
{
    public const float BuildingRadius = 48f; // metres of level grass round the origin
    public const float Size = 552f; // metres, the ground mesh's side
    public const int Cells = 92; // six-metre cells, so patches of two line up with them
    public const float VillageLevel = 2.5f; // metres
    public const float VillageRadius = 34f; // metres
    public static readonly Vector2 VillageCentre = new(110f, 40f);
    public static readonly Vector2 Hilltop = new(-95f, 95f);
    private const float HilltopHeight = 26f; // metres

    public static float Height(float x, float z)
    {
        float rolling =
            6f * MathF.Sin(x * 0.022f + 0.8f) * MathF.Cos(z * 0.019f + 0.3f)
            + 3f * MathF.Sin(x * 0.051f + z * 0.02f)
            + 9f;
        float h = rolling * Relief.Inland(x, z, BuildingRadius, 50f);
        float top = Vector2.Distance(new(x, z), Hilltop);
        h += HilltopHeight * MathF.Exp(-Relief.Square(top / 48f));
        h = Relief.Level(h, x, z, VillageCentre, VillageRadius, VillageLevel, 20f);
        return h * Relief.Edge(x, z, Size, 60f);
    }

    /// <summary>A mown green, patchwork fields and meadows, darker grass on the slopes.</summary>
    public static Color Paint(Vector3 centre, Vector3 normal)
    {
        float r = new Vector2(centre.X, centre.Z).Length();
        int patch = Relief.Cell(centre.X - MapKit.GridOffset.X, centre.Z - MapKit.GridOffset.Z, 12f);
        if (r < BuildingRadius)
            return (patch & 1) == 0 ? Palette.Grass : Palette.Meadow;
        if (Vector2.Distance(new(centre.X, centre.Z), VillageCentre) < VillageRadius - 6f)
            return (patch & 3) == 0 ? Palette.Pebble : Palette.Grass;
        if (normal.Y < 0.85f)
            return Palette.Moss;
        int field = Relief.Cell(centre.X - MapKit.GridOffset.X, centre.Z - MapKit.GridOffset.Z, 36f);
        return (field & 15) switch
        {
            0 => Palette.Sunflower,
            1 or 2 => Palette.Lime,
            3 or 4 or 5 => Palette.Meadow,
            _ => Palette.Grass,
        };
    }

    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);
}
