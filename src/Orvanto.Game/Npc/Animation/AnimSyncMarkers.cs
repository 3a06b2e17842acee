namespace Orvanto.Game.Npc.Animation;

/// <summary>A character's animation sync.</summary>
public interface ICharacterAnimSync;

/// <summary>A non-player character's animation sync.</summary>
public interface INPCAnimSync : ICharacterAnimSync;

/// <summary>A zombie's animation sync, which carries whether it crawls.</summary>
public interface IZombieAnimSync : INPCAnimSync
{
    bool IsCrawling { get; set; }
}
