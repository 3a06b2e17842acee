/*
 * Builds two animator controllers, one for soldiers and one for zombies, when the class is first
 * used. Create declares the parameters and the base layer, which carries standing, moving, falling
 * and dying, plus a zombie's rising and crawling; AddArms then lays a second layer, masked to the
 * shoulders, over it for holding, firing, reloading and clawing. The two layers read the same
 * parameters but change state independently, so a soldier can reload while he walks. Clips come
 * from CharacterClips and NpcClips, and the events on the latter report when a shot, hit or reload
 * is done.
 */
using Orvanto.Content.Characters;
using Orvanto.Engine;
using Orvanto.Game.Npc.Animation;

namespace Orvanto.Content.Npc;

/// <summary>
/// The state machines of the non-player characters, over the shared character clips and their own. The parameters
/// are the controllers': "Move", "Speed", "Grounded", "Death", "WeaponState" (−1 none, 1 a rifle, 3 a launcher on
/// the shoulder, 4 and 5 claws), "Fire", "Reload"; a zombie's also "AriseType" and "DeadType" (0 to 2, which of
/// its rises and falls it plays) and "IsCrawling". The arms' layer times the attacks by its clips' events.
/// </summary>
public static class NpcAnimator
{
    /// <summary>
    /// AddArms compares WeaponState with these poses for equality, and each controller knows only
    /// its own two. A soldier given 4, or either kind given 2, matches no pose, so the arms keep
    /// the state they had.
    /// </summary>
    public const int RiflePose = 1;
    public const int LauncherPose = 3;
    public const int ClawsPose = 4;
    public const int JumpingClawsPose = 5;

    private const float Blend = 0.15f; // seconds
    private const float StillSpeed = 0.1f; // m/s

    public static AnimatorController Soldier { get; } = Create("Npc", zombie: false);
    public static AnimatorController Zombie { get; } = Create("NpcZombie", zombie: true);

    /// <summary>
    /// Both kinds share the parameters, idle, move and fall; then the soldier's branch returns
    /// early and the rest is the zombie's alone.
    /// </summary>
    private static AnimatorController Create(string name, bool zombie)
    {
        // Grounded starts true so that a new character does not begin by falling, and WeaponState
        // starts at -1 so that the arms begin free. A soldier's controller also has AriseType,
        // DeadType and IsCrawling, though none of its transitions reads them.
        var controller = new AnimatorController(name)
            .Float(AnimatorParameters.Speed)
            .Bool(AnimatorParameters.Move)
            .Bool(AnimatorParameters.Grounded, true)
            .Bool(AnimatorParameters.Death)
            .Int(AnimatorParameters.WeaponState, -1)
            .Bool(AnimatorParameters.Fire)
            .Bool(AnimatorParameters.Reload)
            .Int(AnimatorParameters.AriseType)
            .Int(AnimatorParameters.DeadType)
            .Bool(AnimatorParameters.IsCrawling)
            .Bool(AnimatorParameters.IsLieOnTop)
            .Trigger(AnimatorParameters.StandUp);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", CharacterClips.Idle);
        // A zombie plays one shamble at any speed. The soldier's tree has Walk at both 0 and
        // WalkSpeed, so slow movement is still a full walk, and Run mixes in only above WalkSpeed.
        var move = zombie
            ? layer.AddState("Move", NpcClips.Shamble)
            : layer.AddBlendState(
                "Move",
                new BlendTree1D(AnimatorParameters.Speed)
                    .Add(0f, CharacterClips.Walk)
                    .Add(CharacterAnimator.WalkSpeed, CharacterClips.Walk)
                    .Add(CharacterAnimator.RunSpeed, CharacterClips.Run)
            );
        var fall = layer.AddState("Fall", CharacterClips.Fall);
        layer.StartIn(idle);
        // Death must be false here, so that a character killed in the air goes to its death state
        // and not to Fall. Landing leads back to idle, and from there to move if Move is still
        // set.
        foreach (var ground in new[] { idle, move })
            ground
                .AddTransition(fall)
                .When(AnimatorParameters.Grounded, false)
                .When(AnimatorParameters.Death, false)
                .Over(0.25f);
        fall.AddTransition(idle).When(AnimatorParameters.Grounded, true).Over(0.12f);
        idle.AddTransition(move).When(AnimatorParameters.Move, true).Over(Blend);
        // Both conditions must hold: with Move off but Speed still 0.5, the legs keep walking
        // until the speed drops below 0.1.
        move.AddTransition(idle)
            .When(AnimatorParameters.Move, false)
            .WhenLess(AnimatorParameters.Speed, StillSpeed)
            .Over(Blend);
        if (!zombie)
        {
            var death = layer.AddState("Death", CharacterClips.Death);
            // Reached from any state, so death interrupts moving and falling alike. Clearing Death
            // brings the soldier back to idle; a zombie's death states have no such way out.
            layer.AddAnyStateTransition(death).When(AnimatorParameters.Death, true).Over(Blend);
            death.AddTransition(idle).When(AnimatorParameters.Death, false).Over(0.3f);
            layer
                .AddAnyStateTransition(idle)
                .When(AnimatorParameters.StandUp)
                .When(AnimatorParameters.Death, false)
                .Over(0.3f);
            AddArms(controller, zombie: false);
            return controller;
        }
        // A zombie starts here instead of in idle. The state only branches: a blend of zero
        // seconds passes straight on to the rise that AriseType names, so its own clip is not
        // meant to be seen. AriseType must be an index into NpcClips.Arise, or no rise is chosen.
        var rise = layer.AddState("AriseChoice", NpcClips.Arise[0]);
        layer.StartIn(rise);
        for (int i = 0; i < NpcClips.Arise.Count; i++)
        {
            var arise = layer.AddState("Arise" + i, NpcClips.Arise[i]);
            rise.AddTransition(arise).WhenEquals(AnimatorParameters.AriseType, i).Over(0f);
            // Exit time 1 is the end of the clip, so the whole rise plays before the zombie can
            // idle or move.
            arise.AddTransition(idle).AtExitTime(1f).Over(Blend);
        }
        var crawl = layer.AddState("Crawl", NpcClips.Crawl);
        // Crawl has no transition of its own back to idle, so clearing IsCrawling does not raise
        // the zombie; the death transitions still apply.
        layer
            .AddAnyStateTransition(crawl)
            .When(AnimatorParameters.IsCrawling, true)
            .When(AnimatorParameters.Death, false)
            .Over(0.4f);
        for (int i = 0; i < NpcClips.Falls.Count; i++)
        {
            var fallDead = layer.AddState("Death" + i, NpcClips.Falls[i]);
            // DeadType picks the fall by its index in NpcClips.Falls and has to be in range when
            // Death is set: with 3, no transition matches and the zombie does not fall.
            layer
                .AddAnyStateTransition(fallDead)
                .When(AnimatorParameters.Death, true)
                .WhenEquals(AnimatorParameters.DeadType, i)
                .Over(Blend);
        }
        AddArms(controller, zombie: true);
        return controller;
    }

