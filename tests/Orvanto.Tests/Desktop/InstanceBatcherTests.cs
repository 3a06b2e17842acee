using System.Numerics;
using Orvanto.Desktop.Rendering;
using Orvanto.Engine;

namespace Orvanto.Tests.Desktop;

public sealed class InstanceBatcherTests : EngineTest
{
    // Sees the cube from -500 to 500 m on every axis.
    private static readonly Frustum Everything = new(Matrix4x4.CreateScale(1f / 500f));

    private static readonly Mesh Cube = new(
        "Cube",
        [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Color.White, Color.White, Color.White],
        [0, 1, 2]
    );

    private static MeshRenderer Place(Mesh mesh, Material material, Vector3 at, int layer = 0)
    {
        var o = new SceneObject("Prop") { Layer = layer };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        o.Transform.Position = at;
        return r;
    }

    [Fact]
    public void RenderersSharingMeshAndMaterialBecomeOneBatch()
    {
        var red = new Material("Red", Color.Red);
        var blue = new Material("Blue", Color.Blue);
        for (int i = 0; i < 5; i++)
            Place(Cube, red, new Vector3(i, 0, 0));
        Place(Cube, blue, new Vector3(0, 0, 5));
        var batcher = new InstanceBatcher();

        batcher.Begin();
        batcher.Gather(MeshRenderer.Active, Everything, -1, Vector3.Zero, shadowCastersOnly: false);
        batcher.End();

        Assert.Equal(2, batcher.Batches.Count);
        Assert.Equal(6, batcher.InstanceCount);
        var redBatch = Assert.Single(batcher.Batches, b => b.Material == red);
        Assert.Equal(5, redBatch.Count);
        Assert.Equal(
            new Vector3(4, 0, 0),
            redBatch.Matrices.ToArray().Select(m => m.Translation).OrderBy(t => t.X).Last()
        );
    }

    [Theory]
    // A 4 cm bevel at 720 pixels a metre at a metre's distance spans a pixel at 28.8 m, a 2 cm one at 14.4 m, less
    // the box's reach.
    [InlineData(10f, 1f, "whole")]
    [InlineData(20f, 1f, "between")]
    [InlineData(28f, 1f, "between")]
    [InlineData(31f, 1f, "coarse")]
    [InlineData(120f, 1f, "coarse")]
    [InlineData(31f, 3f, "whole")] // scaled up, the bevels are wider
    [InlineData(60f, 3f, "between")]
    [InlineData(120f, 3f, "coarse")]
    public void AMeshIsDrawnAsTheCheapestStandInWhoseSquaredBevelsAreNarrowerThanAPixel(
        float distance,
        float scale,
        string drawn
    )
    {
        var m = new Material("M", Color.White);
        var standIn = new Mesh("Plain", Cube.Positions, Cube.Normals, Cube.Colors, Cube.Indices);
        var between = new Mesh("Half", Cube.Positions, Cube.Normals, Cube.Colors, Cube.Indices);
        var bevelled = new Mesh(
            "Bevelled",
            [.. Cube.Positions, new(-0.5f, 0.5f, -0.5f)],
            [.. Cube.Normals, Vector3.UnitY],
            [.. Cube.Colors, Color.White],
            [0, 1, 2, 0, 3, 1]
        );
        bevelled.SetCoarse(() => standIn, detail: 0.04f, between: () => [new MeshStandIn(between, 0.02f)]);
        Place(bevelled, m, new Vector3(0f, 0f, distance)).Transform.LocalScale = new Vector3(scale);
        var batcher = new InstanceBatcher();

        batcher.Begin();
        batcher.Gather(MeshRenderer.Active, Everything, -1, Vector3.Zero, shadowCastersOnly: false, 720f);
        batcher.End();
        var expected = drawn switch
        {
            "whole" => bevelled,
            "between" => between,
            _ => standIn,
        };
        Assert.Same(expected, Assert.Single(batcher.Batches).Mesh);

        // Without a view's scale (the shadow map's casters, say) nothing is swapped.
        batcher.Begin();
        batcher.Gather(MeshRenderer.Active, Everything, -1, Vector3.Zero, shadowCastersOnly: false);
        batcher.End();
        Assert.Same(bevelled, Assert.Single(batcher.Batches).Mesh);
    }

