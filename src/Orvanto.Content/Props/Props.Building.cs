/*
 * Defines two floor tiles and a roof as static templates, each made by Part from a mass, a set of
 * corner sockets and a model delegate. The floors share one socket array and the roof has its own,
 * so parts of one kind offer the same joining points whatever they look like. Models and sockets
 * must be changed together.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using static Orvanto.Content.Kit.PropKit;

namespace Orvanto.Content.Props;

// The building parts that only come for building: floor tiles and roofs, each 2 m square, which meet the walls'
// and each other's corners.
public static partial class Props
{
    /// <summary>
    /// Static fields initialise in the order they are written, so the socket arrays must stay above
    /// the templates that use them, or Part would be given null. The height of 0.2 is the walking
    /// surface of both floors.
    /// </summary>
    private static readonly Vector3[] FloorSockets =
    [
        new(-1f, 0.2f, -1f),
        new(1f, 0.2f, -1f),
        new(-1f, 0.2f, 1f),
        new(1f, 0.2f, 1f),
    ];

    /// <summary>
    /// At y 0, level with the foot of the gables, so the roof joins at its eaves.
    /// </summary>
    private static readonly Vector3[] RoofSockets =
    [
        new(-1f, 0f, -1f),
        new(1f, 0f, -1f),
        new(-1f, 0f, 1f),
        new(1f, 0f, 1f),
    ];

    public static readonly Template WoodFloor = Part(
        "Prop_FloorWood",
        mass: 40,
        FloorSockets,
        model =>
        {
            // Planks 0.4 deep, centred at z -0.8, -0.4, 0, 0.4 and 0.8, fill the tile exactly from
            // -1 to 1.
            for (int i = 0; i < 5; i++)
                model.Box(
                    new Vector3(2f, 0.12f, 0.4f),
                    i % 2 == 0 ? Palette.Plank : Palette.Wood,
                    at: new Vector3(0f, 0.14f, -0.8f + i * 0.4f),
                    bevel: 0.025f
                );
            // The two bearers fill y 0 to 0.08, where the planks begin.
            model.Box(new Vector3(1.9f, 0.08f, 0.16f), Palette.Bark, at: new Vector3(0f, 0.04f, -0.85f), bevel: 0.01f);
            model.Box(new Vector3(1.9f, 0.08f, 0.16f), Palette.Bark, at: new Vector3(0f, 0.04f, 0.85f), bevel: 0.01f);
        }
    );

    public static readonly Template StoneFloor = Part(
        "Prop_FloorStone",
        mass: 90,
        FloorSockets,
        model =>
        {
            model.Box(new Vector3(2f, 0.1f, 2f), Palette.Pebble, at: new Vector3(0f, 0.05f, 0f), bevel: 0.02f);
            // Slabs 0.94 wide on 1 m centres leave a joint of 0.06 inside the tile and 0.03 at its
            // rim, so two tiles side by side show the same 0.06 joint.
            for (int x = 0; x < 2; x++)
            for (int z = 0; z < 2; z++)
                model.Box(
                    new Vector3(0.94f, 0.1f, 0.94f),
                    (x + z) % 2 == 0 ? Palette.Cream : Palette.Sand,
                    at: new Vector3(-0.5f + x, 0.15f, -0.5f + z),
                    bevel: 0.03f
                );
        }
    );

    public static readonly Template TileRoof = Part(
        "Prop_RoofTiles",
        mass: 60,
        RoofSockets,
        model =>
        {
            // Two slopes that meet in a ridge along x, 0.9 m above the eaves, with the gables closed.
            const float Slope = 33.7f; // degrees: a rise of 0.7 over a run of 1
            // The negative turn raises the side nearest z 0; the other slope mirrors it. A width
            // of 2.1 overhangs the tile by 0.05 at each end.
            model.Box(
                new Vector3(2.1f, 0.1f, 1.26f),
                Palette.Brick,
                at: new Vector3(0f, 0.4f, -0.5f),
                turn: new Vector3(-Slope, 0f, 0f),
                bevel: 0.03f
            );
            model.Box(
                new Vector3(2.1f, 0.1f, 1.26f),
                Palette.Clay,
                at: new Vector3(0f, 0.4f, 0.5f),
                turn: new Vector3(Slope, 0f, 0f),
                bevel: 0.03f
            );
            model.Box(new Vector3(2.14f, 0.12f, 0.16f), Palette.Charcoal, at: new Vector3(0f, 0.78f, 0f), bevel: 0.02f);
            for (int side = -1; side <= 1; side += 2)
            {
                // Fills z -1 to 0 and rises towards the ridge; its partner is turned half round to
                // rise from the other side.
                model.Wedge(new Vector3(0.08f, 0.7f, 1f), Palette.Cream, at: new Vector3(side * 0.98f, 0.35f, -0.5f));
                model.Wedge(
                    new Vector3(0.08f, 0.7f, 1f),
                    Palette.Cream,
                    at: new Vector3(side * 0.98f, 0.35f, 0.5f),
                    turn: new Vector3(0f, 180f, 0f)
                );
            }
        }
    );
}
