/*
 * Runs wandering as a loop of timed checks over a nested state controller that holds Idle and
 * MoveToPoint. Enter draws a point and starts the repeating CheckDestination, which compares the
 * position with the point and with where the last check left it. Arrive then either walks on
 * through StartMoving or rests in Idle until EndIdle. A new point must be set before MoveToPoint
 * is entered, because that state copies it only on entry. The ColliderDetection substate supplies
 * the obstacle that IsStuck reads from the displayer.
 */
using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;
using Orvanto.Game.Player.Avatar;

namespace Orvanto.Game.Npc.States;

/// <summary>
/// Wanders between random points 15 to 60 m off on each axis, sometimes idling 40 s at one; a character that gets
/// stuck is pushed on and picks a new point at once. After an idle pause with no player within 75 m it removes
/// itself by dying.
/// </summary>
public sealed class Exploration : BaseBehaviourState
{
    private const float PointHeight = 1f; // metres; only horizontal distances are used with it
    private const float PushForce = 10f;

    private readonly Transform transform;
    private readonly RigidBody? rigidbody;
    private readonly IDamageableObject? npc;
    private readonly NPCStateController stateController;
    private readonly List<PlayerManager> players = [];
    /// <summary>
    /// Position at the last check or push; IsStuck measures progress from it, so it is renewed only
    /// after the stuck tests have run.
    /// </summary>
    private Vector3 oldPosition;

    // The callbacks, made once, so that entering the state allocates nothing.
    private Action? checkDestinationCall;
    private Action? endIdleCall;

    public Exploration(SceneObject npcObject)
        : base(npcObject)
    {
        transform = npcObject.Transform;
        rigidbody = npcObject.GetComponent<RigidBody>();
        npc = npcObject.GetComponent<IDamageableObject>();
        AddSubstate(new ColliderDetection(npcObject));
        stateController = new NPCStateController(
            new StateTable().Add(new Idle(npcObject)).Add(new MoveToPoint(npcObject))
        );
    }

    public IBehaviourStateController Walking => stateController;

    public override void Enter()
    {
        base.Enter();
        controller.SetPointToMove(NewPoint());
        oldPosition = transform.Position;
        AddTimeEvent(config.CheckDestinationTimeout, checkDestinationCall ??= CheckDestination, false);
        stateController.SetStateOneTime<MoveToPoint>();
    }

    public override void Exit()
    {
        base.Exit();
        stateController.SetStateOneTime<Idle>();
        RemoveAllTimeEvents();
    }

    public override void Update()
    {
        base.Update();
        stateController.Update();
    }

    /// <summary>A point 15 to 60 m off on each axis; a draw nearer than 15 m becomes +15 m.</summary>
    public Vector3 NewPoint()
    {
        float rx = Offset();
        float rz = Offset();
        var p = transform.Position;
        return new Vector3(p.X + rx, PointHeight, p.Z + rz);
    }

    /// <summary>
    /// With limits of 15 and 60, a draw of -20 stays -20 while -3 becomes +15, so short draws all
    /// land on the positive side. Two such offsets put the point at least about 21 m away.
    /// </summary>
    private float Offset()
    {
        float r = Randomness.Range(-config.ExplorationMaxDistance, config.ExplorationMaxDistance);
        return MathF.Abs(r) < config.ExplorationMinDistance ? config.ExplorationMinDistance : r;
    }

    private void CheckDestination()
    {
        var position = transform.Position;
        if (Horizontal.SquaredDistance(position, displayer.PointToMove) < config.SqrDestinationDetectTreshold)
            Arrive();
        else if (IsStuck())
        {
            // Goes before the push, which overwrites oldPosition: Arrive asks IsStuck again and
            // must still see the old value to skip the idle pause.
            Arrive();
            PushAtObstacle();
        }
        oldPosition = transform.Position;
    }

    private bool IsStuck() =>
        displayer.MoveObstacle is not null
        || Horizontal.SquaredDistance(transform.Position, oldPosition) < config.SqrStuckDetectTreshold;

    private void Arrive()
    {
        // Drops the repeating check so that it doesn't run during a pause; StartMoving adds it
        // again, and without this there would be two.
        RemoveAllTimeEvents();
        stateController.SetStateOneTime<Idle>();
        if (Randomness.Value > config.ExplorationIdleChance || IsStuck())
            StartMoving();
        else
            AddTimeEvent(config.ExplorationIdleTimeout, endIdleCall ??= EndIdle, true);
    }

    private void StartMoving()
    {
        AddTimeEvent(config.CheckDestinationTimeout, checkDestinationCall ??= CheckDestination, false);
        controller.SetPointToMove(NewPoint());
        stateController.SetStateOneTime<MoveToPoint>();
    }

    /// <summary>
    /// The jump needs the obstacle's own position to be close, so a large object whose origin lies
    /// far off gives only the impulse. The impulse follows the old facing, as MoveToPoint turns the
    /// character only in its Update.
    /// </summary>
    private void PushAtObstacle()
    {
        if (
            displayer.MoveObstacle is { } obstacle
            && Horizontal.SquaredDistance(obstacle.Position, transform.Position) < config.SqrDestinationDetectTreshold
        )
            controller.Jump();
        rigidbody?.AddForce((transform.Forward + Vector3.UnitY) * PushForce, ForceMode.Impulse);
        oldPosition = transform.Position;
    }

    private void EndIdle()
    {
        if (config.IsCanBeDestroyedAfterIdle && !IsPlayerNear())
        {
            Log.Info(">> No players around. destroy NPC '" + sceneobject.Name + "'.");
            // Damage equal to full health, whatever health is left.
            npc?.DealDamage(-1, stats.MaxHP, 0f, Vector3.Zero, Vector3.Zero);
            return;
        }
        StartMoving();
    }

    /// <summary>
    /// Measured in three dimensions, unlike the destination checks; a scene without players counts
    /// as none near.
    /// </summary>
    private bool IsPlayerNear()
    {
        float limit = config.MinDistanceToPlayerForDestroy;
        SceneObject.FindComponents(players);
        foreach (var player in players)
            if (Vector3.Distance(player.Transform.Position, transform.Position) < limit)
                return true;
        return false;
    }
}
