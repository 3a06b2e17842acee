/*
 * Builds the animation clips when the class is initialised and keeps each in a static property,
 * which the states of CharacterAnimator play. Still poses take one key at time zero, while cyclic
 * motions are sampled from a function of u, the fraction of the loop from 0 to 1, built on sines
 * and Wave so that its two ends agree. Gait makes both the walk and the run, and Pose and Rise key
 * many bones at one moment. The Arms clips key nothing but arm bones, because they play on a layer
 * masked to the shoulders, over the body's motion. Resting arm poses are repeated as numbers in
 * the firing clips, so the two must change together.
 */
using System.Numerics;
using Orvanto.Engine;
using static Orvanto.Content.Characters.HumanoidRig;

namespace Orvanto.Content.Characters;

/// <summary>
/// The motions of the humanoid rig, built by code and shared by every character. Angles are degrees about x unless
/// said otherwise: negative swings a limb forward, positive bends a knee or leans the body forward. The walk and the
/// run call <see cref="FootstepEvent"/> with the foot (0 left, 1 right) as each heel comes down.
/// </summary>
public static class CharacterClips
{
    /// <summary>
    /// Gait alone adds this event, so the walk and the run call it and the other clips make no
    /// footsteps. It is matched by its text, so a handler must use the same string.
    /// </summary>
    public const string FootstepEvent = "Animation_OnFootstep";
    public const int LeftStep = 0; // the footstep event's argument for the left foot
    public const int RightStep = 1;

    /// <summary>
    /// At normal playback, the speed at which CharacterAnimator plays the walk alone, 1.6 metres
    /// per second, covers 1.6 m in this stride. Changing the length without that speed makes the
    /// feet slide.
    /// </summary>
    private const float WalkLength = 1f; // seconds per stride, two steps
    /// <summary>
    /// At the run's own 5 metres per second a stride covers 5 * 0.64 = 3.2 m, twice the walk's.
    /// </summary>
    private const float RunLength = 0.64f; // seconds per stride
    private const int CycleKeys = 17; // keys along one stride of a procedural cycle

    /// <summary>
    /// Static initialisers run from top to bottom, so a clip may lean on constants declared further
    /// down, which are fixed at compile time, but not on a static property or field of this class
    /// that comes later.
    /// </summary>
    public static AnimationClip Idle { get; } = BuildIdle();
    public static AnimationClip Walk { get; } =
        Gait("Walk", WalkLength, legSwing: 28f, knee: 38f, armSwing: 22f, elbow: 16f, lean: 3f, bob: 0.025f);
    /// <summary>
    /// The same cycle as the walk with larger swings, so at a given fraction of the stride both
    /// clips have the same foot forward. The Move state's blend tree mixes the two by speed and
    /// relies on this; a shift of phase in one would set the legs against each other.
    /// </summary>
    public static AnimationClip Run { get; } =
        Gait("Run", RunLength, legSwing: 48f, knee: 85f, armSwing: 50f, elbow: 75f, lean: 12f, bob: 0.05f);
    public static AnimationClip Jump { get; } = BuildJump();
    public static AnimationClip Fall { get; } = BuildFall();
    public static AnimationClip Death { get; } = BuildDeath();
    public static AnimationClip Sit { get; } = BuildSit();
    public static AnimationClip Surf { get; } = BuildSurf();
    public static AnimationClip Dance { get; } = BuildDance();
    public static AnimationClip StandUpFaceUp { get; } = BuildStandUpFaceUp();
    public static AnimationClip StandUpFaceDown { get; } = BuildStandUpFaceDown();

    /// <summary>
    /// Keys no bone at all, so it brings no pose of its own to the two states that play it: Free on
    /// the arms' layer and NoActivity on the activity layer.
    /// </summary>
    public static AnimationClip ArmsFree { get; } = new("ArmsFree", 1f, loop: true);
    /// <summary>
    /// With no recoil the right upper arm stays at -78 degrees and the left at -70, the very angles
    /// at which ArmsFire ends. Change them in both places, or the arms shift between aiming and
    /// firing.
    /// </summary>
    public static AnimationClip ArmsAim { get; } = Aim("ArmsAim", recoil: 0f);
    public static AnimationClip ArmsFire { get; } = BuildArmsFire();
    public static AnimationClip ArmsReload { get; } = BuildArmsReload();
    public static AnimationClip ArmsBlade { get; } = BuildArmsBlade();
    public static AnimationClip ArmsShoulder { get; } = BuildArmsShoulder();
    public static AnimationClip ArmsSwing { get; } = BuildArmsSwing();
    public static AnimationClip ArmsShoulderFire { get; } = BuildArmsShoulderFire();

    /// <summary>
    /// Has to stand below the properties it lists: they are filled in textual order, and a list
    /// built earlier would collect nulls. A new clip must be added here by hand as well.
    /// </summary>
    public static IReadOnlyList<AnimationClip> All { get; } =
    [
        Idle,
        Walk,
        Run,
        Jump,
        Fall,
        Death,
        Sit,
        Surf,
        Dance,
        StandUpFaceUp,
        StandUpFaceDown,
        ArmsFree,
        ArmsAim,
        ArmsFire,
        ArmsReload,
        ArmsBlade,
        ArmsShoulder,
        ArmsSwing,
        ArmsShoulderFire,
    ];

