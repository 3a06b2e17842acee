/*
 * Builds tweens that read and write one property of a transform through a pair of closures. Moves
 * to an end value go through Tweens.To, while punches and shakes pass an offset function from
 * OscillationTween to Oscillate. Position and scale add the offset to the start vector; rotations
 * instead keep their rest pose in a captured variable and multiply the offset onto it. Each method
 * returns the tween, so the caller can go on setting it up before it starts.
 */
using System.Numerics;

namespace Orvanto.Engine;

/// <summary>Tweens of a transform's pose and of a UI rectangle; each has the transform as its target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// As a public constant and default argument, its value is compiled into calling assemblies,
    /// which must be rebuilt to see a change.
    /// </summary>
    public const int DefaultVibrato = 10; // swings of a punch, jolts a second of a shake

    /// <summary>
    /// Passes a getter rather than the current position, so the start can be read when the tween
    /// begins, after any delay.
    /// </summary>
    public static ValueTween<Vector3> TweenPosition(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    public static ValueTween<Vector3> TweenLocalPosition(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    public static ValueTween<Quaternion> TweenRotation(this Transform t, Quaternion to, float duration) =>
        Tweens.To(() => t.Rotation, v => t.Rotation = v, to, duration).SetTarget(t);

    /// <summary>To Euler angles in degrees.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform t, Vector3 toEuler, float duration) =>
        t.TweenRotation(Angles.Euler(toEuler), duration);

    /// <summary>
    /// Takes a quaternion only; Euler degrees have to go through Angles.Euler first, as in the
    /// TweenRotation overload.
    /// </summary>
    public static ValueTween<Quaternion> TweenLocalRotation(this Transform t, Quaternion to, float duration) =>
        Tweens.To(() => t.LocalRotation, v => t.LocalRotation = v, to, duration).SetTarget(t);

    /// <summary>
    /// Works on LocalScale, so the scale of a parent is not taken into account.
    /// </summary>
    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    /// <summary>
    /// Sets the three axes to the same end value, so a transform scaled unevenly ends up even.
    /// </summary>
    public static ValueTween<Vector3> TweenScale(this Transform t, float to, float duration) =>
        t.TweenScale(new Vector3(to), duration);

    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform t, Vector2 to, float duration) =>
        Tweens.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, to, duration).SetTarget(t);

    /// <summary>Tweens the size delta, which is the size when the anchors meet.</summary>
    public static ValueTween<Vector2> TweenSize(this RectTransform t, Vector2 to, float duration) =>
        Tweens.To(() => t.SizeDelta, v => t.SizeDelta = v, to, duration).SetTarget(t);

    /// <summary>Knocks the local position along <paramref name="punch"/> and lets it spring back.</summary>
    public static OscillationTween PunchPosition(
        this Transform t,
        Vector3 punch,
        float duration,
        int vibrato = DefaultVibrato,
        float elasticity = 1f
    ) =>
        Oscillate(
            t,
            () => t.LocalPosition,
            (start, o) => t.LocalPosition = start + o,
            OscillationTween.Punch(punch, vibrato, elasticity),
            duration
        );

    /// <summary>
    /// The punch is added to the scale, not multiplied. With a start of 1, a punch of 0.2 and the
    /// default vibrato, the scale is 1.19 at t = 0.05 and 0.83 at t = 0.15; an elasticity of 0.5
    /// halves the backward swing, giving 0.915 there.
    /// </summary>
    public static OscillationTween PunchScale(
        this Transform t,
        Vector3 punch,
        float duration,
        int vibrato = DefaultVibrato,
        float elasticity = 1f
    ) =>
        Oscillate(
            t,
            () => t.LocalScale,
            (start, o) => t.LocalScale = start + o,
            OscillationTween.Punch(punch, vibrato, elasticity),
            duration
        );

    /// <summary>Knocks the local rotation by Euler angles in degrees and lets it spring back.</summary>
    public static OscillationTween PunchRotation(
        this Transform t,
        Vector3 punchDegrees,
        float duration,
        int vibrato = DefaultVibrato,
        float elasticity = 1f
    )
    {
        // Shared by the two lambdas below. Identity is only a placeholder: Begin runs the getter
        // before the first Apply, so the real pose is in place by then.
        var rest = Quaternion.Identity;
        // The offset stands on the right of the product, so it turns the transform about its own
        // axes, before the rest rotation is applied.
        return Oscillate(
            t,
            () =>
            {
                // Read as the tween begins, so a turn made during the delay is kept.
                rest = t.LocalRotation;
                // The getter has to return a vector, but a rotation cannot be offset by adding
                // one; the apply lambda ignores this value.
                return Vector3.Zero;
            },
            (_, o) => t.LocalRotation = rest * Angles.Euler(o),
            OscillationTween.Punch(punchDegrees, vibrato, elasticity),
            duration
        );
    }

    /// <summary>Jolts the local position randomly within <paramref name="strength"/>, dying away.</summary>
    public static OscillationTween ShakePosition(
        this Transform t,
        float duration,
        Vector3 strength,
        float vibrato = DefaultVibrato
    ) =>
        Oscillate(
            t,
            () => t.LocalPosition,
            (start, o) => t.LocalPosition = start + o,
            OscillationTween.Shake(strength, vibrato, duration),
            duration
        );

    /// <summary>
    /// The jolts are drawn here, at the call, so later loops replay the same ones. Half a second at
    /// the default vibrato gives 5 jolts, 0.1 seconds apart. A zero component in the strength keeps
    /// that angle still.
    /// </summary>
    public static OscillationTween ShakeRotation(
        this Transform t,
        float duration,
        Vector3 strengthDegrees,
        float vibrato = DefaultVibrato
    )
    {
        // A new variable for each call, so shakes of several transforms do not share a rest pose.
        var rest = Quaternion.Identity;
        return Oscillate(
            t,
            () =>
            {
                // Runs once per tween, not once per loop, so each loop shakes around the same
                // pose.
                rest = t.LocalRotation;
                return Vector3.Zero;
            },
            (_, o) => t.LocalRotation = rest * Angles.Euler(o),
            OscillationTween.Shake(strengthDegrees, vibrato, duration),
            duration
        );
    }

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    /// <summary>
    /// The target set here lets KillTweens find the tween and lets Tween end it, without callbacks,
    /// once the scene object is gone. A duration of zero shows no movement: the first update goes
    /// straight to the end, where the offset is zero.
    /// </summary>
    private static OscillationTween Oscillate(
        Transform t,
        Func<Vector3> getter,
        Action<Vector3, Vector3> apply,
        Func<float, Vector3> offset,
        float duration
    ) => Tweens.Add(new OscillationTween(getter, apply, offset, duration)).SetTarget(t);
}
