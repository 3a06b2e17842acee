using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Module.Management.Item;

/// <summary>Shows the icon of each equipped weapon slot, in slot order.</summary>
public sealed class WeaponInventoryUI : Component
{
    public const string IconFolder = "WeaponIcons/";

    public Image[] WeaponSlotImages = [];
    public Button? ActiveWeaponPanelButton;

    private IWeaponInventory? weaponInventory;

    protected override void OnStart()
    {
        if (Managers.Find(out weaponInventory))
            Init();
    }

    public void Init()
    {
        if (weaponInventory is null)
            return;
        for (int i = 0; i < WeaponSlotImages.Length; i++)
        {
            var id = weaponInventory.GetWeaponIdByIndex(i);
            var icon = string.IsNullOrEmpty(id) ? "" : weaponInventory.GetWeapon(id).WeaponIconName;
            WeaponSlotImages[i].Sprite = string.IsNullOrEmpty(icon) ? null : Resources.Load<Sprite>(IconFolder + icon);
        }
    }

    public void SetEnableWeaponButton(bool enable)
    {
        if (ActiveWeaponPanelButton is not null)
            ActiveWeaponPanelButton.Interactable = enable;
    }
}
