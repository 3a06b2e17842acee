/*
 * Tests building parts at three levels: walls made from the game's templates for sockets and
 * markers, plain functions for rounding and spawn data, and hand-built slabs for the clone blocks.
 * Components take effect over frames, so a test builds its objects, calls Frames() and only then
 * reads sockets, blocks or distances. Faults that the code reports without throwing are collected
 * through TakeFaults and checked by their text.
 */
using System.Numerics;
using Orvanto.Content;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Building;
using Orvanto.Game.Sandbox.Props;
using PropTemplates = Orvanto.Content.Props.Props;

namespace Orvanto.Tests.Game.Sandbox;

/// <summary>Building parts, their sockets and the gun's clone and snap arithmetic, on the game's own parts.</summary>
public sealed class BuildingPartTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the content is installed before any template is
    /// used.
    /// </summary>
    public BuildingPartTests() => GameContent.Install();

    [Fact]
    public void A_wall_makes_a_socket_at_each_corner_and_supports_both_modes_while_a_bare_part_supports_neither()
    {
        var wall = PropTemplates.BrickWall.Instantiate(new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var part = wall.GetComponent<BuildingPart>()!;
        Frames();
        // The wall stands at x = 10 and is 2 wide and 2 high, so its corners lie at x 9 and 11, y
        // 0 and 2. The order is fixed too: bottom before top, and left before right.
        Assert.Equal(
            [new(9f, 0f, 0f), new(11f, 0f, 0f), new(9f, 2f, 0f), new(11f, 2f, 0f)],
            part.Sockets.Select(s => s.Transform.Position)
        );
        Assert.All(part.Sockets, s => Assert.Equal(SocketPresenterMode.None, s.Presenter!.Mode));
        Assert.True(part.IsSupportSnap() && part.IsSupportClone());
        Assert.Equal("Prop_WallBrick", part.GetItemName());
        // Four sockets have indexes 0 to 3, so 4 is just past the end: the call gives zero and
        // reports a fault instead of throwing.
        Assert.Equal(Vector3.Zero, part.GetSocketPosition(4));
        Assert.Contains(TakeFaults(), f => f.Message.Contains("Invalid index"));

        var bare = new SceneObject("Bare").AddComponent<BuildingPart>();
        Assert.False(bare.IsSupportSnap() || bare.IsSupportClone());
        Assert.Equal(Vector3.Zero, bare.GetCloneOverlapCenter());
        // Move needs no building part, so null is accepted. Clone and Snap depend on what the part
        // supports, and a mode outside the enum is refused even for a full wall.
        Assert.True(ZelkorGunMode.Move.IsBuildingPartSupportMode(null));
        Assert.False(ZelkorGunMode.Clone.IsBuildingPartSupportMode(bare));
        Assert.False(ZelkorGunMode.Snap.IsBuildingPartSupportMode(null));
        Assert.True(ZelkorGunMode.Snap.IsBuildingPartSupportMode(part));
        Assert.False(((ZelkorGunMode)7).IsBuildingPartSupportMode(part));
    }

    [Fact]
    public void The_markers_show_within_25_metres_of_the_gun_and_none_beyond()
    {
        var near = PropTemplates.WoodWall.Instantiate(new Vector3(25f, 0f, 0f), Quaternion.Identity);
        var far = PropTemplates.WoodWall.Instantiate(new Vector3(27f, 0f, 0f), Quaternion.Identity);
        Frames();
        // The near wall's left corners are 24 m away, the far wall's left corners 26 m.
        BuildingSocket.SetModeGlobal(Vector3.Zero, SocketPresenterMode.Preview);
        // Distance counts per socket and not per wall: the near wall's right corners are 26 m
        // away. That is why only the first socket, a left corner, is checked.
        var nearModes = near.GetComponent<BuildingPart>()!.Sockets.Select(s => s.Presenter!.Mode).ToArray();
        var farModes = far.GetComponent<BuildingPart>()!.Sockets.Select(s => s.Presenter!.Mode).ToArray();
        Assert.Equal(SocketPresenterMode.Preview, nearModes[0]);
        Assert.Equal(SocketPresenterMode.None, farModes[0]);
        var shown = near.GetComponentInChildren<SocketPresenter>()!;
        Assert.True(
            shown.previewGraphic.ActiveSelf && !shown.sourceGraphic.ActiveSelf && !shown.correctGraphic.ActiveSelf
        );
    }

    /// <summary>
    /// The angle is divided by 45, rounded and multiplied back: 22.5 gives 0.5, which goes to 0,
    /// while 67.5 gives 1.5, which goes to 2 and so 90. The result is not wrapped, so 350 becomes
    /// 360 and not 0.
    /// </summary>
    [Theory]
    [InlineData(22.4f, 0f)]
    [InlineData(22.5f, 0f)] // a half rounds to the even step
    [InlineData(67.5f, 90f)]
    [InlineData(-22.6f, -45f)]
    [InlineData(350f, 360f)]
    public void Snapping_squares_a_turn_to_the_nearest_45_degrees(float degrees, float snapped) =>
        Assert.Equal(snapped, SnapDelegate.RoundToStep(degrees));

    /// <summary>
    /// The second entry must be a real bool: the text "true" does not count, and arrays that are
    /// too short give false instead of failing.
    /// </summary>
    public static TheoryData<object?[], bool> SpawnData =>
        new()
        {
            { new object?[] { "Prop_WallBrick", true }, true },
            { new object?[] { "Prop_WallBrick", false }, false },
            { new object?[] { "Prop_WallBrick" }, false },
            { new object?[] { "Prop_WallBrick", "true" }, false },
            { new object?[] { }, false },
        };

    [Theory]
    [MemberData(nameof(SpawnData))]
    public void Only_a_true_second_entry_of_the_spawn_data_marks_a_frozen_copy(object?[] data, bool frozen) =>
        Assert.Equal(frozen, BuildingPart.IsSpawnedFrozen(data));

    [Fact]
    public void Clone_blocks_stand_against_each_face_and_one_where_a_copy_stands_is_red()
    {
        // Without a bevel the bounds are exactly 2 by 1 by 1, which makes the block positions
        // below whole numbers.
        var mesh = Models.Shared("Test_Slab", m => m.Box(new Vector3(2f, 1f, 1f), Palette.Brick, bevel: 0f));
        var held = Slab("Slab", mesh, Vector3.Zero);
        Slab("Slab", mesh, new Vector3(0f, 0f, 1f)); // a copy where the +z block goes
        var clone = new SceneObject("Gun").AddComponent<BlockCloneDelegate>();
        clone.setup = new BlockCloneDelegateSetup { blockMaterial = new Material("Block", Color.White) };
        Frames();

        clone.Activate(held);
        // Each block is one full slab size away from the held one: 2 along x, 1 along y and z. The
        // order is minus before plus on each axis.
        var blocks = clone.Blocks.Keys.Select(b => b.Transform.Position).ToArray();
        Assert.Equal(
            [new(-2f, 0f, 0f), new(2f, 0f, 0f), new(0f, -1f, 0f), new(0f, 1f, 0f), new(0f, 0f, -1f), new(0f, 0f, 1f)],
            blocks
        );
        // The states follow the order of the positions above. Every block touches a face of the
        // held slab and still counts as free, so touching is not overlapping.
        Assert.Equal(
            [
                BlockState.Default,
                BlockState.Default,
                BlockState.Default,
                BlockState.Default,
                BlockState.Default,
                BlockState.Overlapped,
            ],
            clone.Blocks.Values
        );
        Assert.Equal(new Color(1f, 0f, 0f, 1f), clone.Blocks.Keys.Last().Material!.Tint);

        clone.Deactivate();
        // A frame must pass before the removed blocks are gone from the scene and can no longer be
        // found by name.
        Frames();
        Assert.Empty(clone.Blocks);
        Assert.Null(SceneObject.Find("CloneBlock"));
    }

    [Fact]
    public void Holding_farther_stops_at_the_guns_reach()
    {
        var eye = new SceneObject("Eye");
        var gun = new SceneObject("Gun").AddComponent<GraviGun>();
        gun.camera = eye.Transform;
        gun.max_distance = 10f;
        gun.distance = 3f;
        Frames();
        VirtualInput.RegisterButton(GraviGun.PlusButton);
        VirtualInput.SetButtonDown(GraviGun.PlusButton);
        // The button stays down for all 100 frames, long enough to go from 3 to the limit. The
        // exact 10 shows that the distance is held there and does not overshoot.
        Frames(100);
        Assert.Equal(10f, gun.distance);
        Assert.Contains(TakeFaults(), f => f.Message.Contains("move delegate")); // this bare gun has no modes
    }

    /// <summary>
    /// Builds the least a clone needs: a collider that fits the mesh, a kinematic body so the slab
    /// stays where it is put, and a part that knows its renderer.
    /// </summary>
    private static Prop Slab(string name, Mesh mesh, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var renderer = Models.Show(obj, mesh);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = mesh.Bounds.Size;
        box.Center = mesh.Bounds.Center;
        obj.AddComponent<RigidBody>().IsKinematic = true;
        var part = obj.AddComponent<BuildingPart>();
        part.mainRenderer = renderer;
        return obj.AddComponent<Prop>();
    }
}
