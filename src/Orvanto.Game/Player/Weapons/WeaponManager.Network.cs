using System.Collections;
using System.Numerics;
using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Minigames;
using Orvanto.Game.Player.Weapons.Effects;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Player.Weapons;

// What the other players see and hear of the owner's weapons, and what they take from him: the loadout he
// announces, the slot he holds, and the rockets and grenades he launches, each checked against the other.
public sealed partial class WeaponManager
{
    /// <summary>
    /// Metres from this client's copy of the sender's eyes that a launch may start when he stands still: the rocket
    /// starts 2 m ahead of his eyes, and a metre more is left for his turning and the copy's rounding.
    /// </summary>
    public const float LaunchReach = 3f;

    /// <summary>
    /// Seconds by which the copy's eyes may trail the sender's own when his call comes: the state stream goes a
    /// tenth of a second apart, the copy eases toward each pose it gets, and the call and the stream cross the
    /// relay alike, so their delay cancels but for its jitter. A moving sender's launch may start that much farther.
    /// </summary>
    public const float LaunchLag = 0.25f;

    /// <summary>Seconds over which the copy's fastest recent speed is remembered, as he stops or turns.</summary>
    private const float SpeedMemory = 0.5f;

    /// <summary>Metres per second above anything an avatar does on his own (running 7, flying 8): a jump of the
    /// copy, as at a respawn, counts as no faster.</summary>
    private const float MostEyesSpeed = 12f;

    /// <summary>Of a launcher's fire interval, the least that may pass between two of his launches here.</summary>
    public const float LaunchRateTolerance = 0.75f;

    public bool is_playing_sync;
    public Routine? CorotinePlaySoundFlameThrow;

    private float lastLaunch = float.NegativeInfinity;

    /// <summary>Of a weapon's fire interval, the least between two shots shown on another player's copy.</summary>
    private const float ShotPace = 0.8f;

    private const float LongestShotGap = 0.5f; // seconds: shots shown late are not held back longer
    private const int MostShotsBehind = 4; // shots a copy may be behind in showing; more are let go
    private const int MostShotsPerRead = 64; // a larger jump of the count is no run of shots

    // Seconds that the arms' shot motion is held on for one shot shown: a gun's kick, one pass of it; a blade's
    // stroke, all but its return to the guard; a launcher's jolt. Each ends before the next shot may be shown.
    private const float GunKick = 0.18f;
    private const float BladeStroke = 0.36f;
    private const float LauncherJolt = 0.3f;
    private const float FlashSeconds = 0.07f;
    private const float StrokeHeight = 0.35f; // metres above the avatar's centre that a blade's stroke sweeps
    private const float ScatterSlope = 0.06f; // of a multi-ray shot's rays, the spread shown to the others

    // The owner's count of his shots; on a copy, the count last read, and the shots still to be shown.
    private int shotsFired;
    private int shotsSeen;
    private bool countsShots;
    private int shotsToShow;
    private float nextShotAt;
    private float kickUntil = float.NegativeInfinity;
    private float flashUntil = float.NegativeInfinity;

    // The copy's eyes as last seen, and the fastest they have moved of late, in metres per second.
    private Vector3 lastEyes;
    private bool eyesSeen;
    private float eyesSpeed;

    // On another player's copy, each frame: how fast his eyes move here, so that a launch made on the move is
    // measured against where he could be by then.
    private void TrackEyes()
    {
        var eyes = camera?.Transform.Position ?? Transform.Position;
        float dt = Time.Delta;
        if (eyesSeen && dt > 0f)
        {
            float speed = MathF.Min(Vector3.Distance(eyes, lastEyes) / dt, MostEyesSpeed);
            eyesSpeed = MathF.Max(speed, eyesSpeed * MathF.Max(0f, 1f - dt / SpeedMemory));
        }
        lastEyes = eyes;
        eyesSeen = true;
    }

    /// <summary>The avatar of a player, found among the views of the client.</summary>
    public static WeaponManager? OfPlayer(RelayClient client, int actorNumber)
    {
        if (actorNumber == 0)
            return null;
        foreach (var view in client.Views)
            if (
                view.OwnerActorNumber == actorNumber
                && view.IsAlive
                && view.GetComponent<WeaponManager>() is { } weapons
            )
                return weapons;
        return null;
    }

    /// <summary>The record of the weapon in the slot the owner holds, by his announced loadout; the all-zero record when none.</summary>
    public GameWeapon HeldWeapon()
    {
        int slot = IsMine ? current_local_weapon : current_network_weapon;
        return LoadoutWeapon(slot);
    }