    // A gun held out in front: the right arm forward along the sight line, the left reaching under the barrel.
    private static AnimationClip Aim(string name, float recoil, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop)
            .Rotate(RightUpperArm, 0f, new Vector3(-78f + recoil, -8f, 8f))
            .Rotate(RightLowerArm, 0f, new Vector3(-14f - recoil, 0f, 0f))
            .Rotate(LeftUpperArm, 0f, new Vector3(-70f + recoil, 28f, -6f))
            .Rotate(LeftLowerArm, 0f, new Vector3(-38f - recoil, 0f, 0f));

    /// <summary>A shot's kick, looping while the fire flag holds; each pass calls the fire event once.</summary>
    private static AnimationClip BuildArmsFire()
    {
        // The loop's length also sets how often the fire event comes while the flag holds: 1 /
        // 0.18, about 5.6 times a second.
        const float Length = 0.18f;
        // Opens at the top of the kick, 6 degrees beyond the aim (-84 against -78 for the right
        // upper arm), and settles into the aim by the end. Start and end differ on purpose of the
        // motion: the jump back as the loop wraps is the next shot's kick. The left forearm does
        // not move, so one key is enough.
        return new AnimationClip("ArmsFire", Length, loop: true)
            .Rotate(RightUpperArm, 0f, new Vector3(-84f, -8f, 8f))
            .Rotate(RightUpperArm, Length, new Vector3(-78f, -8f, 8f))
            .Rotate(RightLowerArm, 0f, new Vector3(-20f, 0f, 0f))
            .Rotate(RightLowerArm, Length, new Vector3(-14f, 0f, 0f))
            .Rotate(LeftUpperArm, 0f, new Vector3(-76f, 28f, -6f))
            .Rotate(LeftUpperArm, Length, new Vector3(-70f, 28f, -6f))
            .Rotate(LeftLowerArm, 0f, new Vector3(-38f, 0f, 0f))
            .Event(0f, FireNetworkEvent);
    }

    /// <summary>The event of the fire clip that plays a held weapon's shot on the other players' copies.</summary>
    public const string FireNetworkEvent = "OnFireNetworkWeapon";

    /// <summary>
    /// The left upper arm pumps once a second between -50 degrees at a quarter of the loop and -20
    /// at three quarters, while the other bones hold still. The sine returns to its start, so the
    /// motion can repeat for as long as the reload flag holds; the flag ends the state, not the
    /// clip.
    /// </summary>
    private static AnimationClip BuildArmsReload() =>
        new AnimationClip("ArmsReload", 1f, loop: true)
            .Rotate(RightUpperArm, 0f, new Vector3(-45f, -10f, 10f))
            .Rotate(RightLowerArm, 0f, new Vector3(-50f, 0f, 0f))
            .RotateOver(LeftUpperArm, 5, u => new Vector3(-35f - 15f * MathF.Sin(u * MathF.Tau), 20f, -6f))
            .Rotate(LeftLowerArm, 0f, new Vector3(-70f, 0f, 0f));

    /// <summary>
    /// The guard pose. BuildArmsSwing starts and ends on these same angles, so an edit here must be
    /// made there too.
    /// </summary>
    private static AnimationClip BuildArmsBlade() =>
        new AnimationClip("ArmsBlade", 1f, loop: true)
            .Rotate(RightUpperArm, 0f, new Vector3(-40f, -10f, 15f))
            .Rotate(RightLowerArm, 0f, new Vector3(-50f, 0f, 0f))
            .Rotate(LeftUpperArm, 0f, new Vector3(-10f, 0f, -8f))
            .Rotate(LeftLowerArm, 0f, new Vector3(-20f, 0f, 0f));

