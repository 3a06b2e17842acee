using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Npc.Pathfinding;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.States;

/// <summary>
/// Follows a path to the priority enemy round what stands in the way: a search on a rough grid first when the
/// target is far, then on the fine grid, each laid around the character and stretched so that the target falls
/// inside it.
/// </summary>
public sealed class PathfindingMoveToTarget : BaseBehaviourState
{
    private const float RoughDistanceFactor = 1.5f; // rough grid first beyond its size × this, in cells

    private readonly Grid grid;
    private readonly NPCPathfinder pathfinder;
    private readonly List<Vector3> path = [];
    private readonly Transform transform;
    private int gridSize;
    private float nodeSize;
    private Vector3 currentPathPoint;
    private bool isAssignedNewPathPoint;
    private Transform? target;

    public PathfindingMoveToTarget(SceneObject npc)
        : base(npc)
    {
        transform = npc.Transform;
        gridSize = config.PathGridSize;
        nodeSize = config.PathNodeSize;
        grid = new Grid(Math.Max(gridSize, config.PathRoughGridSize), nodeSize, transform);
        pathfinder = new NPCPathfinder(grid);
    }

    /// <summary>The points still ahead.</summary>
    public IReadOnlyList<Vector3> Path => path;

    public NPCPathfinder Pathfinder => pathfinder;

    /// <summary>The cell size of the last search.</summary>
    public float NodeSize => nodeSize;

    public override void Enter()
    {
        if (target is not null && target.SceneObject.IsAlive)
            controller.LookAt(target);
        stats.MultipliedSpeed(config.MoveByPathSpeedMultiplier);
        target = enemiesList.GetPriorityEnemy();
        enemiesList.OnPriorityEnemyChanged += OnPriorityEnemyChanged;
        SearchPath();
    }

    public override void Exit()
    {
        enemiesList.OnPriorityEnemyChanged -= OnPriorityEnemyChanged;
        path.Clear();
        isAssignedNewPathPoint = false;
        stats.SetSpeed(stats.Speed);
        controller.Stop();
    }

    public override void Update()
    {
        base.Update();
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
        target = enemy;
        controller.LookAt(enemy);
        SearchPath();
    }

    /// <summary>Searches a path to the target; the character then follows it.</summary>
    public void SearchPath()
    {
        if (target is null || !target.SceneObject.IsAlive)
            return;
        float distance = Vector3.Distance(transform.Position, target.Position);
        bool found = false;
        if (distance > config.PathRoughGridSize * RoughDistanceFactor)
            found = Search(config.PathRoughGridSize, config.PathRoughNodeSize, distance);
        if (!found)
            Search(config.PathGridSize, config.PathNodeSize, distance);
        if (path.Count > 0)
            TakeNextPoint();
    }

    private bool Search(int n, float s, float distance)
    {
        gridSize = n;
        int h = n / 2;
        nodeSize = distance > h * s ? (h - 1 <= 1 ? Grid.MaxNodeSize : distance / (h - 1)) : s;
        grid.SetUsesSizes(n, nodeSize);
        path.Clear();
        if (!grid.GetNode(h, h, out var start) || start is null)
            return false;
        if (!grid.GetNode(target!.Position, out var goal) || goal is null)
            grid.GetNode(h, n - 1, out goal);
        if (goal is null)
            return false;
        path.AddRange(pathfinder.FindWorldPath(start, goal));
        isAssignedNewPathPoint = false;
        return path.Count > 0;
    }

    private void TakeNextPoint()
    {
        currentPathPoint = path[0];
        path.RemoveAt(0);
        isAssignedNewPathPoint = true;
    }
}
