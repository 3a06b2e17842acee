using Orvanto.Engine;

namespace Orvanto.Content.Characters;

/// <summary>
/// The state machine every character plays. Game code drives it through these parameters:
/// <list type="bullet">
/// <item><see cref="Speed"/> (float, metres per second over the ground): blends idle, walk and run.</item>
/// <item><see cref="Grounded"/> (bool): false starts the fall; true lands from a jump or a fall.</item>
/// <item><see cref="Jump"/> (trigger): the jump from standing or moving.</item>
/// <item><see cref="Dead"/> (bool): true plays the death from any state and holds it; false stands up again.</item>
/// <item><see cref="Sitting"/> (bool): sits on a seat and gets up again.</item>
/// </list>
/// </summary>
public static class CharacterAnimator
{
    public const string Speed = "Speed";
    public const string Grounded = "Grounded";
    public const string Jump = "Jump";
    public const string Dead = "Dead";
    public const string Sitting = "Sitting";

    public const float WalkSpeed = 1.6f; // metres per second at which the walk plays alone
    public const float RunSpeed = 5f; // metres per second at which the run plays alone

    public const string LocomotionState = "Locomotion";
    public const string JumpState = "Jump";
    public const string FallState = "Fall";
    public const string DeathState = "Death";
    public const string SitState = "Sit";

    private const float Blend = 0.15f; // seconds of cross-fade between states

    /// <summary>The one controller, shared by every character's animator.</summary>
    public static AnimatorController Controller { get; } = Create();

    private static AnimatorController Create()
    {
        var controller = new AnimatorController("Character")
            .Float(Speed)
            .Bool(Grounded, true)
            .Trigger(Jump)
            .Bool(Dead)
            .Bool(Sitting);
        var layer = controller.AddLayer("Base");
        var locomotion = layer.AddBlendState(
            LocomotionState,
            new BlendTree1D(Speed)
                .Add(0f, CharacterClips.Idle)
                .Add(WalkSpeed, CharacterClips.Walk)
                .Add(RunSpeed, CharacterClips.Run)
        );
        var jump = layer.AddState(JumpState, CharacterClips.Jump);
        var fall = layer.AddState(FallState, CharacterClips.Fall);
        var death = layer.AddState(DeathState, CharacterClips.Death);
        var sit = layer.AddState(SitState, CharacterClips.Sit);
        layer.StartIn(locomotion);

        layer.AddAnyStateTransition(death).When(Dead, true).Over(Blend);
        death.AddTransition(locomotion).When(Dead, false).Over(0.3f);
        locomotion.AddTransition(jump).When(Jump).Over(0.08f);
        locomotion.AddTransition(fall).When(Grounded, false).Over(0.25f);
        locomotion.AddTransition(sit).When(Sitting, true).Over(0.25f);
        sit.AddTransition(locomotion).When(Sitting, false).Over(0.25f);
        jump.AddTransition(fall).AtExitTime(1f).Over(0.2f);
        jump.AddTransition(locomotion).AtExitTime(0.6f).When(Grounded, true).Over(Blend);
        fall.AddTransition(locomotion).When(Grounded, true).Over(0.12f);
        fall.AddTransition(jump).When(Jump).Over(0.08f);
        return controller;
    }
}
