/*
 * Collects parameters and layers through building calls and checks them before an animator plays
 * them. Each addition raises Version, which animators compare with the version they last bound to.
 * When it differs they call Check, which turns parameter names into indices and stores them on the
 * shared conditions, states and blend trees. Those indices also address each animator's own value
 * array, so the order of the parameters matters; entries are only ever appended here, which keeps
 * earlier indices valid.
 */
namespace Orvanto.Engine;

/// <summary>
/// The shared description of an animated object's behaviour: parameters, layers, their states and transitions.
/// Each <see cref="Animator"/> that uses it keeps its own parameter values and playback. Built by code:
/// <code>
/// var rifle = new AnimatorController("Rifle").Trigger("Fire").Trigger("Reload");
/// var baseLayer = rifle.AddLayer("Base");
/// var idle = baseLayer.AddState("Idle", idleClip);
/// var fire = baseLayer.AddState("Fire", fireClip);
/// idle.AddTransition(fire).When("Fire").Over(0.05f);
/// fire.AddTransition(idle).AtExitTime(1f).Over(0.1f);
/// </code>
/// A transition that names a parameter the controller lacks fails when an animator first uses the controller.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly List<AnimatorLayer> layers = [];
    /// <summary>
    /// Names are compared ordinally, so case counts; the number is the position in the parameters
    /// list.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> layerIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts below the first Version, 0, so that the first Check always does its work.
    /// </summary>
    private int checkedVersion = -1;

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    internal int Version { get; private set; }

    public AnimatorController Float(string name, float value = 0f) => Add(name, AnimatorParameterType.Float, value);

    public AnimatorController Int(string name, int value = 0) => Add(name, AnimatorParameterType.Int, value);

    /// <summary>
    /// Stored as 1 or 0, since parameters of every type share one float representation.
    /// </summary>
    public AnimatorController Bool(string name, bool value = false) =>
        Add(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public AnimatorController Trigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorLayer AddLayer(string name, float weight = 1f, LayerBlending blending = LayerBlending.Override)
    {
        if (layerIndex.ContainsKey(name))
            throw new ArgumentException($"Animator controller '{Name}' has two layers '{name}'.");
        // The first layer gets weight 1 whatever the caller passes, matching WritePose, which
        // always counts the base layer fully.
        var layer = new AnimatorLayer(this, name, layers.Count == 0 ? 1f : weight, blending);
        layerIndex[name] = layers.Count;
        layers.Add(layer);
        // Animators already using the controller see a different layer count at their next binding
        // and start over, with default parameter values.
        Changed();
        return layer;
    }

    /// <summary>Every clip its states play, each once: for checking that their events have receivers.</summary>
    public IReadOnlyList<AnimationClip> Clips()
    {
        // A list searched in order, rather than a set, keeps the clips in the order the states
        // first name them.
        var clips = new List<AnimationClip>();
        foreach (var layer in layers)
        foreach (var s in layer.States)
        {
            if (s.Clip is { } clip && !clips.Contains(clip))
                clips.Add(clip);
            if (s.BlendTree is { } tree)
                foreach (var (_, child) in tree.Children)
                    if (!clips.Contains(child))
                        clips.Add(child);
        }
        return clips;
    }

    /// <summary>The index of a parameter, or -1.</summary>
    public int ParameterIndex(string name) => parameterIndex.GetValueOrDefault(name, -1);

    /// <summary>The index of a layer, or -1.</summary>
    public int LayerIndex(string name) => layerIndex.GetValueOrDefault(name, -1);

    /// <summary>
    /// Must follow any change that affects resolved names, clips or layers; otherwise Check returns
    /// early and bound animators keep their old bone maps.
    /// </summary>
    internal void Changed() => Version++;

    /// <summary>Resolves every parameter name once; throws, naming the controller, on a name it lacks.</summary>
    internal void Check()
    {
        // The results lie on shared objects, so one pass per version serves every animator using
        // the controller.
        if (checkedVersion == Version)
            return;
        foreach (var layer in layers)
        {
            foreach (var t in layer.AnyStateTransitions)
            {
                // Stricter than CheckTransition, which would accept an exit time alone.
                if (t.Conditions.Count == 0)
                    throw new InvalidOperationException(
                        $"Animator controller '{Name}': the transition {t} has no conditions, so it would never let go."
                    );
                CheckTransition(t);
            }
            foreach (var s in layer.States)
            {
                // Optional: a state without a speed parameter is left alone.
                if (s.SpeedParameter is { } sp)
                    s.SpeedParameterIndex = Resolve(sp, $"the speed of {s.Name}", AnimatorParameterType.Float);
                if (s.BlendTree is { } tree)
                {
                    tree.ParameterIndex = Resolve(
                        tree.Parameter,
                        $"the blend of {s.Name}",
                        AnimatorParameterType.Float
                    );
                    // An empty tree would give the state no clip to sample, so it is refused here
                    // rather than during playback.
                    if (tree.Children.Count == 0)
                        throw new InvalidOperationException($"Animator controller '{Name}': {s.Name} blends no clips.");
                }
                foreach (var t in s.Transitions)
                    CheckTransition(t);
            }
        }
        // Reached only when everything resolved; after an exception the next Check runs in full
        // and throws again.
        checkedVersion = Version;
    }

    private void CheckTransition(AnimatorTransition t)
    {
        // An exit time alone is enough here, as in a one-shot state that returns to idle when its
        // clip ends.
        if (t.Conditions.Count == 0 && t.ExitTime is null)
            throw new InvalidOperationException(
                $"Animator controller '{Name}': the transition {t} has neither conditions nor an exit time."
            );
        // A null type accepts a parameter of any type; whether the mode suits that type is not
        // tested.
        foreach (var c in t.Conditions)
            c.ParameterIndex = Resolve(c.Parameter, $"the transition {t}", null);
    }

    /// <summary>
    /// Returns the index or throws, never -1, so code that uses a resolved index needs no test of
    /// its own. The user text names the culprit in the message.
    /// </summary>
    private int Resolve(string parameter, string user, AnimatorParameterType? type)
    {
        int i = ParameterIndex(parameter);
        if (i < 0)
            throw new InvalidOperationException(
                $"Animator controller '{Name}': {user} uses the unknown parameter '{parameter}'."
            );
        if (type is { } t && parameters[i].Type != t)
            throw new InvalidOperationException(
                $"Animator controller '{Name}': {user} needs '{parameter}' to be a {t}."
            );
        return i;
    }

    private AnimatorController Add(string name, AnimatorParameterType type, float value)
    {
        // Tested before anything is stored, so a refused duplicate leaves the controller and its
        // version unchanged.
        if (parameterIndex.ContainsKey(name))
            throw new ArgumentException($"Animator controller '{Name}' has two parameters '{name}'.");
        // The count before adding is the index of the new entry, so this line must come before the
        // Add below.
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, value));
        Changed();
        // Returned so that parameter declarations can be chained.
        return this;
    }

    public override string ToString() => Name;
}
