using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// Shakes or punches a vector value around where it was when the tween started, by an offset that dies away over
/// the duration, and puts it back there exactly at the end.
/// </summary>
public sealed class OscillationTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3, Vector3> apply; // (start, offset)
    private readonly Func<float, Vector3> offset;
    private Vector3 start;

    /// <param name="getter">Reads the value as it starts.</param>
    /// <param name="apply">Sets the value from the start value and the offset at this moment.</param>
    /// <param name="offset">The offset at a fraction of the duration; it should die away towards 1.</param>
    public OscillationTween(
        Func<Vector3> getter,
        Action<Vector3, Vector3> apply,
        Func<float, Vector3> offset,
        float duration
    )
        : base(duration)
    {
        this.getter = getter;
        this.apply = apply;
        this.offset = offset;
        Ease = Ease.Linear;
    }

    protected override void Begin() => start = getter();

    protected override void Apply(float eased, int loop) =>
        apply(start, eased >= 1f || eased <= 0f ? Vector3.Zero : offset(eased));

    /// <summary>A push along <paramref name="punch"/> that springs back and forth <paramref name="vibrato"/> times.</summary>
    public static Func<float, Vector3> Punch(Vector3 punch, int vibrato, float elasticity)
    {
        float swings = Math.Max(1, vibrato);
        float back = Math.Clamp(elasticity, 0f, 1f);
        return t =>
        {
            float wave = MathF.Sin(t * swings * MathF.PI);
            return punch * (wave < 0f ? wave * back : wave) * (1f - t);
        };
    }

    /// <summary>Random jolts within <paramref name="strength"/>, <paramref name="vibrato"/> a second, fading out.</summary>
    public static Func<float, Vector3> Shake(Vector3 strength, float vibrato, float duration)
    {
        int points = Math.Max(2, (int)MathF.Ceiling(vibrato * Math.Max(duration, 0.01f)));
        var jolts = new Vector3[points + 1];
        for (int i = 0; i < points; i++)
            jolts[i] = Randomness.InsideUnitSphere * strength;
        jolts[points] = Vector3.Zero;
        return t =>
        {
            float x = t * points;
            int i = Math.Min((int)x, points - 1);
            return Vector3.Lerp(jolts[i], jolts[i + 1], x - i) * (1f - t);
        };
    }
}
