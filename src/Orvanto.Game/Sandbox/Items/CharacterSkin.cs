namespace Orvanto.Game.Sandbox.Items;

/// <summary>A main character's id and its alternative skins' ids.</summary>
public readonly record struct CharacterSkin(string mainId, string[] skinIds);
