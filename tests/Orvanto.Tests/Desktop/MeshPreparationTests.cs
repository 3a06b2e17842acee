using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Desktop.Rendering;
using Orvanto.Engine;

namespace Orvanto.Tests.Desktop;

public sealed class MeshPreparationTests : EngineTest
{
    private const string HeldScene = "Test_PreparedAhead";

    /// <summary>
    /// Makes a box whose coarse version is built on demand; onCoarse runs at each build, so a test
    /// can count how often that happens.
    /// </summary>
    private static Mesh Crate(string name, Action onCoarse)
    {
        var mesh = ModelBuilder.Model(name, m => m.Box(Vector3.One, Palette.Plank, bevel: 0.06f));
        mesh.SetCoarse(
            () =>
            {
                onCoarse();
                // A stand-in of one triangle: cheaper than any box.
                return new Mesh(
                    name + " (coarse)",
                    [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
                    [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
                    [Palette.Plank, Palette.Plank, Palette.Plank],
                    [0, 1, 2]
                );
            },
            detail: 0.06f
        );
        return mesh;
    }

    [Fact]
    public void A_held_scenes_meshes_get_their_stand_ins_and_facings_in_the_frames_it_waits_each_once()
    {
        int coarseBuilds = 0;
        var shared = Crate("Test_PreparedCrate", () => coarseBuilds++);
        var other = Crate("Test_PreparedBarrel", () => coarseBuilds++);
        Scenes.Register(
            new SceneDefinition(
                HeldScene,
                _ =>
                {
                    // Two renderers of one mesh and one of another: two meshes to prepare.
                    for (int i = 0; i < 2; i++)
                        new SceneObject("crate " + i).AddComponent<MeshRenderer>().Mesh = shared;
                    new SceneObject("barrel").AddComponent<MeshRenderer>().Mesh = other;
                    // A renderer without a mesh must be tolerated and adds nothing to the queue.
                    new SceneObject("empty").AddComponent<MeshRenderer>();
                }
            )
        );
        using var preparation = new MeshPreparation();
        var load = Scenes.LoadAsync(HeldScene);
        // With activation off the load stops at 0.9 and stays there, which gives the preparation
        // its frames to work in.
        load.AllowActivation = false;
        Frames(5);
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal(2, preparation.Waiting);

        // A zero budget still prepares one mesh, taking Waiting from 2 to 1, so the queue shrinks
        // even when frames leave no time.
        preparation.Step(TimeSpan.Zero); // one at least, however short the frame's time
        Assert.Equal(1, preparation.Waiting);
        preparation.Step(TimeSpan.FromSeconds(1));
        Assert.Equal(0, preparation.Waiting);
        // One build per mesh, although the first is used by two renderers.
        Assert.Equal(2, coarseBuilds);

        // What the first drawn frame asks for is already known: nothing is built or worked out again.
        var facing = MeshFacing.For(shared);
        Assert.NotNull(facing);
        Assert.Same(facing, MeshFacing.For(shared));
        Assert.NotNull(shared.Coarse);
        Assert.Same(MeshFacing.For(shared.Coarse!), MeshFacing.For(shared.Coarse!));
        Assert.Equal(2, coarseBuilds);

        // Activating the scene must not queue its meshes a second time.
        load.AllowActivation = true;
        Frames();
        Assert.True(load.IsDone);
        Assert.Equal(0, preparation.Waiting);
    }

    [Fact]
    public void A_known_facing_is_worked_out_again_once_its_mesh_changes()
    {
        var mesh = ModelBuilder.Model("Test_ChangingCrate", m => m.Box(Vector3.One, Palette.Plank, bevel: 0.06f));
        var before = MeshFacing.For(mesh);
        Assert.Same(before, MeshFacing.For(mesh));

        var flat = ModelBuilder.Model("Test_Flat", m => m.Box(new Vector3(1f, 0.1f, 1f), Palette.Wood));
        // The Mesh object stays the same and only its geometry is replaced, so a cache that went
        // by the object alone would return the old facing.
        mesh.Set(flat.Positions, flat.Normals, flat.Colors, flat.Indices);
        var after = MeshFacing.For(mesh);
        Assert.NotSame(before, after);
        // A new object is not proof enough: its groups must equal those worked out afresh from the
        // changed mesh.
        Assert.Equal(MeshFacing.Of(mesh)!.Groups, after!.Groups);
    }

    [Fact]
    public void A_disposed_preparation_no_longer_hears_of_loads()
    {
        Scenes.Register(
            new SceneDefinition(
                HeldScene,
                _ => new SceneObject("crate").AddComponent<MeshRenderer>().Mesh = Crate("Test_Unheard", () => { })
            )
        );
        var preparation = new MeshPreparation();
        // Disposed before the load begins, so the same five held frames that queue meshes in the
        // first test must leave Waiting at 0.
        preparation.Dispose();
        Scenes.LoadAsync(HeldScene).AllowActivation = false;
        Frames(5);
        Assert.Equal(0, preparation.Waiting);
    }
}
