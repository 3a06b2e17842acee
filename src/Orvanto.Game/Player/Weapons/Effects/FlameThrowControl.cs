using System.Numerics;
using Module.Management.Item;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Player.Weapons.Effects;

/// <summary>
/// The burn of something a flamethrower reaches: a player, a non-player character or a vehicle. A shooter tells the
/// target's view, at most every <see cref="ResendInterval"/>, that his flame is on it; the owner takes it only from a
/// player who carries a flamethrower, within its reach, with the damage of that weapon in its own catalogue, keeps
/// each shooter's burn until half a second after his last word, and deals the damage of the flames burning the
/// target now every 0.24 s. The owner streams whether it burns.
/// </summary>
public sealed class FlameThrowControl : Component, IRelayObserved
{
    public enum TagType
    {
        None = 0,
        Player = 1,
        NPC = 2,
        Vehicle = 3,
        Prop = 4,
    }

    public const float TickSeconds = 0.24f;
    public const float BurnTimeout = 0.5f; // seconds after a shooter's last word
    public const float ResendInterval = 0.2f; // seconds between a shooter's words while his flame stays on
    public const float ReachMargin = 3f; // metres beyond the flamethrower's range, for movement and latency
    private const int MaxShooters = 8;

    public TagType m_Type = TagType.Player;
    public bool IsMineInput;
    public bool IsMine;
    public int viewID;
    public float m_Damage;
    public Vector3 m_Direction;
    public float m_ExplosionForce;
    public Vector3 m_HitPoint;
    public int m_Players;
    public bool IsChange;
    public bool IsHit;
    public bool IsHitNetwork;
    public float DelayIsHit;
    public float DelayIsAttack;
    public RelayView? m_RelayView;
    public PlayerManager? m_PlayerManager;
    public IDamageableObject? m_Prop;
    public IDamageableObject? m_NPCController;
    public IDamageableObject? m_Vehicle;

    private struct Burn
    {
        public int Shooter; // actor number
        public int AttackerView;
        public float Damage;
        public float Force;
        public Vector3 Point;
        public float LastWord; // Time.Now
    }

    private readonly Burn[] burns = new Burn[MaxShooters];
    private int burnCount;
    private float lastSent = float.NegativeInfinity; // the shooter's side: when this client last told the owner

    private IDamageableObject? Target =>
        m_Type switch
        {
            TagType.Player => m_PlayerManager,
            TagType.NPC => m_NPCController,
            TagType.Vehicle => m_Vehicle,
            TagType.Prop => m_Prop,
            _ => null,
        };

    protected override void OnCreate() => m_RelayView = GetComponent<RelayView>();

    protected override void OnStart()
    {
        m_PlayerManager = GetComponent<PlayerManager>();
        var damageable = GetComponent<IDamageableObject>();
        m_NPCController = m_Type == TagType.NPC ? damageable : null;
        m_Vehicle = m_Type == TagType.Vehicle ? damageable : null;
        m_Prop = m_Type == TagType.Prop ? damageable : null;
    }

    protected override void OnEnable()
    {
        IsHit = false;
        burnCount = 0;
        m_Damage = m_ExplosionForce = 0f;
        m_Direction = m_HitPoint = Vector3.Zero;
    }

    /// <summary>The shooter's side: his flame is on this target; the owner hears of it at most every <see cref="ResendInterval"/>.</summary>
    public void BurnFrom(WeaponManager shooter, Vector3 point)
    {
        IsMineInput = true;
        DelayIsHit = 0f;
        if (m_RelayView is null || Time.Now - lastSent < ResendInterval)
            return;
        lastSent = Time.Now;
        m_RelayView.Rpc(Word, RpcTarget.All, point);
    }

    private string Word =>
        m_Type switch
        {
            TagType.NPC => HandWeaponRpcs.SetTakeDamageNPC,
            TagType.Vehicle => HandWeaponRpcs.SetTakeDamageVehicle,
            _ => HandWeaponRpcs.SetTakeDamagePlayer,
        };

    [Rpc(RpcSenders.Anyone, Name = HandWeaponRpcs.SetTakeDamagePlayer)]
    private void SetTakeDamagePlayer(Vector3 point, RpcInfo info) => TakeBurn(point, info);

    [Rpc(RpcSenders.Anyone, Name = HandWeaponRpcs.SetTakeDamageNPC)]
    private void SetTakeDamageNPC(Vector3 point, RpcInfo info) => TakeBurn(point, info);

    [Rpc(RpcSenders.Anyone, Name = HandWeaponRpcs.SetTakeDamageVehicle)]
    private void SetTakeDamageVehicle(Vector3 point, RpcInfo info) => TakeBurn(point, info);

