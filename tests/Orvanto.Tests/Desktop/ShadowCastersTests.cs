using System.Numerics;
using Orvanto.Desktop.Rendering;
using Orvanto.Engine;

namespace Orvanto.Tests.Desktop;

public sealed class ShadowCastersTests : EngineTest
{
    // A sun straight down over a map 64 m across; x runs along the map's columns, z against its rows.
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

    /// <summary>The cell under a point of the ground.</summary>
    private static (int, int) CellAt(float x, float z) =>
        ((int)((x / 64f + 0.5f) * ShadowCasters.Cells), (int)((0.5f - z / 64f) * ShadowCasters.Cells));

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
        Assert.Contains(CellAt(1f, 1f), dirty); // where the mover was
        Assert.Contains(CellAt(5f, 1f), dirty); // where it is
        Assert.Contains(CellAt(21f, 21f), dirty); // where the leaver stood
        Assert.DoesNotContain(CellAt(-21f, -21f), dirty); // the still one's cell
        Assert.True(dirty.Count <= 12, $"{dirty.Count} cells for two small changes");
        Assert.Equal(2, casters.Count);

        // Drawn region by region: the mover once, where it is now, and not the still caster far from every change.
        var drawn = new InstanceBatcher();
        drawn.Begin();
        foreach (var region in casters.Regions())
            casters.AddDrawn(drawn, region);
        drawn.End();
        Assert.Equal(1, drawn.InstanceCount);
    }

    [Fact]
    public void AfterANewFitACasterThatMovesFreesTheCellsWhereTheNewMapShowsIt()
    {
        var crate = Place(new Vector3(1f, 0f, 1f));
        var casters = new ShadowCasters();
        Look(casters, whole: true, crate);
        // The fit moves 8 m along x, the crate standing still; then the crate moves.
        var moved = Light * Matrix4x4.CreateTranslation(-0.25f, 0f, 0f);
        casters.Begin(moved, Size, redrawAll: true);
        var world = crate.Transform.LocalToWorld;
        casters.Observe(crate, Box, Plain, world, Box.Bounds.Transformed(world));
        casters.End();
        crate.Transform.Position = new Vector3(5f, 0f, 1f);
        casters.Begin(moved, Size, redrawAll: false);
        world = crate.Transform.LocalToWorld;
        casters.Observe(crate, Box, Plain, world, Box.Bounds.Transformed(world));
        casters.End();
        var dirty = Dirty(casters);
        Assert.Contains(CellAt(1f - 8f, 1f), dirty); // where the new map shows its old shadow
        Assert.Contains(CellAt(5f - 8f, 1f), dirty);
        Assert.DoesNotContain(CellAt(1f, 1f), dirty); // where the old map showed it
    }

    // Movers 40 m apart leave a large caster of one triangle a scissor over each of their regions, one of hundreds
    // of triangles too (the texels between them cost more than its second draw); 4 m apart, one triangle keeps two
    // scissors, and hundreds of triangles one scissor over both.
    [Theory]
    [InlineData(20f, 1, 2)]
    [InlineData(20f, 300, 2)]
    [InlineData(2f, 1, 2)]
    [InlineData(2f, 300, 1)]
    public void SmallCastersAreDrawnOnceForAllRegionsAndLargeOnesUnderFewScissors(
        float apart,
        int triangles,
        int scissorCount
    )
    {
        var slab = new Mesh(
            "Slab",
            [new(-30f, 0f, -30f), new(30f, 0.2f, 30f), new(30f, 0f, 30f)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [Color.White, Color.White, Color.White],
            Enumerable.Repeat(new[] { 0, 1, 2 }, triangles).SelectMany(t => t).ToArray()
        );
        var ground = Place(Vector3.Zero);
        ground.Mesh = slab;
        var left = Place(new Vector3(-apart, 0f, 0f));
        var right = Place(new Vector3(apart, 0f, 0f));
        var between = Place(new Vector3(0f, 0f, 12f)); // in no region
        var casters = new ShadowCasters();
        void Frame(bool whole)
        {
            casters.Begin(Light, Size, whole);
            foreach (var r in new[] { ground, left, right, between })
            {
                var world = r.Transform.LocalToWorld;
                casters.Observe(r, r.Mesh!, Plain, world, r.Mesh!.Bounds.Transformed(world));
            }
            casters.End();
        }
        Frame(whole: true);
        left.Transform.Position += new Vector3(0f, 0f, 0.5f);
        right.Transform.Position += new Vector3(0f, 0f, 0.5f);
        Frame(whole: false);

        var regions = casters.Regions();
        Assert.Equal(2, regions.Length);
        var small = new InstanceBatcher();
        var large = new InstanceBatcher[ShadowCasters.MaxRegions];
        var scissors = new CellRect[ShadowCasters.MaxRegions];
        for (int i = 0; i < large.Length; i++)
            large[i] = new InstanceBatcher();
        small.Begin();
        foreach (var b in large)
            b.Begin();
        int used = casters.AddDrawn(small, regions, large, scissors);
        Assert.Equal(2, small.InstanceCount); // the two movers, and not the still one apart from them
        Assert.DoesNotContain(small.Batches, b => b.Mesh == slab);
        Assert.Equal(scissorCount, used);
        for (int i = 0; i < used; i++)
            Assert.Same(slab, Assert.Single(large[i].Batches).Mesh);
        // Every region is under a scissor, and the scissors reach no farther than the regions' bounds.
        var bounds = regions[0].Union(regions[1]);
        foreach (var region in regions)
            Assert.Contains(scissors[..used], c => c.Union(region) == c);
        foreach (var c in scissors[..used])
            Assert.Equal(bounds, bounds.Union(c));
    }

    [Fact]
    public void ChangesOutOfViewWaitUntilAViewSeesThem()
    {
        var near = Place(new Vector3(-20f, 0f, 0f));
        var far = Place(new Vector3(20f, 0f, 0f));
        var casters = new ShadowCasters();
        Look(casters, whole: true, near, far);
        // The view sees the map's left half only: the ground from x = -32 to 0.
        var left = new CellRect(0, 0, ShadowCasters.Cells / 2 - 1, ShadowCasters.Cells - 1);
        void Frame()
        {
            casters.Begin(Light, Size, redrawAll: false);
            foreach (var r in new[] { near, far })
            {
                var world = r.Transform.LocalToWorld;
                casters.Observe(r, Box, Plain, world, Box.Bounds.Transformed(world));
            }
            casters.End(left);
        }

        far.Transform.Position = new Vector3(22f, 0f, 0f);
        Frame();
        Assert.Equal(0, casters.DirtyCells); // nothing in view changed: no redraw
        var (fx, fy) = CellAt(22f, 0f);
        Assert.True(casters.IsWaiting(fx, fy));

        near.Transform.Position = new Vector3(-18f, 0f, 0f);
        Frame();
        var dirty = Dirty(casters);
        Assert.Contains(CellAt(-18f, 0f), dirty);
        Assert.DoesNotContain((fx, fy), dirty); // still out of view, still waiting
        Assert.True(casters.IsWaiting(fx, fy));

        left = ShadowCasters.Whole; // the view turns
        Frame();
        Assert.Contains((fx, fy), Dirty(casters));
        Assert.Contains(CellAt(20f, 0f), Dirty(casters)); // where it stood when the map last showed it
        Assert.False(casters.IsWaiting(fx, fy));
        Frame();
        Assert.Equal(0, casters.DirtyCells);
    }

    [Fact]
    public void CastersThatSwayLessThanTheToleranceAreDrawnTogetherOnceOneMovesFurther()
    {
        var swaying = Place(new Vector3(-10f, 0f, 0f));
        var moving = Place(new Vector3(10f, 0f, 0f));
        var casters = new ShadowCasters();
        const float tolerance = 0.05f; // metres
        void Frame()
        {
            casters.Begin(Light, Size, redrawAll: false, stillWithin: tolerance);
            foreach (var r in new[] { swaying, moving })
            {
                var world = r.Transform.LocalToWorld;
                casters.Observe(r, Box, Plain, world, Box.Bounds.Transformed(world));
            }
            casters.End();
        }
        Look(casters, whole: true, swaying, moving);

        swaying.Transform.Position += new Vector3(0.03f, 0f, 0f);
        moving.Transform.LocalEulerAngles = new Vector3(0f, 2f, 0f); // its corners move about 2 cm
        Frame();
        Assert.Equal(0, casters.DirtyCells);
        swaying.Transform.Position += new Vector3(-0.01f, 0f, 0f); // 2 cm from where the map shows it
        Frame();
        Assert.Equal(0, casters.DirtyCells);

        moving.Transform.Position += new Vector3(3f, 0f, 0f);
        Frame();
        var dirty = Dirty(casters);
        Assert.Contains(CellAt(13f, 0f), dirty);
        Assert.Contains(CellAt(-10f, 0f), dirty); // the swaying one comes along
        var drawn = new InstanceBatcher();
        drawn.Begin();
        foreach (var region in casters.Regions())
            casters.AddDrawn(drawn, region);
        drawn.End();
        var poses = drawn.Batches.SelectMany(b => b.Matrices.ToArray()).Select(m => m.Translation).ToList();
        Assert.Contains(poses, p => Vector3.Distance(p, new Vector3(-9.98f, 0f, 0f)) < 1e-4f); // where it is now

        Frame();
        Assert.Equal(0, casters.DirtyCells); // both are up to date
        swaying.Transform.Position += new Vector3(0.2f, 0f, 0f); // beyond the tolerance
        Frame();
        Assert.Contains(CellAt(-9.8f, 0f), Dirty(casters));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 40)]
    [InlineData(3, 400)]
    public void RegionsCoverEveryDirtyCellAndAreFew(int seed, int movers)
    {
        var random = new Random(seed);
        var renderers = new MeshRenderer[movers];
        for (int i = 0; i < movers; i++)
            renderers[i] = Place(new Vector3(random.Next(-30, 30), 0f, random.Next(-30, 30)));
        var casters = new ShadowCasters();
        Look(casters, whole: true, renderers);
        foreach (var r in renderers)
            r.Transform.Position += new Vector3(random.Next(-3, 4), 0f, random.Next(-3, 4));
        Look(casters, whole: false, renderers);

        var regions = casters.Regions().ToArray();
        Assert.InRange(regions.Length, 1, ShadowCasters.MaxRegions);
        foreach (var (x, y) in Dirty(casters))
            Assert.Contains(regions, r => r.X0 <= x && x <= r.X1 && r.Y0 <= y && y <= r.Y1);
        int area = 0;
        foreach (var r in regions)
            area += r.Area;
        // Few changes stay small; many merge, but never beyond the map.
        if (movers <= 3)
            Assert.True(area <= 4 * Dirty(casters).Count, $"{area} cells drawn for {Dirty(casters).Count} dirty");
        Assert.True(area <= 2 * ShadowCasters.Cells * ShadowCasters.Cells);
    }

    [Fact]
    public void ALookAndItsRegionsAllocateNothing()
    {
        var renderers = new MeshRenderer[200];
        for (int i = 0; i < renderers.Length; i++)
            renderers[i] = Place(new Vector3(i % 20 * 3f - 30f, 0f, i / 20 * 3f - 30f));
        var casters = new ShadowCasters();
        var batcher = new InstanceBatcher();
        void Frame()
        {
            Look(casters, whole: false, renderers);
            renderers[0].Transform.Position = -renderers[0].Transform.Position;
            batcher.Begin();
            foreach (var region in casters.Regions())
                casters.AddDrawn(batcher, region);
            batcher.End();
        }
        Frame();
        Frame();
        Assert.Equal(0, Garbage.Least(Frame));
    }
}
