namespace Orvanto.Game.Sandbox.Items;

/// <summary>The packs that list an item and the categories it is tagged with, in catalogue order.</summary>
public readonly record struct GameItemInfo(string[] packID, string[] categoriesID);
