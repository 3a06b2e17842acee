/*
 * Checks the route search of characters from the grid up: points to nodes, the bare Pathfinder on
 * open ground, NPCPathfinder among physics boxes, and a movement state that searches over several
 * frames. Node (5, 5) of a 10 by 10 grid stands at the origin and Y grows ahead, which turns the
 * boxes' metres into node numbers. Two nested subclasses override the search's hooks, one as a
 * plain reference to compare with and one to record the order of expansion. Boxes must be placed
 * before the search that is to meet them.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Npc.Pathfinding;
using Orvanto.Game.Npc.States;
using static Orvanto.Tests.Physics.PhysicsScene;

namespace Orvanto.Tests.Game.Npc;

public sealed class PathfindingTests : EngineTest
{
    private static Transform OriginAt(Vector3 position)
    {
        var o = new SceneObject("Origin");
        o.Transform.Position = position;
        return o.Transform;
    }

    private static Node NodeAt(IGrid grid, int x, int y)
    {
        Assert.True(grid.GetNode(x, y, out var node));
        return node!;
    }

    [Fact]
    public void World_points_map_to_nodes_around_the_origin()
    {
        var grid = new Grid(10, 1f, OriginAt(new Vector3(3f, 1f, -2f)));
        var origin = grid.Origin.Position;
        var right = grid.Origin.Right;
        var forward = grid.Origin.Forward;

        Assert.True(grid.GetNode(origin, out var centre));
        Assert.Equal((5, 5), (centre!.X, centre.Y));
        // X grows against Right and Y along Forward, counted from the centre node: 5 + 2.5 = 7.5
        // and 5 + 1.2 = 6.2, both rounded down, give (7, 6).
        Assert.True(grid.GetNode(origin - right * 2.5f + forward * 1.2f, out var leftAhead));
        Assert.Equal((7, 6), (leftAhead!.X, leftAhead.Y));

        var first = grid.GetWorldPosition(0, 0);
        Assert.Equal(origin + right * 5f - forward * 5f, first);
        Assert.True(grid.GetNode(first, out var corner));
        Assert.Equal((0, 0), (corner!.X, corner.Y));
        // A centimetre outside comes to -0.01, which has to round down and miss; cutting off the
        // fraction would give 0 and a false hit.
        Assert.False(grid.GetNode(first + right * 0.01f, out _));
        Assert.False(grid.GetNode(first - forward * 0.01f, out _));
        Assert.False(grid.GetNode(origin + forward * 5.5f, out _));

        // Nodes lie flat at the origin's height, whatever the point's.
        Assert.True(grid.GetNode(origin + Vector3.UnitY * 7f, out var above));
        Assert.Equal(origin.Y, grid.GetWorldPosition(above!).Y);
    }

    [Fact]
    public void A_used_square_and_cell_size_reshape_the_grid_and_stay_within_bounds()
    {
        var grid = new Grid(10, 1f, OriginAt(Vector3.Zero));
        // The cell size is capped at MaxNodeSize, and with 4 nodes in use the indices run from 0
        // to 3, so 4 is already outside.
        grid.SetUsesSizes(4, 250f);
        Assert.Equal((4, Grid.MaxNodeSize), (grid.UsesSize, grid.NodeSize));
        Assert.False(grid.GetNode(4, 0, out _));
        grid.SetUsesSizes(99, 2f);
        Assert.Equal(10, grid.UsesSize);

        Assert.Equal(Vector3.Zero, grid.GetWorldPosition(10, 0));
        Assert.Contains(TakeFaults(), f => f.Message.Contains("Out of grid range!"));

        grid.SetUsesSizes(10, 0f);
        Assert.False(grid.GetNode(Vector3.Zero, out _));
    }

    [Fact]
    public void Start_equal_to_destination_is_a_path_of_one_node()
    {
        var grid = new Grid(1, 1f, OriginAt(Vector3.Zero));
        var only = NodeAt(grid, 0, 0);
        var path = new Pathfinder(grid).FindPath(only, only);
        Assert.Equal([only], path);
    }

    [Fact]
    public void Open_ground_gives_the_straight_path_and_a_repeated_search_the_same()
    {
        var grid = new Grid(10, 1f, OriginAt(Vector3.Zero));
        var finder = new Pathfinder(grid);
        var start = NodeAt(grid, 5, 5);
        var goal = NodeAt(grid, 5, 9);

        // Both ends count, so four steps make five nodes. The coordinates are copied out before
        // the second search, so the comparison does not depend on whether the finder reuses its
        // nodes or list.
        var first = finder.FindPath(start, goal)!.Select(n => (n.X, n.Y)).ToList();
        Assert.Equal([(5, 5), (5, 6), (5, 7), (5, 8), (5, 9)], first);
        var second = finder.FindPath(start, goal)!.Select(n => (n.X, n.Y)).ToList();
        Assert.Equal(first, second);

        var world = finder.FindWorldPath(start, goal);
        Assert.Equal(5, world.Count);
        Assert.Equal(grid.GetWorldPosition(goal), world[^1]);
    }

    [Fact]
    public void A_wall_is_walked_round_and_a_player_in_the_way_is_not()
    {
        Ground();
        var npc = OriginAt(new Vector3(0f, 1f, 0f));
        var grid = new Grid(20, 1f, npc);
        var finder = new NPCPathfinder(grid);
        var start = NodeAt(grid, 10, 10);
        var goal = NodeAt(grid, 10, 16);
        var straight = finder.FindWorldPath(start, goal).Count;
        Assert.Equal(7, straight);

        // A wall 6 m wide across the way, 3 m ahead.
        StaticBox(new Vector3(0f, 1f, 3f), new Vector3(6f, 2f, 0.5f));
        var round = finder.FindPath(start, goal)!;
        Assert.True(round.Count > straight, $"the path kept its {round.Count} nodes through the wall");
        foreach (var node in round)
        {
            var p = grid.GetWorldPosition(node);
            // The wall's half sizes of 3 m and 0.25 m, widened by the 0.35 m half width of the
            // swept box, give 3.35 and 0.6: a node nearer than that would put the box into the
            // wall.
            Assert.False(MathF.Abs(p.X) < 3.4f && MathF.Abs(p.Z - 3f) < 0.6f, $"a node at {p} stands in the wall");
        }
        Assert.True(finder.Expansions <= finder.ExpansionLimit);

        var player = StaticBox(new Vector3(0f, 1f, 8f), new Vector3(1f, 2f, 1f), "Player");
        player.SceneObject.Tag = "Player";
        // The player's box covers node 18, between the two ends. Six nodes, 14 to 19, mean the
        // path went straight through it.
        var toPlayer = finder.FindPath(NodeAt(grid, 10, 14), NodeAt(grid, 10, 19))!;
        Assert.Equal(6, toPlayer.Count);
    }

    [Fact]
    public void A_wall_just_beyond_a_straight_neighbour_still_blocks_the_step()
    {
        var grid = new Grid(10, 1f, OriginAt(new Vector3(0f, 1f, 0f)));
        var finder = new NPCPathfinder(grid);
        // The wall's near face is 1.4 m ahead of the start: 0.4 m beyond the next node.
        StaticBox(new Vector3(0f, 1f, 1.5f), new Vector3(20f, 2f, 0.2f));
        // The box's centre travels 1.45 m and its front face 0.35 m further: the straight step meets the wall, and
        // the next node is reached only from the side.
        var path = finder.FindPath(NodeAt(grid, 5, 5), NodeAt(grid, 5, 6))!;
        // Start, a cell to the side, goal. A diagonal step carries the box's front face about 1.45
        // × 0.71 + 0.35 = 1.38 m forward, just short of the wall's face at 1.4 m, so it passes
        // where the straight step, reaching 1.8 m, is stopped.
        Assert.Equal(3, path.Count);
        Assert.NotEqual(5, path[1].X);
    }

    [Fact]
    public void A_search_gives_up_at_its_expansion_limit_and_a_goal_shut_in_at_once()
    {
        var grid = new Grid(10, 1f, OriginAt(new Vector3(0f, 1f, 0f)));
        var finder = new NPCPathfinder(grid);
        var start = NodeAt(grid, 5, 5);
        var goal = NodeAt(grid, 5, 9);
        // A wall right across the grid: the goal's side is open round it, but the search floods the 70 nodes of the
        // near side and stops at 60 expansions.
        var across = StaticBox(new Vector3(0f, 1f, 2.3f), new Vector3(20f, 2f, 0.3f));
        Assert.Empty(finder.FindWorldPath(start, goal));
        // Of 100 nodes 60 may be expanded. Rows 0 to 6 make the 70 within reach: row 7 stands 2 m
        // ahead, and a box stepping onto it would meet the wall's near face at 2.15 m.
        Assert.Equal(60, finder.ExpansionLimit);
        Assert.Equal(60, finder.Expansions);

        // Walls close round the goal's own cell, on the grid's far edge: no neighbour can step onto it, so nothing
        // is expanded at all.
        SceneObject.Destroy(across.SceneObject);
        var shut = new[]
        {
            StaticBox(new Vector3(0f, 1f, 3.5f), new Vector3(1.2f, 2f, 0.2f)),
            StaticBox(new Vector3(-0.5f, 1f, 4f), new Vector3(0.2f, 2f, 1.2f)),
            StaticBox(new Vector3(0.5f, 1f, 4f), new Vector3(0.2f, 2f, 1.2f)),
        };
        Assert.Empty(finder.FindWorldPath(start, goal));
        // The finder's last search counted 60, so 0 also shows that the count starts anew.
        Assert.Equal(0, finder.Expansions);

        // A goal inside a crate: the cells within it step to one another, since a sweep ignores what it starts
        // inside, but no step from outside gets in; nothing is expanded either.
        foreach (var wall in shut)
            SceneObject.Destroy(wall.SceneObject);
        // The crate reaches 1.2 m to either side and from 3.4 m to 4.6 m ahead, so it holds the
        // goal's cell and its neighbours 4 and 6 in row 9.
        StaticBox(new Vector3(0f, 1f, 4f), new Vector3(2.4f, 2f, 1.2f));
        Assert.Empty(finder.FindWorldPath(start, goal));
        Assert.Equal(0, finder.Expansions);
    }

    /// <summary>
    /// Holds NPCPathfinder to the answers of SweepingPathfinder, node for node, on one layout and
    /// 40 goals. The fixed seed feeds both the props and the goals, so an added draw shifts those
    /// that follow and may push the number found out of its bounds.
    /// </summary>
    [Fact]
    public void Among_scattered_props_the_search_finds_the_very_paths_of_a_sweep_at_every_step()
    {
        Ground();
        var npc = OriginAt(new Vector3(0f, 1f, 0f));
        var grid = new Grid(30, 1f, npc);
        var random = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector3(random.Next(-14, 15) + 0.3f, 1f, random.Next(-14, 15) - 0.2f);
            // Keeps the start clear. The length includes the height of 1, so props closer than
            // about 1.73 m over the ground are left out.
            if (at.Length() > 2f)
                StaticBox(at, new Vector3(0.4f + (float)random.NextDouble() * 2f, 2f, 0.5f));
        }
        var player = StaticBox(new Vector3(4f, 1f, 9f), new Vector3(0.8f, 2f, 0.8f), "Player");
        player.SceneObject.Tag = "Player";
        var finder = new NPCPathfinder(grid);
        var reference = new SweepingPathfinder(grid);
        int found = 0;
        for (int i = 0; i < 40; i++)
        {
            var start = NodeAt(grid, 15, 15);
            var goal = NodeAt(grid, random.Next(0, 30), random.Next(0, 30));
            var expected = reference.FindPath(start, goal)?.Select(n => (n.X, n.Y)).ToList();
            var actual = finder.FindPath(start, goal)?.Select(n => (n.X, n.Y)).ToList();
            Assert.Equal(expected, actual);
            found += actual is null ? 0 : 1;

            // Spread over shares of a few expansions, the same search ends alike.
            int expanded = finder.Expansions;
            finder.BeginPath(start, goal);
            var state = PathSearchState.Running;
            for (int share = 0; state == PathSearchState.Running; share++)
            {
                // Shares count from 0: a search of 20 expansions fills three shares of 7, and 20 /
                // 7 + 1 = 3 allows a fourth before the test fails, so a search that does not end
                // cannot hang it.
                Assert.True(share <= expanded / 7 + 1, "a spread search ran on past the whole one's expansions");
                state = finder.ContinuePath(7);
            }
            Assert.Equal(actual is null ? PathSearchState.NotFound : PathSearchState.Found, state);
            Assert.Equal(actual ?? [], finder.Path.Select(n => (n.X, n.Y)));
            Assert.Equal(expanded, finder.Expansions);
        }
        Assert.InRange(found, 10, 39); // the field blocks some goals and leaves most open
    }

    // The plain search: one box sweep for every step, within the same budget.
    private sealed class SweepingPathfinder(IGrid grid) : Pathfinder(grid)
    {
        private int tries;

        /// <summary>
        /// Each search starts with the whole budget; without the reset the 40 searches would share
        /// one.
        /// </summary>
        public override List<Node>? FindPath(Node start, Node destination)
        {
            tries = 0;
            return base.FindPath(start, destination);
        }

        /// <summary>
        /// The count goes up on each call, before the base is asked, and once the budget is spent
        /// the base is not asked at all.
        /// </summary>
        protected override bool IsContinueTryFindPath() =>
            tries++ < (int)(grid.Size * grid.Size * NPCPathfinder.MAX_TRY_COEFICIENT) && base.IsContinueTryFindPath();

        /// <summary>
        /// A step is open when a box swept from the current node towards the neighbour hits
        /// nothing, or hits the player first. The sweep has one fixed length, which for 1 m cells
        /// is 1.45 m and so also covers a diagonal step of 1.41 m.
        /// </summary>
        protected override bool IsWalkableNode(Node node)
        {
            var from = grid.GetWorldPosition(CurrentNode!);
            float distance = grid.NodeSize * NPCPathfinder.RAYCAST_DISTANCE_MULTIPLIER;
            return !Orvanto.Engine.Physics.BoxCast(
                    from,
                    new Vector3(0.35f),
                    grid.GetWorldPosition(node) - from,
                    out var hit,
                    null,
                    distance,
                    new LayerMask(9)
                ) || hit.SceneObject.CompareTag("Player");
        }
    }

    [Fact]
    public void A_character_spreads_a_long_search_over_frames_and_then_walks_the_path_round_the_wall()
    {
        Ground();
        var npc = FakeNpc.Make();
        npc.Transform.Position = new Vector3(0f, 1f, 0f);
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0f, 1f, 7f);
        npc.Priority = target;
        // A wall 36 m wide, 3 m ahead: the search floods the ground before it before it finds either end.
        StaticBox(new Vector3(0f, 1f, 3f), new Vector3(36f, 2f, 0.5f));
        var state = new PathfindingMoveToTarget(npc.SceneObject);

        state.Enter();
        int frames = 0,
            expanded = state.Pathfinder.Expansions;
        // Enter already spends the first share; the wall makes the search long enough to need
        // further frames.
        Assert.InRange(expanded, 1, PathfindingMoveToTarget.ExpansionsPerFrame);
        while (state.IsSearching)
        {
            Assert.True(++frames < 20, "the search did not end within its limit");
            Assert.Empty(state.Path);
            Assert.Equal(Vector3.Zero, npc.MoveSum);
            state.Update();
            Assert.InRange(state.Pathfinder.Expansions - expanded, 1, PathfindingMoveToTarget.ExpansionsPerFrame);
            expanded = state.Pathfinder.Expansions;
        }
        Assert.True(frames >= 2, $"the search took only {expanded} expansions, within one frame's share");
        Assert.True(state.Path.Count > 20, $"a path of {state.Path.Count} points cannot lead round the wall");
        Assert.DoesNotContain(state.Path, p => MathF.Abs(p.X) < 18.4f && MathF.Abs(p.Z - 3f) < 0.6f);
        Assert.True(Vector3.Distance(state.Path[^1], target.Position) < 1f, $"the path ends at {state.Path[^1]}");

        state.Update();
        Assert.NotEqual(Vector3.Zero, npc.MoveSum);
    }

    [Fact]
    public void Equal_costs_expand_the_node_opened_first()
    {
        var grid = new Grid(5, 1f, OriginAt(Vector3.Zero));
        var order = new List<(int, int)>();
        // Without an estimate every straight neighbour of the start ties; (1, 2) is the first of them opened.
        new RecordingPathfinder(grid, order).FindPath(NodeAt(grid, 2, 2), NodeAt(grid, 4, 4));
        Assert.Equal([(2, 2), (1, 2), (2, 1)], order.Take(3));
    }

    private sealed class RecordingPathfinder(IGrid grid, List<(int, int)> order) : Pathfinder(grid)
    {
        /// <summary>
        /// An estimate of 0 leaves the cost so far as the sole measure, so nodes at the same cost
        /// from the start tie.
        /// </summary>
        protected override float GetHeuristicCoeficient(Node from, Node to) => 0f;

        protected override bool IsWalkableNode(Node node)
        {
            // The hook can run for several neighbours of one node, so comparing with the last
            // entry keeps a single record per expansion. While there is no current node nothing is
            // recorded.
            if (CurrentNode is { } c && (order.Count == 0 || order[^1] != (c.X, c.Y)))
                order.Add((c.X, c.Y));
            return true;
        }
    }
}
