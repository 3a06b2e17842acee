/*
 * Tests where the spawn manager puts characters and how it counts them against group limits. Place
 * searches run on physics boxes: a point counts as free over tagged ground and as taken over a
 * crate or under a roof, and candidates stand 2 m apart. Counting needs the room callbacks and the
 * limit table, which the test supplies itself before the first frame. The constructor gives each
 * test its own spawner.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Npc;
using Orvanto.Game.Npc.Spawning;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Relay;
using static Orvanto.Tests.Physics.PhysicsScene;

namespace Orvanto.Tests.Game.Npc;

public sealed class SpawnManagerTests : GameTest
{
    private readonly SpawnManager spawner;

    public SpawnManagerTests() => spawner = new SceneObject("Spawner").AddComponent<SpawnManager>();

    private static void GroundTagged()
    {
        var ground = Ground(200f);
        ground.Tag = Tags.Ground;
    }

    [Fact]
    public void A_spawn_ahead_takes_the_first_free_point_of_its_grid()
    {
        GroundTagged();
        Assert.True(spawner.FindPlaceAhead(new Vector3(0f, 1f, 4f), Vector3.UnitZ, out var open));
        Assert.Equal(new Vector3(0f, 1f, 4f), open); // open ground: the point itself

        StaticBox(new Vector3(0f, 0.5f, 4f), Vector3.One, "Crate");
        StaticBox(new Vector3(0f, 0.5f, 6f), Vector3.One, "Crate");
        // Candidates step 2 m along the direction: 4 and 6 are taken by crates, so 4 + 2 × 2 = 8
        // is the first free one, and the height of 1 is kept.
        Assert.True(spawner.FindPlaceAhead(new Vector3(0f, 1f, 4f), Vector3.UnitZ, out var third));
        Assert.Equal(new Vector3(0f, 1f, 8f), third); // the third candidate, 4 m ahead

        // A wall over the whole grid leaves no place.
        StaticBox(new Vector3(0f, 3f, 8f), new Vector3(30f, 0.2f, 30f), "Roof");
        // The roof hangs at 3 m, above the asked height of 1 m, and still blocks: what lies over a
        // point counts too.
        Assert.False(spawner.FindPlaceAhead(new Vector3(0f, 1f, 4f), Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_spawn_around_walks_a_square_spiral_and_a_hole_counts_as_free()
    {
        GroundTagged();
        // Every point but the ninth is covered: the search walks the spiral to it.
        var offsets = new (int X, int Z)[] { (0, 0), (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1), (0, -1) };
        foreach (var (x, z) in offsets)
            StaticBox(new Vector3(2f * x, 0.5f, 2f * z), new Vector3(1.2f), "Crate");
        Assert.True(spawner.FindPlaceAround(Vector3.Zero, out var point));
        // The ninth offset times the 2 m spacing. It is the one point left free in the 3 by 3
        // block, so the result also shows that no point further out is tried before it.
        Assert.Equal(new Vector3(2f, 0f, -2f), point); // (1, -1)

        var open = new SceneObject("Nothing").Transform;
        open.Position = new Vector3(500f, 0f, 500f);
        Assert.True(spawner.IsFree(open.Position)); // nothing below within 51 m
    }

    [Fact]
    public void Special_groups_count_on_each_client_until_a_room_is_joined_or_left()
    {
        var callbacks = new Callbacks();
        Managers.RegisterAs<IRoomCallbacks>(callbacks);
        AddResource(
            "Data/" + nameof(NPCSpawnConfiguration),
            new NPCSpawnConfiguration
            {
                npcQuantityLimits =
                [
                    new() { QuantityLimitsGroup = ISpawnManager.QuantityLimits.LAVE_ZOMBIES, MaxCount = 2 },
                ],
            }
        );
        Frames(1);
        var zombies = ISpawnManager.QuantityLimits.LAVE_ZOMBIES;
        Assert.False(spawner.IsMaxNPCCount(zombies)); // no entry yet: no limit
        // Two of at most two: the limit is reached by equality, not only when passed.
        spawner.AddNPCCount(2, zombies);
        Assert.True(spawner.IsMaxNPCCount(zombies));
        // This group has no entry in the table, so its limit is int.MaxValue and a count of 1
        // stays below it.
        spawner.AddNPCCount(1, ISpawnManager.QuantityLimits.UNLIMITED);
        Assert.False(spawner.IsMaxNPCCount(ISpawnManager.QuantityLimits.UNLIMITED));
        Assert.Equal(int.MaxValue, NPCSpawnConfiguration.Instance!.GetNpcLimit(ISpawnManager.QuantityLimits.UNLIMITED));

        callbacks.Leave();
        Assert.Equal(0, spawner.LocalCount(zombies));
        Assert.False(spawner.IsMaxNPCCount(zombies));
        // Counted up again so that joining has something to clear; otherwise the last assertion
        // would hold without it.
        spawner.AddNPCCount(2, zombies);
        callbacks.Join();
        Assert.False(spawner.IsMaxNPCCount(zombies));
    }

    [Fact]
    public void An_unknown_id_spawns_and_counts_nothing()
    {
        Assert.Null(spawner.SpawnForward("NPC_Nobody", Vector3.Zero, Vector3.UnitZ));
        Assert.False(spawner.GetData("NPC_Nobody", out _));
        Assert.False(spawner.IsMaxNPCCount("NPC_Nobody"));
    }

    private sealed class Callbacks : IRoomCallbacks
    {
        public event Action? OnJoined;
        public event Action? OnLeft;

        /// <summary>
        /// Takes handlers and forgets them, as do the three events after it: the tests raise
        /// joining and leaving alone.
        /// </summary>
        public event Action<IPlayerInfo>? OnOtherPlayerLeft
        {
            add { }
            remove { }
        }

        public event Action<IPlayerInfo>? OnOtherPlayerJoined
        {
            add { }
            remove { }
        }

        public event Action<IReadOnlyDictionary<string, object?>>? OnCustomPropertiesChanged
        {
            add { }
            remove { }
        }

        public event Action<IPlayerInfo>? OnMasterSwiched
        {
            add { }
            remove { }
        }

        public void Join() => OnJoined?.Invoke();

        public void Leave() => OnLeft?.Invoke();
    }
}