    private static void AddArms(AnimatorController controller, bool zombie)
    {
        var arms = controller.AddLayer("Arms").MaskTo(HumanoidRig.LeftShoulder, HumanoidRig.RightShoulder);
        var free = arms.AddState("Free", CharacterClips.ArmsFree);
        arms.StartIn(free);
        // Below 0.5 takes in both -1 and 0, the values for empty hands. Death frees the arms too,
        // and the pose transitions below require Death to be false, so a corpse does not lift its
        // weapon or claws again.
        arms.AddAnyStateTransition(free).WhenLess(AnimatorParameters.WeaponState, 0.5f).Over(0.2f);
        arms.AddAnyStateTransition(free).When(AnimatorParameters.Death, true).Over(0.2f);
        if (zombie)
        {
            var reach = arms.AddState("Reach", NpcClips.Reach);
            var swing = arms.AddState("Swing", NpcClips.Swing);
            // Both claw poses lead to the same two states; the loop is needed because one
            // transition can test WeaponState for only one value.
            foreach (var pose in new[] { ClawsPose, JumpingClawsPose })
            {
                arms.AddAnyStateTransition(swing)
                    .When(AnimatorParameters.Fire, true)
                    .WhenEquals(AnimatorParameters.WeaponState, pose)
                    .When(AnimatorParameters.Death, false)
                    .Over(0.05f);
                arms.AddAnyStateTransition(reach)
                    .When(AnimatorParameters.Fire, false)
                    .WhenEquals(AnimatorParameters.WeaponState, pose)
                    .When(AnimatorParameters.Death, false)
                    .Over(0.2f);
            }
            return;
        }
        // One reload state serves rifle and launcher, while holding and firing get a state per
        // pose, named by its number, such as "Hold1" and "Fire3".
        var reload = arms.AddState("Reload", NpcClips.Reload);
        foreach (
            var (pose, hold, fire) in new[]
            {
                (RiflePose, NpcClips.Aim, NpcClips.AimFire),
                (LauncherPose, NpcClips.Shoulder, NpcClips.ShoulderFire),
            }
        )
        {
            var held = arms.AddState("Hold" + pose, hold);
            var firing = arms.AddState("Fire" + pose, fire);
            arms.AddAnyStateTransition(firing)
                .When(AnimatorParameters.Fire, true)
                .WhenEquals(AnimatorParameters.WeaponState, pose)
                .When(AnimatorParameters.Death, false)
                .Over(0.04f);
            arms.AddAnyStateTransition(reload)
                .When(AnimatorParameters.Reload, true)
                .WhenEquals(AnimatorParameters.WeaponState, pose)
                .When(AnimatorParameters.Death, false)
                .Over(0.15f);
            // Holding is what remains when neither Fire nor Reload is set, so the arms return here
            // once both are cleared.
            arms.AddAnyStateTransition(held)
                .WhenEquals(AnimatorParameters.WeaponState, pose)
                .When(AnimatorParameters.Fire, false)
                .When(AnimatorParameters.Reload, false)
                .When(AnimatorParameters.Death, false)
                .Over(0.15f);
        }
    }
}