    /// <summary>
    /// A blade's stroke, wide enough to read from across a street: the blade raised high on the right, cut down
    /// across the body to the low left, and back to the guard. The fire event comes as the cut passes the middle.
    /// </summary>
    private static AnimationClip BuildArmsSwing()
    {
        const float Length = 0.42f;
        // These four guard angles equal those of ArmsBlade. The stroke does not loop and its last
        // pose is held until the fire flag falls, so a difference would show as a wrong guard
        // during the hold and a drift when the Blade state returns.
        var guardRight = new Vector3(-40f, -10f, 15f);
        var guardRightLower = new Vector3(-50f, 0f, 0f);
        var guardLeft = new Vector3(-10f, 0f, -8f);
        var guardLeftLower = new Vector3(-20f, 0f, 0f);
        // Four keys per bone: guard at 0, raised at 0.1 s, cut through at 0.24 s, guard again at
        // 0.42 s. The event at 0.16 s lies 0.06 s into the 0.14 s cut, so it must move along if
        // the keys around it are retimed.
        return new AnimationClip("ArmsSwing", Length)
            .Rotate(RightUpperArm, 0f, guardRight)
            .Rotate(RightUpperArm, 0.1f, new Vector3(-140f, 15f, 45f))
            .Rotate(RightUpperArm, 0.24f, new Vector3(-65f, -60f, -5f))
            .Rotate(RightUpperArm, Length, guardRight)
            .Rotate(RightLowerArm, 0f, guardRightLower)
            .Rotate(RightLowerArm, 0.1f, new Vector3(-75f, 0f, 0f))
            .Rotate(RightLowerArm, 0.24f, new Vector3(-8f, 0f, 0f))
            .Rotate(RightLowerArm, Length, guardRightLower)
            .Rotate(LeftUpperArm, 0f, guardLeft)
            .Rotate(LeftUpperArm, 0.1f, new Vector3(-115f, 30f, -10f))
            .Rotate(LeftUpperArm, 0.24f, new Vector3(-55f, -25f, -6f))
            .Rotate(LeftUpperArm, Length, guardLeft)
            .Rotate(LeftLowerArm, 0f, guardLeftLower)
            .Rotate(LeftLowerArm, 0.1f, new Vector3(-70f, 0f, 0f))
            .Rotate(LeftLowerArm, 0.24f, new Vector3(-12f, 0f, 0f))
            .Rotate(LeftLowerArm, Length, guardLeftLower)
            .Event(0.16f, FireNetworkEvent);
    }

    /// <summary>A launcher's kick on the shoulder: the arms jolt back and settle; the fire event at its start.</summary>
    private static AnimationClip BuildArmsShoulderFire()
    {
        const float Length = 0.3f;
        // The resting angles of ArmsShoulder for the upper arms, written again here; the clip ends
        // on them and holds them until the fire flag falls.
        var right = new Vector3(-60f, -30f, 60f);
        var left = new Vector3(-75f, 25f, -10f);
        // The jolt is added to the resting pose at time 0 and gone at the end: the right upper arm
        // goes from -72 back to -60 degrees, the left from -85 to -75. The clip does not loop, so
        // each entry into its state gives one fire event.
        return new AnimationClip("ArmsShoulderFire", Length)
            .Rotate(RightUpperArm, 0f, right + new Vector3(-12f, 0f, 0f))
            .Rotate(RightUpperArm, Length, right)
            .Rotate(RightLowerArm, 0f, new Vector3(-100f, 0f, 0f))
            .Rotate(LeftUpperArm, 0f, left + new Vector3(-10f, 0f, 0f))
            .Rotate(LeftUpperArm, Length, left)
            .Rotate(LeftLowerArm, 0f, new Vector3(-30f, 0f, 0f))
            .Event(0f, FireNetworkEvent);
    }

    /// <summary>
    /// A still pose, one key per bone. BuildArmsShoulderFire settles on these angles and repeats
    /// them, so keep the two equal.
    /// </summary>
    private static AnimationClip BuildArmsShoulder() =>
        new AnimationClip("ArmsShoulder", 1f, loop: true)
            .Rotate(RightUpperArm, 0f, new Vector3(-60f, -30f, 60f))
            .Rotate(RightLowerArm, 0f, new Vector3(-100f, 0f, 0f))
            .Rotate(LeftUpperArm, 0f, new Vector3(-75f, 25f, -10f))
            .Rotate(LeftLowerArm, 0f, new Vector3(-30f, 0f, 0f));

    /// <summary>Standing at ease: slow breathing, arms a little out, the head looking round now and then.</summary>
    private static AnimationClip BuildIdle()
    {
        const float Length = 3f;
        // Wave gives one breath per loop, and the sine turns the head 12 degrees to one side and
        // then to the other. The chest takes back what the spine adds, (1 + 1.5) - 1.5 = 1 degree
        // at the fullest breath, so the trunk's total lean stays the same while its middle flexes.
        // Both functions return to their starting values, which leaves no seam in the loop.
        return new AnimationClip("Idle", Length, loop: true)
            .MoveOver(Hips, 9, u => HipsRest + new Vector3(0f, -0.008f * Wave(u), 0f))
            .RotateOver(Spine, 9, u => new Vector3(1f + 1.5f * Wave(u), 0f, 0f))
            .RotateOver(Chest, 9, u => new Vector3(-1.5f * Wave(u), 0f, 0f))
            .RotateOver(Head, 9, u => new Vector3(2f * Wave(u), 12f * MathF.Sin(u * MathF.Tau), 0f))
            .RotateOver(LeftUpperArm, 9, u => new Vector3(2f * Wave(u), 0f, -7f - 2f * Wave(u)))
            .RotateOver(RightUpperArm, 9, u => new Vector3(2f * Wave(u), 0f, 7f + 2f * Wave(u)))
            .Rotate(LeftLowerArm, 0f, new Vector3(-12f, 0f, 0f))
            .Rotate(RightLowerArm, 0f, new Vector3(-12f, 0f, 0f))
            .Rotate(LeftUpperLeg, 0f, new Vector3(0f, 0f, -2f))
            .Rotate(RightUpperLeg, 0f, new Vector3(0f, 0f, 2f));
    }

