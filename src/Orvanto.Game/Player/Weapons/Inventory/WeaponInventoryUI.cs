using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Module.Management.Item;

/// <summary>
/// Shows the icon of each equipped weapon slot, in slot order, and marks the slot the player holds. Each slot is
/// a button of its own (its key is the slot's number key) while weapon selection is not locked.
/// </summary>
public sealed class WeaponInventoryUI : Component
{
    public const string IconFolder = "WeaponIcons/";

    public Image[] WeaponSlotImages = [];
    public Button? ActiveWeaponPanelButton;

    /// <summary>The frame of each slot, in slot order: the held one is outlined.</summary>
    public Panel[] SlotFrames = [];

    /// <summary>The button of each slot, in slot order: usable exactly when selection is not locked.</summary>
    public Button[] SlotButtons = [];

    public Color HeldOutline = Color.White;
    public float HeldOutlineWidth = 3f;

    private IWeaponInventory? weaponInventory;

    protected override void OnStart()
    {
        if (Managers.Find(out weaponInventory))
            Init();
    }

    public void Init()
    {
        if (weaponInventory is null && !Managers.Find(out weaponInventory))
            return;
        for (int i = 0; i < WeaponSlotImages.Length; i++)
        {
            var id = weaponInventory!.GetWeaponIdByIndex(i);
            var icon = string.IsNullOrEmpty(id) ? "" : weaponInventory.GetWeapon(id).WeaponIconName;
            var image = WeaponSlotImages[i];
            image.Sprite = string.IsNullOrEmpty(icon) ? null : Resources.Load<Sprite>(IconFolder + icon);
            image.Enabled = image.Sprite is not null; // an empty slot shows its frame alone
        }
    }

    /// <summary>Outlines the held slot (none for -1) and makes the slots usable unless selection is locked.</summary>
    public void ShowHeld(int slot, bool locked)
    {
        for (int i = 0; i < SlotFrames.Length; i++)
        {
            SlotFrames[i].BorderWidth = i == slot ? HeldOutlineWidth : 0f;
            SlotFrames[i].BorderColor = i == slot ? HeldOutline : Color.Clear;
        }
        foreach (var button in SlotButtons)
            button.Interactable = !locked;
    }

    public void SetEnableWeaponButton(bool enable)
    {
        if (ActiveWeaponPanelButton is not null)
            ActiveWeaponPanelButton.Interactable = enable;
    }
}
