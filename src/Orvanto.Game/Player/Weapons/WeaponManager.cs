using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Minigames;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Sandbox.Building;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Player.Weapons;

/// <summary>
/// The avatar's hand weapons. On the player's own avatar it builds the first-person models of the equipped slots,
/// switches slots, fires the selected weapon by its kind, runs the sniper zoom and tells the others what it carries
/// and which slot it holds; on the other players' copies it shows the third-person models of that loadout, plays
/// their shots and launches the rockets and grenades the owner announces.
/// </summary>
public sealed partial class WeaponManager : Component, IRelayObserved
{
    public const string FirstPersonFolder = "Weapon/FPS/";
    public const string ThirdPersonFolder = "Weapon/TPS/";
    public const string IconFolder = "WeaponIcons/";

    /// <summary>The slot that the easter-egg reward weapon goes to.</summary>
    public const int RewardWeaponSlot = WeaponInventory.RewardWeaponSlot;

    /// <summary>The slot of a game mode's one-weapon loadout.</summary>
    public const int HunterSlot = 1;

    /// <summary>Degrees of the camera's field of view without zoom.</summary>
    public const float NormalFieldOfView = 60f;

    /// <summary>Per third-person slot: the shot's sound.</summary>
    public sealed class NetworkWeapon
    {
        public AudioClip? fire_sound;
    }

    public Transform? weaponSlotShop;
    public RootWeapon? root_weapon;

    /// <summary>The first-person slot holders under the camera, one per slot.</summary>
    public SceneObject[] local_weapons = [];
    public NetworkWeapon[] network_weapons = [];
    public NetworkWeaponsHelper? weaponsHelper;
    public int current_local_weapon = -1;
    public int current_network_weapon;
    public Template? rpg_rocket;
    public Template? grenade;
    public Weapon? current_weapon;
    public AnimSync? anim_sync;
    public Camera? camera;
    public AudioSource? audio_source;
    public SkinManager? skin_manager;

    /// <summary>The building gun in slot 0.</summary>
    public GraviGun? gravi_gun;

    /// <summary>The view the building gun aims from.</summary>
    public Transform? weaponCamera;
    public float timer;
    public bool zoom;

    /// <summary>The slot to select when the loadout is built: the one held before the avatar was re-created.</summary>
    public int previous_weapon;
    public PlayerManager? player_manager;
    public IWeaponInventory? weaponInventory;
    public PlayerControllerRigidbody? playerControllerRigidbody;

    /// <summary>Raised after a weapon was put into a slot; the effect sync rescans its effects.</summary>
    public event Action? AutoInitializedSyncEffect;
    public int cache_local_weapon;

    private RelayView? view;

    // What the owner announced he carries, slot by slot; checked against what he launches and hits with.
    private readonly string[] announcedLoadout = new string[WeaponInventory.MaxSlots];

    public GUIManager? gui_manager => player_manager?.gui_manager;

    public WeaponType weaponType => current_weapon?.WeaponKind ?? WeaponType.GraviGun;

    public bool is_fire => current_weapon?.IsFire == true;

    /// <summary>The loadout that the owner announced, slot by slot; empty text for an empty slot.</summary>
    public IReadOnlyList<string> AnnouncedLoadout => announcedLoadout;

    private bool IsMine => view is null || view.IsMine;

    private int ViewId => view?.ViewId ?? -1;

    public bool isFirearm() => weaponType is not (WeaponType.GraviGun or WeaponType.Katana);

    protected override void OnCreate()
    {
        view = GetComponent<RelayView>();
        anim_sync = GetComponent<AnimSync>();
        audio_source = GetComponent<AudioSource>();
        skin_manager = GetComponent<SkinManager>();
        player_manager = GetComponent<PlayerManager>();
        weaponsHelper ??= GetComponentInChildren<NetworkWeaponsHelper>(true);
        Array.Fill(announcedLoadout, "");
    }

    protected override void OnStart()
    {
        if (IsMine && Managers.Find<IWeaponInventory>(out var inventory))
            inventory.VerifyWeapon();
        CustomSetWeapon();
    }

    protected override void OnFrame()
    {
        if (IsMine)
        {
            BalloonCheck();
            InputStep();
            AnimationStep();
            timer += Time.Delta;
        }
        else
        {
            TrackEyes();
            ShowShots();
        }
    }