    /// <summary>Whether the owner announced that weapon in any slot.</summary>
    public bool Announced(string weaponId)
    {
        if (string.IsNullOrEmpty(weaponId))
            return false;
        foreach (var id in announcedLoadout)
            if (id == weaponId)
                return true;
        return false;
    }

    private GameWeapon LoadoutWeapon(int slot)
    {
        if (slot < 0 || slot >= announcedLoadout.Length || string.IsNullOrEmpty(announcedLoadout[slot]))
            return default;
        if (weaponInventory is null && !Managers.Find(out weaponInventory))
            return default;
        return weaponInventory!.GetWeapon(announcedLoadout[slot]);
    }

    /// <summary>The owner switched slots: shown at once, and what his next shots are checked against.</summary>
    [Rpc(RpcSenders.Owner, Name = WeaponLoadoutRpcs.SelectedSlot)]
    private void SelectedSlot(int slot)
    {
        if (!IsMine && slot >= -1 && slot < WeaponInventory.MaxSlots)
            ShowHeldSlot(slot);
    }

    /// <summary>The owner's loadout: every third-person model is rebuilt from it.</summary>
    [Rpc(RpcSenders.Owner, Name = WeaponLoadoutRpcs.GetPlayerInventory)]
    public void GetPlayerInventory(string[] weaponIds)
    {
        if (weaponInventory is null && !Managers.Find(out weaponInventory))
            return;
        if (weaponsHelper is not null)
            foreach (var slot in weaponsHelper.weapon_skins)
                if (slot is not null)
                    foreach (var child in slot.Transform.Children.ToArray())
                        SceneObject.Destroy(child.SceneObject);
        int count = Math.Min(weaponIds.Length, WeaponInventory.MaxSlots);
        network_weapons = new NetworkWeapon[WeaponInventory.MaxSlots];
        Array.Fill(announcedLoadout, "");
        for (int i = 0; i < network_weapons.Length; i++)
            network_weapons[i] = new NetworkWeapon();
        // The reward slot is filled by the reward alone (AddWeaponIntoSlot), never by the announced loadout.
        for (int i = 0; i < Math.Min(count, RewardWeaponSlot); i++)
            PutThirdPerson(KnownWeapon(weaponIds[i]), i);
        if (!IsMine)
            skin_manager?.ActiveWeapon(-1);
        skin_manager?.ActiveWeapon(current_network_weapon);
    }

    /// <summary>
    /// The reward weapon into the reward slot: the master's grant, or the owner's own when the room's reward is his
    /// (he brings it back at a respawn). Any other weapon or slot is refused.
    /// </summary>
    [Rpc(RpcSenders.Owner | RpcSenders.Master, Name = WeaponLoadoutRpcs.AddWeaponIntoSlot)]
    private void AddWeaponIntoSlotCall(string weaponId, int slot, RpcInfo info)
    {
        if (IsRewardGrant(weaponId, slot, info.SenderWasMaster))
            AddWeaponIntoSlot(weaponId, slot);
    }

    private bool IsRewardGrant(string weaponId, int slot, bool fromMaster)
    {
        if (slot != RewardWeaponSlot || string.IsNullOrEmpty(weaponId))
            return false;
        if (!Managers.Find<IEasterEggManager>(out var eggs) || eggs.Droppable?.ID != weaponId)
            return false;
        return fromMaster || (view is not null && eggs.ClaimerID == view.OwnerActorNumber);
    }

    /// <summary>One weapon into one slot, on this client: the owner's first-person model, the others' third-person one.</summary>
    public void AddWeaponIntoSlot(string weaponId, int slot)
    {
        Log.Info("AddWeaponIntoSlot " + weaponId);
        if (slot < 0 || slot >= WeaponInventory.MaxSlots)
            return;
        if (weaponInventory is null && !Managers.Find(out weaponInventory))
            return;
        var record = KnownWeapon(weaponId);
        if (IsMine)
        {
            if (slot < local_weapons.Length)
            {
                foreach (var child in local_weapons[slot].Transform.Children.ToArray())
                    SceneObject.Destroy(child.SceneObject);
                if (!string.IsNullOrEmpty(record.WeaponID))
                    CreateLocalWeapon(record, slot);
                current_local_weapon = -1;
                SetWeapon(slot);
                gui_manager?.SetWeaponIcon(Resources.Load<Sprite>(IconFolder + record.WeaponIconName));
            }
            announcedLoadout[slot] = record.WeaponID ?? "";
        }
        else
            PutThirdPerson(record, slot);
        AutoInitializedSyncEffect?.Invoke();
    }

