using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.States;

/// <summary>
/// Dodges after being hit: side to side in steps of 1 to 3 s, often jumping as it turns, for up to 7 s; a hurt
/// character also backs away as it dodges.
/// </summary>
public sealed class AttackAvoidance : BaseBehaviourState
{
    private readonly IDamageableObject? npc;
    private bool isAvoidance;
    private bool isLeft;
    private bool entered;

    // The callbacks, made once, so that entering the state allocates nothing.
    private Action? changeSideCall;
    private Action? switchOffCall;

    public AttackAvoidance(SceneObject npcObject)
        : base(npcObject)
    {
        npc = npcObject.GetComponent<IDamageableObject>();
        // Heard for the state's whole life and passed over while it is not entered, so that entering allocates nothing.
        if (npc is not null)
            npc.OnAtacked += OnAttacked;
    }

    public bool IsAvoidance => isAvoidance;

    public override void Enter()
    {
        entered = true;
        float step = Randomness.Range(config.AttackAvoidanceMinStepTime, config.AttackAvoidanceMaxStepTime);
        AddTimeEvent(step, changeSideCall ??= ChangeSide, false);
        AddTimeEvent(config.AttackAvoidanceTime, switchOffCall ??= SwitchOff, false);
    }

    public override void Exit()
    {
        controller.Stop();
        entered = false;
        RemoveAllTimeEvents();
    }

    public override void Update()
    {
        base.Update();
        if (!isAvoidance)
            return;
        controller.Move(isLeft ? -Vector3.UnitX : Vector3.UnitX);
        if (config.GetOutIfLowHP && stats.PercentHP <= stats.LowHPPercent)
            controller.Move(-Vector3.UnitZ);
    }

    private void OnAttacked(int attackerId, bool isMine)
    {
        if (entered && isMine)
            isAvoidance = true;
    }

    private void ChangeSide()
    {
        if (!isAvoidance)
            return;
        if (Randomness.Value < config.AttackAvoidanceJumpChance)
            controller.Jump();
        isLeft = !isLeft;
    }

    private void SwitchOff() => isAvoidance = false;
}
