namespace Orvanto.Game.Sandbox.Items;

/// <summary>A main category's id and its subcategories' ids, in menu order.</summary>
public readonly record struct CategoryLevel(string mainCategoryId, string[] subCategoryIds);