    /// <summary>A walk or run cycle: the left heel comes down a quarter of the way through, the right at three quarters.</summary>
    private static AnimationClip Gait(
        string name,
        float length,
        float legSwing,
        float knee,
        float armSwing,
        float elbow,
        float lean,
        float bob
    )
    {
        // Furthest forward at u = 0.25 and furthest back at u = 0.75. The right leg uses the
        // negated value, which puts it half a stride behind.
        static float Swing(float u) => MathF.Sin(u * MathF.Tau); // 1 with the left leg furthest forward
        // The knee folds while its leg swings through, from behind to in front.
        static float Fold(float u) => MathF.Max(0f, MathF.Cos(u * MathF.Tau));
        // At u = 0.25 in the walk the left thigh is at -28 - 3 = -31 degrees and the right at 28 -
        // 3 = 25, while the left arm swings back at 22, against its own leg. The bob runs twice
        // per stride and never rises above the rest height: it is 0 as the legs pass and -2 * bob,
        // 0.05 m down, at each heel strike. Fold(u + 0.5) gives the right knee the left one's bend
        // half a stride later. The footstep events sit at the moments of widest swing, 0.25 s and
        // 0.75 s, and must follow any change of phase.
        return new AnimationClip(name, length, loop: true)
            .MoveOver(Hips, CycleKeys, u => HipsRest + new Vector3(0f, bob * MathF.Cos(u * 2f * MathF.Tau) - bob, 0f))
            .RotateOver(Hips, CycleKeys, u => new Vector3(0f, 6f * Swing(u), 0f))
            .RotateOver(Spine, CycleKeys, u => new Vector3(lean, -8f * Swing(u), 0f))
            .RotateOver(Head, CycleKeys, u => new Vector3(-lean * 0.6f, 2f * Swing(u), 0f))
            .RotateOver(LeftUpperLeg, CycleKeys, u => new Vector3(-legSwing * Swing(u) - lean, 0f, 0f))
            .RotateOver(RightUpperLeg, CycleKeys, u => new Vector3(legSwing * Swing(u) - lean, 0f, 0f))
            .RotateOver(LeftLowerLeg, CycleKeys, u => new Vector3(6f + knee * Fold(u), 0f, 0f))
            .RotateOver(RightLowerLeg, CycleKeys, u => new Vector3(6f + knee * Fold(u + 0.5f), 0f, 0f))
            .RotateOver(
                LeftFoot,
                CycleKeys,
                u => new Vector3(legSwing * 0.4f * Swing(u) - knee * 0.3f * Fold(u), 0f, 0f)
            )
            .RotateOver(
                RightFoot,
                CycleKeys,
                u => new Vector3(-legSwing * 0.4f * Swing(u) - knee * 0.3f * Fold(u + 0.5f), 0f, 0f)
            )
            .RotateOver(LeftUpperArm, CycleKeys, u => new Vector3(armSwing * Swing(u), 0f, -6f))
            .RotateOver(RightUpperArm, CycleKeys, u => new Vector3(-armSwing * Swing(u), 0f, 6f))
            .RotateOver(LeftLowerArm, CycleKeys, u => new Vector3(-elbow - 8f * Fold(u + 0.5f), 0f, 0f))
            .RotateOver(RightLowerArm, CycleKeys, u => new Vector3(-elbow - 8f * Fold(u), 0f, 0f))
            .Event(length * 0.25f, FootstepEvent, LeftStep)
            .Event(length * 0.75f, FootstepEvent, RightStep);
    }

    /// <summary>A quick crouch and spring into the air, ending tucked with the arms up.</summary>
    private static AnimationClip BuildJump()
    {
        // Pose adds its keys to this clip in place, so its calls need no return value. The clip
        // does not loop.
        var clip = new AnimationClip("Jump", 0.45f);
        Pose(clip, 0f, hipsDrop: 0f, lean: 0f, thigh: 0f, knee: 0f, arm: 0f, elbow: -12f, spread: 7f);
        // The crouch: the hips sink 0.14 m, and the feet turn by 35 - 55 = -20 degrees to undo the
        // bend of the legs.
        Pose(clip, 0.12f, hipsDrop: 0.14f, lean: 18f, thigh: -35f, knee: 55f, arm: 35f, elbow: -20f, spread: 10f);
        // A negative drop lifts the hips 0.04 m above their rest height as the legs stretch and
        // the arms fly up.
        Pose(clip, 0.28f, hipsDrop: -0.04f, lean: -4f, thigh: 8f, knee: 4f, arm: -150f, elbow: -10f, spread: 18f);
        // The last keys are written bone by bone because the sides differ here, which Pose cannot
        // express: the left leg tucks up while the right trails. The feet get no key of their own
        // after 0.28 s.
        return clip.Rotate(LeftUpperLeg, 0.45f, new Vector3(-55f, 0f, -3f))
            .Rotate(LeftLowerLeg, 0.45f, new Vector3(75f, 0f, 0f))
            .Rotate(RightUpperLeg, 0.45f, new Vector3(-15f, 0f, 3f))
            .Rotate(RightLowerLeg, 0.45f, new Vector3(30f, 0f, 0f))
            .Rotate(LeftUpperArm, 0.45f, new Vector3(-140f, 0f, -25f))
            .Rotate(RightUpperArm, 0.45f, new Vector3(-140f, 0f, 25f))
            .Move(Hips, 0.45f, HipsRest)
            .Rotate(Spine, 0.45f, new Vector3(2f, 0f, 0f));
    }

