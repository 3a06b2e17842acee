using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Npc.Pathfinding;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.States;

/// <summary>
/// Follows a path to the priority enemy round what stands in the way: a search on a rough grid first when the
/// target is far, then on the fine grid, each laid around the character and stretched so that the target falls
/// inside it. A search is spread over frames, a share of its expansions each, so that no frame waits for a long one;
/// meanwhile the character keeps to the point it had.
/// </summary>
public sealed class PathfindingMoveToTarget : BaseBehaviourState
{
    private const float RoughDistanceFactor = 1.5f; // rough grid first beyond its size × this, in cells

    /// <summary>The most nodes a search expands in one frame.</summary>
    public const int ExpansionsPerFrame = 100;

    private enum Search
    {
        None,
        Rough,
        Fine,
    }

    private readonly Grid grid;
    private readonly NPCPathfinder pathfinder;
    private readonly List<Vector3> path = [];
    private readonly Transform transform;
    private int gridSize;
    private float nodeSize;
    private Vector3 currentPathPoint;
    private bool isAssignedNewPathPoint;
    private Transform? target;
    private Search searching;
    private float searchDistance;
    private bool entered;

    public PathfindingMoveToTarget(SceneObject npc)
        : base(npc)
    {
        transform = npc.Transform;
        gridSize = config.PathGridSize;
        nodeSize = config.PathNodeSize;
        grid = new Grid(Math.Max(gridSize, config.PathRoughGridSize), nodeSize, transform);
        pathfinder = new NPCPathfinder(grid);
        // Heard for the state's whole life and passed over while it is not entered, so that entering allocates nothing.
        enemiesList.OnPriorityEnemyChanged += OnPriorityEnemyChanged;
    }

    /// <summary>The points still ahead.</summary>
    public IReadOnlyList<Vector3> Path => path;

    public NPCPathfinder Pathfinder => pathfinder;

    /// <summary>The cell size of the last search.</summary>
    public float NodeSize => nodeSize;

    /// <summary>Whether a search is under way.</summary>
    public bool IsSearching => searching != Search.None;

    public override void Enter()
    {
        if (target is not null && target.SceneObject.IsAlive)
            controller.LookAt(target);
        stats.MultipliedSpeed(config.MoveByPathSpeedMultiplier);
        target = enemiesList.GetPriorityEnemy();
        entered = true;
        SearchPath();
    }

    public override void Exit()
    {
        entered = false;
        searching = Search.None;
        path.Clear();
        isAssignedNewPathPoint = false;
        stats.SetSpeed(stats.Speed);
        controller.Stop();
    }

    public override void Update()
    {
        base.Update();
        if (searching != Search.None)
            ContinueSearch();
        if (
            isAssignedNewPathPoint
            && Vector3.Distance(transform.Position, currentPathPoint) > config.DestinationDetectTreshold
        )
        {
            controller.LookAt(currentPathPoint);
            controller.Move(Vector3.UnitZ);
        }
        else if (path.Count > 0)
            TakeNextPoint();
    }

    private void OnPriorityEnemyChanged(Transform enemy)
    {
        if (!entered)
            return;
        target = enemy;
        controller.LookAt(enemy);
        SearchPath();
    }

    /// <summary>
    /// Starts a search for a path to the target, whose first share runs at once; the character follows the path once
    /// it is found.
    /// </summary>
    public void SearchPath()
    {
        searching = Search.None;
        if (target is null || !target.SceneObject.IsAlive)
            return;
        searchDistance = Vector3.Distance(transform.Position, target.Position);
        if (searchDistance > config.PathRoughGridSize * RoughDistanceFactor && Begin(Search.Rough))
            ContinueSearch();
        else if (Begin(Search.Fine))
            ContinueSearch();
    }

    // Lays the grid of the rough or the fine search around the character, stretched so that the target falls inside,
    // and begins the search; false when the grid has no start or goal.
    private bool Begin(Search kind)
    {
        int n = kind == Search.Rough ? config.PathRoughGridSize : config.PathGridSize;
        float s = kind == Search.Rough ? config.PathRoughNodeSize : config.PathNodeSize;
        gridSize = n;
        int h = n / 2;
        nodeSize = searchDistance > h * s ? (h - 1 <= 1 ? Grid.MaxNodeSize : searchDistance / (h - 1)) : s;
        grid.SetUsesSizes(n, nodeSize);
        path.Clear();
        if (!grid.GetNode(h, h, out var start) || start is null)
            return false;
        if (!grid.GetNode(target!.Position, out var goal) || goal is null)
            grid.GetNode(h, n - 1, out goal);
        if (goal is null)
            return false;
        pathfinder.BeginPath(start, goal);
        searching = kind;
        return true;
    }

    // A share of the running search; a rough search that ends without a path hands over to the fine one.
    private void ContinueSearch()
    {
        var state = pathfinder.ContinuePath(ExpansionsPerFrame);
        if (state == PathSearchState.Running)
            return;
        var ended = searching;
        searching = Search.None;
        if (state == PathSearchState.Found)
        {
            path.AddRange(pathfinder.WorldPath());
            isAssignedNewPathPoint = false;
            TakeNextPoint();
        }
        else if (ended == Search.Rough)
            Begin(Search.Fine);
    }

    private void TakeNextPoint()
    {
        currentPathPoint = path[0];
        path.RemoveAt(0);
        isAssignedNewPathPoint = true;
    }
}
