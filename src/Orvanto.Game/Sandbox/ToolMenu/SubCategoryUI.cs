/*
 * Shows one subcategory as a pooled button; choosing it fills the item grid and checks whether its
 * pack is owned. ToolMenuUI calls Init once, then SetData, index and activation each time the slot
 * is reused. The category record kept by SetData is what a press later hands to the purchase
 * check.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Items;

namespace Orvanto.Game.Sandbox.ToolMenu;

/// <summary>A subcategory button of the tool menu: locked on maps that do not allow it, marked when new.</summary>
public sealed class SubCategoryUI : Component, IToolMenuSlot
{
    public Text? mainText;
    public Button? mainButton;
    public SceneObject? ItemLock;
    public SceneObject? LogoNew;
    public Color SelectButton_Color = Color.White;
    public Color SelectText_Color = Color.Black;
    public Color UnselectButton_Color = Color.Gray;
    public Color UnselectText_Color = Color.White;
    /// <summary>
    /// Place in the shown row, set by ToolMenuUI after SetData; CycleSubCategory sorts by it,
    /// because the pool's own order need not match the row.
    /// </summary>
    public int index;
    public ToolMenuUI? toolMenuUI;
    public IItemManagement? itemManagement;
    public string subCategoryID = "";
    public GameCategory category;
    public Graphic? ButtonBackground;
    public Text? ButtonText;

    private bool _lock;
    private bool selected;

    public bool Lock
    {
        get => _lock;
        set
        {
            _lock = value;
            if (mainButton is not null)
                mainButton.Interactable = !value;
            ItemLock?.SetActive(value);
        }
    }

    public bool Select
    {
        get => selected;
        set
        {
            selected = value;
            if (ButtonBackground is not null)
                ButtonBackground.Color = value ? SelectButton_Color : UnselectButton_Color;
            if (ButtonText is not null)
                ButtonText.Color = value ? SelectText_Color : UnselectText_Color;
        }
    }

    public void Init()
    {
        // Parts already assigned are kept; otherwise they come from the button, and Select skips
        // recolouring whichever is still null.
        ButtonBackground ??= mainButton?.TargetGraphic;
        ButtonText ??= mainButton?.SceneObject.GetComponentInChildren<Text>();
        if (mainButton is not null)
            mainButton.Clicked += OnButtonClick;
        toolMenuUI ??= SceneObject.GetComponentInParent<ToolMenuUI>();
        Managers.Find(out itemManagement);
    }

    public void SetData(string id)
    {
        subCategoryID = id;
        if (itemManagement is null)
            return;
        category = itemManagement.GetCategory(id);
        Lock = !SceneTool.IsSceneEnable(category.Flag);
        if (mainText is not null)
            mainText.Value = ToolMenuUI.CategoryTitle(category);
        LogoNew?.SetActive(itemManagement.IsTheCategoryNew(id));
    }

    public void OnButtonClick()
    {
        // The order matters: this call runs UpdateItemList at once, which clears Select on the
        // pooled subcategory slots, so marking this one any earlier would be undone.
        toolMenuUI?.RaiseSubCatChanged(subCategoryID);
        Select = true;
        toolMenuUI?.CheckPurchase(category);
    }
}