    /// <summary>Falling: arms out and paddling, legs bent and kicking slowly.</summary>
    private static AnimationClip BuildFall()
    {
        const float Length = 0.8f;
        // The limbs work against each other: at a quarter of the loop the left thigh is at -42
        // degrees and the right at 2. The arms' spread is mirrored instead, from 82 degrees at the
        // start to 58 halfway. Whole sine periods close the loop, and the single hips key keeps
        // the body at its rest height.
        return new AnimationClip("Fall", Length, loop: true)
            .Move(Hips, 0f, HipsRest)
            .RotateOver(Spine, 9, u => new Vector3(-6f + 3f * MathF.Sin(u * MathF.Tau), 0f, 0f))
            .RotateOver(Head, 9, u => new Vector3(-10f, 0f, 4f * MathF.Sin(u * MathF.Tau)))
            .RotateOver(
                LeftUpperArm,
                9,
                u => new Vector3(-30f + 15f * MathF.Sin(u * MathF.Tau), 0f, -70f - 12f * MathF.Cos(u * MathF.Tau))
            )
            .RotateOver(
                RightUpperArm,
                9,
                u => new Vector3(-30f - 15f * MathF.Sin(u * MathF.Tau), 0f, 70f + 12f * MathF.Cos(u * MathF.Tau))
            )
            .Rotate(LeftLowerArm, 0f, new Vector3(-35f, 0f, 0f))
            .Rotate(RightLowerArm, 0f, new Vector3(-35f, 0f, 0f))
            .RotateOver(LeftUpperLeg, 9, u => new Vector3(-30f - 12f * MathF.Sin(u * MathF.Tau), 0f, -4f))
            .RotateOver(RightUpperLeg, 9, u => new Vector3(-10f + 12f * MathF.Sin(u * MathF.Tau), 0f, 4f))
            .RotateOver(LeftLowerLeg, 9, u => new Vector3(50f + 10f * MathF.Sin(u * MathF.Tau), 0f, 0f))
            .RotateOver(RightLowerLeg, 9, u => new Vector3(35f - 10f * MathF.Sin(u * MathF.Tau), 0f, 0f));
    }

    /// <summary>The knees give, the body topples backwards and lies on its back, arms flung out; it holds the last pose.</summary>
    private static AnimationClip BuildDeath()
    {
        var clip = new AnimationClip("Death", 1.3f);
        Pose(clip, 0f, hipsDrop: 0f, lean: 0f, thigh: 0f, knee: 0f, arm: 0f, elbow: -12f, spread: 7f);
        // The knees give first. Pose leaves the hips' rotation, the chest and the head alone, so
        // the chain below keys those itself.
        Pose(clip, 0.3f, hipsDrop: 0.3f, lean: 25f, thigh: -40f, knee: 70f, arm: -30f, elbow: -40f, spread: 25f);
        // From here the hips' positions are absolute, not drops from HipsRest as in Pose. They hit
        // the ground at 0.75 s, bounce from 0.22 to 0.27 m and settle at 0.17 m by 1.05 s, which
        // leaves the last 0.25 s still. The zero keys matter: the chest's at 0.3 s delays its bend
        // until the fall begins, and the head's at 0 gives it a start to move from.
        return clip.Rotate(Hips, 0f, Vector3.Zero)
            .Rotate(Hips, 0.3f, new Vector3(-10f, 0f, 0f))
            .Move(Hips, 0.75f, new Vector3(0f, 0.22f, -0.45f))
            .Rotate(Hips, 0.75f, new Vector3(-88f, 0f, 0f))
            .Move(Hips, 0.9f, new Vector3(0f, 0.27f, -0.5f))
            .Move(Hips, 1.05f, new Vector3(0f, 0.17f, -0.5f))
            .Rotate(Hips, 1.05f, new Vector3(-90f, 0f, 0f))
            .Rotate(Spine, 0.75f, new Vector3(-4f, 0f, 0f))
            .Rotate(Chest, 0.3f, Vector3.Zero)
            .Rotate(Chest, 0.75f, new Vector3(-4f, 0f, 0f))
            .Rotate(Head, 0f, Vector3.Zero)
            .Rotate(Head, 0.75f, new Vector3(-10f, 35f, 0f))
            .Rotate(LeftUpperLeg, 0.75f, new Vector3(-10f, 0f, -12f))
            .Rotate(RightUpperLeg, 0.75f, new Vector3(-25f, 0f, 8f))
            .Rotate(LeftLowerLeg, 0.75f, new Vector3(8f, 0f, 0f))
            .Rotate(RightLowerLeg, 0.75f, new Vector3(35f, 0f, 0f))
            .Rotate(LeftUpperArm, 0.75f, new Vector3(-10f, 0f, -85f))
            .Rotate(RightUpperArm, 0.75f, new Vector3(-30f, 0f, 80f))
            .Rotate(LeftLowerArm, 0.75f, new Vector3(-20f, 0f, 0f))
            .Rotate(RightLowerArm, 0.75f, new Vector3(-50f, 0f, 0f));
    }

