using System.Diagnostics;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Npc;
using Orvanto.Game.Npc.Pathfinding;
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

    /// <summary>
    /// The fine grid's searches, from a point among the props to goals across the grid: each search's milliseconds
    /// (its 99th percentile) and the most nodes one expanded, against the grid's limit; and, as the baseline, the same
    /// searches by a pathfinder that sweeps a box for every step, with how many of its paths differ.
    /// </summary>
    public static (double P99, int MostExpansions, int Limit, double SweepP99, int Differ) PathSearch(Vector3 among)
    {
        var origin = new SceneObject("PathBench").Transform;
        origin.Position = among + new Vector3(0f, 1f, 0f);
        var grid = new Grid(FineGrid, FineCell, origin);
        var finder = new NPCPathfinder(grid);
        var sweeping = new SweepEveryStep(grid);
        var times = new double[PathSearches];
        var sweepTimes = new double[PathSearches];
        int most = 0,
            differ = 0;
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
            watch.Restart();
            int swept = sweeping.FindWorldPath(start!, goal!).Count;
            sweepTimes[i] = watch.Elapsed.TotalMilliseconds;
            differ += found == swept ? 0 : 1;
        }
        SceneObject.Destroy(origin.SceneObject);
        return (P99(times), most, finder.ExpansionLimit, P99(sweepTimes), differ);
    }

    private static double P99(double[] times)
    {
        Array.Sort(times);
        return times[(int)(0.99 * (times.Length - 1))];
    }

    // The search without shortcuts: a box swept for every step, within the same budget.
    private sealed class SweepEveryStep(IGrid grid) : Pathfinder(grid)
    {
        private static readonly Vector3 Box = new(0.35f);
        private int tries;

        public override List<Node>? FindPath(Node start, Node destination)
        {
            tries = 0;
            return base.FindPath(start, destination);
        }

        protected override bool IsContinueTryFindPath() =>
            tries++ < (int)(grid.Size * grid.Size * NPCPathfinder.MAX_TRY_COEFICIENT) && base.IsContinueTryFindPath();

        protected override bool IsWalkableNode(Node node)
        {
            var from = grid.GetWorldPosition(CurrentNode!);
            float reach = grid.NodeSize * NPCPathfinder.RAYCAST_DISTANCE_MULTIPLIER;
            return !Physics.BoxCast(from, Box, grid.GetWorldPosition(node) - from, out var hit, null, reach, 9)
                || hit.SceneObject.CompareTag("Player");
        }
    }
}
