namespace Orvanto.Engine;

public enum LayerBlending
{
    /// <summary>The layer's pose replaces the layers below it, by its weight.</summary>
    Override,

    /// <summary>The layer's difference from the rest pose is added on top of the layers below it.</summary>
    Additive,
}

/// <summary>
/// A state machine whose pose is mixed over the layers below it by a weight, on all bones or only on those under
/// the mask's paths. The first state added is where it starts.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyState = [];
    private readonly List<string> mask = [];

    internal AnimatorLayer(AnimatorController controller, string name, float weight, LayerBlending blending)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = Math.Clamp(weight, 0f, 1f);
        Blending = blending;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public float DefaultWeight { get; }

    public LayerBlending Blending { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions taken from whatever state the layer is in, checked before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>Bone paths this layer moves, each with the bones under it; empty: every bone.</summary>
    public IReadOnlyList<string> Mask => mask;

    public AnimatorState? DefaultState { get; private set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null) => Add(name, clip, null);

    public AnimatorState AddBlendState(string name, BlendTree1D tree) => Add(name, null, tree);

    public AnimatorLayer StartIn(AnimatorState state)
    {
        DefaultState = state.Layer == this ? state : throw new ArgumentException($"{state} is not on {Name}.");
        return this;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(null, destination);
        anyState.Add(t);
        Controller.Changed();
        return t;
    }

    /// <summary>Limits the layer to the bones at and under these paths.</summary>
    public AnimatorLayer MaskTo(params string[] paths)
    {
        mask.AddRange(paths);
        Controller.Changed();
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name)
                return s;
        return null;
    }

    internal bool Covers(string path)
    {
        if (mask.Count == 0)
            return true;
        foreach (var m in mask)
            if (
                path == m
                || (path.Length > m.Length && path[m.Length] == '/' && path.StartsWith(m, StringComparison.Ordinal))
            )
                return true;
        return false;
    }

    private AnimatorState Add(string name, AnimationClip? clip, BlendTree1D? tree)
    {
        if (FindState(name) is not null)
            throw new ArgumentException(
                $"Animator controller '{Controller.Name}': layer {Name} has two states '{name}'."
            );
        var s = new AnimatorState(this, name, clip, tree);
        states.Add(s);
        DefaultState ??= s;
        Controller.Changed();
        return s;
    }

    public override string ToString() => Name;
}
