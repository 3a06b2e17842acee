/*
 * Shows one catalogue item as a button in the tool menu's grid and asks the spawner found among
 * its parents for that item when pressed. ToolMenuUI calls Init once per slot, then SetData each
 * time the slot is given another id. Init must come first, since it finds the item management that
 * SetData reads. The press works only from the id, name and lock that SetData left behind.
 */
using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Items;

namespace Orvanto.Game.Sandbox.ToolMenu;

/// <summary>An item button of the tool menu: its icon, locked on maps that do not allow it; a press spawns it.</summary>
public sealed class ItemUI : Component, IToolMenuSlot
{
    public Image? ItemImg;
    public Button? ItemButton;
    public SceneObject? NewTag;
    public SceneObject? lockState;
    public Text? ItemLabel;
    public ToolMenuUI? toolMenuUI;
    public string itemId = "";
    public string itemName = "";
    public IItemManagement? itemManagement;
    public IObjectSpawner? objectSpawner;

    private bool isLock;

    public bool IsLock
    {
        get => isLock;
        set
        {
            isLock = value;
            if (ItemButton is not null)
                ItemButton.Interactable = !value;
            lockState?.SetActive(value);
        }
    }

    /// <summary>
    /// A second call would subscribe the click handler again, so one press would spawn twice.
    /// </summary>
    public void Init()
    {
        if (ItemButton is not null)
            ItemButton.Clicked += OnButtonClick;
        objectSpawner = SceneObject.GetComponentInParent<IObjectSpawner>();
        toolMenuUI ??= SceneObject.GetComponentInParent<ToolMenuUI>();
        Managers.Find(out itemManagement);
    }

    public void SetData(string id)
    {
        itemId = id;
        if (itemManagement?.GetItem(id) is not { } item)
        {
            // A reused slot keeps nothing of the item it showed before: no picture, no name, nothing to spawn.
            itemName = "";
            if (ItemImg is not null)
                ItemImg.Sprite = null;
            if (ItemLabel is not null)
                ItemLabel.Value = "";
            NewTag?.SetActive(false);
            IsLock = true;
            return;
        }
        ItemImg?.Sprite = Resources.Load<Sprite>(ToolMenuUI.IconFolder + item.ItemImg);
        itemName = item.ItemName;
        if (ItemLabel is not null)
            ItemLabel.Value = ToolMenuUI.ItemTitle(item.ID);
        NewTag?.SetActive(item.IsNew);
        // Locked when the map's flag has a bit that the item's mask lacks: map 4 with mask 3
        // leaves 4, locked; with mask 6 it leaves 0, open.
        IsLock = (SceneTool.GetSceneFlag(Scenes.Active.Name) & ~item.availableSceneFlag) != 0;
    }

    public void OnButtonClick()
    {
        if (!isLock)
            objectSpawner?.SpawnObject(itemName, itemId);
    }
}
