using System.Numerics;
using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Game.Vehicles.Weapons;
using Orvanto.Online.Relay;

namespace Module.SandboxObjects;

/// <summary>
/// What a receiver takes of a peer's hit by weapon index. A non-player weapon's hit comes only from the master, who
/// runs the non-player characters. A player weapon's comes from the sender's avatar: a weapon of the loadout he
/// announced, the hit point within the weapon's range of him, and no more hits on this object than the weapon's
/// burst, rays and fire interval allow, with some slack for the network's bunching. A vehicle's gun's comes from
/// the player who holds its mount, within its range of the mount and at its rate.
/// </summary>
public sealed class WeaponHitGate
{
    /// <summary>Metres beyond a weapon's range that a hit point may lie from the shooter, for movement and latency.</summary>
    public const float RangeMargin = 5f;

    /// <summary>How many shots' worth of hits may arrive at once before the fire interval holds them back.</summary>
    public const float BurstSlack = 3f;

    private struct Budget
    {
        public int Sender;
        public float Credit; // hits that may still land
        public float At; // Time.UnscaledNow of the last refill
    }

    private const int MaxSenders = 16;
    private readonly Budget[] budgets = new Budget[MaxSenders];
    private int budgetCount;

    public bool Allows(IWeaponInventory? weapons, short weaponIndex, int hits, Vector3? pointOfHit, RpcInfo info)
    {
        if (weapons is null || weaponIndex < 0 || weaponIndex >= weapons.Count || hits < 1)
            return false;
        var weapon = weapons.GetWeapon(weaponIndex);
        if (weapon.Mounted)
            return AllowsMounted(weapon, weaponIndex, hits, pointOfHit, info);
        if (weaponIndex >= weapons.PlayerWeaponCount)
            return info.SenderWasMaster;
        if (hits > Math.Max(1, weapon.FireCount))
            return false;
        if (
            info.View.ActiveClient is not { } client
            || WeaponManager.OfPlayer(client, info.SenderActorNumber) is not { } shooter
        )
            return false;
        if (!shooter.Announced(weapon.WeaponID))
            return false;
        if (
            pointOfHit is { } point
            && Vector3.Distance(shooter.Transform.Position, point) > Math.Max(0f, weapon.Distance) + RangeMargin
        )
            return false;
        return Spend(
            info.SenderActorNumber,
            weapon.FireSpeed,
            Math.Max(1, weapon.BurstLength) * Math.Max(1, weapon.FireCount),
            hits
        );
    }

    // A vehicle's gun: from the player who holds a mount carrying it, within its range of the mount's muzzles, and
    // no more hits than its barrels and interval allow.
    private bool AllowsMounted(GameWeapon weapon, short weaponIndex, int hits, Vector3? pointOfHit, RpcInfo info)
    {
        if (
            info.View.ActiveClient is not { } client
            || VehicleWeaponManager.HeldBy(client, info.SenderActorNumber, weaponIndex) is not { } mount
            || mount.current_weapon is not { } gun
        )
            return false;
        int barrels = Math.Max(1, gun.tracers_flash.Length);
        if (hits > barrels)
            return false;
        if (pointOfHit is { } point && !WithinReach(gun, point, weapon.Distance))
            return false;
        return Spend(info.SenderActorNumber, weapon.FireSpeed, barrels, hits);
    }

    private static bool WithinReach(VehicleWeapon gun, Vector3 point, float range)
    {
        float reach = Math.Max(0f, range) + RangeMargin;
        foreach (var muzzle in gun.position_spawn_bullet)
            if (Vector3.Distance(muzzle.Position, point) <= reach)
                return true;
        return gun.position_spawn_bullet.Length == 0 && Vector3.Distance(gun.Transform.Position, point) <= reach;
    }

    // A budget per sender that refills a shot's hits every fire interval, up to a few shots' worth.
    private bool Spend(int sender, float fireSpeed, float perShot, int hits)
    {
        float now = Time.UnscaledNow;
        float cap = perShot * BurstSlack;
        int i = 0;
        while (i < budgetCount && budgets[i].Sender != sender)
            i++;
        if (i == budgetCount)
        {
            if (budgetCount == MaxSenders)
                i = OldestBudget();
            else
                budgetCount++;
            budgets[i] = new Budget
            {
                Sender = sender,
                Credit = cap,
                At = now,
            };
        }
        ref var budget = ref budgets[i];
        float refill = fireSpeed > 0f ? (now - budget.At) / fireSpeed * perShot : cap;
        budget.Credit = MathF.Min(cap, budget.Credit + refill);
        budget.At = now;
        if (budget.Credit < hits)
            return false;
        budget.Credit -= hits;
        return true;
    }

    private int OldestBudget()
    {
        int oldest = 0;
        for (int i = 1; i < budgetCount; i++)
            if (budgets[i].At < budgets[oldest].At)
                oldest = i;
        return oldest;
    }
}
