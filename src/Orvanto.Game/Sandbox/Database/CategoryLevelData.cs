using Orvanto.Game.Sandbox.Items;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>One main category of the spawn menu with its subcategories, in menu order.</summary>
public sealed class CategoryLevelData
{
    /// <summary>A label for the designer.</summary>
    public string Alias = "";

    public required GameCategoryData MainCategory;
    public GameCategoryData[] SubCategories = [];

    public CategoryLevel GetCategoryLevel()
    {
        var ids = new string[SubCategories.Length];
        for (int i = 0; i < ids.Length; i++)
            ids[i] = SubCategories[i].Id;
        return new CategoryLevel(MainCategory.Id, ids);
    }

    /// <summary>The main category, then each subcategory.</summary>
    public GameCategory[] GetGameCategories()
    {
        var result = new GameCategory[SubCategories.Length + 1];
        result[0] = ToCategory(MainCategory);
        for (int i = 0; i < SubCategories.Length; i++)
            result[i + 1] = ToCategory(SubCategories[i]);
        return result;
    }

    private static GameCategory ToCategory(GameCategoryData data) =>
        new(data.scene, data.Type, data.Id, data.Name, data.ImgName);
}
