using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Desktop.Rendering;
using Orvanto.Engine;

namespace Orvanto.Tests.Desktop;

public sealed class MeshFacingTests : EngineTest
{
    // A banded crate with a turned plank: boxes, bevels and a few directions off the axes.
    private static readonly Mesh Crate = ModelBuilder.Model(
        "Test_FacingCrate",
        m =>
            m.Box(Vector3.One, Palette.Plank, at: new Vector3(0f, 0.5f, 0f), bevel: 0.06f)
                .Box(new Vector3(1.04f, 0.16f, 1.04f), Palette.Wood, at: new Vector3(0f, 0.12f, 0f), bevel: 0.03f)
                .Box(
                    new Vector3(0.1f, 1.2f, 0.04f),
                    Palette.Wood,
                    at: new Vector3(0f, 0.5f, 0.52f),
                    turn: new(0f, 0f, 30f)
                )
    );

    /// <summary>The triangles the driver would draw from <paramref name="eye"/>: those whose front faces it.</summary>
    private static HashSet<(int, int, int)> FrontFacing(Mesh mesh, Vector3 eye)
    {
        var drawn = new HashSet<(int, int, int)>();
        var p = mesh.Positions;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = p[mesh.Indices[3 * t]];
            var n = Vector3.Cross(p[mesh.Indices[3 * t + 1]] - a, p[mesh.Indices[3 * t + 2]] - a);
            if (Vector3.Dot(n, eye - a) > 1e-6f * n.Length())
                drawn.Add(Key(mesh.Indices, t));
        }
        return drawn;
    }

    private static (int, int, int) Key(int[] indices, int t) =>
        (indices[3 * t], indices[3 * t + 1], indices[3 * t + 2]);

    [Theory]
    [InlineData(0f, 1.6f, 8f)] // in front, a little above
    [InlineData(-30f, 1.6f, 20f)] // far off to one side
    [InlineData(0.2f, 0.5f, 0.7f)] // close before the plank
    [InlineData(0f, 30f, 0f)] // straight above
    [InlineData(3f, -2f, -3f)] // below and behind
    public void EveryTriangleThatFacesTheEyeIsKeptAndMostThatFaceAwayAreLeftOut(float x, float y, float z)
    {
        var eye = new Vector3(x, y, z);
        var facing = MeshFacing.Of(Crate)!;
        ulong mask = facing.Facing(eye);
        var kept = new int[facing.IndexCount(mask)];
        Assert.Equal(kept.Length, facing.CopyIndices(mask, kept));
        var keptTriangles = Enumerable.Range(0, kept.Length / 3).Select(t => Key(kept, t)).ToHashSet();

        var front = FrontFacing(Crate, eye);
        Assert.Subset(keptTriangles, front);
        // What is left out faces away; what is kept beyond the front faces shares a direction with one of them.
        Assert.True(
            keptTriangles.Count < Crate.TriangleCount * 0.75,
            $"{keptTriangles.Count} of {Crate.TriangleCount}"
        );
        Assert.Equal(Crate.TriangleCount * 3, facing.IndexCount(facing.All));
    }

    // The sun's map sees the mesh from infinitely far: what faces the light there is kept, and about half is not.
    [Theory]
    [InlineData(0.5f, 0.55f, -0.67f)] // the playground's afternoon sun
    [InlineData(0f, 1f, 0f)] // straight above
    [InlineData(-0.2f, 0.1f, 1f)] // low, before the plank
    public void ToALightFarAwayEveryTriangleThatFacesItIsKept(float x, float y, float z)
    {
        var towards = Vector3.Normalize(new Vector3(x, y, z));
        var facing = MeshFacing.Of(Crate)!;
        ulong mask = facing.Toward(towards);
        var kept = new int[facing.IndexCount(mask)];
        facing.CopyIndices(mask, kept);
        var keptTriangles = Enumerable.Range(0, kept.Length / 3).Select(t => Key(kept, t)).ToHashSet();
        Assert.Subset(keptTriangles, FrontFacing(Crate, towards * 1e5f));
        Assert.True(
            keptTriangles.Count < Crate.TriangleCount * 0.75,
            $"{keptTriangles.Count} of {Crate.TriangleCount}"
        );
        Assert.Equal(facing.All, facing.Toward(Vector3.Zero));
    }

    [Fact]
    public void MeshesOfTooManyDirectionsOrWithBonesHaveNoFacing()
    {
        var ball = ModelBuilder.Model("Test_Ball", m => m.Sphere(0.5f, Palette.Sand));
        Assert.True(ball.TriangleCount > MeshFacing.MaxGroups);
        Assert.Null(MeshFacing.Of(ball));

        var skinned = ModelBuilder.Model("Test_Skinned", m => m.Box(Vector3.One, Palette.Wood));
        skinned.SetBones(new BoneWeights[skinned.VertexCount]);
        Assert.Null(MeshFacing.Of(skinned));
    }
}
