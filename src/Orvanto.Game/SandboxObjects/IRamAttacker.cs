namespace Module.SandboxObjects;

/// <summary>
/// Something driven that hurts what it runs into: a peer's bare hit that names it as the attacker is taken when
/// the sender drives it, within what a ram can deal and push.
/// </summary>
public interface IRamAttacker
{
    bool IsDrivenBy(int actorNumber);

    /// <summary>The most one ram deals, in health points.</summary>
    float MaxRamDamage { get; }

    /// <summary>The most one ram pushes.</summary>
    float MaxRamPush { get; }
}
