/*
 * Mirrors a weapon's firing effect from its owner to the copies of the character on other clients.
 * On the owner, OnFrame samples the weapon manager into the two local flags and OnRelayStream
 * writes them. On a copy, OnRelayStream reads them into the network flags, and OnFrame applies
 * those to the effect object of the weapon slot now shown. That object comes from a table which
 * OnInitialized empties and Rescan fills two seconds later, so until then a copy has nothing to
 * switch.
 */
using System.Collections;
using Orvanto.Engine;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Player.Weapons.Effects;

/// <summary>
/// Carries two flags of the owner's weapon to the other players: its effect is on, and it is a flamethrower. Their
/// copies switch the effect of the held third-person model and loop its roar. Comes after the animation sync in the
/// stream, whose seat and sync flags say whether the two flags are there.
/// </summary>
public sealed class AutoSyncNetworkEffect : Component, IRelayObserved
{
    private static readonly Wait RescanDelay = Wait.Seconds(2f);

    public RelayView? network_view;
    public WeaponManager? weapon_manager;
    public NetworkWeaponsHelper? network_weapon_helper;
    public AnimSync? m_animSync;
    public List<SceneObject> effect_syncs = [];
    /// <summary>
    /// Runs parallel to the helper's weapon_skins: index i holds the first effect of slot i, or
    /// null where none was found.
    /// </summary>
    public SceneObject?[] array_effect_sync = [];
    public bool effect_active_local;
    public bool effect_active_network;
    /// <summary>
    /// True means the weapon is a flamethrower, whether or not it fires; firing is in
    /// effect_active_local.
    /// </summary>
    public bool weapon_fire_local;
    public bool weapon_fire_network;

    private bool IsMine => network_view is null || network_view.IsMine;

    /// <summary>
    /// The owner asks with its local flags, a copy with the network ones. Both must reach the same
    /// answer for a given packet, or the reader would take two values that were not written, or
    /// leave two unread.
    /// </summary>
    private bool Streams(bool network) =>
        m_animSync is null
        || !(
            network
                ? m_animSync.isVehicleNetwork || m_animSync.DisableSyncNetwork
                : m_animSync.isVehicleLocal || m_animSync.DisableSyncLocal
        );

    protected override void OnCreate()
    {
        network_view = GetComponent<RelayView>();
        weapon_manager = GetComponent<WeaponManager>();
        if (weapon_manager is not null)
        {
            weapon_manager.AutoInitializedSyncEffect += OnInitialized;
            network_weapon_helper = weapon_manager.weaponsHelper;
        }
        m_animSync = GetComponent<AnimSync>();
    }

    protected override void OnDestroy()
    {
        if (weapon_manager is not null)
            weapon_manager.AutoInitializedSyncEffect -= OnInitialized;
    }

    protected override void OnStart() => OnInitialized();

    public void OnInitialized()
    {
        Log.Info("Init all effect network");
        effect_syncs = [];
        array_effect_sync = new SceneObject?[network_weapon_helper?.weapon_skins.Length ?? 0];
        CorotineLoadedSync();
    }

    public void CorotineLoadedSync()
    {
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(Rescan());
    }

    private IEnumerator Rescan()
    {
        yield return RescanDelay;
        if (network_weapon_helper is null)
            yield break;
        var slots = network_weapon_helper.weapon_skins;
        // The second bound matters because the table was sized before the wait, and the slots are
        // fetched after it.
        for (int i = 0; i < slots.Length && i < array_effect_sync.Length; i++)
        {
            if (slots[i] is not { } slot || slot.Transform.Children.Count == 0)
                continue;
            // Only the slot's first child is searched, so the model with the reference must be
            // that child.
            if (
                slot.Transform.Children[0].SceneObject.GetComponent<AutoSyncNetworkEffectReference>()
                is not { } reference
            )
                continue;
            effect_syncs.AddRange(reference.Get);
            if (reference.Get.Length > 0)
                array_effect_sync[i] = reference.Get[0];
        }
    }

    protected override void OnFrame()
    {
        // While the flags are not streamed, the effect and sound stay as they were last set.
        if (weapon_manager is null || !Streams(!IsMine))
            return;
        if (IsMine)
        {
            switch (weapon_manager.weaponType)
            {
                case WeaponType.Rifle:
                    weapon_fire_local = false;
                    effect_active_local = weapon_manager.is_fire;
                    break;
                case WeaponType.Flame_Thrower:
                    weapon_fire_local = true;
                    effect_active_local = weapon_manager.is_fire;
                    break;
            }
            return;
        }
        int n = weapon_manager.current_network_weapon;
        if (n < 0 || n >= array_effect_sync.Length || array_effect_sync[n] is not { } effect)
            return;
        // Lit while his stream says so, and for a moment at each of his shots shown here.
        bool lit = effect_active_network || weapon_manager.FlashShows;
        if (effect.ActiveSelf != lit)
            effect.SetActive(lit);
        // A rifle stops here: its effect is switched above, but it has no looped sound.
        if (!weapon_fire_network)
            return;
        // The start call repeats every frame while the flame is on; the stop call is made only
        // while the sound plays.
        if (effect_active_network)
            weapon_manager.OnAutoSyncSoundWeapon();
        else if (weapon_manager.is_playing_sync)
            weapon_manager.OnStopSyncSoundWeapon();
    }

    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
        {
            if (!Streams(network: false))
                return;
            // The order, effect first and weapon kind second, must match the reads below, as both
            // are plain booleans and a swap would go unnoticed.
            stream.Serialize(ref effect_active_local);
            stream.Serialize(ref weapon_fire_local);
            return;
        }
        if (!Streams(network: true))
            return;
        stream.Serialize(ref effect_active_network);
        stream.Serialize(ref weapon_fire_network);
    }
}
