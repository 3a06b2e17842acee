using System.Collections;
using Orvanto.Engine;
using Orvanto.Game.Player.Weapons;

namespace Orvanto.Game.Npc.Weapons;

/// <summary>
/// A melee weapon of the characters: a swing with no sound, shot or flash of its own. Claws that reload spend one
/// charge a swing and grow back after <see cref="reloadSpeed"/> seconds; others hold one charge that never goes.
/// </summary>
public class Claws : Weapon
{
    public bool isReloadable;
    public float reloadSpeed = 12f; // seconds

    protected Wait reloadTimeout = Wait.Seconds(12f);

    protected override void OnCreate()
    {
        base.OnCreate();
        reloadTimeout = Wait.Seconds(reloadSpeed);
        if (!isReloadable)
            bullets = 1;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (bullets <= 0)
            StartRoutine(DelayedStopReload());
    }

    public override void Fire()
    {
        if (bullets > 0 && isReloadable)
            bullets--;
        fire = true;
        if (isReloadable && bullets <= 0)
            Reload();
    }

    public override void Reload()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        StartRoutine(DelayedStopReload());
        reload = true;
        fire = false;
    }

    private IEnumerator DelayedStopReload()
    {
        yield return reloadTimeout;
        StopReload();
    }
}