    [Fact]
    public void StandInsBetweenAreKeptOnlyWhereTheySaveVerticesAndLieLessThanTheCoarseOne()
    {
        Mesh Triangles(int vertices) =>
            new(
                "T" + vertices,
                [.. Enumerable.Range(0, vertices).Select(i => new Vector3(i, i % 2, 0f))],
                [.. Enumerable.Repeat(Vector3.UnitZ, vertices)],
                [.. Enumerable.Repeat(Color.White, vertices)],
                [0, 1, 2]
            );
        var whole = Triangles(10);
        var fine = Triangles(8);
        var same = Triangles(8);
        var tooFar = Triangles(4);
        whole.SetCoarse(
            () => Triangles(3),
            detail: 0.05f,
            between: () =>
                [
                    new MeshStandIn(tooFar, 0.05f),
                    new MeshStandIn(same, 0.03f),
                    new MeshStandIn(fine, 0.02f),
                    new MeshStandIn(Triangles(12), 0.01f),
                ]
        );

        Assert.Equal([fine], whole.Between.Select(s => s.Mesh));
        Assert.Same(whole.Between, whole.Between); // built once
        Assert.Empty(Cube.Between);
    }

    // A closed box of six faces, two triangles each, wound outwards.
    private static readonly Mesh Box = Orvanto.Content.Kit.ModelBuilder.Model(
        "Test_PlainBox",
        m => m.Box(Vector3.One, Color.White, bevel: 0f)
    );

    private static InstanceBatch Gathered(InstanceBatcher batcher, Vector3 eye, bool facing = true)
    {
        batcher.Begin();
        batcher.Gather(MeshRenderer.Active, Everything, -1, eye, shadowCastersOnly: false, 0f, facing);
        batcher.End();
        return Assert.Single(batcher.Batches);
    }

    [Fact]
    public void CopiesOnEitherSideOfTheEyeAreDrawnInRunsWithoutTheFacesTurnedAwayFromIt()
    {
        var m = new Material("M", Color.White);
        // Forty boxes to the left of the eye and forty to the right, all ahead of it and below.
        for (int i = 0; i < 80; i++)
            Place(Box, m, new Vector3(i < 40 ? -5f - i : 5f + i, -2f, 10f + i));
        var batcher = new InstanceBatcher();

        var batch = Gathered(batcher, Vector3.Zero);
        Assert.Equal(2, batch.Runs.Count);
        foreach (var run in batch.Runs)
        {
            Assert.Equal(40, run.Count);
            Assert.Equal(3 * 2 * 3, run.IndexCount); // the front, the top and the side towards the eye
            // Each run holds the copies of one side.
            var xs = batch.Matrices.Slice(run.First, run.Count).ToArray().Select(w => MathF.Sign(w.Translation.X));
            Assert.Single(xs.Distinct());
        }
        Assert.NotEqual(batch.Runs[0].Faces, batch.Runs[1].Faces);

        // Without facing, or with a material seen from both sides, a batch is one draw of the whole mesh.
        Assert.Empty(Gathered(batcher, Vector3.Zero, facing: false).Runs);
        m.DoubleSided = true;
        Assert.Empty(Gathered(batcher, Vector3.Zero).Runs);
    }

    [Fact]
    public void NearCopiesFacingEveryWayLeaveTheCommonWaysTheirOwnRuns()
    {
        var m = new Material("M", Color.White);
        // Near the eye, one copy facing each of the 26 ways a box can; farther off, copies to the left and to
        // the right, many more. The near ones come first, but the far ones should not pay for them.
        for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
        for (int z = -1; z <= 1; z++)
            if (x != 0 || y != 0 || z != 0)
                Place(Box, m, new Vector3(x, y, z) * 2f);
        for (int i = 0; i < 1000; i++)
            Place(Box, m, new Vector3((i % 2 == 0 ? -1f : 1f) * (5f + i * 0.01f), -2f, 10f + i * 0.01f));
        var batcher = new InstanceBatcher();

        var batch = Gathered(batcher, Vector3.Zero);
        Assert.Equal(InstanceBatcher.MaxFacingRuns, batch.Runs.Count);
        var facing = MeshFacing.Of(Box)!;
        foreach (var run in batch.Runs)
        foreach (var world in batch.Matrices.Slice(run.First, run.Count))
        {
            // No copy is drawn without a face it turns to the eye; a far one only with the three it does.
            ulong own = facing.Facing(-world.Translation);
            Assert.Equal(own, own & run.Faces);
            if (world.Translation.Z >= 10f)
                Assert.Equal(3 * 2 * 3, run.IndexCount);
        }
        Assert.Equal(1026, batch.Runs.Sum(r => r.Count));
    }

