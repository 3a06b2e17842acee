/*
 * Each string is matched by name against a parameter of the animator, so changing one here needs
 * the same change in the animator; the controllers use these constants so that their setter calls
 * share a single spelling.
 */
namespace Orvanto.Game.Npc.Animation;

/// <summary>The animator parameters that the character controllers set.</summary>
public static class AnimatorParameters
{
    public const string Move = "Move";
    public const string Grounded = "Grounded";
    public const string Death = "Death";
    public const string WeaponState = "WeaponState";
    public const string Fire = "Fire";
    public const string Reload = "Reload";
    public const string Speed = "Speed";
    public const string AriseType = "AriseType";
    public const string DeadType = "DeadType";
    public const string IsCrawling = "IsCrawling";
    public const string IsLieOnTop = "IsLieOnTop";
    public const string StandUp = "StandUp";
}
