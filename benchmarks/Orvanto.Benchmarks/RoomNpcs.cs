using System.Diagnostics;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Npc;
using Orvanto.Game.Npc.Pathfinding;
using Orvanto.Game.Npc.States;
using Orvanto.Game.Rooms.Hub;

namespace Orvanto.Benchmarks;

/// <summary>
/// The room bench's characters: the host puts 20 of them into the room through the spawn menu's path, soldiers that
/// hunt the players and guards that walk their rounds, and the characters' path search is timed on the fine grid
/// among the room's props.
/// </summary>
internal static class RoomNpcs
{
    public const int Count = 20;
    private static readonly string[] Kinds = ["NPC_Soldier", "NPC_Guard"];
    private const int PathSearches = 200;
    private const int FineGrid = 50; // cells
    private const float FineCell = 1f; // metres

    /// <summary>Asks for the next character while the cool-down lets it; true once the room holds them all.</summary>
    public static bool SpawnNext()
    {
        if (InRoom() >= Count)
            return true;
        if (SceneObject.FindComponent<GameManager>() is { spawn_process: false } hub)
            hub.SpawnNPC(Kinds[InRoom() % Kinds.Length]);
        return false;
    }

    public static int InRoom()
    {
        int count = 0;
        foreach (var view in RoomGame.Relay.Views)
            if (view.IsAlive() && view.SceneObject.GetComponent<NPCController>() is { IsDead: false })
                count++;
        return count;
    }

    /// <summary>What the fine grid's searches among the props cost, and how they ended.</summary>
    /// <param name="P99">Milliseconds of one whole search, its 99th percentile.</param>
    /// <param name="SliceP99">Milliseconds of one frame's share of a search spread over frames, its 99th percentile.</param>
    /// <param name="MostExpansions">The most nodes one search expanded, against <paramref name="Limit"/>.</param>
    /// <param name="AtLimit">Searches that ended at the limit without a path.</param>
    /// <param name="AtLimitReachable">Of those, the ones whose goal a search without a limit reaches.</param>
    /// <param name="ShutIn">Searches ended before they began: no neighbour of the goal can step onto it.</param>
    /// <param name="SweepP99">The baseline: milliseconds of the same search with a box swept for every step.</param>
    /// <param name="Differ">Searches whose path differs in length from the baseline's, which should be none.</param>
    public sealed record PathReport(
        double P99,
        double SliceP99,
        int MostExpansions,
        int Limit,
        int AtLimit,
        int AtLimitReachable,
        int ShutIn,
        double SweepP99,
        int Differ
    );

    /// <summary>
    /// The fine grid's searches, from a point among the props to goals across the grid: each whole search timed,
    /// then spread over frames as the characters run it, each frame's share timed; and, as the baseline, the same
    /// searches by a pathfinder that sweeps a box for every step. A search that ends at its limit is run once more
    /// without one, to tell a far goal from one that cannot be reached.
    /// </summary>
    public static PathReport PathSearch(Vector3 among)
    {
        var origin = new SceneObject("PathBench").Transform;
        origin.Position = among + new Vector3(0f, 1f, 0f);
        var grid = new Grid(FineGrid, FineCell, origin);
        var finder = new NPCPathfinder(grid);
        var sweeping = new SweepEveryStep(grid, limited: true);
        var unlimited = new SweepEveryStep(grid, limited: false);
        var times = new double[PathSearches];
        var sweepTimes = new double[PathSearches];
        var slices = new List<double>();
        int most = 0,
            differ = 0,
            atLimit = 0,
            reachable = 0,
            shutIn = 0;
        var random = new Random(7);
        for (int i = 0; i < PathSearches; i++)
        {
            origin.Rotation = Angles.Euler(0f, random.Next(0, 360), 0f);
            grid.UpdateOriginPosition();
            grid.GetNode(FineGrid / 2, FineGrid / 2, out var start);
            grid.GetNode(random.Next(0, FineGrid), random.Next(FineGrid / 2, FineGrid), out var goal);
            var watch = Stopwatch.StartNew();
            int found = finder.FindWorldPath(start!, goal!).Count;
            times[i] = watch.Elapsed.TotalMilliseconds;
            most = Math.Max(most, finder.Expansions);
            shutIn += found == 0 && finder.Expansions == 0 ? 1 : 0;
            if (found == 0 && finder.Expansions >= finder.ExpansionLimit)
            {
                atLimit++;
                reachable += unlimited.FindPath(start!, goal!) is null ? 0 : 1;
            }

            // The first frame's share begins the search too.
            watch.Restart();
            finder.BeginPath(start!, goal!);
            var state = PathSearchState.Running;
            while (state == PathSearchState.Running)
            {
                state = finder.ContinuePath(PathfindingMoveToTarget.ExpansionsPerFrame);
                slices.Add(watch.Elapsed.TotalMilliseconds);
                watch.Restart();
            }

            watch.Restart();
            int swept = sweeping.FindWorldPath(start!, goal!).Count;
            sweepTimes[i] = watch.Elapsed.TotalMilliseconds;
            differ += found == swept ? 0 : 1;
        }
        SceneObject.Destroy(origin.SceneObject);
        return new PathReport(
            P99(times),
            P99([.. slices]),
            most,
            finder.ExpansionLimit,
            atLimit,
            reachable,
            shutIn,
            P99(sweepTimes),
            differ
        );
    }

    private static double P99(double[] times)
    {
        Array.Sort(times);
        return times[(int)(0.99 * (times.Length - 1))];
    }

    // The search without shortcuts: a box swept for every step, within the same budget or without one.
    private sealed class SweepEveryStep(IGrid grid, bool limited) : Pathfinder(grid)
    {
        private static readonly Vector3 Box = new(0.35f);
        private int tries;

        public override List<Node>? FindPath(Node start, Node destination)
        {
            tries = 0;
            return base.FindPath(start, destination);
        }

        protected override bool IsContinueTryFindPath() =>
            (!limited || tries++ < (int)(grid.Size * grid.Size * NPCPathfinder.MAX_TRY_COEFICIENT))
            && base.IsContinueTryFindPath();

        protected override bool IsWalkableNode(Node node)
        {
            var from = grid.GetWorldPosition(CurrentNode!);
            float reach = grid.NodeSize * NPCPathfinder.RAYCAST_DISTANCE_MULTIPLIER;
            return !Physics.BoxCast(from, Box, grid.GetWorldPosition(node) - from, out var hit, null, reach, 9)
                || hit.SceneObject.CompareTag("Player");
        }
    }
}
