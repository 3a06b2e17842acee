namespace Orvanto.Engine;

/// <summary>
/// One state of a layer: it plays a clip, a 1D blend tree, or nothing (an empty state one second long), at its
/// speed times an optional float parameter, and leaves by its transitions in the order they were added.
/// </summary>
public sealed class AnimatorState
{
    public const float EmptyLength = 1f; // seconds

    private readonly List<AnimatorTransition> transitions = [];
    private readonly List<AnimatorStateBehaviour> behaviours = [];

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, BlendTree1D? blend)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        BlendTree = blend;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    public string Tag { get; private set; } = "";

    public AnimationClip? Clip { get; }

    public BlendTree1D? BlendTree { get; }

    public float Speed { get; private set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; private set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public IReadOnlyList<AnimatorStateBehaviour> Behaviours => behaviours;

    /// <summary>Whether the state starts over after each pass.</summary>
    public bool Loop => Clip?.Loop ?? (BlendTree is { Children.Count: > 0 } b && b.Children[0].Clip.Loop);

    internal int SpeedParameterIndex = -1;

    public AnimatorState WithTag(string tag)
    {
        Tag = tag;
        return this;
    }

    public AnimatorState WithSpeed(float speed, string? parameter = null)
    {
        Speed = float.IsFinite(speed) ? Math.Max(0f, speed) : 1f;
        SpeedParameter = parameter;
        Layer.Controller.Changed();
        return this;
    }

    public AnimatorState AddBehaviour(AnimatorStateBehaviour behaviour)
    {
        behaviours.Add(behaviour);
        return this;
    }

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        if (destination.Layer != Layer)
            throw new ArgumentException(
                $"Animator controller '{Layer.Controller.Name}': {Name} → {destination.Name} crosses layers."
            );
        var t = new AnimatorTransition(this, destination);
        transitions.Add(t);
        Layer.Controller.Changed();
        return t;
    }

    public override string ToString() => Name;
}
