namespace Orvanto.Game.Sandbox.Database;

/// <summary>One NPC of the catalogue; the NPC spawn service keys its table by <see cref="GameItemData.ID"/>.</summary>
public sealed class GameNPCData : GameItemData;