    /// <summary>Seated: thighs level, shins down, hands on the knees; the hips sit at the seat's height.</summary>
    private static AnimationClip BuildSit()
    {
        // The hips' height is absolute, 0.5 m. The knees bend by as much as the thighs are raised,
        // -88 + 88 = 0, so the shins hang straight down; change both together.
        var clip = new AnimationClip("Sit", 2f, loop: true)
            .Move(Hips, 0f, new Vector3(0f, 0.5f, 0f))
            .Rotate(LeftUpperLeg, 0f, new Vector3(-88f, 0f, -4f))
            .Rotate(RightUpperLeg, 0f, new Vector3(-88f, 0f, 4f))
            .Rotate(LeftLowerLeg, 0f, new Vector3(88f, 0f, 0f))
            .Rotate(RightLowerLeg, 0f, new Vector3(88f, 0f, 0f))
            .Rotate(LeftUpperArm, 0f, new Vector3(-35f, 0f, -8f))
            .Rotate(RightUpperArm, 0f, new Vector3(-35f, 0f, 8f))
            .Rotate(LeftLowerArm, 0f, new Vector3(-40f, 0f, 0f))
            .Rotate(RightLowerArm, 0f, new Vector3(-40f, 0f, 0f));
        // Only the spine and the head move, with a slow breath and a look to either side, so the
        // limbs stay on the seat.
        return clip.RotateOver(Spine, 5, u => new Vector3(-3f + 1.5f * Wave(u), 0f, 0f))
            .RotateOver(Head, 5, u => new Vector3(0f, 10f * MathF.Sin(u * MathF.Tau), 0f));
    }

    /// <summary>Crouched sideways on a board, knees bent, arms out for balance and swaying.</summary>
    private static AnimationClip BuildSurf()
    {
        const float Length = 2.4f;
        // The turns cancel along the body: hips 60, spine -20 and head -40 degrees sum to 0, so
        // the face looks ahead while the body stands sideways. In the legs -40 + 60 - 20 = 0 keeps
        // the soles level with the board. Both arms take the same -10 * sin, not a mirrored one,
        // so one rises as the other sinks: at a quarter of the loop they stand at -75 and 55
        // degrees.
        return new AnimationClip("Surf", Length, loop: true)
            .MoveOver(Hips, 9, u => HipsRest + new Vector3(0f, -0.16f - 0.02f * Wave(u), 0f))
            .RotateOver(Hips, 9, u => new Vector3(0f, 60f, 4f * MathF.Sin(u * MathF.Tau)))
            .Rotate(Spine, 0f, new Vector3(14f, -20f, 0f))
            .Rotate(Head, 0f, new Vector3(-8f, -40f, 0f))
            .Rotate(LeftUpperLeg, 0f, new Vector3(-40f, 0f, -14f))
            .Rotate(RightUpperLeg, 0f, new Vector3(-40f, 0f, 14f))
            .Rotate(LeftLowerLeg, 0f, new Vector3(60f, 0f, 0f))
            .Rotate(RightLowerLeg, 0f, new Vector3(60f, 0f, 0f))
            .Rotate(LeftFoot, 0f, new Vector3(-20f, 0f, 0f))
            .Rotate(RightFoot, 0f, new Vector3(-20f, 0f, 0f))
            .RotateOver(LeftUpperArm, 9, u => new Vector3(0f, 0f, -65f - 10f * MathF.Sin(u * MathF.Tau)))
            .RotateOver(RightUpperArm, 9, u => new Vector3(0f, 0f, 65f - 10f * MathF.Sin(u * MathF.Tau)))
            .Rotate(LeftLowerArm, 0f, new Vector3(-15f, 0f, 0f))
            .Rotate(RightLowerArm, 0f, new Vector3(-15f, 0f, 0f));
    }

