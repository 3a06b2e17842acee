using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Building;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Player.Weapons;

/// <summary>
/// The weapon card of the HUD: the held weapon's icon, its magazine and its reload, the strip of slots with the held
/// one marked, and the weapon keys while it shows: 1 to 6 pick a slot, the wheel the next one, the right button zooms
/// a sniper rifle.
/// </summary>
public sealed class WeaponHud : Component
{
    public const int SlotKeys = 6;
    private const float HiddenAlpha = 0.01f;

    public required GUIManager hud;
    public required Text ammo;

    /// <summary>The fill of the reload's bar, whose track shows while the weapon reloads.</summary>
    public required Image reload_bar;

    /// <summary>The strip of the equipped slots' icons, one per slot key.</summary>
    public WeaponInventoryUI? slots;

    private int shownSlot = int.MinValue;
    private bool shownLocked;
    private int shownBullets = -1;
    private int shownMagazine = -1;

    private static readonly Key[] Digits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6];

    private WeaponManager? Weapons => hud.weapon_manager is { IsAlive: true } w ? w : null;

    protected override void OnFrame()
    {
        if (Weapons is not { } weapons)
            return;
        Keys(weapons);
        Show(weapons);
    }

    private void Keys(WeaponManager weapons)
    {
        // Only while the card shows and the player plays: not under a window, and not with the pointer free.
        if (
            Engine.Input.TextInputWanted
            || !Engine.Input.PointerCaptured
            || hud.NextWeaponBtn is { IsInteractable: false }
            || CanvasGroup.AlphaOf(SceneObject) <= HiddenAlpha
        )
            return;
        for (int i = 0; i < Digits.Length; i++)
            if (Engine.Input.GetKeyDown(Digits[i]))
                weapons.SetWeapon(i);
        // Holding a prop, the wheel brings it nearer or takes it farther instead.
        if (Engine.Input.Wheel != 0f && !VirtualInput.ButtonExists(GraviGun.PlusButton))
            weapons.NextWeapon();
        if (
            Engine.Input.GetMouseButtonDown(MouseButton.Right)
            && hud.gui_setup.sniper_button is { ActiveInHierarchy: true }
        )
            weapons.SniperZoom();
    }

    // Texts change only when what they show does, so that a frame builds no strings.
    private void Show(WeaponManager weapons)
    {
        bool locked = hud.NextWeaponBtn is { IsInteractable: false };
        if (weapons.current_local_weapon != shownSlot || locked != shownLocked)
        {
            // A new loadout always selects a slot anew, so the strip follows every change of the slots.
            shownSlot = weapons.current_local_weapon;
            shownLocked = locked;
            hud.SetWeaponIcon(Icon(shownSlot));
            slots?.Init();
            slots?.ShowHeld(shownSlot, locked);
        }
        var weapon = weapons.current_weapon;
        bool magazine =
            weapon is not null
            && weapon.WeaponKind is not (WeaponType.GraviGun or WeaponType.Katana or WeaponType.Flame_Thrower);
        int bullets = magazine ? weapon!.Bullets : -1;
        int size = magazine ? weapon!.MaxBullets : -1;
        if (bullets != shownBullets || size != shownMagazine)
        {
            shownBullets = bullets;
            shownMagazine = size;
            ammo.Value = magazine ? bullets + " / " + size : "";
        }
        bool reloading = weapon is { IsReload: true };
        GUIManager.SetActive(reload_bar.Transform.Parent?.SceneObject, reloading);
        if (reloading)
            reload_bar.FillAmount = weapon!.animator?.GetCurrentStateInfo(0).NormalizedTime % 1f ?? 0f;
    }

    private static Sprite? Icon(int slot)
    {
        if (slot < 0 || !Managers.Find<IWeaponInventory>(out var inventory))
            return null;
        var id = inventory.GetWeaponIdByIndex(slot);
        var icon = string.IsNullOrEmpty(id) ? "" : inventory.GetWeapon(id).WeaponIconName;
        return string.IsNullOrEmpty(icon) ? null : Resources.Load<Sprite>(WeaponManager.IconFolder + icon);
    }
}
