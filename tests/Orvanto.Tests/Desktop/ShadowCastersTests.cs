using System.Numerics;
using Orvanto.Desktop.Rendering;
using Orvanto.Engine;

namespace Orvanto.Tests.Desktop;

public sealed class ShadowCastersTests : EngineTest
{
    // A sun straight down over a map 64 m across: one cell is 2 m; x runs along the map's columns, z against its rows.
    private static readonly Matrix4x4 Light =
        Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(1f / 32f, 1f / 32f, 1f / 100f);
    private const int Size = 2048;

    private static readonly Mesh Box = new(
        "Box",
        [new(-0.4f, 0f, -0.4f), new(0.4f, 1f, 0.4f), new(0.4f, 0f, 0.4f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Color.White, Color.White, Color.White],
        [0, 1, 2]
    );

    private static readonly Material Plain = new("Plain", Color.White);

    private static MeshRenderer Place(Vector3 at)
    {
        var r = new SceneObject("Caster").AddComponent<MeshRenderer>();
        r.Mesh = Box;
        r.Material = Plain;
        r.Transform.Position = at;
        return r;
    }

    private static void Look(ShadowCasters casters, bool whole, params MeshRenderer[] renderers)
    {
        casters.Begin(Light, Size, whole);
        foreach (var r in renderers)
        {
            var world = r.Transform.LocalToWorld;
            casters.Observe(r, Box, Plain, world, Box.Bounds.Transformed(world));
        }
        casters.End();
    }

    private static List<(int, int)> Dirty(ShadowCasters casters)
    {
        var cells = new List<(int, int)>();
        for (int y = 0; y < ShadowCasters.Cells; y++)
        for (int x = 0; x < ShadowCasters.Cells; x++)
            if (casters.IsDirty(x, y))
                cells.Add((x, y));
        return cells;
    }

    [Fact]
    public void OnlyTheCellsUnderWhatMovedCameOrWentAreDrawnAgain()
    {
        var still = Place(new Vector3(-21f, 0f, -21f));
        var moving = Place(new Vector3(1f, 0f, 1f));
        var leaving = Place(new Vector3(21f, 0f, 21f));
        var casters = new ShadowCasters();
        Look(casters, whole: true, still, moving, leaving);
        Assert.True(casters.All);
        Assert.Equal(ShadowCasters.Cells * ShadowCasters.Cells, casters.DirtyCells);

        Look(casters, whole: false, still, moving, leaving);
        Assert.Equal(0, casters.DirtyCells); // a steady scene keeps its map

        moving.Transform.Position = new Vector3(5f, 0f, 1f);
        Look(casters, whole: false, still, moving); // and the third one went
        var dirty = Dirty(casters);
        Assert.Contains((16, 15), dirty); // where the mover was
        Assert.Contains((18, 15), dirty); // where it is
        Assert.Contains((26, 5), dirty); // where the leaver stood
        Assert.DoesNotContain((5, 26), dirty); // the still one's cell
        Assert.True(dirty.Count <= 6, $"{dirty.Count} cells for two small changes");
        Assert.Equal(2, casters.Count);

        var drawn = new InstanceBatcher();
        drawn.Begin();
        casters.AddDrawn(drawn);
        drawn.End();
        Assert.Equal(1, drawn.InstanceCount); // the mover, not the still caster far from every change
    }

    [Fact]
    public void ASteadyLookAllocatesNothing()
    {
        var renderers = new MeshRenderer[200];
        for (int i = 0; i < renderers.Length; i++)
            renderers[i] = Place(new Vector3(i % 20 * 3f - 30f, 0f, i / 20 * 3f - 30f));
        var casters = new ShadowCasters();
        var batcher = new InstanceBatcher();
        void Frame()
        {
            Look(casters, whole: false, renderers);
            batcher.Begin();
            casters.AddDrawn(batcher);
            batcher.End();
        }
        Frame();
        Frame();
        Assert.Equal(0, Garbage.Least(Frame));
    }
}