    [Fact]
    public void ABatchIsSplitOnlyWhenTheTrianglesLeftOutPayForTheDrawsAdded()
    {
        var m = new Material("M", Color.White);
        // Few copies, each seen from its own side: every way of facing saves six triangles, far less than a draw.
        Place(Box, m, new Vector3(-5f, 0f, 0f));
        Place(Box, m, new Vector3(5f, 0f, 0f));
        Place(Box, m, new Vector3(0f, 0f, 5f));
        var batcher = new InstanceBatcher();
        Assert.Empty(Gathered(batcher, Vector3.Zero).Runs);

        // Mirrored copies turn the driver's winding around and are drawn whole, with the others.
        for (int i = 0; i < 600; i++)
        {
            var mirror = new Vector3(i % 2 == 0 ? -1f : 1f, 1f, 1f);
            Place(Box, m, new Vector3(0f, -3f, 10f + i * 0.5f)).Transform.LocalScale = mirror;
        }
        var batch = Gathered(batcher, Vector3.Zero);
        var whole = Assert.Single(batch.Runs, r => r.IndexCount == Box.Indices.Length);
        Assert.Equal(300, whole.Count);
        Assert.Equal(603, batch.Runs.Sum(r => r.Count));
    }

    [Fact]
    public void HiddenMaskedOffscreenAndNonCastingRenderersAreLeftOut()
    {
        var m = new Material("M", Color.White);
        Place(Cube, m, Vector3.Zero);
        Place(Cube, m, Vector3.Zero).Visible = false;
        Place(Cube, m, Vector3.Zero, layer: 5);
        Place(Cube, m, new Vector3(0, 0, 900));
        Place(Cube, m, Vector3.Zero).CastsShadows = false;
        Place(Cube, new Material("Glass", Color.White) { Blend = BlendMode.Transparent }, Vector3.Zero);
        var batcher = new InstanceBatcher();

        batcher.Begin();
        batcher.Gather(MeshRenderer.Active, Everything, ~(1 << 5), Vector3.Zero, shadowCastersOnly: false);
        batcher.End();
        Assert.Equal(3, batcher.InstanceCount); // the plain one, the non-caster and the glass

        batcher.Begin();
        batcher.Gather(MeshRenderer.Active, Everything, ~(1 << 5), Vector3.Zero, shadowCastersOnly: true);
        batcher.End();
        Assert.Equal(1, batcher.InstanceCount);
    }

    [Theory]
    // Unit cubes on the view's axis, seen along +z or along the diagonal of x and z, with shadows fading out at 60 m.
    [InlineData(0f, 0f, 58f, false)]
    [InlineData(0f, 0f, 60.4f, false)] // its near face at 59.9 m still reads the map
    [InlineData(0f, 0f, 60.6f, true)]
    [InlineData(80f, 0f, 40f, false)] // far off to the side, but at a depth of 40 m
    [InlineData(0f, 0f, -90f, false)] // behind the eye
    [InlineData(42.6f, 1f, 42.6f, false)] // 60.2 m down the diagonal, but its nearest corner at 59.5 m
    [InlineData(43f, 1f, 43f, true)]
    public void CopiesWhollyBeyondTheFadeOfShadowsAreBatchedApart(float x, float diagonal, float z, bool beyond)
    {
        var m = new Material("M", Color.White);
        Place(Cube, m, new Vector3(x, 0, z));
        Place(Cube, m, new Vector3(0, 0, 1));
        var forward = Vector3.Normalize(new Vector3(diagonal, 0f, 1f));
        var batcher = new InstanceBatcher();

        batcher.Begin();
        batcher.Gather(
            MeshRenderer.Active,
            Everything,
            -1,
            Vector3.Zero,
            shadowCastersOnly: false,
            viewForward: forward,
            shadowsEnd: 60f
        );
        batcher.End();

        Assert.Equal(beyond ? 2 : 1, batcher.Batches.Count);
        var apart = batcher.Batches.Where(b => b.BeyondShadows).SelectMany(b => b.Matrices.ToArray()).ToArray();
        Assert.Equal(beyond ? [new Vector3(x, 0, z)] : [], apart.Select(w => w.Translation).ToArray());

        // Without shadows in the view, nothing is set apart.
        batcher.Begin();
        batcher.Gather(MeshRenderer.Active, Everything, -1, Vector3.Zero, shadowCastersOnly: false);
        batcher.End();
        Assert.Single(batcher.Batches, b => !b.BeyondShadows);
    }