    /// <summary>
    /// From the target's owner: whether it burns. From anyone else: false ends his own flame on it, which the
    /// owner then stops counting at once; a shooter can end no flame but his own.
    /// </summary>
    [Rpc(RpcSenders.Anyone, Name = HandWeaponRpcs.Attacked)]
    private void Attacked(bool isHit, RpcInfo info)
    {
        if (info.SenderWasOwner)
        {
            DelayIsHit = 0f;
            IsHitNetwork = isHit;
            return;
        }
        if (isHit || m_RelayView is not { IsMine: true })
            return;
        int i = IndexOf(info.SenderActorNumber);
        if (i < 0)
            return;
        burns[i] = burns[burnCount - 1];
        burnCount--;
    }

    // Only the owner keeps burns. The shooter is the sender's avatar, its weapon the flamethrower it holds, and the
    // damage that weapon's in this client's own catalogue; a sender without one, or out of its reach, is ignored.
    private void TakeBurn(Vector3 point, RpcInfo info)
    {
        if (m_RelayView is not { IsMine: true } view || !point.IsFinite() || view.ActiveClient is not { } client)
            return;
        if (WeaponManager.OfPlayer(client, info.SenderActorNumber) is not { } shooter)
            return;
        if (shooter.HeldWeapon() is not { WeaponType: WeaponType.Flame_Thrower } flame)
            return;
        if (Vector3.Distance(shooter.Transform.Position, Transform.Position) > flame.Distance + ReachMargin)
            return;
        int i = IndexOf(info.SenderActorNumber);
        if (i < 0)
        {
            if (burnCount == MaxShooters)
                return;
            i = burnCount++;
        }
        burns[i] = new Burn
        {
            Shooter = info.SenderActorNumber,
            AttackerView = shooter.GetComponent<RelayView>()?.ViewId ?? -1,
            Damage = flame.Damage,
            Force = flame.RepulsionForce,
            Point = point,
            LastWord = Time.Now,
        };
    }

    private int IndexOf(int shooter)
    {
        for (int i = 0; i < burnCount; i++)
            if (burns[i].Shooter == shooter)
                return i;
        return -1;
    }

    protected override void OnFrame()
    {
        IsMine = m_RelayView is { IsMine: true };
        m_Players = m_RelayView?.ActiveClient?.CurrentRoom?.PlayerCount ?? 1;
        if (IsMineInput)
        {
            // The shooter's flame left the target (or he let go): he says so, rather than leave it to time.
            DelayIsHit += Time.Delta;
            if (DelayIsHit > ResendInterval * 1.5f)
            {
                IsMineInput = false;
                lastSent = float.NegativeInfinity;
                m_RelayView?.Rpc(HandWeaponRpcs.Attacked, RpcTarget.All, false);
            }
        }
        if (!IsMine)
        {
            IsHit = IsHitNetwork;
            return;
        }
        ExpireBurns();
        bool burning = burnCount > 0;
        if (burning != IsHit)
        {
            IsHit = burning;
            DelayIsAttack = 0f;
            if (!burning)
                Log.Info("Disable Hit");
        }
        if (IsChange != IsHit)
        {
            IsChange = IsHit;
            Log.Info("OnChange");
            m_RelayView?.Rpc(HandWeaponRpcs.Attacked, RpcTarget.Others, IsHit);
        }
        if (IsHit)
            Tick();
    }

    private void ExpireBurns()
    {
        for (int i = burnCount - 1; i >= 0; i--)
        {
            if (Time.Now - burns[i].LastWord <= BurnTimeout)
                continue;
            burns[i] = burns[burnCount - 1];
            burnCount--;
        }
    }

    // The damage of a tick is that of the flames on the target now.
    private void Tick()
    {
        DelayIsAttack += Time.Delta;
        if (DelayIsAttack <= TickSeconds)
            return;
        DelayIsAttack = 0f;
        m_Damage = 0f;
        m_ExplosionForce = 0f;
        for (int i = 0; i < burnCount; i++)
        {
            m_Damage += burns[i].Damage;
            m_ExplosionForce += burns[i].Force;
            m_HitPoint = burns[i].Point;
            viewID = burns[i].AttackerView;
        }
        m_Direction = Combat.GetHorizontalRepulsionVector(Transform.Position, m_HitPoint);
        Target?.DealDamage(viewID, m_Damage, m_ExplosionForce, m_HitPoint);
        Log.Info("Attacked");
    }

    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
            stream.Serialize(ref IsHit);
        else
            stream.Serialize(ref IsHitNetwork);
    }
}