    /// <summary>A bouncy dance: hips swaying, arms pumping overhead in turn.</summary>
    private static AnimationClip BuildDance()
    {
        const float Length = 1.2f;
        // Wave(2f * u) bounces twice per loop while the sines sway once. The thighs and knees bend
        // on the same beat as the hips drop, deepest at a quarter and three quarters. The upper
        // arms trade places: the left goes from -90 to -160 degrees by the middle of the loop
        // while the right goes from -160 to -90, then both return.
        return new AnimationClip("Dance", Length, loop: true)
            .MoveOver(
                Hips,
                17,
                u => HipsRest + new Vector3(0.04f * MathF.Sin(u * MathF.Tau), -0.05f * Wave(2f * u), 0f)
            )
            .RotateOver(Hips, 17, u => new Vector3(0f, 15f * MathF.Sin(u * MathF.Tau), 6f * MathF.Sin(u * MathF.Tau)))
            .RotateOver(Spine, 17, u => new Vector3(4f, 0f, -8f * MathF.Sin(u * MathF.Tau)))
            .RotateOver(Head, 17, u => new Vector3(8f * Wave(2f * u), 0f, 8f * MathF.Sin(u * MathF.Tau)))
            .RotateOver(LeftUpperLeg, 17, u => new Vector3(-20f * Wave(2f * u), 0f, -4f))
            .RotateOver(RightUpperLeg, 17, u => new Vector3(-20f * Wave(2f * u), 0f, 4f))
            .RotateOver(LeftLowerLeg, 17, u => new Vector3(35f * Wave(2f * u), 0f, 0f))
            .RotateOver(RightLowerLeg, 17, u => new Vector3(35f * Wave(2f * u), 0f, 0f))
            .RotateOver(LeftUpperArm, 17, u => new Vector3(-90f - 70f * Wave(u), 0f, -30f))
            .RotateOver(RightUpperArm, 17, u => new Vector3(-160f + 70f * Wave(u), 0f, 30f))
            .RotateOver(LeftLowerArm, 17, u => new Vector3(-30f - 30f * Wave(u), 0f, 0f))
            .RotateOver(RightLowerArm, 17, u => new Vector3(-60f + 30f * Wave(u), 0f, 0f));
    }

    /// <summary>
    /// Shared by both stand-ups, whose inner keys lie at fixed times up to 1.2 s. It must stay
    /// above that, and changing it alone stretches or shortens just the final rise.
    /// </summary>
    private const float StandUpLength = 1.6f; // seconds

    /// <summary>
    /// Up from lying on the back, feet ahead: the body sits up, draws its feet under it, crouches and rises. Every
    /// bone is keyed, so that nothing keeps the pose in which the body lay.
    /// </summary>
    private static AnimationClip BuildStandUpFaceUp()
    {
        var clip = new AnimationClip("StandUpFaceUp", StandUpLength);
        // Lying flat: a turn of -90 degrees tips the hips onto the back, 0.14 m above the ground.
        Rise(
            clip,
            0f,
            hips: new Vector3(0f, 0.14f, 0f),
            turn: -90f,
            lean: 0f,
            thigh: 0f,
            knee: 0f,
            arm: -8f,
            elbow: 0f
        );
        // Sitting up: the hips stay where they were while the turn falls to -15 degrees and the
        // spine bends 25 forward, with the legs still stretched out ahead.
        Rise(
            clip,
            0.4f,
            hips: new Vector3(0f, 0.14f, 0f),
            turn: -15f,
            lean: 25f,
            thigh: -85f,
            knee: 5f,
            arm: -45f,
            elbow: -20f
        );
        // The deep squat: the hips move 0.12 m back as the knees fold to 130 degrees, which brings
        // the feet in beneath the body.
        Rise(
            clip,
            0.8f,
            hips: new Vector3(0f, 0.2f, -0.12f),
            turn: 0f,
            lean: 40f,
            thigh: -125f,
            knee: 130f,
            arm: -80f,
            elbow: -25f
        );
        Rise(
            clip,
            1.2f,
            hips: new Vector3(0f, 0.52f, 0f),
            turn: 0f,
            lean: 30f,
            thigh: -80f,
            knee: 100f,
            arm: -40f,
            elbow: -30f
        );
        // Ends upright at the rest height with the forearms at -12 degrees, as in Idle, because
        // the animator fades into Idle once the clip is over.
        return Rise(clip, StandUpLength, HipsRest, turn: 0f, lean: 0f, thigh: 0f, knee: 0f, arm: 0f, elbow: -12f);
    }

    /// <summary>Up from lying face down, head ahead: the arms push the body up, the knees come under it, and it rises.</summary>
    private static AnimationClip BuildStandUpFaceDown()
    {
        var clip = new AnimationClip("StandUpFaceDown", StandUpLength);
        // The turn is positive here, the opposite of the face-up clip, so the body starts on its
        // front. The animator picks between the two clips by IsLieOnTop.
        Rise(
            clip,
            0f,
            hips: new Vector3(0f, 0.14f, 0f),
            turn: 90f,
            lean: 0f,
            thigh: 0f,
            knee: 0f,
            arm: -10f,
            elbow: 0f
        );
        // The push: the trunk is tilted 60 + 10 = 70 degrees forward, so arms at -95 point almost
        // straight down at the ground.
        Rise(
            clip,
            0.4f,
            hips: new Vector3(0f, 0.3f, 0f),
            turn: 60f,
            lean: 10f,
            thigh: -20f,
            knee: 40f,
            arm: -95f,
            elbow: -10f
        );
        Rise(
            clip,
            0.8f,
            hips: new Vector3(0f, 0.45f, -0.15f),
            turn: 20f,
            lean: 40f,
            thigh: -100f,
            knee: 110f,
            arm: -70f,
            elbow: -15f
        );
        Rise(
            clip,
            1.2f,
            hips: new Vector3(0f, 0.55f, 0f),
            turn: 0f,
            lean: 25f,
            thigh: -70f,
            knee: 90f,
            arm: -40f,
            elbow: -30f
        );
        // The same final key as the face-up clip, so both lead into Idle from one pose.
        return Rise(clip, StandUpLength, HipsRest, turn: 0f, lean: 0f, thigh: 0f, knee: 0f, arm: 0f, elbow: -12f);
    }

