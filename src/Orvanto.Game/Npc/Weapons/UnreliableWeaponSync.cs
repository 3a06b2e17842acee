using Orvanto.Engine;
using Orvanto.Game.Player.Weapons;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Npc.Weapons;

/// <summary>
/// Carries the held weapon's state in the view's stream as one byte (0 idle, 1 firing, 2 reloading); a reader
/// replays each change of the owner's state once (the end of a reload too), so a player who joins while the character fires sees it fire.
/// </summary>
public sealed class UnreliableWeaponSync : Component, IWeaponSync, IRelayObserved
{
    public const byte Idle = 0;
    public const byte Firing = 1;
    public const byte Reloading = 2;

    private IWeapon? currentWeapon;
    private byte weaponState;
    private bool isFire;
    private bool isReload;
    private bool isFireStarted;
    private bool isReloadStarted;

    public byte State => weaponState;

    public void SetCurrentWeapon(IWeapon? weapon) => currentWeapon = weapon;

    public void SyncFire(bool isFire) => this.isFire = isFire;

    public void SyncReload(bool isReload) { }

    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
        {
            isFire = currentWeapon is { IsFire: true };
            isReload = currentWeapon is { IsReload: true };
            weaponState =
                isFire ? Firing
                : isReload ? Reloading
                : Idle;
            stream.Serialize(ref weaponState);
            return;
        }
        byte state = 0;
        stream.Serialize(ref state);
        Apply(state);
    }

    /// <summary>A received state: each edge of the owner's firing and reloading runs once here.</summary>
    public void Apply(byte state)
    {
        weaponState = state;
        isFire = state == Firing;
        isReload = state == Reloading;
        if (currentWeapon is { } weapon)
        {
            if (isFire)
            {
                if (!isFireStarted)
                    weapon.Fire();
            }
            else if (isFireStarted)
                weapon.StopFire();
            if (isReload && !isReloadStarted)
                weapon.Reload();
            // The reload's end is the owner's clip event: here the stream's word ends it, or it would never end.
            else if (!isReload && isReloadStarted)
                weapon.StopReload();
        }
        isReloadStarted = isReload;
        isFireStarted = isFire;
    }
}
