/*
 * Carries the fire flag through the weapon manager on the same object: the relay stream sends the
 * manager's isFireLocal or reads into isFire, which each frame on a client that does not own the
 * view copies to the manager's isFireNetwork.
 */
using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Weapons;

/// <summary>The mount's fire flag, one bool a tick from its holder, which the other clients' effects follow.</summary>
public sealed class VehicleWeaponNetwork : Component, IRelayObserved
{
    public VehicleWeapon? current_weapon;
    public bool isFire;
    public VehicleWeaponManager? m_WeaponManager;
    public RelayView? view;
    public bool isMine;

    protected override void OnCreate()
    {
        m_WeaponManager = GetComponent<VehicleWeaponManager>();
        current_weapon = m_WeaponManager is { local_weapons: [var first, ..] } ? first : null;
        view = GetComponent<RelayView>();
        view?.Observe(this);
    }

    protected override void OnFrame()
    {
        // Without a view the mount counts as its own, so no streamed flag is applied.
        isMine = view is not { } v || v.IsMine;
        if (!isMine && current_weapon is not null && m_WeaponManager is not null)
            m_WeaponManager.isFireNetwork = isFire;
    }

    public void SetWeapon(VehicleWeapon weapon) { }

    public void OnRelayStream(RelayStream stream)
    {
        if (current_weapon is null || m_WeaponManager is null)
            return;
        // Only a writing stream sends this value; a reading one replaces it.
        bool fire = m_WeaponManager.isFireLocal;
        stream.Serialize(ref fire);
        if (stream.IsReading)
            isFire = fire;
    }
}
