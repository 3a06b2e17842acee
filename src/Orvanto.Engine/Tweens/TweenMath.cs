using System.Numerics;

namespace Orvanto.Engine;

/// <summary>How one kind of value is mixed, offset and differenced, for <see cref="ValueTween{T}"/>.</summary>
public sealed class TweenMath<T>(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> difference)
    where T : struct
{
    /// <summary>Mixes from a to b; the fraction may overshoot for back and elastic eases.</summary>
    public Func<T, T, float, T> Lerp { get; } = lerp;

    /// <summary>A value moved on by a change.</summary>
    public Func<T, T, T> Add { get; } = add;

    /// <summary>The change from the second value to the first.</summary>
    public Func<T, T, T> Difference { get; } = difference;
}

/// <summary>The value kinds that tweens know.</summary>
public static class TweenMath
{
    public static readonly TweenMath<float> Float = new((a, b, t) => a + (b - a) * t, (a, d) => a + d, (b, a) => b - a);

    public static readonly TweenMath<Vector2> Vector2 = new(
        (a, b, t) => a + (b - a) * t,
        (a, d) => a + d,
        (b, a) => b - a
    );

    public static readonly TweenMath<Vector3> Vector3 = new(
        (a, b, t) => a + (b - a) * t,
        (a, d) => a + d,
        (b, a) => b - a
    );

    /// <summary>Rotations slerp; a change is a rotation applied after, in the value's own frame.</summary>
    public static readonly TweenMath<Quaternion> Rotation = new(
        (a, b, t) => Quaternion.Slerp(a, b, t).Safe(),
        (a, d) => (a * d).Safe(),
        (b, a) => (Quaternion.Inverse(a) * b).Safe()
    );

    public static readonly TweenMath<Color> Color = new(
        (a, b, t) =>
            new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t),
        (a, d) => new Color(a.R + d.R, a.G + d.G, a.B + d.B, a.A + d.A),
        (b, a) => new Color(b.R - a.R, b.G - a.G, b.B - a.B, b.A - a.A)
    );
}