    // An id this client's catalogue does not list gives an empty slot.
    private GameWeapon KnownWeapon(string? weaponId)
    {
        if (string.IsNullOrEmpty(weaponId) || weaponInventory is null)
            return default;
        var record = weaponInventory.GetWeapon(weaponId);
        return record.WeaponID == weaponId && weaponInventory.GetWeaponGlobalIndex(weaponId) < PlayerWeaponCount()
            ? record
            : default;
    }

    private int PlayerWeaponCount() => weaponInventory?.PlayerWeaponCount ?? 0;

    private void PutThirdPerson(GameWeapon record, int slot)
    {
        announcedLoadout[slot] = record.WeaponID ?? "";
        if (string.IsNullOrEmpty(record.WeaponID) || weaponsHelper is null || slot >= weaponsHelper.weapon_skins.Length)
            return;
        if (weaponsHelper.weapon_skins[slot] is not { } holder)
            return;
        if (Resources.Load<Template>(ThirdPersonFolder + record.WeaponObjectName) is { } template)
        {
            var model = template.Instantiate(holder.Transform);
            if (
                record.WeaponType == WeaponType.GraviGun
                && model.Transform.Children is [var first, ..]
                && first.Children is [var halo, ..]
            )
            {
                weaponsHelper.physic_gun_halo = halo.SceneObject;
                halo.SceneObject.SetActive(false);
            }
        }
        if (slot < network_weapons.Length)
            network_weapons[slot].fire_sound = Clip(record.WeaponSoundFilePath);
    }

    /// <summary>The owner's rocket, launched here; from a launcher he holds, near his eyes, no faster than it fires.</summary>
    [Rpc(RpcSenders.Owner, Name = HandWeaponRpcs.RpgShot)]
    private void RpgShot(int attackerId, Vector3 position, Vector3 rotation, RpcInfo info)
    {
        if (IsPlausibleLaunch(WeaponType.RPG, position, rotation))
            LaunchRocket(ViewId, position, rotation);
    }

    [Rpc(RpcSenders.Owner, Name = HandWeaponRpcs.GrenadeLauncherShot)]
    private void GrenadeLauncherShot(int attackerId, Vector3 position, Vector3 rotation, RpcInfo info)
    {
        if (IsPlausibleLaunch(WeaponType.GrenadeLauncher, position, rotation))
            LaunchGrenade(ViewId, position, rotation);
    }

    private bool IsPlausibleLaunch(WeaponType kind, Vector3 position, Vector3 rotation)
    {
        if (!position.IsFinite() || !rotation.IsFinite())
            return false;
        var held = HeldWeapon();
        if (held.WeaponType != kind)
            return false;
        var eyes = camera?.Transform.Position ?? Transform.Position;
        if (Vector3.Distance(eyes, position) > LaunchReach + eyesSpeed * LaunchLag)
            return false;
        if (Time.Now - lastLaunch < held.FireSpeed * LaunchRateTolerance)
            return false;
        lastLaunch = Time.Now;
        return true;
    }

    /// <summary>
    /// The avatar's fire clip: the held weapon's shot, heard and seen on the other players' copies, for an owner
    /// whose stream counts no shots. An owner that counts them has each one shown as it comes (<see cref="ShowShots"/>).
    /// </summary>
    public void OnFireNetworkWeapon()
    {
        if (IsMine || countsShots)
            return;
        ShowShot();
    }

    // The owner's count of shots, as his stream last told it; a count that jumps back or too far is taken as it is,
    // with nothing shown for it (his avatar was made again, or the count came from a client that counts otherwise).
    private void ReadShots(int count)
    {
        int fresh = unchecked(count - shotsSeen);
        if (countsShots && fresh > 0 && fresh <= MostShotsPerRead)
            shotsToShow = Math.Min(shotsToShow + fresh, MostShotsBehind);
        shotsSeen = count;
        countsShots = true;
    }

    // On another player's copy, each frame: the shots his stream told of, one at a time no faster than the weapon
    // fires, and the arms' kick while they last.
    private void ShowShots()
    {
        if (shotsToShow > 0 && Time.Now >= nextShotAt)
        {
            shotsToShow--;
            nextShotAt = Time.Now + Math.Clamp(HeldWeapon().FireSpeed * ShotPace, 0f, LongestShotGap);
            ShowShot();
        }
        anim_sync?.RefreshFire();
    }

    /// <summary>On another player's copy: his stream counts his shots, which alone then move his arms here.</summary>
    public bool CountsShots => countsShots;

    /// <summary>On another player's copy: a shot of his is being shown, and his arms play the shot's motion.</summary>
    public bool ShowsShot => Time.Now < kickUntil;

    /// <summary>On another player's copy: the shots of his shown here so far.</summary>
    public int ShotsShown { get; private set; }