    [Fact]
    public void OpaqueBatchesDrawNearToFarAndBlendedOnesFarToNearAfterThem()
    {
        var near = new Material("Near", Color.White);
        var far = new Material("Far", Color.White);
        var glassNear = new Material("GlassNear", Color.White) { Blend = BlendMode.Transparent };
        var glassFar = new Material("GlassFar", Color.White) { Blend = BlendMode.Additive };
        Place(Cube, glassNear, new Vector3(0, 0, 2));
        Place(Cube, far, new Vector3(0, 0, 50));
        Place(Cube, glassFar, new Vector3(0, 0, 40));
        Place(Cube, near, new Vector3(0, 0, 3));
        var batcher = new InstanceBatcher();

        batcher.Begin();
        batcher.Gather(MeshRenderer.Active, Everything, -1, Vector3.Zero, shadowCastersOnly: false);
        batcher.End();

        Assert.Equal(["Near", "Far", "GlassFar", "GlassNear"], batcher.Batches.Select(b => b.Material.Name).ToArray());
    }

    [Fact]
    public void CopiesOfAnOpaqueBatchDrawNearToFarWhateverOrderTheyCameIn()
    {
        var wood = new Material("Wood", Color.White);
        foreach (float z in (float[])[30f, 10f, 40f, 20f, 5f])
            Place(Cube, wood, new Vector3(0, 0, z));
        var batcher = new InstanceBatcher();

        for (int frame = 0; frame < 2; frame++)
        {
            batcher.Begin();
            batcher.Gather(MeshRenderer.Active, Everything, -1, Vector3.Zero, shadowCastersOnly: false);
            batcher.End();
            var batch = Assert.Single(batcher.Batches);
            Assert.Equal([5f, 10f, 20f, 30f, 40f], batch.Matrices.ToArray().Select(m => m.Translation.Z).ToArray());
        }
    }

    [Fact]
    public void WhatSpansTheViewIsDrawnAfterTheRestByHowFarItsBoxReaches()
    {
        // The eye stands on the ground, 2.9 m over the sea, 70 m from the shore's ground: the ground's and the sea's
        // centres are nearer than the crate's, yet each lies behind what stands on it, and the sea under both grounds.
        var crate = new Material("Crate", Color.White);
        var ground = new Material("Ground", Color.White);
        var sea = new Material("Sea", Color.White);
        var farHill = new Material("FarHill", Color.White);
        var shore = new Material("Shore", Color.White);
        var nearCrate = new Material("NearCrate", Color.White);
        Place(Cube, crate, new Vector3(0, 0, 10));
        Place(Cube, nearCrate, new Vector3(0, 1.5f, 0.4f)); // a copy this near spans the view too
        Place(Cube, farHill, new Vector3(0, 0, 200)).Transform.LocalScale = new Vector3(20f, 5f, 20f);
        Place(Cube, ground, new Vector3(0, 0, 0)).Transform.LocalScale = new Vector3(200f, 2f, 200f);
        Place(Cube, shore, new Vector3(120f, 0, 0)).Transform.LocalScale = new Vector3(100f, 2f, 100f);
        Place(Cube, sea, new Vector3(0, -2f, 0)).Transform.LocalScale = new Vector3(2000f, 0.2f, 2000f);
        var batcher = new InstanceBatcher();

        batcher.Begin();
        batcher.Gather(MeshRenderer.Active, Everything, -1, new Vector3(0, 1f, 0), shadowCastersOnly: false);
        batcher.End();

        Assert.Equal(
            ["Crate", "FarHill", "NearCrate", "Ground", "Shore", "Sea"],
            batcher.Batches.Select(b => b.Material.Name).ToArray()
        );

        // A batch goes with the backdrops only when every copy of it spans the view.
        Place(Cube, nearCrate, new Vector3(0, 0, 30));
        batcher.Begin();
        batcher.Gather(MeshRenderer.Active, Everything, -1, new Vector3(0, 1f, 0), shadowCastersOnly: false);
        batcher.End();
        Assert.Equal("NearCrate", batcher.Batches[0].Material.Name);
    }

    [Fact]
    public void ASteadySceneGathersWithoutAllocating()
    {
        var m = new Material("M", Color.White);
        for (int i = 0; i < 300; i++)
            Place(Cube, m, new Vector3(i % 20, 0, i / 20));
        var batcher = new InstanceBatcher();
        void Frame()
        {
            batcher.Begin();
            batcher.Gather(MeshRenderer.Active, Everything, -1, Vector3.Zero, shadowCastersOnly: false);
            batcher.End();
        }
        Frame();
        Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
