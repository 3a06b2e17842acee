/*
 * Builds the keyframed clips that NpcAnimator puts into its states, once, as static properties.
 * Small builders take the angles, in degrees, and times, in seconds, that differ between related
 * clips, so that a hold and its shot, or the three rises, share one skeleton of keys. Events set
 * on the clips carry the names of NPCWeaponManager methods and mark the moments when a weapon is
 * ready, a flash shows, a blow lands or a reload ends. Moving an event or changing a length
 * therefore changes how the fight plays, not only how it looks.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Npc.Weapons;
using static Orvanto.Content.Characters.HumanoidRig;

namespace Orvanto.Content.Npc;

/// <summary>
/// The motions only non-player characters make, with the events that time their attacks: the shot's kick (the
/// flash at its start, the end of the shot after it), the reload (its end refills the magazine), the claws' swing
/// (the hit in the middle), and the zombies' three ways to rise, three ways to fall, their shamble and their crawl.
/// </summary>
public static class NpcClips
{
    /// <summary>
    /// Events are known by method name, so nameof ties them to NPCWeaponManager: removing a method
    /// there breaks the build here instead of leaving an event that names nothing.
    /// </summary>
    public const string OnAttack = nameof(NPCWeaponManager.Animation_OnAttack);
    public const string OnWeaponTook = nameof(NPCWeaponManager.Animation_OnWeaponTook);
    public const string OnFireEnd = nameof(NPCWeaponManager.Animation_OnFireEnd);
    public const string OnReloadEnd = nameof(NPCWeaponManager.Animation_OnReloadEnd);
    public const string OnShowFX = nameof(NPCWeaponManager.Animation_OnShowFX);
    public const string AllowNextAttack = nameof(NPCWeaponManager.AllowNextAttack);

    /// <summary>
    /// Events and later keys are set as fractions or multiples of these lengths, so changing one
    /// stretches the motion and its timing together.
    /// </summary>
    private const float ShotLength = 0.2f; // seconds
    private const float ReloadLength = 1.4f; // seconds
    private const float SwingLength = 0.6f; // seconds

    /// <summary>
    /// Aim and AimFire must be given the same two angles, since the kick settles into the aiming
    /// pose; if they differed, the arms would jump between shot and hold.
    /// </summary>
    public static AnimationClip Aim { get; } = ArmsAt("NpcAim", -78f, -70f).Event(0f, OnWeaponTook);
    public static AnimationClip AimFire { get; } = Kick("NpcAimFire", -78f, -70f);
    public static AnimationClip Shoulder { get; } = Shouldered("NpcShoulder", 0f).Event(0f, OnWeaponTook);
    /// <summary>
    /// The launcher's shot lasts 0.4 seconds, twice the rifle's: the flash comes at 0 and the end
    /// of the shot at 0.4.
    /// </summary>
    public static AnimationClip ShoulderFire { get; } =
        Shouldered("NpcShoulderFire", 8f, ShotLength * 2f).Event(0f, OnShowFX).Event(ShotLength * 2f, OnFireEnd);
    public static AnimationClip Reload { get; } = BuildReload();
    public static AnimationClip Reach { get; } = BuildReach().Event(0f, OnWeaponTook);
    public static AnimationClip Swing { get; } = BuildSwing();
    public static AnimationClip Shamble { get; } = BuildShamble();
    public static AnimationClip Crawl { get; } = BuildCrawl();
    /// <summary>
    /// The order is a contract: NpcAnimator matches the position in this list with AriseType, 0 to
    /// 2. The lean is added to a starting bend of 60 degrees, giving 60, 85 and 45.
    /// </summary>
    public static IReadOnlyList<AnimationClip> Arise { get; } =
    [BuildArise("NpcAriseKneel", 0f), BuildArise("NpcAriseClimb", 25f), BuildArise("NpcAriseSpring", -15f)];
    /// <summary>
    /// The position here is the DeadType that plays the fall, so reordering the list changes which
    /// death a number means.
    /// </summary>
    public static IReadOnlyList<AnimationClip> Falls { get; } =
    [BuildFall("NpcFallBack", -88f), BuildFall("NpcFallForward", 85f), BuildFall("NpcFallSide", 0f, roll: 80f)];

    // Both arms out along the sight line.
    private static AnimationClip ArmsAt(string name, float right, float left, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop)
            .Rotate(RightUpperArm, 0f, new Vector3(right, -8f, 8f))
            .Rotate(RightLowerArm, 0f, new Vector3(-14f, 0f, 0f))
            .Rotate(LeftUpperArm, 0f, new Vector3(left, 28f, -6f))
            .Rotate(LeftLowerArm, 0f, new Vector3(-38f, 0f, 0f));

    /// <summary>
    /// Recoil is in the first key: the upper arms start 8 degrees beyond the aim, -86 for a right
    /// arm aimed at -78, and sink back by the end. OnFireEnd comes at 0.19 seconds, just before the
    /// 0.2-second clip runs out.
    /// </summary>
    private static AnimationClip Kick(string name, float right, float left) =>
        new AnimationClip(name, ShotLength, loop: true)
            .Rotate(RightUpperArm, 0f, new Vector3(right - 8f, -8f, 8f))
            .Rotate(RightUpperArm, ShotLength, new Vector3(right, -8f, 8f))
            .Rotate(RightLowerArm, 0f, new Vector3(-22f, 0f, 0f))
            .Rotate(RightLowerArm, ShotLength, new Vector3(-14f, 0f, 0f))
            .Rotate(LeftUpperArm, 0f, new Vector3(left - 8f, 28f, -6f))
            .Rotate(LeftUpperArm, ShotLength, new Vector3(left, 28f, -6f))
            .Rotate(LeftLowerArm, 0f, new Vector3(-38f, 0f, 0f))
            .Event(0f, OnShowFX)
            .Event(ShotLength * 0.95f, OnFireEnd);

    /// <summary>
    /// With a kick of 0 the first and last keys are equal, which makes a still hold. With 8 the
    /// right arm starts at -68 and settles at -60, the same pose as the hold.
    /// </summary>
    private static AnimationClip Shouldered(string name, float kick, float length = 1f) =>
        new AnimationClip(name, length, loop: true)
            .Rotate(RightUpperArm, 0f, new Vector3(-60f - kick, -30f, 60f))
            .Rotate(RightUpperArm, length, new Vector3(-60f, -30f, 60f))
            .Rotate(RightLowerArm, 0f, new Vector3(-100f, 0f, 0f))
            .Rotate(LeftUpperArm, 0f, new Vector3(-75f - kick, 25f, -10f))
            .Rotate(LeftUpperArm, length, new Vector3(-75f, 25f, -10f))
            .Rotate(LeftLowerArm, 0f, new Vector3(-30f, 0f, 0f));

    /// <summary>
    /// The left arm makes one full sine, between -55 and -15 degrees, and ends where it began, so
    /// the loop has no seam. OnReloadEnd comes at 1.33 of the 1.4 seconds; until then the reload
    /// has not been reported as done.
    /// </summary>
    private static AnimationClip BuildReload() =>
        new AnimationClip("NpcReload", ReloadLength, loop: true)
            .Rotate(RightUpperArm, 0f, new Vector3(-45f, -10f, 10f))
            .Rotate(RightLowerArm, 0f, new Vector3(-50f, 0f, 0f))
            .RotateOver(LeftUpperArm, 6, u => new Vector3(-35f - 20f * MathF.Sin(u * MathF.Tau), 20f, -6f))
            .Rotate(LeftLowerArm, 0f, new Vector3(-70f, 0f, 0f))
            .Rotate(Head, 0f, new Vector3(20f, 0f, 0f))
            .Event(ReloadLength * 0.95f, OnReloadEnd);

    // Arms stretched ahead, fingers hooked: the zombie's reach.
    private static AnimationClip BuildReach() =>
        new AnimationClip("NpcReach", 2f, loop: true)
            .RotateOver(RightUpperArm, 5, u => new Vector3(-85f + 6f * MathF.Sin(u * MathF.Tau), 0f, 4f))
            .RotateOver(LeftUpperArm, 5, u => new Vector3(-82f - 6f * MathF.Sin(u * MathF.Tau), 0f, -4f))
            .Rotate(RightLowerArm, 0f, new Vector3(-10f, 0f, 0f))
            .Rotate(LeftLowerArm, 0f, new Vector3(-10f, 0f, 0f));

    // A two-handed slash from high to low; the claws land half-way.
    private static AnimationClip BuildSwing() =>
        new AnimationClip("NpcSwing", SwingLength)
            .Rotate(RightUpperArm, 0f, new Vector3(-150f, 0f, 20f))
            .Rotate(RightUpperArm, SwingLength * 0.5f, new Vector3(-40f, 0f, -10f))
            .Rotate(RightUpperArm, SwingLength, new Vector3(-80f, 0f, 4f))
            .Rotate(LeftUpperArm, 0f, new Vector3(-150f, 0f, -20f))
            .Rotate(LeftUpperArm, SwingLength * 0.5f, new Vector3(-40f, 0f, 10f))
            .Rotate(LeftUpperArm, SwingLength, new Vector3(-80f, 0f, -4f))
            .Rotate(Chest, 0f, new Vector3(-10f, 0f, 0f))
            .Rotate(Chest, SwingLength * 0.5f, new Vector3(20f, 0f, 0f))
            .Rotate(Chest, SwingLength, Vector3.Zero)
            .Event(SwingLength * 0.5f, OnAttack)
            .Event(SwingLength * 0.98f, OnFireEnd);

    // A stiff, dragging walk, leaning forward, the head lolling.
    private static AnimationClip BuildShamble()
    {
        // One cycle is a step with each leg. The thighs swing in opposite phase, and clamping the
        // cosine at zero bends one knee at a time, by up to 20 degrees, while its own thigh swings
        // forward; the other leg stays straight.
        const float Length = 1.6f;
        return new AnimationClip("NpcShamble", Length, loop: true)
            .Rotate(Spine, 0f, new Vector3(18f, 0f, 0f))
            .RotateOver(Head, 9, u => new Vector3(15f, 0f, 14f * MathF.Sin(u * MathF.Tau)))
            .RotateOver(LeftUpperLeg, 9, u => new Vector3(-22f * MathF.Sin(u * MathF.Tau), 0f, -3f))
            .RotateOver(RightUpperLeg, 9, u => new Vector3(22f * MathF.Sin(u * MathF.Tau), 0f, 3f))
            .RotateOver(LeftLowerLeg, 9, u => new Vector3(20f * MathF.Max(0f, MathF.Cos(u * MathF.Tau)), 0f, 0f))
            .RotateOver(RightLowerLeg, 9, u => new Vector3(20f * MathF.Max(0f, -MathF.Cos(u * MathF.Tau)), 0f, 0f))
            .RotateOver(Hips, 9, u => new Vector3(0f, 8f * MathF.Sin(u * MathF.Tau), 4f * MathF.Sin(u * MathF.Tau)));
    }

    // Face down, dragging itself by the arms.
    private static AnimationClip BuildCrawl()
    {
        // The hips are set to a height of 0.22 outright, not as an offset from HipsRest, because
        // the body lies flat. The head bends back 60 degrees against the 85 of the hips, so that
        // the zombie looks ahead and not into the ground.
        const float Length = 1.8f;
        return new AnimationClip("NpcCrawl", Length, loop: true)
            .Move(Hips, 0f, new Vector3(0f, 0.22f, 0f))
            .Rotate(Hips, 0f, new Vector3(85f, 0f, 0f))
            .Rotate(Head, 0f, new Vector3(-60f, 0f, 0f))
            .RotateOver(LeftUpperArm, 9, u => new Vector3(-150f + 40f * MathF.Sin(u * MathF.Tau), 0f, -10f))
            .RotateOver(RightUpperArm, 9, u => new Vector3(-150f - 40f * MathF.Sin(u * MathF.Tau), 0f, 10f))
            .Rotate(LeftUpperLeg, 0f, new Vector3(0f, 0f, -8f))
            .Rotate(RightUpperLeg, 0f, new Vector3(0f, 0f, 8f));
    }

    // Out of the ground: from a low crouch, leaning, up to standing.
    private static AnimationClip BuildArise(string name, float lean)
    {
        // The hips climb from 0.7 below rest to 0.3 below at 1.32 seconds, and reach rest at 2.2.
        // Only the first spine key depends on the lean, so the three rises end in one pose, with
        // the arms held ahead, close to the reach.
        const float Length = 2.2f;
        return new AnimationClip(name, Length)
            .Move(Hips, 0f, HipsRest - new Vector3(0f, 0.7f, 0f))
            .Move(Hips, Length * 0.6f, HipsRest - new Vector3(0f, 0.3f, 0f))
            .Move(Hips, Length, HipsRest)
            .Rotate(Spine, 0f, new Vector3(60f + lean, 0f, 0f))
            .Rotate(Spine, Length, Vector3.Zero)
            .Rotate(LeftUpperLeg, 0f, new Vector3(-100f, 0f, -6f))
            .Rotate(LeftUpperLeg, Length, Vector3.Zero)
            .Rotate(RightUpperLeg, 0f, new Vector3(-60f, 0f, 6f))
            .Rotate(RightUpperLeg, Length, Vector3.Zero)
            .Rotate(LeftLowerLeg, 0f, new Vector3(120f, 0f, 0f))
            .Rotate(LeftLowerLeg, Length, Vector3.Zero)
            .Rotate(RightLowerLeg, 0f, new Vector3(110f, 0f, 0f))
            .Rotate(RightLowerLeg, Length, Vector3.Zero)
            .Rotate(LeftUpperArm, 0f, new Vector3(-120f, 0f, -20f))
            .Rotate(LeftUpperArm, Length, new Vector3(-80f, 0f, -4f))
            .Rotate(RightUpperArm, 0f, new Vector3(-40f, 0f, 30f))
            .Rotate(RightUpperArm, Length, new Vector3(-80f, 0f, 4f));
    }

    // A fall that ends lying still, backwards, forwards or on the side.
    private static AnimationClip BuildFall(string name, float pitch, float roll = 0f)
    {
        // The knees buckle at 0.385 seconds, the body lies at 0.825, and the lower legs settle
        // until 1.1.
        const float Length = 1.1f;
        float down = 0.75f;
        return new AnimationClip(name, Length)
            .Move(Hips, 0f, HipsRest)
            .Move(Hips, Length * 0.35f, HipsRest - new Vector3(0f, 0.3f, 0f))
            .Move(Hips, Length * down, new Vector3(0f, 0.18f, pitch > 0f ? 0.4f : -0.4f))
            .Rotate(Hips, 0f, Vector3.Zero)
            .Rotate(Hips, Length * down, new Vector3(pitch, 0f, roll))
            .Rotate(LeftUpperLeg, Length * 0.35f, new Vector3(-40f, 0f, -4f))
            .Rotate(RightUpperLeg, Length * 0.35f, new Vector3(-40f, 0f, 4f))
            .Rotate(LeftLowerLeg, Length * 0.35f, new Vector3(70f, 0f, 0f))
            .Rotate(RightLowerLeg, Length * 0.35f, new Vector3(70f, 0f, 0f))
            .Rotate(LeftLowerLeg, Length, new Vector3(10f, 0f, 0f))
            .Rotate(RightLowerLeg, Length, new Vector3(25f, 0f, 0f))
            .Rotate(LeftUpperArm, Length * down, new Vector3(-10f, 0f, -80f))
            .Rotate(RightUpperArm, Length * down, new Vector3(-30f, 0f, 75f));
    }
}
