using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;

namespace Orvanto.Game.Sandbox.ToolMenu;

/// <summary>
/// The spawn catalogue of a room: main categories, the chosen one's subcategories and the chosen subcategory's
/// items, each locked where the current map does not allow it; a pack the player does not own is covered.
/// </summary>
public sealed class ToolMenuUI : Component
{
    public const string IconFolder = "Icon/";
    public const string CategoryWordPrefix = "Category_";

    /// <summary>A category's name in the player's language; its own name when the word table has none.</summary>
    public static string CategoryTitle(GameCategory category) =>
        WordOr(CategoryWordPrefix + category.Name, category.Name);

    /// <summary>
    /// An item's name in the player's language, under the item's id in the word table; without a word there,
    /// the id spelt out ("Prop_CrateSmall" reads "Crate Small").
    /// </summary>
    public static string ItemTitle(string id) => WordOr(id, SpeltOut(id));

    private static string WordOr(string key, string fallback) =>
        Core.Languages.Localization.Instance?.GetWord(key) is { Length: > 0 } word ? word : fallback;

    private static string SpeltOut(string id)
    {
        var name =
            id.StartsWith("Prop_", StringComparison.Ordinal) ? id[5..]
            : id.StartsWith(GameNPCData.IdPrefix, StringComparison.Ordinal) ? id[GameNPCData.IdPrefix.Length..]
            : id;
        var title = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
                title.Append(' ');
            title.Append(name[i] == '_' ? ' ' : name[i]);
        }
        return title.ToString();
    }

    private const int SubcategorySlots = 6;

    public MainCategoryUI? mainCategorySlot;
    public SubCategoryUI? subCategorySlot;
    public ItemUI? itemSlot;
    public SceneObject? NotPurchaseUI;

    // The slots are made from these in their rows when the menu is first shown, unless the panel placed them.
    public Template? mainCategoryTemplate;
    public Template? subCategoryTemplate;
    public Template? itemTemplate;
    public Transform? mainCategoryRow;
    public Transform? subCategoryRow;
    public Transform? itemGrid;

    public IItemManagement? itemManagement;
    public readonly List<MainCategoryUI> mainCatList = [];
    public readonly List<SubCategoryUI> subCatList = [];
    public readonly List<ItemUI> itemList = [];

    public event Action<string>? OnMainCatChanged;
    public event Action<string>? OnSubCatChanged;

    private bool built;

    protected override void OnFrame()
    {
        if (!built)
            Init();
    }

    private void Init()
    {
        built = true;
        mainCategorySlot ??= Place<MainCategoryUI>(mainCategoryTemplate, mainCategoryRow);
        subCategorySlot ??= Place<SubCategoryUI>(subCategoryTemplate, subCategoryRow);
        itemSlot ??= Place<ItemUI>(itemTemplate, itemGrid);
        if (mainCategorySlot is null || subCategorySlot is null || itemSlot is null)
        {
            Log.Error("The tool menu lacks one of its slot templates.");
            return;
        }
        Managers.Find(out itemManagement);
        subCategorySlot.SceneObject.SetActive(false);
        itemSlot.SceneObject.SetActive(false);
        mainCategorySlot.Init();
        subCategorySlot.Init();
        itemSlot.Init();
        var levels = itemManagement?.CategoryLevels ?? [];
        if (levels.Length == 0)
            return;
        mainCategorySlot.SetData(levels[0].mainCategoryId);
        mainCatList.Add(mainCategorySlot);
        for (int i = 1; i < levels.Length; i++)
        {
            var copy = Copy(mainCategorySlot);
            copy.Init();
            copy.SetData(levels[i].mainCategoryId);
            mainCatList.Add(copy);
        }
        for (int i = 0; i < SubcategorySlots - 1; i++)
        {
            var copy = Copy(subCategorySlot);
            copy.Init();
            subCatList.Add(copy);
        }
        subCatList.Add(subCategorySlot);
        itemList.Add(itemSlot);
        OnMainCatChanged += UpdateSubCategoryList;
        OnSubCatChanged += UpdateItemList;
        mainCategorySlot.OnClickButton();
    }

    private static T? Place<T>(Template? template, Transform? row)
        where T : Component => template is null || row is null ? null : template.Instantiate(row).GetComponent<T>();

    // A copy of a slot, made from the slot's own template beside it.
    private static T Copy<T>(T slot)
        where T : Component
    {
        var template =
            slot.SceneObject.Template
            ?? throw new InvalidOperationException($"The tool menu slot '{slot.SceneObject.Name}' has no template.");
        return template.Instantiate(slot.Transform.Parent).GetComponent<T>()!;
    }

    internal void RaiseMainCatChanged(string id) => OnMainCatChanged?.Invoke(id);

    internal void RaiseSubCatChanged(string id) => OnSubCatChanged?.Invoke(id);

    private SubCategoryUI GetSubcatSlot() => GetSlot(subCatList, subCategorySlot!);

    private ItemUI GetItemSlot() => GetSlot(itemList, itemSlot!);

    private static T GetSlot<T>(List<T> pool, T template)
        where T : Component, IToolMenuSlot
    {
        foreach (var slot in pool)
            if (!slot.SceneObject.ActiveInHierarchy)
                return slot;
        var copy = Copy(template);
        copy.Init();
        pool.Add(copy);
        return copy;
    }

    public void UpdateSubCategoryList(string mainId)
    {
        foreach (var main in mainCatList)
            main.Select = main.categoryID == mainId;
        foreach (var slot in subCatList)
            slot.SceneObject.SetActive(false);
        var ids = itemManagement?.GetSubcategoryIds(mainId) ?? [];
        SubCategoryUI? first = null;
        for (int i = 0; i < ids.Length; i++)
        {
            var slot = GetSubcatSlot();
            slot.SetData(ids[i]);
            slot.index = i;
            slot.SceneObject.SetActive(true);
            first ??= slot;
        }
        first?.OnButtonClick();
    }

    public void UpdateItemList(string categoryId)
    {
        foreach (var slot in itemList)
            slot.SceneObject.SetActive(false);
        if (itemManagement is not null)
            foreach (var id in itemManagement.GetAllItemBasedOnCategory(categoryId))
            {
                var slot = GetItemSlot();
                slot.SetData(id);
                slot.SceneObject.SetActive(true);
            }
        foreach (var slot in subCatList)
            slot.Select = false;
    }

    /// <summary>
    /// Chooses the shown subcategory <paramref name="step"/> places from the chosen one, round the row, skipping
    /// locked ones: the tab keys.
    /// </summary>
    public void CycleSubCategory(int step)
    {
        var shown = subCatList.FindAll(s => s.SceneObject.ActiveSelf);
        shown.Sort((a, b) => a.index.CompareTo(b.index));
        int at = shown.FindIndex(s => s.Select);
        for (int i = 1; i <= shown.Count; i++)
        {
            var next = shown[((at + step * i) % shown.Count + shown.Count) % shown.Count];
            if (!next.Lock)
            {
                next.OnButtonClick();
                return;
            }
        }
    }

    /// <summary>Covers the grid when the chosen category is a pack that the player does not own.</summary>
    public void CheckPurchase(GameCategory category)
    {
        if (NotPurchaseUI is null)
            return;
        if (category.Type != CategoryType.PACK || PackAccess.EveryPackOpen())
            NotPurchaseUI.SetActive(false);
        else if (Managers.Find<IAccountLogin>(out var account))
            NotPurchaseUI.SetActive(!account.ContainPurchase(category.Name));
    }
}

/// <summary>A pooled button of the tool menu.</summary>
public interface IToolMenuSlot
{
    void Init();
}
