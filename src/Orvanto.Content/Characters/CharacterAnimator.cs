using Orvanto.Engine;
using Orvanto.Game.Player.Dance;

namespace Orvanto.Content.Characters;

/// <summary>
/// The state machine every character plays. Game code drives it through these parameters:
/// <list type="bullet">
/// <item><see cref="Move"/> (bool): walking; with <see cref="Speed"/> (float, metres per second over the ground)
/// the walk blends into the run. A speed above a crawl walks too, so either alone will do.</item>
/// <item><see cref="Grounded"/> (bool): false starts the fall; true lands from a jump or a fall.</item>
/// <item><see cref="Jump"/> (trigger): the spring of a jump from standing or moving.</item>
/// <item><see cref="Fly"/> (bool): carried through the air, in the falling pose until it clears.</item>
/// <item><see cref="Death"/> (bool): plays the death from any state and holds it; false stands up again.</item>
/// <item><see cref="Sit"/>, <see cref="WeaponDualPlayer"/>, <see cref="HeliWeaponDualPlayer"/> (bools): seated.</item>
/// <item><see cref="Surf"/> (bool): crouched on a board, arms out for balance.</item>
/// <item><see cref="Dance"/> (bool): dancing on the spot.</item>
/// <item><see cref="StandUp"/> (trigger): up from a ragdoll, face down when <see cref="IsLieOnTop"/> (bool).</item>
/// </list>
/// </summary>
public static class CharacterAnimator
{
    public const string Speed = "Speed";
    public const string Move = "Move";
    public const string Grounded = "Grounded";
    public const string Jump = "Jump";
    public const string Fly = "Fly";
    public const string Death = "Death";
    public const string Sit = "Sit";
    public const string WeaponDualPlayer = "WeaponDualPlayer";
    public const string HeliWeaponDualPlayer = "HeliWeaponDualPlayer";
    public const string Surf = "Surf";
    public const string Dance = "dance";

    /// <summary>The ragdoll's stand-up: <see cref="IsLieOnTop"/> (bool) says whether the body lies face down.</summary>
    public const string StandUp = "StandUp";
    public const string IsLieOnTop = "IsLieOnTop";

    /// <summary>The held weapon's pose: 0 none, 1 a gun in both hands, 2 a blade, 3 a launcher on the shoulder.</summary>
    public const string WeaponState = "WeaponState";
    public const string Fire = "Fire";
    public const string Reload = "Reload";

    public const float WalkSpeed = 1.6f; // metres per second at which the walk plays alone
    public const float RunSpeed = 5f; // metres per second at which the run plays alone
    private const float StillSpeed = 0.1f; // metres per second below which a character stands

    public const string IdleState = "Idle";
    public const string MoveState = "Move";
    public const string JumpState = "Jump";
    public const string FallState = "Fall";
    public const string DeathState = "Death";
    public const string SitState = "Sit";
    public const string SurfState = "Surf";
    public const string DanceState = "Dance";
    public const string StandUpFaceUpState = "StandUpFaceUp";
    public const string StandUpFaceDownState = "StandUpFaceDown";

    private const float Blend = 0.15f; // seconds of cross-fade between states

    /// <summary>The one controller, shared by every character's animator.</summary>
    public static AnimatorController Controller { get; } = Create();

