namespace Orvanto.Game.Player.Animation;

/// <summary>A body that can go limp: while it is active, physics poses the bones and the animator stays off.</summary>
public interface IRagdoll
{
    bool IsActive { get; }
}
