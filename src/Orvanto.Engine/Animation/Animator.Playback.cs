/*
 * Plays the animator's layers: each holds a current state and, during a cross-fade, a next one,
 * and StepLayer moves both through a frame's time. It cuts that time into spans that end where a
 * fade finishes or an exit time is reached, and looks for a transition before each span and once
 * after the last. Advance moves one state through a span, collects the clip events it passes and,
 * on layer 0, adds root motion to DeltaPosition and DeltaRotation. Calls to behaviours and event
 * methods are appended to pending in the order they arise instead of being made here. The
 * parameter values and the blendWeights buffer are shared by the layers.
 */
using System.Numerics;

namespace Orvanto.Engine;

// The state machines: stepping each layer through time, transitions, cross-fades and clip events.
public sealed partial class Animator
{
    /// <summary>Passes after which a looping state's normalised time starts again from its fraction.</summary>
    private const float LoopWrap = 4096f;

    /// <summary>
    /// Scratch space for whichever blend tree is being evaluated. Each user refills it through
    /// tree.Weights just before reading, because working out the length or main clip of another
    /// state overwrites it.
    /// </summary>
    private float[] blendWeights = [1f];

    /// <summary>A state being played and how far: the normalised time keeps growing past 1 on each pass.</summary>
    private struct StatePlayback
    {
        public AnimatorState? State;
        public float Time;
        public float Previous; // the time before the last step, to see which exit times and events it passed
        public bool Fresh; // nothing played yet: events at the start time still fire
    }

    private sealed class LayerPlayback(AnimatorLayer layer)
    {
        public readonly AnimatorLayer Layer = layer;
        public float Weight;
        public StatePlayback Current;
        /// <summary>
        /// Holds a state only while Fading is true; Current is then the one being faded out.
        /// </summary>
        public StatePlayback Next;
        public bool Fading;
        public bool FadeInterruptible;
        public float FadeElapsed;
        public float FadeDuration;