    /// <summary>One key of a stand-up, every bone: the hips' place and tilt (about x), and both sides alike.</summary>
    private static AnimationClip Rise(
        AnimationClip clip,
        float time,
        Vector3 hips,
        float turn,
        float lean,
        float thigh,
        float knee,
        float arm,
        float elbow
    )
    {
        const float Spread = 8f; // degrees the arms and legs stand out from the body
        // Each foot takes -thigh - knee, which undoes the leg's bend and leaves the foot at the
        // tilt of the hips: with thigh -125 and knee 130 it is -5, and level, since the turn is 0
        // by then. The head gives back 0.3 of the lean, so 40 degrees of spine turns it by -12.
        // The zero keys on the neck, shoulders and hands clear whatever the ragdoll left there, so
        // keep them although they look idle.
        return clip.Move(Hips, time, hips)
            .Rotate(Hips, time, new Vector3(turn, 0f, 0f))
            .Rotate(Spine, time, new Vector3(lean, 0f, 0f))
            .Rotate(LeftUpperLeg, time, new Vector3(thigh, 0f, -3f))
            .Rotate(RightUpperLeg, time, new Vector3(thigh, 0f, 3f))
            .Rotate(LeftLowerLeg, time, new Vector3(knee, 0f, 0f))
            .Rotate(RightLowerLeg, time, new Vector3(knee, 0f, 0f))
            .Rotate(LeftFoot, time, new Vector3(-thigh - knee, 0f, 0f))
            .Rotate(RightFoot, time, new Vector3(-thigh - knee, 0f, 0f))
            .Rotate(LeftUpperArm, time, new Vector3(arm, 0f, -Spread))
            .Rotate(RightUpperArm, time, new Vector3(arm, 0f, Spread))
            .Rotate(LeftLowerArm, time, new Vector3(elbow, 0f, 0f))
            .Rotate(RightLowerArm, time, new Vector3(elbow, 0f, 0f))
            .Rotate(Chest, time, Vector3.Zero)
            .Rotate(Neck, time, Vector3.Zero)
            .Rotate(Head, time, new Vector3(-lean * 0.3f, 0f, 0f))
            .Rotate(LeftShoulder, time, Vector3.Zero)
            .Rotate(RightShoulder, time, Vector3.Zero)
            .Rotate(LeftHand, time, Vector3.Zero)
            .Rotate(RightHand, time, Vector3.Zero);
    }

    /// <summary>A symmetrical whole-body pose at a time: hips dropped, body leant, both legs and both arms alike.</summary>
    private static void Pose(
        AnimationClip clip,
        float time,
        float hipsDrop,
        float lean,
        float thigh,
        float knee,
        float arm,
        float elbow,
        float spread
    )
    {
        // A positive drop lowers the hips from HipsRest. The feet undo the bend of thigh and knee,
        // as in Rise, but the hips' rotation, chest, neck, head, shoulders and hands get no key,
        // so a clip that needs those must add them itself. The sides differ just in the sign of
        // their outward angles.
        clip.Move(Hips, time, HipsRest - new Vector3(0f, hipsDrop, 0f))
            .Rotate(Spine, time, new Vector3(lean, 0f, 0f))
            .Rotate(LeftUpperLeg, time, new Vector3(thigh, 0f, -3f))
            .Rotate(RightUpperLeg, time, new Vector3(thigh, 0f, 3f))
            .Rotate(LeftLowerLeg, time, new Vector3(knee, 0f, 0f))
            .Rotate(RightLowerLeg, time, new Vector3(knee, 0f, 0f))
            .Rotate(LeftFoot, time, new Vector3(-thigh - knee, 0f, 0f))
            .Rotate(RightFoot, time, new Vector3(-thigh - knee, 0f, 0f))
            .Rotate(LeftUpperArm, time, new Vector3(arm, 0f, -spread))
            .Rotate(RightUpperArm, time, new Vector3(arm, 0f, spread))
            .Rotate(LeftLowerArm, time, new Vector3(elbow, 0f, 0f))
            .Rotate(RightLowerArm, time, new Vector3(elbow, 0f, 0f));
    }

    /// <summary>A smooth rise and fall over one loop, 0 at both ends.</summary>
    private static float Wave(float u) => 0.5f - 0.5f * MathF.Cos(u * MathF.Tau);
}
