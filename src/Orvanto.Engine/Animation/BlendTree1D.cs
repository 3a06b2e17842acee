namespace Orvanto.Engine;

/// <summary>
/// Clips placed along one float parameter: the value picks the two clips around it and mixes them by distance.
/// The clips play in step, at the same normalised time.
/// </summary>
public sealed class BlendTree1D
{
    private readonly List<(float Threshold, AnimationClip Clip)> children = [];

    public BlendTree1D(string parameter) => Parameter = parameter;

    public string Parameter { get; }

    /// <summary>Children in ascending order of threshold.</summary>
    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Children => children;

    internal int ParameterIndex = -1;

    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        int i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold)
            i--;
        children.Insert(i, (threshold, clip));
        return this;
    }

    /// <summary>Writes each child's weight for the parameter value; the weights add up to 1.</summary>
    internal void Weights(float value, Span<float> weights)
    {
        weights.Clear();
        int n = Math.Min(children.Count, weights.Length); // children added after an animator bound it wait for a rebind
        if (n == 0)
            return;
        if (value <= children[0].Threshold)
        {
            weights[0] = 1f;
            return;
        }
        if (value >= children[n - 1].Threshold)
        {
            weights[n - 1] = 1f;
            return;
        }
        for (int i = 0; i + 1 < n; i++)
        {
            float a = children[i].Threshold,
                b = children[i + 1].Threshold;
            if (value > b)
                continue;
            float t = b > a ? (value - a) / (b - a) : 1f;
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
    }
}
