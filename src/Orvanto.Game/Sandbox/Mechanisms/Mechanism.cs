using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Mechanisms;

/// <summary>An animated mechanism, a door: its animator's "Open" follows the state.</summary>
public sealed class Mechanism : MechanismBase
{
    public const string OpenParameter = "Open";

    public Animator? animator;

    public override void Init() => animator = GetComponent<Animator>();

    public override void OnDoAction(bool enable) => animator?.SetBool(OpenParameter, active);
}
