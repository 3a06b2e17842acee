namespace Orvanto.Game.Core.Utilities;

/// <summary>The tags of scene objects that game code tests.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string NPC = "NPC";
    public const string Vehicle = "Vehicle";
    public const string Prop = "Prop";
    public const string Ground = "ground";
    public const string Water = "water";
    public const string BossBattleItem = "BossBattleItem";
    public const string Projectile = "Projectile";
}
