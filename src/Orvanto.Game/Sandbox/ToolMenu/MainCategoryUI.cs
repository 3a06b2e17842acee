/*
 * Shows one main category and, when pressed, passes its id to ToolMenuUI, whose event refills the
 * subcategory row and sets Select on the main buttons by comparing ids. Init runs before SetData,
 * which needs the item manager for the title and icon.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Items;

namespace Orvanto.Game.Sandbox.ToolMenu;

/// <summary>A main-category button of the tool menu; the chosen one shows its mark.</summary>
public sealed class MainCategoryUI : Component, IToolMenuSlot
{
    public Text? NameTxt;
    public Image? CateImg;
    public Button? CateButton;
    public SceneObject? SelectedMark;
    public ToolMenuUI? toolMenuUI;
    public string categoryID = "";
    public IItemManagement? itemManager;

    /// <summary>
    /// The mark's active state is the only store, so without a mark this reads false even after
    /// being set to true.
    /// </summary>
    public bool Select
    {
        get => SelectedMark?.ActiveSelf ?? false;
        set => SelectedMark?.SetActive(value);
    }

    public void Init()
    {
        Managers.Find(out itemManager);
        toolMenuUI ??= SceneObject.GetComponentInParent<ToolMenuUI>();
        if (CateButton is not null)
            CateButton.Clicked += OnClickButton;
    }

    public void SetData(string id)
    {
        categoryID = id;
        if (itemManager is null)
            return;
        var category = itemManager.GetCategory(id);
        if (NameTxt is not null)
            NameTxt.Value = ToolMenuUI.CategoryTitle(category);
        // An icon that cannot be loaded leaves the picture already on the button.
        if (CateImg is not null && Resources.Load<Sprite>(ToolMenuUI.IconFolder + category.Img) is { } icon)
            CateImg.Sprite = icon;
    }

    public void OnClickButton() => toolMenuUI?.RaiseMainCatChanged(categoryID);
}
