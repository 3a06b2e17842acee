/*
 * Gathers the templates into named categories and flattens these into one list, each built once
 * and then kept. A template left out of Categories is missing from All as well, and one listed
 * twice appears twice.
 */
using Orvanto.Engine;

namespace Orvanto.Content.Props;

public static partial class Props
{
    /// <summary>
    /// Filled on demand because the templates lie in several partial declarations, whose
    /// initialisers have no defined order between them; an eager list could capture nulls.
    /// </summary>
    private static IReadOnlyList<(string Category, Template[] Props)>? categories;
    private static IReadOnlyList<Template>? all;

    /// <summary>The props by category, in the order a spawn menu lists them; made on first use, after every field.</summary>
    public static IReadOnlyList<(string Category, Template[] Props)> Categories =>
        categories ??= [
            ("Crates", [Crate, SmallCrate, MetalCrate, CardboardBox]),
            ("Barrels", [Barrel, OilDrum, Keg]),
            ("Walls", [BrickWall, WoodWall, WindowWall, Fence]),
            ("Ramps", [Ramp, Plank, Beam]),
            ("Floors", [WoodFloor, StoneFloor]),
            ("Roofs", [TileRoof]),
            ("Furniture", [Chair, Stool, Table, Sofa, Bed, Lamp, Bookshelf, Bench]),
            ("Street", [TrafficCone, Sign, Bin, Pipe, Tyre]),
            ("Toys", [BeachBall, Football, Skittle]),
            ("Plants", [PottedPlant, Cactus, FlowerBox]),
            ("Explosives", [ExplosiveBarrel, Tnt, LandMine]),
            ("Mechanisms", [Door, SnowMachine, NpcSpawner]),
        ];

    public static IReadOnlyList<Template> All => all ??= [.. Categories.SelectMany(c => c.Props)];
}
