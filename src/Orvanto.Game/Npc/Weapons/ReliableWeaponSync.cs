using Orvanto.Engine;
using Orvanto.Game.Npc.Network;
using Orvanto.Game.Player.Weapons;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Npc.Weapons;

/// <summary>
/// Tells the others of each fire, stop and reload by remote call; taken only from the owner. A call that comes before
/// this copy holds its weapon (a player who has just joined) is only noted: the next one finds it.
/// </summary>
public sealed class ReliableWeaponSync : Component, IWeaponSync
{
    private IWeapon? currentWeapon;
    private RelayView? view;

    protected override void OnCreate() => view = GetComponent<RelayView>();

    public void SetCurrentWeapon(IWeapon? weapon) => currentWeapon = weapon;

    public void SyncFire(bool isFire) => view?.Rpc(isFire ? NPCRpcs.Fire : NPCRpcs.StopFire, RpcTarget.Others);

    public void SyncReload(bool isReload) => view?.Rpc(NPCRpcs.Reload, RpcTarget.Others);

    [Rpc(RpcSenders.Controller, Name = NPCRpcs.Fire)]
    private void NPC_FireNetwork()
    {
        if (currentWeapon is null)
            Log.Warning("E>> Weapon unsync. Called fire by network, but weapon on local client = null.");
        else
            currentWeapon.Fire();
    }

    [Rpc(RpcSenders.Controller, Name = NPCRpcs.StopFire)]
    private void NPC_StopFireNetwork()
    {
        if (currentWeapon is null)
            Log.Warning("E>> Weapon unsync. Called stop fire by network, but weapon on local client = null.");
        else
            currentWeapon.StopFire();
    }

    [Rpc(RpcSenders.Controller, Name = NPCRpcs.Reload)]
    private void NPC_ReloadNetwork()
    {
        if (currentWeapon is null)
            Log.Warning("E>> Weapon unsync. Called reload by network, but weapon on local client = null.");
        else
            currentWeapon.Reload();
    }
}