        /// <summary>
        /// A fade of zero duration counts as complete, which also avoids a division by zero.
        /// </summary>
        public float FadeProgress => FadeDuration > 0f ? Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f) : 1f;
    }

    private void StepLayer(int index, float seconds)
    {
        var l = layers[index];
        if (l.Current.State is null)
            return;
        float remaining = seconds;
        // Each round spends one span. With 0.1 s to play and a fade that has 0.04 s left, the
        // first round plays 0.04 s and completes the fade, and the second gives the other 0.06 s
        // to the new state alone. Time still left after MaxStepsPerFrame rounds is dropped.
        for (int step = 0; step < MaxStepsPerFrame; step++)
        {
            TryTransition(index);
            // Stop exactly where something happens, so that what follows starts from there.
            float span = remaining;
            float exitPoint = float.NaN;
            bool fadeEnds = false;
            if (l.Fading)
            {
                float left = Math.Max(0f, l.FadeDuration - l.FadeElapsed);
                fadeEnds = left <= span;
                span = Math.Min(span, left);
            }
            else
            {
                (float toExit, float point) = SecondsToExitPoint(l.Current);
                if (toExit <= span)
                {
                    span = toExit;
                    exitPoint = point;
                }
            }
            // Read before the fade moves on, so root motion is weighted by the progress at the
            // start of the span. For a fade of zero duration this is 1 and the span is 0: the new
            // state fires its start events and takes over with the frame's time still to spend.
            float f = l.FadeProgress;
            Advance(ref l.Current, span, index, l.Fading ? 1f - f : 1f, exitPoint);
            if (l.Fading)
            {
                Advance(ref l.Next, span, index, f, float.NaN);
                l.FadeElapsed = fadeEnds ? l.FadeDuration : l.FadeElapsed + span;
                if (fadeEnds)
                    CompleteFade(index);
            }
            remaining = span == remaining ? 0f : remaining - span;
            if (remaining <= 0f)
                break;
        }
        // An exit time reached by the last span starts its transition in this frame, so the
        // updates queued below already include the new state.
        TryTransition(index);
        QueueUpdates(index, l.Current);
        if (l.Fading)
            QueueUpdates(index, l.Next);
    }

    private void QueueUpdates(int layer, in StatePlayback p)
    {
        if (p.State is not { Behaviours.Count: > 0 } s)
            return;
        var info = Info(p);
        for (int i = 0; i < s.Behaviours.Count; i++)
            pending.Add(new PendingCall(CallKind.Update, null, s.Behaviours[i], info, layer));
    }

    /// <summary>Takes the first transition whose conditions hold: any-state ones first, then the state's own.</summary>
    private bool TryTransition(int index)
    {
        var l = layers[index];
        var target = l.Fading ? l.Next.State : l.Current.State;
        var any = l.Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this check, a condition that stays true would restart the fade into the same
            // state on every check. A transition that allows self still has to wait until no fade
            // is running.
            if (t.Destination == target && (!t.CanTransitionToSelf || l.Fading))
                continue;
            if (!ConditionsHold(t))
                continue;
            Take(index, t);
            return true;
        }
        // Any-state transitions were tried above, so they can cut into a fade that is not
        // interruptible; a state's own transitions cannot.
        if (l.Fading && !l.FadeInterruptible)
            return false;
        // During an interruptible fade the state being faded into decides, as if it were already
        // current.
        ref var from = ref l.Fading ? ref l.Next : ref l.Current;
        var own = from.State!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.ExitTime is { } e && !ExitReached(from, e))
                continue;
            if (!ConditionsHold(t))
                continue;
            Take(index, t);
            return true;
        }
        return false;
    }

    private bool ExitReached(in StatePlayback p, float exitTime)
    {
        // A looping state reaches the exit time once in each pass, so this asks whether the last
        // step crossed it. With an exit time of 0.75, a step from 1.5 to 1.75 goes from floor 0 to
        // floor 1 and counts; the next one, from 1.75 to 1.9, stays at 1 and does not.
        if (p.State!.Loop && exitTime <= 1f)
            return MathF.Floor(p.Time - exitTime) > MathF.Floor(p.Previous - exitTime);
        return p.Time >= exitTime;
    }

    /// <summary>
    /// Seconds until the state next reaches the exit time of a transition that could then be taken, and that
    /// normalised time.
    /// </summary>
    private (float Seconds, float Point) SecondsToExitPoint(in StatePlayback p)
    {
        var s = p.State!;
        float rate = StateSpeed(s) / StateLength(s);
        // The rate is in passes per second. A stopped state reaches no exit time, and the division
        // below needs a positive rate.
        if (!(rate > 0f))
            return (float.PositiveInfinity, float.NaN);
        float next = float.PositiveInfinity;
        for (int i = 0; i < s.Transitions.Count; i++)
        {
            var t = s.Transitions[i];
            if (t.ExitTime is not { } e || !ConditionsHold(t))
                continue;
            // For a looping state this is the next pass's crossing strictly after now: with an
            // exit time of 0.75, a time of 1.2 gives 1.75, and a time of exactly 1.75 gives 2.75.
            // A stop just made is therefore not found again as a span of zero.
            float point = s.Loop && e <= 1f ? MathF.Floor(p.Time - e) + 1f + e : e;
            if (point > p.Time)
                next = Math.Min(next, point);
        }
        return ((next - p.Time) / rate, next);
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        // All conditions must hold, so a transition without any holds at once. Parameters of each
        // type are compared as floats, with zero meaning false or not set.
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = values[c.ParameterIndex];
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private void Take(int index, AnimatorTransition t)
    {
        // Only the triggers that this transition tests are reset, and before the fade starts. As
        // layers share the values, a trigger used here no longer satisfies a transition checked
        // later, in this layer or another.
        var parameters = controller!.Parameters;
        for (int i = 0; i < t.Conditions.Count; i++)
            if (t.Conditions[i] is var c && parameters[c.ParameterIndex].Type == AnimatorParameterType.Trigger)
                values[c.ParameterIndex] = 0f;
        StartFade(index, t.Destination, t.Duration, t.Offset, t.Interruptible);
    }

    private void StartFade(int index, AnimatorState to, float duration, float offset, bool interruptible)
    {
        var l = layers[index];
        if (l.Fading)
        {
            // Interrupted: what was faded into becomes what is faded out of.
            QueueExit(index, l.Current);
            l.Current = l.Next;
        }
        l.Next = Start(to, offset);
        l.Fading = true;
        l.FadeElapsed = 0f;
        l.FadeDuration = duration;
        l.FadeInterruptible = interruptible;
        QueueEnter(index, l.Next);
    }

    private void CompleteFade(int index)
    {
        var l = layers[index];
        // The exit must be queued before Current is overwritten. The new state's enter call was
        // already queued when the fade began, so none is added here.
        QueueExit(index, l.Current);
        l.Current = l.Next;
        l.Next = default;
        l.Fading = false;
    }

    private void PlayNow(int index, AnimatorState state, float normalizedTime)
    {
        var l = layers[index];
        // On the first play there is no current state, and queueing its exit does nothing.
        QueueExit(index, l.Current);
        if (l.Fading)
            QueueExit(index, l.Next);
        l.Fading = false;
        l.Next = default;
        l.Current = Start(state, normalizedTime);
        QueueEnter(index, l.Current);
    }

    private static StatePlayback Start(AnimatorState state, float normalizedTime) =>
        new()
        {
            State = state,
            Time = normalizedTime,
            Previous = normalizedTime,
            Fresh = true,
        };

    private void QueueEnter(int layer, in StatePlayback p) => QueueBehaviours(CallKind.Enter, layer, p);

    private void QueueExit(int layer, in StatePlayback p) => QueueBehaviours(CallKind.Exit, layer, p);

    private void QueueBehaviours(CallKind kind, int layer, in StatePlayback p)
    {
        if (p.State is not { Behaviours.Count: > 0 } s)
            return;
        // Time, length and speed are recorded as they are now, so later spans of the same frame do
        // not alter what this call reports.
        var info = Info(p);
        for (int i = 0; i < s.Behaviours.Count; i++)
            pending.Add(new PendingCall(kind, null, s.Behaviours[i], info, layer));
    }

    /// <summary>Moves a state on by animator seconds, queueing the events it passes and adding its root motion.</summary>
    /// <remarks>A step that ends on an exit time lands on it exactly (<paramref name="landOn"/>), not a rounding short.</remarks>
    private void Advance(ref StatePlayback p, float seconds, int layer, float weight, float landOn)
    {
        var s = p.State!;
        float from = p.Time;
        p.Previous = from;
        p.Time = float.IsFinite(landOn) ? landOn : from + seconds * StateSpeed(s) / StateLength(s);
        bool fresh = p.Fresh;
        p.Fresh = false;
        bool counts = layer == 0 || layers[layer].Weight > 0f; // a layer that does not count plays silently
        if (counts && MainClip(s) is { Events.Count: > 0 } clip)
            QueueEvents(clip, s.Loop, from, p.Time, fresh, layer);
        // Root motion comes from layer 0 alone; during a fade both states add their share, with
        // weights that sum to 1.
        if (layer == 0 && weight > 0f)
            AddRootMotion(s, from, p.Time, weight);
        if (s.Loop && p.Time > LoopWrap)
        {
            // Keep the fraction of a long-looping state precise: drop whole passes once they are many.
            float whole = MathF.Floor(p.Previous);
            p.Time -= whole;
            p.Previous -= whole;
        }
    }

    /// <summary>How many of a tree's children have a weight: all, unless some were added after binding.</summary>
    private int Blended(BlendTree1D tree) => Math.Min(tree.Children.Count, blendWeights.Length);

    /// <summary>The clip whose events a state fires: its own, or the heaviest child of its blend tree.</summary>
    private AnimationClip? MainClip(AnimatorState s)
    {
        if (s.BlendTree is not { } tree)
            return s.Clip;
        tree.Weights(values[tree.ParameterIndex], blendWeights);
        // On equal weights the earlier child wins, as only a strictly greater weight replaces it.
        int best = 0;
        for (int i = 1; i < Blended(tree); i++)
            if (blendWeights[i] > blendWeights[best])
                best = i;
        return tree.Children[best].Clip;
    }

    private void QueueEvents(AnimationClip clip, bool loop, float from, float to, bool fresh, int layer)
    {
        if (to < from || (to == from && !fresh))
            return;
        var events = clip.Events;
        float firstPass = MathF.Floor(from);
        // A state that does not loop fires events in pass 0 only, so nothing more fires once its
        // time is past 1.
        float lastPass = loop ? MathF.Floor(to) : 0f;
        // A step over very many passes keeps only the last MaxPassesPerFrame of them; events in
        // the earlier ones are not queued.
        if (lastPass - firstPass >= MaxPassesPerFrame)
            firstPass = lastPass - MaxPassesPerFrame + 1;
        for (float pass = Math.Max(0f, firstPass); pass <= lastPass; pass++)
        for (int i = 0; i < events.Count; i++)
        {
            float at = pass + events[i].Time / clip.Length;
            // The start of a step is excluded and its end included, so an event on the border of
            // two steps fires once. An event at 0.3 s of a 0.6 s clip lies at 0.5, 1.5 and so on:
            // a looping step from 0.9 to 1.5 fires it, and the next one, from 1.5, does not.
            bool after = fresh ? at >= from : at > from;
            if (after && at <= to)
                pending.Add(new PendingCall(CallKind.Event, events[i], null, default, layer));
        }
    }

    private float StateSpeed(AnimatorState s)
    {
        float k = s.SpeedParameterIndex >= 0 ? values[s.SpeedParameterIndex] : 1f;
        // Speed is held at zero or above, so a negative product freezes the state instead of
        // playing it backwards. The event and root motion code relies on time not decreasing.
        return Math.Max(0f, s.Speed * k);
    }

    private float StateLength(AnimatorState s)
    {
        if (s.Clip is { } clip)
            return clip.Length;
        if (s.BlendTree is not { } tree)
            return AnimatorState.EmptyLength;
        tree.Weights(values[tree.ParameterIndex], blendWeights);
        // Children share one normalised time, so the tree's length is the weighted mean of theirs:
        // weights 0.25 and 0.75 on clips of 1 s and 2 s give 1.75 s. The minimum below keeps it
        // usable as a divisor.
        float length = 0f;
        for (int i = 0; i < Blended(tree); i++)
            length += blendWeights[i] * tree.Children[i].Clip.Length;
        return Math.Max(length, AnimationClip.MinLength);
    }

    private AnimatorStateInfo Info(in StatePlayback p) =>
        p.State is not { } s
            ? AnimatorStateInfo.None
            : new AnimatorStateInfo(s.Name, s.Tag, p.Time, StateLength(s), s.Loop, StateSpeed(s));

    /// <summary>Adds the motion that a state's root curves made between two normalised times.</summary>
    private void AddRootMotion(AnimatorState s, float from, float to, float weight)
    {
        if (s.Clip is { } clip)
            AddRootMotion(clip, from, to, weight);
        else if (s.BlendTree is { } tree)
        {
            tree.Weights(values[tree.ParameterIndex], blendWeights);
            // The per-clip overload must leave blendWeights alone, since this loop is still
            // reading it.
            for (int i = 0; i < Blended(tree); i++)
                if (blendWeights[i] > 0f)
                    AddRootMotion(tree.Children[i].Clip, from, to, weight * blendWeights[i]);
        }
    }

    private void AddRootMotion(AnimationClip clip, float from, float to, float weight)
    {
        if (RootCurve(clip) is not { } root || to <= from)
            return;
        var dp = Vector3.Zero;
        var dq = Quaternion.Identity;
        // Past its end a clip that does not loop holds its last pose, so both times are clamped to
        // 1 and add no motion.
        if (!clip.Loop)
            Segment(root, clip, Math.Min(from, 1f), Math.Min(to, 1f), ref dp, ref dq);
        else
        {
            float p0 = MathF.Floor(from),
                p1 = MathF.Floor(to);
            if (p0 == p1)
                Segment(root, clip, from - p0, to - p0, ref dp, ref dq);
            else
            {
                // Sampling straight across a loop's end would count the jump back to the start as
                // motion, so the range is split by pass. From 0.8 to 2.3 it becomes 0.8 to 1, one
                // whole pass, then 0 to 0.3.
                Segment(root, clip, from - p0, 1f, ref dp, ref dq);
                int whole = (int)Math.Min(p1 - p0 - 1f, MaxPassesPerFrame);
                for (int i = 0; i < whole; i++)
                    Segment(root, clip, 0f, 1f, ref dp, ref dq);
                Segment(root, clip, 0f, to - p1, ref dp, ref dq);
            }
        }
        // Added to what is already there, so spans, fading states and blend tree children
        // accumulate. The rotation is scaled by turning only the weighted part of the way from
        // identity.
        DeltaPosition += dp * weight;
        DeltaRotation = (DeltaRotation * Quaternion.Slerp(Quaternion.Identity, dq, weight)).Safe();
    }

    private static void Segment(BoneCurve root, AnimationClip clip, float a, float b, ref Vector3 dp, ref Quaternion dq)
    {
        float ta = a * clip.Length,
            tb = b * clip.Length;
        // The movement is turned by the rotation gathered in earlier segments, so position must
        // come before dq is updated. If a pass turns the root by 90 degrees, the next pass's
        // movement is added turned by 90 degrees.
        if (root.Position is { } pos)
            dp += Vector3.Transform(pos.Sample(tb) - pos.Sample(ta), dq);
        if (root.Rotation is { } rot)
            dq = (dq * Quaternion.Inverse(rot.Sample(ta)) * rot.Sample(tb)).Safe();
    }

    private static BoneCurve? RootCurve(AnimationClip clip)
    {
        // The root is the curve with an empty path. AnimationClip.Curve keeps one curve per path,
        // so the first match is the only one; a clip without it gives no root motion.
        for (int i = 0; i < clip.Curves.Count; i++)
            if (clip.Curves[i].Path.Length == 0)
                return clip.Curves[i];
        return null;
    }
}
