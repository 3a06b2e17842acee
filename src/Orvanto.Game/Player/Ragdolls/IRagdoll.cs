namespace Orvanto.Game.Player.Ragdolls;

/// <summary>
/// A body that can go limp: while it lies as a ragdoll, physics poses the bones and the animator stays off.
/// <see cref="On"/> lets it fall a moment later; <see cref="Off"/> stands it up again (and cancels a fall still to come).
/// </summary>
public interface IRagdoll
{
    bool IsRagdollState { get; }

    void On();

    void Off();
}