    /// <summary>Builds the loadout from the equipped slots and tells the others what it carries.</summary>
    public void CustomSetWeapon()
    {
        if (!IsMine)
        {
            if (
                Managers.Find<IEasterEggManager>(out var eggs)
                && view is not null
                && eggs.ClaimerID == view.OwnerActorNumber
                && eggs.Droppable is { } reward
            )
                AddWeaponIntoSlot(reward.ID, RewardWeaponSlot);
            skin_manager?.ActiveWeapon(current_network_weapon);
            return;
        }
        Managers.Find(out weaponInventory);
        camera ??= GetComponentInChildren<Camera>(true);
        playerControllerRigidbody ??= GetComponent<PlayerControllerRigidbody>();
        DisposeLocalWeapons();
        // The reward slot holds only the weapon a reward grants (AddWeaponIntoSlot), never a stored one.
        for (int i = 0; i < Math.Min(local_weapons.Length, RewardWeaponSlot); i++)
        {
            var id = weaponInventory?.GetWeaponIdByIndex(i);
            if (!string.IsNullOrEmpty(id))
                CreateLocalWeapon(weaponInventory!.GetWeapon(id), i);
        }
        current_weapon = local_weapons.Length > 0 ? local_weapons[0].GetComponentInChildren<Weapon>(true) : null;
        gravi_gun = local_weapons.Length > 0 ? local_weapons[0].GetComponentInChildren<GraviGun>(true) : null;
        if (gravi_gun is not null && weaponCamera is not null)
            gravi_gun.camera = weaponCamera;
        current_local_weapon = -1;
        if (previous_weapon == RewardWeaponSlot)
        {
            gui_manager?.LockWeaponSelection(true);
            if (Managers.Find<IEasterEggManager>(out var eggs) && eggs.Droppable is { } reward)
            {
                view?.Rpc(
                    WeaponLoadoutRpcs.AddWeaponIntoSlot,
                    RpcTarget.AllBufferedViaServer,
                    reward.ID,
                    RewardWeaponSlot
                );
                eggs.SetWeaponHolder(SceneObject);
            }
        }
        else
        {
            if (previous_weapon < 0 || previous_weapon >= local_weapons.Length)
                previous_weapon = 0;
            SetWeapon(previous_weapon);
            ShowSlotIcon(current_local_weapon);
        }
        var indices = weaponInventory?.weaponInventoryIndices ?? [];
        var ids = new string[Math.Min(indices.Length, WeaponInventory.MaxSlots)];
        for (int i = 0; i < ids.Length; i++)
            ids[i] = i == RewardWeaponSlot ? "" : indices[i].weaponId ?? "";
        view?.Rpc(WeaponLoadoutRpcs.GetPlayerInventory, RpcTarget.AllBuffered, (object)ids);
    }

    /// <summary>
    /// A game mode's one-weapon loadout (a hunter's): the weapon alone, in slot 1 and selected, and the others told
    /// that every slot holds it. On another player's copy only the held slot's model is shown.
    /// </summary>
    public void CustomSetWeapon(GameWeaponData weaponData)
    {
        if (!IsMine)
        {
            skin_manager?.ActiveWeapon(current_network_weapon);
            return;
        }
        Managers.Find(out weaponInventory);
        camera ??= GetComponentInChildren<Camera>(true);
        playerControllerRigidbody ??= GetComponent<PlayerControllerRigidbody>();
        DisposeLocalWeapons();
        if (local_weapons.Length <= HunterSlot)
            return;
        var record = weaponData.ToWeapon();
        if (Resources.Load<Template>(FirstPersonFolder + record.WeaponFPSName) is not null)
        {
            CreateLocalWeapon(record, HunterSlot);
            current_weapon = local_weapons[HunterSlot].GetComponentInChildren<Weapon>(true);
        }
        current_local_weapon = -1;
        SetWeapon(HunterSlot);
        var ids = new string[Math.Min(local_weapons.Length, WeaponInventory.MaxSlots)];
        Array.Fill(ids, weaponData.WeaponID);
        view?.Rpc(WeaponLoadoutRpcs.GetPlayerInventory, RpcTarget.AllBuffered, (object)ids);
    }

    /// <summary>Selects a slot; refused while the switch runs, for the slot already held, and outside the holders.</summary>
    public void SetWeapon(int n)
    {
        cache_local_weapon = n;
        if (n == current_local_weapon || root_weapon is { change_weapon: true })
            return;
        if (n < 0 || n >= local_weapons.Length)
            return;
        if (current_weapon is { WeaponKind: WeaponType.SniperRifle })
            EndZoom();
        root_weapon?.ChangeWeapon();
        if (current_weapon is not null)
        {
            current_weapon.Interrupt();
            current_weapon.FireOnChange("SetWeapon()");
        }
        current_local_weapon = n;
        current_weapon = local_weapons[n].GetComponentInChildren<Weapon>(true);
        view?.Rpc(WeaponLoadoutRpcs.SelectedSlot, RpcTarget.Others, n);
        ActiveLocalWeapon(n);
        if (current_weapon is { WeaponKind: WeaponType.SniperRifle })
        {
            gui_manager?.ActiveSniperButton(true);
            gui_manager?.ActiveAim(false);
        }
        if (
            current_weapon is { IsActiveAndEnabled: true, Bullets: 0 }
            && current_weapon.WeaponKind is not (WeaponType.GraviGun or WeaponType.Katana)
        )
            current_weapon.Reload();
        if (anim_sync is not null)
            anim_sync.weapon_state = current_weapon?.WeaponState ?? 0;
        timer = 100f;
        ShowSlotIcon(n);
    }

    /// <summary>The next slot that holds a weapon, wrapping to slot 0 after the last.</summary>
    public void NextWeapon()
    {
        int next = current_local_weapon;
        for (int step = 0; step < local_weapons.Length; step++)
        {
            next = next + 1 < local_weapons.Length ? next + 1 : 0;
            if (next == 0 || local_weapons[next].GetComponentInChildren<Weapon>(true) is not null)
                break;
        }
        SetWeapon(Math.Max(next, 0));
    }

