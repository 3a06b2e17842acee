/*
 * Layers crawling, random rise and fall variants and a sampled speed over the weapon animation.
 * The owner decides when the crawl starts and puts it into the sync; the other clients take it
 * from there. The speed comes from a routine of its own, not from the frame cycle, and is measured
 * on each client from the object's position.
 */
using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;

namespace Orvanto.Game.Npc.Animation;

/// <summary>
/// A zombie's animation: one of three ways to rise and to fall, drawn on each client for itself, a crawl that a
/// hurt zombie may take up and never leaves, and the walk's speed sampled once a second from the ground covered.
/// </summary>
public sealed class ZombieNPCAnimationController : NPCAnimationController
{
    public const int DEAD_ANIM_COUNT = 3;
    public const int ARISE_ANIM_COUNT = 3;

    public float crawlingZombieChance = 0.5f;
    public float crawlingStartHpPercent = 0.6f;
    public float crawlingMinHpPercent = 0.1f;

    private IZombieAnimSync? zombieAnimSync;
    private INPCStats? stats;
    private Vector3 lastPosition;
    private bool isCrawlingZombie;
    private bool isCrawling;

    public bool IsCrawlingZombie => isCrawlingZombie;

    protected override void OnCreate()
    {
        base.OnCreate();
        stats = GetComponent<INPCStats>();
        zombieAnimSync = GetComponent<IZombieAnimSync>();
        // Each client draws this for itself, but only the owner's path acts on it, so
        // IsCrawlingZombie may differ between clients.
        isCrawlingZombie = Randomness.Value < crawlingZombieChance;
        // The upper bound is exclusive, so the types are 0, 1 and 2.
        animator?.SetInt(AnimatorParameters.AriseType, Randomness.Range(0, ARISE_ANIM_COUNT));
        animator?.SetInt(AnimatorParameters.DeadType, Randomness.Range(0, DEAD_ANIM_COUNT));
    }

    protected override void OnEnable() => StartRoutine(SampleSpeed());

    protected override void UpdateAnimationStatesAsOwner()
    {
        // The flag is only ever raised here, and it must be raised before the base call, which
        // copies it into the sync in the same frame.
        if (MayStartCrawling())
            isCrawling = true;
        base.UpdateAnimationStatesAsOwner();
    }

    protected override void UpdateAnimSyncStates()
    {
        base.UpdateAnimSyncStates();
        if (zombieAnimSync is not null)
            zombieAnimSync.IsCrawling = isCrawling;
    }

    protected override void UpdateAnimationStatesAsNotOwner()
    {
        base.UpdateAnimationStatesAsNotOwner();
        // Both paths share this field, so a client that becomes the owner carries on with the last
        // streamed value.
        isCrawling = zombieAnimSync?.IsCrawling ?? false;
    }

    protected override void UpdateAnimation()
    {
        base.UpdateAnimation();
        animator?.SetBool(AnimatorParameters.IsCrawling, isCrawling);
    }

    /// <summary>
    /// With the defaults, health of 0.6 starts the crawl and 0.1 does not; a single hit from 0.7
    /// down to 0.05 skips the band, and the zombie stays upright. Without a sync or stats it is
    /// false.
    /// </summary>
    private bool MayStartCrawling() =>
        isCrawlingZombie
        && zombieAnimSync is { IsCrawling: false }
        && stats is { } s
        && s.PercentHP <= crawlingStartHpPercent
        && s.PercentHP > crawlingMinHpPercent;

    private IEnumerator SampleSpeed()
    {
        lastPosition = Transform.Position;
        while (true)
        {
            var position = Transform.Position;
            // The distance since the sample about a second ago reads as speed per second; the
            // first sample is 0.
            animator?.SetFloat(AnimatorParameters.Speed, Vector3.Distance(lastPosition, position));
            lastPosition = position;
            yield return WaitForSecondCache.WAIT_TIME_ONE;
        }
    }
}