    /// <summary>On another player's copy: the held weapon's flash is lit for a shot.</summary>
    public bool FlashShows => Time.Now < flashUntil;

    // What another player sees and hears of one shot: the held weapon's sound, its flash, a gun's streaks from the
    // muzzle of the model in the hand along where the owner looks and their impacts, a blade's stroke before him.
    // Only the picture: what it hit is the owner's to tell.
    private void ShowShot()
    {
        ShotsShown++;
        var held = HeldWeapon();
        kickUntil =
            Time.Now
            + held.WeaponType switch
            {
                WeaponType.Katana => BladeStroke,
                WeaponType.RPG => LauncherJolt,
                _ => GunKick,
            };
        if (audio_source is not null && current_network_weapon >= 0 && current_network_weapon < network_weapons.Length)
            audio_source.PlayOneShot(network_weapons[current_network_weapon].fire_sound);
        if (held.WeaponType is WeaponType.Flame_Thrower or WeaponType.GraviGun || weaponCamera is not { } eyes)
            return;
        var look = new Ray(eyes.Position, Vector3.Normalize(eyes.Forward));
        if (held.WeaponType == WeaponType.Katana)
        {
            WeaponEffects.Stroke(Transform.Position + Vector3.UnitY * StrokeHeight, eyes.Forward, held.Distance);
            if (Physics.Raycast(look, out var cut, held.Distance) && cut.Transform.Root != Transform)
                WeaponEffects.Impact(cut.Point, cut.Normal, held.WeaponType);
            return;
        }
        flashUntil = Time.Now + FlashSeconds;
        if (held.WeaponType is WeaponType.RPG or WeaponType.GrenadeLauncher)
            return; // what it launched flies on its own call
        var muzzle = HeldMuzzle();
        for (int i = 0; i < Math.Max(1, held.FireCount); i++)
        {
            var ray = i == 0 ? look : look with { Direction = Scatter(look.Direction) };
            if (Physics.Raycast(ray, out var hit, held.Distance))
            {
                WeaponEffects.Tracer(muzzle, hit.Point);
                WeaponEffects.Impact(hit.Point, hit.Normal, held.WeaponType);
            }
            else
                WeaponEffects.Tracer(muzzle, Along(ray, held.Distance));
        }
    }

    // Where the held third-person model's shots leave it: its flash, else the model itself.
    private Vector3 HeldMuzzle()
    {
        var skins = weaponsHelper?.weapon_skins ?? [];
        if (
            current_network_weapon < 0
            || current_network_weapon >= skins.Length
            || skins[current_network_weapon] is not { } model
        )
            return weaponCamera?.Position ?? Transform.Position;
        return model.GetComponentInChildren<AutoSyncNetworkEffectReference>(true) is { Get: [{ } flash, ..] }
            ? flash.Transform.Position
            : model.Transform.Position;
    }

    // One ray of a multi-ray shot as seen by the others: a few degrees about where he looks.
    private static Vector3 Scatter(Vector3 direction)
    {
        var u = Randomness.InsideUnitCircle * ScatterSlope;
        var side = Vector3.Normalize(
            Vector3.Cross(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY)
        );
        var up = Vector3.Cross(side, direction);
        return Vector3.Normalize(direction + side * u.X + up * u.Y);
    }

    /// <summary>The held weapon's looping roar (a flamethrower's), played through once at a time.</summary>
    public void OnAutoSyncSoundWeapon()
    {
        if (is_playing_sync)
            return;
        StopRoutine(CorotinePlaySoundFlameThrow);
        if (current_network_weapon < 0 || current_network_weapon >= network_weapons.Length)
            return;
        if (network_weapons[current_network_weapon].fire_sound is { } clip)
            CorotinePlaySoundFlameThrow = StartRoutine(PlaySync(clip));
    }

    public void OnStopSyncSoundWeapon()
    {
        audio_source?.Stop();
        StopRoutine(CorotinePlaySoundFlameThrow);
        is_playing_sync = false;
    }

    private IEnumerator PlaySync(AudioClip clip)
    {
        is_playing_sync = true;
        audio_source?.PlayOneShot(clip);
        yield return Wait.Seconds(clip.Length);
        is_playing_sync = false;
    }

    public void ActiveNetworkWeapon(int slot) => skin_manager?.ActiveWeapon(slot);

    public void ActiveWeaponGraphicByIndex(int slot)
    {
        if (weaponsHelper is null)
            return;
        var skins = weaponsHelper.weapon_skins;
        for (int i = 0; i < skins.Length; i++)
            skins[i]?.SetActive(i == slot);
    }
}
