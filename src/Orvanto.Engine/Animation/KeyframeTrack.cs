namespace Orvanto.Engine;

/// <summary>One key of a curve: a value at a time; a stepped key holds its value until the next key.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, bool Step = false)
    where T : struct;

/// <summary>
/// Keys of one channel of a bone, in time order, sampled by interpolating between the two keys around a time;
/// before the first key and after the last one the curve holds the end value.
/// </summary>
public sealed class KeyframeTrack<T>
    where T : struct
{
    private readonly List<Keyframe<T>> keys = [];
    private readonly Func<T, T, float, T> interpolate;

    internal KeyframeTrack(Func<T, T, float, T> interpolate) => this.interpolate = interpolate;

    public IReadOnlyList<Keyframe<T>> Keys => keys;

    /// <summary>Adds a key, replacing one at the same time.</summary>
    public void Add(Keyframe<T> key)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time)
            i--;
        if (i > 0 && keys[i - 1].Time == key.Time)
            keys[i - 1] = key;
        else
            keys.Insert(i, key);
    }

    public T Sample(float time)
    {
        int count = keys.Count;
        if (count == 0)
            return default;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[count - 1].Time)
            return keys[count - 1].Value;
        // The last key at or before the time.
        int lo = 0,
            hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        var a = keys[lo];
        if (a.Step)
            return a.Value;
        var b = keys[hi];
        return interpolate(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
    }
}
