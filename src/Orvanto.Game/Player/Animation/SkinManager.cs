using Orvanto.Engine;
using Orvanto.Game.Player.Avatar;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Player.Animation;

/// <summary>
/// Reads the avatar's skin number from its instantiation data and shows the other players the weapon held in its
/// hands and the gravity gun's halo.
/// </summary>
public sealed class SkinManager : Component
{
    public PlayerSkinSetup[] player_skins = [];
    public int skin_number;
    public Animator? animator;
    public int network_weapon_number;
    public PlayerManager? playerManager;
    public NetworkWeaponsHelper? currentWeaponHelpers;

    /// <summary>One skin's model, its animator description and where its hand weapons hang.</summary>
    public sealed class PlayerSkinSetup
    {
        public SceneObject? model;
        public HumanRig? avatar;
        public Transform? root_network_weapon;
    }

    protected override void OnCreate() => animator = GetComponentInChildren<Animator>(includeInactive: true);

    protected override void OnStart()
    {
        var view = GetComponent<RelayView>();
        if (view is { InstantiationData: [int skin, ..] })
            skin_number = skin;
        playerManager = GetComponent<PlayerManager>();
        if (view is { IsMine: false })
            playerManager?.ActiveGraphicNetwork();
    }

    /// <summary>Shows the weapon object of slot <paramref name="number"/> alone; a negative number hides them all.</summary>
    public void ActiveWeapon(int number)
    {
        if (number == network_weapon_number)
            return;
        network_weapon_number = number;
        if (currentWeaponHelpers is null)
            return;
        var skins = currentWeaponHelpers.weapon_skins;
        for (int i = 0; i < skins.Length; i++)
            skins[i]?.SetActive(i == number);
    }

    public void ActivePlayerOnDeath(int weapon_number)
    {
        playerManager?.ActiveGraphicLocal();
        ActiveWeapon(weapon_number);
    }

    public void ActivePhysicGunHalo(bool active)
    {
        var halo = currentWeaponHelpers?.physic_gun_halo;
        if (halo is not null && halo.ActiveSelf != active)
            halo.SetActive(active);
    }
}