    private static AnimatorController Create()
    {
        var controller = new AnimatorController("Character")
            .Float(Speed)
            .Bool(Move)
            .Bool(Grounded, true)
            .Trigger(Jump)
            .Bool(Fly)
            .Bool(Death)
            .Bool(Sit)
            .Bool(WeaponDualPlayer)
            .Bool(HeliWeaponDualPlayer)
            .Bool(Surf)
            .Bool(Dance)
            .Trigger(StandUp)
            .Bool(IsLieOnTop)
            .Int(WeaponState)
            .Bool(Fire)
            .Bool(Reload);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState(IdleState, CharacterClips.Idle);
        var move = layer.AddBlendState(
            MoveState,
            new BlendTree1D(Speed)
                .Add(0f, CharacterClips.Walk)
                .Add(WalkSpeed, CharacterClips.Walk)
                .Add(RunSpeed, CharacterClips.Run)
        );
        var jump = layer.AddState(JumpState, CharacterClips.Jump);
        var fall = layer.AddState(FallState, CharacterClips.Fall);
        var death = layer.AddState(DeathState, CharacterClips.Death);
        var sit = layer.AddState(SitState, CharacterClips.Sit);
        var surf = layer.AddState(SurfState, CharacterClips.Surf);
        var dance = layer.AddState(DanceState, CharacterClips.Dance);
        var upFromBack = layer.AddState(StandUpFaceUpState, CharacterClips.StandUpFaceUp);
        var upFromFront = layer.AddState(StandUpFaceDownState, CharacterClips.StandUpFaceDown);
        layer.StartIn(idle);

        // Death first: it wins over every other change; then the seats, which hold wherever the avatar was.
        layer.AddAnyStateTransition(death).When(Death, true).Over(Blend);
        foreach (var seat in new[] { Sit, WeaponDualPlayer, HeliWeaponDualPlayer })
            layer.AddAnyStateTransition(sit).When(seat, true).When(Death, false).Over(0.25f);
        layer.AddAnyStateTransition(surf).When(Surf, true).When(Death, false).Over(0.25f);
        death.AddTransition(idle).When(Death, false).Over(0.3f);
        // The stand-up starts from the pose the body lay in, which the ragdoll's blend eases into it.
        layer.AddAnyStateTransition(upFromBack).When(StandUp).When(IsLieOnTop, false).When(Death, false);
        layer.AddAnyStateTransition(upFromFront).When(StandUp).When(IsLieOnTop, true).When(Death, false);
        foreach (var up in new[] { upFromBack, upFromFront })
            up.AddTransition(idle).AtExitTime(1f).Over(Blend);
        sit.AddTransition(idle)
            .When(Sit, false)
            .When(WeaponDualPlayer, false)
            .When(HeliWeaponDualPlayer, false)
            .Over(0.25f);
        surf.AddTransition(idle).When(Surf, false).Over(0.25f);

        foreach (var ground in new[] { idle, move, dance })
        {
            ground.AddTransition(jump).When(Jump).Over(0.08f);
            ground.AddTransition(fall).When(Grounded, false).Over(0.25f);
            ground.AddTransition(fall).When(Fly, true).Over(0.25f);
        }
        idle.AddTransition(move).When(Move, true).Over(Blend);
        idle.AddTransition(move).WhenGreater(Speed, StillSpeed).Over(Blend);
        idle.AddTransition(dance).When(Dance, true).Over(0.25f);
        move.AddTransition(idle).When(Move, false).WhenLess(Speed, StillSpeed).Over(Blend);
        dance.AddTransition(idle).When(Dance, false).Over(0.25f);
        dance.AddTransition(move).When(Move, true).Over(Blend);
        jump.AddTransition(fall).AtExitTime(1f).Over(0.2f);
        jump.AddTransition(idle).AtExitTime(0.6f).When(Grounded, true).When(Fly, false).Over(Blend);
        fall.AddTransition(idle).When(Grounded, true).When(Fly, false).Over(0.12f);
        AddArms(controller);
        AddActivity(controller);
        return controller;
    }

    /// <summary>The layer of activities over everything else: the dance, weighted in by the dance feature.</summary>
    public const string ActivityLayer = "Activity";

    private static void AddActivity(AnimatorController controller)
    {
        var activity = controller.AddLayer(ActivityLayer, weight: 0f);
        var still = activity.AddState("NoActivity", CharacterClips.ArmsFree);
        var dance = activity.AddState("Dancing", CharacterClips.Dance).AddBehaviour(new RootMotionOff());
        activity.StartIn(still);
        still.AddTransition(dance).When(Dance, true).Over(0.25f);
        dance.AddTransition(still).When(Dance, false).Over(0.25f);
    }

    // Over the body's motion, the arms hold the weapon: raised to aim, kicking with each shot, dipping to reload.
    private static void AddArms(AnimatorController controller)
    {
        var arms = controller.AddLayer("Arms").MaskTo(HumanoidRig.LeftShoulder, HumanoidRig.RightShoulder);
        var free = arms.AddState("Free", CharacterClips.ArmsFree);
        var aim = arms.AddState("Aim", CharacterClips.ArmsAim);
        var blade = arms.AddState("Blade", CharacterClips.ArmsBlade);
        var shoulder = arms.AddState("Shoulder", CharacterClips.ArmsShoulder);
        var fire = arms.AddState("AimFire", CharacterClips.ArmsFire);
        var swing = arms.AddState("BladeSwing", CharacterClips.ArmsSwing);
        var kick = arms.AddState("ShoulderFire", CharacterClips.ArmsShoulderFire);
        var reload = arms.AddState("AimReload", CharacterClips.ArmsReload);
        arms.StartIn(free);
        arms.AddAnyStateTransition(free).WhenLess(WeaponState, 0.5f).Over(0.2f);
        arms.AddAnyStateTransition(fire).When(Fire, true).WhenEquals(WeaponState, 1).Over(0.05f);
        // A blade's stroke and a launcher's jolt play once and hold their last pose, which is the weapon's own,
        // until the fire flag falls; the next rise plays the next.
        arms.AddAnyStateTransition(swing).When(Fire, true).WhenEquals(WeaponState, 2).Over(0.05f);
        arms.AddAnyStateTransition(kick).When(Fire, true).WhenEquals(WeaponState, 3).Over(0.05f);
        arms.AddAnyStateTransition(reload).When(Reload, true).WhenGreater(WeaponState, 0.5f).Over(0.15f);
        foreach (var (state, pose) in new[] { (aim, 1), (blade, 2), (shoulder, 3) })
            arms.AddAnyStateTransition(state)
                .WhenEquals(WeaponState, pose)
                .When(Fire, false)
                .When(Reload, false)
                .Over(0.2f);
    }
}
