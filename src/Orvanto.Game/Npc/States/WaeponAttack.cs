using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;
using Orvanto.Game.Player.Weapons;

namespace Orvanto.Game.Npc.States;

/// <summary>
/// Attacks the priority enemy whenever it is within the held weapon's range (the weapon manager paces the shots),
/// and every 3 s takes the best weapon for the distance: in range, stronger, optimal, not reloading.
/// </summary>
public class WaeponAttack(SceneObject npc) : BaseBehaviourState(npc)
{
    private readonly Transform transform = npc.Transform;
    private Transform? target;
    private float distanceToTarget;

    public float DistanceToTarget => distanceToTarget;

    // The callbacks, made once, so that entering the state allocates nothing.
    private Action? selectWeaponCall;

    public override void Enter()
    {
        base.Enter();
        AddTimeEvent(config.SelectBestWeaponTimeout, selectWeaponCall ??= SelectWeapon, false);
    }

    public override void Exit()
    {
        base.Exit();
        controller.SetWeapon(0, true);
        RemoveAllTimeEvents();
    }

    public override void Update()
    {
        base.Update();
        target = enemiesList.GetPriorityEnemy();
        if (target is null)
            return;
        distanceToTarget = Vector3.Distance(transform.Position, target.Position);
        if (displayer.CurrentWeapon is { } weapon && distanceToTarget < weapon.Distance)
            ControllerAttack();
    }

    protected virtual void ControllerAttack() => controller.Atack();

    public virtual void SelectWeapon()
    {
        if (displayer.CurrentWeapon is not { } current)
            return;
        if (distanceToTarget <= current.Distance && !current.IsReload)
            return;
        int best = Score(current);
        var weapons = displayer.Weapons;
        for (int i = 0; i < weapons.Length; i++)
        {
            int score = weapons[i] is { } w ? Score(w) : 0;
            if (score > best)
            {
                controller.SetWeapon((byte)i, true);
                best = score;
            }
        }
    }

    /// <summary>How well a weapon suits the last measured distance.</summary>
    public int Score(Weapon weapon)
    {
        int dps = (int)(weapon.Damage / weapon.FireSpeed * 0.1f);
        float range = weapon.Distance;
        int range_ = config.WeaponPriorityRangeWeight;
        int score;
        if (distanceToTarget <= range)
        {
            score = range_ + dps;
            if (distanceToTarget < range * displayer.OptimalRangeMultiplier)
                score += range_;
        }
        else
            score = dps - (int)((distanceToTarget - range) * 0.1f * range_);
        return weapon.IsReload ? score + config.WeaponPriorityReloadWeight : score - config.WeaponPriorityReloadWeight;
    }
}