    public void ActiveLocalWeapon(int slot)
    {
        foreach (var holder in local_weapons)
            holder.SetActive(false);
        if (slot >= 0 && slot < local_weapons.Length)
            local_weapons[slot].SetActive(true);
    }

    public void HideLocalWeapon()
    {
        current_local_weapon = -1;
        foreach (var holder in local_weapons)
            holder.SetActive(false);
    }

    public void ShowLocalWeapon() => SetWeapon(cache_local_weapon);

    public void HideAllWeapon()
    {
        current_local_weapon = -1;
        if (weaponsHelper is null)
            return;
        foreach (var slot in weaponsHelper.weapon_skins)
            slot?.SetActive(false);
    }

    /// <summary>The avatar died: the zoom ends, the view goes and the body shows the weapon it held.</summary>
    public void PlayerDeath()
    {
        Log.Info(">>WeaponManager PlayerDeath");
        if (current_weapon is { WeaponKind: WeaponType.SniperRifle })
            EndZoom();
        zoom = false;
        camera?.SceneObject.SetActive(false);
        current_weapon?.Interrupt();
        skin_manager?.ActivePlayerOnDeath(current_local_weapon);
        Enabled = false;
        current_weapon?.FireOnChange("PlayerDeath()");
    }

    public void SniperZoom()
    {
        if (current_weapon is not { WeaponKind: WeaponType.SniperRifle } sniper)
            return;
        zoom = !zoom;
        if (camera is not null)
            camera.FieldOfView = zoom ? sniper.FieldOfView : NormalFieldOfView;
        sniper.ActiveSniperMesh(!zoom);
        GUIManager.SetActive(gui_manager?.sniper_zoom, zoom);
    }

    public void SniperZoomDisable()
    {
        zoom = false;
        if (camera is not null)
            camera.FieldOfView = NormalFieldOfView;
    }

    private void EndZoom()
    {
        SniperZoomDisable();
        GUIManager.SetActive(gui_manager?.sniper_zoom, false);
        gui_manager?.ActiveSniperButton(false);
        gui_manager?.ActiveAim(true);
        current_weapon?.ActiveSniperMesh(true);
    }

    private void ShowSlotIcon(int slot)
    {
        if (gui_manager is null || weaponInventory is null || slot < 0)
            return;
        var id = weaponInventory.GetWeaponIdByIndex(slot);
        var icon = string.IsNullOrEmpty(id) ? "" : weaponInventory.GetWeapon(id).WeaponIconName;
        gui_manager.SetWeaponIcon(string.IsNullOrEmpty(icon) ? null : Resources.Load<Sprite>(IconFolder + icon));
    }

    private void DisposeLocalWeapons()
    {
        foreach (var holder in local_weapons)
        foreach (var child in holder.Transform.Children.ToArray())
            SceneObject.Destroy(child.SceneObject);
        network_weapons = new NetworkWeapon[local_weapons.Length];
        for (int i = 0; i < network_weapons.Length; i++)
            network_weapons[i] = new NetworkWeapon();
    }

    private void CreateLocalWeapon(Sandbox.Items.GameWeapon record, int slot)
    {
        var template = Resources.Load<Template>(FirstPersonFolder + record.WeaponFPSName);
        if (template is null)
            return;
        var holder = local_weapons[slot];
        var model = template.Instantiate(holder.Transform);
        model.SetLayerOfTree(holder.Layer); // drawn as its holder is, over the world before the player's eyes
        model
            .GetComponent<Weapon>()
            ?.LoadSounds(
                Clip(record.WeaponSoundFilePath),
                Clip(record.WeaponReloadSoundFilePath),
                Clip(record.WeaponHitSoundFilePath)
            );
    }

    private static AudioClip? Clip(string path) => string.IsNullOrEmpty(path) ? null : Resources.Load<AudioClip>(path);

    /// <summary>
    /// The owner's selected slot, shown as the third-person model on the others, then the count of his shots, each
    /// of which they show however briefly it lasted between two writes. A client that reads the slot alone leaves
    /// the count unread, and one that gets no count shows the shots by the fire flag of the animation sync.
    /// </summary>
    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
        {
            stream.Serialize(ref current_local_weapon);
            stream.Serialize(ref shotsFired);
            return;
        }
        int slot = 0;
        stream.Serialize(ref slot);
        ShowHeldSlot(slot);
        if (!stream.HasMore)
        {
            countsShots = false;
            return;
        }
        int count = 0;
        stream.Serialize(ref count);
        ReadShots(count);
    }

    /// <summary>On the owner's avatar: the shots fired so far, which the stream carries.</summary>
    public int ShotsFired => shotsFired;

    // The stream and the switch call both carry the slot held when they were sent, and they arrive in the order they
    // were sent: whichever came last is the newest.
    private void ShowHeldSlot(int slot)
    {
        current_network_weapon = slot;
        skin_manager?.ActiveWeapon(slot);
    }
}
